namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Game.Combat;
using HeroCity.Game.Profile;

/// <summary>The HUD gun panel of the level, told to redraw after a purchase (there is none in the menu).</summary>
public static class HudGuns
{
    public static void Refresh()
    {
        if (!World.HasCurrent) return;
        var panel = GameObject.Find(PlayerProfile.GunsPanelName);
        if (panel == null) return;
        var guns = panel.GetComponent<IGunPanel>() ?? panel.GetComponentInChildren<IGunPanel>(true);
        guns?.selectGun();
    }
}

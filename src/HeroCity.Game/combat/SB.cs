namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;

/// <summary>On a shop screen: refreshes the HUD gun panel when shown and when asked (after a purchase).</summary>
public sealed class SB : Component
{
    public UiGunScript? SBDX;

    protected override void OnEnable() => updataGunPanel();

    public void updataGunPanel()
    {
        var panel = SBDX.IsAlive() ? SBDX : SBDX = FindObjectOfType<UiGunScript>(includeInactive: true);
        panel?.selectGun();
    }
}


namespace HeroCity.Game.Missions.Hud;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Ui;

/// <summary>The panels the HUD opens through the panel manager.</summary>
internal static class HudPanels
{
    public const string WinPanelName = "WinPanel";
    public const string LostPanelName = "LostPanel";
    public const string ShopPanelName = "ShopPanel";

    /// <summary>The win or loss panel, or null (with the manager's log line) when it cannot be made.</summary>
    public static BasePanel? ShowOutcome(bool won) => UIManagerJ.Instance.ShowPanel(won ? WinPanelName : LostPanelName);

    /// <summary>Show or hide the buttons of every live panel that has some to hide.</summary>
    public static void SetPanelButtons(bool on)
    {
        foreach (var panel in UIManagerJ.Instance.panelDic.Values)
        {
            if (!panel.IsAlive() || panel is not IPanelButtons p) continue;
            var b = p.panelButtons;
            if (b.IsAlive()) b!.SetActive(on);
        }
    }

    public static void ShowShop()
    {
        if (UIManagerJ.Instance.ShowPanel(ShopPanelName) == null)
            Log.Line("UIGame: there is no shop in this build yet.");
    }
}

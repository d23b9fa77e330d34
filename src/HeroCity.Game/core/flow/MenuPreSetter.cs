namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Game.Core.Level;

/// <summary>Picks the menu scene's first page from the page asked for when it was loaded, once.</summary>
public sealed class MenuPreSetter : Component
{
    public MenuPanelManager? MenuPanelManager;
    public AnimatedPanel? LevelsPanel;
    public AnimatedPanel? ShopPanel;

    protected override void Awake()
    {
        World.Time.timeScale = 1f;
        var state = (Constants.MenuState)MApplication.MenuState;
        if (MenuPanelManager == null || state == Constants.MenuState.None) return;
        if (state == Constants.MenuState.Levels) MenuPanelManager.FirstOpen = LevelsPanel;
        else if (state == Constants.MenuState.Shop) MenuPanelManager.FirstOpen = ShopPanel;
        MApplication.MenuState = (int)Constants.MenuState.None;
    }
}

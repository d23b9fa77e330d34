using HeroCity.Engine;

namespace HeroCity.Game;

/// <summary>The in-game panels as resources "UI/" + class name, and the generated icons the HUD uses.</summary>
public static class HudResources
{
    public static void Register()
    {
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(GamePanel), GamePanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(PausePanel), PausePanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(OutcomePanel), OutcomePanel.Build);
        if (!Resources.Has("Sprites/Pause")) SpriteLibrary.Register();
    }
}


namespace HeroCity.Game.Missions.Build;

using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Game.Content.Icons;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Ui;

/// <summary>The in-game panels as resources "UI/" + class name, and the generated icons the HUD uses.</summary>
public static class HudResources
{
    public static void Register()
    {
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(GamePanel), GamePanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(PausePanel), PausePanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(OutcomePanel), OutcomePanel.Build);
        if (!Resources.Has("Sprites/Pause")) GameIcons.Register();
    }
}


/*
 * Fills the resource registry for the HUD: panel templates go in as build methods that are passed
 * but not called here, and sounds and icons are added where their keys are still missing.
 */
namespace HeroCity.Game.Missions.Build;

using HeroCity.Engine.Audio;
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
        // The key follows the class name through nameof, so renaming a panel class also changes
        // the key it is loaded by.
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(GamePanel), GamePanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(PausePanel), PausePanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(WinPanel), WinPanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(LostPanel), LostPanel.Build);
        // The factory goes in as a lambda, so registering does not synthesize the melody; a sound
        // already under this key is kept.
        if (!Resources.Has(WinPanel.WinSound)) Resources.RegisterLazy(WinPanel.WinSound, () => AudioSynth.Melody("G5 C6 E6", 420f, Waveform.Sine, 0.22f, name: "win-sparkle"));
        if (!Resources.Has(LostPanel.LostSound)) Resources.RegisterLazy(LostPanel.LostSound, () => AudioSynth.Melody("D3 C3", 90f, Waveform.Sine, 0.22f, name: "lost-low"));
        // One icon key stands for the set: if it is present, the whole icon registration is
        // skipped.
        if (!Resources.Has("Sprites/Pause")) GameIcons.Register();
    }
}

using HeroCity.Game.Scenes;

namespace HeroCity.Game;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Game.Camera;
using HeroCity.Game.Content.Fonts;
using HeroCity.Game.Content.Icons;
using HeroCity.Game.Core.Flow;
using HeroCity.Game.Profile;
using HeroCity.Game.Scenes;
using HeroCity.Game.Ui;

/// <summary>
/// The game's start-up: registers its scenes and resources once per process, and carries the options the
/// program passes in before the first scene loads.
/// </summary>
public static class GameBoot
{
    private static bool _registered;

    /// <summary>The scene the program opens when no other is asked for.</summary>
    public static string DefaultScene => FlowScenes.Start;

    /// <summary>The level asked for on the command line, or null; the application state reads it at start.</summary>
    public static int? RequestedLevel { get; private set; }

    public static void SetLevel(int level) => RequestedLevel = level;

    /// <summary>Forget a level set earlier (several runs in one process).</summary>
    public static void ClearLevel() => RequestedLevel = null;

    /// <summary>Size in pixels the UI font's atlas is rasterised at; labels scale it.</summary>
    public const int UiFontSize = 32;

    /// <summary>
    /// Hook the game's UI to a window: the shipped font (Latin and Chinese) for labels, and the UI drawn over
    /// each frame's 3D picture, and start compiling the code ahead. Headless runs skip this and measure text
    /// approximately.
    /// </summary>
    public static void AttachWindow(WindowHost host)
    {
        // The splash starts this too; a window run that opens a level directly must not compile the game's code
        // on the level's first frames either.
        CodeWarmer.Begin(typeof(GameBoot).Assembly);
        var bytes = GameFonts.FontBytes();
        var font = bytes.Length > 0 ? UiFont.FromBytes(bytes, UiFontSize, GameFonts.Codepoints(), "HeroCitySans") : null;
        if (font != null) UIPainter.UseFont(font);
        else Log.Line("GameBoot: the game font could not be loaded; labels use the built-in font (no Chinese glyphs).");
        UIPainter.Attach(host, () => World.HasCurrent ? World.Current : null);
    }

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        // Every axis name game code reads, so a scripted run can tell a misspelt one from one no control holds yet.
        VirtualAxes.Declare(["Horizontal", "Vertical", "Horizontal_1", ThirdPersonCamera.TiltAxis, "CarVertical", "Vertical1", HeroCity.Game.Controls.Cursor_Move_J.HorizontalAxis, HeroCity.Game.Controls.Cursor_Move_J.VerticalAxis, MouseAxes.X, MouseAxes.Y, MouseAxes.ScrollWheel]);
        GameIcons.Register();
        PanelResources.Register();
        SceneManager.Register("Test", TestScene.Build);
        GameSceneBuilder.Register();
        FlowScenes.Register();
        GameAudio.Register();
    }
}

using HeroCity.Engine;
using HeroCity.Game.Scenes;

namespace HeroCity.Game;

/// <summary>
/// The game's start-up: registers its scenes and resources once per process, and carries the options the
/// program passes in before the first scene loads.
/// </summary>
public static class GameBoot
{
    private static bool _registered;

    /// <summary>The scene the program opens when no other is asked for.</summary>
    public static string DefaultScene => "Game";

    /// <summary>The level asked for on the command line, or null; the application state reads it at start.</summary>
    public static int? RequestedLevel { get; private set; }

    public static void SetLevel(int level) => RequestedLevel = level;

    /// <summary>Forget a level set earlier (several runs in one process).</summary>
    public static void ClearLevel() => RequestedLevel = null;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        SceneManager.Register("Test", TestScene.Build);
        // GAME SCENE: switch this line to the city builder once it exists.
        SceneManager.Register("Game", TestScene.Build);
    }
}

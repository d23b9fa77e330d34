
namespace HeroCity.Game.Core.Level;

using HeroCity.Engine.Core;
using HeroCity.Engine.Platform;

/// <summary>Process-wide application state: the level being played and the menu page to open. Survives scene loads; not stored.</summary>
public static class MApplication
{
    static MApplication()
    {
        // A level asked for on the command line wins over the default, once, at first touch.
        int? requested = GameBoot.RequestedLevel;
        if (requested is int level)
        {
            if (level >= 1) CurrentLevel = level;
            else Log.Line("MApplication: requested level " + level + " is not a level number; starting level 1.");
        }
        // The screen must not dim or sleep while the game runs.
        Platform.neverSleep = true;
    }

    /// <summary>Number of the level being played or last chosen, counted from 1.</summary>
    public static int CurrentLevel { get; set; } = 1;

    /// <summary>One of <see cref="Constants.MenuState"/>: the page the menu scene opens first.</summary>
    public static int MenuState { get; set; } = (int)Constants.MenuState.None;
}

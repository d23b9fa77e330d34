using System.Numerics;

namespace HeroCity.Game.Core.Level;

/// <summary>Where the level's quest giver and way out stand (on the ground), for the report and the dev tools.</summary>
public static class LevelMarks
{
    public static Vector3? Giver { get; set; }
    public static Vector3? Escape { get; set; }

    public static void Clear()
    {
        Giver = null;
        Escape = null;
    }
}

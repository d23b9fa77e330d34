using System.Numerics;

namespace HeroCity.Game.Missions.Build;

using HeroCity.Engine.Core;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Missions.Escape;
using HeroCity.Game.Missions.Hud;

/// <summary>
/// The level's missions in the scene: the way out and, beside the respawn point, the quest giver; then the
/// maps that show them. Everything is placed from the city's own way points.
/// </summary>
public static class MissionsBuilder
{
    public static void Build(World world, IReadOnlyList<Vector3> wayPoints, Vector3 respawn, int level, GameObject? hero, UIGame? hud)
    {
        LevelMarks.Clear();
        var exit = EscapePlacement.Choose(wayPoints, respawn, level);
        if (exit == null) Log.Line("MissionsBuilder: the city has no way points; the level has no way out.");
        else
        {
            EscapeBuilder.Build(world, exit.Value, hero?.transform, hud);
            LevelMarks.Escape = exit.Value;
        }
    }
}

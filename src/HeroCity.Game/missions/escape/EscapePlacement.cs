using System.Numerics;

namespace HeroCity.Game.Missions.Escape;

/// <summary>
/// Where a level's way out lies: on one of the city's way points (always a street the hero can reach on foot
/// or by car), the journey growing with the level number.
/// </summary>
public static class EscapePlacement
{
    /// <summary>The shortest journey from the respawn point to the way out, metres (level 1).</summary>
    public const float FirstLevelDistance = 100f;
    /// <summary>How much farther each later level puts it.</summary>
    public const float DistancePerLevel = 60f;

    /// <summary>The straight-line distance level <paramref name="level"/> asks for.</summary>
    public static float WantedDistance(int level) => FirstLevelDistance + DistancePerLevel * Math.Max(0, level - 1);

    /// <summary>
    /// The way point nearest above the wanted distance from <paramref name="start"/> (measured on the ground),
    /// or the farthest one when the city is smaller than that; null without way points.
    /// </summary>
    public static Vector3? Choose(IReadOnlyList<Vector3> wayPoints, Vector3 start, int level)
    {
        float wanted = WantedDistance(level);
        int best = -1, farthest = -1;
        float bestD = float.PositiveInfinity, farD = -1f;
        for (int i = 0; i < wayPoints.Count; i++)
        {
            var p = wayPoints[i];
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(start.X, start.Z));
            if (!float.IsFinite(d)) continue;
            if (d > farD) { farD = d; farthest = i; }
            if (d >= wanted && d < bestD) { bestD = d; best = i; }
        }
        int pick = best >= 0 ? best : farthest;
        return pick >= 0 ? wayPoints[pick] : null;
    }
}

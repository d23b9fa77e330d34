using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Game.Content.Meshes;

/// <summary>
/// Closes the edges of the world to walking: an invisible wall along every stretch of the outline of the
/// ground, the city and the harbour water where nothing lies beyond, so no walk, swim or drive ends in the void.
/// </summary>
public static class WorldEdgeBuilder
{
    public const string RootName = "WorldEdge";
    public const float Thickness = 4f;
    /// <summary>From below the harbour bed to far above every roof.</summary>
    public const float Bottom = Harbour.BottomY - 40f;
    public const float Top = 1200f;

    /// <summary>What the world stands on: the ground round the city, the city's grid, the promenade and the water.</summary>
    public static List<RectXZ> Areas(CityLayout city)
    {
        var areas = StreetMeshes.GroundRects(city, StreetBuilder.GroundReach);
        areas.Add(city.GridArea);
        areas.Add(city.Harbour.Promenade);
        areas.Add(city.Harbour.Water);
        return areas;
    }

    /// <summary>The open stretches of the outline, each as a wall's centre and size.</summary>
    public static List<(Vector3 Center, Vector3 Size)> Walls(List<RectXZ> areas)
    {
        var walls = new List<(Vector3, Vector3)>();
        float h = Top - Bottom, cy = (Top + Bottom) * 0.5f, t = Thickness;
        foreach (var r in areas)
        {
            // South and north sides run along x; west and east along z. Beyond each lies the outside.
            foreach (var (a, b) in Open(areas, r.MinX, r.MaxX, q => q.MinZ < r.MinZ - 0.01f && q.MaxZ >= r.MinZ - 0.01f, q => (q.MinX, q.MaxX)))
                walls.Add((new Vector3((a + b) * 0.5f, cy, r.MinZ - t * 0.5f), new Vector3(b - a + 2 * t, h, t)));
            foreach (var (a, b) in Open(areas, r.MinX, r.MaxX, q => q.MaxZ > r.MaxZ + 0.01f && q.MinZ <= r.MaxZ + 0.01f, q => (q.MinX, q.MaxX)))
                walls.Add((new Vector3((a + b) * 0.5f, cy, r.MaxZ + t * 0.5f), new Vector3(b - a + 2 * t, h, t)));
            foreach (var (a, b) in Open(areas, r.MinZ, r.MaxZ, q => q.MinX < r.MinX - 0.01f && q.MaxX >= r.MinX - 0.01f, q => (q.MinZ, q.MaxZ)))
                walls.Add((new Vector3(r.MinX - t * 0.5f, cy, (a + b) * 0.5f), new Vector3(t, h, b - a + 2 * t)));
            foreach (var (a, b) in Open(areas, r.MinZ, r.MaxZ, q => q.MaxX > r.MaxX + 0.01f && q.MinX <= r.MaxX + 0.01f, q => (q.MinZ, q.MaxZ)))
                walls.Add((new Vector3(r.MaxX + t * 0.5f, cy, (a + b) * 0.5f), new Vector3(t, h, b - a + 2 * t)));
        }
        return walls;
    }

    /// <summary>The parts of [from, to] along a side that no area beyond that side covers.</summary>
    private static List<(float, float)> Open(List<RectXZ> areas, float from, float to, Func<RectXZ, bool> beyond, Func<RectXZ, (float, float)> span)
    {
        var covered = areas.Where(beyond).Select(span).Where(s => s.Item2 > from && s.Item1 < to).OrderBy(s => s.Item1).ToList();
        var open = new List<(float, float)>();
        float at = from;
        foreach (var (a, b) in covered)
        {
            if (a > at + 0.5f) open.Add((at, a));
            at = MathF.Max(at, b);
        }
        if (to > at + 0.5f) open.Add((at, to));
        return open;
    }

    public static GameObject Build(World world, Transform parent, CityLayout city)
    {
        var root = SceneObjects.Make(world, RootName, parent, Vector3.Zero);
        int n = 0;
        foreach (var (c, s) in Walls(Areas(city)))
            SceneObjects.Box(world, "EdgeWall_" + n++, root.transform, c, s);
        return root;
    }
}

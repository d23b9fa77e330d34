using System.Numerics;

namespace HeroCity.Game.Scenes;

/// <summary>
/// The whole city as plain data: road grid, blocks, buildings, parks, furniture, harbour, way points and
/// respawn spots. Generated from a seed, so the same seed always gives the same city; the scene builder
/// turns it into objects.
/// </summary>
public sealed class CityLayout
{
    public const int DefaultSeed = 7321;
    public const float SidewalkWidth = 4.5f;
    public const float KerbHeight = 0.15f;
    public const float StreetWidth = 12f;
    public const float AvenueWidth = 22f;
    public const float PerimeterWidth = 14f;
    public const float GroundFloorHeight = 4.5f;
    public const float FloorHeight = 3.4f;
    /// <summary>How far ahead of a respawn spot a climbable wall must be.</summary>
    public const float RespawnWallReach = 20f;

    public required int Seed { get; init; }
    /// <summary>Centre x of the roads that run along Z, west to east, and their widths.</summary>
    public required float[] LineX { get; init; }
    public required float[] WidthX { get; init; }
    /// <summary>Centre z of the roads that run along X, south to north, and their widths.</summary>
    public required float[] LineZ { get; init; }
    public required float[] WidthZ { get; init; }
    public required Harbour Harbour { get; init; }

    public int Columns => LineX.Length - 1;
    public int Rows => LineZ.Length - 1;
    public List<RoadStrip> Roads { get; } = new();
    public List<CityBlock> Blocks { get; } = new();
    public List<Building> Buildings { get; } = new();
    public List<Landmark> Landmarks { get; } = new();
    /// <summary>A closed tour along the streets (right-hand lanes); the last one leads back to the first.</summary>
    public List<Vector3> WayPoints { get; } = new();
    public List<RespawnSpot> Respawns { get; } = new();
    /// <summary>Low-rise buildings on the open ground outside the grid (not part of any block).</summary>
    public List<Building> Outskirts { get; } = new();
    public List<TreeItem> OutskirtTrees { get; } = new();

    /// <summary>Outer edges of the road grid.</summary>
    public RectXZ GridArea => new(LineX[0] - WidthX[0] * 0.5f, LineZ[0] - WidthZ[0] * 0.5f,
        LineX[^1] + WidthX[^1] * 0.5f, LineZ[^1] + WidthZ[^1] * 0.5f);

    public static CityLayout Generate(int seed) => CityLayoutGenerator.Generate(seed);

    public bool OnRoad(float x, float z, float eps = 0.01f)
    {
        foreach (var r in Roads) if (r.Area.Contains(x, z, eps)) return true;
        return false;
    }

    /// <summary>Index of the building whose footprint holds the point, or -1.</summary>
    public int BuildingAt(float x, float z)
    {
        for (int i = 0; i < Buildings.Count; i++) if (Buildings[i].Footprint.Contains(x, z)) return i;
        return -1;
    }

    /// <summary>
    /// Walks a ray across the ground plan and returns the distance to the first thing that blocks it
    /// (building, furniture, prop, tree trunk, landmark); hitBuilding is the building's index or -1.
    /// </summary>
    public float FirstObstacle(Vector2 origin, Vector2 dir, float maxDistance, out int hitBuilding)
    {
        int hit = -1;
        float best = float.PositiveInfinity;
        for (int i = 0; i < Buildings.Count; i++)
        {
            float t = Buildings[i].Footprint.RayEntry(origin, dir, maxDistance);
            if (t < best) { best = t; hit = i; }
        }
        foreach (var o in Outskirts)
        {
            float t = o.Footprint.RayEntry(origin, dir, maxDistance);
            if (t < best) { best = t; hit = -1; }
        }
        foreach (var lm in Landmarks)
        {
            if (lm.Kind == LandmarkKind.SpireTower) continue; // it is a building too
            float t = lm.Footprint.RayEntry(origin, dir, maxDistance);
            if (t < best) { best = t; hit = -1; }
        }
        foreach (var b in Blocks)
        {
            foreach (var f in b.Furniture) Check(RectXZ.FromCenter(f.Position.X, f.Position.Y, f.Radius * 2, f.Radius * 2));
            foreach (var p in b.Props) Check(RectXZ.FromCenter(p.Position.X, p.Position.Y, p.Radius * 2, p.Radius * 2));
            foreach (var tr in b.Trees) Check(RectXZ.FromCenter(tr.Position.X, tr.Position.Y, 0.6f, 0.6f));
        }
        hitBuilding = hit;
        return best;

        void Check(RectXZ r)
        {
            float t = r.RayEntry(origin, dir, maxDistance);
            if (t < best) { best = t; hit = -1; }
        }
    }
}

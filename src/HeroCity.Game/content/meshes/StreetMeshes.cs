using System.Numerics;
using HeroCity.Engine;

namespace HeroCity.Game;

/// <summary>
/// Road surfaces for the whole grid, batched into square cells so each cell is one draw call and the
/// renderer can drop cells out of view: marked stretches between junctions, plain junctions, zebra
/// crossings with a short apron of asphalt at each end.
/// </summary>
public static class StreetMeshes
{
    public const float CellSize = 200f;

    public static Dictionary<(int, int), MeshBuilder> Roads(CityLayout city, RoadAtlas atlas)
    {
        var cells = new Dictionary<(int, int), MeshBuilder>();
        var g = city.GridArea;
        const float gap = 0.8f, zebra = 3.2f;

        MeshBuilder Cell(Vector2 p)
        {
            var key = ((int)MathF.Floor((p.X - g.MinX) / CellSize), (int)MathF.Floor((p.Y - g.MinZ) / CellSize));
            if (!cells.TryGetValue(key, out var mb)) cells[key] = mb = new MeshBuilder("Roads_" + key.Item1 + "_" + key.Item2);
            return mb;
        }

        // Junctions.
        for (int i = 0; i < city.LineX.Length; i++)
        for (int j = 0; j < city.LineZ.Length; j++)
        {
            var r = RectXZ.FromCenter(city.LineX[i], city.LineZ[j], city.WidthX[i], city.WidthZ[j]);
            SurfaceMeshes.Tiled(Cell(r.Center), r, 0f, atlas.Asphalt, 6f, 6f, Color.white);
        }

        // Stretches along Z (roads at fixed x).
        for (int i = 0; i < city.LineX.Length; i++)
        {
            float x0 = city.LineX[i] - city.WidthX[i] * 0.5f, x1 = city.LineX[i] + city.WidthX[i] * 0.5f;
            var strip = city.WidthX[i] >= CityLayout.AvenueWidth ? atlas.Avenue : atlas.Street;
            for (int j = 0; j + 1 < city.LineZ.Length; j++)
            {
                float z0 = city.LineZ[j] + city.WidthZ[j] * 0.5f, z1 = city.LineZ[j + 1] - city.WidthZ[j + 1] * 0.5f;
                var mb = Cell(new Vector2((x0 + x1) * 0.5f, (z0 + z1) * 0.5f));
                SurfaceMeshes.Tiled(mb, new RectXZ(x0, z0, x1, z0 + gap), 0f, atlas.Asphalt, 6f, 6f, Color.white);
                SurfaceMeshes.StripAlongX(mb, new RectXZ(x0, z0 + gap, x1, z0 + gap + zebra), 0f, atlas.Zebra, RoadAtlas.ZebraPeriod, Color.white);
                SurfaceMeshes.StripAlongZ(mb, new RectXZ(x0, z0 + gap + zebra, x1, z1 - gap - zebra), 0f, strip, RoadAtlas.MarkingPeriod, Color.white);
                SurfaceMeshes.StripAlongX(mb, new RectXZ(x0, z1 - gap - zebra, x1, z1 - gap), 0f, atlas.Zebra, RoadAtlas.ZebraPeriod, Color.white);
                SurfaceMeshes.Tiled(mb, new RectXZ(x0, z1 - gap, x1, z1), 0f, atlas.Asphalt, 6f, 6f, Color.white);
            }
        }

        // Stretches along X (roads at fixed z).
        for (int j = 0; j < city.LineZ.Length; j++)
        {
            float z0 = city.LineZ[j] - city.WidthZ[j] * 0.5f, z1 = city.LineZ[j] + city.WidthZ[j] * 0.5f;
            var strip = city.WidthZ[j] >= CityLayout.AvenueWidth ? atlas.Avenue : atlas.Street;
            for (int i = 0; i + 1 < city.LineX.Length; i++)
            {
                float x0 = city.LineX[i] + city.WidthX[i] * 0.5f, x1 = city.LineX[i + 1] - city.WidthX[i + 1] * 0.5f;
                var mb = Cell(new Vector2((x0 + x1) * 0.5f, (z0 + z1) * 0.5f));
                SurfaceMeshes.Tiled(mb, new RectXZ(x0, z0, x0 + gap, z1), 0f, atlas.Asphalt, 6f, 6f, Color.white);
                SurfaceMeshes.StripAlongZ(mb, new RectXZ(x0 + gap, z0, x0 + gap + zebra, z1), 0f, atlas.Zebra, RoadAtlas.ZebraPeriod, Color.white);
                SurfaceMeshes.StripAlongX(mb, new RectXZ(x0 + gap + zebra, z0, x1 - gap - zebra, z1), 0f, strip, RoadAtlas.MarkingPeriod, Color.white);
                SurfaceMeshes.StripAlongZ(mb, new RectXZ(x1 - gap - zebra, z0, x1 - gap, z1), 0f, atlas.Zebra, RoadAtlas.ZebraPeriod, Color.white);
                SurfaceMeshes.Tiled(mb, new RectXZ(x1 - gap, z0, x1, z1), 0f, atlas.Asphalt, 6f, 6f, Color.white);
            }
        }
        return cells;
    }

    /// <summary>
    /// Open ground around the grid out to the horizon, leaving the grid, the promenade and the water free
    /// (no surface hides under another, so nothing flickers far away).
    /// </summary>
    public static List<RectXZ> GroundRects(CityLayout city, float reach)
    {
        var g = city.GridArea;
        var p = city.Harbour.Promenade;
        float north = city.Harbour.QuayZ;
        return
        [
            new RectXZ(-reach, -reach, reach, g.MinZ),
            new RectXZ(-reach, g.MinZ, g.MinX, g.MaxZ),
            new RectXZ(g.MaxX, g.MinZ, reach, g.MaxZ),
            new RectXZ(-reach, g.MaxZ, p.MinX, north),
            new RectXZ(p.MaxX, g.MaxZ, reach, north),
        ];
    }

    /// <summary>The ground in quads of 400 m with a texture of its own that repeats every <paramref name="tile"/> metres both ways.</summary>
    public static MeshBuilder Ground(CityLayout city, float reach, float y, float tile)
    {
        var mb = new MeshBuilder("Ground");
        foreach (var r in GroundRects(city, reach))
        for (float x = r.MinX; x < r.MaxX - 0.01f; x += 400f)
        for (float z = r.MinZ; z < r.MaxZ - 0.01f; z += 400f)
        {
            float x1 = MathF.Min(x + 400f, r.MaxX), z1 = MathF.Min(z + 400f, r.MaxZ);
            mb.Quad(new(x, y, z), new(x, y, z1), new(x1, y, z1), new(x1, y, z), Vector3.UnitY,
                new(x / tile, z / tile), new(x / tile, z1 / tile), new(x1 / tile, z1 / tile), new(x1 / tile, z / tile), Color.white);
        }
        return mb;
    }

    /// <summary>The same ground as plain quads of at most cell metres, for a collider with well-shaped triangles.</summary>
    public static void CoarseGrid(MeshBuilder mb, RectXZ r, float y, float cell)
    {
        for (float x = r.MinX; x < r.MaxX - 0.01f; x += cell)
        for (float z = r.MinZ; z < r.MaxZ - 0.01f; z += cell)
        {
            float x1 = MathF.Min(x + cell, r.MaxX), z1 = MathF.Min(z + cell, r.MaxZ);
            mb.Quad(new(x, y, z), new(x, y, z1), new(x1, y, z1), new(x1, y, z), Vector3.UnitY, Vector2.Zero, Color.white);
        }
    }
}

using System.Numerics;

namespace HeroCity.Game.Content.Meshes;

using HeroCity.Engine.Rendering;
using HeroCity.Game.Content.Textures;
using HeroCity.Game.Scenes;

/// <summary>
/// Road surfaces, drawn into the mesh of the block that owns them (each block takes the junction at its
/// south-west corner and the stretches along its south and west sides; the last column and row also take
/// the east and north ones): marked stretches between junctions, plain junctions, and zebra crossings
/// with a short apron of asphalt at each end.
/// </summary>
public static class StreetMeshes
{
    private const float Apron = 0.8f, ZebraDepth = 3.2f;

    public static void BlockRoads(MeshBuilder mb, CityLayout city, CityBlock block, RoadAtlas atlas)
    {
        int c = block.Column, r = block.Row;
        bool east = c == city.Columns - 1, north = r == city.Rows - 1;
        Junction(mb, city, atlas, c, r);
        StretchAlongX(mb, city, atlas, r, c);
        StretchAlongZ(mb, city, atlas, c, r);
        if (east) { Junction(mb, city, atlas, c + 1, r); StretchAlongZ(mb, city, atlas, c + 1, r); }
        if (north) { Junction(mb, city, atlas, c, r + 1); StretchAlongX(mb, city, atlas, r + 1, c); }
        if (east && north) Junction(mb, city, atlas, c + 1, r + 1);
    }

    private static void Junction(MeshBuilder mb, CityLayout city, RoadAtlas atlas, int i, int j)
    {
        var rect = RectXZ.FromCenter(city.LineX[i], city.LineZ[j], city.WidthX[i], city.WidthZ[j]);
        SurfaceMeshes.Tiled(mb, rect, 0f, atlas.Asphalt, 6f, 11f, Color.white);
    }

    /// <summary>The stretch of the road at line i (running along Z) between junctions j and j + 1.</summary>
    private static void StretchAlongZ(MeshBuilder mb, CityLayout city, RoadAtlas atlas, int i, int j)
    {
        float x0 = city.LineX[i] - city.WidthX[i] * 0.5f, x1 = city.LineX[i] + city.WidthX[i] * 0.5f;
        var strip = city.WidthX[i] >= CityLayout.AvenueWidth ? atlas.Avenue : atlas.Street;
        float z0 = city.LineZ[j] + city.WidthZ[j] * 0.5f, z1 = city.LineZ[j + 1] - city.WidthZ[j + 1] * 0.5f;
        SurfaceMeshes.StripAlongX(mb, new RectXZ(x0, z0, x1, z0 + Apron), 0f, atlas.Asphalt, 6f, Color.white);
        SurfaceMeshes.StripAlongX(mb, new RectXZ(x0, z0 + Apron, x1, z0 + Apron + ZebraDepth), 0f, atlas.Zebra, RoadAtlas.ZebraPeriod, Color.white);
        SurfaceMeshes.StripAlongZ(mb, new RectXZ(x0, z0 + Apron + ZebraDepth, x1, z1 - Apron - ZebraDepth), 0f, strip, RoadAtlas.MarkingPeriod, Color.white);
        SurfaceMeshes.StripAlongX(mb, new RectXZ(x0, z1 - Apron - ZebraDepth, x1, z1 - Apron), 0f, atlas.Zebra, RoadAtlas.ZebraPeriod, Color.white);
        SurfaceMeshes.StripAlongX(mb, new RectXZ(x0, z1 - Apron, x1, z1), 0f, atlas.Asphalt, 6f, Color.white);
    }

    /// <summary>The stretch of the road at line j (running along X) between junctions i and i + 1.</summary>
    private static void StretchAlongX(MeshBuilder mb, CityLayout city, RoadAtlas atlas, int j, int i)
    {
        float z0 = city.LineZ[j] - city.WidthZ[j] * 0.5f, z1 = city.LineZ[j] + city.WidthZ[j] * 0.5f;
        var strip = city.WidthZ[j] >= CityLayout.AvenueWidth ? atlas.Avenue : atlas.Street;
        float x0 = city.LineX[i] + city.WidthX[i] * 0.5f, x1 = city.LineX[i + 1] - city.WidthX[i + 1] * 0.5f;
        SurfaceMeshes.StripAlongZ(mb, new RectXZ(x0, z0, x0 + Apron, z1), 0f, atlas.Asphalt, 6f, Color.white);
        SurfaceMeshes.StripAlongZ(mb, new RectXZ(x0 + Apron, z0, x0 + Apron + ZebraDepth, z1), 0f, atlas.Zebra, RoadAtlas.ZebraPeriod, Color.white);
        SurfaceMeshes.StripAlongX(mb, new RectXZ(x0 + Apron + ZebraDepth, z0, x1 - Apron - ZebraDepth, z1), 0f, strip, RoadAtlas.MarkingPeriod, Color.white);
        SurfaceMeshes.StripAlongZ(mb, new RectXZ(x1 - Apron - ZebraDepth, z0, x1 - Apron, z1), 0f, atlas.Zebra, RoadAtlas.ZebraPeriod, Color.white);
        SurfaceMeshes.StripAlongZ(mb, new RectXZ(x1 - Apron, z0, x1, z1), 0f, atlas.Asphalt, 6f, Color.white);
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

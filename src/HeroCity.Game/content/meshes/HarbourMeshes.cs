using System.Numerics;

namespace HeroCity.Game.Content.Meshes;

using HeroCity.Engine.Rendering;
using HeroCity.Game.Content.Textures;
using HeroCity.Game.Scenes;

/// <summary>The waterfront: promenade and quay wall with railing, piers on posts, a moored ship, the water and its bed.</summary>
public static class HarbourMeshes
{
    public const float ChunkWidth = 150f;

    /// <summary>
    /// The waterfront in pieces the renderer can cull: the long quay wall, the promenade in strips of
    /// <see cref="ChunkWidth"/> metres, each pier (one with the ship), and the fine parts (railing, posts,
    /// bollards) apart so that they can stop drawing at a distance. Returns (piece, is fine detail).
    /// </summary>
    public static List<(MeshBuilder mesh, bool fine)> Waterfront(CityLayout city, RoadAtlas atlas, float reach, Random rng)
    {
        var h = city.Harbour;
        var plain = atlas.Plain;
        var p = h.Promenade;
        float top = CityLayout.KerbHeight;
        var concrete = new Color(0.72f, 0.71f, 0.68f);
        var list = new List<(MeshBuilder, bool)>();

        var quay = new MeshBuilder("QuayWall");
        var wall = new Color(0.5f, 0.5f, 0.48f);
        quay.Quad(new(-reach, Harbour.BottomY, h.QuayZ), new(-reach, top, h.QuayZ), new(reach, top, h.QuayZ), new(reach, Harbour.BottomY, h.QuayZ), Vector3.UnitZ, plain, wall);
        // Dark tide band just above the water line.
        quay.Quad(new(-reach, Harbour.WaterY - 0.3f, h.QuayZ + 0.03f), new(-reach, Harbour.WaterY + 0.5f, h.QuayZ + 0.03f), new(reach, Harbour.WaterY + 0.5f, h.QuayZ + 0.03f), new(reach, Harbour.WaterY - 0.3f, h.QuayZ + 0.03f), Vector3.UnitZ, plain, new Color(0.28f, 0.3f, 0.26f));
        quay.Quad(new(p.MinX, -0.05f, p.MaxZ), new(p.MinX, top, p.MaxZ), new(p.MinX, top, p.MinZ), new(p.MinX, -0.05f, p.MinZ), -Vector3.UnitX, plain, concrete);
        quay.Quad(new(p.MaxX, -0.05f, p.MinZ), new(p.MaxX, top, p.MinZ), new(p.MaxX, top, p.MaxZ), new(p.MaxX, -0.05f, p.MaxZ), Vector3.UnitX, plain, concrete);
        list.Add((quay, false));

        var rail = new Color(0.2f, 0.3f, 0.35f);
        float railZ = h.QuayZ - 0.25f;
        for (float x0 = p.MinX; x0 < p.MaxX - 0.01f; x0 += ChunkWidth)
        {
            float x1 = MathF.Min(x0 + ChunkWidth, p.MaxX);
            var mb = new MeshBuilder("Promenade_" + list.Count);
            SurfaceMeshes.Tiled(mb, new RectXZ(x0, p.MinZ, x1, p.MaxZ), top, atlas.Concrete, 6f, 10f, Color.white);
            // Kerb on the road side.
            mb.Quad(new(x0, 0, p.MinZ), new(x0, top, p.MinZ), new(x1, top, p.MinZ), new(x1, 0, p.MinZ), -Vector3.UnitZ, plain, concrete);
            list.Add((mb, false));
            mb = new MeshBuilder("Railing_" + list.Count);
            // Railing along the quay edge: continuous rails on posts, open where the piers start.
            float a = x0;
            foreach (var pr in h.Piers.OrderBy(pr => pr.MinX))
            {
                float g0 = pr.MinX - 1f, g1 = pr.MaxX + 1f;
                if (g1 <= a || g0 >= x1) continue;
                if (g0 > a) Rail(mb, a, g0);
                a = MathF.Max(a, g1);
            }
            if (a < x1) Rail(mb, a, x1);
            list.Add((mb, true));
        }

        for (int i = 0; i < h.Piers.Count; i++)
        {
            var mb = new MeshBuilder("Pier_" + i);
            var posts = new MeshBuilder("PierPosts_" + i);
            Pier(mb, posts, atlas, h.Piers[i]);
            if (i == 1) Ship(mb, plain, h.Piers[i], rng);
            list.Add((mb, false));
            list.Add((posts, true));
        }
        return list;

        void Rail(MeshBuilder mb, float a, float b)
        {
            if (b - a < 0.5f) return;
            mb.Beam(new(a, top + 1.04f, railZ), new(b, top + 1.04f, railZ), 0.08f, rail, plain);
            mb.Beam(new(a, top + 0.52f, railZ), new(b, top + 0.52f, railZ), 0.05f, rail, plain);
            for (float x = a; x <= b + 0.01f; x += 3f)
                mb.Beam(new(x, top, railZ), new(x, top + 1.08f, railZ), 0.07f, rail, plain);
        }
    }

    private static void Pier(MeshBuilder mb, MeshBuilder posts, RoadAtlas atlas, RectXZ pier)
    {
        float top = CityLayout.KerbHeight;
        var plain = atlas.Plain;
        SurfaceMeshes.StripAlongX(mb, new RectXZ(pier.MinX, pier.MinZ, pier.MaxX, pier.MaxZ), top, atlas.Planks, 2f, Color.white);
        var side = new Color(0.35f, 0.26f, 0.18f);
        mb.Box(new(pier.MinX, top - 0.5f, pier.MinZ), new(pier.MinX + 0.3f, top - 0.01f, pier.MaxZ), side, plain);
        mb.Box(new(pier.MaxX - 0.3f, top - 0.5f, pier.MinZ), new(pier.MaxX, top - 0.01f, pier.MaxZ), side, plain);
        mb.Box(new(pier.MinX, top - 0.5f, pier.MaxZ - 0.3f), new(pier.MaxX, top - 0.01f, pier.MaxZ), side, plain);
        var post = new Color(0.3f, 0.22f, 0.15f);
        for (float z = pier.MinZ + 4f; z < pier.MaxZ; z += 6f)
        {
            posts.Cylinder(new(pier.MinX + 0.4f, Harbour.WaterY - 0.5f, z), 0.3f, 0.3f, top - 0.5f - Harbour.WaterY + 0.5f, 5, post, plain, caps: false);
            posts.Cylinder(new(pier.MaxX - 0.4f, Harbour.WaterY - 0.5f, z), 0.3f, 0.3f, top - 0.5f - Harbour.WaterY + 0.5f, 5, post, plain, caps: false);
            // Mooring bollards.
            posts.Cylinder(new(pier.MaxX - 0.8f, top, z + 3f), 0.22f, 0.22f, 0.55f, 6, new Color(0.15f, 0.15f, 0.15f), plain);
        }
    }

    /// <summary>A container ship along the east side of a pier.</summary>
    private static void Ship(MeshBuilder mb, Vector2 plain, RectXZ pier, Random rng)
    {
        float x0 = pier.MaxX + 2f, x1 = x0 + 16f;
        float z0 = pier.MinZ + 12f, z1 = MathF.Min(pier.MaxZ + 10f, z0 + 78f);
        float waterline = Harbour.WaterY;
        var hull = new Color(0.55f, 0.12f, 0.1f);
        var deckY = waterline + 6f;
        mb.Box(new(x0, waterline - 2f, z0), new(x1, deckY, z1 - 10f), hull, plain);
        // Pointed bow.
        float cx = (x0 + x1) * 0.5f;
        var bowTip = new Vector3(cx, deckY, z1);
        mb.Quad(new(x0, waterline - 2f, z1 - 10f), new(x0, deckY, z1 - 10f), bowTip, new(cx, waterline - 2f, z1 - 2f), -Vector3.UnitX + Vector3.UnitZ, plain, hull);
        mb.Quad(new(x1, waterline - 2f, z1 - 10f), new(cx, waterline - 2f, z1 - 2f), bowTip, new(x1, deckY, z1 - 10f), Vector3.UnitX + Vector3.UnitZ, plain, hull);
        mb.Quad(new(x0, deckY, z1 - 10f), new(x1, deckY, z1 - 10f), bowTip, bowTip, Vector3.UnitY, plain, new Color(0.4f, 0.4f, 0.38f));
        mb.Box(new(x0 - 0.02f, waterline - 0.2f, z0 - 0.02f), new(x1 + 0.02f, waterline + 1.2f, z1 - 10f + 0.02f), new Color(0.12f, 0.12f, 0.14f), plain);
        // Bridge house at the stern.
        mb.Box(new(x0 + 1f, deckY, z0 + 1f), new(x1 - 1f, deckY + 10f, z0 + 9f), new Color(0.92f, 0.92f, 0.9f), plain);
        mb.Box(new(x0 + 0.9f, deckY + 8f, z0 + 8.9f), new(x1 - 0.9f, deckY + 9.2f, z0 + 9.1f), new Color(0.2f, 0.28f, 0.35f), plain);
        mb.Cylinder(new(cx, deckY + 10f, z0 + 4f), 1.2f, 1.2f, 5f, 10, new Color(0.2f, 0.2f, 0.22f), plain);
        // Containers, stacked in bright colours.
        Color[] colors = [new(0.8f, 0.2f, 0.15f), new(0.15f, 0.4f, 0.75f), new(0.95f, 0.65f, 0.1f), new(0.2f, 0.6f, 0.35f), new(0.85f, 0.85f, 0.85f), new(0.55f, 0.3f, 0.6f)];
        for (float z = z0 + 11f; z < z1 - 14f; z += 6.3f)
        for (int col = 0; col < 5; col++)
        {
            int stack = 1 + rng.Next(3);
            for (int k = 0; k < stack; k++)
            {
                float cx0 = x0 + 0.5f + col * 3f;
                mb.Box(new(cx0, deckY + k * 2.6f, z), new(cx0 + 2.9f, deckY + (k + 1) * 2.6f - 0.05f, z + 6.1f), colors[rng.Next(colors.Length)], plain);
            }
        }
    }

    /// <summary>Side of one water tile: the camera's view cuts the bay into a few of these, the rest is culled whole.</summary>
    public const float WaterTileSize = 400f;

    /// <summary>
    /// The water surface in square tiles of <see cref="WaterTileSize"/>, row by row from the quay out, so the
    /// renderer culls the bay a tile at a time instead of drawing all of it whenever a corner is in view.
    /// The uv repeats every 20 m in world space, so the ripples run on across tile edges.
    /// </summary>
    public static List<Mesh> WaterTiles(RectXZ water)
    {
        var tiles = new List<Mesh>();
        for (float z = water.MinZ; z < water.MaxZ - 1f; z += WaterTileSize)
        for (float x = water.MinX; x < water.MaxX - 1f; x += WaterTileSize)
            tiles.Add(WaterSurface(new RectXZ(x, z, MathF.Min(x + WaterTileSize, water.MaxX), MathF.Min(z + WaterTileSize, water.MaxZ))));
        return tiles;
    }

    /// <summary>The water surface: uv repeats every 20 m so the ripples keep a sensible size.</summary>
    public static Mesh WaterSurface(RectXZ water)
    {
        var mb = new MeshBuilder("Water");
        const float tile = 20f;
        var n = Vector3.UnitY;
        float y = Harbour.WaterY;
        // A grid of big quads keeps the surface well tessellated for per-vertex fog.
        const float step = 200f;
        for (float x = water.MinX; x < water.MaxX - 1f; x += step)
        for (float z = water.MinZ; z < water.MaxZ - 1f; z += step)
        {
            float x1 = MathF.Min(x + step, water.MaxX), z1 = MathF.Min(z + step, water.MaxZ);
            mb.Quad(new(x, y, z), new(x, y, z1), new(x1, y, z1), new(x1, y, z), n,
                new(x / tile, z / tile), new(x / tile, z1 / tile), new(x1 / tile, z1 / tile), new(x1 / tile, z / tile), Color.white);
        }
        return mb.ToMeshes()[0];
    }
}

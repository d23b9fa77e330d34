/*
 * Builds the city's large landmarks from MeshBuilder primitives, with BuildingMeshes and
 * SurfaceMeshes supplying the textured walls, roofs and grass. The building methods only add
 * geometry in local coordinates, so the builder's Placement, or whatever draws the mesh, decides
 * where a landmark stands. FerrisWheel is modelled around its hub, while the others start at the
 * kerb height. Upper parts hang off a shared height such as top, hub or legY, so changing one of
 * those moves everything that rests on it.
 */
using System.Numerics;

namespace HeroCity.Game.Content.Meshes;

using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Content.Textures;
using HeroCity.Game.Scenes;

/// <summary>The structures the city is recognised by from afar. Each is built around its ground centre (local origin).</summary>
public static class LandmarkMeshes
{
    /// <summary>The tiers of the spire tower: (half side, base height, top height) above the sidewalk.</summary>
    public static (float half, float y0, float y1)[] SpireTiers(float side) =>
    [
        (side * 0.5f, 0f, 98.9f),
        (side * 0.4f, 98.9f, 139.7f),
        (side * 0.3f, 139.7f, 164.1f),
    ];

    /// <summary>
    /// Stacks the tiers from SpireTiers and crowns them with a pyramid and a needle. Above the
    /// sidewalk the tiers end at 164.1, the pyramid at 186.1 and the needle, which starts 2 below
    /// the apex and is 46 high, at 230.1.
    /// </summary>
    public static void SpireTower(MeshBuilder mb, FacadeAtlas atlas, float side, Color tint)
    {
        var plain = atlas.Plain;
        float baseY = CityLayout.KerbHeight;
        var tiers = SpireTiers(side);
        // Tier heights are measured from the sidewalk, so baseY is added to each. Only the lowest
        // tier gets a ground floor, since the others start on the roof of the tier below.
        for (int k = 0; k < tiers.Length; k++)
        {
            var (half, y0, y1) = tiers[k];
            var fp = new RectXZ(-half, -half, half, half);
            BuildingMeshes.Walls(mb, atlas, fp, baseY + y0, y1 - y0, FacadeStyle.GlassTower, atlas.Lobby, tint, groundFloor: k == 0);
            BuildingMeshes.Roof(mb, atlas, fp, baseY + y1, new Color(0.7f, 0.72f, 0.75f));
            // A bright crown band at each setback.
            mb.Box(new(-half - 0.3f, baseY + y1 - 1.2f, -half - 0.3f), new(half + 0.3f, baseY + y1 + 0.6f, half + 0.3f), new Color(0.9f, 0.92f, 0.95f), plain);
        }
        float top = baseY + tiers[^1].y1;
        float h3 = tiers[^1].half;
        // Crown pyramid and spire needle.
        var apex = new Vector3(0, top + 22f, 0);
        var steel = new Color(0.78f, 0.8f, 0.84f);
        Vector3[] c = [new(-h3, top, -h3), new(h3, top, -h3), new(h3, top, h3), new(-h3, top, h3)];
        // Each side is a triangle given as a quad with the apex twice; its second triangle has no
        // area and draws nothing.
        for (int k = 0; k < 4; k++)
        {
            var a = c[k];
            var b = c[(k + 1) % 4];
            var n = Vector3.Normalize(Vector3.Cross(b - a, apex - a));
            var mid = (a + b) * 0.5f;
            // The cross product may point either way. An outward normal leans away from the axis
            // and upwards, as does the edge's middle seen from the local origin, so a negative dot
            // product means it points inwards.
            if (Vector3.Dot(n, mid) < 0) n = -n;
            mb.Quad(a, b, apex, apex, n, plain, steel);
        }
        mb.Cylinder(apex - new Vector3(0, 2f, 0), 0.8f, 0.05f, 46f, 8, steel, plain);
        // The light sits 30 above the apex, where the needle is about 0.28 thick in radius, so the
        // 0.7 sphere surrounds it.
        mb.Sphere(apex + new Vector3(0, 30f, 0), new Vector3(0.7f), 6, 4, new Color(1f, 0.15f, 0.1f), plain);
    }

    /// <summary>An oval bowl: outer wall, raked stands in alternating colours, a pitch with lines and four floodlight masts.</summary>
    public static void Stadium(MeshBuilder mb, FacadeAtlas atlas, float sizeX, float sizeZ)
    {
        var plain = atlas.Plain;
        float baseY = CityLayout.KerbHeight;
        float ax = sizeX * 0.5f - 1f, az = sizeZ * 0.5f - 1f;
        const int n = 48;
        const float wallH = 17f;
        var wall = new Color(0.86f, 0.86f, 0.84f);
        var rib = new Color(0.6f, 0.62f, 0.66f);
        Color[] seats = [new(0.15f, 0.35f, 0.7f), new(0.9f, 0.9f, 0.9f), new(0.8f, 0.15f, 0.15f)];
        // Point k of n on the oval, counted from +Z towards +X. The scale shrinks both half axes
        // alike, so rings with equal k line up and can be joined by quads.
        Vector3 Ring(int k, float scale, float y)
        {
            float a = k * MathF.Tau / n;
            return new Vector3(MathF.Sin(a) * ax * scale, y, MathF.Cos(a) * az * scale);
        }
        for (int k = 0; k < n; k++)
        {
            // Wrapping to 0 closes the ring after the last segment.
            int k2 = (k + 1) % n;
            var o0 = Ring(k, 1f, baseY);
            var o1 = Ring(k2, 1f, baseY);
            var t0 = Ring(k, 1f, baseY + wallH);
            var t1 = Ring(k2, 1f, baseY + wallH);
            // The normal of an ellipse at (x, z) runs along (x/ax², z/az²), not along the radius.
            // The sum of both corners stands for their midpoint, as the factor of two vanishes on
            // normalizing.
            var outN = Vector3.Normalize(new Vector3((o0.X + o1.X) / (ax * ax), 0, (o0.Z + o1.Z) / (az * az)));
            mb.Quad(o0, t0, t1, o1, outN, plain, k % 4 == 0 ? rib : wall);
            // Rim.
            var r0 = Ring(k, 0.96f, baseY + wallH);
            var r1 = Ring(k2, 0.96f, baseY + wallH);
            mb.Quad(t0, r0, r1, t1, Vector3.UnitY, plain, rib);
            // Stands: three rakes down towards the pitch.
            for (int tier = 0; tier < 3; tier++)
            {
                // Each rake starts where the one above ends: scale 0.96 to 0.86 to 0.76 to 0.66,
                // and height 17 to 12 to 7 to 2 above baseY.
                float s0 = 0.96f - tier * 0.1f, s1 = s0 - 0.1f;
                float y0 = baseY + wallH - tier * 5f, y1 = y0 - 5f;
                var a0 = Ring(k, s0, y0);
                var a1 = Ring(k2, s0, y0);
                var b0 = Ring(k, s1, y1);
                var b1 = Ring(k2, s1, y1);
                var up = Vector3.Normalize(new Vector3(-outN.X * 0.7f, 1f, -outN.Z * 0.7f));
                // Integer division makes blocks of eight segments, six around the bowl, and the
                // tier shifts the colour by one. Six blocks are two full rounds of three colours,
                // so the pattern also meets cleanly where the ring closes.
                mb.Quad(a0, b0, b1, a1, up, plain, seats[(tier + k / 8) % seats.Length]);
            }
            // Inner wall below the lowest stand.
            var i0 = Ring(k, 0.66f, baseY);
            var i1 = Ring(k2, 0.66f, baseY);
            var j0 = Ring(k, 0.66f, baseY + wallH - 15f);
            var j1 = Ring(k2, 0.66f, baseY + wallH - 15f);
            mb.Quad(i0, j0, j1, i1, -outN, plain, rib);
        }
        // Pitch.
        float px = ax * 0.62f, pz = az * 0.62f;
        // The rectangle's corners lie at about 0.88 of the oval (0.62 times the root of 2), so
        // they pass behind the inner wall and end under the stands.
        var pitch = new RectXZ(-px, -pz, px, pz);
        SurfaceMeshes.Tiled(mb, pitch, baseY + 0.02f, atlas.Grass, 5f, 5f, new Color(0.85f, 1f, 0.8f));
        var line = Color.white;
        float ly = baseY + 0.05f;
        float lx = px * 0.8f, lz = pz * 0.8f;
        // The lines are thin boxes that start level with the grass and rise 0.03 above it, which
        // keeps their tops from flickering against it.
        mb.Box(new(-lx, ly - 0.03f, -lz), new(lx, ly, -lz + 0.2f), line, plain);
        mb.Box(new(-lx, ly - 0.03f, lz - 0.2f), new(lx, ly, lz), line, plain);
        mb.Box(new(-lx, ly - 0.03f, -lz), new(-lx + 0.2f, ly, lz), line, plain);
        mb.Box(new(lx - 0.2f, ly - 0.03f, -lz), new(lx, ly, lz), line, plain);
        mb.Box(new(-lx, ly - 0.03f, -0.1f), new(lx, ly, 0.1f), line, plain);
        // Floodlight masts.
        for (int k = 0; k < 4; k++)
        {
            // The half step puts the masts on the diagonals at 45, 135, 225 and 315 degrees; 0.98
            // stands them within the rim, between scales 0.96 and 1.
            float a = (k + 0.5f) * MathF.Tau / 4;
            var p = new Vector3(MathF.Sin(a) * ax * 0.98f, baseY, MathF.Cos(a) * az * 0.98f);
            mb.Cylinder(p, 0.6f, 0.35f, 42f, 6, rib, plain);
            var head = p + new Vector3(0, 42f, 0);
            var facing = Vector3.Normalize(new Vector3(-p.X, 0, -p.Z));
            var right = new Vector3(facing.Z, 0, -facing.X);
            mb.Quad(head - right * 3f, head - right * 3f + new Vector3(0, 4f, 0), head + right * 3f + new Vector3(0, 4f, 0), head + right * 3f, facing, plain, new Color(1f, 1f, 0.9f));
            // The same corners with the opposite normal give the panel a dark back, since a quad
            // has only one front.
            mb.Quad(head - right * 3f, head - right * 3f + new Vector3(0, 4f, 0), head + right * 3f + new Vector3(0, 4f, 0), head + right * 3f, -facing, plain, rib);
        }
    }

    /// <summary>A guyed lattice mast in red and white bands with a dish cluster and a red top light.</summary>
    public static void AntennaMast(MeshBuilder mb, Vector2 plain, float height)
    {
        float baseY = CityLayout.KerbHeight;
        var red = new Color(0.85f, 0.15f, 0.1f);
        var white = new Color(0.95f, 0.95f, 0.95f);
        mb.Box(new(-4f, baseY, -4f), new(4f, baseY + 1f, 4f), new Color(0.6f, 0.6f, 0.6f), plain);
        const int segments = 10;
        float seg = height / segments;
        for (int s = 0; s < segments; s++)
        {
            float y0 = baseY + 1f + s * seg, y1 = y0 + seg;
            // The half width shrinks evenly from 3 at the foot to 0.9 at the top. The cast
            // matters: s / segments in integers would be 0 for each segment.
            float w0 = Mathx.Lerp(3f, 0.9f, s / (float)segments), w1 = Mathx.Lerp(3f, 0.9f, (s + 1) / (float)segments);
            var col = s % 2 == 0 ? red : white;
            Vector3[] lo = [new(-w0, y0, -w0), new(w0, y0, -w0), new(w0, y0, w0), new(-w0, y0, w0)];
            Vector3[] hi = [new(-w1, y1, -w1), new(w1, y1, -w1), new(w1, y1, w1), new(-w1, y1, w1)];
            for (int k = 0; k < 4; k++)
            {
                mb.Beam(lo[k], hi[k], 0.4f, col, plain);
                // One diagonal per side braces the segment. The level ring is added only on top of
                // odd segments, which includes the last one, so the mast's top is closed.
                mb.Beam(lo[k], hi[(k + 1) % 4], 0.15f, col, plain);
                if (s % 2 == 1) mb.Beam(hi[k], hi[(k + 1) % 4], 0.15f, col, plain);
            }
        }
        // The extra 1 is the concrete base under the lattice, so this is the upper end of the last
        // segment.
        float top = baseY + 1f + height;
        mb.Cylinder(new(0, top, 0), 0.4f, 0.08f, 18f, 6, white, plain);
        mb.Sphere(new(0, top + 18.2f, 0), new Vector3(0.8f), 6, 4, new Color(1f, 0.1f, 0.05f), plain);
        // Dishes at two thirds of the height.
        for (int k = 0; k < 3; k++)
        {
            float a = k * MathF.Tau / 3;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            // Each dish is a sphere flattened towards the way it faces, but only along the world
            // axes. The first faces +Z and gets radii (1.6, 1.6, 0.4); the second, at 120 degrees,
            // gets about (0.56, 1.6, 1.0).
            mb.Sphere(new Vector3(0, baseY + height * 0.66f, 0) + dir * 2.6f, new Vector3(1.6f) * new Vector3(MathF.Abs(dir.X) * 0.25f + (1 - MathF.Abs(dir.X)), 1f, MathF.Abs(dir.Z) * 0.25f + (1 - MathF.Abs(dir.Z))), 10, 6, white, plain);
        }
        // Guy wires to three anchors.
        for (int k = 0; k < 3; k++)
        {
            // The half radian turns the wires away from the dishes, which use the same three-way
            // split.
            float a = k * MathF.Tau / 3 + 0.5f;
            var anchor = new Vector3(MathF.Sin(a) * 22f, baseY, MathF.Cos(a) * 22f);
            mb.Beam(anchor, new Vector3(0, baseY + height * 0.5f, 0), 0.06f, new Color(0.3f, 0.3f, 0.3f), plain);
            mb.Beam(anchor, new Vector3(0, baseY + height * 0.85f, 0), 0.06f, new Color(0.3f, 0.3f, 0.3f), plain);
            mb.Box(anchor - new Vector3(0.6f, 0, 0.6f), anchor + new Vector3(0.6f, 0.8f, 0.6f), new Color(0.55f, 0.55f, 0.55f), plain);
        }
    }

    /// <summary>The fixed frame of the ferris wheel: two A-frames holding the hub (wheel plane is local XY).</summary>
    public static void FerrisFrame(MeshBuilder mb, Vector2 plain, float diameter)
    {
        float baseY = CityLayout.KerbHeight;
        // Leaves 4 between the sidewalk and the rim. FerrisWheel has its hub at its own origin, so
        // frame and wheel meet only when the wheel is placed at this height.
        float hub = baseY + diameter * 0.5f + 4f;
        var steel = new Color(0.9f, 0.9f, 0.92f);
        foreach (float z in new[] { -4f, 4f })
        {
            mb.Beam(new(-12f, baseY, z), new(0, hub, z * 0.4f), 0.9f, steel, plain);
            mb.Beam(new(12f, baseY, z), new(0, hub, z * 0.4f), 0.9f, steel, plain);
            // The crossbar meets the legs about halfway up, where x has shrunk from 12 to 6 and z
            // is midway between z and 0.4 z, hence 0.7.
            mb.Beam(new(-6f, baseY + hub * 0.5f, z * 0.7f), new(6f, baseY + hub * 0.5f, z * 0.7f), 0.5f, steel, plain);
        }
        mb.Box(new(-14f, baseY, -6f), new(14f, baseY + 0.6f, 6f), new Color(0.6f, 0.6f, 0.62f), plain);
        // Ticket booth.
        mb.Box(new(-3f, baseY, -9f), new(3f, baseY + 3f, -6.5f), new Color(0.95f, 0.8f, 0.3f), plain);
    }

    /// <summary>The turning wheel around its hub (local origin): rim rings, spokes and round pods.</summary>
    public static void FerrisWheel(MeshBuilder mb, Vector2 plain, float diameter)
    {
        float r = diameter * 0.5f;
        const int spokes = 16;
        var steel = new Color(0.92f, 0.92f, 0.95f);
        Color[] pods = [new(0.9f, 0.2f, 0.2f), new(0.2f, 0.5f, 0.9f), new(0.95f, 0.8f, 0.15f), new(0.3f, 0.75f, 0.35f), new(0.85f, 0.4f, 0.75f)];
        mb.Cylinder(new(0, 0, -1.8f), 1.4f, 1.4f, 0.1f, 12, steel, plain);
        var saved = mb.Placement;
        for (int k = 0; k < spokes; k++)
        {
            float a0 = k * MathF.Tau / spokes, a1 = (k + 1) * MathF.Tau / spokes;
            var p0 = new Vector3(MathF.Sin(a0) * r, MathF.Cos(a0) * r, 0);
            var p1 = new Vector3(MathF.Sin(a1) * r, MathF.Cos(a1) * r, 0);
            // Two rims, 3 apart, each with its own spoke; the spokes start a little closer
            // together at the hub. The beam after this loop ties the rims together at the pod.
            foreach (float z in new[] { -1.5f, 1.5f })
            {
                var dz = new Vector3(0, 0, z);
                mb.Beam(p0 + dz, p1 + dz, 0.45f, steel, plain);
                mb.Beam(new Vector3(0, 0, z * 0.8f), p0 + dz, 0.18f, steel, plain);
            }
            mb.Beam(p0 + new Vector3(0, 0, -1.5f), p0 + new Vector3(0, 0, 1.5f), 0.2f, steel, plain);
            // Pods sit just outside the rim. Equal x and y radii make them look much the same at
            // any angle while the wheel turns in the XY plane.
            mb.Sphere(p0 * 1.06f, new Vector3(1.6f, 1.6f, 1.8f), 6, 4, pods[k % pods.Length], plain);
        }
        mb.Placement = saved;
    }

    /// <summary>A harbour gantry crane on four legs with its jib reaching out over the water (+Z).</summary>
    public static void HarbourCrane(MeshBuilder mb, Vector2 plain, float height)
    {
        float baseY = CityLayout.KerbHeight;
        var orange = new Color(0.95f, 0.5f, 0.1f);
        var dark = new Color(0.25f, 0.25f, 0.28f);
        // Only the legs and their side ties scale with height; everything above uses fixed offsets
        // from this level.
        float legY = baseY + height * 0.6f;
        Vector3[] feet = [new(-5.5f, baseY, -4f), new(5.5f, baseY, -4f), new(-5.5f, baseY, 4f), new(5.5f, baseY, 4f)];
        foreach (var f in feet)
        {
            mb.Beam(f, new Vector3(f.X, legY, f.Z), 0.9f, orange, plain);
            mb.Box(f - new Vector3(0.9f, 0, 1.2f), f + new Vector3(0.9f, 0.8f, 1.2f), dark, plain);
        }
        mb.Beam(new(-5.5f, legY, -4f), new(5.5f, legY, -4f), 1f, orange, plain);
        mb.Beam(new(-5.5f, legY, 4f), new(5.5f, legY, 4f), 1f, orange, plain);
        // The lower ties run along Z only, so the way between the left and right legs stays open
        // up to legY.
        mb.Beam(new(-5.5f, baseY + height * 0.3f, -4f), new(-5.5f, baseY + height * 0.3f, 4f), 0.6f, orange, plain);
        mb.Beam(new(5.5f, baseY + height * 0.3f, -4f), new(5.5f, baseY + height * 0.3f, 4f), 0.6f, orange, plain);
        // Machine house and jib.
        mb.Box(new(-4.5f, legY + 0.5f, -6f), new(4.5f, legY + 6f, 2f), new Color(0.9f, 0.9f, 0.88f), plain);
        // The jib runs from 14 behind the centre to 40 in front and rises by 1. The stays below
        // drop from a peak at legY + 16 to both of its ends.
        mb.Beam(new(-2f, legY + 4f, -14f), new(-2f, legY + 5f, 40f), 0.9f, orange, plain);
        mb.Beam(new(2f, legY + 4f, -14f), new(2f, legY + 5f, 40f), 0.9f, orange, plain);
        mb.Beam(new(0, legY + 16f, 0), new(-2f, legY + 5f, 40f), 0.3f, dark, plain);
        mb.Beam(new(0, legY + 16f, 0), new(2f, legY + 5f, 40f), 0.3f, dark, plain);
        mb.Beam(new(0, legY + 16f, 0), new(0, legY + 4f, -14f), 0.3f, dark, plain);
        mb.Beam(new(-1.5f, legY, 0), new(0, legY + 16f, 0), 0.6f, orange, plain);
        mb.Beam(new(1.5f, legY, 0), new(0, legY + 16f, 0), 0.6f, orange, plain);
        mb.Box(new(-3f, legY + 1f, -16f), new(3f, legY + 4f, -12f), dark, plain);
        // Hook hanging from the trolley.
        mb.Beam(new(0, legY + 4f, 26f), new(0, legY - 12f, 26f), 0.08f, dark, plain);
        // The hook's underside is 13 below legY: for a height of 40 that is 24 - 13 = 11 above the
        // sidewalk.
        mb.Box(new(-0.6f, legY - 13f, 25.4f), new(0.6f, legY - 12f, 26.6f), new Color(0.9f, 0.8f, 0.1f), plain);
    }
}

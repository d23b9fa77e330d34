using System.Numerics;

namespace HeroCity.Game.Content.Meshes;

using HeroCity.Engine.Rendering;
using HeroCity.Game.Content.Textures;
using HeroCity.Game.Scenes;

/// <summary>
/// Building geometry: walls cut into floor bands mapped onto the facade atlas (four floors per band where
/// they fit), a gravel roof, and in the detailed copy a parapet, roof dressing and shop awnings.
/// </summary>
public static class BuildingMeshes
{
    private static readonly Color[] AwningColors =
    [
        new(0.75f, 0.15f, 0.15f), new(0.15f, 0.45f, 0.7f), new(0.2f, 0.55f, 0.3f), new(0.9f, 0.6f, 0.1f), new(0.5f, 0.2f, 0.55f),
    ];

    /// <summary>Walls and roof of a box building from base to base + height over the footprint (world coordinates minus origin).</summary>
    public static void Walls(MeshBuilder mb, FacadeAtlas atlas, RectXZ fp, float baseY, float height, FacadeStyle style, AtlasStrip ground, Color tint, bool groundFloor = true)
    {
        float top = baseY + height;
        float y = baseY;
        if (groundFloor)
        {
            float gTop = MathF.Min(top, baseY + CityLayout.GroundFloorHeight);
            Band(mb, fp, y, gTop, ground, tint);
            y = gTop;
        }
        int floors = (int)MathF.Round((top - y) / CityLayout.FloorHeight);
        var strip = atlas.Floors(style);
        while (floors > 0)
        {
            // Up to a strip's worth of storeys per band; a shorter band maps just its storeys of the strip.
            int n = Math.Min(floors, FacadeAtlas.FloorsPerStrip);
            var part = strip with { V1 = strip.Lerp(n / (float)FacadeAtlas.FloorsPerStrip) };
            Band(mb, fp, y, y + n * CityLayout.FloorHeight, part, tint);
            y += n * CityLayout.FloorHeight;
            floors -= n;
        }
        if (top - y > 0.05f) PlainBand(mb, fp, y, top, atlas.Plain, tint);
    }

    /// <summary>
    /// Walls for the far copy: storeys only (the ground floor drawn as one of them), stretched to the wall's
    /// height, one band per strip of storeys. Seen from beyond a hundred metres it looks the same, at half the faces.
    /// </summary>
    public static void FarWalls(MeshBuilder mb, FacadeAtlas atlas, RectXZ fp, float baseY, float height, FacadeStyle style, Color tint)
    {
        int floors = Math.Max(1, (int)MathF.Round(height / CityLayout.FloorHeight));
        float storey = height / floors;
        var strip = atlas.Floors(style);
        float y = baseY;
        while (floors > 0)
        {
            int n = Math.Min(floors, FacadeAtlas.FloorsPerStrip);
            Band(mb, fp, y, y + n * storey, strip with { V1 = strip.Lerp(n / (float)FacadeAtlas.FloorsPerStrip) }, tint);
            y += n * storey;
            floors -= n;
        }
    }

    /// <summary>One quad of gravel (the texture stretches across; at roof distance nobody sees it).</summary>
    public static void Roof(MeshBuilder mb, FacadeAtlas atlas, RectXZ fp, float y, Color color) =>
        SurfaceMeshes.StripAlongX(mb, fp, y, atlas.Gravel, 4f, color);

    /// <summary>One band of the four walls; u counts whole bays so windows never get cut at corners.</summary>
    private static void Band(MeshBuilder mb, RectXZ fp, float y0, float y1, AtlasStrip strip, Color tint)
    {
        Side(mb, new Vector3(fp.MinX, 0, fp.MinZ), new Vector3(fp.MaxX, 0, fp.MinZ), -Vector3.UnitZ, y0, y1, strip, tint);
        Side(mb, new Vector3(fp.MaxX, 0, fp.MaxZ), new Vector3(fp.MinX, 0, fp.MaxZ), Vector3.UnitZ, y0, y1, strip, tint);
        Side(mb, new Vector3(fp.MinX, 0, fp.MaxZ), new Vector3(fp.MinX, 0, fp.MinZ), -Vector3.UnitX, y0, y1, strip, tint);
        Side(mb, new Vector3(fp.MaxX, 0, fp.MinZ), new Vector3(fp.MaxX, 0, fp.MaxZ), Vector3.UnitX, y0, y1, strip, tint);
    }

    /// <summary>A wall from a to b (seen from outside, a is on the left).</summary>
    private static void Side(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 n, float y0, float y1, AtlasStrip strip, Color tint)
    {
        float len = Vector3.Distance(a, b);
        float bays = MathF.Max(1f, MathF.Round(len / FacadeAtlas.BayWidth));
        mb.Quad(a + new Vector3(0, y0, 0), a + new Vector3(0, y1, 0), b + new Vector3(0, y1, 0), b + new Vector3(0, y0, 0), n,
            strip.At(0, 0), strip.At(0, 1), strip.At(bays, 1), strip.At(bays, 0), tint);
    }

    private static void PlainBand(MeshBuilder mb, RectXZ fp, float y0, float y1, Vector2 plain, Color tint)
    {
        mb.Quad(new(fp.MinX, y0, fp.MinZ), new(fp.MinX, y1, fp.MinZ), new(fp.MaxX, y1, fp.MinZ), new(fp.MaxX, y0, fp.MinZ), -Vector3.UnitZ, plain, tint);
        mb.Quad(new(fp.MaxX, y0, fp.MaxZ), new(fp.MaxX, y1, fp.MaxZ), new(fp.MinX, y1, fp.MaxZ), new(fp.MinX, y0, fp.MaxZ), Vector3.UnitZ, plain, tint);
        mb.Quad(new(fp.MinX, y0, fp.MaxZ), new(fp.MinX, y1, fp.MaxZ), new(fp.MinX, y1, fp.MinZ), new(fp.MinX, y0, fp.MinZ), -Vector3.UnitX, plain, tint);
        mb.Quad(new(fp.MaxX, y0, fp.MinZ), new(fp.MaxX, y1, fp.MinZ), new(fp.MaxX, y1, fp.MaxZ), new(fp.MaxX, y0, fp.MaxZ), Vector3.UnitX, plain, tint);
    }

    public static AtlasStrip GroundStrip(FacadeAtlas atlas, Building b) =>
        b.Shops ? atlas.ShopFront
        : b.Style is FacadeStyle.Office or FacadeStyle.GlassTower ? atlas.Lobby
        : atlas.HouseGround;

    /// <summary>
    /// A whole building: walls and roof, and in the detailed copy its parapet, roof dressing and awnings. With
    /// <paramref name="solids"/> given, the detailed copy also lists a collider box for each roof object it draws
    /// (placed from the same dice, so the boxes sit where the objects are).
    /// </summary>
    public static void Building(MeshBuilder mb, FacadeAtlas atlas, Building b, RectXZ blockInner, bool detailed, Random rng, float baseY = CityLayout.KerbHeight,
        List<DressingSolid>? solids = null)
    {
        var fp = b.Footprint;
        float top = baseY + b.Height;
        if (detailed) Walls(mb, atlas, fp, baseY, b.Height, b.Style, GroundStrip(atlas, b), b.Tint);
        else FarWalls(mb, atlas, fp, baseY, b.Height, b.Style, b.Tint);
        var roofColor = Color.Lerp(new Color(0.82f, 0.82f, 0.8f), b.Tint, 0.25f);
        Roof(mb, atlas, fp, top, roofColor);
        if (!detailed) return;

        var plain = atlas.Plain;
        var trim = Shade(b.Tint, 0.86f);
        const float ph = 1.0f, pt = 0.35f;
        // The parapet continues the walls upwards: it is climbed as part of them.
        Solid(mb, solids, new(fp.MinX, top, fp.MinZ), new(fp.MaxX, top + ph, fp.MinZ + pt), trim, plain, climbable: true);
        Solid(mb, solids, new(fp.MinX, top, fp.MaxZ - pt), new(fp.MaxX, top + ph, fp.MaxZ), trim, plain, climbable: true);
        Solid(mb, solids, new(fp.MinX, top, fp.MinZ + pt), new(fp.MinX + pt, top + ph, fp.MaxZ - pt), trim, plain, climbable: true);
        Solid(mb, solids, new(fp.MaxX - pt, top, fp.MinZ + pt), new(fp.MaxX, top + ph, fp.MaxZ - pt), trim, plain, climbable: true);
        // A cornice line above the ground floor on low buildings.
        if (b.Height < 40f)
        {
            float cy = baseY + CityLayout.GroundFloorHeight;
            mb.Box(new(fp.MinX - 0.2f, cy - 0.25f, fp.MinZ - 0.2f), new(fp.MaxX + 0.2f, cy, fp.MaxZ + 0.2f), trim, plain);
        }

        RoofDressing(mb, atlas, b, top, rng, solids);
        if (b.Shops) Awnings(mb, atlas, b, blockInner, rng, solids);
    }

    /// <summary>A drawn box that is also listed as a collider.</summary>
    private static void Solid(MeshBuilder mb, List<DressingSolid>? solids, Vector3 min, Vector3 max, Color color, Vector2 plain, bool climbable)
    {
        mb.Box(min, max, color, plain);
        solids?.Add(DressingSolid.Between(min, max, climbable));
    }

    /// <summary>A round roof object (tank, helipad) as two boxes turned 45 degrees apart: an octagon close to its circle.</summary>
    private static void RoundSolid(List<DressingSolid>? solids, Vector3 baseCentre, float radius, float height)
    {
        if (solids == null) return;
        float side = 2f * radius * MathF.Cos(MathF.PI / 8f);
        var centre = baseCentre + new Vector3(0, height * 0.5f, 0);
        var size = new Vector3(side, height, side);
        solids.Add(new DressingSolid(centre, size, 0f, false));
        solids.Add(new DressingSolid(centre, size, 45f, false));
    }

    private static void RoofDressing(MeshBuilder mb, FacadeAtlas atlas, Building b, float top, Random rng, List<DressingSolid>? solids)
    {
        var fp = b.Footprint;
        var plain = atlas.Plain;
        var c = fp.Center;
        // Stair and lift housing on every roof of more than four storeys.
        if (b.Height > 18f)
        {
            float w = MathF.Min(6f, fp.Width * 0.3f), d = MathF.Min(5f, fp.Depth * 0.3f);
            float hx = c.X + (fp.Width * 0.15f), hz = c.Y - (fp.Depth * 0.1f);
            Solid(mb, solids, new(hx - w / 2, top, hz - d / 2), new(hx + w / 2, top + 3f, hz + d / 2), Color.Lerp(b.Tint, Color.white, 0.3f), plain, climbable: true);
        }
        switch (b.Roof)
        {
            case RoofKind.WaterTank:
            {
                var p = new Vector3(c.X - fp.Width * 0.2f, top, c.Y + fp.Depth * 0.2f);
                var legs = new Color(0.25f, 0.22f, 0.2f);
                for (int k = 0; k < 4; k++)
                {
                    var o = new Vector3(k % 2 == 0 ? -1.1f : 1.1f, 0, k < 2 ? -1.1f : 1.1f);
                    Solid(mb, solids, p + o - new Vector3(0.12f, 0, 0.12f), p + o + new Vector3(0.12f, 3f, 0.12f), legs, plain, climbable: false);
                }
                mb.Cylinder(p + new Vector3(0, 3f, 0), 1.8f, 1.8f, 3.4f, 10, new Color(0.55f, 0.38f, 0.25f), plain);
                RoundSolid(solids, p + new Vector3(0, 3f, 0), 1.8f, 3.4f);
                mb.Cylinder(p + new Vector3(0, 6.4f, 0), 1.9f, 0.1f, 1.2f, 10, new Color(0.35f, 0.3f, 0.28f), plain);
                break;
            }
            case RoofKind.Antennas:
            {
                for (int k = 0; k < 3; k++)
                {
                    var p = new Vector3(c.X + ((float)rng.NextDouble() - 0.5f) * fp.Width * 0.6f, top, c.Y + ((float)rng.NextDouble() - 0.5f) * fp.Depth * 0.6f);
                    float h = 6f + (float)rng.NextDouble() * (b.Height > 90f ? 18f : 6f);
                    mb.Cylinder(p, 0.18f, 0.06f, h, 5, new Color(0.6f, 0.6f, 0.62f), plain, caps: false);
                    solids?.Add(new DressingSolid(p + new Vector3(0, h * 0.5f, 0), new Vector3(0.3f, h, 0.3f), 0f, false));
                    mb.Sphere(p + new Vector3(0, h, 0), new Vector3(0.3f), 6, 4, new Color(0.9f, 0.1f, 0.1f), plain);
                }
                break;
            }
            case RoofKind.AirCon:
            {
                int n = 2 + rng.Next(4);
                for (int k = 0; k < n; k++)
                {
                    var p = new Vector3(c.X + ((float)rng.NextDouble() - 0.5f) * (fp.Width - 4f), top, c.Y + ((float)rng.NextDouble() - 0.5f) * (fp.Depth - 4f));
                    Solid(mb, solids, p - new Vector3(0.9f, 0, 0.7f), p + new Vector3(0.9f, 1.2f, 0.7f), new Color(0.78f, 0.78f, 0.76f), plain, climbable: false);
                    mb.Cylinder(p + new Vector3(0, 1.2f, 0), 0.5f, 0.5f, 0.05f, 8, new Color(0.3f, 0.3f, 0.3f), plain);
                }
                break;
            }
            case RoofKind.Helipad:
            {
                float r = MathF.Min(fp.Width, fp.Depth) * 0.35f;
                var p = new Vector3(c.X, top + 0.6f, c.Y);
                mb.Cylinder(new Vector3(c.X, top, c.Y), r, r, 0.6f, 20, new Color(0.3f, 0.32f, 0.3f), plain);
                RoundSolid(solids, new Vector3(c.X, top, c.Y), r, 0.6f);
                // The H.
                mb.Box(p + new Vector3(-r * 0.35f, 0, -r * 0.45f), p + new Vector3(-r * 0.22f, 0.03f, r * 0.45f), Color.white, plain);
                mb.Box(p + new Vector3(r * 0.22f, 0, -r * 0.45f), p + new Vector3(r * 0.35f, 0.03f, r * 0.45f), Color.white, plain);
                mb.Box(p + new Vector3(-r * 0.22f, 0, -0.07f * r), p + new Vector3(r * 0.22f, 0.03f, 0.07f * r), Color.white, plain);
                break;
            }
        }
    }

    /// <summary>Awnings over the shop windows on the sides that face a street (within 2 m of the block's inner edge).</summary>
    private static void Awnings(MeshBuilder mb, FacadeAtlas atlas, Building b, RectXZ inner, Random rng, List<DressingSolid>? solids)
    {
        var fp = b.Footprint;
        var color = AwningColors[rng.Next(AwningColors.Length)];
        float y0 = CityLayout.KerbHeight + 3.3f, y1 = CityLayout.KerbHeight + 3.9f;
        const float depth = 1.3f;
        var plain = atlas.Plain;
        if (fp.MinZ - inner.MinZ < 2f) Row(new Vector3(fp.MinX, 0, fp.MinZ), new Vector3(fp.MaxX, 0, fp.MinZ), -Vector3.UnitZ);
        if (inner.MaxZ - fp.MaxZ < 2f) Row(new Vector3(fp.MaxX, 0, fp.MaxZ), new Vector3(fp.MinX, 0, fp.MaxZ), Vector3.UnitZ);
        if (fp.MinX - inner.MinX < 2f) Row(new Vector3(fp.MinX, 0, fp.MaxZ), new Vector3(fp.MinX, 0, fp.MinZ), -Vector3.UnitX);
        if (inner.MaxX - fp.MaxX < 2f) Row(new Vector3(fp.MaxX, 0, fp.MinZ), new Vector3(fp.MaxX, 0, fp.MaxZ), Vector3.UnitX);

        void Row(Vector3 a, Vector3 e, Vector3 n)
        {
            var dir = Vector3.Normalize(e - a);
            var p0 = a + dir * 0.4f;
            var p1 = e - dir * 0.4f;
            var hi0 = p0 + new Vector3(0, y1, 0);
            var hi1 = p1 + new Vector3(0, y1, 0);
            var lo1 = p1 + n * depth + new Vector3(0, y0, 0);
            var lo0 = p0 + n * depth + new Vector3(0, y0, 0);
            var up = Vector3.Normalize(Vector3.Cross(hi1 - hi0, lo0 - hi0));
            if (up.Y < 0) up = -up;
            mb.Quad(hi0, hi1, lo1, lo0, up, plain, color);
            mb.Quad(hi0, hi1, lo1, lo0, -up, plain, Shade(color, 0.6f));
            var drop = new Vector3(0, 0.35f, 0);
            mb.Quad(lo0, lo1, lo1 - drop, lo0 - drop, n, plain, Shade(color, 0.9f));
            if (solids != null)
            {
                var min = Vector3.Min(Vector3.Min(hi0, hi1), Vector3.Min(lo0, lo1) - drop);
                var max = Vector3.Max(Vector3.Max(hi0, hi1), Vector3.Max(lo0, lo1));
                solids.Add(new DressingSolid((min + max) * 0.5f, max - min, 0f, false, CameraOnly: true));
            }
        }
    }

    /// <summary>A darker (or lighter) opaque version of a colour.</summary>
    public static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f));
}

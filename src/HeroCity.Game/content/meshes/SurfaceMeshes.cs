using System.Numerics;

namespace HeroCity.Game.Content.Meshes;

using HeroCity.Engine.Rendering;
using HeroCity.Game.Content.Textures;
using HeroCity.Game.Scenes;

/// <summary>Flat ground pieces mapped onto atlas strips.</summary>
public static class SurfaceMeshes
{
    /// <summary>
    /// A horizontal rectangle facing up, cut into rows of tileV metres so that a strip's texture is
    /// never stretched: u runs tileU metres per repeat along x, each row covers the strip once across z.
    /// </summary>
    public static void Tiled(MeshBuilder mb, RectXZ r, float y, AtlasStrip strip, float tileU, float tileV, Color color)
    {
        if (r.Width <= 0f || r.Depth <= 0f) return;
        float u0 = r.MinX / tileU, u1 = r.MaxX / tileU;
        for (float z = r.MinZ; z < r.MaxZ - 1e-3f; z += tileV)
        {
            float z1 = MathF.Min(z + tileV, r.MaxZ);
            float t = (z1 - z) / tileV;
            mb.Quad(new Vector3(r.MinX, y, z), new Vector3(r.MinX, y, z1), new Vector3(r.MaxX, y, z1), new Vector3(r.MaxX, y, z), Vector3.UnitY,
                strip.At(u0, 0f), strip.At(u0, t), strip.At(u1, t), strip.At(u1, 0f), color);
        }
    }

    /// <summary>A horizontal quad whose strip runs along x (u per tileU metres) and spans the quad's depth in v.</summary>
    public static void StripAlongX(MeshBuilder mb, RectXZ r, float y, AtlasStrip strip, float tileU, Color color, bool flipV = false)
    {
        float u0 = r.MinX / tileU, u1 = r.MaxX / tileU;
        float a = flipV ? 1f : 0f, b = flipV ? 0f : 1f;
        mb.Quad(new Vector3(r.MinX, y, r.MinZ), new Vector3(r.MinX, y, r.MaxZ), new Vector3(r.MaxX, y, r.MaxZ), new Vector3(r.MaxX, y, r.MinZ), Vector3.UnitY,
            strip.At(u0, a), strip.At(u0, b), strip.At(u1, b), strip.At(u1, a), color);
    }

    /// <summary>The same with the strip running along z.</summary>
    public static void StripAlongZ(MeshBuilder mb, RectXZ r, float y, AtlasStrip strip, float tileU, Color color, bool flipV = false)
    {
        float u0 = r.MinZ / tileU, u1 = r.MaxZ / tileU;
        float a = flipV ? 1f : 0f, b = flipV ? 0f : 1f;
        // v runs from the low-x edge (a) to the high-x edge (b).
        mb.Quad(new Vector3(r.MinX, y, r.MinZ), new Vector3(r.MinX, y, r.MaxZ), new Vector3(r.MaxX, y, r.MaxZ), new Vector3(r.MaxX, y, r.MinZ), Vector3.UnitY,
            strip.At(u0, a), strip.At(u1, a), strip.At(u1, b), strip.At(u0, b), color);
    }

    /// <summary>
    /// A sidewalk ring between outer and inner rectangles at height y with its kerb face down to 0: four
    /// trapezoids whose strip has the kerb stone (v = 0) on the road side.
    /// </summary>
    public static void SidewalkRing(MeshBuilder mb, RectXZ outer, RectXZ inner, float y, AtlasStrip paving, Vector2 plain, Color kerbColor, bool kerbFaces = true)
    {
        const float tile = 2f;
        var o00 = new Vector3(outer.MinX, y, outer.MinZ);
        var o10 = new Vector3(outer.MaxX, y, outer.MinZ);
        var o11 = new Vector3(outer.MaxX, y, outer.MaxZ);
        var o01 = new Vector3(outer.MinX, y, outer.MaxZ);
        var i00 = new Vector3(inner.MinX, y, inner.MinZ);
        var i10 = new Vector3(inner.MaxX, y, inner.MinZ);
        var i11 = new Vector3(inner.MaxX, y, inner.MaxZ);
        var i01 = new Vector3(inner.MinX, y, inner.MaxZ);
        // South (z min): u along x.
        mb.Quad(o00, i00, i10, o10, Vector3.UnitY, paving.At(o00.X / tile, 0), paving.At(i00.X / tile, 1), paving.At(i10.X / tile, 1), paving.At(o10.X / tile, 0), Color.white);
        // North.
        mb.Quad(o11, i11, i01, o01, Vector3.UnitY, paving.At(o11.X / tile, 0), paving.At(i11.X / tile, 1), paving.At(i01.X / tile, 1), paving.At(o01.X / tile, 0), Color.white);
        // West: u along z.
        mb.Quad(o01, i01, i00, o00, Vector3.UnitY, paving.At(o01.Z / tile, 0), paving.At(i01.Z / tile, 1), paving.At(i00.Z / tile, 1), paving.At(o00.Z / tile, 0), Color.white);
        // East.
        mb.Quad(o10, i10, i11, o11, Vector3.UnitY, paving.At(o10.Z / tile, 0), paving.At(i10.Z / tile, 1), paving.At(i11.Z / tile, 1), paving.At(o11.Z / tile, 0), Color.white);

        if (!kerbFaces) return;
        // Kerb faces.
        var d = new Vector3(0, -y, 0);
        mb.Quad(o00 + d, o00, o10, o10 + d, -Vector3.UnitZ, plain, kerbColor);
        mb.Quad(o11 + d, o11, o01, o01 + d, Vector3.UnitZ, plain, kerbColor);
        mb.Quad(o01 + d, o01, o00, o00 + d, -Vector3.UnitX, plain, kerbColor);
        mb.Quad(o10 + d, o10, o11, o11 + d, Vector3.UnitX, plain, kerbColor);
    }
}

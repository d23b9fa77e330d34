/*
 * Gives the layout code its ground rectangle: measures, containment and overlap tests, resizing
 * and a ray test. Values are immutable, so resizing returns a new rectangle. Where a Vector2 is
 * used, its Y stands for z.
 */
using System.Numerics;

namespace HeroCity.Game.Scenes;

/// <summary>An axis-aligned rectangle on the ground plane (x and z, metres).</summary>
public readonly record struct RectXZ(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);
    public Vector3 Center3(float y) => new((MinX + MaxX) * 0.5f, y, (MinZ + MaxZ) * 0.5f);

    public static RectXZ FromCenter(float cx, float cz, float width, float depth) =>
        new(cx - width * 0.5f, cz - depth * 0.5f, cx + width * 0.5f, cz + depth * 0.5f);

    public bool Contains(float x, float z, float eps = 0f) =>
        x >= MinX - eps && x <= MaxX + eps && z >= MinZ - eps && z <= MaxZ + eps;

    public bool Contains(Vector2 p, float eps = 0f) => Contains(p.X, p.Y, eps);

    /// <summary>Interiors overlap (touching edges do not count).</summary>
    public bool Overlaps(RectXZ o) => MinX < o.MaxX && o.MinX < MaxX && MinZ < o.MaxZ && o.MinZ < MaxZ;

    public bool ContainsRect(RectXZ o, float eps = 0f) =>
        o.MinX >= MinX - eps && o.MaxX <= MaxX + eps && o.MinZ >= MinZ - eps && o.MaxZ <= MaxZ + eps;

    /// <summary>
    /// Nothing checks d: insetting a 10 m side by 6 gives a width of -2, so keep d below half the
    /// shorter side.
    /// </summary>
    public RectXZ Inset(float d) => new(MinX + d, MinZ + d, MaxX - d, MaxZ - d);

    public RectXZ Expand(float d) => Inset(-d);

    /// <summary>Entry distance of a ray (origin o, unit direction d) into this rectangle, or +inf when it misses within maxDistance.</summary>
    public float RayEntry(Vector2 o, Vector2 d, float maxDistance)
    {
        // Starting at 0 ignores what lies behind the origin and makes a ray that starts inside
        // return 0.
        float tMin = 0f, tMax = maxDistance;
        if (!Slab(o.X, d.X, MinX, MaxX, ref tMin, ref tMax)) return float.PositiveInfinity;
        if (!Slab(o.Y, d.Y, MinZ, MaxZ, ref tMin, ref tMax)) return float.PositiveInfinity;
        return tMin;
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float tMin, ref float tMax)
    {
        // A ray parallel to this pair of sides would divide by almost zero; it can hit only if it
        // already lies between them.
        if (MathF.Abs(d) < 1e-8f) return o >= lo && o <= hi;
        float t1 = (lo - o) / d, t2 = (hi - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        // The range left is where the ray is inside both slabs: x over 2 to 5 and z over 3 to 9
        // leave 3 to 5, so entry is at 3.
        return tMin <= tMax;
    }
}

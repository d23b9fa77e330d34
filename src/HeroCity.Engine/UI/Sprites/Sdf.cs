/*
 * Shape functions return the distance from p to an outline, negative inside and zero on the edge,
 * in the units of the inputs. RoundBox, Capsule and Ring derive their shapes by offsetting or
 * folding the distance of a simpler one, and Union, Subtract and Intersect merge two distances.
 * IconCanvas.Fill divides the result by its pixel size to get coverage, so a wrongly scaled
 * distance would blur or harden edges.
 */
using System.Numerics;

namespace HeroCity.Engine.UI.Sprites;

using HeroCity.Engine.Mathematics;

/// <summary>Signed distances of 2D shapes (negative inside), for drawing icons with smooth edges.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        // q is how far p lies beyond each side: half (10, 5) and offset (13, 9) give (3, 4), so
        // distance 5, while offset (8, 0) gives (-2, -5), so -2 to the nearest side.
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    public static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float r) =>
        Box(p, c, Vector2.Max(half - new Vector2(r), Vector2.Zero)) - r;

    /// <summary>Distance to a segment (a stroke of zero width).</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // h is the nearest point's place along the segment, clamped to its ends; a segment of
        // almost no length counts as the point a, which avoids dividing by zero.
        float h = ba.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0f, 1f);
        return (pa - ba * h).Length();
    }

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r) => Segment(p, a, b) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float width) => MathF.Abs(Circle(p, c, r)) - width * 0.5f;

    /// <summary>A ring between two angles (degrees, counter-clockwise from +x) with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float width, float fromDeg, float toDeg)
    {
        var d = p - c;
        float a = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        float span = Mathx.WrapDegrees360(toDeg - fromDeg);
        float rel = Mathx.WrapDegrees360(a - fromDeg);
        if (rel <= span) return MathF.Abs(d.Length() - r) - width * 0.5f;
        // Beyond the span the nearer end point decides, which gives the round ends.
        var e0 = c + Dir(fromDeg) * r;
        var e1 = c + Dir(toDeg) * r;
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - width * 0.5f;
    }

    /// <summary>A convex or concave polygon (points in order).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        // Needs at least one point; d stays squared until the return, so only one root is taken.
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-12f, e.LengthSquared()), 0f, 1f);
            var b = w - e * t;
            d = MathF.Min(d, b.LengthSquared());
            // An edge crossing the height of p on one side of it flips the sign, so an odd number
            // of crossings means inside. Pairing >= with < counts a vertex at exactly that height
            // once.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static Vector2 Dir(float deg)
    {
        float r = deg * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>The point turned by -deg about c (to evaluate a shape turned by +deg).</summary>
    public static Vector2 Unrotate(Vector2 p, Vector2 c, float deg)
    {
        float r = -deg * (MathF.PI / 180f);
        float cs = MathF.Cos(r), sn = MathF.Sin(r);
        var d = p - c;
        return c + new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    /// <summary>
    /// Negating b swaps its inside and outside, leaving a without b.
    /// </summary>
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);
}

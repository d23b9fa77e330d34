/*
 * Holds the stateless maths behind the colliders: box extents, nearest points, and the conversion
 * of a mesh into Jitter triangles. The box bounds use RotatedExtents, the capsule's ClosestPoint
 * uses ClosestOnSegment, and the mesh collider's ClosestPoint runs ClosestOnTriangle once per
 * triangle. These accept any frame as long as their points share it. BuildTriangleMesh instead
 * serves AppendShapes and places vertices in the carrying body's frame; a mesh it cannot use
 * yields null, which the caller treats as adding no shapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>Closest-point and bounds helpers shared by the colliders, and the mesh collider's triangle builder.</summary>
internal static class ColliderGeometry
{
    /// <summary>Half extents of the axis-aligned box around a rotated box with the given half size.</summary>
    public static Vector3 RotatedExtents(Quaternion rot, Vector3 half)
    {
        // Each rotated box axis adds its absolute reach along X, Y and Z. Half size (2, 1, 1)
        // turned 90° about Z gives (1, 2, 1).
        var ax = JitterConvert.Abs(Vector3.Transform(Vector3.UnitX, rot));
        var ay = JitterConvert.Abs(Vector3.Transform(Vector3.UnitY, rot));
        var az = JitterConvert.Abs(Vector3.Transform(Vector3.UnitZ, rot));
        return ax * half.X + ay * half.Y + az * half.Z;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        // A segment shorter than 1e-6 counts as a point, which keeps the division below away from
        // zero. A capsule no longer than its two caps arrives here with a equal to b.
        if (l2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest point on triangle abc to p (Voronoi regions of the triangle).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // The tests run corner, corner, edge, so each edge test can assume the corners before it
        // are ruled out. Keep their order.
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // vc is c's unnormalised weight; at or below zero, p lies beyond edge ab. With a = (0, 0,
        // 0), b = (4, 0, 0), c = (0, 4, 0) and p = (1, -2, 0), d1 = 4 and d3 = -12, so the factor
        // is 4 / 16 and the result is (1, 0, 0).
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Only the face region is left; dividing the three weights by their sum makes them add up
        // to 1.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// The mesh's triangles placed in a body frame, or null (with a log line) when there is nothing usable.
    /// Bad indices and degenerate triangles are skipped.
    /// </summary>
    public static TriangleMesh? BuildTriangleMesh(Collider owner, Mesh? mesh, Vector3 offset, Quaternion rot, Vector3 scale)
    {
        if (mesh == null)
        {
            Log.Line("Physics: mesh collider " + owner + " has no mesh; it collides with nothing.");
            return null;
        }
        var verts = mesh.vertices ?? [];
        var tris = mesh.triangles ?? [];
        if (tris.Length % 3 != 0)
            Log.Line("Physics: mesh '" + mesh.name + "' on " + owner + " has " + tris.Length + " triangle indices, not a multiple of 3; the rest is ignored.");
        var placed = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            var v = offset + Vector3.Transform(verts[i] * scale, rot);
            // A non-finite vertex collapses onto the offset instead of being removed, because
            // removing it would shift the indices of the vertices after it.
            if (!JitterConvert.IsFinite(v)) v = offset;
            placed[i] = v.ToJ();
        }
        var indices = new List<int>(tris.Length - tris.Length % 3);
        int bad = 0;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // The cast turns a negative index into a huge number, so one comparison checks both
            // ends: -1 becomes 4294967295.
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) { bad++; continue; }
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        if (bad > 0) Log.Line("Physics: mesh '" + mesh.name + "' on " + owner + " has " + bad + " triangles with indices out of range; skipped.");
        if (indices.Count == 0)
        {
            Log.Line("Physics: mesh '" + mesh.name + "' on " + owner + " has no triangles; it collides with nothing.");
            return null;
        }
        try
        {
            // AsSpan exposes the list's own storage, so the list must not grow while the span is
            // in use.
            var built = new TriangleMesh(placed, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices), true);
            if (built.Indices.Length == 0)
            {
                Log.Line("Physics: mesh '" + mesh.name + "' on " + owner + " has only degenerate triangles; it collides with nothing.");
                return null;
            }
            return built;
        }
        catch (ArgumentException e)
        {
            Log.Line("Physics: mesh '" + mesh.name + "' on " + owner + " could not be built: " + e.Message);
            return null;
        }
    }
}

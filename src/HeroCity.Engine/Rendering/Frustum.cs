/*
 * Tests boxes and points against a camera's view volume and moves local boxes into world space.
 * Build makes the six planes from a camera pose and lens, Plane normalises them, and Intersects
 * and Contains then check signed distances against each. TransformBounds does not use the planes;
 * it supplies world boxes of the kind Intersects expects.
 */
using System.Numerics;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

/// <summary>Six inward-facing planes of a camera's view volume in world space (n · p + d ≥ 0 is inside).</summary>
public struct Frustum
{
    public Vector4 Near, Far, Left, Right, Bottom, Top;

    /// <summary>False only when the box is wholly outside one plane (a cheap, conservative test).</summary>
    public readonly bool Intersects(Bounds b)
    {
        var c = b.center;
        var e = b.extents;
        return Inside(Near, c, e) && Inside(Far, c, e) && Inside(Left, c, e) && Inside(Right, c, e) && Inside(Bottom, c, e) && Inside(Top, c, e);
    }

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        // Distance of the box corner furthest along the plane normal.
        float r = e.X * MathF.Abs(p.X) + e.Y * MathF.Abs(p.Y) + e.Z * MathF.Abs(p.Z);
        // For the plane x ≥ 0 and a box with extent 2, centre -1 gives -1 + 2 = 1 and passes,
        // while centre -3 gives -1 and is rejected.
        return p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + r >= 0f;
    }

    public readonly bool Contains(Vector3 point) =>
        Dist(Near, point) >= 0 && Dist(Far, point) >= 0 && Dist(Left, point) >= 0 && Dist(Right, point) >= 0 && Dist(Bottom, point) >= 0 && Dist(Top, point) >= 0;

    private static float Dist(Vector4 p, Vector3 x) => p.X * x.X + p.Y * x.Y + p.Z * x.Z + p.W;

    private static Vector4 Plane(Vector3 n, Vector3 through)
    {
        n = Vector3.Normalize(n);
        // W is chosen so that the given point has distance 0: normal +Z through (0, 0, 0.3) gives
        // (0, 0, 1, -0.3).
        return new Vector4(n, -Vector3.Dot(n, through));
    }

    internal static Frustum Build(Vector3 pos, Quaternion rot, bool ortho, float fovDegrees, float orthoSize, float aspect, float near, float far)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rot);
        var r = Vector3.Transform(Vector3.UnitX, rot);
        var u = Vector3.Transform(Vector3.UnitY, rot);
        var fr = new Frustum
        {
            Near = Plane(f, pos + f * near),
            Far = Plane(-f, pos + f * far),
        };
        if (ortho)
        {
            // orthoSize is half the view's height, and aspect (width over height) turns it into
            // half the width.
            float h = orthoSize, w = orthoSize * aspect;
            fr.Left = Plane(r, pos - r * w);
            fr.Right = Plane(-r, pos + r * w);
            fr.Bottom = Plane(u, pos - u * h);
            fr.Top = Plane(-u, pos + u * h);
        }
        else
        {
            // Tangent of half the vertical angle; the clamp keeps it positive and finite. At 90
            // degrees it is 1.
            float t = MathF.Tan(Math.Clamp(fovDegrees, 1e-3f, 179f) * 0.5f * Mathx.Deg2Rad);
            // Side planes pass through the camera position. With t and aspect 1 the left normal
            // points along r + f, so a point one unit left and one ahead lies exactly on the
            // plane.
            fr.Left = Plane(r + f * (t * aspect), pos);
            fr.Right = Plane(-r + f * (t * aspect), pos);
            fr.Bottom = Plane(u + f * t, pos);
            fr.Top = Plane(-u + f * t, pos);
        }
        return fr;
    }

    /// <summary>The world box around a local box placed by a matrix (row-vector convention).</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        // Absolute values add up each local axis's reach, so the box still encloses after
        // rotation: extents (1, 2, 3) turned 90 degrees about Y become (3, 2, 1).
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }
}

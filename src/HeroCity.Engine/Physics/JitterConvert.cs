using System.Numerics;
using Jitter2.LinearMath;

namespace HeroCity.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics types and Jitter's, field by field.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);

    // Both store X, Y, Z, W with W the scalar part; copy by name so a layout change cannot swap them.
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(Quaternion.Normalize(q).ToJ());

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>S(v) = |v|² E − v vᵀ: the parallel-axis term for moving an inertia tensor by v.</summary>
    public static JSymmetricMatrix ParallelAxis(Vector3 v)
    {
        float l2 = v.LengthSquared();
        return new JSymmetricMatrix(l2 - v.X * v.X, -v.X * v.Y, -v.X * v.Z, l2 - v.Y * v.Y, -v.Y * v.Z, l2 - v.Z * v.Z);
    }
}

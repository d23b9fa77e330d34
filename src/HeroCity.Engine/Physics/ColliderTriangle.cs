using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Rendering;

/// <summary>One triangle of a mesh collider; knows the collider it came from.</summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public readonly Collider Owner;

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    /// <summary>
    /// One-sided ray test whose edges count as inside, so a ray along the edge shared by two triangles
    /// cannot slip between them. The front is where (b − a) × (c − a) points.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        ref readonly var tri = ref Mesh.Indices[Index];
        var verts = Mesh.Vertices;
        var a = verts[tri.IndexA];
        var b = verts[tri.IndexB];
        var c = verts[tri.IndexC];
        var n = (b - a) % (c - a);
        float n2 = n.LengthSquared();
        float dn = JVector.Dot(direction, n);
        if (!(dn < 0f) || n2 < 1e-20f) return false;
        float t = JVector.Dot(a - origin, n) / dn;
        if (!(t >= 0f)) return false;
        var p = origin + t * direction;
        float tol = -1e-6f * n2;
        if (JVector.Dot((b - a) % (p - a), n) < tol) return false;
        if (JVector.Dot((c - b) % (p - b), n) < tol) return false;
        if (JVector.Dot((a - c) % (p - c), n) < tol) return false;
        normal = n * (1f / MathF.Sqrt(n2));
        lambda = t;
        return true;
    }
}

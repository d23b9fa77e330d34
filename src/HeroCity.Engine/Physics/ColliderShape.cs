using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HeroCity.Engine;

/// <summary>A convex collider shape placed in its body's frame; knows the collider it came from.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;

    public ColliderShape(Collider owner, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
        : base(inner, translation, rotation) => Owner = owner;
}

/// <summary>One triangle of a mesh collider; knows the collider it came from.</summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public readonly Collider Owner;

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;
}

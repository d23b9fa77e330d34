using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;

/// <summary>A convex collider shape placed in its body's frame; knows the collider it came from.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;

    private readonly bool _exactRay;

    public ColliderShape(Collider owner, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Owner = owner;
        _exactRay = inner is BoxShape or SphereShape;
    }

    /// <summary>Boxes and spheres answer rays exactly in their own frame (the placement is a pure rotation).</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (!_exactRay) return base.LocalRayCast(origin, direction, out normal, out lambda);
        var m = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, m);
        var d = JVector.TransposedTransform(direction, m);
        bool hit = OriginalShape.LocalRayCast(o, d, out var n, out lambda);
        normal = hit ? JVector.Transform(n, m) : JVector.Zero;
        return hit;
    }
}

using System.Numerics;

namespace HeroCity.Engine;

// CONTRACT (filled in by the physics layer). Sizes are in the object's local space.

public abstract partial class Collider
{
    /// <summary>The body this collider moves with: the nearest rigid body up its parents, or null (static).</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>(true);
    public PhysicsMaterialInfo? material { get; set; }
    /// <summary>World-space bounds.</summary>
    public virtual Bounds bounds => new(transform.position, Vector3.Zero);
    public virtual Vector3 ClosestPoint(Vector3 worldPoint) => transform.position;
}

public sealed partial class BoxCollider : Collider
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;
}

public sealed partial class SphereCollider : Collider
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;
}

public sealed partial class CapsuleCollider : Collider
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
    /// <summary>0 = X, 1 = Y, 2 = Z.</summary>
    public int direction { get; set; } = 1;
}

/// <summary>A static triangle mesh (the city's ground and merged geometry).</summary>
public sealed partial class MeshCollider : Collider
{
    public Mesh? sharedMesh { get; set; }
}

public sealed record PhysicsMaterialInfo(float dynamicFriction = 0.6f, float staticFriction = 0.6f, float bounciness = 0f);

/// <summary>An axis-aligned box.</summary>
public struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 center = center;
    public Vector3 size = size;
    public readonly Vector3 extents => size * 0.5f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;
    public readonly bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    public void Encapsulate(Vector3 p)
    {
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        center = (lo + hi) * 0.5f;
        size = hi - lo;
    }
}

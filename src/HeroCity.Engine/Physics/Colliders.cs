/*
 * Implements the box, sphere, capsule and mesh colliders, and the Bounds box they report.
 * AppendShapes gives the physics layer Jitter shapes in the carrying body's frame, while bounds
 * and ClosestPoint work in world space directly from the transform, without Jitter. Setters store
 * the value and call MarkChanged, so the simulated shape follows at the next rebuild, whereas
 * bounds and ClosestPoint use the new value at once. Both routes share the same scaled-size
 * helpers, which keeps queries and simulation in agreement.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

// Sizes are in the object's local space; the transform's lossy scale applies to them.

public abstract partial class Collider
{
    /// <summary>The body this collider moves with: the nearest enabled rigid body up its parents, or null (static).</summary>
    public Rigidbody? attachedRigidbody => NearestRigidbody(transform);

    private PhysicsMaterialInfo? _material;

    /// <summary>
    /// The material record is immutable, so changing friction or bounciness means assigning a new
    /// instance, and that assignment is what queues the rebuild.
    /// </summary>
    public PhysicsMaterialInfo? material
    {
        get => _material;
        set
        {
            _material = value;
            MarkChanged();
        }
    }

    /// <summary>World-space bounds.</summary>
    public virtual Bounds bounds => new(transform.position, Vector3.Zero);

    /// <summary>The point on or in the collider nearest to the given point (the point itself when inside).</summary>
    public virtual Vector3 ClosestPoint(Vector3 worldPoint) => transform.position;

    /// <summary>
    /// The search starts at the given transform itself, then climbs. A destroyed or disabled body
    /// is passed over and the climb goes on, so a collider under a disabled body can belong to one
    /// higher up. Nothing is cached, so the answer follows enabling and reparenting.
    /// </summary>
    internal static Rigidbody? NearestRigidbody(Transform? from)
    {
        for (var t = from; t != null; t = t.parent)
        {
            var list = t.gameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && !rb.IsDestroyed && rb.enabled) return rb;
        }
        return null;
    }
}

public sealed partial class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; MarkChanged(); } }
    public Vector3 size { get => _size; set { _size = value; MarkChanged(); } }

    /// <summary>
    /// SafeSize drops the sign, lifts tiny values to 1e-4 and replaces non-finite ones with 1. Size
    /// (2, 0, 1) under scale (-3, 1, 1) gives half sizes (3, 0.00005, 0.5). Never being negative
    /// also keeps the clamp range in ClosestPoint valid.
    /// </summary>
    internal Vector3 ScaledHalfSize(Vector3 scale) =>
        new(SafeSize(_size.X * scale.X, "size", this) * 0.5f, SafeSize(_size.Y * scale.Y, "size", this) * 0.5f, SafeSize(_size.Z * scale.Z, "size", this) * 0.5f);

    internal override void AppendShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rot, Vector3 scale)
    {
        var half = ScaledHalfSize(scale);
        var inner = new BoxShape((half * 2f).ToJ());
        // The centre is scaled before it is rotated, as the AppendShapes contract requires. The
        // size already has the scale baked in, so the shape's placement stays a pure rotation,
        // which ColliderShape's exact ray test relies on.
        var at = offset + Vector3.Transform(_center * scale, rot);
        into.Add(new ColliderShape(this, inner, at.ToJ(), rot.ToJMatrix()));
    }

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var half = ScaledHalfSize(t.lossyScale);
            return new Bounds(t.TransformPoint(_center), ColliderGeometry.RotatedExtents(t.rotation, half) * 2f);
        }
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        var t = transform;
        var rot = t.rotation;
        var c = t.TransformPoint(_center);
        var half = ScaledHalfSize(t.lossyScale);
        // The conjugate undoes a unit rotation, taking the point into the box's own axes. Clamping
        // there leaves an inside point unchanged; with half size (1, 1, 1), local (3, 0.5, 0)
        // becomes (1, 0.5, 0).
        var local = Vector3.Transform(worldPoint - c, Quaternion.Conjugate(rot));
        var clamped = Vector3.Clamp(local, -half, half);
        return c + Vector3.Transform(clamped, rot);
    }
}

public sealed partial class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; MarkChanged(); } }
    public float radius { get => _radius; set { _radius = value; MarkChanged(); } }

    /// <summary>
    /// A sphere must stay round, so the largest absolute scale component wins: radius 0.5 under
    /// scale (1, -4, 2) gives 2.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => SafeSize(_radius * MaxAbs(scale), "radius", this);

    internal override void AppendShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rot, Vector3 scale)
    {
        var inner = new SphereShape(ScaledRadius(scale));
        var at = offset + Vector3.Transform(_center * scale, rot);
        into.Add(new ColliderShape(this, inner, at.ToJ(), rot.ToJMatrix()));
    }

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            float r = ScaledRadius(t.lossyScale);
            return new Bounds(t.TransformPoint(_center), new Vector3(2f * r));
        }
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        var t = transform;
        var c = t.TransformPoint(_center);
        float r = ScaledRadius(t.lossyScale);
        var d = worldPoint - c;
        float len = d.Length();
        // The radius is at least 1e-4, so a point at the centre takes the first branch and the
        // division never sees a zero length.
        return len <= r ? worldPoint : c + d * (r / len);
    }
}

public sealed partial class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    /// <summary>
    /// The setter lets only 0, 1 or 2 in, so the default arms of the switches below mean Y.
    /// </summary>
    private int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; MarkChanged(); } }
    public float radius { get => _radius; set { _radius = value; MarkChanged(); } }
    public float height { get => _height; set { _height = value; MarkChanged(); } }

    /// <summary>0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Line("Physics: capsule direction " + value + " on " + this + " is not 0, 1 or 2; using 1 (Y).");
                value = 1;
            }
            _direction = value;
            MarkChanged();
        }
    }

    /// <summary>Scaled radius and half length of the straight part, along the capsule's own axis.</summary>
    internal (float radius, float halfSegment) Scaled(Vector3 scale)
    {
        float axisScale, r;
        switch (_direction)
        {
            case 0: axisScale = MathF.Abs(scale.X); r = _radius * MaxAbs(scale.Y, scale.Z); break;
            case 2: axisScale = MathF.Abs(scale.Z); r = _radius * MaxAbs(scale.X, scale.Y); break;
            default: axisScale = MathF.Abs(scale.Y); r = _radius * MaxAbs(scale.X, scale.Z); break;
        }
        r = SafeSize(r, "radius", this);
        // Height includes both caps, so the radius is taken off each half. Along Y with radius
        // 0.5, height 2 and scale (2, 3, 1), r is 1, h is 6 and the half segment is 2. A height
        // below the diameter, or a non-finite one, gives 0, which makes the capsule a sphere.
        float h = float.IsFinite(_height) ? MathF.Abs(_height) * axisScale : 2f * r;
        return (r, MathF.Max(0f, h * 0.5f - r));
    }

    /// <summary>
    /// World queries use this axis while the Jitter shape uses AxisRotation, so both must agree: Y
    /// turned -90° about Z is X, and Y turned 90° about X is Z.
    /// </summary>
    internal Vector3 LocalAxis => _direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    // Jitter's capsule runs along its local Y.
    private Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void AppendShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rot, Vector3 scale)
    {
        var (r, hs) = Scaled(scale);
        // Jitter wants the length of the straight part without the caps, hence twice the half
        // segment and not the height.
        var inner = new CapsuleShape(r, 2f * hs);
        var at = offset + Vector3.Transform(_center * scale, rot);
        // The right-hand factor applies first: the capsule is turned from Y onto its axis, then
        // rotated with the collider.
        into.Add(new ColliderShape(this, inner, at.ToJ(), (rot * AxisRotation).ToJMatrix()));
    }

    /// <summary>
    /// The ends are the centres of the two caps, so the capsule is everything within r of the
    /// segment. Both bounds and ClosestPoint build on that.
    /// </summary>
    internal void WorldSegment(out Vector3 a, out Vector3 b, out float r)
    {
        var t = transform;
        var (rr, hs) = Scaled(t.lossyScale);
        var c = t.TransformPoint(_center);
        var axis = Vector3.Transform(LocalAxis, t.rotation);
        a = c - axis * hs;
        b = c + axis * hs;
        r = rr;
    }

    public override Bounds bounds
    {
        get
        {
            WorldSegment(out var a, out var b, out float r);
            var lo = Vector3.Min(a, b) - new Vector3(r);
            var hi = Vector3.Max(a, b) + new Vector3(r);
            return new Bounds((lo + hi) * 0.5f, hi - lo);
        }
    }

    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        WorldSegment(out var a, out var b, out float r);
        // From here it is the sphere's calculation, with the nearest segment point as the centre.
        var s = ColliderGeometry.ClosestOnSegment(a, b, worldPoint);
        var d = worldPoint - s;
        float len = d.Length();
        return len <= r ? worldPoint : s + d * (r / len);
    }
}

/// <summary>A static triangle mesh (the city's ground and merged geometry). Triangles are one-sided for rays.</summary>
public sealed partial class MeshCollider : Collider
{
    private Mesh? _mesh;
    /// <summary>
    /// The cached box holds only while the transform version, the mesh and its vertex array are the
    /// ones recorded with it. The last two are compared by reference, so the cache notices a
    /// replaced array, not edited elements.
    /// </summary>
    private Bounds _cachedBounds;
    private int _boundsVersion = int.MinValue;
    private Mesh? _boundsMesh;
    private Vector3[]? _boundsVertices;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            MarkChanged();
        }
    }

    internal override bool IsMesh => true;

    internal override void AppendShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rot, Vector3 scale)
    {
        var mesh = ColliderGeometry.BuildTriangleMesh(this, _mesh, offset, rot, scale);
        if (mesh == null) return;
        int count = mesh.Indices.Length;
        // One shape per triangle, each pointing into the same TriangleMesh. The count comes from
        // the built mesh, so it can be lower than the source's triangle count.
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangle(this, mesh, i));
    }

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var verts = _mesh?.vertices;
            if (verts == null || verts.Length == 0) return new Bounds(t.position, Vector3.Zero);
            if (_boundsVersion == t.Version && ReferenceEquals(_boundsMesh, _mesh) && ReferenceEquals(_boundsVertices, verts)) return _cachedBounds;
            var lo = new Vector3(float.PositiveInfinity);
            var hi = new Vector3(float.NegativeInfinity);
            // Every vertex counts here, including those no triangle uses.
            foreach (var v in verts)
            {
                var w = t.TransformPoint(v);
                lo = Vector3.Min(lo, w);
                hi = Vector3.Max(hi, w);
            }
            _cachedBounds = new Bounds((lo + hi) * 0.5f, hi - lo);
            _boundsVersion = t.Version;
            _boundsMesh = _mesh;
            _boundsVertices = verts;
            return _cachedBounds;
        }
    }

    /// <summary>The nearest point on the mesh surface (a mesh has no inside).</summary>
    public override Vector3 ClosestPoint(Vector3 worldPoint)
    {
        var t = transform;
        var verts = _mesh?.vertices;
        var tris = _mesh?.triangles;
        if (verts == null || tris == null || verts.Length == 0) return t.position;
        // The first vertex is the fallback answer when no triangle has valid indices.
        var best = t.TransformPoint(verts[0]);
        float bestD = float.PositiveInfinity;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int ia = tris[i], ib = tris[i + 1], ic = tris[i + 2];
            // Skips the same out-of-range triangles as BuildTriangleMesh, so the answer does not
            // lie on one the simulation lacks.
            if ((uint)ia >= (uint)verts.Length || (uint)ib >= (uint)verts.Length || (uint)ic >= (uint)verts.Length) continue;
            // Each call visits all triangles and transforms three vertices for each, so the cost
            // grows with the mesh.
            var p = ColliderGeometry.ClosestOnTriangle(worldPoint, t.TransformPoint(verts[ia]), t.TransformPoint(verts[ib]), t.TransformPoint(verts[ic]));
            float d = Vector3.DistanceSquared(p, worldPoint);
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }
}

public sealed record PhysicsMaterialInfo(float dynamicFriction = 0.6f, float staticFriction = 0.6f, float bounciness = 0f);

/// <summary>An axis-aligned box.</summary>
public struct Bounds(Vector3 center, Vector3 size)
{
    /// <summary>
    /// Min and max are derived from these two on each read. Sizes must not be negative, or min
    /// would exceed max and Contains would reject every point.
    /// </summary>
    public Vector3 center = center;
    public Vector3 size = size;
    public readonly Vector3 extents => size * 0.5f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;
    public readonly bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    /// <summary>
    /// Both corners are read before either field is written, since min and max depend on both. A
    /// box at 0 with size 2, grown to (5, 0, 0), spans -1 to 5 on X: centre 2, size 6. A default
    /// Bounds is a point at the origin, so growing one keeps the origin inside.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        center = (lo + hi) * 0.5f;
        size = hi - lo;
    }

    /// <summary>
    /// Boxes that only share a face, edge or corner count as intersecting.
    /// </summary>
    public readonly bool Intersects(Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X && min.Y <= other.max.Y && max.Y >= other.min.Y && min.Z <= other.max.Z && max.Z >= other.min.Z;

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);
}

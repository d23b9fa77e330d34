/*
 * Answers ray, sphere-sweep and sphere-overlap queries through Jitter's dynamic tree and turns the
 * results into hits and colliders. A query with usable input first calls Flush, so pending
 * registrations are in the tree, then stores its mask and trigger choice, and for casts the range
 * and ray, in the _q fields that the filters read. Raycast and SphereCast return the nearest
 * accepted hit, whereas RaycastAll gathers hits inside its filter. The fields and scratch lists
 * are shared, so two queries on one system must not run at the same time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;

// Scene queries: rays, sphere sweeps and overlaps against the simulation's shapes.
public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _proxies = new();
    /// <summary>
    /// Handed straight to the caller of RaycastAll, so the next RaycastAll overwrites what an
    /// earlier caller still holds.
    /// </summary>
    private readonly List<RaycastHit> _allHits = new();
    private static readonly Comparison<RaycastHit> ByDistance = (x, y) => x.distance.CompareTo(y.distance);
    private int _qMask;
    private bool _qTriggers;
    private float _qMax;
    private JVector _qOrigin, _qDir;
    private int _queryStamp;

    /// <summary>
    /// Layers are tested as bits: layer 3 gives 1 &lt;&lt; 3 = 8, so a mask of 8 or 12 lets it
    /// through and 4 does not. The trigger test reads BuiltTrigger, the state the shapes were last
    /// built with, not the live isTrigger.
    /// </summary>
    private bool Accept(Collider c) =>
        !c.Parked && (_qMask & (1 << (c.gameObject.layer & 31))) != 0 && (_qTriggers || !c.BuiltTrigger);

    /// <summary>
    /// Rejecting proxies without an owner here is what lets the casts use OwnerOf(proxy)! on a hit.
    /// A static collider has a null Host, so a set _rayIgnore does not exclude it.
    /// </summary>
    private bool RayPre(IDynamicTreeProxy proxy)
    {
        var c = OwnerOf(proxy);
        return c != null && Accept(c) && (_rayIgnore == null || !ReferenceEquals(c.Host, _rayIgnore));
    }

    // A ray that starts inside a shape does not hit it.
    private static bool RayPost(DynamicTree.RayCastResult r) => !(r.Lambda <= 0f && r.Normal.LengthSquared() < 1e-12f);

    private bool RayPostAll(DynamicTree.RayCastResult r)
    {
        // RaycastAll casts without a length limit, so the range is enforced here. The end is
        // exclusive: with a range of 10, a hit at exactly 10 is dropped.
        if (!RayPost(r) || r.Lambda >= _qMax) return false;
        if (r.Entity == null || OwnerOf(r.Entity) is not { } c) return false;
        var hit = new RaycastHit { point = (_qOrigin + r.Lambda * _qDir).ToN(), normal = r.Normal.ToN(), distance = r.Lambda, collider = c };
        // One collider can own several shapes and be hit more than once. Hits at 7, then 4, then 9
        // leave a single entry at 4.
        for (int i = 0; i < _allHits.Count; i++)
        {
            if (!ReferenceEquals(_allHits[i].collider, c)) continue;
            if (r.Lambda < _allHits[i].distance) _allHits[i] = hit;
            return false;
        }
        _allHits.Add(hit);
        return false; // keep going: every hit along the ray is wanted
    }

    private bool SweepPre(IDynamicTreeProxy proxy) => RayPre(proxy);

    // A sphere that starts out overlapping a shape does not hit it.
    private static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, out JVector o, out JVector d)
    {
        o = default;
        d = default;
        // NaN needs its own test because NaN <= 0 is false and would slip through; positive
        // infinity passes and means an unlimited cast.
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        Flush();
        o = origin.ToJ();
        // With a unit direction, lambda is a distance in world units: (0, 0, 4) becomes (0, 0, 1),
        // and a hit 6 units away reports 6 rather than 1.5.
        d = (direction / len).ToJ();
        _qMask = mask;
        _qTriggers = triggers;
        _qMax = maxDistance;
        _qOrigin = o;
        _qDir = d;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, hitTriggers, out var o, out var d)) return false;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? J.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : J.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy == null) return false;
        hit = new RaycastHit { point = (o + lambda * d).ToN(), normal = normal.ToN(), distance = lambda, collider = OwnerOf(proxy)! };
        return true;
    }

    /// <summary>Every collider along the ray once (its nearest hit), nearest first, into a reused list.</summary>
    public IReadOnlyList<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        _allHits.Clear();
        if (!PrepareRay(origin, direction, maxDistance, layerMask, hitTriggers, out var o, out var d)) return _allHits;
        J.DynamicTree.RayCast(o, d, _rayPre, _rayPostAll, out _, out _, out _);
        if (_allHits.Count > 1) _allHits.Sort(ByDistance);
        return _allHits;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!float.IsFinite(radius) || radius < 0f) { Log.Line("Physics: sphere cast radius " + radius + " is not usable."); return false; }
        if (radius == 0f) return Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
        if (!PrepareRay(origin, direction, maxDistance, layerMask, hitTriggers, out var o, out var d)) return false;
        // The sweep is given a finite length, so an unlimited cast becomes one of 1e12.
        float max = float.IsPositiveInfinity(maxDistance) ? 1e12f : maxDistance;
        if (!J.DynamicTree.SweepCastSphere(radius, o, d, max, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda) || proxy == null)
            return false;
        // Jitter's normal points from the sphere into the shape; a hit normal faces the caster.
        var n = -normal.ToN();
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        hit = new RaycastHit { point = pointB.ToN(), normal = n, distance = lambda, collider = OwnerOf(proxy)! };
        return true;
    }

    /// <summary>Colliders whose shape reaches within the radius of the position, each once, into the list.</summary>
    public int OverlapSphere(Vector3 position, float radius, int layerMask, bool hitTriggers, List<Collider> results)
    {
        results.Clear();
        if (!JitterConvert.IsFinite(position) || !float.IsFinite(radius) || radius < 0f) return 0;
        Flush();
        _qMask = layerMask;
        _qTriggers = hitTriggers;
        var p = position.ToJ();
        // The tree compares bounding boxes, so this yields candidates; a shape near a corner of
        // the box can still lie outside the sphere and is ruled out by the narrow phase below.
        var box = new JBoundingBox(p - new JVector(radius), p + new JVector(radius));
        _proxies.Clear();
        J.DynamicTree.Query(_proxies, box);
        int stamp = ++_queryStamp;
        // A radius of 0 is allowed and becomes a sphere of 1e-6, in effect a point test.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _proxies.Count; i++)
        {
            var c = OwnerOf(_proxies[i]);
            if (c == null || c.QueryStamp == stamp || !Accept(c)) continue;
            var shape = (RigidBodyShape)_proxies[i];
            ref var data = ref shape.RigidBody.Data;
            if (!NarrowPhase.Overlap(sphere, shape, identity, data.Orientation, p, data.Position)) continue;
            // Stamped after a real overlap, not on the first look: if a collider's first shape
            // misses and its second touches, the second must still be tested, and a third is then
            // skipped as already listed.
            c.QueryStamp = stamp;
            results.Add(c);
        }
        _proxies.Clear();
        return results.Count;
    }
}

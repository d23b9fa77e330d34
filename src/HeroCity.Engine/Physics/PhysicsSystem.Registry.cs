/*
 * Turns queued Rigidbody and Collider components into Jitter bodies and shapes, and takes them out
 * again. Flush drains three queues in a fixed order: bodies, so FindHost can see a new one;
 * colliders, which join their host body or get a static body of their own; then shape rebuilds, so
 * a body that gained several colliders in one round is rebuilt once. Creating or destroying a body
 * queues its colliders again for the pass that follows. Flags on the components keep duplicates
 * out of the queues.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;

// Registration: components only mark themselves dirty; Flush applies the changes to the Jitter world
// before each step and each query, so the order in which components wake does not matter.
public sealed partial class PhysicsSystem
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    // Set when a static collider's transform (or a parent's) moved, or a static was added, since the last step's poll.
    private bool _staticsMaybeMoved = true;
    private Action? _onStaticMoved;
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _rebuildBodies = new();
    /// <summary>
    /// Scratch shared by BuildStatic and RebuildBody. Both clear it before use too, because a build
    /// that threw may have left shapes behind.
    /// </summary>
    private readonly List<RigidBodyShape> _tmpShapes = new();
    private bool _flushing;

    internal void MarkDirty(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        _dirtyBodies.Add(rb);
    }

    internal void MarkShapesDirty(Rigidbody rb)
    {
        if (rb.ShapesQueued) return;
        rb.ShapesQueued = true;
        _rebuildBodies.Add(rb);
    }

    /// <summary>Apply pending additions, removals and shape changes to the simulation.</summary>
    internal void Flush()
    {
        if (_flushing) return;
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0 && _rebuildBodies.Count == 0 && (_parked.Count == 0 || World.SceneLoadPending)) return;
        _flushing = true;
        try
        {
            while (_dirtyBodies.Count > 0 || _dirtyColliders.Count > 0 || _rebuildBodies.Count > 0)
            {
                // Count is read again on each turn, so entries appended while the pass runs are
                // handled before the Clear below; a foreach would throw on them.
                for (int i = 0; i < _dirtyBodies.Count; i++)
                {
                    var rb = _dirtyBodies[i];
                    try { SyncBody(rb); }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
                    {
                        Log.Line("Physics: could not update the body of " + rb + ": " + e.Message);
                    }
                }
                _dirtyBodies.Clear();
                for (int i = 0; i < _dirtyColliders.Count; i++)
                {
                    var c = _dirtyColliders[i];
                    try { SyncCollider(c); }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
                    {
                        Log.Line("Physics: could not add collider " + c + ": " + e.Message);
                        DropBroken(c);
                    }
                }
                _dirtyColliders.Clear();
                for (int i = 0; i < _rebuildBodies.Count; i++)
                {
                    var rb = _rebuildBodies[i];
                    try { RebuildBody(rb); }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
                    {
                        Log.Line("Physics: could not build the shapes of " + rb + ": " + e.Message);
                    }
                }
                _rebuildBodies.Clear();
            }
            // Waits until the queues are empty, so a parked collider that was queued has had its
            // chance to be taken back by SyncCollider.
            if (_parked.Count > 0 && !World.SceneLoadPending) DropUnwokenParked();
        }
        finally { _flushing = false; }
    }

    /// <summary>Read every static collider's transform now instead of at the next step.</summary>
    public void SyncTransforms()
    {
        // The first Flush gives the polls up-to-date hosts and bodies; the second applies what
        // they queued, such as a rescaled static or a collider moved on its body.
        Flush();
        PollStatics();
        for (int i = 0; i < _bodies.Count; i++) PollHosted(_bodies[i]);
        Flush();
    }

    // ---------------------------------------------------------------- bodies

    private void SyncBody(Rigidbody rb)
    {
        rb.Queued = false;
        // The wanted state is compared with what exists, so a body switched off and on again
        // between two flushes is left untouched.
        bool want = !rb.IsDestroyed && rb.isActiveAndEnabled && ReferenceEquals(rb.System, this);
        if (want && rb.Body == null) CreateBody(rb);
        else if (!want && rb.Body != null) DestroyBody(rb);
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.transform;
        var jb = J.CreateRigidBody();
        jb.Tag = rb;
        // Must be set before colliders are synced: FindHost ignores a Rigidbody whose Body is
        // null.
        rb.Body = jb;
        rb.Index = _bodies.Count;
        _bodies.Add(rb);
        jb.Position = t.position.ToJ();
        jb.Orientation = t.rotation.ToJ();
        rb.ApplySettings();
        rb.ApplyMass();
        rb.ApplyStoredVelocity();
        rb.AwakeNow = rb.AwakePrev = false;
        AdoptColliders(rb.gameObject, rb);
        MarkShapesDirty(rb);
    }

    /// <summary>Colliders below a new body that now belong to it (not those under a nearer body).</summary>
    private void AdoptColliders(GameObject obj, Rigidbody rb)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            // An enabled body on a child object keeps its own subtree. For a car with a separately
            // simulated wheel, the walk stops at the wheel and its colliders stay there.
            if (comp is Rigidbody other && !ReferenceEquals(other, rb) && !other.IsDestroyed && other.enabled) return;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && ReferenceEquals(c.System, this) && (c.Registered || c.Queued)) MarkDirty(c);
        var children = obj.transform.ChildList;
        for (int i = 0; i < children.Count; i++) AdoptColliders(children[i].gameObject, rb);
    }

    private void DestroyBody(Rigidbody rb)
    {
        var jb = rb.Body!;
        // Taken before the Jitter body goes; CreateBody applies the stored velocity if the
        // component is enabled again.
        rb.StoreVelocity();
        // Its colliders fall back to a parent body or become static where they lie; their pairs carry on.
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            // Detached by hand rather than through RemoveFromCarrier, which would alter
            // rb.Colliders during this loop and queue a rebuild of a body about to vanish.
            c.Host = null;
            c.Registered = false;
            MarkDirty(c);
        }
        rb.Colliders.Clear();
        rb.ShapeIds.Clear();
        rb.ShapeOwners.Clear();
        J.Remove(jb);
        rb.Body = null;
        int idx = rb.Index;
        int last = _bodies.Count - 1;
        if (idx >= 0 && idx <= last && ReferenceEquals(_bodies[idx], rb))
        {
            // Swap-remove: taking index 1 out of five moves entry 4 to 1 and corrects its Index.
            // rb.Index is reset afterwards, because when rb is itself the last entry these lines
            // write to it.
            _bodies[idx] = _bodies[last];
            _bodies[idx].Index = idx;
            _bodies.RemoveAt(last);
        }
        rb.Index = -1;
        rb.HasMoveTarget = rb.HasRotTarget = rb.KinematicMoved = false;
    }

    // ---------------------------------------------------------------- colliders

    private void SyncCollider(Collider c)
    {
        c.Queued = false;
        bool want = !c.IsDestroyed && c.isActiveAndEnabled && ReferenceEquals(c.System, this);
        if (!want)
        {
            c.Parked = false;
            if (c.Registered) RemoveFromCarrier(c);
            c.Registered = false;
            EndPairs(c);
            return;
        }
        if (c.Parked && Unpark(c)) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.T = c.transform;
        var host = FindHost(c);
        // A collider marked dirty again is removed and built anew, which is how a changed scale,
        // trigger flag or host takes effect.
        if (c.Registered) RemoveFromCarrier(c);
        c.Registered = true;
        c.BuiltTrigger = c.isTrigger;
        c.SeenVersion = c.T.Version;
        if (host != null)
        {
            c.Host = host;
            host.Colliders.Add(c);
            MarkShapesDirty(host);
        }
        else BuildStatic(c);
        if (c.BuiltTrigger) c.AwakeUntilStep = _step + 1;
    }

    /// <summary>A collider whose shape could not be built takes no part until it changes again.</summary>
    private void DropBroken(Collider c)
    {
        if (c.Host != null || c.StaticBody != null) RemoveFromCarrier(c);
        c.Registered = false;
    }

    /// <summary>
    /// A null result makes the collider static. That includes a nearest Rigidbody with no Jitter
    /// body yet; AdoptColliders queues the collider again once that body is created.
    /// </summary>
    internal Rigidbody? FindHost(Collider c)
    {
        var rb = Collider.NearestRigidbody(c.T ?? c.transform);
        return rb != null && rb.Body != null && ReferenceEquals(rb.System, this) ? rb : null;
    }

    private void RemoveFromCarrier(Collider c)
    {
        var host = c.Host;
        if (host != null)
        {
            host.Colliders.Remove(c);
            if (host.Body != null) MarkShapesDirty(host);
            c.Host = null;
        }
        else if (c.StaticBody != null)
        {
            J.Remove(c.StaticBody);
            c.StaticBody = null;
            int idx = c.StaticIndex;
            int last = _staticColliders.Count - 1;
            if (idx >= 0 && idx <= last && ReferenceEquals(_staticColliders[idx], c))
            {
                _staticColliders[idx] = _staticColliders[last];
                _staticColliders[idx].StaticIndex = idx;
                _staticColliders.RemoveAt(last);
            }
            c.StaticIndex = -1;
        }
    }

    private void BuildStatic(Collider c)
    {
        var t = c.T!;
        var pos = t.position;
        var rot = t.rotation;
        if (!JitterConvert.IsFinite(pos) || !JitterConvert.IsFinite(rot))
            throw new ArgumentException("its placement is not finite (" + pos + ")");
        var jb = J.CreateRigidBody();
        // Stored at once so DropBroken can remove the body if a later line throws. A StaticIndex
        // of -1 tells RemoveFromCarrier that the list has no entry yet.
        c.StaticBody = jb;
        c.StaticIndex = -1;
        jb.Tag = c;
        jb.MotionType = MotionType.Static;
        jb.Position = pos.ToJ();
        jb.Orientation = rot.ToJ();
        var scale = t.lossyScale;
        c.BuiltScale = scale;
        c.RelPos = Vector3.Zero;
        c.RelRot = Quaternion.Identity;
        _tmpShapes.Clear();
        // The body sits at the collider's own transform, so shapes need no offset, but the scale
        // is baked into them. PollStatics can therefore move the body for a new position, yet must
        // queue a rebuild for a new scale.
        c.AppendShapes(_tmpShapes, Vector3.Zero, Quaternion.Identity, scale);
        for (int i = 0; i < _tmpShapes.Count; i++) jb.AddShape(_tmpShapes[i], MassInertiaUpdateMode.Preserve);
        _tmpShapes.Clear();
        ApplyMaterial(jb, c.material);
        SleepStatic(jb);
        c.StaticIndex = _staticColliders.Count;
        _staticColliders.Add(c);
        t.PlacementChanged = _onStaticMoved ??= () => _staticsMaybeMoved = true;
        _staticsMaybeMoved = true;
    }

    /// <summary>
    /// A static body never needs to be awake; left awake (always, when sleeping is switched off) its shapes
    /// would be refreshed every step.
    /// </summary>
    private void SleepStatic(JRigidBody jb)
    {
        if (jb.Island != null) J.ForceSleepIsland(jb.Island);
    }

    private static void ApplyMaterial(JRigidBody jb, PhysicsMaterialInfo? m)
    {
        // The body takes a single friction value, so the larger one is used: 0.4 dynamic and 0.6
        // static give 0.6. NaN or infinity falls back to the defaults, and a bounciness of 1.5 is
        // cut to 1.
        float friction = m == null ? 0.6f : MathF.Max(m.dynamicFriction, m.staticFriction);
        float bounce = m == null ? 0f : m.bounciness;
        jb.Friction = float.IsFinite(friction) ? MathF.Max(0f, friction) : 0.6f;
        jb.Restitution = float.IsFinite(bounce) ? Math.Clamp(bounce, 0f, 1f) : 0f;
    }

    /// <summary>Rebuild all shapes of a body: colliders joined or left, moved on the body, or the centre of mass changed.</summary>
    private void RebuildBody(Rigidbody rb)
    {
        rb.ShapesQueued = false;
        var jb = rb.Body;
        if (jb == null) return;
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        rb.ShapeIds.Clear();
        rb.ShapeOwners.Clear();

        var t = rb.transform;
        var pivotPos = t.position;
        var pivotRot = t.rotation;
        var inv = Quaternion.Conjugate(pivotRot);

        _tmpShapes.Clear();
        float volume = 0f;
        var weighted = Vector3.Zero;
        var inertia = JSymmetricMatrix.Zero;
        PhysicsMaterialInfo? material = null;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            var ct = c.T!;
            var scale = ct.lossyScale;
            // Pose relative to the body's pivot. PollHosted compares against it to tell a move on
            // the body from a move of the body.
            c.RelPos = Vector3.Transform(ct.position - pivotPos, inv);
            c.RelRot = Quaternion.Normalize(inv * ct.rotation);
            c.BuiltScale = scale;
            c.SeenVersion = ct.Version;
            c.BuiltTrigger = c.isTrigger;
            // One material serves the whole body: the first one found on a solid collider, in list
            // order.
            if (!c.BuiltTrigger && material == null) material = c.material;
            // Meshes wait until the centre of mass is known and add nothing to mass or inertia, so
            // a body of meshes alone takes the fallback inertia below.
            if (c.IsMesh) continue;
            int start = _tmpShapes.Count;
            c.AppendShapes(_tmpShapes, c.RelPos, c.RelRot, scale);
            if (c.BuiltTrigger) continue;
            for (int s = start; s < _tmpShapes.Count; s++)
            {
                _tmpShapes[s].CalculateMassInertia(out var si, out var scom, out float sm);
                if (!(sm > 0f) || !float.IsFinite(sm)) continue;
                inertia += si;
                weighted += scom.ToN() * sm;
                volume += sm;
            }
        }

        // Average weighted by volume: 1 unit at x = 0 and 3 units at x = 4 give 12 / 4 = 3.
        var autoCom = volume > 0f ? weighted / volume : Vector3.Zero;
        var com = rb.ComExplicit ? rb.ExplicitCom : autoCom;
        var shift = (-com).ToJ();
        // Jitter places a body by its centre of mass, so shapes built around the pivot move by
        // -com: with com at y = 1, a shape at 1.5 ends at 0.5.
        for (int s = 0; s < _tmpShapes.Count; s++)
            if (_tmpShapes[s] is ColliderShape cs) cs.Translation += shift;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (c.IsMesh) c.AppendShapes(_tmpShapes, c.RelPos - com, c.RelRot, c.BuiltScale);
        }
        for (int s = 0; s < _tmpShapes.Count; s++)
        {
            var shape = _tmpShapes[s];
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // ShapeIds and ShapeOwners are filled in step, so an index in one names the same shape
            // in the other.
            rb.ShapeIds.Add(shape.ShapeId);
            rb.ShapeOwners.Add(OwnerOf(shape)!);
        }
        _tmpShapes.Clear();

        // Inertia per unit mass about the chosen centre: move the summed tensor from the pivot to the
        // colliders' own centre, then out to the chosen one.
        if (volume > 1e-9f)
        {
            // With the automatic centre, com - autoCom is zero and the last term vanishes. Without
            // solid volume a small fixed inertia is used instead, which avoids dividing by zero.
            var aboutCom = inertia - JitterConvert.ParallelAxis(autoCom) * volume + JitterConvert.ParallelAxis(com - autoCom) * volume;
            rb.UnitInertia = aboutCom * (1f / volume);
        }
        else rb.UnitInertia = JSymmetricMatrix.Identity * 0.1f;
        rb.Com = com;
        rb.ApplyMass();
        ApplyMaterial(jb, material);

        jb.Position = (pivotPos + Vector3.Transform(com, pivotRot)).ToJ();
        jb.Orientation = pivotRot.ToJ();
        // Recording the version keeps PrepareBody from taking this pose for a fresh write by game
        // code. Previous and current pose are made equal, so no movement appears between them.
        rb.SyncedVersion = t.Version;
        rb.PrevPos = rb.CurPos = pivotPos;
        rb.PrevRot = rb.CurRot = pivotRot;
        jb.SetActivationState(true);
    }
}

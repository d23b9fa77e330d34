/*
 * Turns what one physics step touched into enter, stay and exit messages. During the step
 * ContactFilter records trigger overlaps and kinematic touches itself and lets pairs with a
 * dynamic body through to the solver. Afterwards CollectPairs merges those records and the
 * solver's arbiters into one PairState per collider pair, stamps each with the current step, and
 * ends pairs whose stamp is old. That only queues events; Dispatch then delivers them to
 * components and returns ended pairs to the pool. The pair table, the event queue and the step
 * number are shared by all of this.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;

// Contact and trigger bookkeeping: which collider pairs touch, and the enter/stay/exit messages.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Pairs touching now, by the key made from both collider ids. Each pair is also listed in both
    /// colliders' Pairs, so additions and removals must change all three places.
    /// </summary>
    private readonly Dictionary<long, PairState> _pairs = new();
    private readonly List<TriggerHit> _triggerHits = new();
    private readonly List<TouchRecord> _touchHits = new();
    /// <summary>
    /// Scratch list, refilled for each body so its arbiters can be sorted without allocating.
    /// </summary>
    private readonly List<Arbiter> _bodyArbiters = new();
    /// <summary>
    /// Messages waiting for Dispatch, in delivery order. An event holds its PairState by reference,
    /// so a pair must not be reused while an event for it is still queued.
    /// </summary>
    private readonly List<PairEvent> _events = new();
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly Stack<PairState> _pairPool = new();
    private bool _dispatching;

    /// <summary>
    /// Decides per candidate pair (called by the Jitter step, on this thread): triggers and kinematic or static
    /// pairs are recorded and never reach the solver; pairs with a dynamic body go on to contact generation.
    /// </summary>
    private sealed class ContactFilter(PhysicsSystem sys) : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning true hands the pair to the solver; false drops it there, though a touch may
        /// have been recorded on the way.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
            // Candidate pairs come in hash-set order, which differs per process; take each pair the way round
            // Jitter's own narrow phase does (lower shape id first), so its overlap test gives the same numbers.
            if (sb.ShapeId < sa.ShapeId) (sa, sb) = (sb, sa);
            var a = OwnerOf(sa);
            var b = OwnerOf(sb);
            if (a == null || b == null) return false;
            var ha = a.Host;
            var hb = b.Host;
            if ((ha != null && !ha.detectCollisions) || (hb != null && !hb.detectCollisions)) return false;
            if (!Layers.Collide(a.gameObject.layer, b.gameObject.layer)) return false;
            if (sys._ignoredPairs.Count > 0 && sys._ignoredPairs.Contains(PairState.MakeKey(a.Id, b.Id))) return false;
            if (a.BuiltTrigger || b.BuiltTrigger)
            {
                // Two colliders without a rigid body never report to each other, even if one is a
                // trigger.
                if (ha == null && hb == null) return false;
                // With both sides at rest the overlap test is skipped and no hit is recorded;
                // CollectPairs keeps such a pair alive through Resting instead of ending it.
                if (!sys.Awake(a) && !sys.Awake(b)) return false;
                ref var da = ref sa.RigidBody.Data;
                ref var db = ref sb.RigidBody.Data;
                if (NarrowPhase.Overlap(sa, sb, da.Orientation, db.Orientation, da.Position, db.Position))
                    sys._triggerHits.Add(new TriggerHit(sa.ShapeId, sb.ShapeId, a, b));
                return false;
            }
            // One non-kinematic body is enough for a real contact; its touch is read back later
            // from the arbiters.
            if ((ha != null && !ha.isKinematic) || (hb != null && !hb.isKinematic)) return true;
            // Kinematic against static or kinematic: the solver must not see it, but it still touches.
            if (ha == null && hb == null) return false;
            if (!sys.Awake(a) && !sys.Awake(b)) return false;
            ref var ka = ref sa.RigidBody.Data;
            ref var kb = ref sb.RigidBody.Data;
            // Unlike the trigger branch, this needs contact data, so it runs the test that yields
            // points, normal and depth. The midpoint of the two surface points becomes the single
            // contact point.
            if (NarrowPhase.MprEpa(sa, sb, ka.Orientation, kb.Orientation, ka.Position, kb.Position,
                    out var pointA, out var pointB, out var normal, out float penetration))
                sys._touchHits.Add(new TouchRecord(sa.ShapeId, sb.ShapeId, a, b, ((pointA + pointB) * 0.5f).ToN(), normal.ToN(), penetration));
            return false;
        }
    }

    /// <summary>
    /// A collider with no host body counts as awake through the step stored in AwakeUntilStep. With
    /// 11 stored it is awake at steps 10 and 11 and resting at 12.
    /// </summary>
    private bool Awake(Collider c)
    {
        var h = c.Host;
        if (h == null) return c.AwakeUntilStep >= _step;
        return h.Body != null && h.Body.IsActive;
    }

    /// <summary>Asleep, static, or woken only this step (its pairs may not have been looked at yet).</summary>
    private bool Resting(Collider c)
    {
        var h = c.Host;
        if (h == null) return c.AwakeUntilStep < _step;
        // A body must have been awake in both this step and the previous one before a missing
        // touch is taken as proof of separation.
        return !(h.AwakeNow && h.AwakePrev);
    }

    /// <summary>Keep two colliders from touching each other (triggers included).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null) return;
        // Id 0 means none given yet. Assigning one here lets a pair be ignored before its
        // colliders have otherwise received an id.
        if (a.Id == 0) a.Id = ++_nextColliderId;
        if (b.Id == 0) b.Id = ++_nextColliderId;
        long key = PairState.MakeKey(a.Id, b.Id);
        if (ignore) _ignoredPairs.Add(key);
        else _ignoredPairs.Remove(key);
    }

    /// <summary>
    /// A collider without an id cannot be in any ignored pair, so the query answers false and hands
    /// out no id.
    /// </summary>
    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a != null && b != null && a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(PairState.MakeKey(a.Id, b.Id));

    // ---------------------------------------------------------------- after the step

    private readonly record struct TriggerHit(ulong ShapeA, ulong ShapeB, Collider A, Collider B);

    // Hits and arbiters arrive in hash-set order (a different one in every process); messages, contact lists and
    // impulse sums go by shape ids instead, so a run repeats exactly.
    private static readonly Comparison<TriggerHit> TriggerOrder = (x, y) =>
        x.ShapeA != y.ShapeA ? x.ShapeA.CompareTo(y.ShapeA) : x.ShapeB.CompareTo(y.ShapeB);
    private static readonly Comparison<TouchRecord> TouchOrder = (x, y) =>
        x.ShapeA != y.ShapeA ? x.ShapeA.CompareTo(y.ShapeA) : x.ShapeB.CompareTo(y.ShapeB);
    private static readonly Comparison<Arbiter> ArbiterOrder = (x, y) =>
    {
        var kx = x.Handle.Data.Key;
        var ky = y.Handle.Data.Key;
        return kx.Key1 != ky.Key1 ? kx.Key1.CompareTo(ky.Key1) : kx.Key2.CompareTo(ky.Key2);
    };

    /// <summary>
    /// Runs after the step in a fixed order: triggers, recorded touches, solver arbiters, then
    /// exits. Exits must come last, because a pair counts as separated only once every source has
    /// had its chance to stamp it.
    /// </summary>
    private void CollectPairs()
    {
        if (_triggerHits.Count > 1) _triggerHits.Sort(TriggerOrder);
        for (int i = 0; i < _triggerHits.Count; i++)
        {
            var hit = _triggerHits[i];
            // Two colliders may yield several shape hits in one step; Refresh merges them into one
            // pair and queues one message.
            Refresh(hit.A, hit.B, true);
        }
        _triggerHits.Clear();

        if (_touchHits.Count > 1) _touchHits.Sort(TouchOrder);
        for (int i = 0; i < _touchHits.Count; i++)
        {
            var h = _touchHits[i];
            var p = Refresh(h.A, h.B, false);
            if (p == null) continue;
            BeginContacts(p);
            // Stored normals point toward the pair's A, which is the collider with the lower id
            // and may not be the hit's A, since hits are ordered by shape id. Penetration is
            // stored as negative separation: a depth of 0.02 becomes -0.02.
            var towardA = ReferenceEquals(h.A, p.A) ? -h.NormalFromAToB : h.NormalFromAToB;
            if (p.Contacts.Count < 16) p.Contacts.Add(new ContactPoint(h.Point, towardA, -h.Penetration));
        }
        _touchHits.Clear();

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.Body!;
            // Kinematic bodies are skipped because an arbiter with a dynamic partner is read from
            // that partner. Sleeping bodies are skipped too, and their pairs survive through the
            // Resting check below.
            if (rb.isKinematic || !jb.IsActive) continue;
            _bodyArbiters.Clear();
            // Copied out first, as the order of the body's own contact set does not repeat between
            // runs.
            foreach (var arbiter in jb.Contacts) _bodyArbiters.Add(arbiter);
            if (_bodyArbiters.Count > 1) _bodyArbiters.Sort(ArbiterOrder);
            for (int k = 0; k < _bodyArbiters.Count; k++)
            {
                var arbiter = _bodyArbiters[k];
                var b1 = arbiter.Body1;
                // Each arbiter once: from its first body when that is dynamic, else from the dynamic second body.
                if (!ReferenceEquals(b1, jb) && b1.MotionType == MotionType.Dynamic) continue;
                ref var cd = ref arbiter.Handle.Data;
                // Contacts solved this step count even if they broke afterwards (a bounce).
                if ((cd.UsageMask & 0xFFu) == 0) continue;
                var ca = ColliderOf(b1, cd.Key.Key1);
                var cb = ColliderOf(arbiter.Body2, cd.Key.Key2);
                if (ca == null || cb == null) continue;
                var p = Refresh(ca, cb, false);
                if (p == null) continue;
                BeginContacts(p);
                AddArbiterContacts(p, ReferenceEquals(ca, p.A), ref cd, b1, arbiter.Body2);
            }
        }

        // RemovePair takes entries out of the dictionary during this loop. Modern .NET allows
        // removal while enumerating, but adding a pair here would throw.
        foreach (var p in _pairs.Values)
        {
            if (p.LastSeen == _step) continue;
            bool someBody = p.A.Host != null || p.B.Host != null;
            // A pair at rest was not tested this step, so silence does not mean separation. It is
            // stamped as seen without an event, which is why sleeping pairs send no stay messages.
            // A pair left with no host body on either side gets no such grace and ends.
            if (someBody && Resting(p.A) && Resting(p.B))
            {
                p.LastSeen = _step;
                continue;
            }
            RemovePair(p);
            _events.Add(new PairEvent(p, PairEventKind.Exit));
        }
    }

    /// <summary>
    /// Finds the collider behind a shape. A body tagged with a collider belongs to that collider
    /// alone; one tagged with a Rigidbody may carry many, so the shape id is looked up in ShapeIds
    /// and the owner taken at the same index of ShapeOwners. Null makes the caller skip the
    /// arbiter.
    /// </summary>
    private static Collider? ColliderOf(JRigidBody body, ulong shapeId)
    {
        switch (body.Tag)
        {
            case Collider c:
                return c;
            case Rigidbody rb:
                var ids = rb.ShapeIds;
                for (int i = 0; i < ids.Count; i++)
                    if (ids[i] == shapeId) return rb.ShapeOwners[i];
                return null;
            default:
                return null;
        }
    }

    /// <summary>Mark the pair as touching this step; queue enter or stay. Null when the pair cannot report.</summary>
    private PairState? Refresh(Collider a, Collider b, bool trigger)
    {
        // Pairs are made only between two different, registered colliders, so one that has left
        // the simulation cannot start touching again through a leftover hit.
        if (!a.Registered || !b.Registered || ReferenceEquals(a, b)) return null;
        long key = PairState.MakeKey(a.Id, b.Id);
        if (!_pairs.TryGetValue(key, out var p))
        {
            p = _pairPool.Count > 0 ? _pairPool.Pop() : new PairState();
            p.Key = key;
            // A is the collider with the lower id whichever way round the hit came, so the
            // side-dependent signs stay the same for the pair's whole life.
            if (a.Id < b.Id) { p.A = a; p.B = b; } else { p.A = b; p.B = a; }
            // Set only on creation: a pair stays a trigger or a collision pair until it ends.
            p.Trigger = trigger;
            // No step has this number, so the first BeginContacts clears and fills the pair.
            p.ContactsStep = -1;
            p.Contacts.Clear();
            p.ForA = p.ForB = null;
            p.ArrayA = p.ArrayB = [];
            _pairs.Add(key, p);
            p.A.Pairs.Add(p);
            p.B.Pairs.Add(p);
            p.LastSeen = _step;
            CaptureBodyObjects(p);
            _events.Add(new PairEvent(p, PairEventKind.Enter));
            return p;
        }
        // Only the first touch in a step queues a stay; further shapes or arbiters of the same
        // pair find the stamp current and add no message.
        if (p.LastSeen != _step)
        {
            p.LastSeen = _step;
            CaptureBodyObjects(p);
            _events.Add(new PairEvent(p, PairEventKind.Stay));
        }
        return p;
    }

    /// <summary>
    /// Remembers the body objects as of the latest touch, so an exit message can still reach them
    /// if a collider's Host has changed by the time it is delivered.
    /// </summary>
    private static void CaptureBodyObjects(PairState p)
    {
        p.BodyObjectA = p.A.Host?.gameObject;
        p.BodyObjectB = p.B.Host?.gameObject;
    }

    /// <summary>
    /// Resets the contact data at the pair's first contact in a step and does nothing on later
    /// calls, so several arbiters add up in one report. Velocities are those from before the step,
    /// since the solver has already altered the current ones. A collider without a host counts as
    /// still.
    /// </summary>
    private void BeginContacts(PairState p)
    {
        if (p.ContactsStep == _step) return;
        p.ContactsStep = _step;
        p.Contacts.Clear();
        p.ImpulseOnA = Vector3.Zero;
        var va = p.A.Host?.PreStepVelocity ?? Vector3.Zero;
        var vb = p.B.Host?.PreStepVelocity ?? Vector3.Zero;
        p.RelativeVelocity = vb - va;
    }

    private static void AddArbiterContacts(PairState p, bool aIsBody1, ref ContactData cd, JRigidBody b1, JRigidBody b2)
    {
        var p1 = b1.Position;
        var p2 = b2.Position;
        // Bits 0–3: contact valid now; bits 4–7: contact used by this step's solver.
        uint mask = cd.UsageMask | (cd.UsageMask >> 4);
        // Folding the high bits down selects a contact that is valid, was solved, or both. With a
        // mask of 0x21, bit 0 marks contact 0 valid and bit 5 marks contact 1 solved; the fold
        // gives 0x23, so contacts 0 and 1 are added.
        if ((mask & 1u) != 0) AddContact(p, aIsBody1, in cd.Contact0, p1, p2);
        if ((mask & 2u) != 0) AddContact(p, aIsBody1, in cd.Contact1, p1, p2);
        if ((mask & 4u) != 0) AddContact(p, aIsBody1, in cd.Contact2, p1, p2);
        if ((mask & 8u) != 0) AddContact(p, aIsBody1, in cd.Contact3, p1, p2);
    }

    private static void AddContact(PairState p, bool aIsBody1, in ContactData.Contact c, JVector b1, JVector b2)
    {
        // The normal points from body 1 to body 2; a positive impulse pushes body 2 along it.
        var n = c.Normal.ToN();
        // The relative positions are offsets from each body's position, so adding that gives world
        // points on the two surfaces.
        var onBody1 = (b1 + c.RelativePosition1).ToN();
        var onBody2 = (b2 + c.RelativePosition2).ToN();
        var impulse = n * c.Impulse + c.Tangent1.ToN() * c.TangentImpulse1 + c.Tangent2.ToN() * c.TangentImpulse2;
        // Summed before the limit of 16 is checked, so the total impulse covers contacts that are
        // left out of the list.
        p.ImpulseOnA += aIsBody1 ? -impulse : impulse;
        if (p.Contacts.Count >= 16) return;
        // Negative while the surfaces overlap. With the normal along +x, a point at x = 1.00 on
        // body 1 and one at x = 0.98 on body 2 give -0.02.
        float separation = Vector3.Dot(onBody2 - onBody1, n);
        p.Contacts.Add(new ContactPoint((onBody1 + onBody2) * 0.5f, aIsBody1 ? -n : n, separation));
    }

    /// <summary>
    /// Only unlinks the pair; its fields stay intact because the exit event still needs them.
    /// Callers queue that event themselves.
    /// </summary>
    private void RemovePair(PairState p)
    {
        _pairs.Remove(p.Key);
        p.A.Pairs.Remove(p);
        p.B.Pairs.Remove(p);
    }

    /// <summary>A collider left the simulation: every pair it was in ends, with exit messages to both sides.</summary>
    private void EndPairs(Collider c)
    {
        var list = c.Pairs;
        // RemovePair shrinks this same list, so the loop takes the last entry until none is left
        // rather than walking an index.
        while (list.Count > 0)
        {
            var p = list[^1];
            RemovePair(p);
            _events.Add(new PairEvent(p, PairEventKind.Exit));
        }
    }

    // ---------------------------------------------------------------- messages

    private void Dispatch()
    {
        // A nested call from inside a handler returns at once; the outer loop rereads the count
        // and reaches whatever was queued meanwhile.
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Handlers may switch colliders off; their exits join this same pass.
            for (int i = 0; i < _events.Count; i++) Deliver(_events[i]);
        }
        finally
        {
            // Recycling waits until the whole queue is delivered, because an enter or stay of the
            // same pair may sit ahead of its exit. If the two colliders touched again and the key
            // is back in use, the old state is simply left to the garbage collector.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Kind == PairEventKind.Exit && !_pairs.ContainsKey(e.Pair.Key)) Recycle(e.Pair);
            }
            _events.Clear();
            _dispatching = false;
        }
    }

    private void Recycle(PairState p)
    {
        // Beyond 256 spare states the rest are dropped, which bounds the pool after a burst of
        // exits.
        if (_pairPool.Count >= 256) return;
        p.A = p.B = null!;
        p.BodyObjectA = p.BodyObjectB = null;
        // The reports are let go rather than reused, so a later pair cannot overwrite a Collision
        // that a handler kept from this one.
        p.ForA = p.ForB = null;
        p.Contacts.Clear();
        p.ArrayA = p.ArrayB = [];
        _pairPool.Push(p);
    }

    /// <summary>Enter and exit messages delivered so far (profiling).</summary>
    internal long EnterCount, ExitCount;

    /// <summary>
    /// Tells both sides, A first. On each side the collider's own object hears it, then the body's
    /// object if that is a different one; without that comparison a collider sitting on its body's
    /// object would get the message twice.
    /// </summary>
    private void Deliver(PairEvent e)
    {
        var p = e.Pair;
        if (e.Kind == PairEventKind.Enter) EnterCount++;
        else if (e.Kind == PairEventKind.Exit) ExitCount++;
        if (p.A == null || p.B == null) return;
        if (p.Trigger)
        {
            var kind = e.Kind switch
            {
                PairEventKind.Enter => PhysicsCallbackKinds.TriggerEnter,
                PairEventKind.Stay => PhysicsCallbackKinds.TriggerStay,
                _ => PhysicsCallbackKinds.TriggerExit,
            };
            SendTrigger(p.A.gameObject, p.B, kind);
            if (p.BodyObjectA != null && !ReferenceEquals(p.BodyObjectA, p.A.gameObject)) SendTrigger(p.BodyObjectA, p.B, kind);
            SendTrigger(p.B.gameObject, p.A, kind);
            if (p.BodyObjectB != null && !ReferenceEquals(p.BodyObjectB, p.B.gameObject)) SendTrigger(p.BodyObjectB, p.A, kind);
            return;
        }
        var ckind = e.Kind switch
        {
            PairEventKind.Enter => PhysicsCallbackKinds.CollisionEnter,
            PairEventKind.Stay => PhysicsCallbackKinds.CollisionStay,
            _ => PhysicsCallbackKinds.CollisionExit,
        };
        bool exit = e.Kind == PairEventKind.Exit;
        SendCollision(p, true, p.A.gameObject, ckind, exit);
        if (p.BodyObjectA != null && !ReferenceEquals(p.BodyObjectA, p.A.gameObject)) SendCollision(p, true, p.BodyObjectA, ckind, exit);
        SendCollision(p, false, p.B.gameObject, ckind, exit);
        if (p.BodyObjectB != null && !ReferenceEquals(p.BodyObjectB, p.B.gameObject)) SendCollision(p, false, p.BodyObjectB, ckind, exit);
    }

    private void SendTrigger(GameObject obj, Collider other, PhysicsCallbackKinds kind)
    {
        // Checked before the first component and again after each handler, since a handler may
        // destroy or deactivate the object and the remaining components must then hear nothing.
        if (obj.IsDestroyed || !obj.activeInHierarchy) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed || (PhysicsCallbacks.For(comp.GetType()) & kind) == 0) continue;
            try
            {
                if (kind == PhysicsCallbackKinds.TriggerEnter) comp.OnTriggerEnter(other);
                else if (kind == PhysicsCallbackKinds.TriggerStay) comp.OnTriggerStay(other);
                else comp.OnTriggerExit(other);
            }
            catch (Exception ex) { World.ReportError(comp, CallbackName(kind), ex); }
            if (obj.IsDestroyed || !obj.activeInHierarchy) return;
        }
    }

    private void SendCollision(PairState p, bool sideA, GameObject obj, PhysicsCallbackKinds kind, bool exit)
    {
        if (obj.IsDestroyed || !obj.activeInHierarchy) return;
        var comps = obj.ComponentList;
        Collision? report = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed || (PhysicsCallbacks.For(comp.GetType()) & kind) == 0) continue;
            // Built only when a component handles the message, then shared by all handlers on this
            // object.
            report ??= Report(p, sideA, exit);
            try
            {
                if (kind == PhysicsCallbackKinds.CollisionEnter) comp.OnCollisionEnter(report);
                else if (kind == PhysicsCallbackKinds.CollisionStay) comp.OnCollisionStay(report);
                else comp.OnCollisionExit(report);
            }
            catch (Exception ex) { World.ReportError(comp, CallbackName(kind), ex); }
            if (obj.IsDestroyed || !obj.activeInHierarchy) return;
        }
    }

    /// <summary>The pair's report for one side, refreshed in place.</summary>
    private static Collision Report(PairState p, bool sideA, bool exit)
    {
        // Each side keeps one Collision for the pair's life and overwrites it on every report. A
        // handler that stores it will see its values change on later steps.
        var report = sideA ? (p.ForA ??= new Collision()) : (p.ForB ??= new Collision());
        ContactPoint[] contacts = [];
        if (!exit && p.Contacts.Count > 0)
        {
            ref var arr = ref sideA ? ref p.ArrayA : ref p.ArrayB;
            // The array is reused while the contact count stays the same, so steady contact
            // allocates nothing.
            if (arr.Length != p.Contacts.Count) arr = new ContactPoint[p.Contacts.Count];
            for (int i = 0; i < arr.Length; i++)
            {
                var c = p.Contacts[i];
                arr[i] = sideA ? c : new ContactPoint(c.point, -c.normal, c.separation);
            }
            contacts = arr;
        }
        // Stored values are from A's side, and B gets them negated. If A moves at (3,0,0) into a
        // still B, A is told (-3,0,0) and B (3,0,0). An exit carries no contacts and zero impulse,
        // but keeps the last relative velocity.
        if (sideA) report.Set(p.B, p.RelativeVelocity, exit ? Vector3.Zero : p.ImpulseOnA, contacts);
        else report.Set(p.A, -p.RelativeVelocity, exit ? Vector3.Zero : -p.ImpulseOnA, contacts);
        return report;
    }

    private static string CallbackName(PhysicsCallbackKinds k) => k switch
    {
        PhysicsCallbackKinds.CollisionEnter => "OnCollisionEnter",
        PhysicsCallbackKinds.CollisionStay => "OnCollisionStay",
        PhysicsCallbackKinds.CollisionExit => "OnCollisionExit",
        PhysicsCallbackKinds.TriggerEnter => "OnTriggerEnter",
        PhysicsCallbackKinds.TriggerStay => "OnTriggerStay",
        _ => "OnTriggerExit",
    };
}

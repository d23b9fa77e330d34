using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;

// Moving data between transforms and the simulation around each step.
public sealed partial class PhysicsSystem
{
    /// <summary>A kinematic body whose transform jumps further than this in a step teleports instead of travelling.</summary>
    private const float KinematicTravelLimit = 5f;

    private void PrepareStep(float dt)
    {
        PollStatics();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            PollHosted(rb);
            PrepareBody(rb, dt);
        }
    }

    /// <summary>Static colliders whose transform changed: move their static body (or rebuild or re-home them).</summary>
    private void PollStatics()
    {
        // Thousands of city colliders that never move: walking them every step costs little in a tight loop
        // but a lot on a paced frame, where each one is a cache miss. Their transforms say when one moved.
        if (!_staticsMaybeMoved) return;
        _staticsMaybeMoved = false;
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            int v = c.T!.Version;
            if (v == c.SeenVersion) continue;
            c.SeenVersion = v;
            if (FindHost(c) != null || c.T.lossyScale != c.BuiltScale)
            {
                MarkDirty(c);
                continue;
            }
            var jb = c.StaticBody!;
            var np = c.T.position;
            var nr = c.T.rotation;
            if (!JitterConvert.IsFinite(np) || !JitterConvert.IsFinite(nr))
            {
                Log.Line("Physics: " + c + " was moved to a non-finite place; it stays where it was.");
                continue;
            }
            var pos = np.ToJ();
            var rot = nr.ToJ();
            if (jb.Position != pos) jb.Position = pos;
            if (jb.Orientation != rot) jb.Orientation = rot;
            SleepStatic(jb);
            if (c.BuiltTrigger) c.AwakeUntilStep = _step;
        }
    }

    /// <summary>Colliders on a body whose transform changed: re-home them, or rebuild the body if they moved on it.</summary>
    private void PollHosted(Rigidbody rb)
    {
        var list = rb.Colliders;
        if (list.Count == 0) return;
        Vector3 pivotPos = default;
        Quaternion inv = default;
        bool pivotRead = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            int v = c.T!.Version;
            if (v == c.SeenVersion) continue;
            c.SeenVersion = v;
            if (!ReferenceEquals(FindHost(c), rb)) { MarkDirty(c); continue; }
            if (!pivotRead)
            {
                var t = rb.transform;
                pivotPos = t.position;
                inv = Quaternion.Conjugate(t.rotation);
                pivotRead = true;
            }
            var relPos = Vector3.Transform(c.T.position - pivotPos, inv);
            var relRot = inv * c.T.rotation;
            // Rebuild only for a real move on the body (a millimetre, a tenth of a degree): teleporting the whole
            // body far from the origin must not trip over rounding.
            if (Vector3.DistanceSquared(relPos, c.RelPos) > 1e-6f || MathF.Abs(Quaternion.Dot(relRot, c.RelRot)) < 0.999999f || c.T.lossyScale != c.BuiltScale)
                MarkShapesDirty(rb);
        }
    }

    private void PrepareBody(Rigidbody rb, float dt)
    {
        var jb = rb.Body!;
        var t = rb.transform;
        bool kinematic = rb.isKinematic;
        int tv = t.Version;
        if (tv != rb.SyncedVersion)
        {
            // Game code wrote the transform.
            rb.SyncedVersion = tv;
            var pos = t.position;
            var rot = t.rotation;
            if (!JitterConvert.IsFinite(pos) || !JitterConvert.IsFinite(rot))
            {
                Log.Line("Physics: " + rb + " was moved to a non-finite place; the body stays where it was.");
                pos = rb.CurPos;
                rot = rb.CurRot;
                t.SetPositionAndRotation(pos, rot);
                rb.SyncedVersion = t.Version;
            }
            var curPivot = jb.Position.ToN() - Vector3.Transform(rb.Com, jb.Orientation.ToN());
            bool travel = kinematic && Vector3.DistanceSquared(pos, curPivot) <= KinematicTravelLimit * KinematicTravelLimit;
            if (travel)
            {
                if (!rb.HasMoveTarget) { rb.HasMoveTarget = true; rb.TargetPos = pos; }
                if (!rb.HasRotTarget) { rb.HasRotTarget = true; rb.TargetRot = rot; }
                rb.PrevPos = rb.CurPos = pos;
                rb.PrevRot = rb.CurRot = rot;
            }
            else
            {
                jb.Position = (pos + Vector3.Transform(rb.Com, rot)).ToJ();
                jb.Orientation = rot.ToJ();
                rb.PrevPos = rb.CurPos = pos;
                rb.PrevRot = rb.CurRot = rot;
                if (kinematic) rb.HasMoveTarget = rb.HasRotTarget = false;
            }
        }

        if (kinematic)
        {
            rb.ClearPendingForces();
            if (rb.HasMoveTarget || rb.HasRotTarget) StartKinematicMove(rb, jb, dt);
            rb.PreStepVelocity = jb.Velocity.ToN();
            return;
        }

        if (rb.HasPendingForces)
        {
            ref var data = ref jb.Data;
            float invMass = 1f / rb.mass;
            var dv = rb.PendingImpulse * invMass + rb.PendingDv;
            var dw = JVector.Transform(rb.PendingAngularImpulse.ToJ(), data.InverseInertiaWorld).ToN() + rb.PendingDw;
            rb.ClearPendingForces();
            if (!jb.IsActive) jb.SetActivationState(true);
            jb.Velocity += dv.ToJ();
            jb.AngularVelocity += dw.ToJ();
        }
        if (rb.DampingDt != dt)
        {
            rb.DampingDt = dt;
            jb.Damping = (1f - 1f / (1f + rb.drag * dt), 1f - 1f / (1f + rb.angularDrag * dt));
        }
    }

    /// <summary>Give a kinematic body the velocity that carries it to its target in one step.</summary>
    private static void StartKinematicMove(Rigidbody rb, Jitter2.Dynamics.RigidBody jb, float dt)
    {
        var curRot = jb.Orientation.ToN();
        var targetRot = rb.HasRotTarget ? rb.TargetRot : curRot;
        var curPivot = jb.Position.ToN() - Vector3.Transform(rb.Com, curRot);
        var targetPivot = rb.HasMoveTarget ? rb.TargetPos : curPivot;
        var targetCom = targetPivot + Vector3.Transform(rb.Com, targetRot);
        var v = (targetCom - jb.Position.ToN()) / dt;

        var dq = Quaternion.Normalize(targetRot * Quaternion.Conjugate(curRot));
        if (dq.W < 0f) dq = -dq;
        var w = Vector3.Zero;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
        if (s > 1e-6f)
        {
            float angle = 2f * MathF.Atan2(s, dq.W);
            w = new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
        }
        jb.Velocity = v.ToJ();
        jb.AngularVelocity = w.ToJ();
        rb.KinematicMoved = true;
        rb.MoveEndCom = targetCom;
        rb.MoveEndRot = targetRot;
        rb.HasMoveTarget = rb.HasRotTarget = false;
    }

    /// <summary>Velocities before the solver, for the relative velocity of new contacts.</summary>
    private void CaptureStepStart()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.PreStepVelocity = rb.Body!.Velocity.ToN();
        }
    }

    /// <summary>After the step: dynamic poses to transforms, kinematic bodies onto their exact targets.</summary>
    private void FinishStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.Body!;
            bool active = jb.IsActive;
            rb.AwakePrev = rb.AwakeNow;
            rb.AwakeNow = active;
            var t = rb.transform;

            if (rb.isKinematic)
            {
                if (!rb.KinematicMoved) continue;
                rb.KinematicMoved = false;
                ref var data = ref jb.Data;
                data.Position = rb.MoveEndCom.ToJ();
                data.Orientation = rb.MoveEndRot.ToJ();
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                var pivot = rb.MoveEndCom - Vector3.Transform(rb.Com, rb.MoveEndRot);
                rb.PrevPos = rb.CurPos;
                rb.PrevRot = rb.CurRot;
                rb.CurPos = pivot;
                rb.CurRot = rb.MoveEndRot;
                if (t.position != pivot || t.rotation != rb.MoveEndRot)
                {
                    t.SetPositionAndRotation(pivot, rb.MoveEndRot);
                    rb.SyncedVersion = t.Version;
                    AcceptHostedVersions(rb);
                }
                continue;
            }

            if (!active)
            {
                rb.PrevPos = rb.CurPos;
                rb.PrevRot = rb.CurRot;
                continue;
            }

            float maxW = rb.maxAngularVelocity;
            var w = jb.AngularVelocity;
            float w2 = w.LengthSquared();
            if (w2 > maxW * maxW) jb.AngularVelocity = w * (maxW / MathF.Sqrt(w2));

            var rot = jb.Orientation.ToN();
            var pos = jb.Position.ToN() - Vector3.Transform(rb.Com, rot);
            rb.PrevPos = rb.CurPos;
            rb.PrevRot = rb.CurRot;
            rb.CurPos = pos;
            rb.CurRot = rot;
            t.SetPositionAndRotation(pos, rot);
            rb.SyncedVersion = t.Version;
            AcceptHostedVersions(rb);
        }
    }

    /// <summary>The body's own write moved its colliders' transforms: that is not a change to react to.</summary>
    internal void AcceptHostedVersions(Rigidbody rb)
    {
        var list = rb.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.T != null) c.SeenVersion = c.T.Version;
        }
    }
}

using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;

// Raycast wheels: one ray per wheel and step for the suspension, then the tyre forces in sub-steps.
public sealed partial class PhysicsSystem
{
    /// <summary>Rolling speed below which slips are measured against this speed instead, so a car at rest does not twitch.</summary>
    private const float SlipSpeedFloor = 1.5f;
    /// <summary>Compression speeds beyond this are treated as this (a kerb taken at speed gives a firm bump, not a launch).</summary>
    private const float MaxCompressionSpeed = 4f;
    /// <summary>Extra stiffness, times the spring, once the tyre is pressed past its travel.</summary>
    private const float BumpStopFactor = 6f;
    /// <summary>Rolling resistance: a braking torque of this share of the load times the radius.</summary>
    private const float RollingResistance = 0.015f;

    private readonly List<WheelCollider> _wheels = new();
    private readonly List<WheelCollider> _stepWheels = new();
    private Rigidbody? _rayIgnore;
    private int _wheelStamp;

    /// <summary>Enabled wheels in this world.</summary>
    public int WheelCount => _wheels.Count;
    /// <summary>Wheels worked on in the last step (the others stood on sleeping bodies).</summary>
    public int ActiveWheelCount { get; private set; }
    /// <summary>Wheel rays cast so far.</summary>
    public long WheelRayCount { get; private set; }

    internal void AddWheel(WheelCollider w)
    {
        if (w.Listed) return;
        w.Listed = true;
        _wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w)
    {
        if (!w.Listed) return;
        w.Listed = false;
        _wheels.Remove(w);
    }

    private bool RaycastIgnoring(Vector3 origin, Vector3 direction, float maxDistance, int mask, Rigidbody ignore, out RaycastHit hit)
    {
        _rayIgnore = ignore;
        try { return Raycast(origin, direction, out hit, maxDistance, mask, false); }
        finally { _rayIgnore = null; }
    }

    private void StepWheels(float dt)
    {
        _stepWheels.Clear();
        ActiveWheelCount = 0;
        if (_wheels.Count == 0) return;
        int stamp = ++_wheelStamp;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var rb = w.GetComponentInParent<Rigidbody>();
            w.Body = rb;
            if (rb == null || rb.Body == null || rb.isKinematic) { w.Grounded = false; continue; }
            if (rb.WheelStamp != stamp) { rb.WheelStamp = stamp; rb.WheelCount = 0; rb.WheelDriven = false; }
            rb.WheelCount++;
            if (w.motorTorque != 0f) rb.WheelDriven = true;
        }
        var g = Gravity;
        float gLen = g.Length();
        var gDir = gLen > 1e-6f ? g / gLen : -Vector3.UnitY;
        int maxSteps = 0;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var rb = w.Body;
            if (rb == null || rb.Body == null || rb.isKinematic) continue;
            var jb = rb.Body;
            if (!jb.IsActive)
            {
                // A sleeping car costs nothing until the engine drives it or something wakes it.
                if (!rb.WheelDriven) continue;
                jb.SetActivationState(true);
            }
            w.sprungMass = rb.mass / Math.Max(1, rb.WheelCount);
            Suspension(w, rb, jb, dt, gLen, gDir);
            float speed = jb.Velocity.ToN().Length();
            int n = speed < w.SpeedThreshold ? w.StepsBelow : w.StepsAbove;
            w.Substeps = n;
            if (n > maxSteps) maxSteps = n;
            _stepWheels.Add(w);
        }
        ActiveWheelCount = _stepWheels.Count;
        for (int s = 0; s < maxSteps; s++)
            for (int i = 0; i < _stepWheels.Count; i++)
            {
                var w = _stepWheels[i];
                if (s < w.Substeps) Tyre(w, w.Body!.Body!, dt / w.Substeps);
            }
        for (int i = 0; i < _stepWheels.Count; i++)
        {
            var w = _stepWheels[i];
            w.SpinAngle = Mathx.WrapDegrees360(w.SpinAngle + w.AngularVelocity * dt * Mathx.Rad2Deg);
        }
    }

    private void Suspension(WheelCollider w, Rigidbody rb, JRigidBody jb, float dt, float gLen, Vector3 gDir)
    {
        var rot = jb.Orientation.ToN();
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var mount = w.MountPoint();
        float radius = w.radius, travel = w.suspensionDistance;
        WheelRayCount++;
        if (!RaycastIgnoring(mount, -up, travel + radius, w.layerMask, rb, out var hit))
        {
            w.Grounded = false;
            w.Compression = -1f;
            w.Load = 0f;
            w.Hit = default;
            return;
        }
        float compression = Math.Clamp(travel - (hit.distance - radius), 0f, travel);
        float bump = MathF.Max(0f, radius - hit.distance);
        float speed = w.Compression < 0f ? 0f : Math.Clamp((compression - w.Compression) / dt, -MaxCompressionSpeed, MaxCompressionSpeed);
        w.Compression = compression;
        var spring = w.suspensionSpring;
        float rest = Math.Clamp(spring.targetPosition, 0f, 1f) * travel;
        float weight = w.sprungMass * gLen * MathF.Max(0f, Vector3.Dot(-gDir, up));
        float force = weight + spring.spring * (compression - rest) + spring.damper * speed + spring.spring * BumpStopFactor * bump;
        if (!float.IsFinite(force)) force = 0f;
        force = MathF.Max(0f, force);

        var n = hit.normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.normal) : up;
        var right = Vector3.Transform(Vector3.UnitX, rot * Mathx.AngleAxis(w.steerAngle, Vector3.UnitY));
        var fwd = Vector3.Cross(right, n);
        fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.Transform(Vector3.UnitZ, rot);
        var side = Vector3.Normalize(Vector3.Cross(n, fwd));

        var wheelCentre = mount - up * MathF.Max(0f, hit.distance - radius);
        jb.ApplyImpulse((up * (force * dt)).ToJ(), wheelCentre.ToJ(), false);

        w.Grounded = true;
        w.HitDistance = hit.distance;
        w.Load = force;
        w.ContactPoint = hit.point;
        // Tyre forces act a little above the ground: the body leans into turns without tipping over at once.
        w.ForceAt = hit.point + up * (radius * 0.5f);
        w.Hit = new WheelHit
        {
            point = hit.point,
            normal = n,
            forwardDir = fwd,
            sidewaysDir = side,
            force = force,
            forwardSlip = w.Hit.forwardSlip,
            sidewaysSlip = w.Hit.sidewaysSlip,
            collider = hit.collider,
        };
    }

    /// <summary>One sub-step of a wheel's spin and grip.</summary>
    private static void Tyre(WheelCollider w, JRigidBody jb, float h)
    {
        float r = w.radius;
        float inertia = 0.5f * w.mass * r * r;
        float omega = w.AngularVelocity + w.motorTorque / inertia * h;
        // The brake acts last, so a wheel it holds ends the sub-step at exactly 0 rpm.
        float brake = (w.brakeTorque + RollingResistance * w.Load * r) / inertia * h;
        if (!w.Grounded)
        {
            omega = MathF.Abs(omega) <= brake ? 0f : omega - MathF.Sign(omega) * brake;
            w.AngularVelocity = omega * (1f - MathF.Min(1f, 0.5f * h));
            return;
        }
        ref var data = ref jb.Data;
        var com = data.Position.ToN();
        var p = w.ForceAt;
        var arm = p - com;
        var v = data.Velocity.ToN() + Vector3.Cross(data.AngularVelocity.ToN(), arm);
        var fwd = w.Hit.forwardDir;
        var side = w.Hit.sidewaysDir;
        float vLong = Vector3.Dot(v, fwd);
        float vSide = Vector3.Dot(v, side);
        float slipRef = MathF.Max(MathF.Abs(vLong), SlipSpeedFloor);
        float grip = float.IsFinite(w.surfaceGrip) ? MathF.Max(0f, w.surfaceGrip) : 1f;
        float load = w.Load * grip;

        var ff = w.forwardFriction;
        var sf = w.sidewaysFriction;
        float slipSpeed = omega * r - vLong;
        float forwardSlip = slipSpeed / slipRef;
        float sideSlip = vSide / slipRef;
        float fLimit = ff.Evaluate(forwardSlip) * load * h;
        float sLimit = sf.Evaluate(sideSlip) * load * h;
        float invMass = 1f / w.Body!.mass;
        float kForward = 1f / (EffectiveInverseMass(ref data, invMass, arm, fwd) + r * r / inertia);
        float jForward = Math.Clamp(slipSpeed * kForward, -fLimit, fLimit);
        float jSide = Math.Clamp(-vSide / EffectiveInverseMass(ref data, invMass, arm, side), -sLimit, sLimit);

        // Grip is shared between driving and cornering: a spinning or locked tyre holds less sideways.
        float fPeak = MathF.Max(1e-6f, ff.extremumValue * ff.stiffness * load * h);
        float sPeak = MathF.Max(1e-6f, sf.extremumValue * sf.stiffness * load * h);
        float ax = jForward / fPeak, ay = jSide / sPeak;
        float e = ax * ax + ay * ay;
        if (e > 1f)
        {
            float k = 1f / MathF.Sqrt(e);
            jForward *= k;
            jSide *= k;
        }
        var impulse = fwd * jForward + side * jSide;
        if (JitterConvert.IsFinite(impulse)) jb.ApplyImpulse(impulse.ToJ(), p.ToJ(), false);
        omega -= jForward * r / inertia;
        omega = MathF.Abs(omega) <= brake ? 0f : omega - MathF.Sign(omega) * brake;
        w.AngularVelocity = float.IsFinite(omega) ? omega : 0f;
        w.Hit.forwardSlip = forwardSlip;
        w.Hit.sidewaysSlip = sideSlip;
    }

    /// <summary>How much velocity a unit impulse along <paramref name="dir"/> at the arm gives the point there.</summary>
    private static float EffectiveInverseMass(ref Jitter2.Dynamics.RigidBodyData data, float invMass, Vector3 arm, Vector3 dir)
    {
        var rxd = Vector3.Cross(arm, dir);
        var w = JVector.Transform(rxd.ToJ(), data.InverseInertiaWorld).ToN();
        float k = invMass + Vector3.Dot(rxd, w);
        return k > 1e-9f ? k : 1e-9f;
    }
}

using System.Numerics;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;

/// <summary>
/// A raycast wheel on the nearest rigid body above it. Each physics step the physics casts one ray from the
/// wheel's mount (its object's position plus <see cref="center"/>) down the body's up axis over the suspension
/// travel plus the radius; a grounded wheel pushes the body up through its spring and damper and grips the
/// ground through its two friction curves, scaled by its load. Motor and brake torque turn the wheel itself.
/// The tyre forces are worked out in sub-steps (<see cref="ConfigureVehicleSubsteps"/>) and never push harder
/// than it takes to stop the slip, so a car neither jitters at rest nor shakes at speed.
/// </summary>
public sealed class WheelCollider : Component
{
    private float _radius = 0.35f;
    private float _mass = 20f;
    private float _suspensionDistance = 0.3f;
    private WheelFrictionCurve _forward = WheelFrictionCurve.DefaultForward;
    private WheelFrictionCurve _sideways = WheelFrictionCurve.DefaultSideways;
    private float _motorTorque, _brakeTorque, _steerAngle;

    // ---- state owned by the physics system ----
    internal PhysicsSystem? System;
    internal Rigidbody? Body;
    internal float AngularVelocity;   // radians per second about the axle
    internal float SpinAngle;         // degrees, for the wheel model
    internal float Compression = -1f; // metres; below 0 before the first contact
    internal bool Grounded;
    internal WheelHit Hit;
    internal Vector3 ContactPoint, ForceAt;
    internal float Load;
    internal float HitDistance;
    internal float SpeedThreshold = 10f;
    internal int StepsBelow = 4, StepsAbove = 6;
    internal int Substeps = 1;
    internal bool Listed;

    /// <summary>Offset of the mount from the wheel's object, in the object's frame.</summary>
    public Vector3 center;
    /// <summary>Layers the wheel stands on.</summary>
    public int layerMask = Layers.DefaultRaycastLayers;
    /// <summary>Suspension spring (the rest point is where the body's weight share is carried).</summary>
    public JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    /// <summary>Grip factor of the ground under the wheel, set by the game per surface (1 normal).</summary>
    public float surfaceGrip = 1f;

    public float radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0.01f)
            {
                Log.Line("Physics: wheel radius " + value + " on " + this + " is not usable; keeping " + _radius + ".");
                return;
            }
            _radius = value;
        }
    }

    public float mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Line("Physics: wheel mass " + value + " on " + this + " is not a positive number; keeping " + _mass + ".");
                return;
            }
            _mass = value;
        }
    }

    /// <summary>Suspension travel, metres (0 is allowed: a rigid axle).</summary>
    public float suspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = float.IsFinite(value) && value >= 0f ? value : _suspensionDistance;
    }

    public WheelFrictionCurve forwardFriction
    {
        get => _forward;
        set => _forward = value.OrFallback(WheelFrictionCurve.DefaultForward, ToString());
    }

    public WheelFrictionCurve sidewaysFriction
    {
        get => _sideways;
        set => _sideways = value.OrFallback(WheelFrictionCurve.DefaultSideways, ToString());
    }

    /// <summary>Driving torque, N·m (positive rolls the wheel forwards).</summary>
    public float motorTorque { get => _motorTorque; set => _motorTorque = Finite(value, "motor torque"); }

    /// <summary>Braking torque, N·m (its sign is ignored).</summary>
    public float brakeTorque { get => _brakeTorque; set => _brakeTorque = MathF.Abs(Finite(value, "brake torque")); }

    /// <summary>Steering angle about the body's up axis, degrees; positive turns to the right.</summary>
    public float steerAngle { get => _steerAngle; set => _steerAngle = Finite(value, "steer angle"); }

    /// <summary>Revolutions per minute (negative while rolling backwards).</summary>
    public float rpm => AngularVelocity * 60f / (2f * MathF.PI);

    public bool isGrounded => Grounded;

    /// <summary>The body's weight share this wheel carries at rest.</summary>
    public float sprungMass { get; internal set; }

    /// <summary>The body the wheel works on (the nearest one at or above its object).</summary>
    public Rigidbody? attachedRigidbody => Body ?? GetComponentInParent<Rigidbody>();

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Hit;
        return Grounded;
    }

    /// <summary>Where the wheel model goes: the wheel's centre on its travel, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var body = attachedRigidbody;
        var up = body != null ? Vector3.Transform(Vector3.UnitY, body.transform.rotation) : transform.up;
        var baseRot = body != null ? body.transform.rotation : transform.rotation;
        var mount = MountPoint();
        float travel = Grounded ? Math.Clamp(HitDistance - _radius, 0f, _suspensionDistance) : _suspensionDistance;
        position = mount - up * travel;
        rotation = baseRot * Mathx.AngleAxis(_steerAngle, Vector3.UnitY) * Mathx.AngleAxis(SpinAngle, Vector3.UnitX);
    }

    /// <summary>
    /// Sub-steps of the tyre forces for every wheel on this wheel's body: <paramref name="stepsBelow"/> below
    /// <paramref name="speedThreshold"/> m/s, <paramref name="stepsAbove"/> above it. At least one each.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelow, int stepsAbove)
    {
        float threshold = float.IsFinite(speedThreshold) ? MathF.Max(0f, speedThreshold) : 10f;
        int below = Math.Clamp(stepsBelow, 1, 64), above = Math.Clamp(stepsAbove, 1, 64);
        var body = attachedRigidbody;
        var wheels = body != null ? body.GetComponentsInChildren<WheelCollider>(includeInactive: true) : [this];
        foreach (var w in wheels)
        {
            if (body != null && !ReferenceEquals(w.attachedRigidbody, body)) continue;
            w.SpeedThreshold = threshold;
            w.StepsBelow = below;
            w.StepsAbove = above;
        }
    }

    internal Vector3 MountPoint() => transform.TransformPoint(center);

    protected internal override void OnEnable()
    {
        System = PhysicsSystem.EnsureFor(World);
        System.AddWheel(this);
    }

    protected internal override void OnDisable()
    {
        System?.RemoveWheel(this);
        Grounded = false;
    }

    private float Finite(float v, string what)
    {
        if (float.IsFinite(v)) return v;
        Log.Line("Physics: wheel " + what + " " + v + " on " + this + " is not a number; 0 is used.");
        return 0f;
    }
}

using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A simulated body. Its colliders are the colliders on its object and children (up to the next body).
/// The object's transform holds the body's pose after every physics step; writing the transform teleports
/// the body (a kinematic body is moved there over the next step instead, so it pushes what it meets).
/// Forces and impulses are gathered and applied at the next physics step. Angular values are radians per second.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _detectCollisions = true;
    private RigidbodyConstraints _constraints;
    private Vector3 _explicitCom;
    private bool _comExplicit;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _maxAngularVelocity = 7f;

    // ---- state owned by the physics system ----
    internal PhysicsSystem? System;
    internal JRigidBody? Body;
    internal int Index = -1;
    internal bool Queued;
    internal bool ShapesQueued;
    internal readonly List<Collider> Colliders = new();
    internal readonly List<ulong> ShapeIds = new();
    internal readonly List<Collider> ShapeOwners = new();
    /// <summary>Centre of mass in the body's own frame (relative to the object's position and rotation, unscaled).</summary>
    internal Vector3 Com;
    /// <summary>Inertia about the centre of mass for a mass of 1, in the body's frame.</summary>
    internal JSymmetricMatrix UnitInertia = JSymmetricMatrix.Identity * 0.1f;
    internal int SyncedVersion;
    internal Vector3 PrevPos, CurPos;
    internal Quaternion PrevRot = Quaternion.Identity, CurRot = Quaternion.Identity;
    internal Vector3 PreStepVelocity;
    internal Vector3 PendingImpulse, PendingDv, PendingAngularImpulse, PendingDw;
    internal bool HasMoveTarget, HasRotTarget, KinematicMoved;
    internal Vector3 TargetPos, MoveEndCom;
    internal Quaternion TargetRot = Quaternion.Identity, MoveEndRot = Quaternion.Identity;
    internal bool AwakeNow, AwakePrev;
    internal float DampingDt = -1f;

    private bool Dynamic => Body != null && !_isKinematic;

    public float mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Line("Physics: mass " + value + " on " + this + " is not a positive number; keeping " + _mass + ".");
                return;
            }
            _mass = value;
            if (Body != null) ApplyMass();
        }
    }

    public float drag
    {
        get => _drag;
        set { _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; DampingDt = -1f; }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; DampingDt = -1f; }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by the game (transform, MovePosition) and pushes dynamic bodies; forces do nothing.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            if (Body != null && !value) _velocity = Vector3.Zero;
            _isKinematic = value;
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            HasMoveTarget = HasRotTarget = KinematicMoved = false;
            ClearPendingForces();
            if (!value) ApplyMass();
        }
    }

    /// <summary>When off, the body's colliders touch nothing (ray casts still find them).</summary>
    public bool detectCollisions { get => _detectCollisions; set => _detectCollisions = value; }

    /// <summary>Frozen axes are world axes.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null) Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Spin is clamped to this many radians per second after each step.</summary>
    public float maxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = float.IsFinite(value) ? MathF.Max(0f, value) : 7f;
    }

    /// <summary>Centre of mass relative to the object's position and rotation. Computed from the colliders until set.</summary>
    public Vector3 centerOfMass
    {
        get => Body != null ? Com : (_comExplicit ? _explicitCom : Vector3.Zero);
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                Log.Line("Physics: centre of mass " + value + " on " + this + " is not finite; ignored.");
                return;
            }
            _explicitCom = value;
            _comExplicit = true;
            System?.MarkShapesDirty(this);
        }
    }

    /// <summary>Go back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _comExplicit = false;
        System?.MarkShapesDirty(this);
    }

    internal bool ComExplicit => _comExplicit;
    internal Vector3 ExplicitCom => _explicitCom;

    public Vector3 worldCenterOfMass =>
        Body != null ? Body.Position.ToN() : transform.position + Vector3.Transform(centerOfMass, transform.rotation);

    public Vector3 velocity
    {
        get => Dynamic ? Body!.Velocity.ToN() : _velocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Line("Physics: velocity " + value + " on " + this + " is not finite; ignored."); return; }
            if (Dynamic) Body!.Velocity = value.ToJ();
            else _velocity = value;
        }
    }

    public Vector3 angularVelocity
    {
        get => Dynamic ? Body!.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Line("Physics: angular velocity " + value + " on " + this + " is not finite; ignored."); return; }
            if (Dynamic) Body!.AngularVelocity = value.ToJ();
            else _angularVelocity = value;
        }
    }

    /// <summary>Position of the body's object as the physics sees it. Setting it teleports the body.</summary>
    public Vector3 position
    {
        get => Body != null ? Body.Position.ToN() - Vector3.Transform(Com, Body.Orientation.ToN()) : transform.position;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Line("Physics: position " + value + " on " + this + " is not finite; ignored."); return; }
            Teleport(value, rotation);
        }
    }

    public Quaternion rotation
    {
        get => Body != null ? Body.Orientation.ToN() : transform.rotation;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Line("Physics: rotation " + value + " on " + this + " is not finite; ignored."); return; }
            Teleport(position, Quaternion.Normalize(value));
        }
    }

    /// <summary>The pose between the last two physics steps at the frame's leftover fraction, for drawing.</summary>
    public Vector3 interpolatedPosition =>
        Body != null ? Vector3.Lerp(PrevPos, CurPos, World.Time.fixedInterpolation) : transform.position;

    public Quaternion interpolatedRotation =>
        Body != null ? Quaternion.Slerp(PrevRot, CurRot, World.Time.fixedInterpolation) : transform.rotation;

    public bool IsSleeping() => Body != null && !Body.IsActive;

    /// <summary>Wake the body; takes effect at the next physics step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Put the body to sleep; takes effect at the next physics step.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Kinematic bodies travel there over the next step (pushing dynamic bodies); dynamic bodies teleport.</summary>
    public void MovePosition(Vector3 p)
    {
        if (!JitterConvert.IsFinite(p)) { Log.Line("Physics: MovePosition " + p + " on " + this + " is not finite; ignored."); return; }
        if (_isKinematic && Body != null)
        {
            HasMoveTarget = true;
            TargetPos = p;
        }
        else position = p;
    }

    public void MoveRotation(Quaternion r)
    {
        if (!JitterConvert.IsFinite(r) || r.LengthSquared() < 1e-12f) { Log.Line("Physics: MoveRotation " + r + " on " + this + " is not a rotation; ignored."); return; }
        r = Quaternion.Normalize(r);
        if (_isKinematic && Body != null)
        {
            HasRotTarget = true;
            TargetRot = r;
        }
        else rotation = r;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (!JitterConvert.IsFinite(force)) { Log.Line("Physics: force " + force + " on " + this + " is not finite; ignored."); return; }
        float dt = World.Time.fixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: PendingImpulse += force * dt; break;
            case ForceMode.Acceleration: PendingDv += force * dt; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            default: PendingDv += force; break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (!JitterConvert.IsFinite(force) || !JitterConvert.IsFinite(position)) { Log.Line("Physics: force " + force + " at " + position + " on " + this + " is not finite; ignored."); return; }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (!JitterConvert.IsFinite(torque)) { Log.Line("Physics: torque " + torque + " on " + this + " is not finite; ignored."); return; }
        float dt = World.Time.fixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularImpulse += torque * dt; break;
            case ForceMode.Acceleration: PendingDw += torque * dt; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            default: PendingDw += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>
    /// Push the body away from an explosion. The force falls off linearly from full at the explosion to nothing at
    /// <paramref name="radius"/> (measured to the nearest point of the body's colliders); a radius of 0 means no
    /// falloff. The upwards modifier lowers the apparent centre of the blast, so bodies are thrown upwards too.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (!float.IsFinite(force) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier) || !JitterConvert.IsFinite(explosionPosition))
        {
            Log.Line("Physics: explosion on " + this + " has non-finite values; ignored.");
            return;
        }
        var com = worldCenterOfMass;
        var nearest = com;
        float best = float.PositiveInfinity;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.IsDestroyed) continue;
            var p = c.ClosestPoint(explosionPosition);
            float d = Vector3.DistanceSquared(p, explosionPosition);
            if (d < best) { best = d; nearest = p; }
        }
        float dist = Vector3.Distance(nearest, explosionPosition);
        float falloff = 1f;
        if (radius > 0f)
        {
            if (dist >= radius) return;
            falloff = 1f - dist / radius;
        }
        var apparent = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = com - apparent;
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (force * falloff), mode);
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    /// <summary>The point of the body's colliders nearest to the given point.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 worldPoint)
    {
        var nearest = worldCenterOfMass;
        float best = float.PositiveInfinity;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var p = Colliders[i].bounds.ClosestPoint(worldPoint);
            float d = Vector3.DistanceSquared(p, worldPoint);
            if (d < best) { best = d; nearest = p; }
        }
        return nearest;
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        System = PhysicsSystem.EnsureFor(World);
        System.MarkDirty(this);
    }

    protected internal override void OnDisable() => System?.MarkDirty(this);

    // ---- used by the physics system ----

    internal void Teleport(Vector3 pos, Quaternion rot)
    {
        var t = transform;
        t.SetPositionAndRotation(pos, rot);
        if (Body == null) return;
        Body.Position = (pos + Vector3.Transform(Com, rot)).ToJ();
        Body.Orientation = rot.ToJ();
        SyncedVersion = t.Version;
        PrevPos = CurPos = pos;
        PrevRot = CurRot = rot;
        HasMoveTarget = HasRotTarget = false;
        System?.AcceptHostedVersions(this);
    }

    internal void ApplyMass()
    {
        if (Body == null) return;
        try
        {
            var inertia = UnitInertia * _mass;
            Body.SetMassInertia(inertia, _mass, false);
        }
        catch (ArgumentException e)
        {
            Log.Line("Physics: mass properties of " + this + " are invalid (" + e.Message + "); using a sphere's.");
            UnitInertia = JSymmetricMatrix.Identity * 0.1f;
            Body.SetMassInertia(UnitInertia * _mass, _mass, false);
        }
    }

    /// <summary>Copy the component's settings onto a fresh Jitter body.</summary>
    internal void ApplySettings()
    {
        var b = Body!;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = ToMotionAxes(_constraints);
        DampingDt = -1f;
    }

    /// <summary>Velocities set while the body did not exist yet.</summary>
    internal void ApplyStoredVelocity()
    {
        if (_isKinematic || Body == null) return;
        Body.Velocity = _velocity.ToJ();
        Body.AngularVelocity = _angularVelocity.ToJ();
    }

    internal void StoreVelocity()
    {
        if (Body == null || _isKinematic) return;
        _velocity = Body.Velocity.ToN();
        _angularVelocity = Body.AngularVelocity.ToN();
    }

    internal void ClearPendingForces()
    {
        PendingImpulse = PendingDv = PendingAngularImpulse = PendingDw = Vector3.Zero;
    }

    internal bool HasPendingForces =>
        PendingImpulse != Vector3.Zero || PendingDv != Vector3.Zero || PendingAngularImpulse != Vector3.Zero || PendingDw != Vector3.Zero;

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>
/// Base of every collision shape component. The physics layer gives it its body and shape: the shape
/// rides on the nearest rigid body up the parents, or on a static body of its own when there is none.
/// </summary>
public abstract partial class Collider : Component
{
    private bool _isTrigger;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkChanged();
        }
    }

    // ---- state owned by the physics system ----
    internal PhysicsSystem? System;
    internal int Id;
    /// <summary>Counted in the physics world (its shapes exist, or its body rebuilds them before the next use).</summary>
    internal bool Registered;
    /// <summary>Built into the simulation while its scene waits asleep; ignored until it wakes.</summary>
    internal bool Parked;
    internal bool Queued;
    /// <summary>The body carrying this collider's shapes; null for a static collider.</summary>
    internal Rigidbody? Host;
    internal JRigidBody? StaticBody;
    internal int StaticIndex = -1;
    internal Transform? T;
    internal int SeenVersion;
    internal Vector3 BuiltScale;
    internal Vector3 RelPos;
    internal Quaternion RelRot = Quaternion.Identity;
    internal bool BuiltTrigger;
    /// <summary>A static trigger counts as awake up to this step (just placed or moved), so sleeping bodies inside it are found.</summary>
    internal int AwakeUntilStep = -1;
    internal int QueryStamp;
    internal readonly List<PairState> Pairs = new();

    protected internal override void OnEnable()
    {
        System = PhysicsSystem.EnsureFor(World);
        System.MarkDirty(this);
    }

    protected internal override void OnDisable() => System?.MarkDirty(this);

    /// <summary>Size, centre, trigger flag or mesh changed: rebuild the shape before the next step or query.</summary>
    internal void MarkChanged() => System?.MarkDirty(this);

    /// <summary>
    /// Append this collider's Jitter shapes. A local point p of the collider lands at offset + rot × (p × scale)
    /// in the carrying body's frame.
    /// </summary>
    internal abstract void AppendShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rot, Vector3 scale);

    /// <summary>Mesh colliders have no volume: they add no mass and are built after the centre of mass is known.</summary>
    internal virtual bool IsMesh => false;

    internal static float SafeSize(float v, string what, Collider c)
    {
        if (!float.IsFinite(v))
        {
            Log.Line("Physics: " + c + " has a non-finite " + what + "; using 1.");
            return 1f;
        }
        return MathF.Max(MathF.Abs(v), 1e-4f);
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

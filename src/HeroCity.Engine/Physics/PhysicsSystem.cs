using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;

/// <summary>
/// The rigid-body simulation of one world, over Jitter2. Added to a world by the first collider or rigid body
/// that wakes in it (<see cref="EnsureFor"/>). Each fixed step it pushes moved transforms and pending forces into
/// the simulation, steps it once (single-threaded, contacts solved in a fixed order, so runs repeat exactly), writes
/// dynamic bodies' poses back to their transforms and delivers collision and trigger messages.
/// </summary>
public sealed partial class PhysicsSystem : IWorldSystem
{
    private static World? _lastWorld;
    private static PhysicsSystem? _lastSystem;

    internal readonly JWorld J;
    private readonly ContactFilter _filter;
    private Vector3 _gravity;
    private int _step;
    private int _nextColliderId;

    public World World { get; }

    /// <summary>Late in the fixed phase, so other systems' forces of this step take part in it.</summary>
    public int Order => 100;

    private PhysicsSystem(World world)
    {
        World = world;
        J = new JWorld();
        J.DynamicTree.Filter = TreeFilter;
        _filter = new ContactFilter(this);
        J.BroadPhaseFilter = _filter;
        J.AllowDeactivation = true;
        // Jitter's regular solver takes contacts in the order they sit in memory, and that order follows hash sets
        // seeded differently in every process: the same run would come out different from one start to the next.
        // The deterministic solver sorts them by shape ids first.
        J.SolveMode = Jitter2.SolveMode.Deterministic;
        Gravity = Physics.DefaultGravity;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _rayPostAll = RayPostAll;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
    }

    /// <summary>The simulation library's code (for compiling it ahead of use).</summary>
    internal static System.Reflection.Assembly LibraryAssembly => typeof(JWorld).Assembly;

    /// <summary>The world's physics system, added on first use.</summary>
    public static PhysicsSystem EnsureFor(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (ReferenceEquals(world, _lastWorld) && _lastSystem != null) return _lastSystem;
        var s = world.GetSystem<PhysicsSystem>() ?? world.AddSystem(new PhysicsSystem(world));
        _lastWorld = world;
        _lastSystem = s;
        return s;
    }

    /// <summary>The world's physics system, or null when nothing physical has woken in it yet.</summary>
    public static PhysicsSystem? TryGet(World world)
    {
        if (ReferenceEquals(world, _lastWorld)) return _lastSystem;
        var s = world.GetSystem<PhysicsSystem>();
        if (s != null) { _lastWorld = world; _lastSystem = s; }
        return s;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Line("Physics: gravity " + value + " is not finite; ignored."); return; }
            _gravity = value;
            J.Gravity = value.ToJ();
        }
    }

    /// <summary>Bodies at rest fall asleep and cost nothing until touched (on by default).</summary>
    public bool AllowSleeping { get => J.AllowDeactivation; set => J.AllowDeactivation = value; }

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public (int solver, int relaxation) SolverIterations { get => J.SolverIterations; set => J.SolverIterations = value; }

    /// <summary>Solver substeps per physics step.</summary>
    public int Substeps { get => J.SubstepCount; set => J.SubstepCount = Math.Max(1, value); }

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount => _step;
    public int BodyCount => _bodies.Count;
    /// <summary>The rigid bodies simulated now (active and enabled), in the order they were added.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;
    public int StaticColliderCount => _staticColliders.Count;
    /// <summary>Touching or overlapping collider pairs currently tracked for messages.</summary>
    public int PairCount => _pairs.Count;

    /// <summary>Jitter's timing of the last step's stages, in milliseconds (for profiling).</summary>
    public ReadOnlySpan<double> LastStepTimings => J.DebugTimings;

    internal readonly double[] PhaseMs = new double[5];
    internal int ActiveProxyCount => J.DynamicTree.Proxies.ActiveCount;
    internal int ActiveBodyCount => J.RawData.ActiveRigidBodies.Length;

    // ---------------------------------------------------------------- world hooks

    void IWorldSystem.FixedStep(float dt) => Step(dt);

    /// <summary>One physics step: sync, simulate, write back, deliver messages.</summary>
    public void Step(float dt)
    {
        if (!float.IsFinite(dt) || dt <= 0f) return;
        _step++;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Flush();
        PrepareStep(dt);
        Flush();
        StepWheels(dt);
        CaptureStepStart();
        _triggerHits.Clear();
        _touchHits.Clear();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        J.Step(dt, false);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        FinishStep();
        MixStateDigest();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        CollectPairs();
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        Dispatch();
        long t5 = System.Diagnostics.Stopwatch.GetTimestamp();
        double f = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        PhaseMs[0] = (t1 - t0) * f; PhaseMs[1] = (t2 - t1) * f; PhaseMs[2] = (t3 - t2) * f; PhaseMs[3] = (t4 - t3) * f; PhaseMs[4] = (t5 - t4) * f;
    }

    void IWorldSystem.ObjectDestroyed(GameObject obj) { }

    // ---------------------------------------------------------------- shape ownership

    internal static Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        ColliderTriangle t => t.Owner,
        _ => null,
    };

    /// <summary>
    /// Pairs on one body never touch; neither do two static bodies (nothing would report them). A kinematic body
    /// against a static or kinematic one on layers that ignore each other is dropped here too: a big kinematic
    /// trigger would otherwise carry a pair with every wall it spans, looked at again on every step.
    /// </summary>
    private static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape sa && b is RigidBodyShape sb)
        {
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (ReferenceEquals(ba, bb)) return false;
            if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
            if (ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic) return true;
            var ca = OwnerOf(a);
            var cb = OwnerOf(b);
            return ca == null || cb == null || Layers.Collide(ca.gameObject.layer, cb.gameObject.layer);
        }
        return true;
    }
}

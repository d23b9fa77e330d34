using System.Numerics;

namespace HeroCity.Engine.Navigation;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;

/// <summary>
/// Walks its object over the baked surface to a destination: plans a path, steers at the next corner with its
/// speed and acceleration, brakes to stop within <see cref="stoppingDistance"/>, and keeps to the surface. With
/// <see cref="updatePosition"/> off it only plans and computes <see cref="desiredVelocity"/> and
/// <see cref="nextPosition"/>, following the object wherever game code moves it. Setting <see cref="velocity"/>
/// moves it by that velocity for the next step (root motion). Stepped by the <see cref="NavigationSystem"/>.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private float _speed = 3.5f;
    private float _angularSpeed = 120f;
    private float _acceleration = 8f;
    private float _stoppingDistance;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _baseOffset;

    public bool autoBraking = true;
    /// <summary>Re-plan when the surface changes under a path.</summary>
    public bool autoRepath = true;
    public bool updatePosition = true;
    public bool updateRotation = true;
    /// <summary>Bend the desired velocity around other agents.</summary>
    public bool obstacleAvoidance = true;
    /// <summary>0 (most important) .. 99; an agent gives way only to agents with a number not above its own.</summary>
    public int avoidancePriority = 50;
    public int areaMask = NavMesh.AllAreas;
    public int agentTypeID;

    public float speed { get => _speed; set => _speed = Checked(value, _speed, "speed"); }
    /// <summary>Turn rate when <see cref="updateRotation"/> is on, degrees per second.</summary>
    public float angularSpeed { get => _angularSpeed; set => _angularSpeed = Checked(value, _angularSpeed, "angularSpeed"); }
    public float acceleration { get => _acceleration; set => _acceleration = Checked(value, _acceleration, "acceleration"); }
    public float stoppingDistance { get => _stoppingDistance; set => _stoppingDistance = Checked(value, _stoppingDistance, "stoppingDistance"); }
    public float radius { get => _radius; set => _radius = Checked(value, _radius, "radius"); }
    public float height { get => _height; set => _height = Checked(value, _height, "height"); }
    /// <summary>Height of the object's pivot above the surface.</summary>
    public float baseOffset
    {
        get => _baseOffset;
        set
        {
            if (float.IsFinite(value)) _baseOffset = value;
            else Log.Line("Navigation: " + this + " baseOffset " + value + " is not finite; kept " + _baseOffset + ".");
        }
    }

    /// <summary>Movement along the path is paused (the agent brakes to a stop); planning goes on.</summary>
    public bool isStopped { get; set; }

    // ---- state ----
    internal NavigationSystem? System;
    internal int SystemSlot = -1;
    private NavMeshData? _data;
    private int _dataVersion = -1;
    private int _cell = -1;
    /// <summary>Where the agent stands on the surface.</summary>
    internal Vector3 Pos;
    private int _syncedVersion = int.MinValue;
    private Vector3 _nextPosition;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _hasPath;
    private bool _needReplan;
    private readonly NavCorridor _corridor = new();
    private readonly NavMeshPath _path = new();
    private float _remaining;
    private Vector3 _steeringTarget;
    private Vector3 _velocity;
    private bool _velocitySet;
    internal Vector3 Desired;
    private bool _warnedOffSurface;

    // ---------------------------------------------------------------- reading

    /// <summary>The requested destination (the path ends at its nearest reachable surface point).</summary>
    public Vector3 destination
    {
        get => _hasDestination ? _destination : Pos;
        set => SetDestination(value);
    }

    public bool hasPath => _hasPath;
    /// <summary>Paths are computed at once, never pending.</summary>
    public bool pathPending => false;
    /// <summary>The current path, its first corner at the agent. The same object every time: do not keep its corners.</summary>
    public NavMeshPath path => _path;
    public NavMeshPathStatus pathStatus => _hasPath ? _corridor.Status : _hasDestination ? NavMeshPathStatus.Invalid : NavMeshPathStatus.Complete;

    /// <summary>Length of the path still ahead; 0 without a destination, infinity when the destination has no path.</summary>
    public float remainingDistance => _hasPath ? _remaining : _hasDestination ? float.PositiveInfinity : 0f;

    /// <summary>The corner being steered at.</summary>
    public Vector3 steeringTarget => _hasPath ? _steeringTarget : Pos;

    /// <summary>The velocity the agent wants: towards the next corner at its speed, braking near the end (horizontal).</summary>
    public Vector3 desiredVelocity => Desired;

    /// <summary>The agent's velocity; setting it moves the agent by it for the next step instead of its own steering.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            if (!NavMeshData.IsFinite(value))
            {
                Log.Line("Navigation: " + this + " velocity " + value + " is not finite; ignored.");
                return;
            }
            _velocity = new Vector3(value.X, 0f, value.Z);
            _velocitySet = true;
        }
    }

    /// <summary>Where the agent's simulation has it after the last step; setting it moves the agent there over the surface.</summary>
    public Vector3 nextPosition
    {
        get => _nextPosition;
        set
        {
            if (!NavMeshData.IsFinite(value) || !EnsureData()) return;
            Relocate(value);
            _nextPosition = Pos;
            if (updatePosition) WriteTransform();
        }
    }

    public bool isOnNavMesh
    {
        get
        {
            if (!EnsureData()) return false;
            if (_cell < 0) SyncPosition();
            return _cell >= 0;
        }
    }

    /// <summary>The surface this agent walks, or null before a bake.</summary>
    public NavMeshData? navMeshOwner => EnsureData() ? _data : null;

    // ---------------------------------------------------------------- commands

    /// <summary>Plan a path to the target. False when the agent is not on a surface or no path can start.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!NavMeshData.IsFinite(target))
        {
            Log.Line("Navigation: " + this + " destination " + target + " is not finite; ignored.");
            return false;
        }
        if (!EnsureData())
        {
            WarnOffSurface();
            _destination = target;
            _hasDestination = true;
            _needReplan = true;
            return false;
        }
        SyncPosition();
        if (_cell < 0)
        {
            WarnOffSurface();
            _destination = target;
            _hasDestination = true;
            _hasPath = false;
            _needReplan = true;
            return false;
        }
        if (_hasDestination && _hasPath && !_needReplan && Vector3.DistanceSquared(target, _destination) < 1e-8f) return true;
        _destination = target;
        _hasDestination = true;
        if (_hasPath && Retarget(target)) return true;
        return Replan();
    }

    /// <summary>Forget the destination and the path.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _hasPath = false;
        _needReplan = false;
        _corridor.Clear();
        _path.ClearCorners();
        _remaining = 0f;
        Desired = Vector3.Zero;
    }

    public void Stop() => isStopped = true;
    public void Resume() => isStopped = false;

    /// <summary>Put the agent at the surface point nearest <paramref name="position"/>; keeps and re-plans its destination.</summary>
    public bool Warp(Vector3 position)
    {
        if (!NavMeshData.IsFinite(position) || !EnsureData()) return false;
        var d = _data!;
        int cell = d.FindNearest(position, d.queryExtents.X, d.queryExtents.Y, false, areaMask, out var p);
        if (cell < 0) return false;
        _cell = cell;
        Pos = p;
        _nextPosition = p;
        _velocity = Vector3.Zero;
        WriteTransform();
        if (_hasDestination) Replan();
        return true;
    }

    /// <summary>Move by an offset over the surface, sliding along edges.</summary>
    public void Move(Vector3 offset)
    {
        if (!NavMeshData.IsFinite(offset) || !EnsureData()) return;
        SyncPosition();
        if (_cell < 0) return;
        float x = Pos.X, z = Pos.Z;
        _cell = _data!.MoveAlong(_cell, ref x, ref z, offset.X, offset.Z, areaMask);
        Pos = new Vector3(x, _data.HeightAt(_cell, x, z), z);
        _nextPosition = Pos;
        if (updatePosition) WriteTransform();
    }

    /// <summary>Plan from the agent to a target without following it.</summary>
    public bool CalculatePath(Vector3 targetPosition, NavMeshPath result)
    {
        if (result == null) return false;
        if (!EnsureData()) { result.ClearCorners(); return false; }
        SyncPosition();
        if (_cell < 0) { result.ClearCorners(); return false; }
        return _data!.CalculatePath(Pos, targetPosition, areaMask, result);
    }

    /// <summary>Walk the surface straight from the agent towards a point; true when an edge stops the line.</summary>
    public bool Raycast(Vector3 targetPosition, out NavMeshHit hit)
    {
        hit = default;
        if (!EnsureData()) return true;
        SyncPosition();
        return _data!.Raycast(Pos, targetPosition, out hit, areaMask);
    }

    // ---------------------------------------------------------------- lifecycle

    protected internal override void OnEnable()
    {
        System = NavigationSystem.For(World);
        System.Add(this);
        _cell = -1;
        _syncedVersion = int.MinValue;
        Pos = transform.position - new Vector3(0f, _baseOffset, 0f);
        _nextPosition = Pos;
    }

    protected internal override void OnDisable()
    {
        System?.Remove(this);
        ResetPath();
        _velocity = Vector3.Zero;
    }

    // ---------------------------------------------------------------- stepping

    internal bool CanMove => _cell >= 0 && _data != null;

    /// <summary>Follow the object, re-plan if needed, and work out the desired velocity.</summary>
    internal void Prepare()
    {
        Desired = Vector3.Zero;
        if (!EnsureData())
        {
            _velocity = Vector3.Zero;
            return;
        }
        SyncPosition();
        if (_cell < 0) return;
        if (_hasDestination)
        {
            if (_needReplan) { if (autoRepath || !_hasPath) Replan(); else _needReplan = false; }
            else if (_hasPath)
            {
                if (TrimCorridor()) RefreshCorners();
                else Replan();
            }
        }
        if (!_hasPath || isStopped) return;
        if (_remaining <= _stoppingDistance + 1e-3f) return;
        var to = _steeringTarget - Pos;
        to.Y = 0f;
        float len = to.Length();
        if (len < 1e-5f) return;
        float v = _speed;
        if (autoBraking) v = MathF.Min(v, MathF.Sqrt(2f * MathF.Max(_acceleration, 0.01f) * MathF.Max(0f, _remaining - _stoppingDistance)));
        Desired = to * (v / len);
    }

    /// <summary>Advance by the velocity over the surface; move and turn the object when allowed.</summary>
    internal void Integrate(float dt)
    {
        if (_data == null || _cell < 0) return;
        if (_velocitySet) _velocitySet = false;
        else _velocity = Mathx.MoveTowards(_velocity, Desired, MathF.Max(_acceleration, 0f) * dt);
        float mx = _velocity.X * dt, mz = _velocity.Z * dt;
        // Never run past the end of the path.
        if (_hasPath && _path.cornerCount == 2)
        {
            var end = _path.corners[1];
            float ex = end.X - Pos.X, ez = end.Z - Pos.Z;
            if (mx * ex + mz * ez > 0f && mx * mx + mz * mz >= ex * ex + ez * ez)
            {
                // At the end: stop here rather than coast past it.
                mx = ex;
                mz = ez;
                _velocity = Vector3.Zero;
            }
        }
        float x = Pos.X, z = Pos.Z;
        int cell = _cell;
        if (mx != 0f || mz != 0f) cell = _data.MoveAlong(cell, ref x, ref z, mx, mz, areaMask);
        var next = new Vector3(x, _data.HeightAt(cell, x, z), z);
        _nextPosition = next;
        var t = transform;
        if (updatePosition)
        {
            bool moved = Vector3.DistanceSquared(next, Pos) > 1e-12f;
            Pos = next;
            _cell = cell;
            if (moved) t.position = new Vector3(next.X, next.Y + _baseOffset, next.Z);
        }
        if (updateRotation && _velocity.X * _velocity.X + _velocity.Z * _velocity.Z > 0.01f)
        {
            var look = Mathx.LookRotation(new Vector3(_velocity.X, 0f, _velocity.Z));
            t.rotation = Mathx.RotateTowards(t.rotation, look, _angularSpeed * dt);
        }
        if (updatePosition || updateRotation) _syncedVersion = t.Version;
    }

    // ---------------------------------------------------------------- internals

    private bool EnsureData()
    {
        var sys = System;
        if (sys == null) return false;
        if (sys.DataVersion != _dataVersion)
        {
            _dataVersion = sys.DataVersion;
            var d = sys.GetData(agentTypeID);
            if (!ReferenceEquals(d, _data))
            {
                _data = d;
                _cell = -1;
                _syncedVersion = int.MinValue;
                _hasPath = false;
                _corridor.Clear();
                _path.ClearCorners();
                if (_hasDestination) _needReplan = true;
            }
        }
        return _data != null && _data.cellCount > 0;
    }

    /// <summary>Catch up with the object when something else moved it (or always, when this agent does not move it).</summary>
    private void SyncPosition()
    {
        var t = transform;
        if (_cell >= 0 && t.Version == _syncedVersion) return;
        var p = t.position;
        p.Y -= _baseOffset;
        Relocate(p);
        _syncedVersion = t.Version;
    }

    private void Relocate(Vector3 p)
    {
        var d = _data!;
        if (_cell >= 0)
        {
            float dx = p.X - Pos.X, dz = p.Z - Pos.Z;
            if (dx * dx + dz * dz < 16f && MathF.Abs(p.Y - Pos.Y) < MathF.Max(_height, d.agentHeight)
                && !d.Walk(_cell, Pos.X, Pos.Z, p.X, p.Z, areaMask, out int end, out _, out _, out _))
            {
                _cell = end;
                Pos = new Vector3(p.X, d.HeightAt(end, p.X, p.Z), p.Z);
                return;
            }
        }
        int cell = d.FindNearest(p, d.queryExtents.X, d.queryExtents.Y, false, areaMask, out var q);
        _cell = cell;
        if (cell >= 0)
        {
            Pos = q;
            _warnedOffSurface = false;
        }
    }

    private bool Replan()
    {
        _needReplan = false;
        var d = _data;
        if (d == null || _cell < 0)
        {
            _hasPath = false;
            return false;
        }
        d.Plan(_cell, Pos, _destination, areaMask, _corridor);
        _hasPath = _corridor.Status != NavMeshPathStatus.Invalid;
        if (!_hasPath)
        {
            _path.ClearCorners();
            _remaining = 0f;
            return false;
        }
        RefreshCorners();
        return true;
    }

    /// <summary>A new destination in the rectangle the path already ends in only moves the end.</summary>
    private bool Retarget(Vector3 target)
    {
        var d = _data!;
        if (_corridor.Status != NavMeshPathStatus.Complete) return false;
        int cell = d.FindNearest(target, d.queryExtents.X, d.queryExtents.Y, false, areaMask, out var p);
        if (cell < 0 || d.CellRect[cell] != _corridor.EndRect) return false;
        _corridor.End = p;
        RefreshCorners();
        return true;
    }

    /// <summary>Drop the portals behind the agent. False when the agent has left the corridor.</summary>
    private bool TrimCorridor()
    {
        int rect = _data!.CellRect[_cell];
        int window = Math.Min(_corridor.Remaining, 16);
        for (int k = 0; k <= window; k++)
        {
            if (_corridor.RectAt(_data, k) != rect) continue;
            _corridor.Offset += k;
            return true;
        }
        return false;
    }

    private void RefreshCorners()
    {
        int n = _data!.BuildCorners(Pos, _corridor);
        var c = _corridor.Corners;
        _path.Set(c.AsSpan(0, n), _corridor.Status);
        float sum = 0f;
        for (int i = 1; i < n; i++) sum += Vector3.Distance(c[i - 1], c[i]);
        _remaining = sum;
        _steeringTarget = n > 1 ? c[1] : c[0];
    }

    private void WriteTransform()
    {
        var t = transform;
        t.position = new Vector3(Pos.X, Pos.Y + _baseOffset, Pos.Z);
        _syncedVersion = t.Version;
    }

    private void WarnOffSurface()
    {
        if (_warnedOffSurface) return;
        _warnedOffSurface = true;
        Log.Line("Navigation: " + this + " is not on a navigation surface; its destination waits until it is.");
    }

    private float Checked(float v, float current, string what)
    {
        if (float.IsFinite(v) && v >= 0f) return v;
        Log.Line("Navigation: " + this + " " + what + " " + v + " is not a non-negative number; kept " + current + ".");
        return current;
    }
}

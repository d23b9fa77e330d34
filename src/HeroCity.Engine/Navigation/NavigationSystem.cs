using System.Numerics;

namespace HeroCity.Engine.Navigation;

using HeroCity.Engine.Core;

/// <summary>
/// Holds a world's baked surfaces (one per agent type) and steps its navigation agents after components' Update
/// and the animators (so root motion written into an agent's velocity moves it the same frame). The first agent
/// enabled or the first bake adds it.
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<NavMeshData> _data = new();
    private NavMeshAgent?[] _agents = new NavMeshAgent?[16];
    private int _count;
    private int _holes;
    private bool _iterating;

    public NavigationSystem(World world) => _world = world;

    public int Order => 50;

    /// <summary>Bumped whenever a surface is added or removed; agents re-snap and re-plan on a change.</summary>
    public int DataVersion { get; private set; }

    public int AgentCount => _count - _holes;

    internal static NavigationSystem For(World world) => world.GetSystem<NavigationSystem>() ?? world.AddSystem(new NavigationSystem(world));

    public NavMeshData? GetData(int agentTypeID)
    {
        for (int i = 0; i < _data.Count; i++) if (_data[i].agentTypeID == agentTypeID) return _data[i];
        return null;
    }

    internal void SetData(NavMeshData data)
    {
        _data.RemoveAll(d => d.agentTypeID == data.agentTypeID);
        _data.Add(data);
        DataVersion++;
    }

    internal void ClearData()
    {
        _data.Clear();
        DataVersion++;
    }

    internal void Add(NavMeshAgent a)
    {
        if (a.SystemSlot >= 0) return;
        if (_count == _agents.Length) Array.Resize(ref _agents, _agents.Length * 2);
        _agents[_count] = a;
        a.SystemSlot = _count++;
    }

    internal void Remove(NavMeshAgent a)
    {
        int slot = a.SystemSlot;
        if (slot < 0 || slot >= _count || _agents[slot] != a) return;
        _agents[slot] = null;
        a.SystemSlot = -1;
        _holes++;
        if (!_iterating) Compact();
    }

    public void AfterUpdate(float dt)
    {
        if (_count == 0) return;
        _iterating = true;
        try
        {
            for (int i = 0; i < _count; i++)
            {
                var a = _agents[i];
                if (a == null) continue;
                try { a.Prepare(); }
                catch (Exception e) { _world.ReportError(a, "NavMeshAgent", e); }
            }
            Avoid();
            if (dt > 0f)
            {
                for (int i = 0; i < _count; i++)
                {
                    var a = _agents[i];
                    if (a == null) continue;
                    try { a.Integrate(dt); }
                    catch (Exception e) { _world.ReportError(a, "NavMeshAgent", e); }
                }
            }
        }
        finally { _iterating = false; }
        if (_holes > 0) Compact();
    }

    /// <summary>
    /// Simple local avoidance: a moving agent bends its desired velocity away from agents nearby whose priority
    /// number is not higher than its own (lower numbers matter more). Agents are sorted into a grid of cells as
    /// big as the widest reach, so each one looks only at its own and the eight cells round it: the cost grows
    /// with the agents, not with their square.
    /// </summary>
    private void Avoid()
    {
        if (_count < 2) return;
        float maxRadius = 0f, maxSpeed = 0f;
        for (int i = 0; i < _count; i++)
        {
            var a = _agents[i];
            if (a == null || !a.CanMove) continue;
            maxRadius = MathF.Max(maxRadius, a.radius);
            maxSpeed = MathF.Max(maxSpeed, a.Desired.Length());
        }
        if (maxSpeed < 1e-3f) return;
        float cell = MathF.Max(1f, 2f * maxRadius + MathF.Max(0.5f, maxSpeed * 0.5f));
        if (_next.Length < _count) _next = new int[_agents.Length];
        _cells.Clear();
        for (int i = 0; i < _count; i++)
        {
            var a = _agents[i];
            _next[i] = -1;
            if (a == null || !a.CanMove) continue;
            long key = CellKey(a.Pos, cell);
            _next[i] = _cells.TryGetValue(key, out int head) ? head : -1;
            _cells[key] = i;
        }
        for (int i = 0; i < _count; i++)
        {
            var a = _agents[i];
            if (a == null || !a.obstacleAvoidance || !a.CanMove) continue;
            var desired = a.Desired;
            float speed = desired.Length();
            if (speed < 1e-3f) continue;
            var push = Vector3.Zero;
            var fwd = desired / speed;
            var right = new Vector3(fwd.Z, 0f, -fwd.X);
            int cx = (int)MathF.Floor(a.Pos.X / cell), cz = (int)MathF.Floor(a.Pos.Z / cell);
            for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!_cells.TryGetValue(Key(cx + dx, cz + dz), out int j)) continue;
                for (; j >= 0; j = _next[j]) push += PushFrom(a, _agents[j]!, desired, speed, right);
            }
            if (push == Vector3.Zero) continue;
            var bent = desired + push * speed;
            float len = bent.Length();
            a.Desired = len > speed && len > 1e-6f ? bent * (speed / len) : bent;
        }
    }

    /// <summary>How much agent <paramref name="b"/> in the way pushes agent <paramref name="a"/> aside (zero when it is not in the way).</summary>
    private static Vector3 PushFrom(NavMeshAgent a, NavMeshAgent b, Vector3 desired, float speed, Vector3 right)
    {
        if (b == a || !b.CanMove || b.avoidancePriority > a.avoidancePriority) return Vector3.Zero;
        var d = a.Pos - b.Pos;
        if (MathF.Abs(d.Y) > MathF.Max(a.height, b.height)) return Vector3.Zero;
        d.Y = 0f;
        float reach = a.radius + b.radius + MathF.Max(0.5f, speed * 0.5f);
        float dist2 = d.LengthSquared();
        if (dist2 >= reach * reach || dist2 < 1e-8f) return Vector3.Zero;
        float dist = MathF.Sqrt(dist2);
        // Only agents ahead matter; behind ones are not in the way.
        if (Vector3.Dot(desired, -d) <= 0f) return Vector3.Zero;
        float w = 1f - MathF.Max(0f, dist - a.radius - b.radius) / MathF.Max(1e-3f, reach - a.radius - b.radius);
        // Step aside as well as back, to the side away from the other agent.
        float side = Vector3.Dot(-d, right) > 0f ? -1f : 1f;
        return (d / dist + right * side) * w;
    }

    private readonly Dictionary<long, int> _cells = new();
    private int[] _next = new int[16];

    private static long CellKey(Vector3 p, float cell) => Key((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Z / cell));

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var a = _agents[r];
            if (a == null) continue;
            _agents[w] = a;
            a.SystemSlot = w;
            w++;
        }
        for (int i = w; i < _count; i++) _agents[i] = null;
        _count = w;
        _holes = 0;
    }

    public void SceneUnloading()
    {
        // A surface baked while the new scene was being built belongs to that scene.
        int before = _data.Count;
        _data.RemoveAll(d => !d.KeepThroughUnload);
        foreach (var d in _data) d.KeepThroughUnload = false;
        if (_data.Count != before) DataVersion++;
    }
}

namespace HeroCity.Engine.Scheduling;

using HeroCity.Engine.Core;

/// <summary>
/// Delayed calls of a component's own method by name, in game time. They keep running while the object is
/// inactive or the component disabled, and are dropped when the component or its object is destroyed.
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Method = "";
        public Action? Call;
        public double Due;
        public float Rate;      // < 0: once
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _free = new();
    // Bound once per component and method: pooled objects schedule the same calls over and over.
    private readonly Dictionary<(Component, string), Action?> _bound = new();
    private readonly HashSet<Component> _boundOwners = new();
    private int _cancelled;

    internal Scheduler(World world) => _world = world;

    public int Count => _entries.Count - _cancelled;

    internal void Schedule(Component owner, string method, float delay, float rate)
    {
        if (owner.IsDestroyed) return;
        if (!_bound.TryGetValue((owner, method), out var call))
        {
            call = MethodBinder.BindParameterless(owner, method);
            _bound[(owner, method)] = call;
            _boundOwners.Add(owner);
        }
        if (call == null)
        {
            Log.Line("Trying to Invoke method: " + owner.GetType().Name + "." + method + " couldn't be called.");
            return;
        }
        if (rate >= 0 && rate < 1e-5f) rate = 1e-5f; // a zero repeat rate would spin
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.Call = call;
        e.Due = _world.Time.timeAsDouble + Math.Max(0f, delay);
        e.Rate = rate;
        e.Cancelled = false;
        _entries.Add(e);
    }

    internal void Cancel(Component owner, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method)) { e.Cancelled = true; _cancelled++; }
    }

    internal bool IsScheduled(Component owner, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method)) return true;
        return false;
    }

    /// <summary>Drop every call of a destroyed component.</summary>
    internal void DropOwner(Component owner)
    {
        Cancel(owner, null);
        if (!_boundOwners.Remove(owner)) return;
        List<(Component, string)>? gone = null;
        foreach (var key in _bound.Keys) if (ReferenceEquals(key.Item1, owner)) (gone ??= new()).Add(key);
        if (gone != null) foreach (var key in gone) _bound.Remove(key);
    }

    /// <summary>Run every call that is due by the current game time. Calls scheduled while running wait for their time.</summary>
    internal void Run()
    {
        double now = _world.Time.timeAsDouble;
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Due > now) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; _cancelled++; continue; }
            if (e.Rate < 0) { e.Cancelled = true; _cancelled++; }
            else e.Due += e.Rate;
            _world.Guard(e.Owner, e.Method, e.Call!);
        }
        if (_cancelled > 0) Sweep();
    }

    private void Sweep()
    {
        int w = 0;
        for (int r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (e.Cancelled) { e.Call = null; e.Owner = null!; _free.Push(e); continue; }
            _entries[w++] = e;
        }
        _entries.RemoveRange(w, _entries.Count - w);
        _cancelled = 0;
    }

    internal void Clear()
    {
        _entries.Clear();
        _bound.Clear();
        _boundOwners.Clear();
        _cancelled = 0;
    }
}

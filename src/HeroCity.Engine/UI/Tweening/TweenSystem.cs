/*
 * Keeps the tweens of one world in a list and steps the top-level ones from AfterLateUpdate.
 * Tweens reach it through For and Add. One that has a Parent is left to its sequence: it is
 * skipped here and dropped at the next sweep. Tweens made during the stepping loop, say in a
 * callback, wait in _added and first move in the next frame. Killed tweens stay listed until the
 * sweep, so every query has to skip them.
 */
namespace HeroCity.Engine.UI.Tweening;

using HeroCity.Engine.Core;

/// <summary>Steps the tweens of one world after the late updates: real-time ones by the unscaled frame time.</summary>
internal sealed class TweenSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _added = new();
    private bool _updating;

    public TweenSystem(World world) => _world = world;

    public int Order => 10;

    /// <summary>
    /// The system is created by the first tween of a world; until then Tweens.Current finds none
    /// and the control calls return 0.
    /// </summary>
    public static TweenSystem For(World world) => world.GetSystem<TweenSystem>() ?? world.AddSystem(new TweenSystem(world));

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _active) if (!t.Killed && t.Parent == null) n++;
            foreach (var t in _added) if (!t.Killed && t.Parent == null) n++;
            return n;
        }
    }

    internal void Add(Tween t)
    {
        t.System = this;
        if (_updating) _added.Add(t); else _active.Add(t);
    }

    public void AfterLateUpdate(float dt)
    {
        float real = _world.Time.unscaledDeltaTime;
        // Reset in the finally block, so Add goes back to filling _active even if a step throws.
        _updating = true;
        try
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (t.Killed || t.Parent != null) continue;
                t.Tick(t.RealTime ? real : dt);
            }
        }
        finally { _updating = false; }
        // Close the gaps in place, keeping the order: with the second of three tweens killed, the
        // third moves to slot 1 and the last slot is cut off.
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Killed || t.Parent != null) { if (t.Parent == null) t.System = null; continue; }
            _active[w++] = t;
        }
        _active.RemoveRange(w, _active.Count - w);
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
    }

    /// <summary>Run an action on every live top-level tween whose id or target equals the key; returns how many.</summary>
    internal int ForEach(object key, Action<Tween> action)
    {
        int n = 0;
        n += ForEachIn(_active, key, action);
        n += ForEachIn(_added, key, action);
        return n;
    }

    /// <summary>Whether a live top-level tween has the key (and is playing, when asked); cheap enough to poll every frame.</summary>
    internal bool Any(object key, bool playingOnly) => AnyIn(_active, key, playingOnly) || AnyIn(_added, key, playingOnly);

    private static bool AnyIn(List<Tween> list, object key, bool playingOnly)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Killed || t.Parent != null || !Matches(t, key)) continue;
            if (!playingOnly || t.IsPlaying) return true;
        }
        return false;
    }

    private static int ForEachIn(List<Tween> list, object key, Action<Tween> action)
    {
        int n = 0;
        // An index loop, because the action can run callbacks that add tweens to this same list,
        // which would make a foreach throw.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Killed || t.Parent != null) continue;
            if (!Matches(t, key)) continue;
            n++;
            action(t);
        }
        return n;
    }

    /// <summary>
    /// A GameObject key also finds tweens on its components and its transform; any other key must
    /// be the target itself or equal the id.
    /// </summary>
    internal static bool Matches(Tween t, object key) =>
        (t.id != null && t.id.Equals(key)) || ReferenceEquals(t.target, key) ||
        (key is GameObject g && t.target is Component c && !c.IsDestroyed && c.gameObject == g) ||
        (key is GameObject g2 && t.target is Transform tr && tr.gameObject == g2);

    internal int KillAll(bool complete)
    {
        int n = 0;
        // Loops over a copy because Kill runs callbacks that may add to the list.
        foreach (var t in _active.ToArray()) if (!t.Killed && t.Parent == null) { n++; t.Kill(complete); }
        foreach (var t in _added.ToArray()) if (!t.Killed && t.Parent == null) { n++; t.Kill(complete); }
        return n;
    }
}

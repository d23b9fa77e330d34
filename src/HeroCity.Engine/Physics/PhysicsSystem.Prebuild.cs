namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;

// A city has thousands of static colliders, and giving each its simulation body takes 50–130 ms: done in the
// frame a loaded scene wakes, that frame stalls. While the scene builds and waits asleep under a loading screen,
// its static colliders get their bodies a few at a time instead, parked: queries skip them, and static bodies
// never touch each other. When a collider wakes as it was built (same place, size, settings, still static)
// it just takes part; otherwise its parked body goes and it is built afresh, as without this.
public sealed partial class PhysicsSystem
{
    private readonly List<Collider> _parked = new();
    private int _prebuildCursor;

    /// <summary>
    /// Give the asleep scene's static colliders their bodies for about <paramref name="budgetMilliseconds"/>.
    /// Only while a scene builds or waits asleep and nothing in the world has a rigid body (a loading screen).
    /// </summary>
    public static void PrebuildStaged(World world, double budgetMilliseconds)
    {
        if (!world.SceneLoadPending) return;
        var system = TryGet(world);
        if (system != null && system._bodies.Count > 0) return;
        var objects = world.Objects;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int cursor = system?._prebuildCursor ?? 0;
        if (cursor > objects.Count) cursor = 0;
        while (cursor < objects.Count && clock.Elapsed.TotalMilliseconds < budgetMilliseconds)
        {
            var o = objects[cursor++];
            if (o.IsDestroyed || !o.Staged || !WouldWake(o.transform)) continue;
            var list = o.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not Collider c || c.IsDestroyed || !c.enabled || c.Registered || c.Queued) continue;
                if (Collider.NearestRigidbody(o.transform) != null) break;
                system ??= EnsureFor(world);
                system.Park(c);
            }
        }
        if (system != null) system._prebuildCursor = cursor;
    }

    private static bool WouldWake(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (!p.gameObject.activeSelf) return false;
        return true;
    }

    private void Park(Collider c)
    {
        c.System = this;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.T = c.transform;
        c.BuiltTrigger = c.isTrigger;
        c.SeenVersion = c.T.Version;
        try { BuildStatic(c); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            // Built the usual way when it wakes, where a shape that cannot be built is reported.
            if (c.StaticBody != null) RemoveFromCarrier(c);
            return;
        }
        c.Registered = true;
        c.Parked = true;
        _parked.Add(c);
    }

    /// <summary>A parked collider woke: true when its body still fits it and it joins as it is.</summary>
    private bool Unpark(Collider c)
    {
        c.Parked = false;
        var t = c.T!;
        if (c.StaticBody == null || t.Version != c.SeenVersion || t.lossyScale != c.BuiltScale || c.isTrigger != c.BuiltTrigger || FindHost(c) != null)
            return false;
        if (c.BuiltTrigger) c.AwakeUntilStep = _step + 1;
        return true;
    }

    /// <summary>Once the scene is in: bodies of colliders that did not wake (destroyed, switched off) go.</summary>
    private void DropUnwokenParked()
    {
        for (int i = 0; i < _parked.Count; i++)
        {
            var c = _parked[i];
            if (!c.Parked) continue;
            c.Parked = false;
            if (c.Registered) RemoveFromCarrier(c);
            c.Registered = false;
        }
        _parked.Clear();
        _prebuildCursor = 0;
    }
}

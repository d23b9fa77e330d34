using System.Numerics;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;

/// <summary>What a ray hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public readonly GameObject gameObject => collider.gameObject;
    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}

public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + Vector3.Normalize(direction) * distance;
}

/// <summary>
/// Scene queries and global physics settings of the current world. Queries see colliders as of the last physics
/// step (plus colliders added, removed or resized since); call <see cref="SyncTransforms"/> to make them see
/// transforms moved since. Rays and sweeps ignore shapes they start inside; mesh triangles are hit from the front.
/// </summary>
public static class Physics
{
    /// <summary>Gravity given to the physics of worlds created from now on.</summary>
    public static Vector3 DefaultGravity { get; set; } = new(0, -9.81f, 0);

    private static PhysicsSystem? Current => World.HasCurrent ? PhysicsSystem.TryGet(World.Current) : null;

    /// <summary>The current world's gravity (the default when no world exists).</summary>
    public static Vector3 gravity
    {
        get => Current?.Gravity ?? DefaultGravity;
        set
        {
            if (World.HasCurrent) PhysicsSystem.EnsureFor(World.Current).Gravity = value;
            else DefaultGravity = value;
        }
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        return Current?.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers) ?? false;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>Every hit along the ray, nearest first (each collider once).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = false)
    {
        var s = Current;
        if (s == null) return [];
        var hits = s.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers);
        if (hits.Count == 0) return [];
        var arr = new RaycastHit[hits.Count];
        for (int i = 0; i < arr.Length; i++) arr[i] = hits[i];
        return arr;
    }

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, bool)"/> into a caller's array; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = false)
    {
        var s = Current;
        if (s == null || results == null) return 0;
        var hits = s.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers);
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        var d = end - start;
        float len = d.Length();
        if (len < 1e-9f) return false;
        return Raycast(start, d, out hit, len, layerMask, false);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycastLayers) => Linecast(start, end, out _, layerMask);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        return Current?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, false) ?? false;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        SphereCast(ray.origin, radius, ray.direction, out hit, maxDistance, layerMask);

    /// <summary>Every collider within radius of the position.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Layers.AllLayers, bool hitTriggers = true)
    {
        var s = Current;
        if (s == null) return [];
        var list = Scratch;
        s.OverlapSphere(position, radius, layerMask, hitTriggers, list);
        var arr = list.Count == 0 ? [] : list.ToArray();
        list.Clear();
        return arr;
    }

    /// <summary>Every collider within radius of the position, into the caller's list (cleared first); returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, List<Collider> results, int layerMask = Layers.AllLayers, bool hitTriggers = true)
    {
        results.Clear();
        return Current?.OverlapSphere(position, radius, layerMask, hitTriggers, results) ?? 0;
    }

    /// <summary>Whether any collider is within radius of the position.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = Layers.AllLayers, bool hitTriggers = false)
    {
        var s = Current;
        if (s == null) return false;
        var list = Scratch;
        bool any = s.OverlapSphere(position, radius, layerMask, hitTriggers, list) > 0;
        list.Clear();
        return any;
    }

    /// <summary>Keep two colliders from touching each other.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null) return;
        PhysicsSystem.EnsureFor(a.World).IgnoreCollision(a, b, ignore);
    }

    /// <summary>Make queries see transforms moved since the last physics step.</summary>
    public static void SyncTransforms() => Current?.SyncTransforms();

    [ThreadStatic] private static List<Collider>? _scratch;
    private static List<Collider> Scratch => _scratch ??= new List<Collider>();
}

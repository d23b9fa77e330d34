using System.Numerics;

namespace HeroCity.Engine.Navigation;

using HeroCity.Engine.Core;

/// <summary>
/// The navigation surface of the current world: bake it from the scene's static colliders, then sample points,
/// plan paths and cast rays on it. Area names and costs are process-wide, like the layer table.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;
    public const int WalkableArea = 0;
    /// <summary>Surfaces given this area are not walkable: they block like any obstacle.</summary>
    public const int NotWalkableArea = 1;
    public const int JumpArea = 2;
    public const int AreaCount = 32;

    private static readonly string[] AreaNames = new string[AreaCount];
    internal static readonly float[] AreaCostTable = new float[AreaCount];

    static NavMesh() => ResetAreas();

    /// <summary>Back to the built-in areas ("Walkable", "Not Walkable", "Jump"), every cost 1.</summary>
    public static void ResetAreas()
    {
        Array.Fill(AreaNames, "");
        AreaNames[WalkableArea] = "Walkable";
        AreaNames[NotWalkableArea] = "Not Walkable";
        AreaNames[JumpArea] = "Jump";
        Array.Fill(AreaCostTable, 1f);
    }

    public static void SetAreaName(int area, string name)
    {
        if (area is < 0 or >= AreaCount)
        {
            Log.Line("Navigation: area " + area + " is not 0.." + (AreaCount - 1) + "; name '" + name + "' ignored.");
            return;
        }
        AreaNames[area] = name ?? "";
    }

    /// <summary>Area index of a name, or −1.</summary>
    public static int GetAreaFromName(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < AreaCount; i++) if (AreaNames[i] == name) return i;
        return -1;
    }

    /// <summary>Multiplier of the length of a path leg through the area (cheaper areas draw paths onto them).</summary>
    public static void SetAreaCost(int area, float cost)
    {
        if (area is < 0 or >= AreaCount)
        {
            Log.Line("Navigation: area " + area + " is not 0.." + (AreaCount - 1) + "; cost ignored.");
            return;
        }
        if (!float.IsFinite(cost) || cost <= 0f)
        {
            Log.Line("Navigation: cost " + cost + " for area " + area + " is not a positive number; using 1.");
            cost = 1f;
        }
        AreaCostTable[area] = cost;
    }

    public static float GetAreaCost(int area) => area is >= 0 and < AreaCount ? AreaCostTable[area] : 1f;

    // ---------------------------------------------------------------- surfaces

    /// <summary>
    /// Bake the world's static colliders into a surface for the settings' agent type and make it the one that
    /// agents of that type and the queries here use. Called from a scene builder, it reads the scene being built
    /// (and objects kept across loads) and the surface survives the unloading of the old scene; otherwise a
    /// scene change drops the world's surfaces.
    /// </summary>
    public static NavMeshData Bake(World world, NavBakeSettings settings)
    {
        var data = NavBaker.Bake(world, settings ?? new NavBakeSettings());
        NavigationSystem.For(world).SetData(data);
        return data;
    }

    /// <summary>
    /// <see cref="Bake"/> with the heavy part on a worker thread, for scenes built over several frames: the
    /// colliders are gathered now; poll <see cref="NavBakeJob.IsDone"/> and then <see cref="NavBakeJob.Apply"/>.
    /// </summary>
    public static NavBakeJob BakeInBackground(World world, NavBakeSettings settings)
    {
        var task = NavBaker.BakeInBackground(world, settings ?? new NavBakeSettings(), out var finish);
        return new NavBakeJob(world, task, finish);
    }

    /// <summary>Make a baked surface the current world's surface for its agent type.</summary>
    public static void AddNavMeshData(NavMeshData data)
    {
        if (data == null) return;
        NavigationSystem.For(World.Current).SetData(data);
    }

    public static void RemoveAllNavMeshData()
    {
        if (World.HasCurrent) World.Current.GetSystem<NavigationSystem>()?.ClearData();
    }

    /// <summary>The current world's surface for an agent type, or null when none was baked.</summary>
    public static NavMeshData? GetNavMeshData(int agentTypeID = 0) =>
        World.HasCurrent ? World.Current.GetSystem<NavigationSystem>()?.GetData(agentTypeID) : null;

    // ---------------------------------------------------------------- queries

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        SamplePosition(sourcePosition, out hit, maxDistance, new NavMeshQueryFilter(areaMask));

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, NavMeshQueryFilter filter)
    {
        hit = default;
        var d = GetNavMeshData(filter.agentTypeID);
        return d != null && d.SamplePosition(sourcePosition, out hit, maxDistance, filter.areaMask);
    }

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        CalculatePath(sourcePosition, targetPosition, new NavMeshQueryFilter(areaMask), path);

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshQueryFilter filter, NavMeshPath path)
    {
        var d = GetNavMeshData(filter.agentTypeID);
        if (d == null)
        {
            path?.ClearCorners();
            return false;
        }
        return d.CalculatePath(sourcePosition, targetPosition, filter.areaMask, path!);
    }

    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask) =>
        Raycast(sourcePosition, targetPosition, out hit, new NavMeshQueryFilter(areaMask));

    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, NavMeshQueryFilter filter)
    {
        hit = default;
        var d = GetNavMeshData(filter.agentTypeID);
        if (d == null)
        {
            hit.position = sourcePosition;
            return true;
        }
        return d.Raycast(sourcePosition, targetPosition, out hit, filter.areaMask);
    }

    public static bool FindClosestEdge(Vector3 sourcePosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var d = GetNavMeshData();
        return d != null && d.FindClosestEdge(sourcePosition, out hit, areaMask);
    }
}

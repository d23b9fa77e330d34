namespace HeroCity.Engine.Navigation;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>
/// What a navigation bake reads and for which agent. Walkable surfaces are the upward faces of static colliders on
/// <see cref="walkableLayers"/> no steeper than <see cref="maxSlope"/>; every other static collider on
/// <see cref="obstacleLayers"/> blocks. The surface keeps <see cref="agentRadius"/> away from walls and ledges.
/// </summary>
public sealed class NavBakeSettings
{
    /// <summary>Agents with the same type id walk this bake.</summary>
    public int agentTypeID;
    public float agentRadius = 0.5f;
    /// <summary>Free height needed above the surface.</summary>
    public float agentHeight = 2f;
    /// <summary>Steepest walkable slope, degrees.</summary>
    public float maxSlope = 45f;
    /// <summary>Largest height difference between neighbouring cells that an agent steps over (curbs, stairs).</summary>
    public float stepHeight = 0.4f;
    /// <summary>Horizontal size of one surface cell in metres.</summary>
    public float cellSize = 0.5f;
    public int walkableLayers = Layers.AllLayers;
    public int obstacleLayers = Layers.AllLayers;
    /// <summary>Area of surfaces that no rule matches.</summary>
    public int defaultArea = NavMesh.WalkableArea;
    public List<NavAreaRule> areaRules = new();
    /// <summary>Limit the bake to this box (XZ); by default the bounds of all included colliders.</summary>
    public Bounds? bounds;
}

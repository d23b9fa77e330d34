namespace HeroCity.Engine.Navigation;

/// <summary>How far a computed path gets towards its target.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the target (snapped onto the surface).</summary>
    Complete,
    /// <summary>The target cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial,
    /// <summary>No path: the start is not on the surface, or there is no surface.</summary>
    Invalid,
}

using System.Numerics;

namespace HeroCity.Engine.Navigation;

/// <summary>Result of a surface query: the point found, its distance from the query point, and its area.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    /// <summary>Surface normal for samples; the blocking edge's outward normal for ray casts and edges.</summary>
    public Vector3 normal;
    public float distance;
    /// <summary>Area mask of the surface at the point (one bit set).</summary>
    public int mask;
    public bool hit;
}

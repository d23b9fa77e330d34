using System.Numerics;

namespace HeroCity.Game.Content.Meshes;

/// <summary>
/// A box that stands for a drawn roof object (parapet, housing, water tank, air conditioner…) in the physics:
/// world centre and size, a turn about the vertical, and whether the hero may climb it like a wall.
/// </summary>
public readonly record struct RoofSolid(Vector3 Center, Vector3 Size, float YawDegrees, bool Climbable)
{
    /// <summary>The solid of an axis-aligned box from min to max.</summary>
    public static RoofSolid Between(Vector3 min, Vector3 max, bool climbable) => new((min + max) * 0.5f, max - min, 0f, climbable);
}

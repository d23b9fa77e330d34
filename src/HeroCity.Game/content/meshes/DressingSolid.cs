using System.Numerics;

namespace HeroCity.Game.Content.Meshes;

/// <summary>
/// A box that stands in the physics for a drawn piece of a building's dressing (parapet, housing, water tank,
/// air conditioner, awning…): world centre and size, a turn about the vertical, whether the hero may climb it
/// like a wall, and whether only the camera meets it (an awning must not catch a hero climbing past it).
/// </summary>
public readonly record struct DressingSolid(Vector3 Center, Vector3 Size, float YawDegrees, bool Climbable, bool CameraOnly = false)
{
    /// <summary>The solid of an axis-aligned box from min to max.</summary>
    public static DressingSolid Between(Vector3 min, Vector3 max, bool climbable) => new((min + max) * 0.5f, max - min, 0f, climbable);
}

using System.Numerics;

namespace HeroCity.Game.Scenes;

/// <summary>A piece of street furniture; Yaw turns its front (+Z) towards the road, in degrees.</summary>
public readonly record struct FurnitureItem(FurnitureKind Kind, Vector2 Position, float Yaw)
{
    /// <summary>Half size of the square that blocks walking and rays.</summary>
    public float Radius => Kind switch
    {
        FurnitureKind.Lamp => 0.2f,
        FurnitureKind.Bench => 0.95f,
        FurnitureKind.Bin => 0.3f,
        _ => 0.25f,
    };
}

/*
 * Describes one loose prop to place, with a radius that follows from its kind.
 */
using System.Numerics;

namespace HeroCity.Game.Scenes;

public readonly record struct PropItem(PropKind Kind, Vector2 Position, float Yaw)
{
    public float Radius => Kind switch
    {
        PropKind.Crate => 0.6f,
        PropKind.Barrel => 0.35f,
        _ => 0.22f,
    };
}

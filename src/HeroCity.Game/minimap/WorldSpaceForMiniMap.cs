using System.Numerics;

namespace HeroCity.Game.Minimap;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>The ground the map covers: centred on its object, <see cref="size"/> metres along x and z. The map plane and every icon hang under it.</summary>
public sealed class WorldSpaceForMiniMap : Component
{
    /// <summary>Only for outlining the rectangle while laying out a scene.</summary>
    public Color GizmoColor = new(1f, 1f, 1f, 0.75f);
    public Vector2 size = new(1000f, 1000f);
}


namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;

/// <summary>A vehicle's effect quality by camera distance: 2 near, 1 middle, 0 far.</summary>
public class QualityHolder : Component
{
    public int Quality = 2;
}

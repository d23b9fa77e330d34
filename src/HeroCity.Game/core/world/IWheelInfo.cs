namespace HeroCity.Game.Core.World;

/// <summary>What the speed helpers need from a wheel: its radius (m) and its turning speed (revolutions per minute).</summary>
public interface IWheelInfo
{
    float radius { get; }
    float rpm { get; }
}

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;

/// <summary>The cars switched on in a world (street traffic, parked cars, the player's), for the stats overlay.</summary>
public sealed class CarCounter(World world) : ILiveCounter
{
    public int liveCount => world.FindObjectsOfType<carSitController>().Count;
}

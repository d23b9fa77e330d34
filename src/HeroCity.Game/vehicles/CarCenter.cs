namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;

/// <summary>Marks a vehicle's centre point; no behaviour of its own.</summary>
public class CarCenter : Component
{
}

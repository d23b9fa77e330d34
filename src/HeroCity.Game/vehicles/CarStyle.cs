namespace HeroCity.Game.Vehicles;

/// <summary>The generated body styles of the street cars.</summary>
public enum CarStyle { Sedan, Taxi, Pickup, Sports, Van, TowTruck }

namespace HeroCity.Game.Vehicles;

/// <summary>A vehicle's driver seat as its helpers read it: the kind of vehicle, and whether the player drives it.</summary>
public interface IVehicleSeat
{
    /// <summary>The vehicle kind: car 0, tank 1, motorcycle 2, helicopter 3, ship 4, horse 5, none 6.</summary>
    int type { get; }
    /// <summary>The player is inside; the one switch every vehicle control reads.</summary>
    bool playerInCar { get; }
}

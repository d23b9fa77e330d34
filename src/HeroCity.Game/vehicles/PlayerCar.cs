namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;

/// <summary>The vehicle the player sits in, if any (the hunting AI cars and the report read it).</summary>
public static class PlayerCar
{
    private static carSitController? _seat;

    public static carSitController? Seat => _seat.IsAlive() && _seat!.playerInCar ? _seat : null;

    /// <summary>The body of the player's vehicle.</summary>
    public static Transform? Current => Seat?.transform;

    internal static void Set(carSitController? seat) => _seat = seat;
}

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;

/// <summary>The vehicle the player sits in, if any (the hunting AI cars and the report read it).</summary>
public static class PlayerCar
{
    private static carSitController? _seat;

    public static carSitController? Seat => _seat.IsAlive() && _seat!.playerInCar ? _seat : null;

    /// <summary>The body of the player's vehicle.</summary>
    public static Transform? Current => Seat?.transform;

    /// <summary>The flip button's action: the player's car back on its wheels.</summary>
    public static void Flip()
    {
        var seat = Seat;
        if (seat == null) { Log.Line("PlayerCar: no car to flip; the player is not driving."); return; }
        seat.GetComponent<CarDriver>()?.ResetCar();
    }

    /// <summary>The held driving keys: hand brake, and nitro while it has charge.</summary>
    public static void SetHolds(bool handBrake, bool nitro)
    {
        var seat = Seat;
        if (seat == null) return;
        var driver = seat.GetComponent<CarDriver>();
        if (driver == null) return;
        driver.HandBrake = handBrake;
        var engine = driver.Engine;
        if (engine == null) return;
        if (!nitro) engine.UseNitro = false;
        else if (!engine.UseNitro && engine.NitroValue > 0.05f) engine.UseNitro = true;
    }

    /// <summary>The fire button in a vehicle with a gun (the tank's cannon); elsewhere nothing.</summary>
    public static void FireGun() => Seat?.GetComponentInChildren<IVehicleGun>()?.Fire();

    internal static void Set(carSitController? seat) => _seat = seat;
}

namespace HeroCity.Game.Core.Dev;

using HeroCity.Engine.Core;
using HeroCity.Game.Vehicles;

// The vehicles waiting round the city: the hero taken to one of them.
public sealed partial class DevTools
{
    /// <summary>
    /// Puts the hero beside the city's <paramref name="index"/>-th vehicle of a kind (TANK, MOTO, SHIP, HORSE,
    /// TOW, COPTER; counted from 0 in the order they were placed) where it would step out of it, and makes it
    /// the vehicle <see cref="EnterLastVehicle"/> boards. A kind or index the city does not have is logged.
    /// </summary>
    public void GoToCityVehicle(string kind, int index)
    {
        string name = (kind ?? "").Trim().ToUpperInvariant();
        carSitController? found = null;
        int n = 0;
        foreach (var seat in World.FindObjectsOfType<carSitController>())
        {
            string seatKind = seat.spawnName ?? seat.type.ToString();
            if (seatKind != name || seat.GetComponentInChildren<HeroCity.Game.Traffic.CarAiNew>(includeInactive: true) != null) continue;
            if (n++ == index) { found = seat; break; }
        }
        var h = Hero;
        if (found == null || h == null)
        {
            Log.Line("DevTools: GoToCityVehicle: the city has no " + name + " number " + index + ".");
            return;
        }
        var at = found.GetComponent<ShipController>() is { } ship ? ship.ExitPoint(h.RaycastLayers)
            : found.driverPosition != null ? VehicleEntry.ExitPosition(found.driverPosition, h.RaycastLayers) : found.transform.position;
        TeleportHero(at.X, at.Y, at.Z);
        lastSpawnedVehicle = found.gameObject;
        Log.Line("DevTools: the hero is beside the city's " + name + " at " + found.transform.position + ".");
    }
}

/*
 * Supplies the run report with JSON about the player's vehicle and the traffic. Register hands
 * Vehicle, Traffic and TraceVehicle to RunReport as callbacks. Vehicle and TraceVehicle start from
 * PlayerCar.Seat, take speed and gear from Drive and let AddAltitude add a height for a
 * helicopter; with no seat they return null. Traffic instead counts the AI cars of the current
 * world by state.
 */
using System.Text.Json.Nodes;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Traffic;

/// <summary>The report's "vehicle" section and trace field (while the player sits in one) and its "traffic" section.</summary>
internal static class VehicleReport
{
    private const string VehicleSection = "vehicle";
    private const string TrafficSection = "traffic";
    private static bool _registered;

    /// <summary>
    /// The flag alone is not enough to skip the work: the section must still be listed in
    /// RunReport, so a call after the sections were emptied adds them again.
    /// </summary>
    public static void Register()
    {
        if (_registered && RunReport.SectionNames.Contains(VehicleSection)) return;
        _registered = true;
        RunReport.AddSection(VehicleSection, Vehicle);
        RunReport.AddSection(TrafficSection, Traffic);
        RunReport.AddTraceField(VehicleSection, TraceVehicle);
    }

    /// <summary>The kind's name for the report: the tow truck counts as a CAR.</summary>
    public static string KindName(carSitController seat) => seat.type.ToString();

    private static JsonArray Position(Transform t) => Position(t.position);

    /// <summary>
    /// Speed comes from the helicopter's own measurement if there is one, else from the rigid body,
    /// else 0. The factor 3.6 turns m/s into km/h, so 10 m/s reads 36.
    /// </summary>
    private static (float kmh, int gear, float rpm) Drive(carSitController seat)
    {
        var engine = seat.GetComponent<CarDriver>()?.Engine ?? seat.GetComponentInChildren<EngineController>();
        var body = seat.GetComponent<Rigidbody>();
        // The helicopter flies by moving itself: its body's velocity stays near 0.
        var heli = seat.GetComponent<HelicopterController>();
        float kmh = (heli != null ? heli.measuredSpeed : body?.velocity.Length() ?? 0f) * 3.6f;
        // A vehicle without an engine still reports its speed, with gear 0 and rpm 0.
        if (engine == null) return (kmh, 0, 0f);
        // Between two gears the box is in neutral.
        int gear = engine.changingGear > 0f ? 0 : engine.Reverse ? -1 : engine.CurrentGear + 1;
        // CalcRPMValue is scaled by maxRpm, and a negative result is reported as 0.
        return (kmh, gear, MathF.Max(0f, engine.CalcRPMValue() * engine.maxRpm));
    }

    internal static JsonNode? Vehicle()
    {
        var seat = PlayerCar.Seat;
        if (seat == null) return null;
        var (kmh, gear, rpm) = Drive(seat);
        var damage = seat.GetComponent<CarDamageListener>();
        var gun = seat.GetComponentInChildren<TankGun>();
        // A vehicle with no damage listener reports 100 hp. upsideDown turns true once the roof
        // points below the horizon, that is, past 90 degrees of tilt.
        var node = new JsonObject
        {
            ["kind"] = KindName(seat),
            ["speedKmh"] = Math.Round(kmh, 1),
            ["gear"] = gear,
            ["rpm"] = Math.Round(rpm),
            ["hp"] = Math.Round(damage?.carHP ?? 100f, 1),
            ["position"] = Position(seat.transform),
            ["upsideDown"] = seat.transform.up.Y < 0f,
        };
        AddAltitude(node, seat);
        // Only a vehicle with a gun gets these keys, and the two points appear only once the gun
        // holds a value for them, so a reader must accept their absence.
        if (gun != null)
        {
            node["shots"] = gun.shots;
            if (seat.GetComponent<TankCamera>() is { } aimCam) node["aim"] = new JsonArray(Math.Round(aimCam.aimYaw, 1), Math.Round(aimCam.aimPitch, 1), Math.Round(aimCam.TurretYaw, 1));
            if (gun.lastAimPoint is { } aim) node["aimPoint"] = Position(aim);
            if (gun.lastBurst is { } burst) node["burstPoint"] = Position(burst);
        }
        return node;
    }

    private static JsonArray Position(System.Numerics.Vector3 p) => new(Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2));

    private static JsonNode? TraceVehicle()
    {
        var seat = PlayerCar.Seat;
        if (seat == null) return null;
        var (kmh, gear, _) = Drive(seat);
        var o = new JsonObject
        {
            ["kind"] = KindName(seat),
            ["speedKmh"] = Math.Round(kmh, 1),
            ["gear"] = gear,
            ["position"] = Position(seat.transform),
        };
        AddAltitude(o, seat);
        return o;
    }

    /// <summary>The helicopter's height above what lies under it, m.</summary>
    private static void AddAltitude(JsonObject o, carSitController seat)
    {
        var heli = seat.GetComponent<HelicopterController>();
        if (heli != null) o["altitude"] = Math.Round(heli.Altitude(Layers.DefaultRaycastLayers), 2);
    }

    internal static JsonNode? Traffic()
    {
        if (!World.HasCurrent) return null;
        var ais = World.Current.FindObjectsOfType<CarAiNew>(includeInactive: true);
        // With no AI cars the section still appears if any were wrecked, so the totals are not
        // lost when the last car is gone.
        if (ais.Count == 0 && CarDamageListener.WreckedTotal == 0) return null;
        var states = new JsonObject();
        int asleep = 0;
        foreach (var ai in ais)
        {
            string s = ai.gameObject.activeInHierarchy ? ai.StateName : "off";
            // A missing state starts at 0. Two cars in one state and one inactive car give that
            // state 2 and "off" 1.
            states[s] = (states[s]?.GetValue<int>() ?? 0) + 1;
            // Sleep is counted apart from the states, so a sleeping car is in both figures;
            // inactive parents are searched too, to include cars that are switched off.
            if (ai.GetComponentInParent<TrafficSleeper>(includeInactive: true) is { Asleep: true }) asleep++;
        }
        return new JsonObject
        {
            ["aiCars"] = ais.Count,
            ["states"] = states,
            ["asleep"] = asleep,
            ["wrecked"] = CarDamageListener.WreckedTotal,
            ["respawned"] = CarDamageListener.RespawnedTotal,
        };
    }
}

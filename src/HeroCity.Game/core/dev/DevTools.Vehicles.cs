using System.Numerics;

namespace HeroCity.Game.Core.Dev;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Core.World;
using HeroCity.Game.Scenes;
using HeroCity.Game.Vehicles;

// Vehicle commands: a parked vehicle ahead of the hero, and damage to the one the player drives.
public sealed partial class DevTools
{
    /// <summary>The vehicle spawned last (tests and scripts read it).</summary>
    public GameObject? lastSpawnedVehicle;

    /// <summary>
    /// A parked vehicle of the given kind (CAR, TANK, MOTO, COPTER, SHIP, HORSE, or TOW for the tow truck) on the
    /// hero's forward line <paramref name="metres"/> ahead, facing the same way; a SHIP goes on the water.
    /// </summary>
    public void SpawnVehicleAhead(string kind, float metres)
    {
        var hero = GameObject.FindWithTag(Tags.player);
        if (hero == null) { Log.Line("DevTools: SpawnVehicleAhead: no hero in the scene."); return; }
        if (!float.IsFinite(metres)) { Log.Line("DevTools: SpawnVehicleAhead: distance " + metres + " is not a number; 4 m is used."); metres = 4f; }
        string name = (kind ?? "").Trim().ToUpperInvariant();
        var f = hero.transform.forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var rot = Mathx.LookRotation(flat);
        var at = hero.transform.position + flat * metres;
        at.Y = GroundY(at) + 0.05f;
        GameObject? vehicle;
        switch (name)
        {
            case "CAR":
                vehicle = CarBuilder.Build(World, CarStyle.Sedan, at, rot, CarVisuals.PaintColors[0], false, null, "SpawnedCar");
                break;
            case "TOW":
                vehicle = CarBuilder.Build(World, CarStyle.TowTruck, at, rot, new Color(0.95f, 0.6f, 0.1f), false, null, "SpawnedTowTruck");
                vehicle.GetComponent<carSitController>()!.spawnName = "TOW";
                break;
            case "SHIP":
                at = OnWater(at);
                vehicle = OtherVehicleBuilder.Build(World, carSitController.VeichleType.SHIP, at, rot);
                break;
            case "TANK": case "MOTO": case "COPTER": case "HORSE":
                vehicle = OtherVehicleBuilder.Build(World, Enum.Parse<carSitController.VeichleType>(name), at, rot);
                break;
            default:
                Log.Line("DevTools: SpawnVehicleAhead: unknown vehicle kind '" + kind + "' (CAR, TANK, MOTO, COPTER, SHIP, HORSE or TOW).");
                return;
        }
        lastSpawnedVehicle = vehicle;
        Log.Line("DevTools: " + name + " spawned " + metres + " m ahead of the hero at " + at + ".");
    }

    /// <summary>A parked vehicle on way point <paramref name="index"/> of the tour, facing along it.</summary>
    public void SpawnVehicleAtWayPoint(string kind, int index)
    {
        var gc = GameObject.FindWithTag(Tags.gameController)?.GetComponent<HeroCity.Game.Core.Level.GameController>();
        var points = gc?.wayPoints;
        var hero = GameObject.FindWithTag(Tags.player);
        if (points == null || points.Length < 2 || hero == null) { Log.Line("DevTools: SpawnVehicleAtWayPoint: no way points or no hero."); return; }
        int i = ((index % points.Length) + points.Length) % points.Length;
        var a = points[i].position;
        var dir = points[(i + 1) % points.Length].position - a;
        dir.Y = 0f;
        // Spawned through the hero's forward line, so both commands place vehicles the same way.
        var t = hero.transform;
        var (pos, rot) = (t.position, t.rotation);
        t.SetPositionAndRotation(a, Mathx.LookRotation(dir.LengthSquared() > 1e-6f ? dir : Vector3.UnitZ));
        SpawnVehicleAhead(kind, 0f);
        t.SetPositionAndRotation(pos, rot);
    }

    /// <summary>The hero gets straight into the vehicle spawned last, wherever it is.</summary>
    public void EnterLastVehicle()
    {
        var hero = GameObject.FindWithTag(Tags.player)?.GetComponent<HeroCity.Game.Hero.TarnKeyboardMovementController>();
        if (hero == null || !lastSpawnedVehicle.IsAlive()) { Log.Line("DevTools: EnterLastVehicle: no hero or no spawned vehicle."); return; }
        if (hero.inCar) hero.outCar();
        hero.car = lastSpawnedVehicle;
        hero.carSit();
    }

    /// <summary>Damage to the vehicle the player sits in.</summary>
    public void DamageVehicle(float amount)
    {
        var seat = PlayerCar.Seat;
        if (seat == null) { Log.Line("DevTools: DamageVehicle: the player sits in no vehicle."); return; }
        var damage = seat.GetComponent<CarDamageListener>();
        if (damage == null) { Log.Line("DevTools: DamageVehicle: " + seat.name + " takes no damage."); return; }
        damage.ApplyDamage(amount);
    }

    private static float GroundY(Vector3 at)
    {
        var hits = Physics.RaycastAll(at + Vector3.UnitY * 3f, -Vector3.UnitY, 30f);
        foreach (var h in hits)
            if (!h.collider.isTrigger && !h.collider.gameObject.CompareTag(Tags.player)) return h.point.Y;
        return 0f;
    }

    /// <summary>The point itself when it is over the harbour water, else the nearest water beyond the quay.</summary>
    private static Vector3 OnWater(Vector3 at)
    {
        var water = GameSceneBuilder.Layout.Harbour.Water;
        float x = Math.Clamp(at.X, water.MinX + 6f, water.MaxX - 6f);
        float z = Math.Clamp(at.Z, water.MinZ + 8f, water.MaxZ - 6f);
        return new Vector3(x, Harbour.WaterY, z);
    }
}

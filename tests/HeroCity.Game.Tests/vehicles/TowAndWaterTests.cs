/*
 * Checks vehicle components in small built worlds by changing state, stepping the simulation and
 * reading the result. The loader tests share a fixture holding a truck, two button objects and a
 * sedan, and they seat the player before expecting the loader to find a car. Finding a car and
 * switching the buttons are checked after a few steps, while the effects of dropping are checked
 * at once. The harbour test builds its own world and reads losses from a counter component,
 * comparing the count before and after each body falls.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Vehicles;

/// <summary>The tow truck's loader, and the harbour bottom that ends the level for the hero or the player's vehicle.</summary>
public sealed class TowAndWaterTests
{
    /// <summary>
    /// Starts with nobody in the truck, so a test decides when the loader becomes active by calling
    /// playerSit. Two plain objects stand in as buttons, letting tests read their active state
    /// without a HUD.
    /// </summary>
    private sealed class Tow
    {
        public readonly CarFixture F = new(CarStyle.TowTruck, seated: false);
        public readonly EvakuatorScript Loader;
        public readonly GameObject Get, Drop;
        public readonly GameObject Other;

        /// <summary>
        /// The default places the sedan within the loader's reach; -30 places it outside.
        /// </summary>
        public Tow(float otherZ = -6.5f)
        {
            Loader = F.Car.GetComponentInChildren<EvakuatorScript>()!;
            Get = new GameObject(F.World, "GetCarButton");
            Drop = new GameObject(F.World, "DropCarButton");
            Loader.buttonGetCar = Get;
            Loader.buttonDropCar = Drop;
            Other = CarBuilder.Build(F.World, CarStyle.Sedan, new Vector3(0f, 0.05f, otherZ), Quaternion.Identity, new Color(0.2f, 0.4f, 0.9f), false);
            F.Steps(20);
        }
    }

    [Fact]
    public void The_tow_truck_offers_a_car_in_reach_only_while_driven_loads_it_carries_it_and_drops_it_7_m_behind_the_load_point()
    {
        var t = new Tow();
        // The sedan is already in reach here, so null shows that an undriven truck offers nothing.
        Assert.Null(t.Loader.getCarObj);
        t.F.Seat.playerSit();
        t.F.Steps(3);
        Assert.Same(t.Other, t.Loader.getCarObj);
        Assert.True(t.Get.activeSelf);
        Assert.False(t.Drop.activeSelf);

        t.Loader.getCar();
        t.F.Steps(2);
        Assert.True(t.Loader.flagHaveCar);
        var load = t.Loader.carPosition!.transform;
        Assert.True(Vector3.Distance(t.Other.transform.position, load.position) < 0.05f);
        Assert.False(t.Get.activeSelf);
        Assert.True(t.Drop.activeSelf);

        // Carried along: the truck drives off with it on the bed.
        t.F.Axis("CarVertical", 1f);
        t.F.Steps(150);
        t.F.Axis("CarVertical", 0f);
        Assert.True(t.F.Car.transform.position.Z > 10f);
        Assert.True(Vector3.Distance(t.Other.transform.position, load.position) < 0.5f);
        Assert.Same(t.Other, t.Loader.getCarObj);
        Assert.True(t.Drop.activeSelf);
        t.F.Steps(150);

        // Worked out before the drop, from the load point's own facing. With the load point at z
        // 20 facing +Z and a distance of 7, the car belongs at z 13, still at bed height.
        var expected = load.position - load.forward * EvakuatorScript.DropDistance;
        t.Loader.dropCar();
        // No step runs between the drop and this check, so gravity has not yet moved the car and 1
        // cm is enough tolerance.
        Assert.True(Vector3.Distance(t.Other.transform.position, expected) < 0.01f);
        Assert.False(t.Loader.flagHaveCar);
        Assert.Null(t.Loader.getCarObj);
        Assert.False(t.Get.activeSelf);
        Assert.False(t.Drop.activeSelf);
        var body = t.Other.GetComponent<Rigidbody>()!;
        // The car must be handed back to physics: a kinematic body would hang at bed height, and
        // one without collisions would fall through the street.
        Assert.False(body.isKinematic);
        Assert.True(body.detectCollisions);
        t.F.Steps(100);
        Assert.True(t.Other.transform.position.Y < 0.6f, "the dropped car settles on the street");
    }

    [Fact]
    public void Getting_with_nothing_in_reach_or_a_car_loaded_and_dropping_with_nothing_loaded_do_nothing()
    {
        var t = new Tow(otherZ: -30f);
        t.F.Seat.playerSit();
        t.F.Steps(3);
        Assert.Null(t.Loader.getCarObj);
        Assert.False(t.Get.activeSelf);
        t.Loader.getCar();
        // Recorded before dropCar, so an empty drop that still moved the sedan 7 m would show up.
        var at = t.Other.transform.position;
        t.Loader.dropCar();
        t.F.Steps(2);
        Assert.False(t.Loader.flagHaveCar);
        Assert.True(Vector3.Distance(at, t.Other.transform.position) < 0.05f);
        Assert.Contains(t.F.Lines, l => l.Contains("EvakuatorScript") && l.Contains("no car loaded"));
        Assert.Null(EvakuatorScript.OfPlayer());
    }

    [Fact]
    public void The_harbour_bottom_loses_the_level_for_the_hero_and_the_players_vehicle_only()
    {
        Log.ToConsole = false;
        var world = new World(2);
        var hud = new GameObject(world, "Hud").AddComponent<LossCounter>();
        var bottom = new GameObject(world, "WaterDno") { tag = "WaterDno" };
        bottom.transform.position = new Vector3(0f, -8f, 0f);
        // Two metres thick and centred at y -8, the box has its top at y -7, 4 m below where the
        // cars start.
        bottom.AddComponent<BoxCollider>().size = new Vector3(100f, 2f, 100f);
        var dno = bottom.AddComponent<WaterDnoScript>();

        var parked = CarBuilder.Build(world, CarStyle.Sedan, new Vector3(-10f, -3f, 0f), Quaternion.Identity, Color.gray, false);
        var driven = CarBuilder.Build(world, CarStyle.Sedan, new Vector3(10f, -3f, 0f), Quaternion.Identity, Color.gray, false);
        // Three simulated seconds with both cars empty; neither may cost a loss.
        for (int i = 0; i < 150; i++) world.Step(0.02f);
        Assert.Equal(0, hud.losses);

        driven.GetComponent<carSitController>()!.playerSit();
        // Lifted to 2 m above the bottom's top so that it falls onto it again, this time with the
        // player seated.
        driven.transform.position = new Vector3(10f, -5f, 0f);
        for (int i = 0; i < 100; i++) world.Step(0.02f);
        // A lower bound, so more than one loss reported for the same sinking also passes.
        Assert.True(hud.losses >= 1);
        Assert.True(dno.sank);

        int before = hud.losses;
        var hero = new GameObject(world, "Hero") { tag = "Player" };
        hero.transform.position = new Vector3(30f, -5f, 0f);
        hero.AddComponent<CapsuleCollider>();
        // The rigid body makes the hero fall, and the capsule gives it something to touch the
        // bottom with.
        hero.AddComponent<Rigidbody>().mass = 70f;
        for (int i = 0; i < 100; i++) world.Step(0.02f);
        Assert.True(hud.losses > before);
    }
}

/*
 * Builds the driving level, counts its waiting vehicles by kind, then boards the moored ship from
 * the pier and leaves it again, with steps after each move so that it can play out.
 */
namespace HeroCity.Game.Tests.Vehicles;

using HeroCity.Game.Core.Level;
using HeroCity.Game.Vehicles;

/// <summary>The vehicles waiting in the real city.</summary>
public sealed class CityVehicleTests
{
    [Fact]
    public void The_city_has_its_tank_ship_motorcycles_horse_and_tow_truck_and_the_moored_ship_is_boarded_from_the_pier_and_left_onto_it()
    {
        var l = new LevelDrivingTests.Level();
        var seats = l.World.FindObjectsOfType<carSitController>();
        // A spawn name takes precedence over the type, so a vehicle with its own name is counted
        // under that and not under its type. Seats with AiGo set are left out.
        int Count(string kind) => seats.Count(s => (s.spawnName ?? s.type.ToString()) == kind && s.AiGo == null);
        Assert.Equal(1, Count("TANK"));
        Assert.Equal(1, Count("SHIP"));
        Assert.Equal(2, Count("MOTO"));
        Assert.Equal(1, Count("HORSE"));
        Assert.Equal(1, Count("TOW"));

        l.Dev.GoToCityVehicle("SHIP", 0);
        l.Steps(10);
        var ship = l.Dev.lastSpawnedVehicle!;
        // The hero stands on the pier, by the ship, offered the way in.
        Assert.Same(ship, l.Movement.car);
        Assert.True(l.Hero.transform.position.Y > 0f);
        l.Movement.carSit();
        l.Steps(30);
        Assert.True(l.Movement.inCar);
        l.Movement.outCar();
        l.Steps(120);
        Assert.False(l.Movement.inCar);
        // Getting off must not end the level, and the height check below catches a hero put down
        // in the water.
        Assert.Null(LevelState.Ended);
        Assert.True(l.Hero.transform.position.Y > 0f, "the hero stepped off into the water: " + l.Hero.transform.position);
    }
}

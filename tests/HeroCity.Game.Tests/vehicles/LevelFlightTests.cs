/*
 * Runs a complete level through counted simulation steps and judges each flight by where the
 * vehicle or hero ends up. A control is set on a component or input axis, held for some steps and
 * then released, because positions only change while the level is stepped. Both tests record a
 * resting position first, measure later heights against it, and finish by requiring the world's
 * error list to be empty.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Scenes;
using HeroCity.Game.Vehicles;

/// <summary>The real level: the city's helicopter taken off its rooftop and back, and a jetpack flight over the street.</summary>
public class LevelFlightTests
{
    [Fact]
    public void The_rooftop_helicopter_lifts_off_flies_towards_its_aim_and_drops_back_when_left()
    {
        var l = new LevelDrivingTests.Level();
        var heli = l.World.FindByName(CityHelicopter.ObjectName)!;
        var seat = heli.GetComponent<carSitController>()!;
        var move = heli.GetComponent<front_back_move>()!;
        // These steps let the level settle, since the position read next is the reference for all
        // later heights.
        l.Steps(30);
        var pad = heli.transform.position;
        Assert.True(pad.Y > 20f, "parked on a rooftop: " + pad);

        // Beside it, inside its entry area: the sit button is offered; the HUD's helicopter set comes on.
        l.Movement.placeAt(pad + heli.transform.right * 2f, heli.transform.rotation);
        l.Steps(5);
        Assert.Same(heli, l.Movement.car);
        l.Movement.carSit();
        var hud = l.World.FindObjectOfType<UIGame>()!;
        Assert.True(hud.copterArrayBtns[0]!.activeSelf);
        Assert.False(hud.sitCarButton!.activeSelf);
        // The 260 steps cover the whole climb; a gain of 3.8 to 4.2 means a hover about 4 m above
        // the pad.
        l.Steps(60 * 4 + 20);
        Assert.InRange(heli.transform.position.Y - pad.Y, 3.8f, 4.2f);
        Assert.InRange(VehicleReport.Vehicle()!["altitude"]!.GetValue<double>(), 3.7, 4.3);

        // Taken after the climb, so the lift counts neither as distance flown nor towards the
        // direction.
        var start = heli.transform.position;
        var aim = heli.GetComponent<Follow_the_white_rabbit>()!.target!.transform.position - start;
        move.click_up();
        l.Steps(120);
        move.click_down();
        var flown = heli.transform.position - start;
        Assert.True(flown.Length() > 20f, "flew " + flown.Length());
        // For unit vectors, a dot product above 0.98 allows about 11.5 degrees between path and
        // aim.
        Assert.True(Vector3.Dot(Vector3.Normalize(flown), Vector3.Normalize(aim)) > 0.98f);
        l.Steps(3);
        // Let go, it hovers: the report's speed is the ground it covers.
        Assert.True(VehicleReport.Vehicle()!["speedKmh"]!.GetValue<double>() < 1.0);

        // Back over the pad, then out: it drops onto it.
        heli.transform.position = pad + new Vector3(0f, 4f, 0f);
        l.Movement.outCar();
        Assert.False(seat.playerInCar);
        l.Steps(120);
        Assert.InRange(heli.transform.position.Y - pad.Y, -0.3f, 0.3f);
        Assert.Empty(l.World.Errors);
    }

    [Fact]
    public void On_the_jetpack_the_hero_rises_ten_metres_flies_thirty_and_lands()
    {
        var l = new LevelDrivingTests.Level();
        l.HeroOnStraight(60f);
        l.Steps(30);
        var jet = l.Hero.GetComponent<JetPackScript>()!;
        l.Movement.jetPackOn();
        Assert.True(l.Movement.flagJetPackOn);
        float ground = l.Hero.transform.position.Y;

        jet.FlagCopterUp = true;
        l.Steps(50);
        jet.FlagCopterUp = false;
        Assert.InRange(l.Hero.transform.position.Y - ground, 9f, 11.5f);
        var report = HeroReport.Produce()!;
        Assert.Equal("Base Layer.JetPack", report["state"]!.GetValue<string>());
        Assert.True(report["jetPack"]!["flying"]!.GetValue<bool>());

        var from = l.Hero.transform.position;
        l.World.Input.Axes.Set("Vertical", 1f);
        // Caps the loop at 600 steps, so a hero that never covers 30 m fails the range check below
        // instead of hanging the test.
        int frames = 0;
        while (Flat(l.Hero.transform.position - from) < 30f && frames++ < 600) l.Steps(1);
        // Opposite input for six steps brakes the hero; the range below leaves 6 m for overshoot.
        l.World.Input.Axes.Set("Vertical", -1f);
        l.Steps(6);
        l.World.Input.Axes.Set("Vertical", 0f);
        Assert.InRange(Flat(l.Hero.transform.position - from), 30f, 36f);

        jet.FlagCopterDown = true;
        l.Steps(120);
        jet.FlagCopterDown = false;
        l.Movement.jetPackOff();
        l.Steps(60);
        Assert.InRange(l.Hero.transform.position.Y - ground, -0.5f, 0.5f);
        Assert.Null(HeroReport.Produce()!["jetPack"]);
        Assert.Empty(l.World.Errors);
    }

    /// <summary>
    /// Horizontal length only: (3, 10, 4) gives 5, so climbing or sinking does not count as
    /// distance.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}

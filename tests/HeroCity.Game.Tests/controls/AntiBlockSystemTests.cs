/*
 * Checks the push that AntiBlockSystem gives a vehicle while the player sits in it. Vehicle builds
 * a car whose SeatProbe supplies the IVehicleSeat interface; a test sets the seat and a pedal
 * axis, steps the world and reads the body's velocity. The seatless cases use a bare prop and
 * expect one log line and no movement.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Controls;
using HeroCity.Game.Vehicles;

/// <summary>Stands in for the vehicle seat.</summary>
public sealed class SeatProbe : Component, IVehicleSeat
{
    public int type { get; set; }
    public bool playerInCar { get; set; }
}

/// <summary>Has the seat's name and fields but is no seat.</summary>
public sealed class carSitController : Component
{
    public int type;
    /// <summary>
    /// True by default, so a lookup that went by name and fields would find a seated player and
    /// push the prop.
    /// </summary>
    public bool playerInCar = true;
}

public sealed class AntiBlockSystemTests
{
    private static (GameObject car, Rigidbody body, SeatProbe seat) Vehicle(ControlsFixture f)
    {
        var car = new GameObject(f.World, "Car");
        car.transform.rotation = Mathx.Euler(0, 90, 0); // facing +x
        var body = car.AddComponent<Rigidbody>();
        body.mass = 2f;
        // Without gravity the push is the only thing that can move the body, so velocity can be
        // compared with exact zero.
        body.useGravity = false;
        var box = car.AddComponent<BoxCollider>();
        var seat = car.AddComponent<SeatProbe>();
        var abs = car.AddComponent<AntiBlockSystem>();
        abs.impulseStr = 1f;
        return (car, body, seat);
    }

    /// <summary>
    /// An axis at 0 counts as positive, so a released pedal still pushes forwards. In the last row
    /// the seat is type 1 and only CarVertical is set; Vertical1 stays at 0, which gives +1 despite
    /// the -1. Only the direction is tested, not the strength.
    /// </summary>
    [Theory]
    [InlineData(0, "CarVertical", 0.3f, 1f)]
    [InlineData(0, "CarVertical", 0f, 1f)]
    [InlineData(0, "CarVertical", -0.1f, -1f)]
    [InlineData(1, "Vertical1", -1f, -1f)]
    [InlineData(1, "CarVertical", -1f, 1f)] // a tank listens to its own throttle
    public void The_push_goes_along_the_facing_with_the_sign_of_the_pedal_axis(int kind, string axis, float value, float sign)
    {
        using var f = new ControlsFixture();
        var (_, body, seat) = Vehicle(f);
        seat.type = kind;
        seat.playerInCar = true;
        f.Axes.Set(axis, value);
        f.World.Step(0.02f); // starts
        f.World.Step(0.02f); // pushed in the frame, applied in the next step
        f.World.Step(0.02f);
        Assert.True(MathF.Sign(body.velocity.X) == (int)sign, "velocity " + body.velocity);
        // The car faces +x, so a push along the world's z axis instead of the facing would show up
        // here.
        Assert.Equal(0f, body.velocity.Z, 3);
    }

    [Fact]
    public void Without_the_player_inside_there_is_no_push()
    {
        using var f = new ControlsFixture();
        var (_, body, _) = Vehicle(f);
        f.Axes.Set("CarVertical", 1f);
        // Five steps are more than the three that make a push visible above, so zero velocity
        // doesn't come from looking too early.
        for (int i = 0; i < 5; i++) f.World.Step(0.02f);
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a component merely named like the seat, with its fields, is no seat
    public void A_vehicle_without_a_seat_is_reported_once_and_left_alone(bool namesake)
    {
        using var f = new ControlsFixture();
        var car = new GameObject(f.World, "Prop");
        var body = car.AddComponent<Rigidbody>();
        body.useGravity = false;
        if (namesake) car.AddComponent<carSitController>();
        car.AddComponent<AntiBlockSystem>();
        f.Axes.Set("CarVertical", 1f);
        for (int i = 0; i < 5; i++) f.World.Step(0.02f);
        // Exactly one matching line after five steps shows that the report isn't repeated every
        // frame.
        Assert.Single(f.LogLines, l => l.StartsWith("AntiBlockSystem on Prop", StringComparison.Ordinal));
        Assert.Equal(Vector3.Zero, body.velocity);
    }
}

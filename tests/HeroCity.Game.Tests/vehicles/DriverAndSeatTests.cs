/*
 * Checks how player input reaches the car's throttle, brakes and steering, and what the seat and
 * the flip button do around it. Tests set named axes on a CarFixture and advance its world in
 * fixed steps, then read the result from the brakes, engine, wheels or body. Boarding matters: an
 * unseated fixture lets a test wire up an AI or write the driver's inputs before playerSit hands
 * control to the player. PlayerCar holds a static seat, so the test that sets it also clears it.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Traffic;
using HeroCity.Game.Vehicles;

public class DriverAndSeatTests
{
    [Fact]
    public void Backward_pedal_brakes_while_rolling_forward_and_drives_in_reverse_from_a_stop()
    {
        var f = new CarFixture();
        // Builds up forward speed first, so the backward pedal that follows meets a rolling car
        // and must act as a brake of the same strength, 0.6.
        f.Axis("CarVertical", 1f);
        f.Steps(150);
        f.Axis("CarVertical", -0.6f);
        f.Steps(1);
        var brakes = f.Car.GetComponent<BrakesController>()!;
        Assert.Equal(0.6f, brakes.LastBrake, 4);
        Assert.False(f.Engine.Reverse);
        f.Axis("CarVertical", 0f);
        while (f.Body.velocity.Length() > 0.05f) { f.Driver.ApplyToCar(0f, 0f, 1f); f.Steps(1); }
        // A fresh car that has not moved takes the other branch: the same -0.6 pedal selects
        // reverse within one step and becomes throttle 0.6.
        var standing = new CarFixture();
        standing.Axis("CarVertical", -0.6f);
        standing.Steps(1);
        Assert.True(standing.Engine.Reverse);
        standing.Steps(60);
        Assert.Equal(0.6f, standing.Engine.throttle, 4);
        Assert.True(standing.Body.velocity.Z < -0.3f);
        f.Detach();
        standing.Detach();
    }

    [Fact]
    public void No_pedal_holds_with_a_tiny_brake_and_no_brake_lights_and_a_small_steer_is_straight()
    {
        var f = new CarFixture();
        f.Axis("Horizontal", 0.09f); // steer 0.045 after the halving: inside the dead zone
        f.Steps(2);
        var brakes = f.Car.GetComponent<BrakesController>()!;
        Assert.Equal(0.001f, brakes.LastBrake, 5);
        Assert.False(f.Car.GetComponent<CarVisuals>()!.BrakeLights!.activeSelf);
        Assert.All(f.Car.GetComponentsInChildren<WheelCollider>(), w => Assert.Equal(0f, w.steerAngle));
        // The contrast to the dead zone: a full stick must turn the first wheel by more than 5
        // degrees, so the zero angles above do not come from steering that is dead altogether.
        f.Axis("CarVertical", -1f);
        f.Axis("Horizontal", 1f);
        f.Steps(150);
        f.Detach();
        Assert.True(f.Car.GetComponentsInChildren<WheelCollider>()[0].steerAngle > 5f);
    }

    [Fact]
    public void Stored_inputs_are_clamped_and_not_a_number_is_logged_and_read_as_zero()
    {
        var f = new CarFixture(seated: false);
        var d = f.Driver;
        // Steering is held to -1..1, throttle and brakes to 0..1, so 3 becomes 1, -2 becomes 0 and
        // 7 becomes 1.
        d.SteerInput = 3f;
        d.ThrottleInput = -2f;
        d.BrakesInput = 7f;
        Assert.Equal((1f, 0f, 1f), (d.SteerInput, d.ThrottleInput, d.BrakesInput));
        d.ThrottleInput = float.NaN;
        Assert.Equal(0f, d.ThrottleInput);
        // Boarding comes after the setter checks, so the NaN on the axis below arrives by the
        // player's route and not by a direct write.
        f.Seat.playerSit();
        f.Axis("CarVertical", float.NaN);
        f.Steps(5);
        f.Detach();
        Assert.Contains(f.Lines, l => l.Contains("is not a number; 0 is used", StringComparison.Ordinal));
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Fact]
    public void Getting_out_stops_the_car_dead_and_its_ai_drives_again_30_s_later_even_after_a_quick_return()
    {
        var f = new CarFixture(seated: false);
        var ai = CarBuilder.AddAi(f.World, f.Car, f.Driver);
        // The seat has to know the AI object before playerSit, which switches it off.
        f.Seat.AiGo = ai.gameObject;
        f.Steps(2);
        f.Seat.playerSit();
        Assert.False(ai.gameObject.activeSelf);
        f.Axis("CarVertical", 1f);
        f.Steps(120);
        Assert.True(f.Body.velocity.Length() > 3f);
        f.Axis("CarVertical", 0f);
        f.Seat.PlayerOut();
        // Read with no step in between: PlayerOut itself zeroes the velocity and leaves the brake
        // fully on.
        Assert.Equal(Vector3.Zero, f.Body.velocity);
        Assert.Equal(1f, f.Car.GetComponent<BrakesController>()!.LastBrake);
        // At 50 steps a second this is 29 s after getting out, one short of the hand-back. The 2 s
        // after sitting down again bring it to 31 s, so the AI is back although the player has
        // returned.
        f.Steps(50 * 29);
        Assert.False(ai.gameObject.activeSelf);
        f.Seat.playerSit();
        f.Steps(50 * 2);
        f.Detach();
        // The pending hand-back still fires; the driver keeps reading the player while the player sits in it.
        Assert.True(ai.gameObject.activeSelf);
        Assert.True(f.Seat.playerInCar);
    }

    [Fact]
    public void Flip_button_shows_on_the_fourth_tilted_check_and_the_reset_rights_the_car_in_free_space()
    {
        var f = new CarFixture();
        var button = new GameObject(f.World, "FlipButton");
        button.SetActive(false);
        f.Driver.WatchTilt(button);
        // A wall beside the car: the reset must not put it there.
        var wall = new GameObject(f.World, "Wall");
        // The sum puts the box's centre at y = 5.5; with a height of 2 it fills 4.5 to 6.5, and 3
        // m to each side of x = 0.
        wall.transform.position = new Vector3(0f, 2.5f, 0f) + new Vector3(0f, 3f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 2f, 8f);
        // Rolled onto its roof, a little above the street.
        f.Car.transform.SetPositionAndRotation(new Vector3(0f, 2.2f, 0f), Mathx.Euler(0f, 0f, 170f));
        // Checks at 1.5, 3 and 4.5 s find it tilted; the fourth, at 6 s, shows the button.
        f.Steps(50 * 5);
        Assert.False(button.activeSelf);
        // 60 more steps reach 6.2 s, just past the fourth check.
        f.Steps(60);
        Assert.True(button.activeSelf);
        // Flip takes no argument and works on the seat registered here.
        PlayerCar.Set(f.Seat);
        var was = f.Car.transform.forward;
        PlayerCar.Flip();
        var now = f.Car.transform.up;
        f.Steps(1);
        var p = f.Car.transform.position;
        Assert.True(f.Car.transform.up.Y > 0.95f, "was fwd " + was + " flipped up " + now + " then " + f.Car.transform.up);
        Assert.False(button.activeSelf);
        Assert.True(p.Y > 0.5f, "set at " + p);
        // Tests a point one metre above the car's origin, so that the body and not just its base
        // is clear of the wall.
        Assert.False(wall.GetComponent<BoxCollider>()!.bounds.Contains(p + Vector3.UnitY));
        // Four seconds for the car to drop and settle before its wheels are asked for ground
        // contact.
        f.Steps(200);
        f.Detach();
        PlayerCar.Set(null);
        Assert.True(f.Car.transform.up.Y > 0.95f, "landed tilted: " + f.Car.transform.up);
        Assert.True(f.Car.GetComponentsInChildren<WheelCollider>().All(w => w.isGrounded));
    }

    [Fact]
    public void A_car_fallen_through_the_street_is_set_back_on_top_of_it()
    {
        var f = new CarFixture();
        // Kinematic, so gravity does not carry the car further from the height it is placed at.
        f.Body.isKinematic = true;
        f.Car.transform.position = new Vector3(0f, -40f, 5f);
        f.Steps(1);
        var spot = CarReset.FreeSpot(f.Car.transform, f.Body, Quaternion.Identity, 3f);
        f.Detach();
        // The car is at y = -40, so a height within 0.5 to 3 cannot have been taken from where it
        // is.
        Assert.InRange(spot.Y, 0.5f, 3f);
    }
}

/*
 * Drives whole cars through the player's axes and judges them by distance, heading, speed and skid
 * marks rather than by single components. Each test builds its own CarFixture, sets CarVertical or
 * Horizontal, and steps the world until a goal or a step limit is reached. Runs start with the car
 * facing along +Z, so Z measures progress and X measures drift or turning.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Vehicles;

using HeroCity.Game.Vehicles;

public class DrivingTests
{
    [Theory]
    [InlineData(CarStyle.Sedan)]
    [InlineData(CarStyle.Taxi)]
    [InlineData(CarStyle.Pickup)]
    [InlineData(CarStyle.Sports)]
    [InlineData(CarStyle.Van)]
    [InlineData(CarStyle.TowTruck)]
    public void Full_pedal_covers_100_m_within_15_s_shifting_up_through_the_gears(CarStyle style)
    {
        var f = new CarFixture(style);
        f.Axis("CarVertical", 1f);
        float start = f.Car.transform.position.Z;
        int topGear = 0, steps = 0;
        // 750 steps of 0.02 s are the 15 s allowed; running into that limit is what fails the
        // first assertion.
        while (f.Car.transform.position.Z - start < 100f && steps < 750)
        {
            f.Steps(1);
            steps++;
            // Keeps the highest gear seen, since the gear at the finish may be lower. Gears count
            // from 0, so 2 means two up-shifts.
            topGear = Math.Max(topGear, f.Engine.CurrentGear);
        }
        f.Detach();
        Assert.True(steps < 750, style + " covered only " + (f.Car.transform.position.Z - start) + " m in 15 s");
        Assert.True(topGear >= 2, style + " reached gear " + topGear);
        Assert.True(MathF.Abs(f.Car.transform.position.X) < 2f, style + " drifted sideways to " + f.Car.transform.position.X);
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    public void Horizontal_positive_steers_right(float horizontal, int sign)
    {
        var f = new CarFixture();
        // The car must be rolling before steering can swing its heading.
        f.Axis("CarVertical", 1f);
        f.Steps(100);
        f.Axis("Horizontal", horizontal);
        f.Steps(100);
        f.Detach();
        var fw = f.Car.transform.forward;
        // The X part of the forward vector is the sine of the turn, so 0.3 asks for at least about
        // 17 degrees to the expected side.
        Assert.True(MathF.Sign(fw.X) == sign && MathF.Abs(fw.X) > 0.3f, "forward " + fw);
    }

    [Fact]
    public void Braking_stops_the_car_and_holding_the_brake_then_reverses()
    {
        var f = new CarFixture();
        f.Axis("CarVertical", 1f);
        f.Steps(250);
        Assert.True(f.SpeedKmh > 40f, "speed " + f.SpeedKmh);
        f.Axis("CarVertical", -1f);
        int steps = 0;
        // Watches the signed Z speed, so the loop ends as the forward roll dies out and not on
        // some later reverse speed. The limit of 400 leaves room to report a stop slower than the
        // 300 steps (6 s) allowed.
        while (f.Body.velocity.Z > 0.3f && steps < 400) { f.Steps(1); steps++; }
        Assert.True(steps < 300, "braking took " + steps + " steps");
        // Marks the stopping point. The pedal stays at -1 for 4 more seconds, and the same input
        // must now carry the car back past this mark by 3 m.
        float z = f.Car.transform.position.Z;
        f.Steps(200);
        f.Detach();
        Assert.True(f.Engine.Reverse);
        Assert.True(f.Body.velocity.Z < -2f, "reverse speed " + f.Body.velocity);
        Assert.True(f.Car.transform.position.Z < z - 3f);
        Assert.True(f.Driver.GetCurrentSpeedKMH() < 0f);
    }

    [Fact]
    public void Car_at_rest_with_no_pedal_holds_still()
    {
        var f = new CarFixture();
        var p = f.Car.transform.position;
        // Six seconds, long enough for a slow creep to add up to more than the 5 cm allowed.
        f.Steps(300);
        f.Detach();
        Assert.True(Vector3.Distance(p, f.Car.transform.position) < 0.05f, "moved from " + p + " to " + f.Car.transform.position);
    }

    [Fact]
    public void Hand_brake_turn_lays_skid_marks()
    {
        var f = new CarFixture();
        f.Axis("CarVertical", 1f);
        f.Steps(200);
        // The pedal is released before the turn, so the hand brake and steering act on a car that
        // is coasting.
        f.Axis("CarVertical", 0f);
        f.Axis("Horizontal", 1f);
        f.Driver.HandBrake = true;
        int most = 0;
        for (int i = 0; i < 60; i++)
        {
            f.Steps(1);
            // The peak is kept because the count at the end may be smaller than during the slide.
            most = Math.Max(most, f.Marks.LiveCount);
        }
        f.Detach();
        Assert.True(most > 10, "skid sections " + most);
    }
}

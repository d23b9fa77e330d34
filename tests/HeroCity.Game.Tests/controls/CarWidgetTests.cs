/*
 * Exercises the on-screen steering wheel and pedals, which drive the Horizontal and CarVertical
 * axes. Car builds the widgets active and steps once, so the wheel's start position and radius are
 * ready to be read. The wheel tests call the pointer handlers with points on a circle, the pedal
 * tests set the flags directly, and the last test sends real touches through a button. Dragging
 * changes the steering at once, while winding back and the pedal ramp need the world to step.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Game.Controls;

public sealed class CarWidgetTests
{
    private static CarControls Car(ControlsFixture f)
    {
        var car = ControlsBuilder.BuildCarWidgets(f.Root, startActive: true);
        f.Step();
        return car;
    }

    /// <summary>
    /// Angles run counter-clockwise from the right-hand side with y pointing up: 0 degrees is
    /// (radius, 0) from the centre and 90 is (0, radius).
    /// </summary>
    private static Vector2 Around(Vector2 centre, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    [Fact]
    public void Turning_the_finger_200_degrees_counter_clockwise_steers_left_by_200_over_540_and_the_release_winds_back_by_the_step_fraction()
    {
        using var f = new ControlsFixture();
        var car = Car(f);
        var wheel = car.wheel;
        var centre = new Vector2(wheel._startPos.X, wheel._startPos.Y);
        float r = wheel._wheelRadius;
        Assert.Equal(150f, r, 2);

        wheel.OnPointerDown(ControlsFixture.Pointer(1, Around(centre, r, 0)));
        // The rim landed under the finger: the wheel did not move.
        Assert.Equal(centre.X, wheel._tempWheelPos.X, 2);
        // The finger moves one degree at a time because a jump straight to 200 could just as well
        // be read as 160 the other way.
        for (int deg = 1; deg <= 200; deg++) wheel.OnDrag(ControlsFixture.Pointer(1, Around(centre, r, deg)));
        // One step is lost where the finger crosses the vertical through the centre.
        Assert.Equal(-200f / 540f, f.Axes.Get("Horizontal"), 2);
        Assert.Equal(-wheel._currWheelAngle / 540f, f.Axes.Get("Horizontal"), 5);

        wheel.OnPointerUp(ControlsFixture.Pointer(1, Around(centre, r, 200)));
        float before = wheel._currWheelAngle;
        // One step of exactly the fixed length runs one physics step, so the wind-back is applied
        // once and takes off the fraction computed below.
        f.World.Step(f.World.Time.fixedDeltaTime);
        float step = f.World.Time.fixedDeltaTime * wheel.WheelMoveSmoothness;
        Assert.Equal(before * (1f - step), wheel._currWheelAngle, 2);
        Assert.Equal(-wheel._currWheelAngle / 540f, f.Axes.Get("Horizontal"), 5);
        // The picture shows the angle, counter-clockwise positive.
        var rot = wheel.WheelImage!.transform.localRotation;
        var x = Vector3.Transform(Vector3.UnitX, rot);
        // Atan2 only gives -180 to 180, so the wheel angle is wrapped the same way; 190, for
        // example, would be compared as -170.
        Assert.Equal(Mathx.WrapDegrees180(wheel._currWheelAngle), MathF.Atan2(x.Y, x.X) * 180f / MathF.PI, 1);
    }

    [Fact]
    public void Full_lock_stops_at_the_limit_and_clockwise_turns_steer_right()
    {
        using var f = new ControlsFixture();
        var wheel = Car(f).wheel;
        var centre = new Vector2(wheel._startPos.X, wheel._startPos.Y);
        float r = wheel._wheelRadius;
        wheel.OnPointerDown(ControlsFixture.Pointer(1, Around(centre, r, 0)));
        // The sweep covers far more than 540 degrees, so the axis has to stop at -1. The way back
        // needs 1080 degrees from lock to lock and gets 2000.
        for (int deg = 1; deg <= 1000; deg += 2) wheel.OnDrag(ControlsFixture.Pointer(1, Around(centre, r, deg)));
        Assert.Equal(-1f, f.Axes.Get("Horizontal"), 4);
        for (int deg = 1000; deg >= -1000; deg -= 2) wheel.OnDrag(ControlsFixture.Pointer(1, Around(centre, r, deg)));
        Assert.Equal(1f, f.Axes.Get("Horizontal"), 4);
    }

    [Fact]
    public void Pressing_off_centre_puts_the_rim_under_the_finger()
    {
        using var f = new ControlsFixture();
        var wheel = Car(f).wheel;
        var centre = new Vector2(wheel._startPos.X, wheel._startPos.Y);
        // The finger lands 60 above the centre with a radius of 150, so the wheel's centre shifts
        // to 60 - 150 = -90 below its place. Releasing must put the picture back.
        var p = centre + new Vector2(0, 60);
        wheel.OnPointerDown(ControlsFixture.Pointer(1, p));
        Assert.Equal(centre.X, wheel._tempWheelPos.X, 2);
        Assert.Equal(p.Y - wheel._wheelRadius, wheel._tempWheelPos.Y, 2);
        wheel.OnPointerUp(ControlsFixture.Pointer(1, p));
        Assert.Equal(centre.Y, wheel.WheelImage!.transform.position.Y, 2);
    }

    /// <summary>
    /// At two per second, 0.25 seconds gives 0.5, and a full second would give 2 but is held at 1.
    /// With both pedals down the axis goes to -1.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.25f, 0.5f)]
    [InlineData(true, false, 1f, 1f)]
    [InlineData(false, true, 0.25f, -0.5f)]
    [InlineData(true, true, 1f, -1f)]
    public void Pedals_ramp_at_two_per_second_and_the_brake_wins(bool throttle, bool brake, float seconds, float expected)
    {
        using var f = new ControlsFixture();
        var pedals = Car(f).pedals;
        pedals.ThrottleDown = throttle;
        pedals.BreakDown = brake;
        // One physics step per frame keeps the target current every frame.
        const float dt = 0.025f;
        f.World.Time.fixedDeltaTime = dt;
        // Rounding is needed because the float division may come out just under a whole number,
        // and the cast alone would then drop a frame.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) f.World.Step(dt);
        Assert.Equal(expected, f.Axes.Get("CarVertical"), 3);
    }

    [Fact]
    public void Letting_go_snaps_the_pedal_axis_to_zero_and_switching_pedals_ramps_through_zero()
    {
        using var f = new ControlsFixture();
        var pedals = Car(f).pedals;
        pedals.ThrottleDown = true;
        for (int i = 0; i < 50; i++) f.World.Step(0.02f);
        Assert.Equal(1f, f.Axes.Get("CarVertical"), 3);

        pedals.ThrottleDown = false;
        pedals.BreakDown = true;
        f.World.Step(0.02f);
        // One frame moves the axis by 2 * 0.02 = 0.04. With the 24 that follow, 25 * 0.04 = 1
        // brings it to zero on the way to the brake.
        Assert.Equal(1f - 0.04f, f.Axes.Get("CarVertical"), 3);
        for (int i = 0; i < 24; i++) f.World.Step(0.02f);
        Assert.Equal(0f, f.Axes.Get("CarVertical"), 3);

        pedals.BreakDown = false;
        f.World.Step(0.02f);
        Assert.Equal(0f, f.Axes.Get("CarVertical"));
        pedals.ThrottleDown = true;
        // Ten frames bring the axis to about 0.4. Ramping down would leave 0.36 after one frame,
        // so the exact zero shows that release snaps.
        for (int i = 0; i < 10; i++) f.World.Step(0.02f);
        pedals.ThrottleDown = false;
        f.World.Step(0.02f);
        Assert.Equal(0f, f.Axes.Get("CarVertical"));
    }

    [Fact]
    public void The_pedal_buttons_press_the_pedals_through_their_relays()
    {
        using var f = new ControlsFixture();
        var car = Car(f);
        var gas = ControlsFixture.CentreOf(car.gas);
        f.Touch(1, TouchPhase.Began, gas);
        // The touch only reaches the button when the world steps, so the flag is read after it,
        // both for the press and for the release.
        f.Step();
        Assert.True(car.pedals.ThrottleDown);
        Assert.Contains("OnButtonDown", f.LogLines);
        f.Touch(1, TouchPhase.Ended, gas);
        f.Step();
        Assert.False(car.pedals.ThrottleDown);
    }
}

/*
 * Drives a helicopter built by OtherVehicleBuilder through a stepped HeroWorld and checks what it
 * does after each stretch of simulated time. The flight tests go through the Copter fixture, which
 * seats the hero, collects log lines and has to be detached at the end of a test. The speed and
 * aim tests leave the helicopter out and put front_back_move or Cursor_Move_J on a bare object, so
 * a failure there points at that one component. The desktop class feeds keys and mouse into the
 * world's input and reads the resulting flags. Input only takes effect on a world step, so each
 * change is followed by one before the assertion.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Controls;
using HeroCity.Game.Tests.Hero;
using HeroCity.Game.Vehicles;

/// <summary>The helicopter: lift-off, flight towards the aim, forward and back in both speed modes, getting out; the aim stick's pitch limits.</summary>
public class HelicopterTests
{
    /// <summary>
    /// Each instance owns its own world with one helicopter 12 m along Z from the origin, so tests
    /// share no objects, only the static log event.
    /// </summary>
    private sealed class Copter
    {
        public readonly HeroWorld W = new();
        public readonly GameObject Root;
        public readonly carSitController Seat;
        public readonly HelicopterController Heli;
        public readonly front_back_move Move;
        public readonly List<string> Lines = new();

        public Copter()
        {
            // Subscribed before the build so that lines written while the helicopter is assembled
            // are collected too.
            Log.LineWritten += Lines.Add;
            Root = OtherVehicleBuilder.Build(W.World, carSitController.VeichleType.COPTER, new Vector3(0f, 0.05f, 12f), Quaternion.Identity);
            Seat = Root.GetComponent<carSitController>()!;
            Heli = Root.GetComponent<HelicopterController>()!;
            Move = Root.GetComponent<front_back_move>()!;
            // The helicopter is built 0.05 m up; half a second lets it come to rest, so a height
            // read afterwards is its true standing height.
            W.Run(0.5f);
        }

        public float Y => Root.transform.position.Y;

        /// <summary>
        /// Hands the vehicle to the controller directly instead of walking the hero up to it, then
        /// takes the seat. The assertion makes a refused entry fail here and not in some later
        /// height check.
        /// </summary>
        public void GetIn()
        {
            W.Controller.car = Root;
            W.Controller.carSit();
            Assert.True(W.Controller.inCar);
        }

        /// <summary>
        /// The log event is static and outlives the world: without this, Lines would go on
        /// collecting what other tests write.
        /// </summary>
        public void Detach() => Log.LineWritten -= Lines.Add;
    }

    [Fact]
    public void Getting_in_lifts_it_four_metres_over_four_seconds_with_the_rotor_turning_and_getting_out_lets_it_drop()
    {
        var c = new Copter();
        float ground = c.Y;
        var rotor = c.Heli.vint!.transform;
        var rotorBefore = rotor.localRotation;
        c.GetIn();
        Assert.True(c.Move.enabled && c.Root.GetComponent<Follow_the_white_rabbit>()!.enabled);
        Assert.True(c.Heli.copterEngine!.isPlaying);
        c.W.Run(2f);
        // The climb runs at about 1 m/s, so 2 s gives about 2 m. The next check comes at 4.5 s,
        // half a second after the climb should end, and proves that it stops at 4 m.
        Assert.InRange(c.Y - ground, 1.8f, 2.2f);
        c.W.Run(2.5f);
        Assert.InRange(c.Y - ground, 3.9f, 4.1f);
        Assert.Equal(HelicopterController.LiftSteps, c.Heli.liftStepsDone);
        Assert.NotEqual(rotorBefore, rotor.localRotation);
        // Nothing held: it hovers where it is.
        var hover = c.Root.transform.position;
        c.W.Run(1f);
        Assert.True(Vector3.Distance(hover, c.Root.transform.position) < 0.1f);

        c.W.Controller.outCar();
        // No step runs between getting out and these checks, so the controls and the engine sound
        // must go off inside outCar itself.
        Assert.False(c.Move.enabled);
        Assert.False(c.Heli.copterEngine.isPlaying);
        // Taken after the engine has stopped; the exact comparison 2.5 s later fails if the rotor
        // turns even slightly.
        var still = rotor.localRotation;
        c.W.Run(2.5f);
        Assert.InRange(c.Y - ground, -0.1f, 0.3f);
        Assert.Equal(still, rotor.localRotation);
        c.Detach();
    }

    [Fact]
    public void Leaving_within_the_lift_off_stops_the_steps_left_so_it_falls_instead_of_rising()
    {
        var c = new Copter();
        float ground = c.Y;
        c.GetIn();
        c.W.Run(1f);
        c.W.Controller.outCar();
        int done = c.Heli.liftStepsDone;
        // One second of a four-second climb is about 100 steps; the range allows for the frame in
        // which counting begins.
        Assert.InRange(done, 90, 110);
        // With the second already flown this makes 4.5 s, past the end of a full lift-off, so an
        // unchanged count means the remaining steps were dropped and not merely delayed.
        c.W.Run(3.5f);
        Assert.Equal(done, c.Heli.liftStepsDone);
        Assert.InRange(c.Y - ground, -0.1f, 0.3f);
        c.Detach();
    }

    [Fact]
    public void Forward_flies_it_along_its_aim_and_a_pushed_aim_stick_turns_it()
    {
        var c = new Copter();
        c.GetIn();
        // Waits out the four-second lift-off, since a climb still going on would spoil the check
        // that level flight keeps its height.
        c.W.Run(4.2f);
        var start = c.Root.transform.position;
        c.Move.click_up();
        c.W.Run(2f);
        c.Move.click_down();
        var moved = c.Root.transform.position - start;
        // Distance is time × top speed × FlightLerp: 2 s at 20, scaled. The margin is wider below
        // than above, because a slow start can only shorten the flight.
        Assert.InRange(moved.Z, 2f * 20f * HelicopterBuilder.FlightLerp - 2f, 2f * 20f * HelicopterBuilder.FlightLerp + 0.5f);
        Assert.True(MathF.Abs(moved.X) < 0.5f && MathF.Abs(moved.Y) < 0.5f);

        c.W.Axis(Cursor_Move_J.HorizontalAxis, 1f);
        c.W.Run(2f);
        c.W.Axis(Cursor_Move_J.HorizontalAxis, 0f);
        float yaw = Mathx.WrapDegrees180(c.Root.transform.eulerAngles.Y);
        Assert.True(yaw > 20f, "turned right: " + yaw);
        // Let go: the aim stays where it swung to and the helicopter settles on it.
        c.W.Run(4f);
        float settled = Mathx.WrapDegrees180(c.Root.transform.eulerAngles.Y);
        c.W.Run(1f);
        Assert.True(MathF.Abs(settled - Mathx.WrapDegrees180(c.Root.transform.eulerAngles.Y)) < 1f);
        Assert.True(MathF.Abs(c.Root.transform.forward.Y) < 0.02f, "the sideways stick leaves it level");

        // Back, in the other speed mode.
        c.Move.change_speed_update_principle();
        var before = c.Root.transform.position;
        c.Move.click_back_up();
        c.W.Run(1f);
        c.Move.click_back_down();
        var back = c.Root.transform.position - before;
        // Projected on its own forward direction, because it no longer faces along Z after the
        // turn; below -5 means more than 5 m backwards in one second.
        Assert.True(Vector3.Dot(back, c.Root.transform.forward) < -5f);
        c.Detach();
    }

    /// <summary>
    /// Continual mode moves the speed by 1 a frame up to 20: 10 frames give 10, 25 frames still
    /// give 20, and both buttons together cancel out. The other mode jumps to ±20 in a single
    /// frame, and there the down button wins when both are held.
    /// </summary>
    [Theory]
    // continual, up, down, frames → speed
    [InlineData(true, true, false, 10, 10f)]
    [InlineData(true, true, false, 25, 20f)]
    [InlineData(true, false, true, 25, -20f)]
    [InlineData(true, true, true, 5, 0f)]
    [InlineData(false, true, false, 1, 20f)]
    [InlineData(false, false, true, 1, -20f)]
    [InlineData(false, true, true, 1, -20f)]
    [InlineData(false, false, false, 3, 0f)]
    public void The_speed_follows_the_held_buttons_in_both_modes(bool continual, bool up, bool down, int frames, float expected)
    {
        var w = new HeroWorld();
        var o = new GameObject(w.World, "Flyer");
        var move = o.AddComponent<front_back_move>();
        move.flag_continual_speed_change = continual;
        // One step goes by before the flags are set, so the frame count covers only frames with
        // the buttons held.
        w.World.Step(HeroWorld.Dt);
        move.spedUpFlag = up;
        move.spedDownFlag = down;
        for (int i = 0; i < frames; i++) w.World.Step(HeroWorld.Dt);
        Assert.Equal(expected, move.speed, 3);
    }

    [Fact]
    public void With_the_default_settings_full_forward_speed_moves_one_metre_per_second()
    {
        var w = new HeroWorld();
        var o = new GameObject(w.World, "Flyer");
        var move = o.AddComponent<front_back_move>();
        w.World.Step(HeroWorld.Dt);
        move.click_up();
        w.Run(3f);
        // The speed value tops out at 20, so 3 m in 3 s means the default scale turns it into a
        // twentieth of that in metres per second.
        Assert.Equal(3f, o.transform.position.Z, 1);
    }

    /// <summary>
    /// Builds a pivot that starts out exactly on Cursor_'s direction, so any later difference
    /// between the two comes from the stick. The pitch is negated because a positive X rotation
    /// looks down.
    /// </summary>
    private static (HeroWorld w, Cursor_Move_J stick, GameObject ahead) Aim(float aheadPitchUp, float sensitivity = 60f)
    {
        var w = new HeroWorld();
        var ahead = new GameObject(w.World, "Cursor_");
        ahead.transform.rotation = Mathx.Euler(-aheadPitchUp, 0f, 0f);
        var pivot = new GameObject(w.World, "Pivot");
        pivot.transform.rotation = ahead.transform.rotation;
        var stick = pivot.AddComponent<Cursor_Move_J>();
        stick.Cursor_ = ahead;
        stick.sensitivity = sensitivity;
        return (w, stick, ahead);
    }

    /// <summary>
    /// Degrees above the horizon, from the height of the unit forward vector: 0.5 gives 30°, and a
    /// negative height gives a downward pitch.
    /// </summary>
    private static float PitchUp(Transform t) => MathF.Asin(t.forward.Y) * 180f / MathF.PI;

    [Fact]
    public void The_aim_stick_turns_the_pivot_within_its_pitch_limits()
    {
        // Stick pushed up from a level aim: it lifts (about 18° towards the point 100 m up at 300 m).
        var (w, stick, _) = Aim(0f);
        w.Axis(Cursor_Move_J.VerticalAxis, 1f);
        w.Run(0.5f);
        Assert.False(stick.flag_need_stop);
        Assert.InRange(PitchUp(stick.transform), 15f, 20f);

        // Already 30° up: the aim would pass 35°, so only the sideways part counts and the pivot lies on the
        // level of Cursor_'s forward direction.
        (w, stick, var ahead) = Aim(30f);
        w.Axis(Cursor_Move_J.VerticalAxis, 1f);
        w.Axis(Cursor_Move_J.HorizontalAxis, 0.5f);
        w.World.Step(HeroWorld.Dt);
        Assert.True(stick.flag_need_stop);
        w.Run(0.5f);
        // The upper bound shows that the upward push added nothing to the 30°, the lower one that
        // the pivot did not drop to level either.
        Assert.InRange(PitchUp(stick.transform), 20f, 30.5f);
        Assert.True(stick.transform.forward.X > 0.1f, "the sideways part still turns it");

        // Stick centred: it settles on Cursor_'s direction.
        w.Axis(Cursor_Move_J.VerticalAxis, 0f);
        w.Axis(Cursor_Move_J.HorizontalAxis, 0f);
        w.Run(1f);
        // A dot product of 0.9999 is an angle of about 0.8°.
        Assert.True(Vector3.Dot(stick.transform.forward, ahead.transform.forward) > 0.9999f);

        // With sensitivity 0 it never turns.
        (w, stick, _) = Aim(0f, sensitivity: 0f);
        var r = stick.transform.rotation;
        w.Axis(Cursor_Move_J.HorizontalAxis, 1f);
        w.Run(0.5f);
        Assert.Equal(r, stick.transform.rotation);
    }

    /// <summary>
    /// The cases bracket each limit by one degree on either side: 34 and 36 up, 64 and 66 down. The
    /// fixed 30° yaw shows that the heading does not enter into it.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(34f, false)]
    [InlineData(36f, true)]
    [InlineData(80f, true)]
    [InlineData(-64f, false)]
    [InlineData(-66f, true)]
    [InlineData(-89f, true)]
    public void An_aim_looking_up_by_35_or_down_by_65_degrees_is_too_steep(float pitchUp, bool steep) =>
        Assert.Equal(steep, Cursor_Move_J.TooSteep(Mathx.Euler(-pitchUp, 30f, 0f)));

    [Fact]
    public void Missing_parts_are_logged_and_skipped()
    {
        // The parts are removed after the build, so the components meet the gap while running and
        // have to report it and carry on.
        var c = new Copter();
        Remove(c.Heli.vint!);
        var target = c.Root.GetComponent<Follow_the_white_rabbit>()!.target!;
        Remove(target);
        c.W.Run(0.1f);
        c.GetIn();
        c.W.Run(1f);
        Assert.Contains(c.Lines, l => l.Contains("no rotor"));
        Assert.Contains(c.Lines, l => l.Contains("Follow_the_white_rabbit") && l.Contains("no target"));
        Assert.True(c.Y > 0.5f, "it still lifts off");

        // Cursor_ is left unset here, the one case where the stick has nothing to aim by.
        var stick = new GameObject(c.W.World, "Loose").AddComponent<Cursor_Move_J>();
        c.W.Run(0.1f);
        Assert.Contains(c.Lines, l => l.Contains("Cursor_Move_J") && l.Contains("Cursor_"));
        c.Detach();
    }

    private static void Remove(GameObject o) => o.World.Destroy(o);
}

/// <summary>The helicopter on the mouse and keyboard.</summary>
public class HelicopterDesktopTests
{
    [Fact]
    public void W_and_S_hold_the_flight_buttons_the_left_mouse_fires_and_the_mouse_takes_the_aim_until_the_stick_is_pushed()
    {
        var w = new HeroWorld();
        var cam = new GameObject(w.World, "Main Camera") { tag = HeroCity.Engine.Rendering.Camera.MainCameraTag };
        cam.AddComponent<HeroCity.Engine.Rendering.Camera>();
        var root = OtherVehicleBuilder.Build(w.World, carSitController.VeichleType.COPTER, new Vector3(0f, 0.05f, 12f), Quaternion.Identity);
        w.Run(0.3f);
        w.Controller.car = root;
        w.Controller.carSit();
        w.Run(0.1f);
        var move = root.GetComponent<front_back_move>()!;
        var mouse = root.GetComponent<comp_control>()!;
        var gun = root.GetComponentInChildren<HeroCity.Game.Combat.New_Shot>()!;
        var input = w.World.Input;

        // Both keys go down together to show that each drives its own flag and neither cancels the
        // other.
        input.SetKey(HeroCity.Engine.Input.Key.W, true);
        input.SetKey(HeroCity.Engine.Input.Key.S, true);
        w.World.Step(HeroWorld.Dt);
        Assert.True(move.spedUpFlag && move.spedDownFlag);
        input.SetKey(HeroCity.Engine.Input.Key.W, false);
        input.SetKey(HeroCity.Engine.Input.Key.S, false);
        w.World.Step(HeroWorld.Dt);
        Assert.False(move.spedUpFlag || move.spedDownFlag);

        input.SetMouseButton(HeroCity.Engine.Input.MouseButton.Left, true);
        w.World.Step(HeroWorld.Dt);
        Assert.True(gun.fire_flag);
        input.SetMouseButton(HeroCity.Engine.Input.MouseButton.Left, false);
        w.World.Step(HeroWorld.Dt);
        Assert.False(gun.fire_flag);

        // The mouse moved right: the pivot swings right and the stick at rest leaves it there.
        Assert.False(mouse.pointerAims);
        input.AddScriptedMouseDelta(new Vector2(300f, 0f));
        w.World.Step(HeroWorld.Dt);
        Assert.True(mouse.pointerAims);
        w.Run(0.5f);
        var pivot = mouse.Cursor!.transform;
        // About 3° is enough, since the helicopter turns after its aim and so keeps closing the
        // gap being measured.
        Assert.True(Vector3.Dot(pivot.forward, root.transform.right) > 0.05f, "the aim swung right");

        // Pushed against the mouse's direction; a single step must be enough for the stick to take
        // the aim back.
        w.Axis(Cursor_Move_J.HorizontalAxis, -1f);
        w.World.Step(HeroWorld.Dt);
        Assert.False(mouse.pointerAims);
        w.Controller.outCar();
    }
}

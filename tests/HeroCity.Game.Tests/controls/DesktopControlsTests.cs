/*
 * Drives the keyboard and mouse controls through simulated input and checks what reaches the
 * virtual axes and the probes standing in for the hero. Rig builds the world, the hero probes, the
 * on-foot controls if wanted and the desktop controller, then steps one frame. A test sets keys or
 * buttons on the input state, steps the world so the controller sees them, and reads axes,
 * recorded calls or flags. The movement probe changes its own inCar and flagJetPackOn when called,
 * so one key press can alter what the next one means. Tests that touch the static pause event or
 * language put them back in a finally block.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Combat;
using HeroCity.Game.Controls;
using HeroCity.Game.Profile;

public sealed class DesktopControlsTests
{
    /// <summary>
    /// One world with everything a desktop test needs. It owns the fixture, so disposing the rig is
    /// what restores the window size and unhooks the log.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly ControlsFixture F;
        public readonly OnFootControls Foot;
        public readonly DesktopControls Desk;
        public readonly HeroActionsProbe Move;
        public readonly CombatProbe Combat;
        public readonly JetPackProbe Jet;

        public Rig(bool onScreen = true)
        {
            F = new ControlsFixture();
            (_, Move, Combat, Jet) = F.Hero();
            // Foot is null when onScreen is false, so such a test must not use it until it has
            // built a set of its own.
            Foot = onScreen ? ControlsBuilder.BuildOnFoot(F.Root) : null!;
            Desk = ControlsBuilder.BuildDesktop(F.Root);
            F.Step();
        }

        public InputState Input => F.World.Input;
        public VirtualAxes Axes => F.Axes;

        /// <summary>
        /// Presses and releases with a frame after each, so the controller sees both changes.
        /// Without the second frame, a following tap of the same key would look like one long hold.
        /// </summary>
        public void Tap(Key k)
        {
            Input.SetKey(k, true);
            F.Step();
            Input.SetKey(k, false);
            F.Step();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Keys_drive_the_stick_while_no_finger_holds_it_and_a_finger_wins()
    {
        using var r = new Rig();
        r.Input.SetKey(Key.W, true);
        r.Input.SetKey(Key.A, true);
        r.F.Step();
        // The two axes are not scaled down on a diagonal: W and A together give a full 1 and -1.
        Assert.Equal(1f, r.Axes.Get("Vertical"));
        Assert.Equal(-1f, r.Axes.Get("Horizontal"));
        // The knob shows what the keys do.
        var d = r.Foot.stick.Thumb!.transform.localPosition - r.Foot.stick.Base!.transform.localPosition;
        // An offset of (-100, 100) would be about 141 long, so the knob is held at the rim while
        // the axes stay full.
        Assert.Equal(100f, new Vector2(d.X, d.Y).Length(), 1);

        var at = new Vector2(220, 200);
        // W and A stay down through the whole touch, so what follows shows the finger overruling
        // them.
        r.F.Touch(1, TouchPhase.Began, at);
        r.F.Step();
        r.F.Touch(1, TouchPhase.Moved, at + new Vector2(0, -50));
        r.F.Step();
        // One more frame without finger movement gives the held keys a chance to overwrite the
        // finger's value. The offset of 50 down on a radius of 100 must still read -0.5.
        r.F.Step();
        Assert.Equal(-0.5f, r.Axes.Get("Vertical"), 3);
        Assert.Equal(0f, r.Axes.Get("Horizontal"), 3);

        r.F.Touch(1, TouchPhase.Ended, at);
        r.F.Step();
        // The keys were never let go, so they take the stick back in the frame the finger lifts.
        Assert.Equal(1f, r.Axes.Get("Vertical"));

        r.Input.SetKey(Key.W, false);
        r.Input.SetKey(Key.A, false);
        r.F.Step();
        Assert.Equal(0f, r.Axes.Get("Vertical"));
        Assert.Equal(0f, r.Axes.Get("Horizontal"));
        // At rest nothing is written any more: a value set by someone else stays.
        r.Axes.Set("Vertical", 0.25f);
        r.F.Step();
        Assert.Equal(0.25f, r.Axes.Get("Vertical"));
    }

    [Fact]
    public void Turning_keys_and_the_captured_mouse_drive_the_look_pad()
    {
        using var r = new Rig();
        r.Input.SetKey(Key.D, true);
        r.F.Step();
        Assert.Equal(DesktopInput.KeyTurn, r.Axes.Get("Horizontal_1"), 4);
        r.Input.SetKey(Key.D, false);
        r.F.Step();
        Assert.Equal(0f, r.Axes.Get("Horizontal_1"));

        r.Input.cursorLocked = true;
        r.Input.AddMouseDelta(new Vector2(-20, 40)); // window pixels: left and down
        r.F.Step();
        // Sensitivity is read from the world's own input object, so the expected values follow a
        // changed default.
        float k = DesktopInput.Of(r.F.World).mouseSensitivity;
        Assert.Equal(-20 * k * 25f, r.Axes.Get("Horizontal_1"), 3);
        // Window y grows downwards and the look axis upwards, hence the turned sign: 40 pixels
        // down give -40 * k * 5.
        Assert.Equal(-40 * k * 5f, r.Axes.Get("Vertical_1"), 3);
        // No new mouse movement arrives in this frame, so the look axes must fall to zero and not
        // keep turning the hero.
        r.F.Step();
        Assert.Equal(0f, r.Axes.Get("Horizontal_1"));
        Assert.Equal(0f, r.Axes.Get("Vertical_1"));
    }

    [Theory]
    [InlineData(Key.Space, "jump")]
    [InlineData(Key.C, "roll")]
    [InlineData(Key.E, "web")]
    [InlineData(Key.Q, "teleport")]
    [InlineData(Key.J, "jetPackOn")]
    public void Each_action_key_calls_the_hero_once(Key key, string action)
    {
        using var r = new Rig();
        r.Input.SetKey(key, true);
        r.F.Step();
        r.F.Step(); // held: still one call
        r.Input.SetKey(key, false);
        r.F.Step();
        // Compares the whole list, so a repeat from the held key or a stray second action fails as
        // well.
        Assert.Equal([action], r.Move.Calls);
    }

    [Fact]
    public void F_gets_in_only_beside_a_vehicle_and_out_again()
    {
        using var r = new Rig();
        r.Tap(Key.F);
        // The probe's car is still null here, and F must then do nothing.
        Assert.Empty(r.Move.Calls);
        r.Move.car = new GameObject(r.F.World, "Car");
        r.Tap(Key.F);
        r.Tap(Key.F);
        // The first tap makes the probe set inCar, and that flag turns the second tap into getting
        // out.
        Assert.Equal(["carSit", "outCar"], r.Move.Calls);
    }

    [Fact]
    public void With_the_jetpack_on_space_and_shift_hold_its_up_and_down_buttons()
    {
        using var r = new Rig();
        // The probe sets flagJetPackOn when called, which from here on changes the meaning of
        // Space, Shift and E.
        r.Tap(Key.J);
        Assert.True(r.Move.flagJetPackOn);
        r.Input.SetKey(Key.Space, true);
        r.F.Step();
        Assert.True(r.Jet.FlagCopterUp);
        Assert.DoesNotContain("jump", r.Move.Calls);
        r.Input.SetKey(Key.Space, false);
        r.Input.SetKey(Key.LeftShift, true);
        // E stands for web on foot but for right in flight, so it must raise the flag without a
        // web call.
        r.Input.SetKey(Key.E, true);
        r.F.Step();
        Assert.False(r.Jet.FlagCopterUp);
        Assert.True(r.Jet.FlagCopterDown);
        Assert.True(r.Jet.FlagCopterRight);
        Assert.DoesNotContain("web", r.Move.Calls);

        // Off while held: the buttons let go with it.
        r.Tap(Key.J);
        Assert.False(r.Move.flagJetPackOn);
        // LeftShift and E are still down, so the flags have to be cleared by switching off and not
        // by a key release.
        Assert.False(r.Jet.FlagCopterDown);
        Assert.False(r.Jet.FlagCopterRight);
    }

    [Fact]
    public void Escape_frees_the_mouse_and_asks_for_the_pause()
    {
        using var r = new Rig();
        int asked = 0;
        void OnPause() => asked++;
        // The event is static and outlives the world. A handler left on it would go on counting in
        // other tests, hence the finally.
        DesktopControls.PauseRequested += OnPause;
        try
        {
            r.Input.cursorLocked = true;
            r.Tap(Key.Escape);
            Assert.Equal(1, asked);
            Assert.False(r.Input.cursorLocked);
            Assert.True(r.Input.cursorVisible);
        }
        finally { DesktopControls.PauseRequested -= OnPause; }
    }

    [Fact]
    public void A_click_on_the_city_captures_the_mouse_without_firing_and_the_next_click_fires()
    {
        using var r = new Rig();
        r.Input.cursorLocked = false;
        // Mouse positions are window pixels with y down: y 100 is 620 in screen points at a height
        // of 720, which is above the stick and left of the look pad.
        r.Input.SetMousePosition(new Vector2(200, 100)); // upper left: no control there
        r.Input.SetMouseButton(MouseButton.Left, true);
        r.F.Step();
        Assert.True(r.Input.cursorLocked);
        // The button stays down for a second frame, so the press that captured the mouse must not
        // turn into a shot later in the same hold.
        r.F.Step();
        Assert.Empty(r.Combat.Calls);
        r.Input.SetMouseButton(MouseButton.Left, false);
        r.F.Step();
        r.Input.SetMouseButton(MouseButton.Left, true);
        r.F.Step();
        r.Input.SetMouseButton(MouseButton.Left, false);
        r.F.Step();
        // Only the second click counts: its press starts the shooting and its release stops it.
        Assert.Equal(["start", "stop"], r.Combat.Calls);
    }

    [Fact]
    public void A_click_on_a_control_leaves_the_mouse_free_for_the_touch_controls()
    {
        using var r = new Rig();
        r.Input.cursorLocked = false;
        var jump = ControlsFixture.CentreOf(r.Foot.jump);
        // CentreOf measures y from the bottom and the mouse from the top, so the height is turned
        // over.
        r.Input.SetMousePosition(new Vector2(jump.X, Screen.height - jump.Y));
        r.Input.SetMouseButton(MouseButton.Left, true);
        r.F.Step();
        r.Input.SetMouseButton(MouseButton.Left, false);
        r.F.Step();
        Assert.False(r.Input.cursorLocked);
        Assert.Equal(["jump"], r.Move.Calls);
        Assert.Empty(r.Combat.Calls);
    }

    [Fact]
    public void Holding_r_strikes_and_the_right_button_toggles_the_capture()
    {
        using var r = new Rig();
        r.Input.SetKey(Key.R, true);
        r.F.Step();
        Assert.True(r.Combat._flagstrike);
        r.Input.SetKey(Key.R, false);
        r.F.Step();
        Assert.False(r.Combat._flagstrike);

        r.Input.cursorLocked = false;
        r.Input.SetMouseButton(MouseButton.Right, true);
        r.F.Step();
        // The toggle acts on the press. The button must be released and seen up for a frame before
        // the next press can toggle back.
        Assert.True(r.Input.cursorLocked);
        r.Input.SetMouseButton(MouseButton.Right, false);
        r.F.Step();
        r.Input.SetMouseButton(MouseButton.Right, true);
        r.F.Step();
        Assert.False(r.Input.cursorLocked);
    }

    [Fact]
    public void A_second_desktop_controller_stays_off_so_each_key_acts_once()
    {
        using var r = new Rig();
        var second = ControlsBuilder.BuildDesktop(r.F.Root);
        r.F.Step();
        Assert.False(second.enabled);
        Assert.Contains(r.F.LogLines, l => l.Contains("already handled", StringComparison.Ordinal));
        r.Input.cursorLocked = false;
        // A toggle shows up a double reaction: two live controllers would capture and free the
        // mouse in one press and leave it unlocked.
        r.Input.SetMouseButton(MouseButton.Right, true);
        r.F.Step();
        Assert.True(r.Input.cursorLocked);
        r.Tap(Key.Space);
        Assert.Equal(["jump"], r.Move.Calls);
    }

    [Fact]
    public void While_paused_the_action_keys_do_nothing()
    {
        using var r = new Rig();
        // Frames still run at a time scale of zero, so the key press is seen but must not become
        // an action.
        r.F.World.Time.timeScale = 0f;
        r.Tap(Key.Space);
        Assert.Empty(r.Move.Calls);
    }

    [Fact]
    public void F1_shows_the_key_help_in_the_language_in_force()
    {
        using var r = new Rig();
        // The language is static and shared between tests, so the old value is kept and restored
        // even when an assertion fails.
        int old = LanguageManager.mLanguage;
        try
        {
            Assert.False(r.Desk.helpVisible);
            r.Tap(Key.F1);
            Assert.True(r.Desk.helpVisible);
            Assert.Contains("jump", r.Desk.helpActions!.text);
            // The key column has one line for each row of the table, so a row added there needs no
            // change here.
            Assert.Equal(DesktopKeys.Rows.Length, r.Desk.helpKeys!.text.Split('\n').Length);
            LanguageManager.mLanguage = (int)Language.Chinese;
            // The help is already open when the language changes, so the texts must be renewed by
            // a frame and not only on opening.
            r.F.Step();
            Assert.Contains("跳跃", r.Desk.helpActions.text);
            Assert.Equal("F1 按键说明", r.Desk.hint!.text);
            r.Tap(Key.F1);
            Assert.False(r.Desk.helpVisible);
        }
        finally { LanguageManager.mLanguage = old; }
    }

    [Fact]
    public void Without_on_screen_controls_the_keys_write_the_axes_themselves_and_give_them_back()
    {
        using var r = new Rig(onScreen: false);
        r.Input.SetKey(Key.W, true);
        r.Input.SetKey(Key.Left, true);
        r.F.Step();
        Assert.Equal(1f, r.Axes.Get("Vertical"));
        Assert.Equal(-1f, r.Axes.Get("Horizontal"));
        // The left arrow feeds two axes at once, the sideways one in full and the look one at the
        // key turning rate.
        Assert.Equal(-DesktopInput.KeyTurn, r.Axes.Get("Horizontal_1"), 4);
        Assert.Equal(1f, r.Axes.Get("CarVertical"));
        r.Input.SetKey(Key.W, false);
        r.Input.SetKey(Key.Left, false);
        r.F.Step();
        // The axes must be gone and not merely zero, because an axis left registered would stand
        // in the way of the stick built below.
        Assert.False(r.Axes.Exists("Vertical"));
        Assert.False(r.Axes.Exists("Horizontal_1"));
        // A control set switched on now registers without a refusal.
        var foot = ControlsBuilder.BuildOnFoot(r.F.Root);
        Assert.True(foot.stick.verticalAxis!.registered);
    }

    /// <summary>
    /// Lengths up to 0.15 give zero and the rest is stretched to reach 1: (0.575 - 0.15) / (1 -
    /// 0.15) = 0.5. The zone goes by the length of the vector, so (0.1, 0.1), about 0.141 long, is
    /// still inside it.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(0.575f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    public void The_gamepad_stick_has_a_round_dead_zone(float x, float y, float expected)
    {
        var v = DesktopInput.DeadZone(new Vector2(x, y));
        Assert.Equal(expected, v.Length(), 3);
        // Diagonal drift inside the zone stays centred too.
        Assert.Equal(Vector2.Zero, DesktopInput.DeadZone(new Vector2(0.1f, 0.1f)));
    }

    [Fact]
    public void In_the_car_the_keys_press_the_pedals_and_turn_the_wheel()
    {
        using var r = new Rig();
        // Stick and wheel both drive Horizontal, so the on-foot objects are switched off before
        // the car widgets are built.
        foreach (var o in r.Foot.arrayBtns) o.SetActive(false);
        var car = ControlsBuilder.BuildCarWidgets(r.F.Root, startActive: true);
        // Fixed step and frame step are made equal, so ten steps are 0.25 seconds by either clock.
        r.F.World.Time.fixedDeltaTime = 0.025f;
        r.F.World.Step(0.025f);
        r.Input.SetKey(Key.W, true);
        r.Input.SetKey(Key.D, true);
        for (int i = 0; i < 10; i++) r.F.World.Step(0.025f);
        // Ten steps bring the pedal half way, which is 2 a second or 0.05 a step.
        Assert.Equal(0.5f, r.Axes.Get("CarVertical"), 3);
        Assert.Equal(0.5f, r.Axes.Get("Horizontal"), 3); // 1080 degrees a second against 540 at full lock
        // Wheel after 0.25 seconds: 1080 * 0.25 = 270 degrees, half of 540. Ten more steps reach
        // full lock.
        for (int i = 0; i < 10; i++) r.F.World.Step(0.025f);
        Assert.Equal(1f, r.Axes.Get("Horizontal"), 3);
        // D turns the wheel clockwise, and clockwise steers right.
        Assert.Equal(-540f, car.wheel._currWheelAngle, 2);
        r.Input.SetKey(Key.W, false);
        r.Input.SetKey(Key.D, false);
        r.F.World.Step(0.025f);
        // The pedal lets go within a single step, while the wheel needs the 20 steps below, 0.5
        // seconds, to turn back from full lock.
        Assert.Equal(0f, r.Axes.Get("CarVertical"));
        for (int i = 0; i < 20; i++) r.F.World.Step(0.025f);
        Assert.Equal(0f, r.Axes.Get("Horizontal"), 3);
        Assert.Equal(0f, car.wheel._currWheelAngle, 2);
    }

    /// <summary>A gun panel that records the switches it is told.</summary>
    public sealed class GunPanelProbe : Component, IGunPanel
    {
        public readonly List<string> Calls = new();
        public void selectGun() => Calls.Add("selectGun");
        public void selectLeftGun() => Calls.Add("left");
        public void selectRightGun() => Calls.Add("right");
        public void reTextAmmo(int j, int tmp) { }
    }

    /// <summary>Named and shaped like the gun panel, but no gun panel: it must not take the switches.</summary>
    public sealed class UiGunScript : Component
    {
        public readonly List<string> Calls = new();
        public void selectLeftGun() => Calls.Add("left");
        public void selectRightGun() => Calls.Add("right");
    }

    [Fact]
    public void Z_and_X_switch_guns_on_the_shown_gun_panel_only()
    {
        using var r = new Rig();
        // The namesake and the hidden panel are made before the real one, so a search that takes
        // the first likely object would pick the wrong one. The panel must both implement
        // IGunPanel and be active.
        var namesake = new GameObject(r.F.World, "OldGunsPanel").AddComponent<UiGunScript>();
        var hidden = new GameObject(r.F.World, "HiddenGunsPanel").AddComponent<GunPanelProbe>();
        hidden.gameObject.SetActive(false);
        var shown = new GameObject(r.F.World, "GunsPanel").AddComponent<GunPanelProbe>();
        r.F.Step();

        r.Tap(Key.Z);
        r.Tap(Key.X);

        Assert.Equal(["left", "right"], shown.Calls);
        Assert.Empty(hidden.Calls);
        Assert.Empty(namesake.Calls);
    }
}

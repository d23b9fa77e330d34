/*
 * Checks how the movement stick turns a finger's offset into axis values and where it draws its
 * ring and knob. Most tests call the pointer handlers directly with made-up events, which leaves
 * raycasting out and takes effect without another frame; the resize test sends touches through the
 * input instead. Stick builds the control and steps a frame, after which its axes can be read from
 * the fixture. Distances rest on a radius of 100 canvas units, equal to pixels at 1280 × 720.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Controls;

public sealed class JoystickTests
{
    private static Joystick Stick(ControlsFixture f, AxisOption option = AxisOption.Both)
    {
        Joystick stick;
        // The option is set while the object is still being staged, so the stick makes its axes
        // from the chosen option and not from the default.
        using (f.World.BeginStaging())
        {
            stick = ControlsBuilder.MovementStick(f.Root, "Stick", new Vector2(0, 0), new Vector2(0.42f, 0.55f), new Vector2(190, 175));
            stick.axesToUse = option;
        }
        f.Step();
        return stick;
    }

    /// <summary>
    /// Local positions are in canvas units, so the rim stays at 100 whatever the window size,
    /// unlike the world positions used for finger points.
    /// </summary>
    private static Vector3 Local(GameObject o) => o.transform.localPosition;

    /// <summary>
    /// Offsets are divided by 100 and then clamped: 250 gives 2.5 and so 1, 30 gives 0.3. The knob
    /// is shortened along its direction from about 251.8 to 100, landing near (99.3, 11.9). The
    /// vertical axis therefore reads 0.3 and not the 0.12 the knob shows.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    public void A_drag_of_250_right_and_30_up_gives_full_right_and_0_3_up_with_the_knob_at_the_rim(int w, int h, float pixelsPerUnit)
    {
        using var f = new ControlsFixture(w, h);
        var stick = Stick(f);
        var p = new Vector2(300, 200) * pixelsPerUnit;
        stick.OnPointerDown(ControlsFixture.Pointer(1, p));
        stick.OnDrag(ControlsFixture.Pointer(1, p + new Vector2(250, 30) * pixelsPerUnit));

        Assert.Equal(1f, f.Axes.Get("Horizontal"), 4);
        Assert.Equal(0.3f, f.Axes.Get("Vertical"), 4);
        var d = Local(stick.Thumb!) - Local(stick.Base!);
        Assert.Equal(100f, new Vector2(d.X, d.Y).Length(), 2);
        var dir = Vector2.Normalize(new Vector2(250, 30));
        Assert.Equal(dir.X, d.X / 100f, 3);
        Assert.Equal(dir.Y, d.Y / 100f, 3);
    }

    /// <summary>
    /// The (-100, -100) row tells the two limits apart: both axes reach -1, while the knob stops at
    /// the ring, about 70.7 out on each axis.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 0.4f, 0f)]
    [InlineData(-100f, -100f, -1f, -1f)]
    [InlineData(0f, -250f, 0f, -1f)]
    [InlineData(-30f, 70f, -0.3f, 0.7f)]
    public void Each_axis_is_the_knob_offset_clamped_per_axis(float dx, float dy, float h, float v)
    {
        using var f = new ControlsFixture();
        var stick = Stick(f);
        var p = new Vector2(250, 180);
        stick.OnPointerDown(ControlsFixture.Pointer(1, p));
        stick.OnDrag(ControlsFixture.Pointer(1, p + new Vector2(dx, dy)));
        Assert.Equal(h, f.Axes.Get("Horizontal"), 4);
        Assert.Equal(v, f.Axes.Get("Vertical"), 4);
        var d = Local(stick.Thumb!) - Local(stick.Base!);
        // The small excess allows for float rounding at the rim.
        Assert.True(new Vector2(d.X, d.Y).Length() <= 100.01f);
    }

    [Fact]
    public void The_stick_comes_under_the_finger_and_goes_home_with_zero_axes_on_release()
    {
        using var f = new ControlsFixture();
        var stick = Stick(f);
        var home = stick.Thumb!.transform.position;
        Assert.Equal(home, stick.startPos);
        var p = new Vector2(420, 260);
        stick.OnPointerDown(ControlsFixture.Pointer(1, p));
        // Ring and knob both jump to the press point, which becomes the zero for the drag: 60
        // further up gives 0.6.
        Assert.Equal(p, new Vector2(stick.Base!.transform.position.X, stick.Base.transform.position.Y));
        Assert.Equal(p, new Vector2(stick.Thumb.transform.position.X, stick.Thumb.transform.position.Y));
        stick.OnDrag(ControlsFixture.Pointer(1, p + new Vector2(0, 60)));
        Assert.Equal(0.6f, f.Axes.Get("Vertical"), 4);

        stick.OnPointerUp(ControlsFixture.Pointer(1, p + new Vector2(0, 60)));
        Assert.Equal(0f, f.Axes.Get("Vertical"));
        Assert.Equal(0f, f.Axes.Get("Horizontal"));
        // Release has to undo the jump as well as the drag, so both parts are compared with the
        // place noted before the press.
        Assert.Equal(home, stick.Thumb.transform.position);
        Assert.Equal(home.X, stick.Base.transform.position.X, 3);
        Assert.Equal(home.Y, stick.Base.transform.position.Y, 3);
    }

    [Fact]
    public void Only_the_horizontal_option_makes_one_axis_and_keeps_the_knob_on_the_ring_s_line()
    {
        using var f = new ControlsFixture();
        var stick = Stick(f, AxisOption.OnlyHorizontal);
        Assert.True(f.Axes.Exists("Horizontal"));
        Assert.False(f.Axes.Exists("Vertical"));
        var p = new Vector2(250, 180);
        stick.OnPointerDown(ControlsFixture.Pointer(1, p));
        stick.OnDrag(ControlsFixture.Pointer(1, p + new Vector2(-50, 80)));
        // Of the drag (-50, 80) only the sideways part counts, -50 / 100. The 80 up must move
        // neither an axis nor the knob.
        Assert.Equal(-0.5f, f.Axes.Get("Horizontal"), 4);
        Assert.Equal(stick.Base!.transform.position.Y, stick.Thumb!.transform.position.Y, 3);
    }

    [Fact]
    public void A_second_finger_on_the_held_stick_is_ignored()
    {
        using var f = new ControlsFixture();
        var stick = Stick(f);
        var p = new Vector2(250, 180);
        stick.OnPointerDown(ControlsFixture.Pointer(1, p));
        stick.OnDrag(ControlsFixture.Pointer(1, p + new Vector2(50, 0)));
        // The second finger goes through press, drag and release, since each could disturb the
        // first: by moving the ring, changing the axes or letting go.
        stick.OnPointerDown(ControlsFixture.Pointer(2, new Vector2(100, 100)));
        stick.OnDrag(ControlsFixture.Pointer(2, new Vector2(100, 300)));
        stick.OnPointerUp(ControlsFixture.Pointer(2, new Vector2(100, 300)));
        Assert.Equal(0.5f, f.Axes.Get("Horizontal"), 4);
        Assert.Equal(0f, f.Axes.Get("Vertical"), 4);
        Assert.True(stick.isHeld);
    }

    [Fact]
    public void Switched_off_mid_drag_the_stick_goes_home_and_its_axes_go()
    {
        using var f = new ControlsFixture();
        var stick = Stick(f);
        var home = stick.startPos;
        stick.OnPointerDown(ControlsFixture.Pointer(1, new Vector2(250, 180)));
        stick.OnDrag(ControlsFixture.Pointer(1, new Vector2(350, 180)));
        // No release event comes before this, so switching off must itself send the knob home and
        // drop the axes.
        stick.gameObject.SetActive(false);
        Assert.False(f.Axes.Exists("Horizontal"));
        Assert.Equal(home, stick.Thumb!.transform.position);
        stick.gameObject.SetActive(true);
        // The axis is registered afresh at zero, and the finger from before no longer counts as
        // holding the stick.
        Assert.Equal(0f, f.Axes.Get("Horizontal"));
        Assert.False(stick.isHeld);
    }

    [Fact]
    public void After_a_window_resize_the_stick_still_returns_to_its_corner()
    {
        using var f = new ControlsFixture();
        var stick = Stick(f);
        // A full press and release before the resize would expose a home position remembered in
        // the old window's pixels.
        f.Touch(1, TouchPhase.Began, new Vector2(200, 200));
        f.Step();
        f.Touch(1, TouchPhase.Ended, new Vector2(200, 200));
        f.Step();
        Screen.width = 1920;
        Screen.height = 1080;
        f.Step();
        // Taken after the resized layout has run, so it is the new home the next release has to
        // return to.
        var before = stick.Thumb!.transform.position;
        f.Touch(1, TouchPhase.Began, new Vector2(300, 300));
        f.Step();
        f.Touch(1, TouchPhase.Ended, new Vector2(300, 300));
        f.Step();
        Assert.Equal(before.X, stick.Thumb.transform.position.X, 2);
        Assert.Equal(before.Y, stick.Thumb.transform.position.Y, 2);
        // At 1.5 pixels per unit the home lies 1.5 times further from the corner.
        Assert.Equal(190f * 1.5f, before.X, 1);
    }
}

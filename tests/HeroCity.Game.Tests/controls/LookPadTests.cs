/*
 * Drives a look pad, a Joystick1, by calling its pointer handlers directly and reading the result
 * from the fixture's Horizontal_1 and Vertical_1 axes. A press inside the pad must come first;
 * only then does a drag from that pointer write its scaled, clamped delta. The value lasts through
 * the step that follows the drag and drops to zero on the next step without movement, whereas a
 * release clears it inside the handler.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Controls;

public sealed class LookPadTests
{
    /// <summary>
    /// Anchoring from (0.5, 0) to (1, 1) with zero size makes the pad fill the right half of the
    /// root, so a press at x = 900 lands inside it and one at x = 200 does not.
    /// </summary>
    private static Joystick1 Pad(ControlsFixture f)
    {
        Joystick1 pad;
        using (f.World.BeginStaging())
        {
            var rt = UIFactory.Element(f.Root, "LookPad");
            rt.anchorMin = new Vector2(0.5f, 0f);
            rt.anchorMax = Vector2.One;
            rt.sizeDelta = Vector2.Zero;
            rt.anchoredPosition = Vector2.Zero;
            rt.gameObject.AddComponent<Image>().color = Color.clear;
            pad = rt.gameObject.AddComponent<Joystick1>();
        }
        f.Step();
        return pad;
    }

    [Fact]
    public void A_drag_event_of_minus_40_700_gives_minus_10_and_5_and_the_next_still_frame_gives_zero()
    {
        using var f = new ControlsFixture();
        var pad = Pad(f);
        var p = new Vector2(900, 300);
        pad.OnPointerDown(ControlsFixture.Pointer(2, p));
        pad.OnDrag(ControlsFixture.Pointer(2, p + new Vector2(-40, 700), new Vector2(-40, 700)));
        Assert.Equal(-10f, f.Axes.Get("Horizontal_1"), 4);
        Assert.Equal(5f, f.Axes.Get("Vertical_1"), 4);

        f.Step(); // the frame of the drag: its value stands
        Assert.Equal(-10f, f.Axes.Get("Horizontal_1"), 4);
        f.Step(); // a frame without movement
        Assert.Equal(0f, f.Axes.Get("Horizontal_1"));
        Assert.Equal(0f, f.Axes.Get("Vertical_1"));
    }

    /// <summary>
    /// The rows imply factors of 0.25 across and 0.05 up, with limits of 25 and 5: dx = -250 gives
    /// -62.5, cut to -25, while dy = 30 gives 1.5 untouched.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 25f, 0f)]
    [InlineData(4f, -2f, 1f, -0.1f)]
    [InlineData(-250f, 30f, -25f, 1.5f)]
    [InlineData(0f, -100f, 0f, -5f)]
    public void The_movement_of_one_event_is_scaled_by_the_sensitivity_and_clamped(float dx, float dy, float h, float v)
    {
        using var f = new ControlsFixture();
        var pad = Pad(f);
        pad.OnPointerDown(ControlsFixture.Pointer(2, new Vector2(900, 300)));
        pad.OnDrag(ControlsFixture.Pointer(2, new Vector2(900 + dx, 300 + dy), new Vector2(dx, dy)));
        Assert.Equal(h, f.Axes.Get("Horizontal_1"), 4);
        Assert.Equal(v, f.Axes.Get("Vertical_1"), 4);
    }

    [Fact]
    public void A_press_outside_the_pad_and_a_drag_without_a_press_are_ignored()
    {
        using var f = new ControlsFixture();
        var pad = Pad(f);
        pad.OnPointerDown(ControlsFixture.Pointer(2, new Vector2(200, 300))); // left half: not the pad's
        Assert.False(pad._isInputActive);
        pad.OnDrag(ControlsFixture.Pointer(2, new Vector2(250, 300), new Vector2(50, 0)));
        Assert.Equal(0f, f.Axes.Get("Horizontal_1"));

        // This point is inside the pad, but pointer 3 never pressed, so position alone must not
        // start input.
        pad.OnDrag(ControlsFixture.Pointer(3, new Vector2(950, 300), new Vector2(50, 0)));
        Assert.Equal(0f, f.Axes.Get("Horizontal_1"));
    }

    [Fact]
    public void Releasing_resets_the_axes_at_once()
    {
        using var f = new ControlsFixture();
        var pad = Pad(f);
        pad.OnPointerDown(ControlsFixture.Pointer(2, new Vector2(900, 300)));
        pad.OnDrag(ControlsFixture.Pointer(2, new Vector2(950, 300), new Vector2(50, 20)));
        // No step runs before the checks, so the zeros must come from the release handler and not
        // from the still-frame reset.
        pad.OnPointerUp(ControlsFixture.Pointer(2, new Vector2(950, 300)));
        Assert.False(pad._isInputActive);
        Assert.Equal(0f, f.Axes.Get("Horizontal_1"));
        Assert.Equal(0f, f.Axes.Get("Vertical_1"));
    }
}

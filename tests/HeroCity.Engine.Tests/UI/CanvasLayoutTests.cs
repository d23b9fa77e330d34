/*
 * Checks how a canvas turns reference units into screen pixels, and how anchors, offsets and
 * transforms stay consistent when the window changes size. The tests share a pattern: build
 * elements on a UIFixture, call Step so that the layout runs, then compare screen rectangles or
 * anchored positions. Screen coordinates here have their origin at the bottom left with y pointing
 * up.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.UI;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;

public class CanvasLayoutTests
{
    [Theory]
    // width, height, expected scale, expected canvas width in reference units
    [InlineData(1280, 720, 1f, 1280f)]
    [InlineData(1920, 1080, 1.5f, 1280f)]
    [InlineData(2400, 1080, 1.5f, 1600f)] // a wide phone: the canvas grows sideways in reference units
    [InlineData(960, 720, 1f, 960f)]
    public void Right_anchored_button_keeps_its_margin_in_reference_units(int w, int h, float scale, float canvasWidth)
    {
        // With match at 1 the height alone sets the scale: 1080 / 720 = 1.5, and a 2400 pixel
        // width becomes 2400 / 1.5 = 1600 units.
        using var ui = new UIFixture(w, h, match: 1f);
        var button = ui.Box("Fire", UIAnchor.Right, new Vector2(-40, 0), new Vector2(100, 80));
        ui.Step();

        Assert.Equal(scale, ui.Canvas.scaleFactor, 4);
        Assert.Equal(canvasWidth, ui.Canvas.rectTransform.rect.width, 2);
        var r = button.rectTransform.GetScreenRect();
        // The margin scales with the canvas: at 1920x1080 the right edge sits at 1920 - 60 = 1860.
        Assert.Equal(w - 40 * scale, r.xMax, 2);
        Assert.Equal(100 * scale, r.width, 2);
        Assert.Equal(h * 0.5f, r.center.Y, 2);
        Assert.Equal(new Vector2(-40, 0), button.rectTransform.anchoredPosition);
    }

    [Fact]
    public void Window_resize_relayouts_children_and_stretch_fills_the_screen()
    {
        using var ui = new UIFixture(1280, 720, match: 0f);
        var panel = UIFactory.Panel(ui.Root, "Panel", Color.black);
        var corner = ui.Box("Coins", UIAnchor.TopLeft, new Vector2(20, -20), new Vector2(200, 50), panel.transform);
        ui.Step();
        // The box's top is 20 below the screen's top and it is 50 high, so its lower edge lies at
        // 720 - 70 = 650.
        Assert.Equal(new Rect(20, 720 - 70, 200, 50), corner.rectTransform.GetScreenRect());

        ui.Resize(2560, 1440); // match width: scale 2
        ui.Step();
        Assert.Equal(new Rect(0, 0, 2560, 1440), panel.rectTransform.GetScreenRect());
        // At scale 2 the margin of 20 becomes 40 and the height 100, which puts the lower edge at
        // 1440 - 140 = 1300.
        Assert.Equal(new Rect(40, 1440 - 140, 400, 100), corner.rectTransform.GetScreenRect());
    }

    [Fact]
    public void Writing_the_transform_moves_the_anchored_position_which_then_follows_the_anchor()
    {
        using var ui = new UIFixture(1280, 720);
        var knob = ui.Box("Knob", UIAnchor.BottomRight, new Vector2(-100, 100), new Vector2(50, 50));
        ui.Step();
        // Game code places the knob under a finger in screen pixels.
        knob.transform.position = new Vector3(1000, 200, 0);
        ui.Step();
        // The anchor is the corner (1280, 0), so the written position reads back as 1000 - 1280 =
        // -280 across and 200 up.
        Assert.Equal(new Vector2(-280, 200), knob.rectTransform.anchoredPosition);

        ui.Resize(1920, 1080);
        ui.Step();
        // Same anchored position, scaled by 1.5 from the bottom-right corner.
        Assert.Equal(new Vector3(1920 - 280 * 1.5f, 300, 0), knob.transform.position);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_through_scale_and_rotation()
    {
        using var ui = new UIFixture(1920, 1080);
        var wheel = ui.Box("Wheel", UIAnchor.Center, Vector2.Zero, new Vector2(200, 200));
        wheel.transform.localEulerAngles = new Vector3(0, 0, 90);
        ui.Step();
        // 1.5 px per unit; turned a quarter counter-clockwise: screen right is the wheel's local -y.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(wheel.rectTransform, new Vector2(960 + 150, 540), null, out var local));
        // 150 pixels are 100 units. Undoing the quarter turn takes (100, 0) to (0, -100).
        Assert.Equal(0f, local.X, 3);
        Assert.Equal(-100f, local.Y, 3);
        // Half the wheel is 100 units or 150 pixels, so 149 is inside and 151 outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(wheel.rectTransform, new Vector2(960 + 149, 540)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(wheel.rectTransform, new Vector2(960 + 151, 540)));
    }

    [Fact]
    public void Offsets_inset_a_stretched_form()
    {
        using var ui = new UIFixture(1280, 720);
        var form = UIFactory.Element(ui.Root, "Form");
        form.StretchToParent();
        form.offsetMax = new Vector2(-60, 0);
        // Setting one offset must not move the opposite edge. Both are read back below, and the
        // width left is 1280 - 60 - 60 = 1160.
        form.offsetMin = new Vector2(60, 0);
        ui.Step();
        Assert.Equal(new Rect(60, 0, 1160, 720), form.GetScreenRect());
        Assert.Equal(new Vector2(60, 0), form.offsetMin);
        Assert.Equal(new Vector2(-60, 0), form.offsetMax);
    }
}

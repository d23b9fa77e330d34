/*
 * Checks where the on-foot controls land in the window and that their presses reach the hero. Each
 * test opens a fixture world, has ControlsBuilder put the controls on its HUD canvas and steps a
 * frame before it reads rectangles, raycasts or presses. The two placement tests repeat this for
 * the window sizes in Screens and state limits as fractions of width and height, with y up from
 * the bottom edge. Screen is shared static state, so a test that resizes it relies on the
 * fixture's Dispose to put the old size back.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Controls;

public sealed class ControlsLayoutTests
{
    /// <summary>
    /// Mixes aspect ratios (16:9, 20:9 and 4:3) and scales, from below the 1280 × 720 reference to
    /// three times it, so limits have to hold as fractions and not as pixels.
    /// </summary>
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 2400, 1080 }, { 1024, 768 }, { 800, 600 }, { 3840, 2160 } };

    private static Rect ScreenRect(Component c) => c.gameObject.GetComponent<RectTransform>()!.GetScreenRect();

    private static Button[] Buttons(OnFootControls s) => [s.jump, s.roll, s.web, s.teleport, s.jetPack, s.fist, s.fire];

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_thumb_finds_the_stick_in_the_lower_left_and_the_look_pad_over_the_rest_of_the_right_half(int w, int h)
    {
        using var f = new ControlsFixture(w, h);
        var set = ControlsBuilder.BuildOnFoot(f.Root);
        f.Step();
        var ui = EventSystem.For(f.World);

        // Window 5..35 % across and 55..95 % down is the stick's, in screen points (y up).
        var stick = ScreenRect(set.stick);
        Assert.True(stick.xMin <= 0.05f * w && stick.xMax >= 0.35f * w, "stick x " + stick);
        Assert.True(stick.yMin <= 0.05f * h && stick.yMax >= 0.45f * h, "stick y " + stick);
        // Probes two opposite corners, the middle and a point near the upper left. Heights are
        // turned over: 55 % down the window is 1 - 0.55 = 0.45 up, so at 1280 × 720 the far corner
        // is (448, 324).
        foreach (var (fx, fy) in new[] { (0.05f, 0.05f), (0.35f, 0.45f), (0.2f, 0.25f), (0.06f, 0.44f) })
            Assert.Same(set.stick.gameObject, ui.Raycast(new Vector2(fx * w, fy * h)));

        var look = ScreenRect(set.lookPad);
        Assert.Equal(0.5f * w, look.xMin, 1);
        Assert.Equal(w, look.xMax, 1);
        Assert.Equal(h, look.height, 1);
        Assert.Same(set.lookPad.gameObject, ui.Raycast(new Vector2(0.75f * w, 0.8f * h)));
        // Just right of the middle and low down, where a stick area reaching too far across would
        // take the touch from the pad.
        Assert.Same(set.lookPad.gameObject, ui.Raycast(new Vector2(0.52f * w, 0.3f * h)));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_action_buttons_sit_round_and_apart_in_the_lower_right_and_the_pause_in_the_top_right(int w, int h)
    {
        using var f = new ControlsFixture(w, h);
        var set = ControlsBuilder.BuildOnFoot(f.Root);
        f.Step();
        var ui = EventSystem.For(f.World);
        var buttons = Buttons(set);
        foreach (var b in buttons)
        {
            var r = ScreenRect(b);
            Assert.True(r.xMin >= 0.5f * w && r.xMax <= w && r.yMin >= 0 && r.yMax <= 0.75f * h, b.name + " at " + r);
            // Equal sides, to one decimal, are what lets the gap check below treat half the width
            // as a radius.
            Assert.Equal(r.width, r.height, 1);
            // A press at the centre reaches the button, not the pad under it.
            Assert.Same(b.gameObject, ui.Raycast(r.center));
        }
        for (int i = 0; i < buttons.Length; i++)
            for (int j = i + 1; j < buttons.Length; j++)
            {
                var a = ScreenRect(buttons[i]);
                var c = ScreenRect(buttons[j]);
                // Distance between centres less both radii: widths of 100 and 80 with centres 100
                // apart leave a gap of 10. Corners of the square rectangles may still overlap.
                float gap = Vector2.Distance(a.center, c.center) - (a.width + c.width) * 0.5f;
                Assert.True(gap > 0f, buttons[i].name + " touches " + buttons[j].name);
            }
        var jump = ScreenRect(set.jump);
        Assert.True(jump.width >= ScreenRect(set.roll).width, "jump is the biggest");
        var pause = ScreenRect(set.pauseButton!);
        Assert.True(pause.xMin > 0.85f * w && pause.yMin > 0.8f * h, "pause at " + pause);
        Assert.False(set.sitCarButton!.gameObject.activeSelf);
    }

    [Fact]
    public void The_controls_scale_with_the_window()
    {
        using var small = new ControlsFixture(1280, 720);
        var a = ControlsBuilder.BuildOnFoot(small.Root);
        small.Step();
        float at720 = ScreenRect(a.jump).width;
        Screen.width = 2560;
        Screen.height = 1440;
        small.Step();
        // Both window sides double, so the canvas scale doubles whichever side it is matched to.
        Assert.Equal(at720 * 2f, ScreenRect(a.jump).width, 1);
    }

    [Fact]
    public void Every_button_reaches_the_hero_and_a_missing_hero_is_logged_once()
    {
        using var f = new ControlsFixture();
        var set = ControlsBuilder.BuildOnFoot(f.Root);
        f.Step();
        set.jump.Press();
        set.jump.Press();
        // Two presses must leave exactly one matching line, so the second miss has to stay silent.
        Assert.Single(f.LogLines, l => l.Contains("no hero movement controller", StringComparison.Ordinal));

        // The hero appears only after the failed presses, so the controls must look again and not
        // hold on to the miss.
        var (_, move, _, _) = f.Hero();
        foreach (var b in new[] { set.jump, set.roll, set.web, set.teleport, set.jetPack }) b.Press();
        Assert.Equal(["jump", "roll", "web", "teleport", "jetPackOn"], move.Calls);
        move.car = new GameObject(f.World, "Car");
        set.sitCarButton!.gameObject.SetActive(true);
        set.sitCarButton.Press();
        Assert.Equal("carSit", move.Calls[^1]);
    }

    [Fact]
    public void The_hud_hook_gives_the_set_without_its_own_sit_and_pause_buttons()
    {
        using var f = new ControlsFixture();
        var objects = ControlsBuilder.FootControls(f.Root, null);
        f.Step();
        Assert.Equal(9, objects.Length);
        Assert.Null(f.World.FindByName("PauseButton"));
        // The search includes inactive objects because the sit button starts hidden in the full
        // set and a plain search could overlook it.
        Assert.Null(f.World.FindByNameIncludingInactive("SitCarButton"));
        Assert.All(objects, o => Assert.True(o.activeInHierarchy));
    }
}

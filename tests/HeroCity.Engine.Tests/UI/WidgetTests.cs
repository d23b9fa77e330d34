/*
 * Drives a slider, a toggle group and a scroll view through a UIFixture and checks the values,
 * callbacks and positions that come out. Slider and scroll view get scripted touches, which the
 * next `ui.Step()` turns into widget changes, so asserts on them come after a step. The toggles
 * are pressed by direct calls and need no step. Touch points are in screen space with y up on a
 * 1280x720 window, so a centred widget sits around (640, 360).
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.UI;

using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Widgets;

public class WidgetTests
{
    /// <summary>
    /// The track is 400 wide around x = 640, so it runs from 440 to 840: a touch at 540 gives (540
    /// - 440) / 400 = 0.25, and one at 940 is held at 1.
    /// </summary>
    [Fact]
    public void Slider_follows_the_finger_and_moves_its_fill()
    {
        using var ui = new UIFixture();
        var slider = UIFactory.Slider(ui.Root, "Volume", UIAnchor.Center, Vector2.Zero, new Vector2(400, 20));
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        ui.Touch(1, TouchPhase.Began, new Vector2(640 - 100, 360)); // a quarter along
        ui.Step();
        Assert.Equal(0.25f, slider.value, 3);
        ui.Touch(1, TouchPhase.Moved, new Vector2(640 + 300, 365)); // past the end
        ui.Step();
        ui.Touch(1, TouchPhase.Ended, new Vector2(640 + 300, 365));
        ui.Step();
        Assert.Equal(1f, slider.value);
        // Lifting the finger where it already was adds no third entry, because listeners hear
        // changes of value and not touches.
        Assert.Equal(new[] { 0.25f, 1f }, seen);

        slider.value = 0.5f; // set from code (a health bar): fill follows, listeners hear it
        Assert.Equal(new Vector2(0.5f, 1f), slider.fillRect!.anchorMax);
        slider.SetValueWithoutNotify(0.1f);
        // The third entry is the 0.5 set from code; the 0.1 set without notify adds none.
        Assert.Equal(3, seen.Count);
        // NaN must end as a real number, here 0, or it would spread into the fill's anchors.
        slider.value = float.NaN;
        Assert.Equal(0f, slider.value);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        using var ui = new UIFixture();
        var group = ui.Root.gameObject.AddComponent<ToggleGroup>();
        var music = UIFactory.Toggle(ui.Root, "Music", UIAnchor.Center, new Vector2(0, 50), new Vector2(200, 40), "音乐", isOn: true);
        var sound = UIFactory.Toggle(ui.Root, "Sound", UIAnchor.Center, new Vector2(0, -50), new Vector2(200, 40), "Sound");
        music.group = group;
        sound.group = group;
        // Listeners join after the toggles are grouped, so the log holds only what the presses
        // cause.
        var log = new List<string>();
        music.onValueChanged.AddListener(on => log.Add("music " + on));
        sound.onValueChanged.AddListener(on => log.Add("sound " + on));

        sound.Press();
        Assert.True(sound.isOn);
        Assert.False(music.isOn);
        sound.Press(); // the last one on stays on
        Assert.True(sound.isOn);
        // The toggle that loses its place reports before the one that takes it, and the refused
        // second press reports nothing.
        Assert.Equal(new[] { "music False", "sound True" }, log);
        Assert.Equal(0f, music.graphic!.StateAlpha);

        // With switching off allowed, the group accepts having no toggle on.
        group.allowSwitchOff = true;
        sound.isOn = false;
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Scroll_view_drags_within_its_ends_and_a_drag_over_a_button_is_not_a_click()
    {
        using var ui = new UIFixture();
        var scroll = UIFactory.ScrollView(ui.Root, "Shop", UIAnchor.Center, Vector2.Zero, new Vector2(400, 300));
        int clicks = 0;
        for (int i = 0; i < 10; i++)
        {
            var item = UIFactory.Button(scroll.content!, "Item" + i, UIAnchor.TopLeft, Vector2.Zero, new Vector2(0, 92));
            item.onClick.AddListener(() => clicks++);
        }
        // The content gets its height from layout, so a step has to run before it is read: ten
        // items of 92 and nine gaps of 8 make 992.
        ui.Step();
        Assert.Equal(10 * 92 + 9 * 8, scroll.content!.rect.height, 2);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // The view spans y 210 to 510, so this point is 210 below its top, on Item2, which covers
        // 200 to 292 of the content.
        var start = new Vector2(640, 300);
        ui.Touch(1, TouchPhase.Began, start);
        ui.Step();
        ui.Touch(1, TouchPhase.Moved, start + new Vector2(0, 200));
        ui.Step();
        Assert.Equal(200f, scroll.content.anchoredPosition.Y, 2);
        ui.Touch(1, TouchPhase.Moved, start + new Vector2(0, 5000));
        ui.Step();
        ui.Touch(1, TouchPhase.Ended, start + new Vector2(0, 5000));
        ui.Step();
        // The furthest scroll is content minus view, 992 - 300 = 692, however far the finger goes.
        Assert.Equal(10 * 92 + 9 * 8 - 300, scroll.content.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(0, clicks);

        // Both phases arrive before one step, so a tap shorter than a frame must still click. At
        // scroll 692 the point is 902 down the content, on Item9 (900 to 992).
        ui.Touch(2, TouchPhase.Began, start);
        ui.Touch(2, TouchPhase.Ended, start);
        ui.Step();
        Assert.Equal(1, clicks);
    }
}

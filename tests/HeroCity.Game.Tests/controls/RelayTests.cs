/*
 * Checks the relays that turn a touch on a UI image into listener calls, using touches queued on
 * the fixture and delivered by the next step. The listeners run during that step, so results are
 * read straight after it.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Controls;

using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Controls;

public sealed class RelayTests
{
    [Fact]
    public void A_release_relay_alone_still_hears_the_release_of_the_finger_that_pressed_it()
    {
        using var f = new ControlsFixture();
        // The 100 by 100 image sits at the centre of the root, where the touch at (640, 360) hits
        // it.
        var img = UIFactory.Image(f.Root, "Hold", null, UIAnchor.Center, Vector2.Zero, new Vector2(100, 100));
        var up = img.gameObject.AddComponent<ButtonOnUp>();
        int released = 0;
        up.OnUpEvents.AddListener(() => released++);
        f.Touch(1, TouchPhase.Began, new Vector2(640, 360));
        f.Step();
        // The press alone must not count; only the end of the same touch raises the counter.
        Assert.Equal(0, released);
        f.Touch(1, TouchPhase.Ended, new Vector2(640, 360));
        f.Step();
        Assert.Equal(1, released);
    }

    [Fact]
    public void A_press_relay_logs_and_fires_every_action_and_a_failing_one_does_not_stop_the_rest()
    {
        using var f = new ControlsFixture();
        var img = UIFactory.Image(f.Root, "Hold", null, UIAnchor.Center, Vector2.Zero, new Vector2(100, 100));
        var down = img.gameObject.AddComponent<ButtonOnDown>();
        var order = new List<int>();
        down.OnDownEvents.AddListener(() => order.Add(1));
        // The throwing listener sits between two good ones, so 3 in the list proves the calls went
        // on past the exception.
        down.OnDownEvents.AddListener(() => throw new InvalidOperationException("broken binding"));
        down.OnDownEvents.AddListener(() => order.Add(3));
        f.Touch(1, TouchPhase.Began, new Vector2(640, 360));
        f.Step();
        Assert.Equal([1, 3], order);
        Assert.Contains("OnButtonDown", f.LogLines);
    }
}

/*
 * Plays the on-foot controls from ControlsBuilder with several touches at once, from queued touch
 * through UI pointer events to the axes or the hero's recorded calls. Touches take effect only
 * when the fixture steps, so a step follows each change before anything is checked. The finger id
 * ties a touch to the control it began on, which lets stick and look pad work side by side and
 * keeps a finger on a button away from the pad beneath.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Controls;

using HeroCity.Engine.Input;
using HeroCity.Game.Controls;

/// <summary>The built on-foot set played with real touches through the UI's pointer events.</summary>
public sealed class TwoFingerTests
{
    [Fact]
    public void A_thumb_on_the_stick_and_one_on_the_look_pad_steer_and_turn_at_the_same_time()
    {
        using var f = new ControlsFixture();
        var set = ControlsBuilder.BuildOnFoot(f.Root);
        f.Step();

        var stickAt = new Vector2(220, 200);
        var lookAt = new Vector2(900, 560);
        f.Touch(1, TouchPhase.Began, stickAt);
        f.Touch(2, TouchPhase.Began, lookAt);
        f.Step();
        // The stick came under the thumb.
        var ring = set.stick.Base!.transform.position;
        Assert.Equal(stickAt.X, ring.X, 2);
        Assert.Equal(stickAt.Y, ring.Y, 2);
        Assert.True(set.lookPad._isInputActive);

        f.Touch(1, TouchPhase.Moved, stickAt + new Vector2(0, 80));
        f.Touch(2, TouchPhase.Moved, lookAt + new Vector2(40, -20));
        f.Step();
        // The stick reports how far the thumb is from where it landed, 80 / 100 = 0.8, while the
        // pad reports movement: 40 * 0.25 = 10 and -20 * 0.05 = -1.
        Assert.Equal(0.8f, f.Axes.Get("Vertical"), 3);
        Assert.Equal(0f, f.Axes.Get("Horizontal"), 3);
        Assert.Equal(10f, f.Axes.Get("Horizontal_1"), 3);
        Assert.Equal(-1f, f.Axes.Get("Vertical_1"), 3);

        // The look finger rests; the thumb keeps the stick pushed.
        f.Step();
        Assert.Equal(0f, f.Axes.Get("Horizontal_1"));
        Assert.Equal(0.8f, f.Axes.Get("Vertical"), 3);

        f.Touch(1, TouchPhase.Ended, stickAt + new Vector2(0, 80));
        f.Step();
        Assert.Equal(0f, f.Axes.Get("Vertical"));
        // Lifting finger 1 must end only the stick; the pad stays active until finger 2 lifts.
        Assert.True(set.lookPad._isInputActive);
        f.Touch(2, TouchPhase.Ended, lookAt);
        f.Step();
        Assert.False(set.lookPad._isInputActive);
    }

    [Fact]
    public void A_finger_on_a_button_over_the_look_pad_presses_the_button_not_the_pad()
    {
        using var f = new ControlsFixture();
        var (_, move, combat, _) = f.Hero();
        var set = ControlsBuilder.BuildOnFoot(f.Root);
        f.Step();

        var jump = ControlsFixture.CentreOf(set.jump);
        f.Touch(3, TouchPhase.Began, jump);
        f.Step();
        // Had the pad taken this finger, the 20 units across would read 20 * 0.25 = 5 on
        // Horizontal_1.
        f.Touch(3, TouchPhase.Moved, jump + new Vector2(20, 10));
        f.Step();
        // The finger is still down here, so the jump does not wait for the release, and moving
        // while held does not repeat it.
        Assert.Equal(["jump"], move.Calls);
        Assert.False(set.lookPad._isInputActive);
        Assert.Equal(0f, f.Axes.Get("Horizontal_1"));
        f.Touch(3, TouchPhase.Ended, jump);
        f.Step();

        // Fire is a hold: press starts, release stops.
        var fire = ControlsFixture.CentreOf(set.fire);
        f.Touch(4, TouchPhase.Began, fire);
        f.Step();
        // A second held frame shows that holding does not send another start.
        f.Step();
        f.Touch(4, TouchPhase.Ended, fire);
        f.Step();
        Assert.Equal(["start", "stop"], combat.Calls);

        var fist = ControlsFixture.CentreOf(set.fist);
        f.Touch(5, TouchPhase.Began, fist);
        f.Step();
        Assert.True(combat._flagstrike);
        f.Touch(5, TouchPhase.Ended, fist);
        f.Step();
        Assert.False(combat._flagstrike);
    }
}

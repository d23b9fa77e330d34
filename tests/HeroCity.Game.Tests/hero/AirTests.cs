/*
 * Drives the hero through jumps, falls, web swings and rolls in a simulated HeroWorld and checks
 * velocity, animator flags and state names. Each test sets input or calls a controller action,
 * then lets frames run, because landings and clip events happen during stepping. RunUntil waits
 * for a condition up to a time limit, and a positive result means the condition was met. The jump
 * and fly flags together tell whether the hero is on foot, and flyState 100 marks plain flight as
 * opposed to a swing.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Hero;
using HeroCity.Game.Hero;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Game.Core.World;

public class AirTests
{
    private static bool OnFoot(HeroWorld w) => !w.Bool("jump") && !w.Bool("fly");

    [Fact]
    public void Jump_lifts_the_hero_over_a_metre_and_it_lands_on_foot_within_three_seconds()
    {
        var w = new HeroWorld();
        w.Run(0.3f);
        w.Controller.jump();
        Assert.True(w.Bool("jump"));
        Assert.False(w.Animator.applyRootMotion);
        // The lift is set inside jump() itself, before any frame runs. At 6 m/s and ordinary
        // gravity the peak would be about 6² / (2 × 9.8) = 1.8 m, well over the metre asked for
        // below.
        Assert.Equal(6f, w.Body.velocity.Y, 3);
        float top = 0f;
        // The condition also records the highest point, since it is evaluated as the run goes on.
        // The 0.5 s bound keeps the first moments after take-off from counting as a landing.
        float landed = w.RunUntil(() =>
        {
            top = MathF.Max(top, w.Position.Y);
            return w.World.Time.time > 0.5f && OnFoot(w);
        }, 3f);
        Assert.True(top >= 1f, "top " + top);
        Assert.InRange(landed, 0.5f, 3f);
        w.Run(0.5f);
        Assert.Equal("Base Layer.Idle", w.State);
        Assert.True(w.Animator.applyRootMotion);
        Assert.InRange(w.Position.Y, -0.05f, 0.02f);
        Assert.False(w.Controller.sensorJump!.activeSelf);
        Assert.False(w.Controller.sensorClimb!.activeSelf);
    }

    [Fact]
    public void A_second_jump_before_landing_is_ignored()
    {
        var w = new HeroWorld();
        w.Run(0.2f);
        w.Controller.jump();
        w.Run(0.4f);
        // By now gravity has eaten into the 6 m/s take-off speed, so a granted second jump would
        // show up as a jump back to 6.
        float vy = w.Body.velocity.Y;
        w.Controller.jump();
        Assert.Equal(vy, w.Body.velocity.Y, 4);
    }

    /// <summary>A roof 8 m up with the hero on it, facing its edge.</summary>
    private static HeroWorld OnRoof()
    {
        var w = new HeroWorld(at: new Vector3(0, 8f, 0));
        // The box is centred at 4 and is 8 high, so its top is at y = 8, under the hero's feet.
        // Being 6 deep, it ends 3 m ahead of him at z = 3.
        w.Box("Roof", new Vector3(0, 4f, 0), new Vector3(6, 8, 6), Tags.house);
        return w;
    }

    [Fact]
    public void Walking_off_a_roof_turns_into_a_fall_with_both_sensors_on_and_ends_on_foot_below()
    {
        var w = OnRoof();
        w.Run(0.3f);
        w.Axis("Vertical", 1f);
        float fell = w.RunUntil(() => w.Bool("fly"), 3f);
        Assert.True(fell > 0f);
        // The fall is recognised by speed: when the fly flag comes on, the hero is already
        // dropping faster than 5 m/s.
        Assert.True(w.Body.velocity.Y < -5f);
        Assert.Equal(100, w.Int("flyState"));
        Assert.True(w.Controller.sensorJump!.activeSelf);
        Assert.True(w.Controller.sensorClimb!.activeSelf);
        Assert.False(w.Animator.applyRootMotion);
        w.Run(0.3f);
        Assert.Equal("Base Layer.idleFly", w.State);
        // The stick is released so that the landing settles in Idle; held forward, it would lead
        // to walking.
        w.Axis("Vertical", 0f);
        Assert.True(w.RunUntil(() => OnFoot(w), 3f) > 0f);
        w.Run(0.5f);
        Assert.Equal("Base Layer.Idle", w.State);
        Assert.InRange(w.Position.Y, -0.05f, 0.02f);
    }

    [Fact]
    public void Jump_is_refused_while_hovering_in_flight()
    {
        var w = OnRoof();
        w.Axis("Vertical", 1f);
        w.RunUntil(() => w.State == "Base Layer.idleFly", 4f);
        Assert.Equal("Base Layer.idleFly", w.State);
        w.Controller.jump();
        Assert.False(w.Bool("jump"));
    }

    [Fact]
    public void Web_swing_below_75_lifts_at_15_and_carries_forward_at_15_by_the_clip_event()
    {
        var w = new HeroWorld();
        w.Run(0.2f);
        w.Controller.web();
        Assert.True(w.Bool("fly"));
        Assert.Contains(w.Int("flyState"), new[] { 1, 2 });
        Assert.True(w.Controller.IsInvoking("onTriggerJump"));
        // The push comes from an event in the swing clip, not from web() directly, so frames must
        // run before it shows. The lift is compared to whole metres per second because gravity may
        // already have trimmed it, while the forward speed is compared closely.
        w.RunUntil(() => w.Body.velocity.Y > 10f, 0.5f);
        Assert.Equal(15f, w.Body.velocity.Y, 0);
        Assert.Equal(15f, w.Body.velocity.Z, 3);
        Assert.StartsWith("Base Layer.webSwing", w.State);
        // The swing ends in plain flight, then the landing sensor brings the hero down on foot.
        Assert.True(w.RunUntil(() => w.Int("flyState") == 100, 2f) > 0f);
        Assert.True(w.RunUntil(() => OnFoot(w), 6f) > 0f);
        Assert.True(w.Position.Z > 20f);
    }

    [Theory]
    [InlineData(10f, 15f)]
    [InlineData(100f, -3f)]
    public void Web_impulse_lifts_only_below_height_75(float height, float expectedVy)
    {
        var w = new HeroWorld(at: new Vector3(0, height, 0), yaw: 90f, ground: false);
        w.Run(0.05f);
        // With gravity off and a known sink of -3, any change in vertical speed comes from the
        // impulse. At height 10 it is replaced by 15, at 100 it stays -3. The yaw of 90° makes
        // forward +X, so the push must appear in X and not in Z.
        w.Body.useGravity = false;
        w.Body.velocity = new Vector3(0, -3f, 0);
        w.Controller.impulseWeb();
        var v = w.Body.velocity;
        Assert.Equal(15f, v.X, 3);
        Assert.Equal(0f, v.Z, 3);
        Assert.Equal(expectedVy, v.Y, 3);
        Assert.False(w.Animator.applyRootMotion);
    }

    [Fact]
    public void Roll_plays_once_and_its_clip_clears_the_flag()
    {
        var w = new HeroWorld();
        w.Run(0.2f);
        w.Controller.roll();
        Assert.True(w.Bool("roll"));
        w.Run(0.3f);
        Assert.Equal("Base Layer.roll", w.State);
        // The flag is not cleared by the test: the roll clip must do it within 1.5 s. The further
        // 0.4 s leaves time to return to Idle.
        Assert.True(w.RunUntil(() => !w.Bool("roll"), 1.5f) > 0f);
        w.Run(0.4f);
        Assert.Equal("Base Layer.Idle", w.State);
        Assert.InRange(w.Position.Z, 2f, 5f);
    }

    [Theory]
    [InlineData(0f, 2f)]   // a wall straight ahead, 2 m off
    [InlineData(25f, 1.5f)] // met at an angle, closer
    [InlineData(0f, 30f)]  // open street: a tall wall far ahead to fix the web on
    public void The_web_runs_from_the_hand_up_to_a_point_ahead_and_a_swing_facing_a_near_wall_clears_it(float yaw, float wallDistance)
    {
        var w = new HeroWorld(yaw: yaw);
        w.House(wallDistance, 40f, width: 60f);
        w.Run(0.2f);
        var web = w.Hero.GetComponent<WebLine>()!;
        var line = web.line!;
        var chest = web.chest!;
        w.Controller.web();
        int shown = 0;
        float closest = float.MaxValue;
        // The loop ends when the swing changes to plain flight, or after 66 frames if it does not.
        for (int i = 0; i < 66 && w.Int("flyState") != 100; i++)
        {
            w.Run(HeroWorld.Dt);
            // The gap runs from the front of the hero's capsule to the wall face, so his radius is
            // taken off. It is measured before the visibility check, so frames without a drawn web
            // count too.
            closest = MathF.Min(closest, wallDistance - HeroBuilder.Radius - w.Position.Z);
            if (!line.gameObject.activeSelf) continue;
            shown++;
            // The hand must match the swing: flyState 2 hangs from the left hand, the other swing
            // from the right.
            var hand = w.Int("flyState") == 2 ? web.leftHand! : web.rightHand!;
            var d = web.anchor - hand.position;
            // Up from the hand, and ahead of the hero.
            Assert.True(d.Y > 0.5f, "web points down: hand " + hand.position + " anchor " + web.anchor);
            Assert.True(Vector3.Dot(new Vector3(d.X, 0f, d.Z), w.Hero.transform.forward) > 0f, "web points back");
            // Clear of the chest.
            float k = Math.Clamp(Vector3.Dot(chest.position - hand.position, d) / d.LengthSquared(), 0f, 1f);
            Assert.True(Vector3.Distance(hand.position + d * k, chest.position) >= web.bodyRadius);
            // The drawn box spans hand to anchor.
            Assert.Equal(d.Length(), line.localScale.Z, 2);
        }
        // The checks in the loop are skipped while the web is hidden, so without this count a web
        // that was never drawn would pass them all.
        Assert.True(shown > 20, "web shown in " + shown + " frames");
        // Never into the wall: the capsule keeps off its face the whole swing.
        Assert.True(closest > 0.05f, "came within " + closest + " m of the wall");
        // The swing starts forward and up at 15 m/s each, so a speed above 8 shows that avoiding
        // the wall did not kill the motion.
        Assert.True(w.Body.velocity.Length() > 8f, "the swing was stopped: " + w.Body.velocity);
    }
}

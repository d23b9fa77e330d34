/*
 * Checks walking and steering as the distance and heading that result from stick input. Tests set
 * axes on a HeroWorld, step it and compare position, yaw and the animator's "readyformove" and
 * "Speed". The later tests take away something walking depends on, such as a free hero, the key
 * table or a living hero, and check that movement stops.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Hero;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

public class WalkingTests
{
    /// <summary>
    /// Heading in degrees from -180 to 180: 0 along +Z and positive to the right, so a forward of
    /// (1, 0, 0) gives 90.
    /// </summary>
    private static float Yaw(HeroWorld w)
    {
        var f = w.Hero.transform.forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void Forward_input_walks_the_body_by_root_motion_and_letting_go_stops_it()
    {
        var w = new HeroWorld();
        w.Run(0.2f);
        w.Axis("Vertical", 1f);
        w.Run(3f);
        var moved = w.Position;
        Assert.True(moved.Z >= 4f, "walked only " + moved.Z);
        // 21 to 24 m in 3 s is 7 to 8 m/s.
        Assert.InRange(moved.Z, 21f, 24f); // a sprint of at least 7 m/s at full stick
        Assert.Equal("Base Layer.Move", w.State);
        w.Axis("Vertical", 0f);
        w.Run(0.5f);
        var stopped = w.Position;
        w.Run(1f);
        Assert.True(Vector3.Distance(stopped, w.Position) < 0.01f);
        Assert.Equal("Base Layer.Idle", w.State);
        Assert.InRange(w.Position.Y, -0.03f, 0.01f); // standing on the ground, not in it
    }

    [Theory]
    [InlineData(0.5f, 1.8f, 2.4f)]  // a walk: 1.8 m/s
    [InlineData(-1f, -1.7f, -1.1f)] // pulling back walks backwards without turning
    public void Partial_and_backward_input_walk_at_the_matching_pace(float input, float minSpeed, float maxSpeed)
    {
        var w = new HeroWorld();
        w.Axis("Vertical", input);
        // Half a second of start-up is left out, so the next second measures a steady pace. The
        // 0.9 factor makes the lower bound 1.62 for the walk and -1.53 for walking backwards.
        w.Run(0.5f);
        float z0 = w.Position.Z;
        w.Run(1f);
        Assert.InRange(w.Position.Z - z0, minSpeed * 0.9f, maxSpeed);
        Assert.Equal(0f, Yaw(w), 2);
        Assert.Equal(input, w.Float("Speed"));
    }

    /// <summary>
    /// At 0.15 the flag clears but "Speed" keeps the earlier 0.8. Whether the hero walks must
    /// therefore be read from "readyformove", not from "Speed".
    /// </summary>
    [Fact]
    public void Small_forward_input_only_clears_readyformove_and_keeps_speed()
    {
        var w = new HeroWorld();
        w.Axis("Vertical", 0.8f);
        w.Run(0.1f);
        Assert.True(w.Bool("readyformove"));
        w.Axis("Vertical", 0.15f);
        w.Run(0.1f);
        Assert.False(w.Bool("readyformove"));
        Assert.Equal(0.8f, w.Float("Speed"));
    }

    /// <summary>
    /// With full stick, stopToCar alone must hold the hero in place.
    /// </summary>
    [Fact]
    public void StopToCar_keeps_the_hero_standing_whatever_the_input()
    {
        var w = new HeroWorld();
        w.Controller.stopToCar = true;
        w.Axis("Vertical", 1f);
        w.Run(1f);
        Assert.False(w.Bool("readyformove"));
        Assert.True(MathF.Abs(w.Position.Z) < 0.01f);
    }

    [Fact]
    public void Steering_turns_by_the_heading_blend_and_aim_mode_quarters_it_and_blocks_walking()
    {
        float k = 2f * HeroWorld.Dt;
        // One frame blends the heading by k = 2/60: forward shrinks to 1 - k and sideways becomes
        // steer * k. Full steering gives atan(0.0333 / 0.9667), about 1.98 degrees; aim mode's
        // quarter gives about 0.49.
        float Expected(float steer) => MathF.Atan2(steer * k, 1f - k) * 180f / MathF.PI;

        var free = new HeroWorld();
        free.Axis("Horizontal_1", 1f);
        free.World.Step(HeroWorld.Dt);
        Assert.Equal(Expected(1f), Yaw(free), 3);

        var aimed = new HeroWorld();
        // The aim camera is placed under the hero before the first step, and aim mode already
        // applies in that step.
        var cam = new GameObject(aimed.World, "Main Camera");
        cam.transform.SetParent(aimed.Hero.transform, false);
        cam.AddComponent<FakeAimCamera>().aiming = true;
        aimed.Axis("Horizontal_1", 1f);
        aimed.Axis("Vertical", 1f);
        aimed.World.Step(HeroWorld.Dt);
        Assert.Equal(Expected(0.25f), Yaw(aimed), 3);
        aimed.Run(1f);
        Assert.False(aimed.Bool("readyformove"));
    }

    [Fact]
    public void Strong_look_pad_steering_turns_right_and_leaves_little_forward_input()
    {
        var w = new HeroWorld();
        // Normalising (25, 1) leaves a forward part of 1 / 25.02, about 0.04, too little to walk,
        // while the turn stays strong.
        w.Axis("Horizontal_1", 25f);
        w.Axis("Vertical", 1f);
        w.Run(0.5f);
        Assert.True(Yaw(w) > 20f);
        Assert.False(w.Bool("readyformove")); // forward part of the normalised input is 0.04
        Assert.True(w.Controller._input.Length() <= 1.0001f);
    }

    [Fact]
    public void Without_the_key_table_the_hero_neither_walks_nor_turns_but_still_jumps()
    {
        var w = new HeroWorld(withHashIds: false);
        w.Axis("Vertical", 1f);
        w.Axis("Horizontal_1", 1f);
        w.Run(1f);
        Assert.True(w.Position.Length() < 0.02f);
        Assert.Equal(0f, Yaw(w), 3);
        w.Controller.jump();
        float top = 0f;
        // The condition can never hold, because top starts at 0 and only grows. The call is used
        // to step a full second while recording the highest point.
        w.RunUntil(() => (top = MathF.Max(top, w.Position.Y)) < 0f, 1f);
        Assert.True(top > 1f);
    }

    /// <summary>
    /// The life component switches off input handling, and a direct call to web() must be refused
    /// too, leaving "fly" unset.
    /// </summary>
    [Fact]
    public void A_dead_hero_does_nothing_each_frame_and_cannot_swing()
    {
        var w = new HeroWorld();
        var life = w.Hero.AddComponent<FakeLife>();
        life.alive = false;
        w.Axis("Vertical", 1f);
        w.Run(1f);
        Assert.True(MathF.Abs(w.Position.Z) < 0.01f);
        w.Controller.web();
        Assert.False(w.Bool("fly"));
    }
}

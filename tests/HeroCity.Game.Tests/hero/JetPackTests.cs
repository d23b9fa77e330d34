/*
 * Flies the hero by jetpack and checks speed, turning and lean against exact numbers. Flying
 * starts the pack from a standing hero, a test then sets the button flags or stick axes, and Steps
 * advances the world by whole physics steps. The results are read from the rigidbody, the hero's
 * transform and the lean angles on JetPackScript.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Hero;

using HeroCity.Game.Hero;

/// <summary>The jetpack's flight: the four hold buttons, the stick's speed limit, the turns and the lean.</summary>
public class JetPackTests
{
    /// <summary>
    /// Half a second on the ground comes first because jetPackOn is refused while the hero moves.
    /// The assertion stops a test here when the pack did not start.
    /// </summary>
    private static (HeroWorld w, JetPackScript jet) Flying()
    {
        var w = new HeroWorld();
        w.Run(0.5f);
        w.Controller.jetPackOn();
        Assert.True(w.Controller.flagJetPackOn);
        var jet = w.Hero.GetComponent<JetPackScript>()!;
        return (w, jet);
    }

    /// <summary>One frame per physics step, so steps can be counted.</summary>
    private static void Steps(HeroWorld w, int n)
    {
        float dt = w.World.Time.fixedDeltaTime;
        for (int i = 0; i < n; i++) w.World.Step(dt);
    }

    /// <summary>
    /// With no button held the hero still rises at 1. Up gives 12, down gives -12, and both
    /// together also give -12.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 12f)]
    [InlineData(false, true, -12f)]
    [InlineData(true, true, -12f)]
    public void The_up_and_down_buttons_set_the_vertical_speed_and_down_wins(bool up, bool down, float expected)
    {
        var (w, jet) = Flying();
        jet.FlagCopterUp = up;
        jet.FlagCopterDown = down;
        // Lifted by 30 so that sinking at 12 does not meet the ground during the counted steps.
        w.Hero.transform.position += new Vector3(0f, 30f, 0f);
        Steps(w, 10);
        Assert.Equal(expected, jet.heightSpeed);
        Assert.Equal(expected, w.Body.velocity.Y, 2);
    }

    /// <summary>
    /// The limit of 10 covers the whole velocity, not just its flat part. At a climb of 12 nothing
    /// is left for the stick. At the ordinary rise of 1 the flat speed can reach about 9.95, the
    /// root of 100 - 1, which is why the range is 9 to 10.
    /// </summary>
    [Fact]
    public void The_stick_speeds_the_hero_up_to_the_limit_only_while_neither_climbing_nor_sinking_and_the_speed_stays_after()
    {
        var (w, jet) = Flying();
        w.Hero.transform.position += new Vector3(0f, 30f, 0f);
        w.Axis("Vertical", 1f);
        jet.FlagCopterUp = true;
        Steps(w, 30);
        Assert.True(new Vector2(w.Body.velocity.X, w.Body.velocity.Z).Length() < 0.01f, "climbing at 12 leaves no room under the limit of 10");

        jet.FlagCopterUp = false;
        Steps(w, 60);
        var flat = new Vector2(w.Body.velocity.X, w.Body.velocity.Z).Length();
        Assert.InRange(flat, 9f, 10f);
        Assert.True(w.Body.velocity.Length() < 10f);
        var f = w.Hero.transform.forward;
        // The flat velocity has to point where the hero faces, both with height removed so that
        // the lean does not count.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(w.Body.velocity.X, 0f, w.Body.velocity.Z)), Vector3.Normalize(new Vector3(f.X, 0f, f.Z))) > 0.99f);

        // Let go: the lean decays, the speed reached stays (nothing brakes).
        float lean = jet.angleCrenX;
        Assert.True(lean > 15f, "leaning forward into the flight: " + lean);
        w.Axis("Vertical", 0f);
        Steps(w, 50);
        Assert.True(jet.angleCrenX < lean && jet.angleCrenX > 0f);
        Assert.InRange(new Vector2(w.Body.velocity.X, w.Body.velocity.Z).Length(), 8.5f, 10f);
    }

    /// <summary>
    /// Ten steps at 3 degrees make 30, and holding both buttons cancels out to 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, 3f)]
    [InlineData(false, true, -3f)]
    [InlineData(true, true, 0f)]
    public void Each_physics_step_with_a_turn_button_held_turns_the_hero_by_three_degrees(bool right, bool left, float perStep)
    {
        var (w, jet) = Flying();
        float before = w.Hero.transform.eulerAngles.Y;
        jet.FlagCopterRight = right;
        jet.FlagCopterLeft = left;
        Steps(w, 10);
        // DeltaAngle handles the wrap at 360: a left turn from 0 to 330 reads as -30, not 330.
        float turned = HeroCity.Engine.Mathematics.Mathx.DeltaAngle(before, w.Hero.transform.eulerAngles.Y);
        Assert.Equal(perStep * 10f, turned, 1);
    }

    [Fact]
    public void The_hero_rolls_into_a_sideways_move_up_to_twenty_degrees()
    {
        var (w, jet) = Flying();
        w.Axis("Horizontal", 1f);
        Steps(w, 60);
        // A stick to the right leans to the negative side, close to the full 20 degrees after 60
        // steps.
        Assert.InRange(jet.angleCrenY, -20f, -18f);
        Assert.True(w.Body.velocity.X > 5f || w.Body.velocity.Z > 5f || Vector3.Dot(w.Body.velocity, w.Hero.transform.right) > 5f);
    }

    /// <summary>
    /// Buttons held with the pack off must neither lift nor turn the hero. With the pack on, NaN
    /// and infinity on the stick must leave a finite velocity: no flat speed and the plain rise of
    /// 1.
    /// </summary>
    [Fact]
    public void Nothing_happens_while_the_jetpack_is_off_and_a_stick_of_NaN_counts_as_centred()
    {
        var w = new HeroWorld();
        w.Run(0.5f);
        var jet = w.Hero.GetComponent<JetPackScript>()!;
        jet.FlagCopterUp = true;
        jet.FlagCopterRight = true;
        float yaw = w.Hero.transform.eulerAngles.Y;
        Steps(w, 20);
        // Under 0.5 also rules out the rise of 1 that a running jetpack gives without buttons.
        Assert.True(w.Body.velocity.Y < 0.5f);
        Assert.Equal(yaw, w.Hero.transform.eulerAngles.Y, 2);

        jet.FlagCopterUp = false;
        jet.FlagCopterRight = false;
        w.Controller.jetPackOn();
        w.Axis("Vertical", float.NaN);
        w.Axis("Horizontal", float.PositiveInfinity);
        Steps(w, 10);
        Assert.True(float.IsFinite(w.Body.velocity.X) && float.IsFinite(w.Body.velocity.Z));
        Assert.Equal(0f, new Vector2(w.Body.velocity.X, w.Body.velocity.Z).Length(), 2);
        Assert.Equal(1f, w.Body.velocity.Y, 2);
    }
}

/*
 * Checks what the hero offers to the code around it: the animator controller's parameters and
 * states, the shared hash keys, the run report and the measured size of the figure. The controller
 * check reads a static controller and needs no world. The other tests build a HeroWorld, set input
 * axes or animator parameters, step some frames and then read the outcome. Frames have to run
 * between setting and reading, since transitions and the hash keys are looked at once the world
 * has moved on.
 */
using System.Text.Json.Nodes;

namespace HeroCity.Game.Tests.Hero;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;

public class ContractAndReportTests
{
    /// <summary>
    /// Parameters are looked up by exact name and then by type, so renaming one, or turning a Bool
    /// into an Int, fails here. Spellings such as "climping" and "readyformove" are part of the
    /// contract and must match letter for letter.
    /// </summary>
    [Fact]
    public void The_controller_offers_every_parameter_the_hero_stats_and_combat_use()
    {
        var c = HeroAnimations.Controller;
        var expected = new (string name, AnimatorControllerParameterType type)[]
        {
            ("Speed", AnimatorControllerParameterType.Float), ("readyformove", AnimatorControllerParameterType.Bool),
            ("jump", AnimatorControllerParameterType.Bool), ("fly", AnimatorControllerParameterType.Bool),
            ("flyState", AnimatorControllerParameterType.Int), ("roll", AnimatorControllerParameterType.Bool),
            ("climping", AnimatorControllerParameterType.Bool), ("climbspeed", AnimatorControllerParameterType.Float),
            ("JetPackOn", AnimatorControllerParameterType.Bool), ("inCar", AnimatorControllerParameterType.Int),
            ("TakeHit", AnimatorControllerParameterType.Bool), ("Dead", AnimatorControllerParameterType.Bool),
            ("MeleeAttack", AnimatorControllerParameterType.Bool), ("MeleeAttackState", AnimatorControllerParameterType.Int),
            ("RangedAttack", AnimatorControllerParameterType.Bool), ("selectGun", AnimatorControllerParameterType.Int),
            ("SpecialAttack", AnimatorControllerParameterType.Bool),
        };
        foreach (var (name, type) in expected)
        {
            // A missing name gives null and fails with that name in the message, before the type
            // is compared.
            var p = c.parameters.FirstOrDefault(x => x.name == name);
            Assert.True(p != null, "missing parameter " + name);
            Assert.Equal(type, p!.type);
        }
        // States are asked for by the hash of their full path, layer name included. Layer 0 is
        // "Base Layer" and layer 1 is "UpperBody".
        foreach (var s in new[] { "Idle", "idleFly", "Dying", "climb", "webSwing1", "webSwing2", "inCar", "moto", "JetPack", "roll", "jump", "Move" })
            Assert.True(c.HasState(0, Animator.StringToHash("Base Layer." + s)), "missing state " + s);
        Assert.True(c.HasState(1, Animator.StringToHash("UpperBody.TakeHit")));
    }

    /// <summary>
    /// The integer picks the seat: 1 leads to the inCar state, 2 to moto, and 0 leads back to Idle.
    /// Each change gets 0.4 s, which is 24 frames, to finish its transition.
    /// </summary>
    [Theory]
    [InlineData("inCar", 1, "Base Layer.inCar")]
    [InlineData("inCar", 2, "Base Layer.moto")]
    public void Vehicle_values_seat_the_hero(string parameter, int value, string state)
    {
        var w = new HeroWorld();
        w.Run(0.1f);
        w.Animator.SetInteger(parameter, value);
        w.Run(0.4f);
        Assert.Equal(state, w.State);
        w.Animator.SetInteger(parameter, 0);
        w.Run(0.4f);
        Assert.Equal("Base Layer.Idle", w.State);
    }

    /// <summary>
    /// The hit sits on layer 1, so layer 0 stays in Move while it plays. Dead and climping are then
    /// set together to make both compete for layer 0, and Dying has to win.
    /// </summary>
    [Fact]
    public void Death_wins_over_everything_and_a_hit_plays_over_the_legs()
    {
        var w = new HeroWorld();
        w.Axis("Vertical", 1f);
        w.Run(0.5f);
        w.Animator.SetBool("TakeHit", true);
        w.Run(0.1f);
        Assert.True(w.Animator.GetCurrentAnimatorStateInfo(1).IsName("UpperBody.TakeHit"));
        Assert.Equal("Base Layer.Move", w.State);
        w.Animator.SetBool("Dead", true);
        w.Animator.SetBool("climping", true);
        w.Run(0.5f);
        Assert.Equal("Base Layer.Dying", w.State);
    }

    /// <summary>
    /// One frame is stepped before the keys are read. Dying is the hash of a full state path while
    /// the others hash bare names, and AngleSpeed holds the hash of "AngularSpeed", which differs
    /// from its field name.
    /// </summary>
    [Fact]
    public void HashIDs_holds_the_seven_shared_keys_after_its_first_frame()
    {
        var w = new HeroWorld();
        w.Run(HeroWorld.Dt);
        var ids = GameObject.FindWithTag(Tags.gameController)!.GetComponent<HashIDs>()!;
        Assert.Equal(Animator.StringToHash("Base Layer.Dying"), ids.Dying);
        Assert.Equal(Animator.StringToHash("Dead"), ids.Dead);
        Assert.Equal(Animator.StringToHash("Speed"), ids.Speed);
        Assert.Equal(Animator.StringToHash("PlayerInSight"), ids.PlayerInSight);
        Assert.Equal(Animator.StringToHash("AngularSpeed"), ids.AngleSpeed);
        Assert.Equal(Animator.StringToHash("Direction"), ids.Direction);
        Assert.Equal(Animator.StringToHash("Angle"), ids.Angle);
    }

    [Fact]
    public void The_report_names_the_heros_place_state_and_vehicle_flag()
    {
        var w = new HeroWorld();
        // Registered before WriteSections, so that the "hero" section is there to be read back.
        HeroReport.Register();
        w.Axis("Vertical", 1f);
        w.Run(1f);
        var root = new JsonObject();
        RunReport.WriteSections(root);
        var hero = root["hero"]!.AsObject();
        Assert.Equal("Base Layer.Move", (string?)hero["state"]);
        Assert.False((bool)hero["inCar"]!);
        var p = hero["position"]!.AsArray();
        Assert.Equal(3, p.Count);
        // Index 2 of the position array is Z, compared to two decimals.
        Assert.Equal(w.Position.Z, (double)p[2]!, 2);

        var line = new JsonObject();
        RunReport.WriteTraceFields(line);
        Assert.NotNull(line["hero"]);

        // With the hero destroyed and a frame stepped, Produce has to return null instead of
        // failing on a hero that is gone.
        GameObject.Destroy(w.Hero);
        w.Run(HeroWorld.Dt);
        Assert.Null(HeroReport.Produce());
    }

    [Fact]
    public void The_figure_stands_on_its_soles_and_the_capsule_spans_it()
    {
        var w = new HeroWorld();
        w.Run(0.1f);
        // The extremes start at the opposite ends of the float range, so the first visible
        // renderer replaces both.
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var r in w.Hero.GetComponentsInChildren<MeshRenderer>())
        {
            // The web line and inactive parts are not part of the standing figure and would
            // stretch its measured height.
            if (r.gameObject.name == "WebLine" || !r.gameObject.activeInHierarchy) continue;
            lowest = MathF.Min(lowest, r.bounds.min.Y);
            highest = MathF.Max(highest, r.bounds.max.Y);
        }
        // The hero's origin is taken as ground level: soles within 3 cm of it, the top 1.7 to 1.9
        // above it, and the capsule's bottom level with it.
        float ground = w.Position.Y;
        Assert.InRange(lowest - ground, -0.03f, 0.03f);
        Assert.InRange(highest - ground, 1.7f, 1.9f);
        var capsule = w.Hero.GetComponent<CapsuleCollider>()!;
        Assert.Equal(0f, capsule.bounds.min.Y - ground, 2);
    }
}

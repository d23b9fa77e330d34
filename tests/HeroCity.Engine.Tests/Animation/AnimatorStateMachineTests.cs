/*
 * Builds small animator controllers in code, plays them on a stepped World and checks state,
 * timing and parameters. A test makes the World first, then defines the controller, attaches it
 * with Play, and alternates parameter writes with Run or a single Step. Writing a parameter does
 * not move a state by itself: transitions are judged during a step, so an assertion about the
 * state needs a step after the write. Clip and InState keep the set-up and the checks short, and
 * most expected times follow from seconds played divided by clip length.
 */
using System.Text;
using static HeroCity.Engine.Tests.Animation.AnimationFixture;

namespace HeroCity.Engine.Tests.Animation;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;

public class AnimatorStateMachineTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one. It silences the
    /// console only: Log.LineWritten still fires, which the parameter logging test depends on.
    /// </summary>
    public AnimatorStateMachineTests() => Log.ToConsole = false;

    /// <summary>
    /// With the default length of one second, normalizedTime equals the seconds played at speed 1,
    /// so 0.5 s of play reads as 0.5.
    /// </summary>
    private static AnimationClip Clip(string name, float length = 1f, bool loop = true) => AnimationClip.Build(name, length, loop);

    /// <summary>
    /// IsName matches the short name as well as the path with its layer, so callers may pass "C" or
    /// "Base Layer.C".
    /// </summary>
    private static bool InState(Animator a, string name, int layer = 0) => a.GetCurrentAnimatorStateInfo(layer).IsName(name);

    [Fact]
    public void Transition_waits_for_its_exit_time_then_fires_on_its_condition()
    {
        var w = new World();
        var b = AnimatorController.Define("t").Bool("go").Bool("more");
        var layer = b.Layer();
        // The clip does not loop, so 0.5 is its single exit point.
        var a = layer.State("A", Clip("a", 1f, loop: false));
        var next = layer.State("B", Clip("b"));
        var other = layer.State("C", Clip("c"));
        // Both the condition and the exit time must hold. "go" is true from the start, so only the
        // time decides: at 0.3 the state stays, at 0.6 it has passed 0.5 and leaves.
        a.To(next).If("go").ExitTime(0.5f).Duration(0f);
        next.To(other).If("more").Duration(0f).Offset(0.25f);
        var anim = Play(new GameObject("x"), b.Build());

        anim.SetBool("go", true);
        Run(w, 0.3f);
        Assert.True(InState(anim, "A"), "left before the exit time");
        Run(w, 0.3f);
        Assert.True(InState(anim, "B"));
        // Without an exit time a transition is taken on the frame its condition holds, at its offset.
        anim.SetBool("more", true);
        // The offset is checked right after the one step that takes the transition. C must still
        // stand at 0.25 then, with none of that step's time added to it.
        w.Step(Dt);
        Assert.True(InState(anim, "Base Layer.C"));
        Assert.Equal(0.25f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Condition_false_keeps_the_state_and_looping_exit_time_applies_every_loop()
    {
        var w = new World();
        var b = AnimatorController.Define("t").Bool("go");
        var layer = b.Layer();
        var a = layer.State("A", Clip("a", 1f));
        a.To(layer.State("B", Clip("b"))).If("go").ExitTime(0.8f).Duration(0f);
        var anim = Play(new GameObject("x"), b.Build());

        // The first exit point, 0.8, goes by while "go" is false. Passing it must not be
        // remembered, or the transition would fire as soon as the condition turns true.
        Run(w, 1.0f);
        Assert.True(InState(anim, "A"));
        anim.SetBool("go", true);          // at 1.0: the second loop's exit point is 1.8
        // This reaches 1.7, short of 1.8 although the condition already holds. The next 0.2 s
        // reach 1.9 and cross it.
        Run(w, 0.7f);
        Assert.True(InState(anim, "A"));
        Run(w, 0.2f);
        Assert.True(InState(anim, "B"));
    }

    [Theory]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, -0.5f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 100f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 100f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 100f, 100f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    public void Conditions_compare_their_parameter(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        var w = new World();
        var b = AnimatorController.Define("t");
        // The parameter must be declared with the type under test, and the same choice is made
        // again for the setter below, because a setter of another type is ignored.
        if (type == AnimatorControllerParameterType.Float) b.Float("p");
        else if (type == AnimatorControllerParameterType.Int) b.Int("p");
        else b.Bool("p");
        var layer = b.Layer();
        // Comparisons are strict: Greater with threshold 0.5 refuses 0.5 and accepts 0.6, and Less
        // with -0.5 refuses 0.
        layer.State("A", Clip("a")).To(layer.State("B", Clip("b"))).When("p", mode, threshold).Duration(0f);
        var anim = Play(new GameObject("x"), b.Build());

        if (type == AnimatorControllerParameterType.Float) anim.SetFloat("p", value);
        else if (type == AnimatorControllerParameterType.Int) anim.SetInteger("p", (int)value);
        else anim.SetBool("p", value != 0f);
        // One step is enough, since there is no exit time and no fade: B is current after it
        // exactly when the condition held.
        w.Step(Dt);
        Assert.Equal(fires, InState(anim, "B"));
    }

    [Fact]
    public void Trigger_is_consumed_by_the_one_transition_it_fires()
    {
        var w = new World();
        var b = AnimatorController.Define("t").Trigger("hit");
        var layer = b.Layer();
        var a = layer.State("A", Clip("a"));
        var bb = layer.State("B", Clip("b"));
        a.To(bb).If("hit").Duration(0f);
        // Both directions listen to the same trigger, so a trigger that outlived its first
        // transition would send the state straight back to A.
        bb.To(a).If("hit").Duration(0f);
        var anim = Play(new GameObject("x"), b.Build());

        anim.SetTrigger("hit");
        // A set trigger reads as true through GetBool until a transition uses it up.
        Assert.True(anim.GetBool("hit"));
        Run(w, 0.2f);
        Assert.True(InState(anim, "B"), "a single trigger must not bounce A → B → A");
        Assert.False(anim.GetBool("hit"));

        // The hash overload must reach the same parameter as the name. This second trigger takes
        // the way back from B to A.
        anim.SetTrigger(Animator.StringToHash("hit"));
        w.Step(Dt);
        Assert.True(InState(anim, "A"));

        anim.SetTrigger("hit");
        // Set and reset happen with no step between them, so no transition gets to see the
        // trigger.
        anim.ResetTrigger("hit");
        Run(w, 0.2f);
        Assert.True(InState(anim, "A"));
    }

    [Fact]
    public void Any_state_transition_leaves_every_state_and_respects_no_self_restart()
    {
        var w = new World();
        var b = AnimatorController.Define("t").Bool("walk").Bool("Dead").Trigger("TakeHit");
        var layer = b.Layer();
        var idle = layer.State("Idle", Clip("idle"));
        var walk = layer.State("Walk", Clip("walk"));
        var dead = layer.State("Dying", Clip("die", 1f, loop: false));
        var hit = layer.State("Hit", Clip("hit", 1f, loop: false));
        idle.To(walk).If("walk").Duration(0f);
        hit.To(idle).ExitTime(1f).Duration(0f);
        // "Dead" is a bool that stays true, so its condition holds on every frame. Without this
        // setting Dying would be entered again and again and never advance.
        layer.FromAnyState(dead).If("Dead").Duration(0f).CanTransitionToSelf(false);
        // Self transitions are allowed when nothing is said, and the trigger is used up on entry,
        // so each hit restarts the state once.
        layer.FromAnyState(hit).If("TakeHit").Duration(0f);
        var anim = Play(new GameObject("x"), b.Build());

        // Hit restarts itself when hit again.
        anim.SetTrigger("TakeHit");
        Run(w, 0.5f);
        Assert.True(InState(anim, "Hit"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.4f);
        anim.SetTrigger("TakeHit");
        w.Step(Dt);
        Assert.True(InState(anim, "Hit"));
        // Being in Hit proves nothing here, as it was there before. The time dropping from about
        // 0.5 to almost 0 is what shows the restart.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).normalizedTime < 0.05f);

        // Hit has no condition on its way out, only the exit time at 1, so 1.2 s carry it back to
        // Idle.
        Run(w, 1.2f);
        Assert.True(InState(anim, "Idle"));
        anim.SetBool("walk", true);
        w.Step(Dt);
        Assert.True(InState(anim, "Walk"));

        // Dying holds while "Dead" stays true: it is entered once, never restarted.
        anim.SetBool("Dead", true);
        w.Step(Dt);
        Assert.True(InState(anim, "Base Layer.Dying"));
        Run(w, 1.5f);
        Assert.True(InState(anim, "Dying"));
        // normalizedTime goes on past 1 even though the clip does not loop. After 1.5 s it exceeds
        // 1.4, which a restart along the way would have prevented.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).normalizedTime > 1.4f);
    }

    [Fact]
    public void State_queries_report_path_keys_time_and_cross_fades()
    {
        var w = new World();
        var b = AnimatorController.Define("t").Float("climbspeed", 0.5f);
        var layer = b.Layer();
        layer.State("Idle", Clip("idle", 2f));
        // The fixed speed and the parameter multiply: 2 × 0.5 gives 1.
        layer.State("Walk", Clip("walk", 1f)).Speed(2f).SpeedParameter("climbspeed");
        var behaviour = b.Layer("AiBehaviorGeneral", 0f);
        // The state has no clip, yet its layer, index 1, must still report its name and tag.
        behaviour.State("WaypointTour").Tag("drive");
        var anim = Play(new GameObject("x"), b.Build());

        Run(w, 0.5f);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        // The full path is the layer name, a dot and the state name, hashed as one string. The
        // short hash takes the state name alone.
        Assert.Equal(Animator.StringToHash("Base Layer.Idle"), info.fullPathHash);
        Assert.Equal(Animator.StringToHash("Idle"), info.shortNameHash);
        Assert.True(info.IsName("Idle") && info.IsName("Base Layer.Idle"));
        Assert.False(info.IsName("Walk") || info.IsName("AiBehaviorGeneral.Idle"));
        // 0.5 s over a 2 s clip is a quarter of a pass.
        Assert.Equal(0.25f, info.normalizedTime, 3);
        Assert.Equal(2f, info.length);
        Assert.True(info.loop);
        var tour = anim.GetCurrentAnimatorStateInfo(1);
        Assert.True(tour.IsName("AiBehaviorGeneral.WaypointTour") && tour.IsTag("drive"));
        Assert.False(default(AnimatorStateInfo).IsName(""));

        // The fade length counts in seconds. As a fraction of the 2 s Idle clip it would last 1 s
        // and still be running at 0.6 s, where the test expects it to be over.
        anim.CrossFade("Walk", 0.5f);
        Run(w, 0.2f);
        Assert.True(anim.IsInTransition(0));
        // During a fade the old state remains the current one and the target is reported as next.
        // The two change roles only when the fade ends.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        var next = anim.GetNextAnimatorStateInfo(0);
        Assert.True(next.IsName("Walk"));
        Assert.Equal(0.5f, next.speedMultiplier);
        Assert.Equal(0.2f, next.normalizedTime, 3);   // speed 2 × 0.5 over a 1 s clip: 1 pass per second
        Run(w, 0.4f);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // Outside a transition there is no next state, and the info returned carries a zero path
        // hash.
        Assert.Equal(0, anim.GetNextAnimatorStateInfo(0).fullPathHash);

        // Play takes effect at once, without a step, so the start time can be compared exactly.
        anim.Play(Animator.StringToHash("Base Layer.Idle"), 0, 0.5f);
        Assert.True(InState(anim, "Idle"));
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void Game_time_drives_it_unless_it_runs_on_real_time()
    {
        var w = new World();
        var b = AnimatorController.Define("t");
        b.Layer().State("Idle", Clip("idle", 1f));
        // Three animators share one controller, so play time must live in each animator and not in
        // the controller.
        var controller = b.Build();
        var scaled = Play(new GameObject("a"), controller);
        var unscaled = Play(new GameObject("b"), controller);
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        var halfSpeed = Play(new GameObject("c"), controller);
        halfSpeed.speed = 0.5f;

        Run(w, 0.2f);
        // Steps still pass while game time stands still. Expected: 0.2 for the scaled one, 0.2 +
        // 0.3 = 0.5 on real time, and 0.2 × 0.5 = 0.1 at half speed.
        w.Time.timeScale = 0f;
        Run(w, 0.3f);
        Assert.Equal(0.2f, scaled.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0.5f, unscaled.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0.1f, halfSpeed.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // However many animators a world has, one system updates them. A second one would advance
        // the times twice.
        Assert.Single(w.Systems, s => s is AnimatorSystem);
    }

    [Fact]
    public void String_to_hash_is_fnv1a_of_utf8()
    {
        Assert.Equal(unchecked((int)0x811C9DC5u), Animator.StringToHash(""));
        Assert.Equal(unchecked((int)0xE40C292Cu), Animator.StringToHash("a"));
        // The samples cover multi-byte characters, a surrogate pair and a lone surrogate.
        // Encoding.UTF8 turns the lone one into the bytes of U+FFFD, and StringToHash has to
        // agree.
        foreach (var s in new[] { "Base Layer.Idle", "Speed", "关卡", "é", "\U0001F600x", "a\uD800b" })
        {
            uint h = 2166136261u;
            // FNV-1a does the XOR before the multiplication. The product must wrap at 32 bits,
            // hence unchecked.
            foreach (byte by in Encoding.UTF8.GetBytes(s)) h = unchecked((h ^ by) * 16777619u);
            Assert.Equal(unchecked((int)h), Animator.StringToHash(s));
        }
    }

    [Fact]
    public void Unknown_or_mistyped_parameter_is_logged_once_and_ignored()
    {
        var w = new World();
        var b = AnimatorController.Define("t").Float("Speed");
        b.Layer().State("Idle", Clip("idle"));
        var anim = Play(new GameObject("hero"), b.Build());
        var lines = new List<string>();
        void Catch(string l) => lines.Add(l);
        Log.LineWritten += Catch;
        try
        {
            anim.SetFloat("Sped", 1f);
            // The same mistake is made twice with different values, so that one log line proves
            // the report is per name and not per call.
            anim.SetFloat("Sped", 2f);
            Assert.Equal(0f, anim.GetFloat("Sped"));
            anim.SetFloat("Speed", 3f);
            // A setter of the wrong type must leave the value alone: "Speed" still reads 3 at the
            // end.
            anim.SetInteger("Speed", 7);
            anim.SetInteger("Speed", 8);
            w.Step(Dt);
        }
        finally { Log.LineWritten -= Catch; }
        Assert.Equal(3f, anim.GetFloat("Speed"));
        Assert.Equal(3f, anim.GetFloat(Animator.StringToHash("Speed")));
        Assert.Single(lines, l => l.Contains("'Sped'"));
        Assert.Single(lines, l => l.Contains("'Speed'") && l.Contains("Float"));
        Assert.All(lines, l => Assert.Contains("hero", l));
    }

    [Fact]
    public void Damped_float_converges_without_jumping_or_overshooting()
    {
        var w = new World();
        var b = AnimatorController.Define("t").Float("Speed");
        b.Layer().State("Idle", Clip("idle"));
        var anim = Play(new GameObject("x"), b.Build());
        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            // Each call moves the stored value part of the way to 5. The damping depends on being
            // called every frame with that frame's time.
            anim.SetFloat("Speed", 5f, 0.1f, Dt);
            seen.Add(anim.GetFloat("Speed"));
            w.Step(Dt);
        }
        // The first call must move the value, but by no more than half of the way.
        Assert.InRange(seen[0], 0.01f, 2.5f);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1] && seen[i] <= 5f);
        Assert.Equal(5f, seen[^1], 2);
        anim.SetFloat("Speed", 0f, 0f, Dt);   // no damping time: set at once
        Assert.Equal(0f, anim.GetFloat("Speed"));
    }

    [Fact]
    public void Disabling_resets_to_defaults_unless_asked_to_keep_state()
    {
        var w = new World();
        var b = AnimatorController.Define("t").Bool("go");
        var layer = b.Layer();
        layer.State("A", Clip("a")).To(layer.State("B", Clip("b"))).If("go").Duration(0f);
        var controller = b.Build();
        var reset = Play(new GameObject("r"), controller);
        var kept = Play(new GameObject("k"), controller);
        kept.keepAnimatorStateOnDisable = true;
        foreach (var a in new[] { reset, kept }) a.SetBool("go", true);
        w.Step(Dt);
        // The object goes off and on with no step between, so the reset has to come from the
        // toggle itself. Both animators stood in B before it.
        foreach (var a in new[] { reset, kept }) { a.gameObject.SetActive(false); a.gameObject.SetActive(true); }
        Assert.True(InState(reset, "A") && !reset.GetBool("go"));
        Assert.True(InState(kept, "B") && kept.GetBool("go"));
    }
}

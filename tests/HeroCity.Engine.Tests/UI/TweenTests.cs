/*
 * Checks easing curves, tween timing, sequences, loops, control by id, completion callbacks and
 * tweens whose target is gone. Tests that run tweens first make a World or a UIFixture, then
 * create the tweens, which take no world argument, and then step that world to advance them. Run
 * turns seconds into frames. Expected values follow from the elapsed time, so changing a duration
 * or a step size means working out the asserts again.
 */
using System.Collections;
using System.Numerics;

namespace HeroCity.Engine.Tests.UI;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Tweening;

public class TweenTests
{
    private const float Dt = 1f / 60f;

    public TweenTests() => Log.ToConsole = false;

    /// <summary>
    /// Rounds to whole frames instead of truncating, so that 0.7 s at 1/60 gives 42 frames even if
    /// the division lands just under it.
    /// </summary>
    private static void Run(World w, float seconds, float dt = Dt)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) w.Step(dt);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void Eases_hit_their_values_and_end_points(Ease ease, float t, float expected)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // OutBack gives 1.0877 at the half because it overshoots its goal, so callers must accept
        // values above 1. InOutCubic at 0.25 is 4 * 0.25³ = 0.0625.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Goes through the enum itself, so a newly added ease is covered without touching the
        // test.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 4);
            // A point inside the curve catches a NaN or infinity that the end points would miss.
            // The message names the ease.
            Assert.True(float.IsFinite(Easing.Evaluate(e, 0.37f)), e.ToString());
        }
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused_and_game_time_ones_wait()
    {
        var w = new World();
        // Scale 0 stops game time while the world keeps stepping.
        w.Time.timeScale = 0f;
        float real = 0, game = 0;
        var a = Tweens.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(true);
        var b = Tweens.To(() => game, v => game = v, 1f, 0.5f);
        // 0.7 s is past the 0.5 s duration, so the real-time tween finishes and the other has not
        // moved at all.
        Run(w, 0.7f);
        Assert.Equal(1f, real);
        Assert.False(a.IsActive);
        Assert.Equal(0f, game);
        Assert.True(b.IsActive);

        w.Time.timeScale = 1f;
        // The waiting tween needs its full 0.5 s from here, as paused time did not count towards
        // it.
        Run(w, 0.6f);
        Assert.Equal(1f, game);
        Assert.False(b.IsActive);
    }

    [Fact]
    public void Sequence_appends_after_joins_and_reads_each_start_when_reached()
    {
        var w = new World();
        var go = new GameObject("Form");
        var log = new List<string>();
        float x = 0, y = 0;
        var seq = Tweens.Sequence()
            .Append(go.transform.ScaleTo(1.5f, 0.1f).SetEase(Ease.Linear).OnComplete(() => log.Add("grow")))
            .Join(Tweens.To(() => x, v => x = v, 1f, 0.05f).OnComplete(() => log.Add("joined")))
            .Append(go.transform.ScaleTo(0.8f, 0.12f).SetEase(Ease.Linear).OnComplete(() => log.Add("shrink")))
            .AppendCallback(() => log.Add("callback"))
            .Append(Tweens.To(() => y, v => y = v, 1f, 0.1f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        // 0.1 + 0.12 + 0.1. The joined tween runs beside the first and the callback takes no time,
        // so neither adds length.
        Assert.Equal(0.32f, seq.duration, 4);

        Run(w, 0.16f, 0.01f);
        // 0.06 s into the shrink, which started from the 1.5 the grow left.
        Assert.Equal(1.5f + (0.8f - 1.5f) * 0.5f, go.transform.localScale.X, 3);
        // The last tween has not been reached yet, so its value is untouched.
        Assert.Equal(0f, y);
        Run(w, 0.2f, 0.01f);
        Assert.Equal(0.8f, go.transform.localScale.X, 4);
        Assert.Equal(1f, y);
        // The joined tween takes 0.05 s and therefore reports before the 0.1 s grow it runs
        // beside.
        Assert.Equal(new[] { "joined", "grow", "shrink", "callback", "done" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Yoyo_goes_there_and_back_and_endless_loops_keep_going()
    {
        var w = new World();
        float v = 0;
        int completes = 0, steps = 0;
        // The duration is that of one leg, so two yoyo loops take 1 s: up to 10 and back to 0.
        var t = Tweens.To(() => v, x => v = x, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completes++).OnStepComplete(() => steps++);
        Run(w, 0.5f, 0.05f);
        Assert.Equal(10f, v, 3);
        // 0.75 s in all is half of the way back.
        Run(w, 0.25f, 0.05f);
        Assert.Equal(5f, v, 3);
        Run(w, 0.5f, 0.05f);
        Assert.Equal(0f, v, 3);
        Assert.Equal(1, completes);
        // The step callback fires at the end of each leg, the completion callback once for the
        // whole tween.
        Assert.Equal(2, steps);
        Assert.False(t.IsActive);

        float s = 1;
        var pulse = Tweens.To(() => s, x => s = x, 2f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Run(w, 10.125f, 0.025f); // 40.5 half-cycles
        Assert.True(pulse.IsActive);
        // After 40 legs the value is back at 1, and half a leg more brings it to 1.5. Two decimals
        // allow for the rounding of 405 small steps.
        Assert.Equal(1.5f, s, 2);
    }

    [Fact]
    public void Looping_sequences_replay_their_children_forwards_and_backwards()
    {
        const float d = 1f / 64f; // exact steps, so loop ends land on frames
        var w = new World();
        float a = 0, b = 0;
        int callbacks = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => a, x => a = x, 1f, 0.25f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => b, x => b = x, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(2, LoopType.Yoyo);
        Run(w, 0.5f, d);
        Assert.Equal((1f, 1f), (a, b));
        // Going backwards, the last child rewinds first: b is half way down while a still holds
        // its end value.
        Run(w, 0.125f, d);
        Assert.Equal((1f, 0.5f), (a, b));
        Run(w, 0.375f, d);
        Assert.Equal((0f, 0f), (a, b));
        // The callback fired on the way forward only. The backward pass does not fire it again.
        Assert.Equal(1, callbacks);

        // The tweens read their start when reached, so the values must be back at 0 before the new
        // sequence is built.
        a = b = 0;
        var restart = Tweens.Sequence()
            .Append(Tweens.To(() => a, x => a = x, 1f, 0.25f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => b, x => b = x, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(3, LoopType.Restart);
        Run(w, 0.625f, d); // 0.125 into the second loop: b back at its start, a half way
        Assert.Equal((0.5f, 0f), (a, b));
        Run(w, 0.875f, d);
        Assert.Equal((1f, 1f), (a, b));
        // One from the yoyo sequence and one for each of the three restarted loops.
        Assert.Equal(4, callbacks);
        Assert.False(restart.IsActive);
    }

    [Fact]
    public void Pause_play_and_kill_by_id_reach_only_that_id_and_killing_skips_completion()
    {
        var w = new World();
        float a = 0, b = 0, other = 0;
        int completes = 0;
        Tweens.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear).SetId("btnAnime").OnComplete(() => completes++);
        Tweens.To(() => b, x => b = x, 1f, 1f).SetEase(Ease.Linear).SetId("btnAnime").OnComplete(() => completes++);
        Tweens.To(() => other, x => other = x, 1f, 1f).SetEase(Ease.Linear).SetId("FDGameobject");
        Run(w, 0.25f);
        // Pause, Play and Kill return how many tweens they reached, here the two that share the
        // id.
        Assert.Equal(2, Tweens.Pause("btnAnime"));
        Run(w, 0.25f);
        // The paused tween stays at 0.25 while the one with another id goes on to 0.5.
        Assert.Equal(0.25f, a, 2);
        Assert.Equal(0.5f, other, 2);
        Assert.Equal(2, Tweens.Play("btnAnime"));
        Run(w, 0.25f);
        Assert.Equal(0.5f, b, 2);

        Assert.Equal(2, Tweens.Kill("btnAnime"));
        // Long enough for a live tween to finish. The killed ones keep their value of 0.5 and
        // never call back.
        Run(w, 1f);
        Assert.Equal(0.5f, a, 2);
        Assert.Equal(0, completes);
        Assert.Equal(1f, other);
        // Killed tweens no longer answer to their id, so a second call reaches none.
        Assert.Equal(0, Tweens.Kill("btnAnime"));
        Assert.False(Tweens.IsTweening("FDGameobject"));
    }

    [Fact]
    public void OnComplete_runs_once_even_with_loops_and_an_explicit_complete()
    {
        var w = new World();
        float v = 0;
        int completes = 0;
        var t = Tweens.To(() => v, x => v = x, 3f, 0.1f).SetLoops(3).OnComplete(() => completes++);
        Run(w, 1f);
        Assert.Equal(1, completes);
        // The tween has already finished, so neither call may fire the callback again.
        t.Complete();
        t.Kill(complete: true);
        Assert.Equal(1, completes);

        var u = Tweens.To(() => v, x => v = x, 7f, 5f).OnComplete(() => completes++);
        Run(w, 0.1f);
        // Killing with complete set jumps to the end value of 7 and calls back, though just 0.1 of
        // 5 s have passed.
        u.Kill(complete: true);
        Assert.Equal(7f, v);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void A_tween_on_a_destroyed_target_stops_quietly()
    {
        using var ui = new UIFixture();
        var img = ui.Box("Icon", UIAnchor.Center, Vector2.Zero, new Vector2(10, 10));
        int completes = 0;
        var fade = img.FadeTo(0f, 1f).OnComplete(() => completes++);
        var move = img.transform.LocalMoveYTo(-1100f, 1f).OnComplete(() => completes++);
        // The sequence has no target of its own, only its child has. It must therefore run to its
        // end with the child dead.
        var seq = Tweens.Sequence().AppendInterval(0.5f).Append(img.rectTransform.AnchorPosXTo(100, 0.5f)).OnComplete(() => completes++);
        ui.Step(10);
        GameObject.Destroy(img.gameObject);
        ui.Step(100);
        Assert.False(fade.IsActive);
        Assert.False(move.IsActive);
        Assert.False(seq.IsActive); // the sequence itself finished; its dead child did nothing
        // The one completion is the sequence's. The two tweens bound directly to the destroyed
        // object stop without calling back.
        Assert.Equal(1, completes);
        Assert.Equal(0, ui.World.ErrorCount);
    }

    [Fact]
    public void Routines_wait_for_completion_and_counting_labels_count_in_whole_numbers()
    {
        var w = new World();
        var go = new GameObject("Panel");
        var waiter = go.AddComponent<Waiter>();
        int money = 0;
        var count = Tweens.To(() => money, x => money = x, 200, 1f).SetEase(Ease.Linear);
        waiter.Begin(count);
        Run(w, 0.5f);
        // Half of 200. The target is an int, so the setter receives whole numbers.
        Assert.Equal(100, money);
        Assert.False(waiter.Done);
        // 1.05 s in all leaves a few frames past the end for the routine to resume.
        Run(w, 0.55f);
        Assert.Equal(200, money);
        Assert.True(waiter.Done);
    }

    /// <summary>
    /// A component, because the routine is started through its own StartCoroutine.
    /// </summary>
    private sealed class Waiter : Component
    {
        /// <summary>
        /// Becomes true only once the tween's wait has ended.
        /// </summary>
        public bool Done;
        public void Begin(Tween t) => StartCoroutine(Wait(t));
        private IEnumerator Wait(Tween t)
        {
            yield return t.WaitForCompletion();
            Done = true;
        }
    }

    [Fact]
    public void RotateBy_turns_past_a_full_turn_and_rests_on_the_drawn_segment()
    {
        var w = new World();
        var wheel = new GameObject("turnTable");
        wheel.transform.localEulerAngles = new Vector3(0, 0, 100);
        int dwId = 3, extra = 4;
        float z = wheel.transform.eulerAngles.Z;
        // With z at 100 this turns by -(1800 - 90 + 100) = -1810, from 100 to -1710. That is five
        // turns back from 90, the angle of segment 3. Adding z cancels the starting angle, so the
        // wheel rests on the segment wherever it began.
        wheel.transform.RotateBy(new Vector3(0, 0, -(360 * (extra + 1) - 45 * (dwId - 1) + z)), 4f, worldSpace: true).SetEase(Ease.InOutCubic);
        Run(w, 2f);
        // 4.1 s in all, just past the 4 s duration.
        Run(w, 2.1f);
        // Reads the angle within one turn: -1710 comes back as 90.
        Assert.Equal(45f * (dwId - 1), wheel.transform.eulerAngles.Z, 2);
    }
}

/*
 * Tests how coroutines start, wait, nest and stop as a World is stepped by hand. Host supplies the
 * routines and writes each point it reaches into Steps, so a test reads the order of resumption
 * from that list. Make builds a fresh world with one host, and Run advances it by whole frames of
 * Dt. StartCoroutine runs a routine up to its first yield at once, so expected lists hold entries
 * made before the first frame.
 */
using System.Collections;

namespace HeroCity.Engine.Tests.Core;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scheduling;

public class RoutineTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frame times compare exactly: two frames
    /// give 0.25, which prints as "0.25" in the step names.
    /// </summary>
    private const float Dt = 0.125f;

    public RoutineTests() => Log.ToConsole = false;

    private sealed class Host : Component
    {
        public readonly List<string> Steps = new();
        public bool Flag;

        public IEnumerator GameWait(float seconds)
        {
            Steps.Add("start");
            yield return new WaitForSeconds(seconds);
            Steps.Add("game:" + World.Time.timeAsDouble);
        }

        public IEnumerator RealWait(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Steps.Add("real:" + World.Time.unscaledTimeAsDouble);
        }

        /// <summary>
        /// The lambda reads the field again on each check, so a test can set Flag between frames
        /// and the wait notices it.
        /// </summary>
        public IEnumerator UntilFlag()
        {
            yield return new WaitUntil(() => Flag);
            Steps.Add("flag@" + World.Time.frameCount);
        }

        /// <summary>
        /// Covers both ways to nest: yielding a bare enumerator, which runs as part of this
        /// routine, and yielding the handle of a routine started separately, which this one waits
        /// for.
        /// </summary>
        public IEnumerator Outer()
        {
            Steps.Add("outer-1");
            yield return Inner("a");
            Steps.Add("outer-2");
            yield return StartCoroutine(Inner("b"));
            Steps.Add("outer-3");
        }

        public IEnumerator Inner(string id)
        {
            Steps.Add(id + "-1");
            yield return null;
            Steps.Add(id + "-2");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return null;
            }
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Steps.Add("end-of-frame");
        }
    }

    /// <summary>
    /// The world has to come first, because the GameObject constructor used here takes no world and
    /// the host must land in the one just made.
    /// </summary>
    private static (World w, Host h) Make()
    {
        var w = new World();
        var h = new GameObject("host").AddComponent<Host>();
        return (w, h);
    }

    private static void Run(World w, int frames)
    {
        for (int i = 0; i < frames; i++) w.Step(Dt);
    }

    [Fact]
    public void Under_time_scale_zero_game_time_waits_stop_and_real_time_waits_go_on()
    {
        var (w, h) = Make();
        // Scaled time stands still while unscaled time still gains 0.125 a frame, so the real wait
        // ends on frame two and the game wait has made no progress after eight.
        w.Time.timeScale = 0f;
        h.StartCoroutine(h.GameWait(0.25f));
        h.StartCoroutine(h.RealWait(0.25f));
        Run(w, 8);
        Assert.Equal(["start", "real:0.25"], h.Steps);
        Assert.Equal(0, w.Time.timeAsDouble);
        w.Time.timeScale = 1f;
        // The game wait kept its full 0.25 s, so it needs two frames at normal scale.
        Run(w, 2);
        Assert.Equal(["start", "real:0.25", "game:0.25"], h.Steps);
    }

    [Fact]
    public void Game_time_waits_scale_with_the_time_scale()
    {
        var (w, h) = Make();
        // Each frame now adds 0.125 * 0.5 = 0.0625 s of game time, so a 0.25 s wait takes four
        // frames.
        w.Time.timeScale = 0.5f;
        h.StartCoroutine(h.GameWait(0.25f));
        Run(w, 3); // 0.1875 s of game time
        Assert.Equal(["start"], h.Steps);
        Run(w, 1);
        Assert.Equal(["start", "game:0.25"], h.Steps);
    }

    [Fact]
    public void WaitUntil_resumes_on_the_frame_the_condition_turns_true()
    {
        var (w, h) = Make();
        h.StartCoroutine(h.UntilFlag());
        Run(w, 3);
        Assert.Empty(h.Steps);
        h.Flag = true;
        Run(w, 1);
        // Three frames passed with the flag down, so the check that succeeds is made in frame 4,
        // with no extra frame of delay.
        Assert.Equal(["flag@4"], h.Steps);
    }

    [Fact]
    public void A_yielded_enumerator_runs_inside_and_a_yielded_routine_is_waited_for()
    {
        var (w, h) = Make();
        h.StartCoroutine(h.Outer());
        Assert.Equal(["outer-1", "a-1"], h.Steps);
        Run(w, 1);
        // One frame ends "a", carries the outer routine on and starts "b" up to its own yield,
        // since neither step costs a frame of its own.
        Assert.Equal(["outer-1", "a-1", "a-2", "outer-2", "b-1"], h.Steps);
        // The waiting routine goes on in the frame its inner one ends.
        Run(w, 1);
        Assert.Equal(["outer-1", "a-1", "a-2", "outer-2", "b-1", "b-2", "outer-3"], h.Steps);
        Assert.Equal(0, w.Routines.Count);
    }

    [Fact]
    public void StopCoroutine_by_handle_by_name_and_all()
    {
        var (w, h) = Make();
        var handle = h.StartCoroutine(h.Forever());
        Run(w, 2);
        h.StopCoroutine(handle);
        Run(w, 3);
        // One tick comes from the start itself and two from the frames before the stop; the three
        // frames after it add nothing.
        Assert.Equal(3, h.Steps.Count);
        Assert.True(handle.IsDone);

        h.Steps.Clear();
        h.StartCoroutine(nameof(Host.Forever));
        Run(w, 1);
        h.StopCoroutine(nameof(Host.Forever));
        Run(w, 3);
        Assert.Equal(2, h.Steps.Count);

        h.Steps.Clear();
        h.StartCoroutine(h.Forever());
        h.StartCoroutine(h.GameWait(10f));
        // Both routines have already run to their first yield, so "tick" and "start" stay in the
        // list although no frame passed before the stop.
        h.StopAllCoroutines();
        Run(w, 3);
        Assert.Equal(["tick", "start"], h.Steps);
        Assert.Equal(0, w.Routines.Count);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_routines()
    {
        var (w, h) = Make();
        h.StartCoroutine(h.Forever());
        h.gameObject.SetActive(false);
        Run(w, 2);
        h.gameObject.SetActive(true);
        Run(w, 2);
        // The single tick is the one made at the start. Switching the object on again does not
        // revive a routine that deactivation stopped.
        Assert.Single(h.Steps);

        var other = new GameObject("other").AddComponent<Host>();
        other.StartCoroutine(other.Forever());
        GameObject.Destroy(other.gameObject);
        Run(w, 3);
        // It still runs in the frame of the destroy (the object goes at the end of it), then never.
        Assert.Equal(2, other.Steps.Count);
        Assert.Equal(0, w.Routines.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var log = new LogCapture();
        var (w, h) = Make();
        h.gameObject.SetActive(false);
        var r = h.StartCoroutine(h.Forever());
        // The caller still gets a handle, already done, so it can be checked without a null test.
        Assert.True(r.IsDone);
        Assert.Empty(h.Steps);
        Assert.Contains(log.Lines, l => l.Contains("Coroutine couldn't be started", StringComparison.Ordinal));
    }

    [Fact]
    public void End_of_frame_waits_resume_in_the_same_frame_after_the_update_phase()
    {
        var (w, h) = Make();
        h.StartCoroutine(h.EndOfFrame());
        // Tick and EndFrame are called apart so the test can look between the update phase and the
        // end of the same frame.
        w.Tick(Dt);
        Assert.Empty(h.Steps);
        w.EndFrame();
        Assert.Equal(["end-of-frame"], h.Steps);
    }
}


/*
 * Checks calling component methods by name after a delay, once or repeatedly. Make gives a world
 * with one Caller, whose methods note their name and the game time, and Run steps the world by
 * whole frames of 0.125 s. Calls are run from within a step, so the expected times are multiples
 * of that frame. They belong to the component and end by running out, by being cancelled or when
 * the object is destroyed, but not when it is merely switched off.
 */
namespace HeroCity.Engine.Tests.Core;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scheduling;

public class DelayedCallTests
{
    // A binary fraction, so game time adds up exactly.
    private const float Dt = 0.125f;

    public DelayedCallTests() => Log.ToConsole = false;

    private sealed class Caller : Component
    {
        public readonly List<(string what, double t)> Calls = new();
        public void Fire() => Calls.Add(("Fire", World.Time.timeAsDouble));
        public void Tick() => Calls.Add(("Tick", World.Time.timeAsDouble));
        /// <summary>
        /// Private on purpose: it can be reached only by a lookup that includes non-public methods.
        /// </summary>
        private void Hidden() => Calls.Add(("Hidden", World.Time.timeAsDouble));
        /// <summary>
        /// The default of 2 shows in the number of entries, which proves that the default was
        /// passed and not 0.
        /// </summary>
        public void WithDefault(int times = 2) { for (int i = 0; i < times; i++) Calls.Add(("WithDefault", World.Time.timeAsDouble)); }
        public void Again()
        {
            Calls.Add(("Again", World.Time.timeAsDouble));
            // Schedules itself from inside its own call. The entry is added first, so the third
            // run sees a count of 3 and stops.
            if (Calls.Count < 3) Invoke(nameof(Again), 0.25f);
        }
        public void Boom() => throw new InvalidOperationException("bad call");
        public int Count(string what) => Calls.Count(c => c.what == what);
    }

    private static (World w, Caller c) Make()
    {
        var w = new World();
        var c = new GameObject("caller").AddComponent<Caller>();
        return (w, c);
    }

    private static void Run(World w, int frames)
    {
        for (int i = 0; i < frames; i++) w.Step(Dt);
    }

    [Fact]
    public void Once_runs_a_single_time_when_its_delay_has_passed()
    {
        var (w, c) = Make();
        c.Invoke(nameof(Caller.Fire), 0.5f);
        Assert.True(c.IsInvoking(nameof(Caller.Fire)));
        // Three frames reach 0.375 s. The fourth lands on 0.5 exactly, and a call that is due at
        // the current time runs.
        Run(w, 3);
        Assert.Empty(c.Calls);
        Run(w, 1);
        Assert.Equal([("Fire", 0.5)], c.Calls);
        Assert.False(c.IsInvoking());
        Run(w, 8);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void Repeating_runs_after_the_delay_then_at_the_rate()
    {
        var (w, c) = Make();
        c.InvokeRepeating(nameof(Caller.Tick), 0.25f, 0.5f);
        // Due at 0.25, then every 0.5 s. The next would be at 1.75, beyond the 1.5 s run here.
        Run(w, 12); // up to t = 1.5
        Assert.Equal(new[] { 0.25, 0.75, 1.25 }, c.Calls.Select(x => x.t));
        Assert.True(c.IsInvoking(nameof(Caller.Tick)));
    }

    [Fact]
    public void A_call_that_reschedules_itself_keeps_going_and_stops_when_it_decides()
    {
        var (w, c) = Make();
        // A delay of zero does not call at once but in the next step, at 0.125. Each later run
        // adds 0.25.
        c.Invoke(nameof(Caller.Again), 0f);
        Run(w, 10);
        Assert.Equal(new[] { 0.125, 0.375, 0.625 }, c.Calls.Select(x => x.t));
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void Cancel_by_name_leaves_the_others_and_cancel_all_stops_every_call()
    {
        var (w, c) = Make();
        c.InvokeRepeating(nameof(Caller.Tick), 0.125f, 0.125f);
        c.Invoke(nameof(Caller.Fire), 0.5f);
        c.CancelInvoke(nameof(Caller.Fire));
        Assert.False(c.IsInvoking(nameof(Caller.Fire)));
        Assert.True(c.IsInvoking(nameof(Caller.Tick)));
        Assert.True(c.IsInvoking());
        // Four frames reach 0.5 s, when Fire would have been due had the cancel not removed it.
        Run(w, 4);
        Assert.Equal(4, c.Count("Tick"));
        Assert.Equal(0, c.Count("Fire"));
        c.CancelInvoke();
        Assert.False(c.IsInvoking());
        Run(w, 4);
        Assert.Equal(4, c.Count("Tick"));
    }

    [Fact]
    public void Calls_keep_running_while_the_object_is_inactive_or_the_component_disabled()
    {
        var (w, c) = Make();
        c.InvokeRepeating(nameof(Caller.Tick), 0.125f, 0.125f);
        // Two frames with the object inactive and two with only the component disabled must each
        // give a tick, 4 in all.
        c.gameObject.SetActive(false);
        Run(w, 2);
        c.gameObject.SetActive(true);
        c.enabled = false;
        Run(w, 2);
        Assert.Equal(4, c.Count("Tick"));
        Assert.True(c.IsInvoking());
    }

    [Fact]
    public void Destroying_the_object_drops_its_calls()
    {
        var (w, c) = Make();
        c.InvokeRepeating(nameof(Caller.Tick), 0.125f, 0.125f);
        c.Invoke(nameof(Caller.Fire), 0.5f);
        Run(w, 1);
        GameObject.Destroy(c.gameObject);
        // The object lives to the end of this frame, so this frame's call still runs.
        Run(w, 6);
        // One tick came before Destroy and one in the frame that carries it out. Fire, due at 0.5
        // s, is dropped with the object.
        Assert.Equal(2, c.Count("Tick"));
        Assert.Equal(0, c.Count("Fire"));
        Assert.False(c.IsInvoking());
        // The scheduler itself must be empty too, or calls of dead objects would pile up.
        Assert.Equal(0, w.Scheduler.Count);
    }

    [Fact]
    public void A_method_that_does_not_exist_is_logged_and_nothing_is_scheduled()
    {
        using var log = new LogCapture();
        var (w, c) = Make();
        c.Invoke("NoSuchMethod", 0.1f);
        Assert.Contains("Trying to Invoke method: Caller.NoSuchMethod couldn't be called.", log.Lines);
        Assert.False(c.IsInvoking());
        Assert.False(c.IsInvoking("NoSuchMethod"));
        Run(w, 4);
        Assert.Empty(c.Calls);
        // A missing method is only logged. It is not counted among the errors of the world.
        Assert.Equal(0, w.ErrorCount);
    }

    [Fact]
    public void Private_methods_and_methods_with_defaults_can_be_called_by_name()
    {
        var (w, c) = Make();
        c.Invoke("Hidden", 0f);
        c.Invoke(nameof(Caller.WithDefault), 0f);
        Run(w, 1);
        Assert.Equal(1, c.Count("Hidden"));
        Assert.Equal(2, c.Count("WithDefault"));
    }

    [Fact]
    public void A_throwing_call_is_recorded_and_a_repeating_one_goes_on()
    {
        var (w, c) = Make();
        c.InvokeRepeating(nameof(Caller.Boom), 0.125f, 0.125f);
        // Tick is scheduled after Boom for the same times, so it shows that a throw does not cut
        // off the calls behind it in the frame.
        c.InvokeRepeating(nameof(Caller.Tick), 0.125f, 0.125f);
        Run(w, 3);
        Assert.Equal(3, w.ErrorCount);
        Assert.Equal("Boom", w.Errors[0].Callback);
        Assert.Equal("caller", w.Errors[0].Object);
        Assert.Equal(3, c.Count("Tick"));
    }

    [Fact]
    public void Delayed_calls_follow_game_time_and_stop_while_paused()
    {
        var (w, c) = Make();
        c.Invoke(nameof(Caller.Fire), 0.25f);
        w.Time.timeScale = 0f;
        // Ten frames pass, but with a time scale of 0 game time does not move. The full 0.25 s is
        // still to come and takes two frames afterwards.
        Run(w, 10);
        Assert.Empty(c.Calls);
        w.Time.timeScale = 1f;
        Run(w, 2);
        Assert.Single(c.Calls);
    }
}

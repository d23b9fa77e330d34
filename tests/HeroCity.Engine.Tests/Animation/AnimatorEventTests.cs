/*
 * Checks when an animation clip's events call methods on a component beside the animator. The
 * tests build a controller, attach the animator with Play and step a new World with Run, then read
 * what Listener's handlers recorded or, when nothing can receive the event, what was logged.
 * Handlers are found by the name string given to Event, so renaming a Listener method breaks the
 * link without a compile error.
 */
using static HeroCity.Engine.Tests.Animation.AnimationFixture;

namespace HeroCity.Engine.Tests.Animation;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;

public class AnimatorEventTests
{
    public AnimatorEventTests() => Log.ToConsole = false;

    private sealed class Listener : Component
    {
        public int Steps;
        public readonly List<int> Damage = new();
        public void step() => Steps++;
        public void Attack(int damage) => Damage.Add(damage);
        public void returnAfterRoll() => GetComponent<Animator>()!.SetBool("roll", false);
    }

    /// <summary>
    /// Event times are fractions of the clip: 0.5 of the 0.1 s clip falls at 0.05 s. In the second
    /// row Run makes 4 frames of 0.25 s, each spanning 2.5 loops, so 10 loops must give 10 calls.
    /// In the first row 3.2 s ends before the fourth event, due at 3.5 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 3.2f, 3)]     // three loops, one event each
    [InlineData(0.1f, 0.25f, 1.0f, 10)]  // several loops inside one frame still fire one each
    public void Looping_clip_fires_its_event_once_per_loop(float length, float dt, float seconds, int expected)
    {
        var w = new World();
        var b = AnimatorController.Define("t");
        b.Layer().State("Walk", AnimationClip.Build("walk", length).Event(0.5f, "step"));
        var go = new GameObject("x");
        var listener = go.AddComponent<Listener>();
        Play(go, b.Build());
        Run(w, seconds, dt);
        Assert.Equal(expected, listener.Steps);
    }

    [Fact]
    public void One_shot_clip_fires_once_per_entry_with_its_argument()
    {
        var w = new World();
        var b = AnimatorController.Define("t");
        var layer = b.Layer();
        layer.State("Punch", AnimationClip.Build("punch", 0.5f, loop: false).Event(0.8f, "Attack", 7));
        layer.State("Idle", AnimationClip.Build("idle", 1f));
        var go = new GameObject("x");
        var listener = go.AddComponent<Listener>();
        var anim = Play(go, b.Build());

        // The event falls at 0.4 s (0.8 of 0.5 s); the rest of the 2 s shows that the finished
        // clip does not fire it again.
        Run(w, 2f);
        Assert.Equal(new[] { 7 }, listener.Damage);
        // Leaving for Idle first makes the later Play a new entry into Punch.
        anim.Play("Idle");
        Run(w, 0.2f);
        anim.Play("Punch");
        Run(w, 1f);
        Assert.Equal(new[] { 7, 7 }, listener.Damage);
    }

    [Fact]
    public void Event_of_a_state_fading_out_fires_once()
    {
        var w = new World();
        var b = AnimatorController.Define("t");
        var layer = b.Layer();
        var a = layer.State("A", AnimationClip.Build("a", 1f).Event(0.95f, "step"));
        var next = layer.State("B", AnimationClip.Build("b", 1f, loop: false).Event(0.1f, "Attack", 3));
        a.To(next).ExitTime(0.9f).Duration(0.3f);
        var go = new GameObject("x");
        var listener = go.AddComponent<Listener>();
        var anim = Play(go, b.Build());

        // At 1.06 s the fade, from about 0.9 s to 1.2 s, is still running; A has passed its event
        // at 0.95 s, and B, about 0.16 s in, its event at 0.1 s.
        Run(w, 1.06f);
        Assert.True(anim.IsInTransition(0));
        Assert.Equal(1, listener.Steps);
        Assert.Equal(new[] { 3 }, listener.Damage);   // the incoming state fires during the fade too
        Run(w, 2f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(1, listener.Steps);
        Assert.Equal(new[] { 3 }, listener.Damage);
    }

    [Fact]
    public void Event_handler_can_end_its_own_state()
    {
        var w = new World();
        var b = AnimatorController.Define("t").Bool("roll");
        var layer = b.Layer();
        var idle = layer.State("Idle", AnimationClip.Build("idle", 1f));
        var roll = layer.State("Roll", AnimationClip.Build("roll", 1f).Event(0.6f, "returnAfterRoll"));
        idle.To(roll).If("roll").Duration(0f);
        roll.To(idle).IfNot("roll").Duration(0f);
        var go = new GameObject("hero");
        go.AddComponent<Listener>();
        var anim = Play(go, b.Build());

        anim.SetBool("roll", true);
        Run(w, 0.5f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Roll"));
        // Roll passes 0.6 s in this stretch: the handler clears the bool during the event, and the
        // zero-length transition then returns to Idle.
        Run(w, 0.2f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Event_without_a_receiver_is_logged_once()
    {
        var w = new World();
        var b = AnimatorController.Define("t");
        b.Layer().State("Walk", AnimationClip.Build("walk", 0.5f).Event(0.5f, "footstep"));
        Play(new GameObject("enemy"), b.Build());
        int count = 0;
        void Catch(string l) { if (l.Contains("footstep")) count++; }
        Log.LineWritten += Catch;
        // The 0.5 s clip passes its event four times in 2 s, yet one line is expected. LineWritten
        // is static, so the handler must come off even if Run throws.
        try { Run(w, 2f); }
        finally { Log.LineWritten -= Catch; }
        Assert.Equal(1, count);
    }
}

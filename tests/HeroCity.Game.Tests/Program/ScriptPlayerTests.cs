/*
 * Drives a ScriptPlayer with short input scripts and checks what reaches the world: keys, mouse,
 * touches, held axes, presses and method calls. Play parses a script, lets the test build its
 * objects, then adds the player as a world system; Run hands it each frame number with BeginFrame
 * just before World.Step. Probe components on the objects record what they see as strings, and the
 * tests compare those lists exactly. Script lines that can't be carried out end up in the player's
 * Errors, with the script line number in the message, while later lines still run.
 */
using System.Numerics;
using HeroCity.Scripting;

namespace HeroCity.Game.Tests.Program;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Widgets;

public class ScriptPlayerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Log.ToConsole is static, so this setting reaches past the one test instance that makes it.
    /// </summary>
    public ScriptPlayerTests() => Log.ToConsole = false;

    /// <summary>Writes what it sees of the input in each Update.</summary>
    private sealed class InputProbe : Component
    {
        /// <summary>
        /// Entries read "frame:event", in the order Update checks them, so an expected list fixes
        /// the order within a frame as well as the frame itself.
        /// </summary>
        public readonly List<string> Seen = new();
        protected override void Update()
        {
            var i = World.Input;
            // The world's count already stands at 1 in the first Update, while scripts and Run
            // count from 0. Subtracting one makes the recorded number equal the script's, so "1
            // key Space down" shows up as "1:space-down".
            int f = World.Time.frameCount - 1;
            if (i.GetKeyDown(Key.Space)) Seen.Add(f + ":space-down");
            if (i.GetKey(Key.Space)) Seen.Add(f + ":space-held");
            if (i.GetKeyUp(Key.Space)) Seen.Add(f + ":space-up");
            if (i.GetMouseButtonDown(MouseButton.Left)) Seen.Add(f + ":left-down");
            if (i.mouseDelta != Vector2.Zero) Seen.Add(f + ":delta " + i.mouseDelta.X + "," + i.mouseDelta.Y);
            for (int t = 0; t < i.touchCount; t++) Seen.Add(f + ":touch " + i.GetTouch(t).fingerId + " " + i.GetTouch(t).phase + " " + i.GetTouch(t).position.X);
            // Written on every Update, even with the axis at rest, so the list also shows how many
            // frames ran. Tests about keys and touches filter these entries out by "h=".
            Seen.Add(f + ":h=" + i.GetAxis("Horizontal"));
        }
    }

    /// <summary>Stands for the on-screen stick: writes the axis every frame before components update.</summary>
    private sealed class StickSystem(World world) : IWorldSystem
    {
        /// <summary>
        /// Overwrites the axis on every step, so a scripted value can only survive if the player
        /// writes it again each frame, after this system.
        /// </summary>
        public void BeforeUpdate(float dt) => world.Input.Axes.Set("Horizontal", 0.1f);
    }

    private sealed class Button : Component, IPressable
    {
        public int Presses;
        public void Press() => Presses++;
    }

    /// <summary>
    /// Offers one method for each conversion case: an int, a string with an optional float, an enum
    /// with a bool, one that throws, and a private one that a script must not reach.
    /// </summary>
    private sealed class Target : Component
    {
        public readonly List<string> Calls = new();
        public enum Mode { Walk, Drive }
        public void getMoney(int amount) => Calls.Add("money " + amount);
        public void Say(string text, float loud = 1f) => Calls.Add("say " + text + " " + loud);
        public void SetMode(Mode m, bool now) => Calls.Add("mode " + m + " " + now);
        public void Explode() => throw new InvalidOperationException("kaboom");
        private void Secret() => Calls.Add("secret");
    }

    /// <summary>
    /// Fails the test with the parser's own message when the script is malformed. The tuple gives
    /// the world for stepping and the player for its Errors and Remaining.
    /// </summary>
    private static (World w, ScriptPlayer p) Play(string script, Action<World> build)
    {
        Assert.True(InputScript.TryParse(script, out var s, out var error), error);
        var w = new World();
        build(w);
        // The player is added after build has run, so systems added by the test come before it.
        // The held-axis test relies on this: StickSystem writes 0.1 first and the script's value
        // replaces it.
        var p = w.AddSystem(new ScriptPlayer(w, s));
        return (w, p);
    }

    /// <summary>
    /// Steps frames 0 to frames - 1, so a script line for frame n runs only if frames is at least n
    /// + 1.
    /// </summary>
    private static void Run(World w, ScriptPlayer p, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            // BeginFrame must come before Step, since components read the input during the step;
            // the other way round, each event would be seen a frame late.
            p.BeginFrame(f);
            w.Step(Dt);
        }
    }

    [Fact]
    public void Keys_mouse_and_touches_arrive_on_their_frames()
    {
        InputProbe probe = null!;
        // The lines are not in frame order (1, 3, 2, 2, 1, 2, 3), so this also checks that the
        // frame number, not the place in the text, decides when a line acts.
        var (w, p) = Play("""
            1 key Space down
            3 key Space up
            2 mouse Left down
            2 mousemove 4 -3
            1 touch 2 down 50 60
            2 touch 2 move 70 60
            3 touch 2 up 70 60
            """, w => probe = new GameObject(w, "probe").AddComponent<InputProbe>());
        Run(w, p, 5);
        var s = probe.Seen.Where(x => !x.Contains("h=")).ToList();
        Assert.Equal(
        [
            "1:space-down", "1:space-held", "1:touch 2 Began 50",
            "2:space-held", "2:left-down", "2:delta 4,-3", "2:touch 2 Moved 70",
            "3:space-up", "3:touch 2 Ended 70",
        ], s);
        // After five frames, 0 to 4, none of the seven lines may be left waiting.
        Assert.Equal(0, p.Remaining);
    }

    [Fact]
    public void A_scripted_key_stays_held_while_the_window_backend_reads_it_up_every_frame()
    {
        InputProbe probe = null!;
        var (w, p) = Play("1 key Space down\n1 mouse Left down\n3 key Space up", w => probe = new GameObject(w, "probe").AddComponent<InputProbe>());
        // The loop is written out instead of using Run because the false readings must land before
        // BeginFrame in each frame, as a window's poll would.
        for (int f = 0; f < 5; f++)
        {
            // What the window's input poll writes with no real key or button pressed.
            w.Input.SetKey(Key.Space, false);
            w.Input.SetMouseButton(MouseButton.Left, false);
            p.BeginFrame(f);
            w.Step(Dt);
        }
        // Space goes down once and is held through frame 2 with no second "space-down", although
        // false was written before each frame. A player that set keys only on their own line would
        // give an early "space-up" on frame 2.
        Assert.Equal(["1:space-down", "1:space-held", "1:left-down", "2:space-held", "3:space-up"], probe.Seen.Where(x => !x.Contains("h=")));
        // The script never releases the left button, so it must still be down after the last
        // frame.
        Assert.True(w.Input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void A_held_axis_wins_over_the_controls_every_frame_until_changed()
    {
        InputProbe probe = null!;
        var (w, p) = Play("""
            1 axis Horizontal -1
            3 axis Horizontal 0.5
            """, w =>
        {
            w.AddSystem(new StickSystem(w));
            probe = new GameObject(w, "probe").AddComponent<InputProbe>();
        });
        Run(w, p, 5);
        // Frame 0 shows the stick's 0.1 because nothing is held yet. The -1 from frame 1 also
        // covers frame 2, which has no line of its own, and 0.5 takes over from frame 3.
        Assert.Equal(["0:h=0.1", "1:h=-1", "2:h=-1", "3:h=0.5", "4:h=0.5"], probe.Seen);
    }

    [Fact]
    public void Press_presses_every_pressable_component_and_reports_an_object_with_none()
    {
        Button a = null!, b = null!;
        var (w, p) = Play("""
            1 press Sit
            2 press Plain
            2 press Nowhere
            """, w =>
        {
            var sit = new GameObject(w, "Sit");
            a = sit.AddComponent<Button>();
            b = sit.AddComponent<Button>();
            new GameObject(w, "Plain");
            var hidden = new GameObject(w, "Hidden");
            hidden.AddComponent<Button>();
            hidden.SetActive(false);
        });
        Run(w, p, 3);
        // One press line reaches both buttons on the object, once each, and is not repeated on
        // later frames.
        Assert.Equal((1, 1), (a.Presses, b.Presses));
        // The two failures differ: Plain is found but has nothing pressable, while Nowhere is not
        // found at all. They are recorded in script order.
        Assert.Equal(2, p.Errors.Count);
        Assert.Equal("Plain", p.Errors[0].Object);
        Assert.Contains("nothing that can be pressed", p.Errors[0].Message);
        Assert.Contains("no active object named 'Nowhere'", p.Errors[1].Message);
        // The number is the line in the script text, counted from 1, not the frame, which is 2
        // here.
        Assert.StartsWith("line 3: ", p.Errors[1].Message);
    }

    [Fact]
    public void Call_converts_arguments_and_finds_targets_by_name_tag_and_type()
    {
        Target byName = null!, byTag = null!, byType = null!;
        // The quotes keep "hello there" as one argument, the missing loud falls back to its
        // default of 1, and "drive" matches Mode.Drive despite its case.
        var (w, p) = Play("""
            0 call Controller getMoney 250
            0 call tag:Player Say "hello there"
            0 call tag:Player Say loud 2.5
            0 call type:Target SetMode drive true
            """, w =>
        {
            byName = new GameObject(w, "Controller").AddComponent<Target>();
            var hero = new GameObject(w, "Hero") { tag = "Player" };
            hero.AddComponent<Button>();
            byTag = hero.AddComponent<Target>();
            byType = byName;
        });
        Run(w, p, 1);
        Assert.Empty(p.Errors);
        // Both objects carry a Target, so "mode Drive True" in this list shows that type:Target
        // went to Controller, the one created first.
        Assert.Equal(["money 250", "mode Drive True"], byName.Calls);
        Assert.Equal(["say hello there 1", "say loud 2.5"], byTag.Calls);
        Assert.Same(byName, byType);
    }

    /// <summary>
    /// Each row fails on frame 0 for a different reason: no target, no public method, no fitting
    /// overload, or an exception inside the method. The second value is the target as the script
    /// spells it, prefix included.
    /// </summary>
    [Theory]
    [InlineData("0 call Nobody getMoney 1", "Nobody", "no active object named 'Nobody'")]
    [InlineData("0 call tag:Ghost getMoney 1", "tag:Ghost", "no active object is tagged 'Ghost'")]
    [InlineData("0 call type:Rocket Fire", "type:Rocket", "no active object has a component of type Rocket")]
    [InlineData("0 call Controller Fly", "Controller", "no component of 'Controller' has a public method Fly")]
    [InlineData("0 call Controller Secret", "Controller", "no component of 'Controller' has a public method Secret")]
    [InlineData("0 call Controller getMoney lots", "Controller", "no overload of getMoney takes (lots)")]
    [InlineData("0 call Controller getMoney 1 2", "Controller", "no overload of getMoney takes (1, 2)")]
    [InlineData("0 call Controller Explode", "Controller", "InvalidOperationException: kaboom")]
    public void A_call_that_cannot_be_made_is_logged_and_recorded_and_the_run_goes_on(string line, string obj, string message)
    {
        var logged = new List<string>();
        void OnLine(string l) => logged.Add(l);
        // LineWritten is a static event, so the handler is removed in the finally block; otherwise
        // a failed assertion would leave it listening during other tests.
        Log.LineWritten += OnLine;
        try
        {
            Target t = null!;
            // The added second line is valid and runs on frame 1, which proves that the failure on
            // frame 0 did not stop the script.
            var (w, p) = Play(line + "\n1 call Controller getMoney 7", w => t = new GameObject(w, "Controller").AddComponent<Target>());
            Run(w, p, 3);
            var e = Assert.Single(p.Errors);
            Assert.Equal(obj, e.Object);
            Assert.Contains(message, e.Message);
            Assert.Contains(logged, l => l.StartsWith("Input script line 1 (frame 0): ", StringComparison.Ordinal) && l.Contains(message, StringComparison.Ordinal));
            Assert.Equal("money 7", t.Calls[^1]);
        }
        finally { Log.LineWritten -= OnLine; }
    }

    [Fact]
    public void An_axis_no_one_knows_is_an_error_and_is_not_held_while_declared_and_registered_ones_are()
    {
        // Two ways of making an axis known are covered: Declare on the type, before the world
        // exists, and Register on this world's own axes. "Horizonal" goes through neither.
        VirtualAxes.Declare(["ScriptTestDeclared"]);
        InputProbe probe = null!;
        var (w, p) = Play("""
            0 axis ScriptTestDeclared 0.25
            1 axis Horizonal 1
            1 axis ScriptTestStick -0.5
            """, w =>
        {
            w.Input.Axes.Register("ScriptTestStick");
            probe = new GameObject(w, "probe").AddComponent<InputProbe>();
        });
        Run(w, p, 3);
        var e = Assert.Single(p.Errors);
        Assert.Equal("Horizonal", e.Object);
        Assert.Equal("axis", e.Callback);
        Assert.StartsWith("line 2: no axis is named 'Horizonal' (axes: ", e.Message);
        Assert.Contains("ScriptTestDeclared", e.Message);
        // Reporting the error must not create the axis as a side effect, or the same wrong name
        // would pass the next time.
        Assert.False(w.Input.Axes.Exists("Horizonal"));
        // Set on frame 0 and read after frame 2, so the value was held and not just written once.
        Assert.Equal(0.25f, w.Input.GetAxis("ScriptTestDeclared"));
        Assert.Equal(-0.5f, w.Input.GetAxis("ScriptTestStick"));
    }

    /// <summary>The hero's parts for calls by method name: both have Invoke, only the legs can jump.</summary>
    private sealed class Legs : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Records a different text if called at or before 0.5 s, so the Invoke row fails when the
        /// delay is ignored, not only when the call is missing.
        /// </summary>
        public void jump() => Calls.Add(World.Time.time > 0.5f ? "jump" : "jump too early");
        public void Say(string text) => Calls.Add("legs say " + text);
        public void Kick(bool hard) => Calls.Add("legs kick " + hard);
    }

    private sealed class Arms : Component
    {
        public readonly List<string> Calls = new();
        public void Play() => Calls.Add("play");
        public void Say(string text) => Calls.Add("arms say " + text);
        /// <summary>
        /// Legs.Kick takes a bool and this one a float, so "true" and "2.5" each fit just one
        /// component, while a Kick without arguments fits neither.
        /// </summary>
        public void Kick(float force) => Calls.Add("arms kick " + force);
    }

    [Theory]
    // Every component can Invoke; only the one with the named method can carry it out.
    [InlineData("0 call Hero Invoke jump 0.5", "jump", "")]
    // The game's component before the engine's audio source, which comes first on the object.
    [InlineData("0 call Hero Play", "play", "")]
    // Argument types choose between components.
    [InlineData("0 call Hero Kick true", "legs kick True", "")]
    [InlineData("0 call Hero Kick 2.5", "arms kick 2.5", "")]
    // Only the engine's component has it: it goes there.
    [InlineData("0 call Hero Stop", "", "")]
    [InlineData("0 call Hero Say hi", "", "more than one component of 'Hero' takes Say(hi): Legs, Arms (name one with type:<Component>)")]
    [InlineData("0 call Hero Invoke fly 1", "", "no overload of Invoke takes (fly, 1)")]
    [InlineData("0 call Hero Kick", "", "no overload of Kick takes ()")]
    public void A_call_goes_to_the_one_component_that_takes_it_preferring_the_games_own(string line, string call, string error)
    {
        Legs legs = null!;
        Arms arms = null!;
        AudioSource audio = null!;
        var (w, p) = Play(line, w =>
        {
            var hero = new GameObject(w, "Hero") { tag = "Player" };
            // The engine's component goes on first, so a plain first-match search would send Play
            // to it and leave the arms' list empty.
            audio = hero.AddComponent<AudioSource>();
            legs = hero.AddComponent<Legs>();
            arms = hero.AddComponent<Arms>();
        });
        // Sixty frames make one second, enough for the Invoke with a delay of 0.5 s to fire.
        Run(w, p, 60);
        // Legs' calls come before Arms' whatever their order in time. In the Stop row both lists
        // stay empty and success shows only as an empty Errors.
        Assert.Equal(call, string.Join(";", legs.Calls.Concat(arms.Calls)));
        if (error == "") Assert.Empty(p.Errors);
        else
        {
            var e = Assert.Single(p.Errors);
            Assert.Equal(("Hero", "line 1: " + error), (e.Object, e.Message));
        }
    }

    [Fact]
    public void A_call_by_tag_or_type_still_goes_to_the_first_active_object_found()
    {
        Legs first = null!, second = null!;
        // Both objects match the tag and the type. Unlike several fitting components on one
        // object, several matching objects are no error: the one created first takes the call.
        var (w, p) = Play("0 call tag:Player Say a\n0 call type:Legs Say b", w =>
        {
            first = new GameObject(w, "First") { tag = "Player" }.AddComponent<Legs>();
            second = new GameObject(w, "Second") { tag = "Player" }.AddComponent<Legs>();
        });
        Run(w, p, 1);
        Assert.Empty(p.Errors);
        Assert.Equal(["legs say a", "legs say b"], first.Calls);
        Assert.Empty(second.Calls);
    }

    [Fact]
    public void Calls_run_after_the_frame_starts_so_targets_have_started()
    {
        // If the player made the call inside BeginFrame, Check would run before the component's
        // Start and SawStarted would stay false.
        var (w, p) = Play("0 call Late Check", w => new GameObject(w, "Late").AddComponent<StartedCheck>());
        Run(w, p, 1);
        Assert.Empty(p.Errors);
        Assert.True(w.FindByName("Late")!.GetComponent<StartedCheck>()!.SawStarted);
    }

    private sealed class StartedCheck : Component
    {
        private bool _started;
        public bool SawStarted;
        protected override void Start() => _started = true;
        public void Check() => SawStarted = _started;
    }
}

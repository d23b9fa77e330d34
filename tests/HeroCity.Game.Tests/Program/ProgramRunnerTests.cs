/*
 * Checks whole runs of ProgramRunner inside the test process: exit codes, report, trace, log file
 * and store. The constructor registers a small scene holding one Dice component, and most tests
 * run it through Headless and Run, then read the files left in a temporary folder. Dice draws from
 * the world's random numbers and offers methods that input scripts call by name. Scene
 * registration, report sections and trace fields are static state, so Dispose removes the dice
 * entries to keep them out of other tests' reports.
 */
using System.Text.Json.Nodes;
using HeroCity.Running;

namespace HeroCity.Game.Tests.Program;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;

public sealed class ProgramRunnerTests : IDisposable
{
    private const string SceneName = "ProgramRunnerTestScene";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-run-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Both writers collect the output of each run in a test, so after several runs they hold the
    /// text of them all.
    /// </summary>
    private readonly StringWriter _stdout = new();
    private readonly StringWriter _stderr = new();

    public ProgramRunnerTests()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(_dir);
        // The callback builds the scene anew in the world it is given, so each run gets a fresh
        // Runner with its counters at zero.
        SceneManager.Register(SceneName, w =>
        {
            var o = new GameObject(w, "Runner") { tag = "Player" };
            o.AddComponent<Dice>();
        });
    }

    public void Dispose()
    {
        // Done for each test, including those that never added these entries, so removing an
        // absent name has to be harmless.
        RunReport.RemoveTraceField("dice");
        RunReport.RemoveSection("dice");
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Rolls the world's random numbers every frame and can be told to fail or to slow time.</summary>
    public sealed class Dice : Component
    {
        public int Last;
        public int Total;
        /// <summary>
        /// Draws exactly once a frame, which makes the sequence of rolls a fingerprint of the seed
        /// and the number of frames.
        /// </summary>
        protected override void Update()
        {
            Last = World.Random.Next(1000);
            Total += Last;
        }
        public void Slow(float scale) => World.Time.timeScale = scale;
        /// <summary>
        /// Goes through Invoke with no delay instead of throwing here, so the exception comes from
        /// a component callback and the report can name the object and component. Throw is looked
        /// up by its name.
        /// </summary>
        public void Fail() => Invoke(nameof(Throw), 0f);
        private void Throw() => throw new InvalidOperationException("dice fell off the table");
    }

    private string P(string name) => Path.Combine(_dir, name);

    private int Run(params string[] args) => ProgramRunner.Run(args, _stdout, _stderr);

    /// <summary>
    /// Puts the shared options in front of the test's own. Since a repeated option is refused,
    /// callers must not pass --scene, --data-dir, --headless or --fixed-dt again.
    /// </summary>
    private string[] Headless(params string[] more) =>
        ["--headless", "--fixed-dt", "--data-dir", P("data"), "--scene", SceneName, .. more];

    [Fact]
    public void A_headless_run_writes_a_report_of_what_happened()
    {
        File.WriteAllText(P("in.txt"), """
            # slow time down, then trip a component up, then call something that is not there
            5 call Runner Slow 0.5
            10 call type:Dice Fail
            12 call Nobody Jump
            """);
        // The out folder does not exist yet; the run has to make it for the report. Neither the
        // throwing component nor the failed call changes the exit code, and both go to the report
        // instead of the error stream.
        Assert.Equal(0, Run(Headless("--frames", "30", "--seed", "4", "--input", P("in.txt"), "--report", P("out/report.json"))));
        Assert.Equal("", _stderr.ToString());

        var r = JsonNode.Parse(File.ReadAllText(P("out/report.json")))!.AsObject();
        Assert.Equal(SceneName, r["scene"]!.GetValue<string>());
        Assert.Equal(30, r["frames"]!.GetValue<int>());
        // The call runs within frame 5, whose time has already passed: frames 0-5 at full speed, 24 at half.
        Assert.Equal((6 + 24 * 0.5) / 60.0, r["gameTime"]!.GetValue<double>(), 4);
        Assert.True(r["realSeconds"]!.GetValue<double>() > 0);
        Assert.Equal(4, r["seed"]!.GetValue<int>());
        Assert.Equal(0.5f, r["timeScale"]!.GetValue<float>());
        Assert.Null(r["fps"]); // frame timing is for window runs
        Assert.NotNull(r["profile"]!.AsObject());

        var errors = r["errors"]!.AsArray();
        // Errors stand in the order they happened: the throw from frame 10, then the missing
        // object from frame 12.
        Assert.Equal(2, errors.Count);
        Assert.Equal("Runner", errors[0]!["object"]!.GetValue<string>());
        Assert.Equal("Dice", errors[0]!["component"]!.GetValue<string>());
        Assert.Contains("dice fell off the table", errors[0]!["message"]!.GetValue<string>());
        Assert.Equal("Nobody", errors[1]!["object"]!.GetValue<string>());
        Assert.Contains("no active object named 'Nobody'", errors[1]!["message"]!.GetValue<string>());

        var log = r["log"]!.AsArray().Select(l => l!.GetValue<string>()).ToList();
        Assert.Contains("Scene loaded: " + SceneName, log);
        Assert.Contains(log, l => l.StartsWith("Input script line 4 (frame 12)", StringComparison.Ordinal));
        // The report carries only the log's recent lines, so its length is bounded however long
        // the run.
        Assert.True(log.Count <= Log.RecentCapacity);

        // The log file sits beside the store, which was flushed at exit.
        Assert.Contains("Scene loaded: " + SceneName, File.ReadAllText(P("data/" + ProgramRunner.LogFileName)));
        Assert.True(File.Exists(P("data/" + KeyValueStore.FileName)));
    }

    [Fact]
    public void The_profile_section_is_the_stored_values_and_sections_from_the_game_join_the_report()
    {
        var seed = new KeyValueStore(P("data/" + KeyValueStore.FileName));
        seed.SetInt("money", 1200);
        seed.SetString("ammoArray", "[1,2]");
        // No FlushNow comes before this: the test relies on Dispose to write the values, because
        // the run opens the file anew.
        seed.Dispose();
        // The function is called when the report is made, and must cope with there being no world
        // or no Runner, for which it gives null.
        RunReport.AddSection("dice", () => World.HasCurrent && World.Current.FindByName("Runner") is { } o ? JsonValue.Create(o.GetComponent<Dice>()!.Total) : null);

        Assert.Equal(0, Run(Headless("--frames", "10", "--report", P("r.json"))));
        var r = JsonNode.Parse(File.ReadAllText(P("r.json")))!;
        Assert.Equal(1200, r["profile"]!["money"]!.GetValue<int>());
        Assert.Equal("[1,2]", r["profile"]!["ammoArray"]!.GetValue<string>());
        // No seed is given, so the exact total is unknown; it would be 0 only if all ten rolls
        // were.
        Assert.True(r["dice"]!.GetValue<int>() > 0);
    }

    [Fact]
    public void Fixed_steps_with_a_seed_reproduce_a_run_and_the_trace_has_a_line_per_frame()
    {
        RunReport.AddTraceField("dice", () => World.HasCurrent && World.Current.FindByName("Runner") is { } o ? JsonValue.Create(o.GetComponent<Dice>()!.Last) : null);
        // The first two runs share seed 11 and must give the same trace line for line; the third
        // differs only in its seed. The data folder is the same for all, so what an earlier run
        // stored must not alter the trace either.
        Assert.Equal(0, Run(Headless("--frames", "20", "--seed", "11", "--trace", P("a.jsonl"))));
        Assert.Equal(0, Run(Headless("--frames", "20", "--seed", "11", "--trace", P("b.jsonl"))));
        Assert.Equal(0, Run(Headless("--frames", "20", "--seed", "12", "--trace", P("c.jsonl"))));
        var a = File.ReadAllLines(P("a.jsonl"));
        Assert.Equal(20, a.Length);
        Assert.Equal(a, File.ReadAllLines(P("b.jsonl")));
        Assert.NotEqual(a, File.ReadAllLines(P("c.jsonl")));
        var first = JsonNode.Parse(a[0])!;
        Assert.Equal(0, first["frame"]!.GetValue<int>());
        // The first frame is numbered 0 but already shows a time of 1/60 s: the clock moves on
        // before the trace line is written.
        Assert.Equal(1 / 60.0, first["t"]!.GetValue<double>(), 5);
        Assert.Equal(SceneName, first["scene"]!.GetValue<string>());
        Assert.NotNull(first["dice"]);
        Assert.Equal(19, JsonNode.Parse(a[^1])!["frame"]!.GetValue<int>());
    }

    /// <summary>
    /// On a system without /dev/full the test returns at once and counts as passed. The 300 frames
    /// are there to produce enough text to push the writer's buffer out during the run.
    /// </summary>
    [Fact]
    public void A_trace_that_stops_being_writable_is_logged_and_the_run_still_finishes()
    {
        // A full disk: every write fails once the writer's buffer goes out.
        if (!File.Exists("/dev/full")) return;
        Assert.Equal(0, Run(Headless("--frames", "300", "--trace", "/dev/full", "--report", P("r.json"))));
        var r = JsonNode.Parse(File.ReadAllText(P("r.json")))!;
        Assert.Equal(300, r["frames"]!.GetValue<int>());
        var log = r["log"]!.AsArray().Select(l => l!.GetValue<string>());
        Assert.Contains(log, l => l.StartsWith("Trace: cannot write /dev/full", StringComparison.Ordinal));
    }

    [Fact]
    public void The_default_scene_runs_and_the_level_reaches_the_game()
    {
        // No --scene is given here, which is why this call does not use Headless: the program has
        // to pick its default scene.
        Assert.Equal(0, Run("--headless", "--fixed-dt", "--frames", "30", "--level", "4", "--data-dir", P("data"), "--report", P("r.json")));
        Assert.Equal(4, GameBoot.RequestedLevel);
        var r = JsonNode.Parse(File.ReadAllText(P("r.json")))!;
        Assert.Equal(GameBoot.DefaultScene, r["scene"]!.GetValue<string>());
        Assert.Equal(30, r["frames"]!.GetValue<int>());
        Assert.Empty(r["errors"]!.AsArray());

        // The requested level is static and would carry over between runs in one process. A run
        // without --level must set it back to null.
        Assert.Equal(0, Run(Headless("--frames", "1")));
        Assert.Null(GameBoot.RequestedLevel);
    }

    [Fact]
    public void A_malformed_script_stops_the_run_before_it_starts_with_exit_2()
    {
        File.WriteAllText(P("bad.txt"), "0 key W down\n\n7 key W sideways\n");
        Assert.Equal(2, Run(Headless("--frames", "5", "--input", P("bad.txt"), "--report", P("r.json"))));
        Assert.Contains(P("bad.txt") + ":3: key: expected down or up, not 'sideways'", _stderr.ToString());
        Assert.False(File.Exists(P("r.json")));
    }

    [Theory]
    [InlineData("--input", "missing.txt", "cannot read input script")]
    [InlineData("--scene", "Atlantis", "unknown scene 'Atlantis'")]
    public void A_missing_script_or_an_unknown_scene_exits_2(string option, string value, string message)
    {
        // Places the missing script inside the temporary folder, so a file of that name in the
        // working directory cannot make the test fail.
        if (option == "--input") value = P(value);
        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", P("data"), option, value));
        Assert.Contains(message, _stderr.ToString());
    }

    [Theory]
    [InlineData("folder")]         // the path is a folder
    [InlineData("file.txt/r.json")] // its folder would have to be made inside a file
    [InlineData("/proc/herocity-report.json")] // a folder nobody may write in, root included
    public void A_report_path_that_cannot_be_written_is_refused_before_the_run_with_exit_2(string path)
    {
        Directory.CreateDirectory(P("folder"));
        File.WriteAllText(P("file.txt"), "not a folder");
        // Relative rows are placed in the temporary folder; the absolute one is used as it stands.
        if (!path.StartsWith('/')) path = P(path);
        // A trace is requested as well, so its absence afterwards shows that the report path is
        // checked before any other output is opened.
        Assert.Equal(2, Run(Headless("--frames", "5", "--report", path, "--trace", P("t.jsonl"))));
        Assert.StartsWith("herocity: cannot write report " + path + ": ", _stderr.ToString());
        // Nothing ran: no trace, no store, no log.
        Assert.False(File.Exists(P("t.jsonl")));
        Assert.False(Directory.Exists(P("data")));
    }

    [Fact]
    public void Checking_the_report_path_at_the_start_leaves_no_file_behind_when_the_run_then_fails()
    {
        // The report path itself is fine here and the unknown scene is what fails. Testing whether
        // the path can be written must therefore not leave an empty report that looks like a
        // finished run.
        Assert.Equal(2, Run("--headless", "--frames", "5", "--data-dir", P("data"), "--scene", "Atlantis", "--report", P("new/r.json")));
        Assert.Contains("unknown scene 'Atlantis'", _stderr.ToString());
        Assert.False(File.Exists(P("new/r.json")));
    }

    [Fact]
    public void A_headless_screenshot_is_logged_as_needing_a_window_and_the_run_succeeds()
    {
        // A screenshot that cannot be taken is no reason to fail: the run ends with 0, writes no
        // picture and leaves the explanation in the report's log.
        Assert.Equal(0, Run(Headless("--frames", "3", "--screenshot", P("s.png"), "--report", P("r.json"))));
        Assert.False(File.Exists(P("s.png")));
        var log = JsonNode.Parse(File.ReadAllText(P("r.json")))!["log"]!.AsArray().Select(l => l!.GetValue<string>());
        Assert.Contains("Screenshots need a window: --screenshot is ignored in a headless run.", log);
    }
}

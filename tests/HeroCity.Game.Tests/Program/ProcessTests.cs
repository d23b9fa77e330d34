/*
 * Starts the game as a child process, because environment variables for the display and stop
 * signals cannot be tried on a run inside the test process. One test gives it displays that do not
 * answer and expects a clear message with exit code 1. The other stops a very long headless run by
 * signal and checks that report, trace and store were still written.
 */
using System.Text.Json.Nodes;

namespace HeroCity.Game.Tests.Program;

using HeroCity.Engine.Storage;

/// <summary>The game as a process of its own: a display that is not there, and signals.</summary>
public sealed class ProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-proc-" + Guid.NewGuid().ToString("N"));

    public ProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The upper limit for each wait on the child process; a normal run should end far sooner.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Both display variables are passed in each row, so that one set on the tester's own desktop
    /// does not decide the result.
    /// </summary>
    [Theory]
    [InlineData(":57", null)]
    [InlineData("garbage", null)]
    [InlineData("localhost:57", null)]
    [InlineData(null, "wayland-0")]
    public void A_display_that_does_not_answer_gives_the_no_display_message_and_exit_1(string? display, string? wayland)
    {
        using var game = GameProcess.Start(["--frames", "5", "--data-dir", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        var (code, _, stderr) = game.WaitForExit(Patience);
        Assert.Equal(1, code);
        Assert.Contains("herocity: cannot open a window (No display: ", stderr);
        Assert.Contains("Run with --headless", stderr);
    }

    /// <summary>
    /// The exit codes follow the shell's custom of 128 plus the signal number: 128 + 15 = 143 for
    /// SIGTERM and 128 + 2 = 130 for SIGINT.
    /// </summary>
    [Theory]
    [InlineData(GameProcess.SIGTERM, 143, "SIGTERM")]
    [InlineData(GameProcess.SIGINT, 130, "SIGINT")]
    public void A_stop_signal_finishes_the_frame_saves_and_writes_the_report_and_trace(int signal, int exitCode, string name)
    {
        string data = Path.Combine(_dir, "data"), report = Path.Combine(_dir, "r.json"), trace = Path.Combine(_dir, "t.jsonl");
        using var game = GameProcess.Start(["--headless", "--fixed-dt", "--seed", "3", "--scene", "Test", "--frames", "100000000",
            "--data-dir", data, "--report", report, "--trace", trace]);
        // The signal must reach a running frame loop, so the test first waits for the scene's log
        // line and then leaves 300 ms for some frames to run.
        Assert.True(game.WaitForOutput("Scene loaded: Test", Patience), "the run did not start: " + game.Stdout + game.Stderr);
        Thread.Sleep(300);
        game.Signal(signal);
        var (code, stdout, stderr) = game.WaitForExit(Patience);

        Assert.Equal(exitCode, code);
        Assert.Equal("", stderr);
        Assert.Contains("stopped by " + name, stdout);
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        int frames = r["frames"]!.GetValue<int>();
        // Staying below the requested number proves that the signal ended the run, not the frame
        // limit.
        Assert.InRange(frames, 1, 100000000 - 1);
        Assert.Equal(name, r["stoppedBy"]!.GetValue<string>());
        // Every frame run is in the trace, the last one whole.
        var lines = File.ReadAllLines(trace);
        Assert.Equal(frames, lines.Length);
        // Frames are numbered from 0, so after n frames the last line holds n - 1. Parsing it also
        // shows that the line was not cut off.
        Assert.Equal(frames - 1, JsonNode.Parse(lines[^1])!["frame"]!.GetValue<int>());
        Assert.True(File.Exists(Path.Combine(data, KeyValueStore.FileName)));
    }
}

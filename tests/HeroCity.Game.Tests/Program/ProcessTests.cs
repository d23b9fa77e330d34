namespace HeroCity.Game.Tests.Program;

/// <summary>The game as a process of its own: what happens when the display is not there.</summary>
public sealed class ProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-proc-" + Guid.NewGuid().ToString("N"));

    public ProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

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
}

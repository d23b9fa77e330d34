using System.Diagnostics;
using System.Text.Json.Nodes;

namespace HeroCity.Game.Tests.Program;

/// <summary>
/// The built program run in separate processes: hash codes, the JIT's tiers and thread timing differ from one
/// process to the next, and none of them may change a run with fixed steps and a seed.
/// </summary>
public sealed class ReproducibleRunTests : IDisposable
{
    // Long enough for the hero to land, climb and bump into things often; the runs go side by side in seconds.
    private const int Frames = 6000;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-repeat-" + Guid.NewGuid().ToString("N"));

    public ReproducibleRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private sealed record RunResult(string Name, string[] Trace, string? Digest);

    [Fact]
    public async Task Random_play_gives_the_same_trace_to_the_bit_in_every_process_and_with_tiered_compilation_off()
    {
        string script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, RandomInputScript.Make(seed: 7, Frames));

        // Side by side, so the runs also differ in what else the machine is doing.
        var runs = await Task.WhenAll(
            RunAsync("first", script, tieredCompilation: true),
            RunAsync("second", script, tieredCompilation: true),
            RunAsync("third", script, tieredCompilation: true),
            RunAsync("tiering-off", script, tieredCompilation: false));

        var reference = runs[0];
        Assert.Equal(Frames, reference.Trace.Length);
        Assert.NotNull(reference.Digest);
        // The hero must really have gone places, or there is nothing to compare.
        Assert.True(reference.Trace.Select(l => JsonNode.Parse(l)!["hero"]?["position"]?.ToJsonString()).Distinct().Count() > Frames / 4);
        foreach (var other in runs.Skip(1))
        {
            int differs = Enumerable.Range(0, Math.Min(reference.Trace.Length, other.Trace.Length))
                .FirstOrDefault(i => reference.Trace[i] != other.Trace[i], -1);
            Assert.True(differs < 0, "the " + other.Name + " run parts from the first at frame " + differs + ":\n" +
                (differs < 0 ? "" : reference.Trace[differs] + "\n" + other.Trace[differs]));
            Assert.Equal(reference.Trace.Length, other.Trace.Length);
            Assert.Equal(reference.Digest, other.Digest);
        }
    }

    private async Task<RunResult> RunAsync(string name, string script, bool tieredCompilation)
    {
        string data = Path.Combine(_dir, name + "-data");
        string trace = Path.Combine(_dir, name + ".jsonl");
        string report = Path.Combine(_dir, name + ".json");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "HeroCity.dll"));
        foreach (var a in new[] { "--headless", "--scene", "Game", "--fixed-dt", "--seed", "7", "--frames", Frames.ToString(), "--input", script,
                     "--trace", trace, "--report", report, "--data-dir", data })
            start.ArgumentList.Add(a);
        start.Environment["DOTNET_TieredCompilation"] = tieredCompilation ? "1" : "0";

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(RunLimit))
        {
            try { await process.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the " + name + " run took longer than " + RunLimit.TotalSeconds + " s");
            }
        }
        string said = await output + await errors;
        Assert.True(process.ExitCode == 0, "the " + name + " run exited " + process.ExitCode + ":\n" + said);
        var physics = JsonNode.Parse(File.ReadAllText(report))!["physics"];
        return new RunResult(name, File.ReadAllLines(trace), physics?["digest"]?.GetValue<string>());
    }

    /// <summary>The dotnet host running these tests (the SDK names it for child processes), else the one on the path.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}

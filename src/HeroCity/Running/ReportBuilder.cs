/*
 * Probes, builds and writes a run's JSON report. ProgramRunner calls CanWrite before the run, then
 * Build and Write after the loop. Build reads the RunSession but also process-wide state
 * (FrameStats, Store.Current, Log, RunReport), so it has to run while this run's store is still
 * the current one. File errors come back as text, which ProgramRunner prints before choosing the
 * exit code.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HeroCity.Running;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;
/// <summary>The JSON summary of a run: the program's own fields, then the sections the game registered.</summary>
internal static class ReportBuilder
{
    public static JsonObject Build(RunSession s)
    {
        var w = s.World;
        var report = new JsonObject
        {
            ["scene"] = w.SceneName,
            ["frames"] = s.FramesRun,
            ["gameTime"] = Math.Round(w.Time.timeAsDouble, 6),
            ["realSeconds"] = Math.Round(s.RealSeconds, 6),
            ["seed"] = w.Seed,
        };
        // Without a signal the key is left out rather than written as null.
        if (s.Stop?.SignalName is string signal) report["stoppedBy"] = signal;
        // WindowLoop is what fills the frame times, so a headless run has no "fps" object. The
        // mean rate includes the frame cap's wait while the frame times do not: 600 frames in 10 s
        // give 60, even if each took 4 ms of work.
        if (s.Windowed && s.FramesRun > 0)
        {
            report["fps"] = new JsonObject
            {
                ["mean"] = Math.Round(s.RealSeconds > 0 ? s.FramesRun / s.RealSeconds : 0, 3),
                ["p95FrameMs"] = Math.Round(s.WorkTimes.Percentile(0.95), 4),
                ["drawCalls"] = Math.Round(MeanPerFrame(FrameStats.drawCallsTotal), 2),
                ["triangles"] = Math.Round(MeanPerFrame(FrameStats.trianglesTotal), 1),
                ["meanFrameMs"] = Math.Round(s.WorkTimes.Mean(), 4),
                ["meanUpdateMs"] = Math.Round(s.UpdateTimes.Mean(), 4),
                ["meanSubmitMs"] = Math.Round(s.SubmitTimes.Mean(), 4),
                ["meanSwapMs"] = Math.Round(s.SwapTimes.Mean(), 4),
                ["p95UpdateMs"] = Math.Round(s.UpdateTimes.Percentile(0.95), 4),
                ["p95SubmitMs"] = Math.Round(s.SubmitTimes.Percentile(0.95), 4),
                ["p95SwapMs"] = Math.Round(s.SwapTimes.Percentile(0.95), 4),
            };
        }
        // World, script and store errors share one list in that order; with no errors it is an
        // empty array, not a missing key.
        var errors = new JsonArray();
        foreach (var e in w.Errors) errors.Add(Error(e));
        foreach (var e in s.Script.Errors) errors.Add(Error(e));
        foreach (var e in Store.Current.Errors) errors.Add(Error(e));
        report["errors"] = errors;
        var log = new JsonArray();
        foreach (var line in Log.RecentLines()) log.Add(line);
        report["log"] = log;
        // Called last and given the same object, so the registered sections follow the fields
        // above.
        RunReport.WriteSections(report);
        return report;
    }

    /// <summary>
    /// Divides by the frames FrameStats recorded, not by FramesRun. The cast keeps the fraction:
    /// 1500 over 600 frames is 2.5, not 2.
    /// </summary>
    private static double MeanPerFrame(long total) => FrameStats.framesRecorded > 0 ? (double)total / FrameStats.framesRecorded : 0;

    /// <summary>
    /// Builds a new object per error, since a JSON node can have just one parent.
    /// </summary>
    private static JsonObject Error(EngineError e) => new()
    {
        ["object"] = e.Object,
        ["component"] = e.Component,
        ["callback"] = e.Callback,
        ["message"] = e.Message,
    };

    /// <summary>
    /// At the start of a run: whether a report can be written to <paramref name="path"/> (its folder is made),
    /// so that a bad path is refused before the run rather than after it. Leaves no file behind.
    /// </summary>
    public static bool CanWrite(string path, out string? error)
    {
        error = null;
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) { error = "cannot write report " + path + ": it is a folder"; return false; }
            // The folder name is not null here: a root path has none, but it exists as a folder
            // and was refused above. Folders made here stay.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Must be asked before the open below, which creates a missing file; otherwise the
            // probe could delete a report that was there before.
            bool existed = File.Exists(full);
            // OpenOrCreate leaves an existing report's content alone, where Create would empty it.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot write report " + path + ": " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Replaces an existing report. The folder is made again in case it vanished during the run.
    /// </summary>
    public static bool Write(JsonObject report, string path, out string? error)
    {
        error = null;
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // The false argument leaves out the byte order mark.
            File.WriteAllText(full, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n", new UTF8Encoding(false));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot write report " + path + ": " + e.Message;
            return false;
        }
    }
}

/*
 * Carries one run from its argument list to its exit code. Run refuses bad options, scripts and
 * output paths first, then points process-wide state (Platform, Store, Log, GameClock) at this
 * run, opens a window if one is wanted, builds the world and hands a RunSession to one of the two
 * frame loops. After the loop it flushes the store and writes the report. The finally block puts
 * the shared state back, so runs in one process can follow one another but must not overlap.
 */
using System.Text.Json.Nodes;
using HeroCity.Options;
using HeroCity.Scripting;

namespace HeroCity.Running;
using HeroCity.Game;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Platform;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Profile;
/// <summary>
/// The whole program behind Main: reads the options and the input script, opens the store and the log,
/// lets the game register its scenes, runs the frame loop in a window or headless, and writes the report.
/// Callable in-process (tests) as often as wanted.
/// </summary>
internal static class ProgramRunner
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const string LogFileName = "herocity.log";

    /// <summary>
    /// Returns ExitUsage for what the caller typed wrong (an option, the script, an output path, an
    /// unknown scene), ExitFailed for what the machine refuses (a held data folder, an unreadable
    /// store, no window, a report that fails to write), and otherwise ExitOk or the stop signal's
    /// code.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (!OptionsParser.TryParse(args, out var options, out var optionError))
        {
            stderr.WriteLine("herocity: " + optionError);
            stderr.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        if (options.Help)
        {
            stdout.WriteLine(OptionsParser.HelpText);
            return ExitOk;
        }

        var script = InputScript.Empty;
        if (options.InputPath != null && !InputScript.TryLoad(options.InputPath, out script, out var scriptError))
        {
            stderr.WriteLine("herocity: " + scriptError);
            return ExitUsage;
        }

        if (options.ReportPath != null && !ReportBuilder.CanWrite(options.ReportPath, out var reportPathError))
        {
            stderr.WriteLine("herocity: " + reportPathError);
            return ExitUsage;
        }

        // Last of the checks before the try: from here on a file is open, and the finally block
        // closes it.
        TraceWriter? trace = null;
        if (options.TracePath != null)
        {
            trace = TraceWriter.Open(options.TracePath, out var traceError);
            if (trace == null)
            {
                stderr.WriteLine("herocity: " + traceError);
                return ExitUsage;
            }
        }

        // Kept for the finally block, which restores it and compares against it to learn whether
        // this run installed a store of its own.
        var previousStore = Store.Current;
        // Listening starts before the scene is built, so a signal during loading is remembered and
        // the loop ends before its first frame, with the store still flushed and the report
        // written.
        var stop = StopSignals.Listen();
        WindowHost? host = null;
        // Declared outside the try because unsubscribing needs the same delegate that was
        // subscribed.
        Action<string>? prewarm = null;
        DataFolderLock? folderLock = null;
        try
        {
            // The game's own files (screenshots, snapshots) follow the data folder too.
            Platform.PersistentDataPath = options.DataDir ?? "";
            // Read back from Platform so that the lock, the log and the store share the folder the
            // game's own files use.
            string dataDir = Platform.PersistentDataPath;
            // One game per data folder: two would write over each other's progress.
            var locking = DataFolderLock.TryAcquire(dataDir, out folderLock, out var lockProblem);
            if (locking == DataFolderLock.Outcome.HeldElsewhere)
            {
                stderr.WriteLine("herocity: another HeroCity is already running on the data folder " + dataDir + " (" + lockProblem + "); close it first or choose another --data-dir.");
                return ExitFailed;
            }
            // Opened after the lock is settled, so a refused run does not open the log of the game
            // that holds the folder. An unavailable lock is reported just below, once there is a
            // file to report it in.
            Log.OpenFile(Path.Combine(dataDir, LogFileName));
            if (locking == DataFolderLock.Outcome.Unavailable) Log.Line("HeroCity: " + lockProblem + "; running without the data folder lock.");
            var store = new KeyValueStore(Path.Combine(dataDir, KeyValueStore.FileName));
            // Refused before the store becomes current, so neither the game nor the cleanup works
            // through it.
            if (store.Unreadable != null)
            {
                stderr.WriteLine("herocity: " + store.Unreadable + ". That is saved progress, so the game does not start over it; give the file read permission or choose another --data-dir.");
                return ExitFailed;
            }
            Store.Current = store;
            // HeadlessLoop ends on Platform.quitRequested; a request left by an earlier run in
            // this process would end this one at once.
            Platform.ResetQuit();
            // Language and level are set or cleared in both branches, so an earlier run's choice
            // does not carry over.
            if (options.Language != null) Platform.TrySetLanguage(options.Language);
            else Platform.languageOverride = null;
            FollowUsScript.Automated = options.Headless || options.InputPath != null || options.Frames != null;
            if (options.Level is int level) GameBoot.SetLevel(level);
            else GameBoot.ClearLevel();

            // Defaults for the report; the game may register its own under the same names.
            RunReport.AddDefaultSection("timeScale", () => World.HasCurrent ? JsonValue.Create(World.Current.Time.timeScale) : null);
            // The store is looked up when the lambda runs, not when it is registered here.
            RunReport.AddDefaultSection("profile", () => Store.Current.ToJson());
            GameBoot.Register();

            // Checked after GameBoot.Register, which makes the scene names known.
            string scene = options.Scene ?? GameBoot.DefaultScene;
            if (!SceneManager.Exists(scene))
            {
                stderr.WriteLine("herocity: unknown scene '" + scene + "'; scenes: " + string.Join(", ", SceneManager.Names.Order(StringComparer.Ordinal)));
                return ExitUsage;
            }

            // The window comes first: no display means no run, before any building.
            if (!options.Headless)
            {
                // A remembered size counts when --size is absent; without either, the option
                // defaults of 1280 by 720 apply.
                var size = options.SizeGiven ? null : DesktopSettings.windowSize;
                host = WindowLoop.Open(size?.width ?? options.Width, size?.height ?? options.Height, stderr);
                if (host != null) host.TargetFps = options.MaxFps;
                // WindowLoop.Open has already written the reason to stderr.
                if (host == null) return ExitFailed;
                if (DesktopSettings.fullScreen) Screen.fullScreen = true;
                GameBoot.AttachWindow(host);
            }

            // Without --seed the tick count varies between runs; the log and the report record it,
            // so a run can be repeated.
            int seed = options.Seed ?? Environment.TickCount;
            var world = new World(seed) { buildScenesWhole = options.Headless };
            // Set before the scene loads, so that scene code already sees the requested date.
            StartClock(options, world);
            var player = world.AddSystem(new ScriptPlayer(world, script));
            StoreFrameHook.For(world);
            var session = new RunSession(options, world, player, trace) { Stop = stop };
            Log.Line("HeroCity: scene " + scene + ", seed " + seed + (options.Headless ? ", headless" : "") + (options.FixedDt ? ", fixed 1/60 s frames" : "") + ", data in " + dataDir);
            world.LoadSceneNow(scene);
            if (host != null)
            {
                var window = host;
                // The first scene was loaded before the handler below is subscribed, so it is
                // prewarmed by hand; later loads go through the event.
                window.Prewarm(world);
                prewarm = _ => window.Prewarm(world);
                SceneManager.sceneLoaded += prewarm;
            }

            if (options.Headless)
            {
                if (options.ScreenshotPath != null) Log.Line("Screenshots need a window: --screenshot is ignored in a headless run.");
                HeadlessLoop.Run(session);
            }
            else WindowLoop.Run(session, host!);

            if (stop.Requested) Log.Line("HeroCity: stopped by " + stop.SignalName + "; saving and writing the report.");
            if (player.Remaining > 0) Log.Line("Input script: " + player.Remaining + " event(s) after the last frame were not played.");
            Log.Line("HeroCity: " + session.FramesRun + " frames, " + world.Time.timeAsDouble.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s of game time.");
            if (host != null) DesktopSettings.RememberWindow(host.WindowedSize.width, host.WindowedSize.height);
            // Flushed before the report is built, so an error the store records while saving can
            // still be listed there.
            Store.Current.FlushNow();

            if (options.ReportPath != null)
            {
                var report = ReportBuilder.Build(session);
                if (!ReportBuilder.Write(report, options.ReportPath, out var reportError))
                {
                    stderr.WriteLine("herocity: " + reportError);
                    return ExitFailed;
                }
            }
            return stop.Requested ? stop.ExitCode : ExitOk;
        }
        finally
        {
            // The order matters. Disposing the trace can write a log line, so it comes before
            // Log.CloseFile. The store is disposed before the folder lock is released, so another
            // game cannot take the folder while this store is still open. A run that returned
            // early leaves the previous store current, and that one is not disposed.
            stop.Dispose();
            if (prewarm != null) SceneManager.sceneLoaded -= prewarm;
            host?.Dispose();
            trace?.Dispose();
            if (Store.Current != previousStore) Store.Current.Dispose();
            Log.CloseFile();
            folderLock?.Dispose();
            Store.Current = previousStore;
            Platform.PersistentDataPath = "";
            GameClock.UseSystemClock();
        }
    }

    /// <summary>A clock asked for runs on with game frames under fixed steps, with real time otherwise.</summary>
    private static void StartClock(RunOptions options, World world)
    {
        if (options.Clock is not DateTime start)
        {
            GameClock.UseSystemClock();
            return;
        }
        // Under fixed steps the clock follows the world's unscaled time: a start of 12:00 reads
        // about 12:01 after 3600 frames, however long they took to compute.
        if (options.FixedDt) GameClock.Set(start, () => world.Time.unscaledTimeAsDouble);
        else
        {
            // Starts counting here, so the time spent loading the first scene moves the clock too.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            GameClock.Set(start, () => watch.Elapsed.TotalSeconds);
        }
    }
}

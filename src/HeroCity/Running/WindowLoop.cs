using System.Diagnostics;

namespace HeroCity.Running;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
/// <summary>
/// The windowed frame loop: poll input, play the script's events, update, draw, end the frame, present.
/// Closing the window, the game quitting or a stop signal ends it; Escape is the game's (pause), never a way out.
/// </summary>
internal static class WindowLoop
{
    public const string Title = "HeroCity";
    public const double PrewarmBudgetMilliseconds = 6;

    /// <summary>Open the game's window, or say why not (and how to run without one).</summary>
    public static WindowHost? Open(int width, int height, TextWriter stderr)
    {
        var host = WindowHost.Open(width, height, Title, resizable: true, out var error);
        if (host == null)
        {
            stderr.WriteLine("herocity: cannot open a window (" + (error ?? "unknown reason") + ")");
            stderr.WriteLine("Run with --headless to play without a window.");
        }
        return host;
    }

    /// <summary>Run frames until the window closes, the game quits or the frame count is reached; closes the window.</summary>
    public static void Run(RunSession s, WindowHost host)
    {
        s.Windowed = true;
        string? shot = s.Options.ScreenshotPath;
        int every = s.Options.ScreenshotEvery ?? 0;
        var capture = new Stopwatch();
        try
        {
            FrameStats.Clear();
            s.Clock.Restart();
            while (!host.ShouldClose && !s.ReachedFrameLimit && !s.StopRequested)
            {
                float dt = s.NextDelta();
                host.PollInput(s.World.Input);
                s.Script.BeginFrame(s.FramesRun);
                s.World.Tick(dt);
                // A scene building under a loading screen gets its uploads a few at a time.
                if (s.World.SceneLoadPending)
                {
                    host.PrewarmSome(s.World, PrewarmBudgetMilliseconds);
                    PhysicsSystem.PrebuildStaged(s.World, PrewarmBudgetMilliseconds);
                }
                host.Render(s.World);
                s.World.EndFrame();

                // Between Render and Present a capture writes this very frame.
                capture.Reset();
                if (shot != null)
                {
                    int frameNumber = s.FramesRun + 1;
                    capture.Start();
                    if (every > 0 && frameNumber % every == 0) host.CaptureScreenshot(Numbered(shot, frameNumber));
                    if (s.Options.Frames == frameNumber) Capture(host, shot);
                    capture.Stop();
                }
                host.Present();
                // The host times the frame from its input poll to the buffer swap, without the frame cap's wait.
                double work = Math.Max(0, host.LastFrameWorkMs - capture.Elapsed.TotalMilliseconds);
                s.WorkTimes.Add(work);
                s.UpdateTimes.Add(FrameStats.lastUpdateMs);
                s.SubmitTimes.Add(host.LastSubmitMs);
                s.SwapTimes.Add(host.LastSwapMs);
                FrameStats.AddFrame(work, Math.Max(0, host.LastRenderMs - capture.Elapsed.TotalMilliseconds), RenderStats.drawCalls, RenderStats.trianglesDrawn, s.Clock.Elapsed.TotalSeconds);
                s.FrameDone();
            }
            s.RealSeconds = s.Clock.Elapsed.TotalSeconds;
            if (shot != null && !s.ReachedFrameLimit && s.FramesRun > 0)
            {
                // Closed by the player or the game: draw the last state once more for the picture.
                host.Render(s.World);
                Capture(host, shot);
            }
        }
        finally
        {
            host.Dispose();
        }
    }

    private static void Capture(WindowHost host, string path)
    {
        if (host.CaptureScreenshot(path)) Log.Line("Screenshot saved to " + Path.GetFullPath(path));
    }

    /// <summary>"shots/run.png" and frame 60 give "shots/run-000060.png".</summary>
    internal static string Numbered(string path, int frame)
    {
        string ext = Path.GetExtension(path);
        if (ext.Length == 0) ext = ".png";
        string stem = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path));
        return stem + "-" + frame.ToString("D6", System.Globalization.CultureInfo.InvariantCulture) + ext;
    }
}

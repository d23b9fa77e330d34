
namespace HeroCity.Running;

using HeroCity.Engine.Core;
using HeroCity.Engine.Platform;
/// <summary>Steps the world without a window. With a frame count it runs flat out; without, it keeps real time up to a cap.</summary>
internal static class HeadlessLoop
{
    /// <summary>Frames a headless run without --frames stops after, so it cannot hang an unattended job.</summary>
    public const int DefaultFrameCap = 600;

    public static void Run(RunSession s)
    {
        bool paced = s.Options.Frames == null;
        int cap = s.Options.Frames ?? DefaultFrameCap;
        s.Clock.Restart();
        while (s.FramesRun < cap && !Platform.quitRequested && !s.StopRequested)
        {
            float dt = s.NextDelta();
            s.Script.BeginFrame(s.FramesRun);
            s.World.Step(dt);
            s.FrameDone();
            if (paced)
            {
                double due = s.FramesRun * (double)RunSession.FixedDelta;
                double wait = due - s.Clock.Elapsed.TotalSeconds;
                if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
        s.RealSeconds = s.Clock.Elapsed.TotalSeconds;
        if (paced && s.FramesRun >= cap && !s.StopRequested) Log.Line("Headless run stopped after " + cap + " frames (use --frames to choose).");
    }
}

using System.Diagnostics;
using HeroCity.Options;
using HeroCity.Scripting;

namespace HeroCity.Running;

using HeroCity.Engine.Core;
/// <summary>The state of one run shared by the window and headless loops.</summary>
internal sealed class RunSession
{
    public const float FixedDelta = 1f / 60f;
    /// <summary>Longest real frame delta handed to the world (a stall or a breakpoint).</summary>
    public const float MaxDelta = 0.25f;

    public RunSession(RunOptions options, World world, ScriptPlayer script, TraceWriter? trace)
    {
        Options = options;
        World = world;
        Script = script;
        Trace = trace;
    }

    public RunOptions Options { get; }
    public World World { get; }
    public ScriptPlayer Script { get; }
    public TraceWriter? Trace { get; }
    public FrameTimes WorkTimes { get; } = new();

    // The parts of a windowed frame's work: the world's tick, the draw submission and the buffer swap.
    public FrameTimes UpdateTimes { get; } = new();
    public FrameTimes SubmitTimes { get; } = new();
    public FrameTimes SwapTimes { get; } = new();
    public Stopwatch Clock { get; } = new();
    public int FramesRun { get; private set; }
    public bool Windowed { get; set; }
    /// <summary>Real seconds the loop ran.</summary>
    public double RealSeconds { get; set; }

    private double _lastFrameStart = -1;

    /// <summary>The delta for the frame starting now: exactly 1/60 s with --fixed-dt, else the real time since the last frame.</summary>
    public float NextDelta()
    {
        double now = Clock.Elapsed.TotalSeconds;
        double real = _lastFrameStart < 0 ? FixedDelta : now - _lastFrameStart;
        _lastFrameStart = now;
        if (Options.FixedDt) return FixedDelta;
        return (float)Math.Clamp(real, 0, MaxDelta);
    }

    /// <summary>After a frame has ended: trace it and count it.</summary>
    public void FrameDone()
    {
        Trace?.WriteFrame(FramesRun, World);
        FramesRun++;
    }

    public bool ReachedFrameLimit => Options.Frames is int n && FramesRun >= n;

    /// <summary>The signals that end the run early; the loops look at it between frames.</summary>
    public StopSignals? Stop { get; init; }

    public bool StopRequested => Stop?.Requested == true;
}

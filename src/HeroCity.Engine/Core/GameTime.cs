namespace HeroCity.Engine.Core;

/// <summary>The clock of one world: scaled game time, unscaled real time, and the fixed physics step.</summary>
public sealed class GameTime
{
    /// <summary>Default physics step, seconds of game time.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private float _maximumDeltaTime = 1f / 3f;

    /// <summary>Seconds of game time this frame (or the fixed step while fixed callbacks run).</summary>
    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    /// <summary>Seconds of game time per physics step; a value that is not a positive number is refused (it would spin the step loop or run time backwards).</summary>
    public float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = Positive(value, _fixedDeltaTime, nameof(fixedDeltaTime));
    }
    /// <summary>Game time since the world started; stops while the time scale is 0.</summary>
    public double timeAsDouble { get; internal set; }
    public float time => (float)timeAsDouble;
    public double unscaledTimeAsDouble { get; internal set; }
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public float realtimeSinceStartup => (float)unscaledTimeAsDouble;
    public double fixedTimeAsDouble { get; internal set; }
    public float fixedTime => (float)fixedTimeAsDouble;
    public int frameCount { get; internal set; }
    /// <summary>Longest game-time step a frame may take; a long stall does not explode the simulation.</summary>
    public float maximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = Positive(value, _maximumDeltaTime, nameof(maximumDeltaTime));
    }
    /// <summary>Most physics steps run in one frame.</summary>
    public int maxFixedStepsPerFrame { get; set; } = 5;
    /// <summary>True while fixed callbacks and the physics step run.</summary>
    public bool inFixedTimeStep { get; internal set; }
    /// <summary>Fraction of a fixed step left over after this frame's physics, for interpolation.</summary>
    public float fixedInterpolation { get; internal set; }

    internal double FixedAccumulator;

    private static float Positive(float value, float current, string what)
    {
        if (float.IsFinite(value) && value > 0f) return value;
        Log.Line("Time: " + what + " " + value + " is not a positive number; keeping " + current + ".");
        return current;
    }

    /// <summary>Global speed of game time: 1 normal, 0 paused (physics, game time and game-time waits stop).</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }
}

/// <summary>Static access to the current world's clock, for component code.</summary>
public static class Time
{
    private static GameTime T => World.Current.Time;
    public static float deltaTime => T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static float time => T.time;
    public static float unscaledTime => T.unscaledTime;
    public static float realtimeSinceStartup => T.realtimeSinceStartup;
    public static float fixedTime => T.fixedTime;
    public static int frameCount => T.frameCount;
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
    public static bool inFixedTimeStep => T.inFixedTimeStep;
}

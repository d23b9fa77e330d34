namespace HeroCity.Game.Profile;

/// <summary>
/// The game's idea of the local date and time. Normally the system clock; a scripted run may start it at a
/// given moment and let it run on with its own time source (game time under fixed frames), so stamina and
/// sign-in behave the same on every run.
/// </summary>
public static class GameClock
{
    private static DateTime? _start;
    private static Func<double>? _elapsedSeconds;
    private static double _elapsedAtStart;

    /// <summary>The local date and time now.</summary>
    public static DateTime Now
    {
        get
        {
            if (_start is not DateTime start || _elapsedSeconds == null) return DateTime.Now;
            double seconds = _elapsedSeconds() - _elapsedAtStart;
            if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
            return start.AddSeconds(Math.Min(seconds, 1e9));
        }
    }

    /// <summary>True while a set clock is in force.</summary>
    public static bool IsSet => _start != null;

    /// <summary>Start the clock at <paramref name="start"/>; it runs on by <paramref name="elapsedSeconds"/> from here.</summary>
    public static void Set(DateTime start, Func<double> elapsedSeconds)
    {
        _start = DateTime.SpecifyKind(start, DateTimeKind.Local);
        _elapsedSeconds = elapsedSeconds;
        _elapsedAtStart = elapsedSeconds();
    }

    /// <summary>Back to the system clock.</summary>
    public static void UseSystemClock()
    {
        _start = null;
        _elapsedSeconds = null;
        _elapsedAtStart = 0;
    }
}

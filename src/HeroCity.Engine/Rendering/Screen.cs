namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Platform;

/// <summary>Screen size in window pixels (origin top-left); the window host keeps it current, headless runs keep the defaults.</summary>
public static partial class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;

    /// <summary>Seconds before the screen dims; <see cref="SleepTimeout.NeverSleep"/> keeps it on.</summary>
    public static int sleepTimeout
    {
        get => Platform.neverSleep ? SleepTimeout.NeverSleep : SleepTimeout.SystemSetting;
        set => Platform.neverSleep = value == SleepTimeout.NeverSleep;
    }
}

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

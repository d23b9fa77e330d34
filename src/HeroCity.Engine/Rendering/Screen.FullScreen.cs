namespace HeroCity.Engine.Rendering;

public static partial class Screen
{
    private static bool _fullScreen;

    /// <summary>
    /// The window fills the monitor. Without a window (headless) the choice is only remembered, and the window
    /// takes it when one opens.
    /// </summary>
    public static bool fullScreen
    {
        get => WindowHost.Current?.IsFullScreen ?? _fullScreen;
        set
        {
            _fullScreen = value;
            WindowHost.Current?.SetFullScreen(value);
        }
    }
}

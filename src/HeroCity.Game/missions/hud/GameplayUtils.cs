using System.Globalization;

namespace HeroCity.Game.Missions.Hud;

using HeroCity.Engine.Core;
using HeroCity.Engine.Platform;
using HeroCity.Engine.Storage;

/// <summary>Pausing and resuming the game through the time scale, and screenshots.</summary>
public static class GameplayUtils
{
    /// <summary>The time scale in force when the game was last paused.</summary>
    public static float _currentTimeScale = 1f;

    /// <summary>Where the screenshot goes and when it is taken; tests replace them.</summary>
    public static Func<string, bool> Capture { get; set; } = Platform.CaptureScreenshot;
    public static Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    private static bool _superSizeNoted;

    public static void PauseGame()
    {
        if (!World.HasCurrent) return;
        var time = World.Current.Time;
        _currentTimeScale = time.timeScale;
        time.timeScale = 0f;
        Store.FlushNow();
    }

    public static void ResumeGame()
    {
        if (!World.HasCurrent) return;
        World.Current.Time.timeScale = _currentTimeScale;
    }

    public static void PerformScreenshot() => PerformScreenshot(1);

    /// <summary>Save the screen as a PNG in the data folder; the name carries the screen size and the local time.</summary>
    public static string? PerformScreenshot(int superSize)
    {
        if (superSize > 1 && !_superSizeNoted)
        {
            // The window host reads back the drawn frame as it is; an enlarged copy is not available.
            _superSizeNoted = true;
            Log.Line("Screenshot: a " + superSize + "x picture is not available; saving at the window's size.");
        }
        string path = ScreenshotPath(Platform.PersistentDataPath, Platform.screenWidth, Platform.screenHeight, Clock());
        if (!Capture(path)) return null;
        Log.Line("Screenshot saved to location: " + path);
        return path;
    }

    /// <summary>
    /// "/screen-" + width + "x" + height + "-" + yyMMdd-HHmmss + ".png" under the folder. The hours are on the
    /// 24-hour clock so that two pictures twelve hours apart do not share a name.
    /// </summary>
    public static string ScreenshotPath(string folder, int width, int height, DateTime localTime) =>
        folder.TrimEnd('/', '\\') + "/screen-" + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture)
        + "-" + localTime.ToString("yyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
}

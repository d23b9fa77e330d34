
/*
 * Checks pausing, screenshot names and the screenshot key. GameplayUtils keeps its capture
 * function, clock and saved time scale in static members, so the constructor swaps in a capture
 * that only records paths, and Dispose puts the earlier functions back.
 */
namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Platform;
using HeroCity.Game.Missions.Hud;

public sealed class GameplayUtilsTests : IDisposable
{
    private readonly List<string> _captured = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the functions that
    /// were in place before the swap.
    /// </summary>
    private readonly Func<string, bool> _capture = GameplayUtils.Capture;
    private readonly Func<DateTime> _clock = GameplayUtils.Clock;

    public GameplayUtilsTests()
    {
        HudFixture.ResetStatics();
        GameplayUtils.Capture = p => { _captured.Add(p); return true; };
    }

    public void Dispose()
    {
        GameplayUtils.Capture = _capture;
        GameplayUtils.Clock = _clock;
        HudFixture.ResetStatics();
    }

    [Fact]
    public void Pause_keeps_the_scale_it_interrupts_and_resume_gives_it_back()
    {
        var world = new World(1);
        // A scale other than 1 tells giving back the interrupted value apart from simply setting
        // 1.
        world.Time.timeScale = 0.3f;
        GameplayUtils.PauseGame();
        Assert.Equal(0f, world.Time.timeScale);
        Assert.Equal(0.3f, GameplayUtils._currentTimeScale);
        GameplayUtils.ResumeGame();
        Assert.Equal(0.3f, world.Time.timeScale);
    }

    /// <summary>
    /// The hours 3 and 15 would look alike on a 12-hour clock. The stamp is year, month and day,
    /// then the time, two digits each.
    /// </summary>
    [Theory]
    [InlineData(3, "250304-030709")]
    [InlineData(15, "250304-150709")]
    public void Screenshot_names_carry_the_size_and_a_24_hour_time(int hour, string stamp)
    {
        var at = new DateTime(2025, 3, 4, hour, 7, 9);
        // The folder is passed with a trailing slash, which must not be doubled in the path.
        Assert.Equal("/data/herocity/screen-1280x720-" + stamp + ".png", GameplayUtils.ScreenshotPath("/data/herocity/", 1280, 720, at));
    }

    [Fact]
    public void The_screenshot_key_saves_one_picture_in_the_data_folder()
    {
        using var f = new HudFixture();
        GameplayUtils.Clock = () => new DateTime(2025, 12, 31, 23, 59, 58);
        f.Step();
        // The key stays down for two frames, yet a single path is captured: the press counts, not
        // the holding.
        f.World.Input.SetKey(Key.F12, true);
        f.Step();
        f.Step();
        f.World.Input.SetKey(Key.F12, false);
        f.Step();
        string path = Assert.Single(_captured);
        Assert.StartsWith(Platform.PersistentDataPath.TrimEnd('/') + "/screen-", path, StringComparison.Ordinal);
        Assert.EndsWith("-251231-235958.png", path, StringComparison.Ordinal);
        Assert.Contains(f.Log, l => l == "Screenshot saved to location: " + path);

        f.Hud.HDScreenshots = true;
        // The key was up for a frame before this, so it counts as a new press and gives a second
        // capture with the HD option on.
        f.World.Input.SetKey(Key.F12, true);
        f.Step();
        Assert.Equal(2, _captured.Count);
    }
}

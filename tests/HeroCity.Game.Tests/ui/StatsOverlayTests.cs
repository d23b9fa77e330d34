/*
 * Checks the stats overlay through one round of F2: hidden at first, shown, refreshed, relabelled
 * in another language and hidden again. Key presses go in through the world's input and take
 * effect as frames are stepped. The language is static, so the test puts the old one back even
 * when an assertion fails.
 */
namespace HeroCity.Game.Tests.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Game.Profile;
using HeroCity.Game.Tests.Controls;
using HeroCity.Game.Ui;

public sealed class StatsOverlayTests
{
    private sealed class Count(int n) : ILiveCounter
    {
        /// <summary>
        /// The initialiser reads the constructor parameter, while liveCount reads this field, so a
        /// test can change the count later.
        /// </summary>
        public int n = n;
        public int liveCount => n;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so a following tap counts as a new
    /// press.
    /// </summary>
    private static void Tap(ControlsFixture f, Key k)
    {
        f.World.Input.SetKey(k, true);
        f.Step();
        f.World.Input.SetKey(k, false);
        f.Step();
    }

    [Fact]
    public void F2_shows_the_stats_in_the_language_in_force_refreshes_them_and_hides_them()
    {
        using var f = new ControlsFixture();
        var enemies = new Count(15);
        var overlay = StatsOverlay.Build(f.Root, enemies, cars: null);
        int old = LanguageManager.mLanguage;
        try
        {
            LanguageManager.mLanguage = (int)Language.English;
            f.Step();
            Assert.False(overlay.shown);

            Tap(f, Key.F2);
            Assert.True(overlay.shown);
            // Labels and values are two texts read side by side, so both need the same ten lines.
            Assert.Equal(10, overlay.labels!.text.Split('\n').Length);
            Assert.Equal(10, overlay.values!.text.Split('\n').Length);
            Assert.StartsWith("frame mean / p95", overlay.labels.text);
            // Enemies counted, cars without a counter shown as a dash.
            Assert.Contains("15 / -", overlay.values.text);

            enemies.n = 3;
            // The values may lag behind the count, so twenty frames are allowed; the labels below
            // get just one to follow the language.
            for (int i = 0; i < 20; i++) f.Step();
            Assert.Contains("3 / -", overlay.values.text);

            LanguageManager.mLanguage = (int)Language.Chinese;
            f.Step();
            Assert.StartsWith("帧时间", overlay.labels.text);

            Tap(f, Key.F2);
            Assert.False(overlay.shown);
        }
        finally { LanguageManager.mLanguage = old; }
    }
}

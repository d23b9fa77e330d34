/*
 * Checks how the platform layer picks a language and a data folder, and how quitting, screenshots
 * and the sleep setting behave without a window. The alias is needed because a plain `Platform`
 * inside this namespace would mean the namespace and not the class. Environment lookups are passed
 * in as functions, so those tests do not depend on the machine they run on. The rest changes
 * static state, which the tests put back when they are done.
 */
using P = HeroCity.Engine.Platform.Platform;

namespace HeroCity.Engine.Tests.Platform;

using HeroCity.Engine.Core;
using HeroCity.Engine.Platform;
using HeroCity.Engine.Rendering;

public class PlatformTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before every one of them.
    /// </summary>
    public PlatformTests() => Log.ToConsole = false;

    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("en_GB@euro", SystemLanguage.English)]
    [InlineData("de_DE", SystemLanguage.German)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    public void Locale_names(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, P.ParseLocale(locale));

    /// <summary>
    /// The variables are tried in order of strength: with Japanese in the first, the other two are
    /// not considered. A null falls through to the next, and three nulls give `Unknown`.
    /// </summary>
    [Theory]
    [InlineData("ja_JP", "zh_CN", "en_US", SystemLanguage.Japanese)]
    [InlineData("", "zh_TW", "en_US", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData(null, null, null, SystemLanguage.Unknown)]
    public void Lc_all_then_lc_messages_then_lang(string? all, string? messages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, P.LanguageFromEnvironment(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void The_language_can_be_overridden_from_the_command_line()
    {
        try
        {
            Assert.True(P.TrySetLanguage("zh"));
            Assert.Equal(SystemLanguage.Chinese, P.DeviceLanguage);
            Assert.True(P.TrySetLanguage("en"));
            Assert.Equal(SystemLanguage.English, P.DeviceLanguage);
            // An unknown name returns false and leaves the earlier choice in place, so a typing
            // error does not reset the language.
            Assert.False(P.TrySetLanguage("klingon"));
            Assert.Equal(SystemLanguage.English, P.DeviceLanguage);
        }
        finally { P.languageOverride = null; }
    }

    [Fact]
    public void The_data_folder_follows_xdg_then_home()
    {
        var xdg = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/data/x" };
        Assert.Equal(Path.Combine("/data/x", "herocity"), P.DefaultDataPath(n => xdg.GetValueOrDefault(n), "/home/u"));
        // A relative path in this variable is ignored, and the folder under the home directory is
        // used instead.
        var relative = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "rel/path" };
        Assert.Equal(Path.Combine("/home/u", ".local", "share", "herocity"), P.DefaultDataPath(n => relative.GetValueOrDefault(n), "/home/u"));
        try
        {
            P.PersistentDataPath = "/tmp/herocity-test-data";
            Assert.Equal("/tmp/herocity-test-data", P.PersistentDataPath);
            // A path the system cannot take (a NUL in it) keeps the folder, not a crash at start-up.
            P.PersistentDataPath = "bad\0dir";
            Assert.Equal("/tmp/herocity-test-data", P.PersistentDataPath);
        }
        finally { P.PersistentDataPath = ""; }
        Assert.EndsWith("herocity", P.PersistentDataPath);
    }

    [Fact]
    public void Quit_sets_a_flag_and_headless_screenshots_fail_softly()
    {
        try
        {
            // Quitting only raises a flag here, so the test process goes on running and can clear
            // it again.
            P.Quit();
            Assert.True(P.quitRequested);
        }
        finally { P.ResetQuit(); }
        Assert.False(P.quitRequested);
        // With nothing to capture, the call reports false and does not throw.
        Assert.False(P.CaptureScreenshot("/tmp/none.png"));
        // The setting is stored through to the platform's own flag, which is what gets checked and
        // then cleared.
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Assert.True(P.neverSleep);
        P.neverSleep = false;
    }
}

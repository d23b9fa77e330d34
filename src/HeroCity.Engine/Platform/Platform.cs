namespace HeroCity.Engine.Platform;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>
/// Desktop stand-ins for the device services: system language, screen sleep, quitting, the persistent
/// data folder and screenshots.
/// </summary>
public static class Platform
{
    private static SystemLanguage? _languageOverride;
    private static string? _dataPathOverride;
    private static bool _neverSleep;

    /// <summary>The language from the OS locale (LC_ALL, then LC_MESSAGES, then LANG), unless overridden.</summary>
    public static SystemLanguage DeviceLanguage => _languageOverride ?? LanguageFromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>Force the reported language (the program's --lang); null goes back to the OS locale.</summary>
    public static SystemLanguage? languageOverride
    {
        get => _languageOverride;
        set
        {
            _languageOverride = value;
            if (value != null) Log.Line("Platform: language set to " + value + ".");
        }
    }

    /// <summary>"en", "zh", "zh-TW", "ja"… as given on a command line; false (logged) for anything unknown.</summary>
    public static bool TrySetLanguage(string? code)
    {
        var lang = ParseLocale(code);
        if (lang == SystemLanguage.Unknown)
        {
            Log.Line("Platform: unknown language '" + code + "'; keeping " + DeviceLanguage + ".");
            return false;
        }
        languageOverride = lang;
        return true;
    }

    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    internal static SystemLanguage LanguageFromEnvironment(Func<string, string?> env)
    {
        foreach (var name in LocaleVariables)
        {
            var v = env(name);
            if (!string.IsNullOrWhiteSpace(v)) return ParseLocale(v);
        }
        return SystemLanguage.Unknown;
    }

    /// <summary>
    /// A locale name ("zh_CN.UTF-8", "zh_TW", "ja_JP", "en_US@euro", "zh-Hant") to a language. "C" and
    /// "POSIX" read as English; empty or unknown as Unknown.
    /// </summary>
    public static SystemLanguage ParseLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        var s = locale.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        s = s.Replace('-', '_').ToLowerInvariant();
        if (s is "c" or "posix") return SystemLanguage.English;
        var parts = s.Split('_', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return SystemLanguage.Unknown;
        string lang = parts[0];
        if (lang is "zh" or "chinese")
        {
            foreach (var p in parts.AsSpan(1))
            {
                if (p is "tw" or "hk" or "mo" or "hant") return SystemLanguage.ChineseTraditional;
                if (p is "cn" or "sg" or "hans" or "my") return SystemLanguage.ChineseSimplified;
            }
            return SystemLanguage.Chinese;
        }
        return lang switch
        {
            "en" or "english" => SystemLanguage.English,
            "ja" or "japanese" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "nl" => SystemLanguage.Dutch,
            "pl" => SystemLanguage.Polish,
            "tr" => SystemLanguage.Turkish,
            "ar" => SystemLanguage.Arabic,
            "th" => SystemLanguage.Thai,
            "vi" => SystemLanguage.Vietnamese,
            "id" => SystemLanguage.Indonesian,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>Whether any Chinese variant.</summary>
    public static bool IsChinese(SystemLanguage l) => l is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    /// <summary>Keep the screen on while the game runs. A desktop screen has no such setting: it is only logged.</summary>
    public static bool neverSleep
    {
        get => _neverSleep;
        set
        {
            if (_neverSleep == value) return;
            _neverSleep = value;
            Log.Line("Platform: screen sleep " + (value ? "off (never sleeps)" : "back to the system setting") + ".");
        }
    }

    /// <summary>Set by <see cref="Quit"/>; the main loop ends when it sees it.</summary>
    public static bool quitRequested { get; private set; }

    public static void Quit()
    {
        if (!quitRequested) Log.Line("Platform: quit requested.");
        quitRequested = true;
    }

    /// <summary>Clear the quit request (tests and a new run in the same process).</summary>
    public static void ResetQuit() => quitRequested = false;

    public static int screenWidth => Screen.width;
    public static int screenHeight => Screen.height;

    /// <summary>Where the game keeps its files: the --data-dir override, else $XDG_DATA_HOME/herocity, else ~/.local/share/herocity.</summary>
    public static string PersistentDataPath
    {
        get => _dataPathOverride ?? DefaultDataPath(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        set
        {
            if (string.IsNullOrWhiteSpace(value)) { _dataPathOverride = null; return; }
            try { _dataPathOverride = Path.GetFullPath(value); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                Log.Line("Platform: data folder '" + value + "' is not a usable path (" + e.Message + "); keeping " + PersistentDataPath + ".");
            }
        }
    }

    internal static string DefaultDataPath(Func<string, string?> env, string home)
    {
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "herocity");
        if (string.IsNullOrEmpty(home)) home = env("HOME") ?? ".";
        return Path.Combine(home, ".local", "share", "herocity");
    }

    /// <summary>Make sure the data folder exists; false (logged) when it cannot be made.</summary>
    public static bool EnsurePersistentDataPath()
    {
        try
        {
            Directory.CreateDirectory(PersistentDataPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line("Platform: cannot create " + PersistentDataPath + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Save the screen as a PNG through the open window; with no window it is logged and false.</summary>
    public static bool CaptureScreenshot(string path)
    {
        var host = WindowHost.Current;
        if (host == null)
        {
            Log.Line("Platform: no window, no screenshot (" + path + ").");
            return false;
        }
        return host.CaptureScreenshot(path);
    }
}

namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.Platform;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Storage;

/// <summary>
/// The settings a desktop player has beyond the phone's: the language (English or Chinese; the device's by
/// default), full screen, mouse sensitivity, inverted look, and the window size, each stored.
/// </summary>
public static class DesktopSettings
{
    public const string LanguageKey = "SettingLanguage";
    public const string FullScreenKey = "SettingFullScreen";
    public const string SensitivityKey = "SettingMouseSensitivity";
    public const string InvertLookKey = "SettingInvertLook";
    public const string WindowWidthKey = "SettingWindowWidth";
    public const string WindowHeightKey = "SettingWindowHeight";

    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    /// <summary>Raised when any setting changes.</summary>
    public static event Action? Changed;

    /// <summary>The chosen language ("en" or "zh"), or null for the device's.</summary>
    public static string? language
    {
        get
        {
            string s = Store.GetString(LanguageKey, "");
            if (s is "en" or "zh") return s;
            if (s.Length > 0) Log.Line("DesktopSettings: stored language \"" + s + "\" is neither en nor zh; using the device's.");
            return null;
        }
        set
        {
            Store.SetString(LanguageKey, value is "en" or "zh" ? value : "");
            Store.Save();
            Changed?.Invoke();
        }
    }

    /// <summary>Choose a language now: every label switches.</summary>
    public static void ChooseLanguage(Language choice)
    {
        language = choice == Language.Chinese ? "zh" : "en";
        LanguageManager.mLanguage = (int)choice;
        LanguageManager.ChangLanguge();
    }

    /// <summary>The language a stored choice asks for, or null (none stored).</summary>
    public static Language? StoredLanguage => language switch
    {
        "zh" => Language.Chinese,
        "en" => Language.English,
        _ => null,
    };

    public static bool fullScreen
    {
        get => Store.GetInt(FullScreenKey, 0) == 1;
        set
        {
            Store.SetInt(FullScreenKey, value ? 1 : 0);
            Store.Save();
            Screen.fullScreen = value;
            Changed?.Invoke();
        }
    }

    /// <summary>F11: the other way round.</summary>
    public static void ToggleFullScreen() => fullScreen = !fullScreen;

    /// <summary>Mouse look speed, a factor of the usual (0.25 to 3).</summary>
    public static float mouseSensitivity
    {
        get
        {
            float v = Store.GetFloat(SensitivityKey, 1f);
            if (float.IsFinite(v) && v >= MinSensitivity && v <= MaxSensitivity) return v;
            return float.IsFinite(v) ? Math.Clamp(v, MinSensitivity, MaxSensitivity) : 1f;
        }
        set
        {
            Store.SetFloat(SensitivityKey, float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : 1f);
            Store.Save();
            Changed?.Invoke();
        }
    }

    /// <summary>Moving the mouse up looks down.</summary>
    public static bool invertLook
    {
        get => Store.GetInt(InvertLookKey, 0) == 1;
        set
        {
            Store.SetInt(InvertLookKey, value ? 1 : 0);
            Store.Save();
            Changed?.Invoke();
        }
    }

    /// <summary>The window size stored at the end of the last window run, or null.</summary>
    public static (int width, int height)? windowSize
    {
        get
        {
            int w = Store.GetInt(WindowWidthKey, 0), h = Store.GetInt(WindowHeightKey, 0);
            if (w is >= 320 and <= 7680 && h is >= 240 and <= 4320) return (w, h);
            return null;
        }
    }

    /// <summary>Keep the window's size (not full screen) and the full-screen choice for the next run.</summary>
    public static void RememberWindow(int width, int height)
    {
        if (width is < 320 or > 7680 || height is < 240 or > 4320) return;
        Store.SetInt(WindowWidthKey, width);
        Store.SetInt(WindowHeightKey, height);
        Store.Save();
    }

    /// <summary>A vertical mouse movement as the player wants it.</summary>
    public static float LookY(float y) => invertLook ? -y : y;

    /// <summary>Whether the language came from the command line (it then wins over the stored choice).</summary>
    public static bool LanguageForced => Platform.languageOverride != null;
}

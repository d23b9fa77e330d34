
namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.Platform;
using HeroCity.Engine.Scenes;

/// <summary>
/// Decides the language once from the device's system language and, after every scene load, switches all
/// language-aware labels and images. Only the first manager lives; it is kept across scene loads.
/// </summary>
public sealed class LanguageManager : Component
{
    /// <summary>The language in force (a <see cref="Language"/> value).</summary>
    public static int mLanguage = (int)Language.English;

    /// <summary>A language manager already exists.</summary>
    public static bool isLoad;

    /// <summary>True while Chinese texts are shown.</summary>
    public static bool IsChinese => mLanguage == (int)Language.Chinese;

    /// <summary>Where the device's system language comes from; tests replace it.</summary>
    public static Func<SystemLanguage> SystemLanguageProvider { get; set; } = DeviceLanguage;

    private static SystemLanguage DeviceLanguage() => Platform.DeviceLanguage;

    private static bool _subscribed;

    protected override void Awake()
    {
        if (isLoad)
        {
            Destroy(gameObject);
            return;
        }
        isLoad = true;
        GameObject.DontDestroyOnLoad(gameObject);
        mLanguage = (int)LanguageFor(SystemLanguageProvider());
        // A language chosen in the settings wins over the device's (one given on the command line wins over both).
        if (!DesktopSettings.LanguageForced && DesktopSettings.StoredLanguage is Language chosen) mLanguage = (int)chosen;
        if (!_subscribed)
        {
            _subscribed = true;
            SceneManager.sceneLoaded += OnSceneLoaded;
        }
    }

    /// <summary>Make the language manager in <paramref name="world"/> unless one lives already.</summary>
    public static void EnsureIn(World world)
    {
        if (isLoad) return;
        new GameObject(world, "LanguageManager").AddComponent<LanguageManager>();
    }

    /// <summary>Chinese for any Chinese system language, English for every other.</summary>
    public static Language LanguageFor(SystemLanguage systemLanguage) =>
        systemLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional
            ? Language.Chinese
            : Language.English;

    private static void OnSceneLoaded(string sceneName) => ChangLanguge();

    /// <summary>Tell every language-aware image and label, active or not, to show the language in force.</summary>
    public static void ChangLanguge()
    {
        Log.Line("=======================" + (Language)mLanguage);
        if (!World.HasCurrent) return;
        var world = World.Current;
        foreach (var image in world.FindObjectsOfType<LanguageImageComponent>(includeInactive: true)) image.ChangLanguage(mLanguage);
        foreach (var label in world.FindObjectsOfType<LanguageTextComponent>(includeInactive: true)) label.ChangLanguage(mLanguage);
    }

    /// <summary>Forget the manager of an earlier run (tests, several games in one process).</summary>
    public static void ResetForNewRun()
    {
        isLoad = false;
        mLanguage = (int)Language.English;
        if (_subscribed)
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            _subscribed = false;
        }
    }
}

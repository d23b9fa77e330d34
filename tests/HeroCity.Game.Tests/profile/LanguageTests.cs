
/*
 * Tests how the game chooses its display language and how labels, pictures and ad text follow that
 * choice. A LanguageManager component sets the static mLanguage from SystemLanguageProvider, and
 * the text and image components take their content from it when they are enabled or when a
 * language change is sent round. Because this state is static, the constructor resets it and
 * creates a fresh World, and Dispose resets it again and puts the provider back. Several tests
 * leave the manager out and set mLanguage directly.
 */
namespace HeroCity.Game.Tests.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.Platform;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Profile;
using AdShow = HeroCity.Game.Channel.AdShow;

public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the provider as it was
    /// before the first reset.
    /// </summary>
    private readonly Func<SystemLanguage> _provider = LanguageManager.SystemLanguageProvider;

    public LanguageTests()
    {
        Log.ToConsole = false;
        LanguageManager.ResetForNewRun();
        // The instance is not kept because the tests reach it through World.Current.
        _ = new World(1);
    }

    public void Dispose()
    {
        LanguageManager.ResetForNewRun();
        // Restored after the reset, so that whatever the reset does to the provider does not
        // outlive the test.
        LanguageManager.SystemLanguageProvider = _provider;
    }

    private static Sprite Picture(string name) => Sprite.Create(name, new Texture2D(4, 4));

    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, Language.Chinese)]
    [InlineData(SystemLanguage.ChineseSimplified, Language.Chinese)]
    [InlineData(SystemLanguage.Chinese, Language.Chinese)]
    [InlineData(SystemLanguage.Japanese, Language.English)]
    [InlineData(SystemLanguage.English, Language.English)]
    [InlineData(SystemLanguage.Unknown, Language.English)]
    public void The_language_follows_the_system_language(SystemLanguage system, Language expected)
    {
        Assert.Equal(expected, LanguageManager.LanguageFor(system));
        LanguageManager.SystemLanguageProvider = () => system;
        // Adding the component is enough to set the language: the asserts that follow run without
        // a world step.
        new GameObject("LanguageManager").AddComponent<LanguageManager>();
        Assert.Equal((int)expected, LanguageManager.mLanguage);
        Assert.True(LanguageManager.isLoad);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_language_stands()
    {
        var world = World.Current;
        var lines = new List<string>();
        void Capture(string l) => lines.Add(l);
        LanguageManager.SystemLanguageProvider = () => SystemLanguage.ChineseTraditional;
        var first = new GameObject("LanguageManager");
        first.AddComponent<LanguageManager>();

        GameObject? second = null;
        LanguageTextComponent? hidden = null;
        // The callback runs at LoadSceneNow, not here, so the second manager is created while the
        // provider set further down is in force.
        SceneManager.Register("ProfileLanguageScene", w =>
        {
            second = new GameObject(w, "LanguageManager");
            second.AddComponent<LanguageManager>();
            var label = new GameObject(w, "Label");
            label.AddComponent<Text>();
            hidden = label.AddComponent<LanguageTextComponent>();
            hidden.ChineseText = "开始";
            hidden.EnglishText = "Start";
            label.SetActive(false);
        });
        // Japanese maps to English, so if the second manager applied its own choice, the checks
        // for Chinese below would fail.
        LanguageManager.SystemLanguageProvider = () => SystemLanguage.Japanese;
        Log.LineWritten += Capture;
        try
        {
            world.LoadSceneNow("ProfileLanguageScene");
            world.Step(0.02f);
        }
        finally
        {
            // The event is static, so a handler left subscribed would go on collecting lines from
            // later tests.
            Log.LineWritten -= Capture;
        }

        Assert.True(first.IsAlive());                     // kept across the load
        Assert.False(second.IsAlive());
        Assert.Equal((int)Language.Chinese, LanguageManager.mLanguage);
        Assert.Contains("=======================Chinese", lines);
        Assert.Equal("开始", hidden!.gameObject.GetComponent<Text>()!.text); // inactive labels switch too
    }

    /// <summary>
    /// Both * and a backslash followed by n turn into a line break. The C# text "a\\nb*c" holds a
    /// real backslash and is shown as three lines: a, b, c.
    /// </summary>
    public static TheoryData<Language, string, string, string> LineBreaks => new()
    {
        { Language.English, "开始", "Start*Game", "Start\nGame" },
        { Language.Chinese, "开始\\n游戏", "Start", "开始\n游戏" },
        { Language.English, "", "a\\nb*c", "a\nb\nc" },
        { Language.Chinese, "一*二*三", "", "一\n二\n三" },
    };

    [Theory]
    [MemberData(nameof(LineBreaks))]
    public void A_label_shows_its_language_with_line_breaks_when_enabled(Language language, string ch, string en, string shown)
    {
        LanguageManager.mLanguage = (int)language;
        var obj = new GameObject("Label");
        // The object is inactive before the component is added, so nothing is written until both
        // texts are set. The "(unset)" check shows that, and SetActive(true) then triggers the
        // write.
        obj.SetActive(false);
        var label = obj.AddComponent<Text>();
        label.text = "(unset)";
        var text = obj.AddComponent<LanguageTextComponent>();
        text.ChineseText = ch;
        text.EnglishText = en;
        Assert.Equal("(unset)", label.text);
        obj.SetActive(true);
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void The_replacement_table_rewrites_the_chinese_text_on_enable()
    {
        LanguageManager.mLanguage = (int)Language.Chinese;
        var obj = new GameObject("Label");
        obj.SetActive(false);
        var text = obj.AddComponent<LanguageTextComponent>();
        var label = new GameObject("OtherLabel").AddComponent<Text>();
        obj.AddComponent<Text>();
        text.mText = label; // a label set in the scene data wins over the own object's
        text.ChineseText = "旧文本";
        text.EnglishText = "Old";
        // The two arrays run in parallel: the Chinese text matches entry 1 of TextArr, so entry 1
        // of TextArr2 takes its place, both on the label and in ChineseText.
        text.TextArr = ["别的", "旧文本"];
        text.TextArr2 = ["其他", "新文本"];
        obj.SetActive(true);
        Assert.Equal("新文本", label.text);
        Assert.Equal("新文本", text.ChineseText);

        text.ChangLanguage((int)Language.English);
        Assert.Equal("Old", label.text);
    }

    [Fact]
    public void Images_switch_on_scene_load_and_when_they_appear()
    {
        LanguageManager.mLanguage = (int)Language.Chinese;
        var obj = new GameObject("Picture");
        var image = obj.AddComponent<Image>();
        var lang = obj.AddComponent<LanguageImageComponent>();
        Assert.Null(image.sprite);                          // nothing set yet: left alone
        var cn = Picture("cn");
        var en = Picture("en");
        lang.ChineseSprite = cn;
        lang.EnglishSprite = en;
        LanguageManager.ChangLanguge();
        Assert.Same(cn, image.sprite);
        // This changes the one picture and leaves mLanguage at Chinese, which is why switching the
        // object off and on brings the Chinese sprite back.
        lang.ChangLanguage((int)Language.English);
        Assert.Same(en, image.sprite);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Same(cn, image.sprite);
    }

    [Fact]
    public void AdFanYi_picks_the_text_of_the_language_in_force()
    {
        LanguageManager.mLanguage = (int)Language.Chinese;
        Assert.Equal("金币", AdShow.AdFanYi("金币", "Coins"));
        // The same arguments now give the second text, so the language is looked up at each call.
        LanguageManager.mLanguage = (int)Language.English;
        Assert.Equal("Coins", AdShow.AdFanYi("金币", "Coins"));
    }
}

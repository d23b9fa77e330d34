/*
 * Drives the menu screens by opening panels, invoking button clicks and calling panel methods,
 * then reads the outcome from the panels, BrawnManager, the stored profile and the loaded scene's
 * name. PanelFixture supplies the panel manager and the world, and Show opens a panel and runs two
 * frames before it is examined. Clicks that open a panel or load a scene are followed by further
 * frames where the effect needs them. Store.Current and BrawnManager are static, so each test
 * starts them afresh as a new install.
 */
namespace HeroCity.Game.Tests.Ui;

using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Missions.Levels;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

public sealed class MenuPanelsTests : IDisposable
{
    private readonly PanelFixture _f;

    public MenuPanelsTests()
    {
        // The empty store goes in first, so that neither the manager nor the fixture set up after
        // it can pick up values from an earlier test.
        Store.Current = KeyValueStore.InMemory();
        BrawnManager.ResetForNewRun();
        _f = new PanelFixture();
        GameBoot.Register();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looks the instance up on each use instead of keeping it, so it cannot point at one from
    /// before the reset.
    /// </summary>
    private static BrawnManager M => BrawnManager.Instance;

    private T Show<T>() where T : BasePanel
    {
        var p = _f.Manager.ShowPanel<T>()!;
        _f.Step(2);
        return p;
    }

    [Fact]
    public void A_fresh_install_opens_the_home_screen_full_with_the_timer_hidden()
    {
        var main = Show<MainPanel>();
        Assert.Equal(1, Store.GetInt(BrawnManager.FirstRunKey));
        Assert.Equal("10/10", main.brawns!.text);
        Assert.False(main.brawnsTime!.gameObject.activeSelf);
        Assert.Equal(1, M.Levels);
    }

    /// <summary>
    /// The threshold is above one, not above zero: with 1 stamina nothing is spent and the stamina
    /// panel opens, while with 2 one is spent and the loading scene starts.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(0, false, 0)]
    [InlineData(2, true, 1)]
    public void Play_needs_more_than_one_stamina(int stamina, bool starts, int left)
    {
        var main = Show<MainPanel>();
        M.Brawns = stamina;
        main.playOneBtn!.onClick.Invoke();
        _f.Step();
        Assert.Equal(left, M.Brawns);
        Assert.Equal(!starts, _f.Manager.FindPanel(nameof(BrawnPanel)) != null);
        Assert.Equal(starts ? "LoadScene" : "", _f.World.SceneName);
    }

    [Fact]
    public void Money_stored_anywhere_shows_on_the_home_screen()
    {
        var main = Show<MainPanel>();
        // The money is set after the panel is already open and no frame runs before the check, so
        // the label has to follow the change at once.
        PlayerProfile.money = 1234;
        Assert.Equal("1234", main.coins!.text);
    }

    [Theory]
    [InlineData("girdBtn", "GirdPanel")]
    [InlineData("drawBtn", "DrawPanel")]
    public void Screens_still_to_come_open_a_notice_naming_them(string button, string screen)
    {
        var main = Show<MainPanel>();
        // The button is fetched by field name through reflection, so renaming the field in
        // MainPanel breaks this test at run time, not at compile time.
        var b = (Button)typeof(MainPanel).GetField(button)!.GetValue(main)!;
        b.onClick.Invoke();
        var notice = _f.Manager.FindPanel(nameof(NoticePanel)) as NoticePanel;
        Assert.NotNull(notice);
        Assert.Equal(screen, notice!.standsFor);
    }

    [Theory]
    [InlineData("levelsBtn", "LevelPanel")]
    [InlineData("settingBtn", "SettingPanel")]
    [InlineData("brawnBtn", "BrawnPanel")]
    [InlineData("coinsBtn", "GetCoinsPanel")]
    [InlineData("signBtn", "SignPanel")]
    [InlineData("shopBtn", "ShopPanel")]
    [InlineData("turnBtn", "TurnPanel")]
    [InlineData("packBtn", "PackPanel")]
    public void The_home_screen_opens_the_screens_there_are(string button, string screen)
    {
        var main = Show<MainPanel>();
        ((Button)typeof(MainPanel).GetField(button)!.GetValue(main)!).onClick.Invoke();
        // The panel must be there straight after the click, as no frame runs in between.
        Assert.NotNull(_f.Manager.FindPanel(screen));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(50, 10)]   // more unlocked than there are buttons: all open, nothing past the last
    public void The_level_panel_opens_as_many_levels_as_are_unlocked(int levels, int open)
    {
        M.Levels = levels;
        var panel = Show<LevelPanel>();
        for (int i = 0; i < panel.levelButtons.Length; i++)
        {
            var b = panel.levelButtons[i];
            // With 3 levels unlocked, indices 0 to 2 can be clicked and the rest cannot. Child 1
            // of each button is shown only on locked ones, so the order of a button's children
            // matters.
            Assert.Equal(i < open, b.GetComponent<Button>()!.interactable);
            Assert.Equal(i >= open, b.transform.GetChild(1).gameObject.activeSelf);
        }
    }

    [Fact]
    public void Choosing_a_level_spends_stamina_remembers_it_and_without_stamina_opens_the_stamina_panel()
    {
        M.Levels = 3;
        // One stamina is enough here, unlike for the play button on the home screen, and choosing
        // the level uses it up.
        M.Brawns = 1;
        var panel = Show<LevelPanel>();
        panel.GetClickLevelID(3);
        Assert.Equal(0, M.Brawns);
        Assert.Equal(3, M.tempLevelId);
        _f.Step();
        Assert.Equal("LoadScene", _f.World.SceneName);

        var again = Show<LevelPanel>();
        again.GetClickLevelID(2);
        // A refused choice must leave the remembered level alone: it stays 3 although 2 was
        // clicked.
        Assert.Equal(3, M.tempLevelId);
        Assert.NotNull(_f.Manager.FindPanel(nameof(BrawnPanel)));
    }

    [Fact]
    public void The_menu_scene_opens_its_level_list_when_asked_and_the_next_load_opens_the_home_screen()
    {
        LevelsProfile.SetLevelInfo(2, new LevelInfo(true, 5));
        // The wanted menu state must be set before the scene loads, because the load consumes it
        // and puts it back to None. That is why the later load opens the home screen.
        MApplication.MenuState = (int)Constants.MenuState.Levels;
        _f.World.LoadSceneNow("Menu");
        _f.Step(2);
        Assert.Equal((int)Constants.MenuState.None, MApplication.MenuState);
        var list = _f.World.FindObjectOfType<LevelSelectManager>()!;
        Assert.True(list.gameObject.activeInHierarchy);
        Assert.Null(_f.Manager.FindPanel(nameof(MainPanel)));
        // A fresh install: level 1 is open and stored so; level 2's five stars light its three; level 3 is shut.
        Assert.True(LevelsProfile.GetLevelInfo(1).IsAvailable);
        Assert.Equal(10, list.buttons.Count);
        Assert.True(list.buttons[0].Button!.interactable);
        // Level 2 is stored with five stars but its button has only three, so the display is
        // capped at three.
        Assert.Equal(3, list.buttons[1].Stars.Count(s => s!.activeSelf));
        Assert.False(list.buttons[2].Button!.interactable);

        list.buttons[1].Button!.onClick.Invoke();
        // Button index 1 stands for level 2, as the list starts at 0 and levels start at 1.
        Assert.Equal(2, MApplication.CurrentLevel);
        Assert.True(_f.World.FindByName("LoadingPanel")!.activeSelf);

        _f.World.LoadSceneNow("MainScene");
        _f.Step(2);
        Assert.NotNull(_f.Manager.FindPanel(nameof(MainPanel)));
    }

    [Fact]
    public void Paging_wraps_round_and_shows_one_page()
    {
        var panel = Show<LevelPanel>();
        Assert.Equal(2, panel.pages.Length);
        // Going back from page 0 lands on page 1, the last of two, and going forward from there
        // returns to 0. Only the current page may be active.
        panel.PagePrev();
        Assert.Equal(1, panel.pageIndex);
        Assert.True(panel.pages[1].activeSelf && !panel.pages[0].activeSelf);
        panel.PageNext();
        Assert.Equal(0, panel.pageIndex);
    }

    [Fact]
    public void Stored_stars_show_on_the_open_level_buttons()
    {
        M.Levels = 2;
        LevelsProfile.SetLevelInfo(1, new LevelInfo(true, 5));
        LevelsProfile.SetLevelInfo(2, new LevelInfo(true, 1));
        var panel = Show<LevelPanel>();
        // Counts the stars of one button that have the lit colour. All star objects exist either
        // way, so colour and not visibility tells them apart here.
        int Lit(int i)
        {
            var stars = panel.levelButtons[i].transform.Find("Stars")!;
            int n = 0;
            for (int s = 0; s < stars.childCount; s++)
                if (stars.GetChild(s).gameObject.GetComponent<Text>()!.color.Equals(LevelStars.On)) n++;
            return n;
        }
        Assert.Equal(3, Lit(0));
        Assert.Equal(1, Lit(1));
        // Level 3 is beyond the two unlocked levels and nothing was stored for it, so none of its
        // stars may be lit.
        Assert.Equal(0, Lit(2));
    }
}

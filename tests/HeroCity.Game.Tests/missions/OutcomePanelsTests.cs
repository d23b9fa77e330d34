/*
 * Checks what the win and loss panels do after a level ends: unlocking levels, moving on,
 * restarting, spending stamina and lighting stars. BrawnManager holds the unlocked levels, the
 * stamina and tempLevelId, while MApplication.CurrentLevel names the level being played. A test
 * sets these, ends the level through the HUD and presses a panel button. Going on or restarting
 * costs one stamina and leads to the loading scene; without stamina the stamina panel opens
 * instead.
 */
namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Core.Flow;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Missions.Flow;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

public sealed class OutcomePanelsTests : IDisposable
{
    private readonly HudFixture _f = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the HUD fixture already exists when
    /// the registration happens.
    /// </summary>
    public OutcomePanelsTests() => GameBoot.Register();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Asks for the instance at each use, so no test holds on to an old one.
    /// </summary>
    private static BrawnManager M => BrawnManager.Instance;

    /// <summary>The level scene's own component, which tells the stamina manager the level being played.</summary>
    private void StartLevel(int level)
    {
        // The level is set before the GameScene component is added. After the step M.tempLevelId
        // equals it, which the unlocking test asserts before it wins.
        MApplication.CurrentLevel = level;
        new GameObject(_f.World, "GameScene").AddComponent<GameScene>();
        _f.Step();
    }

    [Theory]
    [InlineData(3, 3, 4)]   // winning the last unlocked level unlocks one more
    [InlineData(3, 4, 4)]   // winning it again, with that one already open, unlocks nothing
    [InlineData(1, 5, 5)]   // an early level unlocks nothing
    public void Winning_unlocks_the_next_level_of_the_level_panel_once(int level, int levels, int after)
    {
        var f = _f;
        StartLevel(level);
        M.Levels = levels;
        Assert.Equal(level, M.tempLevelId);
        f.Hud.Win();
        Assert.NotNull(f.Panel<WinPanel>());
        Assert.Equal(after, M.Levels);
    }

    /// <summary>
    /// The target depends on the level played, not on how many are open: 4 leads to 5 with either 5
    /// or 10 open, and 10 wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 5)]
    [InlineData(4, 10, 5)]
    [InlineData(9, 10, 10)]
    [InlineData(10, 10, 1)]   // after the last level, round to the first
    public void Next_goes_on_to_the_following_level_through_the_loading_scene(int played, int levels, int next)
    {
        var f = _f;
        StartLevel(played);
        M.Levels = levels;
        M.Brawns = 3;
        f.Hud.Win();
        f.Step();
        f.Panel<WinPanel>()!.nextBtn!.onClick.Invoke();
        // The click itself moves tempLevelId and takes one stamina, 3 to 2. The scene change needs
        // further frames, so it is checked after two steps.
        Assert.Equal(next, M.tempLevelId);
        Assert.Equal(2, M.Brawns);
        f.Step(2);
        Assert.Equal(FlowScenes.LoadScene, f.World.SceneName);
        Assert.Equal(next, MApplication.CurrentLevel);
    }

    [Fact]
    public void Restart_with_one_stamina_leaves_none_and_a_further_restart_opens_the_stamina_panel()
    {
        var f = _f;
        StartLevel(2);
        M.Brawns = 1;
        f.Hud.Loose();
        // 2.1 game seconds pass the two-second stop, after which the loss panel shows its buttons.
        f.StepGameSeconds(2.1);
        Assert.Equal(0f, f.World.Time.timeScale);
        var lost = f.Panel<LostPanel>()!;
        Assert.True(lost.buttonRow!.activeSelf);
        lost.restartBtn!.onClick.Invoke();
        Assert.Equal(0, M.Brawns);
        // The restart also lifts the stop, so the clock runs again before the loading scene opens.
        Assert.Equal(1f, f.World.Time.timeScale);
        f.Step(2);
        Assert.Equal(FlowScenes.LoadScene, f.World.SceneName);
        Assert.Equal(2, MApplication.CurrentLevel);

        // The level again: now the restart is refused and the stamina panel shows; the outcome panel stays.
        f.World.LoadSceneNow("OutcomeTestLevel");
        Assert.False(LevelFlow.Restart());
        Assert.NotNull(f.Panel<BrawnPanel>());
        Assert.Equal(0, M.Brawns);
    }

    [Fact]
    public void Next_without_stamina_shows_the_stamina_panel_and_the_win_panel_stays()
    {
        var f = _f;
        f.Step();
        // Set to 0 before the win, so the click on Next has nothing to spend and must leave the
        // scene as it is.
        M.Brawns = 0;
        f.Hud.Win();
        f.Step();
        f.Panel<WinPanel>()!.nextBtn!.onClick.Invoke();
        f.Step();
        Assert.NotNull(f.Panel<BrawnPanel>());
        Assert.NotNull(f.Panel<WinPanel>());
        Assert.Equal("", f.World.SceneName);
    }

    /// <summary>
    /// The number lit is the smaller of count and slots: 2 of 3 gives 2, and 5 of 3 gives 3 without
    /// running off the array.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(0, 3, 0)]
    [InlineData(5, 3, 3)]
    public void Stars_light_up_to_the_count_and_the_end_of_the_list(int count, int slots, int lit)
    {
        var go = new GameObject(_f.World, "Stars");
        var stars = go.AddComponent<WinnerStarsController>();
        stars.Stars = new GameObject?[slots];
        for (int i = 0; i < slots; i++)
        {
            stars.Stars[i] = new GameObject(_f.World, "S" + i);
            // The stars start dark, so those found lit afterwards were lit by SetStarts.
            stars.Stars[i]!.SetActive(false);
        }
        stars.SetStarts(count);
        Assert.Equal(lit, stars.LitCount);
        // Lit stars stay lit.
        stars.SetStarts(0);
        Assert.Equal(lit, stars.LitCount);
    }

    [Fact]
    public void A_missing_star_stops_the_lighting()
    {
        var go = new GameObject(_f.World, "Stars");
        var stars = go.AddComponent<WinnerStarsController>();
        // Lighting goes in order and ends at the gap: A is lit, the null stops it, and C stays
        // dark although 3 were asked for.
        stars.Stars = [new GameObject(_f.World, "A"), null, new GameObject(_f.World, "C")];
        stars.Stars[0]!.SetActive(false);
        stars.Stars[2]!.SetActive(false);
        stars.SetStarts(3);
        Assert.Equal(1, stars.LitCount);
    }

    [Fact]
    public void The_loss_panel_speaks_the_players_language()
    {
        var f = _f;
        MApplication.CurrentLevel = 3;
        f.Step();
        // The language is set before the loss because the panel's text is read straight after
        // Loose. The 3 in the expected text is CurrentLevel.
        LanguageManager.mLanguage = (int)Language.Chinese;
        f.Hud.Loose();
        var lost = f.Panel<LostPanel>()!;
        Assert.Equal("第3关 未能完成", lost.subtitle!.text);
    }

    /// <summary>
    /// A static constructor runs once, before the first instance, so the scene name is known by the
    /// time the restart test loads it.
    /// </summary>
    static OutcomePanelsTests() => SceneManager.Register("OutcomeTestLevel", w => new GameObject(w, "Level"));
}

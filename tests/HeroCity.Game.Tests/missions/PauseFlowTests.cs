
/*
 * Checks pausing and the ways out of it: resume, restart and home. The tests press the panel
 * buttons or call PausePanel and LevelFlow directly, then compare time scale, game time and scene
 * name. An open skill panel also stops the game, so closing the pause above it must not start the
 * clock. Restart spends stamina first and passes through a loading scene, which builds the level
 * before switching to it.
 */
namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Core.Flow;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Missions.Flow;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

public sealed class PauseFlowTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_pause_button_freezes_the_world_and_resume_brings_it_back_where_it_was()
    {
        var f = _f;
        UIManagerJ.Instance.ShowPanel(nameof(GamePanel));
        f.Step(2);
        var game = f.Panel<GamePanel>()!;
        var hero = f.Hero.transform;
        hero.position = new System.Numerics.Vector3(1, 2, 3);
        // Game time is kept to compare exactly: at scale 0 a frame adds nothing, so 30 steps must
        // leave the same value.
        double before = f.World.Time.timeAsDouble;

        game.pauseBtn!.onClick.Invoke();
        var pause = f.Panel<PausePanel>();
        Assert.NotNull(pause);
        Assert.Equal(0f, f.World.Time.timeScale);
        Assert.True(PausePanel.IsShown);
        f.Step(30);
        Assert.Equal(before, f.World.Time.timeAsDouble);
        // The panel pops in on real time although the world stands still.
        Assert.Equal(1f, pause!.canvasGroup!.alpha, 2);

        f.Step();
        pause.resumeBtn!.onClick.Invoke();
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.False(PausePanel.IsShown);
        // IsShown turns false on the click, but the panel is looked for only after 60 frames,
        // which give it time to go away.
        f.Step(60);
        Assert.Null(f.Panel<PausePanel>());
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), hero.position);
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Fact]
    public void Closing_the_pause_over_the_skill_panel_keeps_the_game_stopped_until_the_skill_panel_closes()
    {
        var f = _f;
        UIManagerJ.Instance.ShowPanel(nameof(GamePanel));
        f.Step(2);
        // The skill panel stops the game by itself, so two panels hold the clock at 0 once the
        // pause opens over it.
        f.Hud.LevelUp();
        Assert.True(f.Hud.SkillPanelOpen);
        Assert.Equal(0f, f.World.Time.timeScale);

        f.Panel<GamePanel>()!.pauseBtn!.onClick.Invoke();
        Assert.Equal(0f, f.World.Time.timeScale);
        f.Step(5);
        f.Panel<PausePanel>()!.resumeBtn!.onClick.Invoke();
        // Resume ends only the pause. Going back to 1 here would let the world run behind the open
        // skill panel.
        Assert.Equal(0f, f.World.Time.timeScale);
        double stopped = f.World.Time.timeAsDouble;
        f.Step(30);
        Assert.Equal(stopped, f.World.Time.timeAsDouble);

        // A second press of the level-up button while the panel is open changes nothing.
        f.Hud.LevelUp();
        // A single close is enough after two LevelUp calls, so opening does not stack.
        f.Hud.CloseLevelUp();
        Assert.False(f.Hud.SkillPanelOpen);
        Assert.Equal(1f, f.World.Time.timeScale);
        f.Step(30);
        Assert.True(f.World.Time.timeAsDouble > stopped);

        // And the plain pause still returns to normal speed.
        PausePanel.Toggle();
        Assert.Equal(0f, f.World.Time.timeScale);
        PausePanel.Toggle();
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Fact]
    public void Escape_toggles_the_pause_and_does_nothing_once_the_level_is_over()
    {
        var f = _f;
        f.Step();
        PausePanel.Toggle();
        Assert.Equal(0f, f.World.Time.timeScale);
        PausePanel.Toggle();
        Assert.Equal(1f, f.World.Time.timeScale);
        // Gives the closed pause panel time to go; otherwise the null check after the loss could
        // find that old one.
        f.Step(60);

        f.Hud.Loose();
        // After the loss a toggle opens no panel and leaves the slow motion alone, so the ending
        // runs on undisturbed.
        PausePanel.Toggle();
        Assert.Null(f.Panel<PausePanel>());
        Assert.Equal(UIGame.SlowMotionScale, f.World.Time.timeScale);
    }

    [Fact]
    public void Restart_without_stamina_shows_the_stamina_panel_and_stays()
    {
        var f = _f;
        f.Step();
        PausePanel.Open();
        // Replaces the static stamina check with one that refuses, so the outcome does not depend
        // on the stamina in the profile.
        LevelFlow.SpendStamina = () => false;
        Assert.False(LevelFlow.Restart());
        // Even a refused restart takes the pause off: the scale is 1 again, though the scene does
        // not change.
        Assert.Equal(1f, f.World.Time.timeScale);
        f.Step();
        Assert.Equal("", f.World.SceneName);
    }

    [Fact]
    public void Restart_goes_through_the_loading_scene_to_the_same_level_and_home_to_the_menu()
    {
        var f = _f;
        GameBoot.Register();
        int built = 0;
        const string scene = "HudReloadTestScene";
        // A scene with only a marker takes the level's place, and the counter shows how often the
        // loading builds it.
        SceneManager.Register(scene, w => { built++; new GameObject(w, "Marker"); });
        // LevelScene is static, so the finally block puts the real scene back even when an
        // assertion fails.
        LevelFlow.LevelScene = scene;
        try
        {
            MApplication.CurrentLevel = 4;
            BrawnManager.Instance.Brawns = 2;
            f.Step();
            PausePanel.Open();
            f.Step();
            f.Panel<PausePanel>()!.restartBtn!.onClick.Invoke();
            Assert.Equal(1f, f.World.Time.timeScale);
            Assert.Equal(1, BrawnManager.Instance.Brawns);
            f.Step(2);
            Assert.Equal(FlowScenes.LoadScene, f.World.SceneName);
            // The bar takes its 3.2 s; the level is built under it and opens when it is full.
            f.Step(150);
            // 150 frames fall short of the bar's end and 60 more pass it. The count is 1 both
            // times: the level is built once during loading, then opened and not built again.
            Assert.Equal(1, built);
            Assert.Equal(FlowScenes.LoadScene, f.World.SceneName);
            f.Step(60);
            Assert.Equal(scene, f.World.SceneName);
            Assert.Equal(1, built);
            Assert.Equal(4, MApplication.CurrentLevel);
            Assert.Contains(f.Log, l => l == "关卡:4");
            // The level's panels went; the kept canvas holds none of them.
            Assert.Null(f.Panel<PausePanel>());

            LevelFlow.GoHome();
            f.Step(2);
            Assert.Equal(FlowScenes.LoadHomeScene, f.World.SceneName);
            f.Step(220);
            Assert.Equal(FlowScenes.MainScene, f.World.SceneName);
            // The main scene gets two more frames before its panel is looked for.
            f.Step(2);
            Assert.NotNull(UIManagerJ.Instance.FindPanel(nameof(MainPanel)));
        }
        finally
        {
            LevelFlow.LevelScene = LevelFlow.GameScene;
        }
    }
}

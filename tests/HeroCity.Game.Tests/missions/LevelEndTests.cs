
/*
 * Checks how a level ends: the HUD's Complete, Loose and Win set LevelState.Ended, show an outcome
 * panel, store stars, and stop the clock two game seconds later. HudFixture supplies the world and
 * the HUD, and the tests drive it by stepping frames and reading back panels and time scale. Level
 * state, UIGame.flagComplete, the saved pause scale and the level profile are static, so they
 * outlive a world. That is why the last test builds a second world on purpose.
 */
namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Missions.Build;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Missions.Levels;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Ui;

public sealed class LevelEndTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so a test gets its own fixture and Dispose runs
    /// after it.
    /// </summary>
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Losing_slows_the_game_hides_the_buttons_and_stops_it_two_game_seconds_later()
    {
        var f = _f;
        f.Step();
        // This object takes the place of the HUD's pause buttons, so the test can watch them being
        // hidden at the loss and shown again at the stop.
        var held = new GameObject(f.World, "PanelButtons");
        f.Hud.pausePanelBtns = held;
        UIManagerJ.Instance.ShowPanel(nameof(GamePanel));

        f.Hud.Complete(false, 0);
        Assert.Equal(UIGame.SlowMotionScale, f.World.Time.timeScale);
        Assert.Equal(LevelState.Lost, LevelState.Ended);
        Assert.False(held.activeSelf);
        var outcome = f.Panel<LostPanel>();
        Assert.NotNull(outcome);
        Assert.False(outcome!.buttonRow!.activeSelf);
        Assert.False(f.Panel<GamePanel>()!.buttonRow!.activeSelf);
        Assert.True(f.Hud.LoosePanel!.GetComponent<AudioSource>()!.isPlaying);

        // StepGameSeconds counts scaled time: 1.9 game seconds at 0.3 speed take about 6.33 real
        // seconds. The stop must not have come yet.
        f.StepGameSeconds(1.9);
        Assert.Equal(UIGame.SlowMotionScale, f.World.Time.timeScale);
        Assert.False(held.activeSelf);
        // 2 s of game time at 0.3 speed is about 6.7 s of real time.
        Assert.InRange(f.World.Time.unscaledTimeAsDouble, 6.0, 6.7);

        // 1.9 + 0.15 = 2.05 game seconds, just past the two-second mark, so the scale drops to 0
        // and the button rows come back.
        f.StepGameSeconds(0.15);
        Assert.Equal(0f, f.World.Time.timeScale);
        Assert.True(held.activeSelf);
        Assert.True(outcome.buttonRow.activeSelf);
        Assert.True(f.Panel<GamePanel>()!.buttonRow!.activeSelf);
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Fact]
    public void Only_the_first_end_of_a_level_counts()
    {
        var f = _f;
        f.Step();
        // The hero dies, then falls into the water, then something calls a win.
        f.Hud.Complete(false, 0);
        // The panel is kept to compare by identity: a second ending must neither replace it nor
        // open a win panel beside it.
        var first = f.Panel<LostPanel>();
        f.Hud.Loose();
        f.Hud.Win();
        Assert.Same(first, f.Panel<LostPanel>());
        Assert.Null(f.Panel<WinPanel>());
        Assert.Equal(LevelState.Lost, LevelState.Ended);
        // The level played is 1, so a win that counted would have opened level 2.
        Assert.False(LevelsProfile.GetLevelInfo(2).IsAvailable);
        Assert.Single(f.Log.FindAll(l => l.StartsWith("UIGame: level ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Win() is worth two stars here and the stored value becomes the larger of the two: 3 stays 3,
    /// while 1 and 0 rise to 2.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 2)]
    [InlineData(0, 2)]
    public void Winning_keeps_the_best_stars_and_opens_the_next_level(int storedStars, int expectedStars)
    {
        var f = _f;
        MApplication.CurrentLevel = 5;
        LevelsProfile.SetLevelInfo(5, new LevelInfo(true, storedStars));
        // The next level is locked but already holds a star, which shows that opening it changes
        // only its availability.
        LevelsProfile.SetLevelInfo(6, new LevelInfo(false, 1));
        f.Step();

        f.Hud.Win();
        Assert.Equal(LevelState.Won, LevelState.Ended);
        Assert.Equal(expectedStars, LevelsProfile.GetLevelInfo(5).StarsCount);
        var next = LevelsProfile.GetLevelInfo(6);
        Assert.True(next.IsAvailable);
        Assert.Equal(1, next.StarsCount);
        Assert.NotNull(f.Panel<WinPanel>());
        Assert.Equal(1f, f.World.Time.timeScale);

        // A win leaves the speed at 1, so these 2.05 game seconds are also real seconds.
        f.StepGameSeconds(2.05);
        Assert.Equal(0f, f.World.Time.timeScale);
        // The pause kept the scale it interrupted.
        Assert.Equal(1f, GameplayUtils._currentTimeScale);
    }

    [Fact]
    public void The_stars_go_to_the_star_display_of_the_win_object()
    {
        var f = _f;
        f.Step();
        // The probe has to sit on the win object before Complete runs, because that is when the
        // stars are handed out.
        var stars = f.Hud.WinPanel!.AddComponent<StarProbe>();
        f.Hud.Complete(true, 3);
        Assert.Equal(3, stars.lit);
        Assert.Equal(3, LevelsProfile.GetLevelInfo(1).StarsCount);
    }

    [Fact]
    public void Without_a_star_display_on_the_win_object_the_win_screen_lights_its_own_stars()
    {
        var f = _f;
        f.Step();
        f.Hud.Complete(true, 2);
        var stars = f.Panel<WinPanel>()!.GetComponent<WinnerStarsController>()!;
        Assert.Equal(2, stars.LitCount);
        Assert.True(stars.Stars[0]!.activeSelf && stars.Stars[1]!.activeSelf && !stars.Stars[2]!.activeSelf);
    }

    public sealed class StarProbe : Component, IWinnerStars
    {
        /// <summary>
        /// Starts at -1 so that a display that was never called differs from one given 0 stars.
        /// </summary>
        public int lit = -1;
        public void SetStarts(int starsCount) => lit = starsCount;
    }

    [Fact]
    public void A_new_HUD_starts_its_level_unfinished_and_unpaused()
    {
        _f.Step();
        _f.Hud.Loose();
        // Lets the stop happen, so that the saved scale is the slow-motion one and the flag is
        // left set for the next world.
        _f.StepGameSeconds(2.1);
        Assert.True(UIGame.flagComplete);
        Assert.Equal(0f, _f.World.Time.timeScale);

        // The next level (same process): the HUD's creation resumes the scale the last pause saved (the game
        // controller's first frame then sets 1); its first frame clears the flag.
        var world = new World(9);
        PanelResources.Register();
        var hud = HudBuilder.Build(world);
        Assert.Equal(UIGame.SlowMotionScale, world.Time.timeScale);
        Assert.True(UIGame.flagComplete);
        world.Step(HudFixture.Dt);
        Assert.False(UIGame.flagComplete);
        hud.Loose();
        Assert.Equal(LevelState.Lost, LevelState.Ended);
    }
}

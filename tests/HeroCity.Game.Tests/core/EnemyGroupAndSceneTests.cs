
/*
 * Checks two level components: the enemy group, which keeps one randomly chosen body active, and
 * GameScene, which opens the panels at level start. GameScene reaches the UI only through the
 * static hooks ShowPanel and SetMessageText, so the tests put list recorders there before adding
 * the component. Adding it shows the game panel at once; the message panel and its text wait for
 * the first world step.
 */
namespace HeroCity.Game.Tests.Core;

using HeroCity.Engine.Core;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Ui;

public sealed class EnemyGroupAndSceneTests : IDisposable
{
    private const float Dt = LevelFixture.Dt;

    public EnemyGroupAndSceneTests() => Log.ToConsole = false;

    /// <summary>
    /// The hooks are static and would outlive the test; the test without a panel manager relies on
    /// finding them null.
    /// </summary>
    public void Dispose()
    {
        GameScene.ShowPanel = null;
        GameScene.SetMessageText = null;
    }

    [Fact]
    public void A_group_leaves_exactly_its_chosen_body_active()
    {
        var chosen = new HashSet<int>();
        // The seeds are fixed, so the picks repeat from run to run, and 40 worlds are enough for
        // each of the four indices to turn up.
        for (int seed = 0; seed < 40; seed++)
        {
            var world = new World(seed);
            var root = LevelFixture.BuildGroup(world, bodies: 4);
            var group = root.GetComponent<EnemyContainerController>()!;

            world.Step(Dt);

            var active = group.enemys.Where(b => b.activeSelf).ToArray();
            Assert.Single(active);
            Assert.Same(group.enemys[group.random], active[0]);
            chosen.Add(group.random);
        }
        Assert.Equal(4, chosen.Count); // every body can be the one
    }

    [Fact]
    public void A_group_without_bodies_logs_and_stays_harmless()
    {
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            var world = new World(1);
            var root = new GameObject(world, "EmptyGroup") { tag = Tags.enemy };
            // The enemys array is left unassigned, and the step must still finish with no error
            // counted.
            root.AddComponent<EnemyContainerController>();
            world.Step(Dt);
            Assert.Equal(0, world.ErrorCount);
            // The log line has to name the group object, so a designer can find the empty one.
            Assert.Contains(lines, l => l.Contains("EmptyGroup has no enemy bodies", StringComparison.Ordinal));
        }
        finally { Log.LineWritten -= lines.Add; }
    }

    [Fact]
    public void Game_scene_shows_the_game_panel_when_created_and_the_message_on_its_first_frame()
    {
        var shown = new List<string>();
        var texts = new List<string>();
        GameScene.ShowPanel = shown.Add;
        GameScene.SetMessageText = texts.Add;
        var world = new World(1);

        new GameObject(world, "GameScene").AddComponent<GameScene>();
        Assert.Equal(["GamePanel"], shown);
        Assert.Empty(texts);

        world.Step(Dt);
        Assert.Equal(["GamePanel", "MsgPanel"], shown);
        var text = Assert.Single(texts);
        // The text may come in either language, so both are accepted.
        Assert.Contains(text, new[] { "寻找逃离地点!尽快逃出这里!", "Find a place to escape! Get out of here!" });
    }

    private sealed class FixedGoal : Component, ILevelGoal
    {
        public string? text;
        public string? GoalText => text;
    }

    /// <summary>
    /// A null expectation means the fallback GameScene.OpeningMessage; a goal of blanks counts as
    /// no goal, just like null.
    /// </summary>
    [Theory]
    [InlineData("Reach the harbour before the clock runs out", "Reach the harbour before the clock runs out")]
    [InlineData("  ", null)]
    [InlineData(null, null)]
    public void The_start_notice_tells_the_level_goal_when_there_is_one(string? goal, string? expected)
    {
        var texts = new List<string>();
        GameScene.ShowPanel = _ => { };
        GameScene.SetMessageText = texts.Add;
        var world = new World(1);
        var go = new GameObject(world, "GameScene");
        // The goal sits on the same object as GameScene and is filled in before the step that
        // reads it.
        go.AddComponent<FixedGoal>().text = goal;
        go.AddComponent<GameScene>();
        world.Step(Dt);
        Assert.Equal(expected ?? GameScene.OpeningMessage, Assert.Single(texts));
    }

    [Fact]
    public void Game_scene_without_a_panel_manager_shows_nothing_and_fails_nothing()
    {
        var world = new World(1);
        new GameObject(world, "GameScene").AddComponent<GameScene>();
        world.Step(Dt);
        Assert.Equal(0, world.ErrorCount);
    }
}

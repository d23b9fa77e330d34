/*
 * Runs GameController in the small world of LevelFixture and checks level start, enemy spawning,
 * money, distance switching and the run report. A test sets the controller's public fields first,
 * since the first step finds the hero, moves him to a respawn point, spawns the enemies and makes
 * the first distance checks. The fixture sets countEnemy to 0, so enemies spawn only where a test
 * raises it. Level number, end state, money and store are static, which is why the constructor and
 * Dispose reset shared state around the tests.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace HeroCity.Game.Tests.Core;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Profile;

public sealed class GameControllerTests : IDisposable
{
    private readonly List<string> _log = new();

    public GameControllerTests()
    {
        Log.ToConsole = false;
        Log.LineWritten += _log.Add;
        // A fresh in-memory store keeps saved money from leaking between tests or onto the disk.
        Store.Current = KeyValueStore.InMemory();
        MApplication.CurrentLevel = 1;
        LevelState.Ended = null;
    }

    public void Dispose()
    {
        Log.LineWritten -= _log.Add;
        MApplication.CurrentLevel = 1;
        LevelState.Ended = null;
    }

    /// <summary>
    /// The expected point is (level - 1) modulo the number of points: level 4 with 2 points gives 3
    /// % 2 = 1, and level 5 with 3 points gives 4 % 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(4, 2, 1)]
    [InlineData(1, 3, 0)]
    [InlineData(5, 3, 1)]
    public void Start_places_hero_and_camera_on_the_levels_respawn_point(int level, int respawnCount, int expectedPoint)
    {
        MApplication.CurrentLevel = level;
        PlayerProfile.money = 420;
        var f = new LevelFixture(respawnCount: respawnCount);
        // The hero is the object carrying the hero controller, not merely something tagged "Player".
        f.Hero.tag = GameObject.Untagged;
        var decoy = f.Place("Decoy", new Vector3(-5, 0, 0));
        decoy.tag = Tags.player;
        var probe = new MoneyDisplayProbe();
        f.Controller.uigame = probe;
        // Start must put a slowed clock back to 1, whatever the scale was before.
        f.World.Time.timeScale = 0.25f;

        f.Step();

        var spot = f.Controller.respawnPoints[expectedPoint].position;
        Assert.Same(f.Hero.transform, f.Controller.Player);
        Assert.Equal(spot, f.Hero.transform.position);
        Assert.Equal(spot, f.CameraObj.transform.position);
        Assert.Equal(new Vector3(-5, 0, 0), decoy.transform.position);
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.Equal(70f, f.Controller.visibleDistance);
        Assert.Equal([420], probe.Shown);
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Fact]
    public void Without_the_hero_controller_the_object_tagged_Player_is_the_hero()
    {
        var f = new LevelFixture();
        // With the IHeroActions component gone, the Player tag is the only way left to find the
        // hero, and the log must mention the fallback.
        Component.Destroy(f.Hero.GetComponent<HeroStandIn>());

        f.Step();

        Assert.Same(f.Hero.transform, f.Controller.Player);
        Assert.Equal(f.Controller.respawnPoints[0].position, f.Hero.transform.position);
        Assert.Contains(_log, l => l.StartsWith("GameController: no TarnKeyboardMovementController", StringComparison.Ordinal));
    }

    [Fact]
    public void A_component_that_only_shares_the_hero_controllers_name_does_not_make_the_hero()
    {
        GameObject? namesake = null;
        // Placed before the hero in the scene: a search by type name took this one.
        var f = new LevelFixture(beforeHero: w =>
        {
            namesake = new GameObject(w, "Namesake");
            // This class shares only its name with the hero controller and lacks IHeroActions, so
            // the search must pass over it although it comes first in the scene.
            namesake.AddComponent<TarnKeyboardMovementController>();
        });

        f.Step();

        Assert.Same(f.Hero.transform, f.Controller.Player);
        Assert.Equal(f.Controller.respawnPoints[0].position, f.Hero.transform.position);
        Assert.Equal(Vector3.Zero, namesake!.transform.position);
    }

    [Fact]
    public void Spawns_walk_the_way_points_from_the_random_start_and_later_spawns_continue()
    {
        // Looks for a seed whose first draw from 0 to 4 is 3, so the walk starts at a known point
        // away from 0. It presumes the start index is the first number the seeded world draws; an
        // earlier draw elsewhere would shift the expected sequence.
        int seed = Enumerable.Range(0, 1000).First(s => new Random(s).Next(0, 5) == 3);
        var f = new LevelFixture(seed, wayPointCount: 5);
        f.Controller.Enemy = LevelFixture.GroupTemplate(bodies: 2);
        f.Controller.countEnemy = 15;
        var handPlaced = f.Place("HandPlacedEnemy", new Vector3(3, 0, 3));
        handPlaced.tag = Tags.enemy;

        f.Step();

        var points = f.Controller.wayPoints;
        // Maps each spawned group back to a way point by exact position, which works because the
        // fixture puts the points 10 units apart.
        int[] Used() => f.Container.transform.Children
            .Select(c => Array.FindIndex(points, p => p.position == c.position)).ToArray();
        Assert.Equal([3, 4, 0, 1, 2, 3, 4, 0, 1, 2, 3, 4, 0, 1, 2], Used());
        Assert.All(f.Container.transform.Children, c => Assert.Equal(Quaternion.Identity, c.rotation));
        Assert.Contains(handPlaced, f.Controller.enemies);
        Assert.All(f.Container.transform.Children, c => Assert.Contains(c.gameObject, f.Controller.enemies));
        int listed = f.Controller.enemies.Count;

        // An enemy's death asks for a replacement: it continues the walk and is not listed.
        f.Controller.spawnEnemy();
        f.Controller.spawnEnemy();

        // Fifteen spawns from point 3 end on point 2, so the two replacements take 3 and 4. They
        // raise spawnedCount to 17 but leave the enemies list as it was.
        Assert.Equal([3, 4, 0, 1, 2, 3, 4, 0, 1, 2, 3, 4, 0, 1, 2, 3, 4], Used());
        Assert.Equal(listed, f.Controller.enemies.Count);
        Assert.Equal(17, f.Controller.spawnedCount);
        Assert.Equal(0, f.World.ErrorCount);
    }

    /// <summary>
    /// The last row would overflow an int and turn negative, so the sum has to stop at
    /// int.MaxValue; 600 - 1000 = -400 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(600, -1000, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(500, -500, 0)]
    [InlineData(100, 250, 350)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    public void getMoney_clamps_at_zero_stores_and_shows(int balance, int change, int expected)
    {
        var f = new LevelFixture();
        PlayerProfile.money = balance;
        var probe = new MoneyDisplayProbe();
        f.Controller.uigame = probe;

        f.Controller.getMoney(change);

        Assert.Equal(expected, PlayerProfile.money);
        // A balance of 0 looks the same as a missing key, so the key is checked for and the read
        // uses -1 as its default.
        Assert.True(Store.HasKey("money"));
        Assert.Equal(expected, Store.GetInt("money", -1));
        Assert.Equal([expected], probe.Shown);
    }

    [Fact]
    public void Distance_checks_switch_within_the_radius_only_and_skip_what_they_must()
    {
        var f = new LevelFixture();
        // The first step moves the hero to this point, so distances are laid out from here and not
        // from where he stands now.
        var h = f.Controller.respawnPoints[0].position;

        var nearSmall = f.Place("NearSmall", h + new Vector3(69.9f, 0, 0));
        var edgeSmall = f.Place("EdgeSmall", h + new Vector3(70f, 0, 0));
        var goneSmall = f.Place("GoneSmall", h);
        // Near objects start off and edge objects start on, so both must be switched for the
        // checks to pass. Exactly 70 counts as out of range.
        nearSmall.SetActive(false);

        var nearGroup = LevelFixture.BuildGroup(f.World);
        nearGroup.transform.position = h + new Vector3(0, 0, 50);
        var edgeGroup = LevelFixture.BuildGroup(f.World);
        edgeGroup.transform.position = h + new Vector3(0, 0, 70);
        var orphanGroup = LevelFixture.BuildGroup(f.World, bodies: 1);
        orphanGroup.transform.position = h + new Vector3(0, 0, 500);
        // With a single body, the destroyed one is certain to be the chosen one.
        GameObject.DestroyImmediate(orphanGroup.GetComponent<EnemyContainerController>()!.enemys[0]);
        var looseEnemy = f.Place("LooseEnemy", h + new Vector3(500, 0, 0));
        looseEnemy.tag = Tags.enemy;

        var nearExtra = f.Place("NearExtra", h + new Vector3(10, 0, 0));
        // The 70 units here are straight up, so height counts towards the distance.
        var edgeExtra = f.Place("EdgeExtra", h + new Vector3(0, 70, 0));
        nearExtra.SetActive(false);

        f.Controller.smalObjContainer = [nearSmall, edgeSmall, goneSmall];
        f.Controller.arrayObjectsForRemove = [nearExtra, edgeExtra];
        // Destroyed after being listed, so the array holds a dead entry that the check must step
        // over.
        GameObject.DestroyImmediate(goneSmall);

        f.Step();

        Assert.True(nearSmall.activeSelf);
        Assert.False(edgeSmall.activeSelf);
        Assert.True(nearGroup.activeSelf);
        Assert.False(edgeGroup.activeSelf);
        Assert.True(nearExtra.activeSelf);
        Assert.False(edgeExtra.activeSelf);
        // A group without its chosen body, and an "Enemy" that is no group, are listed but left alone.
        Assert.True(orphanGroup.activeSelf);
        Assert.Contains(looseEnemy, f.Controller.enemies);
        Assert.True(looseEnemy.activeSelf);

        // A switched-off group keeps its place and comes back when the hero does.
        f.Hero.transform.position = edgeGroup.transform.position;
        // The wait of 0.4 s is longer than the 0.33 s check and shorter than the 1 s one, so the
        // group must return on the quicker of the two.
        f.StepSeconds(0.4f);
        Assert.True(edgeGroup.activeSelf);
        Assert.Equal(h + new Vector3(0, 0, 70), edgeGroup.transform.position);
        Assert.True(looseEnemy.activeSelf);
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Fact]
    public void Both_checks_reschedule_themselves()
    {
        var f = new LevelFixture();
        var h = f.Controller.respawnPoints[0].position;
        var small = f.Place("Small", h);
        var extra = f.Place("Extra", h);
        small.SetActive(false);
        extra.SetActive(false);
        f.Controller.smalObjContainer = [small];
        f.Controller.arrayObjectsForRemove = [extra];

        // Each run switches its near object on; switching it off again after every frame counts the runs.
        int smallRuns = 0, extraRuns = 0;
        // Stopping at 3.1 s leaves room on both sides: the tenth quick run is due at 9 * 0.33 =
        // 2.97 s and the eleventh only at 3.3 s.
        while (f.World.Time.time < 3.1f)
        {
            f.Step();
            if (small.activeSelf) { smallRuns++; small.SetActive(false); }
            if (extra.activeSelf) { extraRuns++; extra.SetActive(false); }
        }

        Assert.Equal(4, smallRuns);   // 0, 1, 2, 3 s
        Assert.Equal(10, extraRuns);  // every 0.33 s from 0
    }

    [Fact]
    public void A_scene_without_respawn_or_way_points_logs_and_carries_on()
    {
        var f = new LevelFixture(respawnCount: 0, wayPointCount: 0);
        f.Controller.Enemy = LevelFixture.GroupTemplate();
        f.Controller.countEnemy = 3;
        f.Hero.transform.position = new Vector3(7, 0, 7);

        f.Step();
        // The direct call takes the path of a replacement spawn, which must also cope with having
        // no way points.
        f.Controller.spawnEnemy();
        f.Step();

        Assert.Equal(0, f.World.ErrorCount);
        Assert.Equal(new Vector3(7, 0, 7), f.Hero.transform.position);
        Assert.Equal(0, f.Container.transform.childCount);
        Assert.Contains(_log, l => l.Contains("respawnPoints is empty", StringComparison.Ordinal));
        Assert.Contains(_log, l => l.Contains("wayPoints is empty", StringComparison.Ordinal));
    }

    [Fact]
    public void Report_sections_describe_the_running_level()
    {
        MApplication.CurrentLevel = 2;
        var f = new LevelFixture(wayPointCount: 5);
        var h = f.Controller.respawnPoints[0].position;
        var points = f.Controller.wayPoints;
        // Only points 0 and 1 come within 70 of the hero; the others stay about 1000 away. Five
        // spawns over five points fill each once, so two groups remain active whatever the random
        // start.
        points[0].position = h + new Vector3(10, 0, 0);
        points[1].position = h + new Vector3(-10, 0, 0);
        f.Controller.Enemy = LevelFixture.GroupTemplate(bodies: 2);
        f.Controller.countEnemy = 5;

        f.Step();
        // Removing a switched-off group leaves four, two of them active. The replacement arrives
        // active, which makes 6 spawned, 5 alive and 3 active.
        GameObject.DestroyImmediate(f.Container.transform.Children.First(c => !c.gameObject.activeSelf).gameObject);
        f.Controller.spawnEnemy();
        LevelState.Ended = LevelState.Won;

        var report = new JsonObject();
        RunReport.WriteSections(report);
        var enemies = report["enemies"]!;
        Assert.Equal(6, enemies["spawned"]!.GetValue<int>());
        Assert.Equal(5, enemies["alive"]!.GetValue<int>());
        // Near way points 0 and 1 hold the two active groups; the replacement is only switched at the next check.
        Assert.Equal(3, enemies["active"]!.GetValue<int>());
        Assert.Equal(2, report["level"]!["current"]!.GetValue<int>());
        Assert.Equal("won", report["level"]!["ended"]!.GetValue<string>());

        // Both sections depend on a live controller, so destroying it must leave them out of the
        // report and not write them with stale numbers.
        GameObject.DestroyImmediate(f.Controller.gameObject);
        var empty = new JsonObject();
        RunReport.WriteSections(empty);
        Assert.False(empty.ContainsKey("enemies"));
        Assert.False(empty.ContainsKey("level"));
    }
}

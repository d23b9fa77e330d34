/*
 * Loads the full "Game" scene into a World and checks that the objects built from the city plan
 * are tagged, wired and placed as the game code expects. Load registers the scene and builds it
 * without running a frame; tests that depend on scripts or physics then call Step themselves.
 * MApplication.CurrentLevel is static and picks the hero's start, so it is set before Load. Where
 * CityLayoutTests measures the plan, the tests here ask the colliders and the navigation mesh the
 * same questions, so a mismatch between plan and built scene shows up.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Scenes;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Navigation;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Scenes;

/// <summary>The built "Game" scene: its controller wiring, tags, enemy template, and the city as physics sees it.</summary>
public class GameSceneTests
{
    public GameSceneTests() => Log.ToConsole = false;

    /// <summary>
    /// The seed goes to the World only; the city is generated from GameSceneBuilder.CitySeed.
    /// Register has to come first, because the scene is loaded by name.
    /// </summary>
    private static World Load(int seed = 3)
    {
        var world = new World(seed);
        GameSceneBuilder.Register();
        world.LoadSceneNow(GameSceneBuilder.SceneName);
        return world;
    }

    /// <summary>
    /// Destroyed objects can still be listed in Objects, so they are filtered out before counting.
    /// </summary>
    private static int Tagged(World w, string tag) => w.Objects.Count(o => !o.IsDestroyed && o.tag == tag);

    [Fact]
    public void Scene_holds_one_wired_game_controller_and_every_tag()
    {
        MApplication.CurrentLevel = 1;
        var w = Load();
        Assert.Empty(w.Errors);

        var controllers = w.Objects.Where(o => o.name == GameSceneBuilder.ControllerName).ToList();
        var go = Assert.Single(controllers);
        Assert.Equal("GameController", go.tag);
        var gc = go.GetComponent<GameController>();
        Assert.NotNull(gc);
        Assert.Single(w.FindObjectsOfType<GameController>(true));

        // These are the same minimums CityLayoutTests asks of the plan, so points lost between
        // plan and scene are noticed.
        Assert.True(gc!.respawnPoints.Length >= 5);
        Assert.True(gc.wayPoints.Length >= 60);
        Assert.All(gc.wayPoints, t => Assert.Equal("WayPoints", t.parent!.name));
        Assert.NotNull(gc.Enemy);
        Assert.Equal(15, gc.countEnemy);
        Assert.Equal(70f, gc.distance);
        // Compares identity: the controller must hold the transform of the very object found as
        // "Player", not of a second hero.
        Assert.Same(w.FindByName("Player")!.transform, gc.Player);
        Assert.Equal("Enemies", gc.containerForEnemy!.name);
        Assert.True(gc.smalObjContainer.Length >= 90);
        Assert.All(gc.smalObjContainer, c => Assert.Equal("smallObj", c.tag));

        Assert.True(Tagged(w, "House") >= 150);
        Assert.True(Tagged(w, "road") >= 18);
        Assert.True(Tagged(w, "Terrain") >= 90);
        Assert.Equal(1, Tagged(w, "WaterDno"));
        Assert.True(Tagged(w, "PhysObject") >= 100);
        Assert.Equal(1, Tagged(w, "Player"));
        Assert.Equal(1, Tagged(w, "GameController"));
        // Every "House" object can be climbed: it has a collider.
        Assert.All(w.Objects.Where(o => o.tag == "House"), o => Assert.NotNull(o.GetComponent<Collider>()));
        // Physics props: collider and knock-loose script on the object, the look as first child.
        Assert.All(w.Objects.Where(o => o.tag == "PhysObject"), o =>
        {
            Assert.NotNull(o.GetComponent<Collider>());
            Assert.NotNull(o.GetComponent<ScriptForSmallObject>());
            Assert.NotNull(o.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>());
        });

        var camObject = Assert.Single(w.Objects, o => o.tag == "MainCamera");
        var cam = camObject.GetComponent<Camera>()!;
        Assert.InRange(cam.farClipPlane, 500f, 700f);
        // Fog has to be complete at or before the far clip plane, otherwise distant buildings
        // would visibly pop in and out at the plane.
        Assert.True(RenderSettings.fog && RenderSettings.fogEndDistance <= cam.farClipPlane);
        var waker = w.FindObjectsOfType<DestroyerPhysObject>(true).Single();
        Assert.True(waker.GetComponent<SphereCollider>()!.isTrigger);
        // SingleOrDefault throws on a second directional light and gives null when there is none,
        // so exactly one passes.
        Assert.NotNull(w.FindObjectsOfType<Light>(true).SingleOrDefault(l => l.type == LightType.Directional));

        var water = w.FindObjectsOfType<WaterMovementScript>(true).Single();
        var mat = water.GetComponent<MeshRenderer>()!.material!;
        Assert.NotNull(mat.mainTexture);
        Assert.NotNull(mat.GetTexture("_DetailAlbedoMap"));
        // The bay is drawn in tiles of the one sliding material that together cover the water exactly.
        var tiles = water.gameObject.GetComponentsInChildren<MeshRenderer>(true);
        Assert.True(tiles.Count > 4);
        Assert.All(tiles, t => Assert.Same(mat, t.material));
        var bay = GameSceneBuilder.Layout.Harbour.Water;
        // The extents start at the opposite extremes so that the first tile replaces all four of
        // them.
        float area = 0f, minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var t in tiles)
        {
            var b = t.bounds;
            Assert.True(b.size.X <= 400.01f && b.size.Z <= 400.01f);
            area += b.size.X * b.size.Z;
            minX = MathF.Min(minX, b.min.X); maxX = MathF.Max(maxX, b.max.X);
            minZ = MathF.Min(minZ, b.min.Z); maxZ = MathF.Max(maxZ, b.max.Z);
        }
        // The outer extents alone would not show a hole or an overlap between tiles; the summed
        // area does, because a hole lowers it and an overlap raises it. One square metre is
        // allowed for float error.
        Assert.Equal(bay.Width * bay.Depth, area, 1f);
        Assert.Equal((bay.MinX, bay.MaxX, bay.MinZ, bay.MaxZ), (minX, maxX, minZ, maxZ));

        var lods = w.FindObjectsOfType<MyLodSwitcherForCity>(true);
        Assert.Equal(GameSceneBuilder.Layout.Blocks.Count, lods.Count);
        // Comparing the two flags with != demands that exactly one of the detailed original and
        // the clone is shown. Both on would draw the block twice, both off would leave a gap.
        Assert.All(lods, l => Assert.True(l.original != null && l.clone != null && l.original.activeSelf != l.clone.activeSelf));
    }

    [Fact]
    public void Enemy_template_offers_three_different_bodies_and_the_level_spawns_fifteen()
    {
        MApplication.CurrentLevel = 1;
        var w = Load();
        w.Step(0.02f);
        Assert.Empty(w.Errors);
        var groups = w.FindByName("Enemies")!.transform.Children.Select(c => c.gameObject).ToList();
        Assert.Equal(15, groups.Count);
        // Groups far from the hero were switched off before their first frame; wake them all once.
        foreach (var g in groups) g.SetActive(true);
        // The woken groups need a frame of their own before they are inspected; after it each
        // group must have exactly one of its bodies active.
        w.Step(0.02f);
        foreach (var g in groups)
        {
            Assert.Equal("Enemy", g.tag);
            var ecc = g.GetComponent<EnemyContainerController>()!;
            Assert.True(ecc.enemys.Length >= 3);
            Assert.All(ecc.enemys, b => Assert.Equal("Enemy", b.tag));
            Assert.Equal(1, ecc.enemys.Count(b => b.activeSelf));
        }
        // The bodies differ: in colours and in build (height of the head, width of the shoulders).
        var bodies = groups[0].GetComponent<EnemyContainerController>()!.enemys;
        // Reduces each body to its set of vertex colours, sorted so that mesh order does not
        // matter. If two bodies had the same set, Distinct would shorten the list and the counts
        // would differ.
        var looks = bodies.Select(b => string.Join(",", b.transform.Find("Model")!.gameObject.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => r.mesh?.colors != null).SelectMany(r => r.mesh!.colors!).Distinct().Select(c => c.ToString()).OrderBy(x => x))).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        // Head height is taken from each body's own origin, so uneven ground under the bodies
        // cannot pass for a difference in build.
        var heads = bodies.Select(b => b.transform.FindDeep(RigJoint.Head)!.position.Y - b.transform.position.Y).ToList();
        Assert.True(heads.Max() - heads.Min() > 0.1f, "bodies of one size");
        Assert.All(bodies, b => Assert.NotNull(b.GetComponent<CapsuleCollider>()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Hero_starts_on_the_level_respawn_point_facing_a_climbable_wall(int level)
    {
        MApplication.CurrentLevel = level;
        var w = Load();
        w.Step(0.02f);
        var gc = w.FindObjectsOfType<GameController>().Single();
        // Levels count from 1 and wrap over the points: level 4 takes index 3, and with five
        // points level 6 would take index 0 again.
        var spot = gc.respawnPoints[(level - 1) % gc.respawnPoints.Length];
        var hero = w.FindByName("Player")!.transform;
        // The tolerances leave room for one frame of physics: 0.2 m in position and, with a dot
        // product above 0.99, about 8 degrees in direction.
        Assert.True(Vector3.Distance(hero.position, spot.position) < 0.2f);
        Assert.True(Vector3.Dot(hero.forward, spot.forward) > 0.99f);

        // Physics agrees with the plan: straight ahead of every respawn point the first thing is a "House" wall.
        foreach (var p in gc.respawnPoints)
        {
            // The ray starts 1 m up so that it runs clear of the ground and kerb. It may be no
            // longer than RespawnWallReach, the limit the plan itself is held to.
            Assert.True(Physics.Raycast(p.position + new Vector3(0, 1f, 0), p.forward, out var hit, CityLayout.RespawnWallReach), $"nothing ahead of {p.name}");
            Assert.Equal("House", hit.collider.tag);
        }
        // The level is static, so it is put back to 1 for tests that do not set it.
        MApplication.CurrentLevel = 1;
    }

    [Fact]
    public void Way_point_steps_run_clear_of_buildings_and_the_road_is_under_every_point()
    {
        MApplication.CurrentLevel = 1;
        var w = Load();
        // The streets themselves, without the traffic that starts on the tour.
        foreach (var car in w.FindObjectsOfType<HeroCity.Game.Vehicles.carSitController>(true)) w.DestroyImmediate(car.gameObject);
        w.Step(0.02f);
        var wp = w.FindObjectsOfType<GameController>().Single().wayPoints;
        for (int k = 0; k < wp.Length; k++)
        {
            var a = wp[k].position + new Vector3(0, 1f, 0);
            var b = wp[(k + 1) % wp.Length].position + new Vector3(0, 1f, 0);
            // Street objects may cross the line between two points; only a "House" in the way
            // breaks the rule.
            if (Physics.Linecast(a, b, out var hit)) Assert.NotEqual("House", hit.collider.tag);
            // Starting 1 m above the point, a 3 m ray finds ground down to 2 m below it. The tag
            // check then rules out a point that rests on a sidewalk or on some object.
            Assert.True(Physics.Raycast(a, -Vector3.UnitY, out var down, 3f), $"no ground under way point {k}");
            Assert.Equal("road", down.collider.tag);
        }
    }

    [Fact]
    public void Walkers_can_reach_way_points_across_the_city()
    {
        MApplication.CurrentLevel = 1;
        var w = Load();
        var wp = w.FindObjectsOfType<GameController>(true).Single().wayPoints;
        Assert.All(wp, p => Assert.True(NavMesh.SamplePosition(p.position, out _, 1.5f, NavMesh.AllAreas), $"{p.name} is off the walkable surface"));
        // From one end of the tour to the middle and to the far corner.
        var path = new NavMeshPath();
        foreach (int k in new[] { wp.Length / 2, wp.Length - 3 })
        {
            // One path object serves both queries, since its status is read before the next
            // calculation. The status must be Complete because a partial path only leads part of
            // the way.
            Assert.True(NavMesh.CalculatePath(wp[0].position, wp[k].position, NavMesh.AllAreas, path));
            Assert.Equal(NavMeshPathStatus.Complete, path.status);
        }
        // A respawn point on the sidewalk is walkable too.
        var spot = w.FindObjectsOfType<GameController>(true).Single().respawnPoints[0];
        Assert.True(NavMesh.SamplePosition(spot.position, out var hit, 1f, NavMesh.AllAreas));
        // The height range accepts the road or the raised sidewalk, but not a surface higher up
        // such as a roof.
        Assert.InRange(hit.position.Y, 0f, 0.4f);
    }

    [Fact]
    public void Same_seed_builds_the_same_city()
    {
        MApplication.CurrentLevel = 1;
        // Describes each house by its position and, where it has a box collider, its size, so a
        // changed building shows even if it has not moved.
        static string Houses(World w) => string.Join(";", w.Objects.Where(o => o.tag == "House")
            .Select(o => { var c = o.GetComponent<BoxCollider>(); return o.transform.position.ToString("0.00", null) + (c == null ? "" : c.size.ToString("0.00", null)); }));
        // Two different world seeds must give identical houses, which shows that the world's
        // random numbers do not leak into the city.
        var a = Houses(Load(1));
        var b = Houses(Load(2));
        Assert.Equal(a, b);
        Assert.Equal(CityLayoutTests.Signature(CityLayout.Generate(GameSceneBuilder.CitySeed)), CityLayoutTests.Signature(GameSceneBuilder.Layout));
    }
}

using System.Diagnostics;
using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Game.Core.Dev;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Navigation;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Camera;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Build;
using HeroCity.Game.Traffic;
using HeroCity.Game.Vehicles;

/// <summary>
/// Builds the level scene "Game": the generated city (same seed, same city), its way points and respawn
/// points, the game controller, the hero's stand-in, the enemy template, camera, sun and sky.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "Game";
    public const string ControllerName = "TarnGameController";
    public const string WorldBoundsName = "WorldBounds";

    /// <summary>Seed of the city; every level plays in the same city.</summary>
    public static int CitySeed { get; set; } = CityLayout.DefaultSeed;

    /// <summary>Milliseconds the last build took.</summary>
    public static double LastBuildMilliseconds { get; private set; }

    private static CityLayout? _layout;

    /// <summary>The layout of <see cref="CitySeed"/> (generated once and kept).</summary>
    public static CityLayout Layout
    {
        get
        {
            if (_layout == null || _layout.Seed != CitySeed) _layout = CityLayout.Generate(CitySeed);
            return _layout;
        }
    }

    public static readonly Color Sky = new(0.7f, 0.8f, 0.9f);

    /// <summary>Layer of the physics props, and of the camera's big trigger that wakes them (it meets nothing else).</summary>
    public const int PropLayer = 20;
    public const int PropWakerLayer = 21;
    /// <summary>Navigation area of the roads.</summary>
    public const int RoadArea = 3;
    /// <summary>Cars parked along the kerbs at the start of a level.</summary>
    public const int ParkedCars = 24;

    private static void SetUpLayers()
    {
        if (Layers.LayerToName(PropLayer).Length == 0) Layers.SetName(PropLayer, "PhysObject");
        if (Layers.LayerToName(PropWakerLayer).Length == 0) Layers.SetName(PropWakerLayer, "PhysObjectWaker");
        VehicleLayers.SetUp();
        // The waking sphere is as big as the view: testing it against every wall and lamp each step would cost
        // more than the rest of the physics together.
        for (int l = 0; l < Layers.Count; l++) Layers.IgnoreLayerCollision(PropWakerLayer, l, l != PropLayer);
        HeroCameraRig.SetUpCameraOnlyLayer();
    }

    public static void Register() => SceneManager.Register(SceneName, BuildGameSceneSteps);

    /// <summary>Longest stretch of building between two steps, so a load spread over frames keeps each frame short.</summary>
    public const double StepBudgetMilliseconds = 25;

    /// <summary>
    /// The walkable surface for street walkers (enemies): streets, sidewalks, parks, roofs and the waterfront,
    /// from every collider built above. Cells of 0.75 m keep the bake around a third of a second.
    /// </summary>
    private static NavBakeJob BakeNavigation(World world, CityLayout city)
    {
        var g = city.GridArea;
        var lo = new Vector3(g.MinX - 2f, -2f, g.MinZ - 2f);
        var hi = new Vector3(g.MaxX + 2f, 250f, city.Harbour.QuayZ + 1f);
        // The roads are an area of their own: cars plan on it alone.
        NavMesh.SetAreaName(RoadArea, CarBuilder.RoadArea);
        var settings = new NavBakeSettings
        {
            agentRadius = 0.4f,
            agentHeight = 1.9f,
            // Awnings are for the camera only: nobody walks on them.
            walkableLayers = Layers.AllLayers & ~HeroCameraRig.CameraOnlyMask,
            obstacleLayers = Layers.AllLayers & ~HeroCameraRig.CameraOnlyMask,
            cellSize = 0.75f,
            bounds = new Bounds((lo + hi) * 0.5f, hi - lo),
        };
        settings.areaRules.Add(NavAreaRule.ForTag(Tags.road, RoadArea));
        return NavMesh.BakeInBackground(world, settings);
    }

    /// <summary>The whole scene at once.</summary>
    public static void BuildGameScene(World world)
    {
        foreach (var _ in BuildGameSceneSteps(world)) { }
    }

    /// <summary>
    /// The scene in steps, each yielding the progress so far: a loading screen builds it over frames under its
    /// bar, while the walkable surface bakes on a worker thread.
    /// </summary>
    public static IEnumerable<float> BuildGameSceneSteps(World world)
    {
        var sw = Stopwatch.StartNew();
        var step = Stopwatch.StartNew();
        SetUpLayers();
        yield return 0.001f;
        var city = Layout;
        yield return 0.002f;
        var mats = new CityMaterials();
        yield return 0.003f;
        var atlas = CityMaterials.Facades;
        yield return 0.004f;
        step.Restart();

        int level = MApplication.CurrentLevel;
        RespawnSpot spot;
        if (city.Respawns.Count > 0) spot = city.Respawns[((level - 1) % city.Respawns.Count + city.Respawns.Count) % city.Respawns.Count];
        else
        {
            Log.Line("GameSceneBuilder: city seed " + city.Seed + " has no respawn spots; the hero starts on the first way point.");
            spot = new RespawnSpot(city.WayPoints.Count > 0 ? city.WayPoints[0] : Vector3.Zero, Vector3.UnitZ, -1, 0f);
        }
        var heroRotation = Mathx.LookRotation(spot.Forward);

        CharacterBuilder.Sun(world, Sky);

        var root = SceneObjects.Make(world, "City", null, Vector3.Zero);
        var blocks = SceneObjects.Make(world, "Blocks", root.transform, Vector3.Zero);
        var props = new PropFactory(mats.Blocks, atlas.Plain);
        var smallObjects = new List<GameObject>();
        for (int b = 0; b < city.Blocks.Count; b++)
        {
            smallObjects.Add(CityBlockBuilder.Build(world, blocks.transform, city, city.Blocks[b], mats, props, spot.Position).Furniture);
            if (step.Elapsed.TotalMilliseconds < StepBudgetMilliseconds) continue;
            yield return 0.6f * (b + 1) / city.Blocks.Count;
            step.Restart();
        }
        // One builder a step: each is a good share of a frame on its own.
        StreetBuilder.Build(world, root.transform, city, mats);
        yield return 0.61f;
        smallObjects.AddRange(HarbourBuilder.Build(world, root.transform, city, mats));
        yield return 0.62f;
        LandmarkBuilder.Build(world, root.transform, city, mats);
        yield return 0.63f;
        OutskirtsBuilder.Build(world, root.transform, city, mats);
        yield return 0.64f;
        WorldEdgeBuilder.Build(world, root.transform, city);
        yield return 0.65f;
        step.Restart();

        var wayRoot = SceneObjects.Make(world, "WayPoints", null, Vector3.Zero);
        var wayPoints = new Transform[city.WayPoints.Count];
        for (int k = 0; k < wayPoints.Length; k++)
            wayPoints[k] = SceneObjects.Make(world, "WayPoint_" + k.ToString("000"), wayRoot.transform, city.WayPoints[k]).transform;

        var respawnRoot = SceneObjects.Make(world, "RespawnPoints", null, Vector3.Zero);
        var respawns = new Transform[city.Respawns.Count];
        for (int k = 0; k < respawns.Length; k++)
        {
            var t = SceneObjects.Make(world, "RespawnPoint_" + (k + 1), respawnRoot.transform, city.Respawns[k].Position).transform;
            t.rotation = Mathx.LookRotation(city.Respawns[k].Forward);
            respawns[k] = t;
        }

        yield return 0.67f;
        var hero = HeroBuilder.Build(world, spot.Position, heroRotation);
        hero.AddComponent<HeroVehicleLink>();
        var camera = CharacterBuilder.MainCamera(world, hero.transform, Sky);
        HeroCameraRig.Attach(hero, camera, HeroBuilder.RaycastLayers);
        var enemies = SceneObjects.Make(world, "Enemies", null, Vector3.Zero);

        var controllerObject = SceneObjects.Make(world, ControllerName, null, Vector3.Zero, Tags.gameController);
        var gc = controllerObject.AddComponent<GameController>();
        gc.respawnPoints = respawns;
        gc.wayPoints = wayPoints;
        gc.Enemy = CharacterBuilder.EnemyTemplate(mats.Blocks);
        gc.Player = hero.transform;
        gc.countEnemy = 15;
        gc.distance = 70f;
        gc.smalObjContainer = smallObjects.ToArray();
        gc.containerForEnemy = enemies;
        // The hero's and enemies' shared animation keys live beside the controller.
        controllerObject.AddComponent<HashIDs>();

        // Health and experience on the hero, then the HUD (controls, panels, keys) linked to it and the controller.
        yield return 0.675f;
        HeroStatsSetup.Equip(hero);
        HeroCombatSetup.Equip(hero);
        yield return 0.68f;
        var hud = HudBuilder.Build(world, hero);
        // Below the harbour bed, the lowest ground of the city, lies nothing: whatever falls there is caught.
        var bounds = SceneObjects.Make(world, WorldBoundsName, null, Vector3.Zero).AddComponent<WorldBounds>();
        bounds.lowestGround = Harbour.BottomY;
        bounds.hero = hero.transform;
        bounds.loss = hud;
        yield return 0.69f;
        MissionsBuilder.Build(world, city, spot, level, hero, hud, mats.Blocks);
        yield return 0.695f;
        SceneObjects.Make(world, "GameScene", null, Vector3.Zero).AddComponent<GameScene>();
        SceneObjects.Make(world, DevTools.ObjectName, null, Vector3.Zero).AddComponent<DevTools>();
        BulletSetup.Pool(world);

        yield return 0.7f;
        var bake = BakeNavigation(world, city);
        yield return 0.71f;
        // Built at once (start-up, tests), this loop only waits; spread over frames, each frame looks in briefly.
        while (!bake.Wait(2)) yield return 0.8f;
        bake.Apply();
        // After the bake: parked and moving cars are no part of the walkable surface.
        var parked = ParkingSpots.For(city, ParkedCars, spot.Position, 12f);
        TrafficBuilder.Build(world, wayPoints, parked, city.Seed);
        CityVehicles.Place(world, city, parked, spot.Position);
        CityHelicopter.Build(world, city, spot.Position);

        LastBuildMilliseconds = sw.Elapsed.TotalMilliseconds;
        Log.Line("Game scene built: " + city.Blocks.Count + " blocks, " + city.Buildings.Count + " buildings, "
            + city.WayPoints.Count + " way points in " + LastBuildMilliseconds.ToString("0") + " ms.");
    }
}

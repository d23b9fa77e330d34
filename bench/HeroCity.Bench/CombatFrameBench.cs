using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace HeroCity.Bench;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Storage;
using HeroCity.Game;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Dev;
using HeroCity.Game.Profile;

/// <summary>
/// A fight in the real level, headless: 15 enemies round the hero on a street, chasing, striking and
/// shooting him while he strikes back (his health is topped up so the fight goes on). Goal: under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class CombatFrameBench
{
    private World _world = null!;
    private PlayerStatController _hero = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        Store.Current = KeyValueStore.InMemory();
        GameBoot.Register();
        _world = new World(1);
        _world.LoadSceneNow("Game");
        _world.Step(1f / 60f);
        var dev = _world.FindByName(DevTools.ObjectName)!.GetComponent<DevTools>()!;
        dev.TeleportHeroToWayPoint(12);
        _world.Step(1f / 60f);
        _hero = _world.FindObjectOfType<PlayerStatController>()!;
        for (int i = 0; i < 15; i++)
        {
            dev.TurnHero(24f);
            dev.SpawnEnemyAhead(4f + i % 5 * 2.5f);
        }
        _world.Input.SetScriptedKey(Key.R, true);
        for (int i = 0; i < 180; i++) Frame();
    }

    [Benchmark(Description = "Level frame: 15 enemies fighting the hero")]
    public void Frame()
    {
        _hero.health = 100;
        _world.Step(1f / 60f);
    }
}

/// <summary>
/// The pooled shot path on its own: each frame the hero fires one rifle round (pool, placement, the ray,
/// the hit, the blood, the muzzle flash and the tracer) at an enemy in a small yard. Goal: nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class ShotPathBench
{
    private World _world = null!;
    private PlayerCombatController _combat = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        Store.Current = KeyValueStore.InMemory();
        PlayerProfile.haveCarMask = 0x7F;
        PlayerProfile.ammoArray = [0, 100_000_000, 0, 0, 0, 0, 0];
        _world = new World(2);
        var floor = new GameObject(_world, "Floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        floor.transform.position = new Vector3(0, -0.5f, 0);
        var hero = new GameObject(_world, "Player") { tag = "Player" };
        hero.AddComponent<Rigidbody>().isKinematic = true;
        HeroCity.Game.Hero.HeroRig.Build(_world, hero.transform);
        HeroCity.Game.Missions.Build.HeroStatsSetup.Equip(hero);
        _combat = HeroCombatSetup.Equip(hero);
        BulletSetup.Pool(_world, 24);
        var target = new GameObject(_world, "Target");
        target.transform.position = new Vector3(0, 0, 6);
        var col = target.AddComponent<CapsuleCollider>();
        col.radius = 1.5f;
        col.height = 3f;
        col.center = new Vector3(0, 1.5f, 0);
        _world.Step(1f / 60f);
        _combat.selectGunId = 1;
        _combat.startShoot1Attack();
        for (int i = 0; i < 300; i++) Frame();
    }

    [Benchmark(Description = "One pooled rifle shot a frame")]
    public void Frame()
    {
        _combat.shoot1();
        _world.Step(1f / 60f);
    }
}

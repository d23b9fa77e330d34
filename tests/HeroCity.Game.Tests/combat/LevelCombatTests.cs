/*
 * Plays fights in the full level scene instead of the small fighting ground, to show that input,
 * weapons, enemies and the profile work together. Each test calls Load first, which stores the
 * world that the other helpers read; it then sets the scene with developer commands, holds a key
 * or mouse button, and steps until a condition or a time limit is met. Enemies are frozen while a
 * shot is lined up, so that they stay where they were spawned.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Navigation;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Dev;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Profile;
using HeroCity.Game.Scenes;
using HeroCity.Game.Tests.Missions;

/// <summary>
/// Fights in the built level, driven by the level's own keys and mouse and the developer commands, from a
/// street way point: blows, a gun, a rocket into a pair, an enemy that finds the hero, and the rounds kept.
/// </summary>
public sealed class LevelCombatTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private const int WayPoint = 12;
    private World? _world;

    public LevelCombatTests() => HudFixture.ResetStatics();

    /// <summary>
    /// The current level is static and outlives the test, so it is set back to 1 for whichever test
    /// runs next.
    /// </summary>
    public void Dispose() => MApplication.CurrentLevel = 1;

    /// <summary>
    /// The scene has to be registered before it can be loaded by name. The world is stored before
    /// the teleport because Dev looks itself up through that field, and the step on either side
    /// lets the new objects start and the hero's move take effect.
    /// </summary>
    private World Load()
    {
        var world = new World(1);
        GameSceneBuilder.Register();
        world.LoadSceneNow(GameSceneBuilder.SceneName);
        world.Step(Dt);
        _world = world;
        Dev.TeleportHeroToWayPoint(WayPoint);
        world.Step(Dt);
        return world;
    }

    /// <summary>
    /// These look their object up in the world on each use, so they fail if Load has not run.
    /// </summary>
    private DevTools Dev => _world!.FindByName(DevTools.ObjectName)!.GetComponent<DevTools>()!;
    private GameController Controller => _world!.FindObjectOfType<GameController>()!;
    private CombatStats Stats => CombatStats.Of(_world!);
    private PlayerStatController Hero => _world!.FindObjectOfType<PlayerStatController>()!;

    /// <summary>
    /// Steps first and tests afterwards, so at least one frame passes even if the condition already
    /// holds. It returns false when the time runs out; 2 seconds are about 120 frames.
    /// </summary>
    private bool RunUntil(Func<bool> done, float maxSeconds)
    {
        for (int i = 0, n = (int)(maxSeconds / Dt); i < n; i++)
        {
            _world!.Step(Dt);
            if (done()) return true;
        }
        return false;
    }

    /// <summary>
    /// Picks the living enemy nearest to the hero, not the latest made. That is the spawned one as
    /// long as it was put closer than the level's own enemies. With none alive the result is null
    /// despite the return type.
    /// </summary>
    private EnemyStatController Newest()
    {
        var list = EnemyStatController.Active(_world!);
        var hero = Hero.transform.position;
        EnemyStatController? best = null;
        foreach (var e in list)
            if (e.Alive && (best == null || Vector3.Distance(e.transform.position, hero) < Vector3.Distance(best.transform.position, hero))) best = e;
        return best!;
    }

    [Fact]
    public void Held_strikes_kill_an_enemy_spawned_close_ahead_pay_experience_and_bring_a_replacement()
    {
        Load();
        // Frozen until its distance has been checked, then released so that the blows meet an
        // enemy free to act.
        Dev.FreezeEnemies(true);
        Dev.SpawnEnemyAhead(1.5f);
        _world!.Step(Dt);
        var enemy = Newest();
        Assert.True(Vector3.Distance(enemy.transform.position, Hero.transform.position) < 3f);
        Dev.FreezeEnemies(false);
        int spawned = Controller.spawnedCount;
        float exp = PlayerProfile.exp;
        int level = PlayerProfile.level;
        _world.Input.SetScriptedKey(Key.R, true);
        Assert.True(RunUntil(() => !enemy.Alive, 20f), "the enemy still stands after 20 s of blows");
        _world.Input.SetScriptedKey(Key.R, false);
        Assert.Equal(1, Stats.kills[(int)DamageKind.Melee]);
        // Either a higher level or more experience counts as pay, so a kill that brings a level up
        // passes as well.
        Assert.True(PlayerProfile.level > level || PlayerProfile.exp > exp);
        Assert.Equal(spawned + 1, Controller.spawnedCount);
        Assert.Equal(0, _world.ErrorCount);
    }

    [Fact]
    public void A_given_gun_fired_by_the_scripted_mouse_kills_at_eight_metres_and_firing_until_empty_stores_the_rest()
    {
        Load();
        Dev.FreezeEnemies(true);
        Dev.GiveGun(1, 40);
        Dev.SpawnEnemyAhead(8f);
        _world!.Step(Dt);
        var enemy = Newest();
        _world.Input.SetScriptedMouseButton(MouseButton.Left, true);
        Assert.True(RunUntil(() => !enemy.Alive, 15f), "the rifle never killed the enemy");
        // The button stays held after the kill until the forty rounds are gone. The result is not
        // tested here, because the exact counts below would fail if the time ran out.
        RunUntil(() => PlayerProfile.AmmoOf(1) == 0 && Stats.shots >= 40, 20f);
        _world.Input.SetScriptedMouseButton(MouseButton.Left, false);
        _world.Step(Dt);
        Assert.Equal(1, Stats.kills[(int)DamageKind.Gun]);
        Assert.Equal(40, Stats.shots);
        Assert.Equal(0, PlayerProfile.AmmoOf(1));
        Assert.True(Stats.hits >= 1);
    }

    [Fact]
    public void A_short_scripted_click_stores_what_is_left()
    {
        Load();
        Dev.GiveGun(0, 9);
        _world!.Input.SetScriptedMouseButton(MouseButton.Left, true);
        _world.Step(Dt);
        // Letting go is what writes the rounds left back to the profile, so a step must follow
        // before they are read: 9 - 1 = 8.
        _world.Input.SetScriptedMouseButton(MouseButton.Left, false);
        _world.Step(Dt);
        Assert.Equal(1, Stats.shots);
        Assert.Equal(8, PlayerProfile.AmmoOf(0));
    }

    [Fact]
    public void A_rocket_into_two_enemies_standing_together_kills_both()
    {
        Load();
        Dev.FreezeEnemies(true);
        Dev.GiveGun(2, 3);
        Dev.SpawnEnemyAhead(9f);
        // The pair stand one unit apart in the line of fire, so the rocket that hits the first has
        // the second within its blast.
        Dev.SpawnEnemyAhead(10f);
        _world!.Step(Dt);
        _world.Input.SetScriptedMouseButton(MouseButton.Left, true);
        RunUntil(() => Stats.explosions > 0, 5f);
        _world.Input.SetScriptedMouseButton(MouseButton.Left, false);
        _world.Step(Dt);
        // At least two, since other enemies of the level may be caught as well.
        Assert.True(Stats.kills[(int)DamageKind.Blast] >= 2, "blast kills " + Stats.kills[(int)DamageKind.Blast]);
    }

    [Fact]
    public void An_enemy_that_sees_the_hero_chases_him_over_the_walkable_surface_and_hurts_him()
    {
        var w = Load();
        Dev.SpawnEnemyAhead(9f);
        w.Step(Dt);
        var enemy = Newest();
        var combat = enemy.GetComponent<EnemyCombatController>()!;
        // Turns the spawned enemy into one that only strikes, so it has to walk up to the hero to
        // hurt him.
        combat.weaponType = 0;
        combat.rangeRange = 1f;
        Assert.True(RunUntil(() => combat.Engaged, 2f));
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        int hp = Hero.health;
        bool hurt = RunUntil(() =>
        {
            // Checked inside the condition, so it holds for each frame of the chase and not just
            // for its end.
            Assert.True(agent.isOnNavMesh, "off the walkable surface at " + enemy.transform.position);
            return Hero.health < hp;
        }, 15f);
        Assert.True(hurt);
        Assert.True(Stats.damageTaken > 0);
    }
}

/*
 * Feeds a scripted run's report with the state of the level being played. GameController.Start
 * calls Register, which hands the report one callback per section and a smaller one for the trace.
 * The callbacks keep no level objects: each looks up the current world when it runs, so they stay
 * valid across scene changes. The enemy, combat and level sections give null when no
 * GameController is found, while the physics section needs only a world with a physics system.
 */
using System.Text.Json.Nodes;

namespace HeroCity.Game.Core.Level;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.World;
using HeroCity.Game.Profile;

/// <summary>The level's sections of a scripted run's report: enemies, the level's state, and the physics fingerprint.</summary>
internal static class GameReport
{
    private const string EnemiesSection = "enemies";
    private const string LevelSection = "level";
    private const string PhysicsSection = "physics";
    private const string CombatSection = "combat";
    private static bool _registered;

    /// <summary>Add the sections once per process (again only if the report was cleared since).</summary>
    public static void Register()
    {
        // The static flag outlives a clearing of the report, so the section names are checked too;
        // if even one of the four is gone, the whole set is added again.
        if (_registered && HasSections()) return;
        _registered = true;
        RunReport.AddSection(EnemiesSection, Enemies);
        RunReport.AddSection(LevelSection, Level);
        RunReport.AddSection(PhysicsSection, Physics);
        RunReport.AddSection(CombatSection, Combat);
        // Shares the section's name but carries only the nearest distance, without the counts.
        RunReport.AddTraceField(EnemiesSection, EnemiesTrace);
    }

    private static bool HasSections()
    {
        bool enemies = false, level = false, physics = false, combat = false;
        foreach (var n in RunReport.SectionNames)
        {
            if (n == EnemiesSection) enemies = true;
            else if (n == LevelSection) level = true;
            else if (n == PhysicsSection) physics = true;
            else if (n == CombatSection) combat = true;
        }
        return enemies && level && physics && combat;
    }

    private static GameController? Current()
    {
        if (!World.HasCurrent) return null;
        // Inactive objects are included, so a switched-off controller still counts as a running
        // level.
        return World.Current.FindObjectOfType<GameController>(includeInactive: true);
    }

    internal static JsonNode? Enemies()
    {
        var gc = Current();
        if (gc == null) return null;
        var world = gc.World;
        int active = 0;
        foreach (var o in world.FindAllWithTag(Tags.enemy))
            if (o.GetComponent<EnemyContainerController>() != null) active++;
        // Also counts groups that distance culling has switched off, so it can exceed "active".
        // Hand-placed groups are in it too, though "spawned" leaves them out.
        int alive = world.FindObjectsOfType<EnemyContainerController>(includeInactive: true).Count;
        return new JsonObject
        {
            ["spawned"] = gc.spawnedCount,
            ["active"] = active,
            ["alive"] = alive,
            ["killed"] = CombatStats.Of(world).TotalKills,
            ["nearest"] = Nearest(world),
        };
    }

    /// <summary>Metres from the hero to the nearest living enemy, one decimal; null when there is none.</summary>
    internal static JsonNode? Nearest(World world)
    {
        var hero = world.FindWithTag(Tags.player);
        if (hero == null) return null;
        var p = hero.transform.position;
        // Infinity marks "none found": if no living enemy lowers it, the finite test at the end
        // turns it into null. A distance of 12.34 is reported as 12.3.
        float best = float.PositiveInfinity;
        var list = EnemyStatController.Active(world);
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.IsDestroyed || !e.Alive) continue;
            float d = System.Numerics.Vector3.Distance(p, e.transform.position);
            if (d < best) best = d;
        }
        return float.IsFinite(best) ? JsonValue.Create(MathF.Round(best * 10f) / 10f) : null;
    }

    internal static JsonNode? EnemiesTrace()
    {
        if (Current() is not { } gc) return null;
        return new JsonObject { ["nearest"] = Nearest(gc.World) };
    }

    internal static JsonNode? Combat()
    {
        var gc = Current();
        if (gc == null) return null;
        var c = CombatStats.Of(gc.World);
        // Without a hero or its combat controller only "gun" becomes null; ammo comes from the
        // profile and the counters from the world's CombatStats.
        var combat = gc.World.FindWithTag(Tags.player)?.GetComponent<PlayerCombatController>();
        var ammo = new JsonArray();
        foreach (var n in PlayerProfile.ammoArray) ammo.Add(n);
        return new JsonObject
        {
            ["gun"] = combat?.selectGunId,
            ["ammo"] = ammo,
            ["shots"] = c.shots,
            ["hits"] = c.hits,
            ["kills"] = new JsonObject
            {
                ["melee"] = c.kills[(int)DamageKind.Melee],
                ["gun"] = c.kills[(int)DamageKind.Gun],
                ["blast"] = c.kills[(int)DamageKind.Blast],
                ["vehicle"] = c.kills[(int)DamageKind.Vehicle],
            },
            ["explosions"] = c.explosions,
            ["damageTaken"] = c.damageTaken,
        };
    }

    /// <summary>
    /// An unset mark gives null; (1.234, 0, -5.678) gives [1.23, 0, -5.68].
    /// </summary>
    private static JsonArray? Point(System.Numerics.Vector3? p) =>
        p is { } v ? new JsonArray(Math.Round(v.X, 2), Math.Round(v.Y, 2), Math.Round(v.Z, 2)) : null;

    internal static JsonNode? Level()
    {
        // The controller serves only as a check here: the values are static and could otherwise be
        // reported with no level loaded.
        if (Current() == null) return null;
        return new JsonObject
        {
            ["current"] = MApplication.CurrentLevel,
            ["ended"] = LevelState.Ended,
            ["giver"] = Point(LevelMarks.Giver),
            ["escape"] = Point(LevelMarks.Escape),
        };
    }

    /// <summary>Steps taken and the digest of every body after each of them: two runs that repeat show the same.</summary>
    internal static JsonNode? Physics()
    {
        if (!World.HasCurrent || PhysicsSystem.TryGet(World.Current) is not { } physics) return null;
        // The digest is written as lowercase hex padded to 16 digits, so 255 reads
        // 00000000000000ff and two runs can be compared as plain text.
        return new JsonObject
        {
            ["steps"] = physics.StepCount,
            ["bodies"] = physics.BodyCount,
            ["digest"] = physics.StateDigest.ToString("x16", System.Globalization.CultureInfo.InvariantCulture),
        };
    }
}

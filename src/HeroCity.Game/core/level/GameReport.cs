using System.Text.Json.Nodes;

namespace HeroCity.Game.Core.Level;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.World;

/// <summary>The level's sections of a scripted run's report: enemies, the level's state, and the physics fingerprint.</summary>
internal static class GameReport
{
    private const string EnemiesSection = "enemies";
    private const string LevelSection = "level";
    private const string PhysicsSection = "physics";
    private static bool _registered;

    /// <summary>Add the sections once per process (again only if the report was cleared since).</summary>
    public static void Register()
    {
        if (_registered && HasSections()) return;
        _registered = true;
        RunReport.AddSection(EnemiesSection, Enemies);
        RunReport.AddSection(LevelSection, Level);
        RunReport.AddSection(PhysicsSection, Physics);
    }

    private static bool HasSections()
    {
        bool enemies = false, level = false, physics = false;
        foreach (var n in RunReport.SectionNames)
        {
            if (n == EnemiesSection) enemies = true;
            else if (n == LevelSection) level = true;
            else if (n == PhysicsSection) physics = true;
        }
        return enemies && level && physics;
    }

    private static GameController? Current()
    {
        if (!World.HasCurrent) return null;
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
        int alive = world.FindObjectsOfType<EnemyContainerController>(includeInactive: true).Count;
        return new JsonObject
        {
            ["spawned"] = gc.spawnedCount,
            ["active"] = active,
            ["alive"] = alive,
        };
    }

    internal static JsonNode? Level()
    {
        if (Current() == null) return null;
        return new JsonObject
        {
            ["current"] = MApplication.CurrentLevel,
            ["ended"] = LevelState.Ended,
        };
    }

    /// <summary>Steps taken and the digest of every body after each of them: two runs that repeat show the same.</summary>
    internal static JsonNode? Physics()
    {
        if (!World.HasCurrent || PhysicsSystem.TryGet(World.Current) is not { } physics) return null;
        return new JsonObject
        {
            ["steps"] = physics.StepCount,
            ["bodies"] = physics.BodyCount,
            ["digest"] = physics.StateDigest.ToString("x16", System.Globalization.CultureInfo.InvariantCulture),
        };
    }
}

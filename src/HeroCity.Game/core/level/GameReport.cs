using System.Text.Json.Nodes;

namespace HeroCity.Game.Core.Level;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.World;

/// <summary>The level's sections of a scripted run's report: enemies and the level's state.</summary>
internal static class GameReport
{
    private const string EnemiesSection = "enemies";
    private const string LevelSection = "level";
    private static bool _registered;

    /// <summary>Add the sections once per process (again only if the report was cleared since).</summary>
    public static void Register()
    {
        if (_registered && HasSections()) return;
        _registered = true;
        RunReport.AddSection(EnemiesSection, Enemies);
        RunReport.AddSection(LevelSection, Level);
    }

    private static bool HasSections()
    {
        bool enemies = false, level = false;
        foreach (var n in RunReport.SectionNames)
        {
            if (n == EnemiesSection) enemies = true;
            else if (n == LevelSection) level = true;
        }
        return enemies && level;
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
}

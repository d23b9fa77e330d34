/*
 * Adds one section to the run report, counting what the minimap shows whenever RunReport calls for
 * it. Register hands Build over as a callback, and Build reads the current world, giving null when
 * there is no world or no map in it.
 */
using System.Text.Json.Nodes;

namespace HeroCity.Game.Minimap;

using HeroCity.Engine.Core;

/// <summary>The map's section of a scripted run's report: which map shows, how many markers and edge arrows it shows.</summary>
internal static class MiniMapReport
{
    public const string Section = "minimap";

    public static void Register()
    {
        // A repeated call finds the name already listed and leaves, so the section is added once.
        foreach (var n in RunReport.SectionNames) if (n == Section) return;
        RunReport.AddSection(Section, Build);
    }

    internal static JsonNode? Build()
    {
        if (!World.HasCurrent) return null;
        var world = World.Current;
        var map = world.FindObjectOfType<MiniMap>();
        if (map == null) return null;
        int markers = 0, arrows = 0;
        foreach (var m in world.FindObjectsOfType<MarkForMiniMap>())
        {
            if (m.iconShown) markers++;
            if (m.arrowShown) arrows++;
        }
        var enemies = world.FindObjectOfType<MiniMapScript>();
        // The total includes the enemies: 3 shown icons and 2 enemies give markers 5, enemyMarkers
        // 2.
        return new JsonObject
        {
            ["mode"] = map.isFullScreen ? "full" : "corner",
            ["markers"] = markers + (enemies?.Count ?? 0),
            ["enemyMarkers"] = enemies?.Count ?? 0,
            ["edgeArrows"] = arrows,
        };
    }
}

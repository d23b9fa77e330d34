using System.Numerics;

namespace HeroCity.Game.Missions.Build;

using HeroCity.Engine.Core;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Missions.Escape;
using HeroCity.Game.Minimap;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Missions.Dialogs;
using HeroCity.Game.Missions.Quests;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Scenes;

/// <summary>
/// The level's missions in the scene: the way out and, beside the respawn point, the quest giver; then the
/// maps that show them. Everything is placed from the city's own way points.
/// </summary>
public static class MissionsBuilder
{
    public static void Build(World world, CityLayout city, RespawnSpot spot, int level, GameObject? hero, UIGame? hud, Material figureMaterial)
    {
        var respawn = spot.Position;
        LevelMarks.Clear();
        var map = hud != null ? MiniMapBuilder.Build(world, city, hero, hud.transform) : null;
        if (map == null) Log.Line("MissionsBuilder: no HUD; the level has no map.");
        MiniMapReport.Register();
        var exit = EscapePlacement.Choose(city.WayPoints, respawn, level);
        GameObject? escape = null;
        if (exit == null) Log.Line("MissionsBuilder: the city has no way points; the level has no way out.");
        else
        {
            var point = EscapeBuilder.Build(world, exit.Value, hero?.transform, hud);
            Mark(point.gameObject, MapIcons.Escape, EscapeBuilder.BeamColor, 2f);
            LevelMarks.Escape = exit.Value;
            escape = point.gameObject;
        }
        if (hud == null)
        {
            Log.Line("MissionsBuilder: no HUD; the level has no quests.");
            return;
        }
        var quests = QuestBuilder.Build(world, city, spot, hero, hud, figureMaterial, escape);
        LevelMarks.Giver = quests.getQuestObj != null ? quests.getQuestObj.transform.parent!.position : null;
        QuestReport.Register();
        // The full map covers the rest of the HUD; only a dialogue comes over it.
        map?.fullBackdrop?.transform.SetAsLastSibling();
        map?.MiniMapUiRoot?.SetAsLastSibling();
        if (quests.dialogContoller is DialogController d && d.dialogPanel != null) d.dialogPanel.transform.SetAsLastSibling();
    }

    /// <summary>An icon on the map, with an edge arrow while it is out of the small map's view.</summary>
    public static MarkForMiniMap Mark(GameObject o, Engine.UI.Sprites.Sprite icon, Engine.Rendering.Color color, float sortLayer)
    {
        var mark = o.AddComponent<MarkForMiniMap>();
        mark.IconImage = icon;
        mark.ArrowImage = MapIcons.EdgeArrow;
        mark.Color = color;
        mark.SortLayer = sortLayer;
        mark.IconScale = 18f;
        return mark;
    }
}

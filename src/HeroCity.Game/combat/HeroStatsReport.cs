using System.Text.Json.Nodes;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Hero;
using HeroCity.Game.Profile;

/// <summary>
/// The hero's health in the "hero" report section: the hero's own fields (position, state…) with "hp",
/// "maxHp" and "alive" added; just those three when the level has no hero controller.
/// </summary>
internal static class HeroStatsReport
{
    public static void Register() => RunReport.AddSection(HeroReport.Section, Produce);

    internal static JsonNode? Produce()
    {
        var stats = PlayerStatController.Current;
        var node = HeroReport.Produce() as JsonObject;
        if (stats == null) return node;
        node ??= new JsonObject();
        node["hp"] = stats.health;
        node["maxHp"] = PlayerProfile.maxHP;
        node["alive"] = stats.Alive;
        return node;
    }
}

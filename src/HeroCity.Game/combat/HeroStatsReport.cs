using System.Text.Json.Nodes;
using HeroCity.Engine;

namespace HeroCity.Game;

/// <summary>
/// A "hero" report section with the hero's health, kept only until the hero's own section (which should
/// carry "hp" from <see cref="PlayerStatController.Current"/>) replaces it.
/// </summary>
internal static class HeroStatsReport
{
    public const string Section = "hero";

    public static void Register() => RunReport.AddDefaultSection(Section, Produce);

    internal static JsonNode? Produce()
    {
        var stats = PlayerStatController.Current;
        if (stats == null) return null;
        return new JsonObject
        {
            ["hp"] = stats.health,
            ["maxHp"] = PlayerProfile.maxHP,
            ["alive"] = stats.Alive,
        };
    }
}

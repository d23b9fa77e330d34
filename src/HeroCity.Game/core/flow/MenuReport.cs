using System.Text.Json.Nodes;

namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Game.Missions.Levels;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

/// <summary>The "menu" section of a scripted run's report: the screen in front, stamina and the level counters.</summary>
internal static class MenuReport
{
    public const string Section = "menu";
    /// <summary>How far the highest available level is looked for.</summary>
    private const int LevelScan = 100;

    public static void Register() => RunReport.AddSection(Section, Menu);

    private static JsonNode? Menu()
    {
        var m = BrawnManager.Instance;
        var now = GameClock.Now;
        return new JsonObject
        {
            ["panel"] = FrontPanel(),
            ["stamina"] = m.Brawns,
            ["staminaMax"] = m.BrawnsMax,
            ["levels"] = m.Levels,
            ["available"] = HighestAvailable(),
            ["secondsToNextStamina"] = m.SecondsToNextBrawn(now),
            ["chosenLevel"] = m.tempLevelId,
            ["clock"] = StoredDate.Write(now),
        };
    }

    /// <summary>The name of the shown panel in front of the others, or null.</summary>
    internal static string? FrontPanel()
    {
        if (!World.HasCurrent) return null;
        string? best = null;
        int bestIndex = -1;
        foreach (var (name, panel) in UIManagerJ.Instance.panelDic)
        {
            if (!panel.IsAlive() || !panel.gameObject.activeSelf) continue;
            int index = panel.transform.GetSiblingIndex();
            if (index > bestIndex)
            {
                bestIndex = index;
                best = name;
            }
        }
        return best;
    }

    private static int HighestAvailable()
    {
        int best = 0;
        for (int n = 1; n <= LevelScan; n++)
            if (LevelsProfile.GetLevelInfo(n).IsAvailable) best = n;
        return best;
    }
}

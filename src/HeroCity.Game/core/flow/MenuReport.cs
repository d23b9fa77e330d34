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
            ["panel"] = UIManagerJ.Instance.FrontPanel()?.GetType().Name,
            ["stamina"] = m.Brawns,
            ["staminaMax"] = m.BrawnsMax,
            ["levels"] = m.Levels,
            ["available"] = HighestAvailable(),
            ["secondsToNextStamina"] = m.SecondsToNextBrawn(now),
            ["chosenLevel"] = m.tempLevelId,
            ["clock"] = StoredDate.Write(now),
        };
    }

    private static int HighestAvailable()
    {
        int best = 0;
        for (int n = 1; n <= LevelScan; n++)
            if (LevelsProfile.GetLevelInfo(n).IsAvailable) best = n;
        return best;
    }
}

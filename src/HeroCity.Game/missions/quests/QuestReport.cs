/*
 * Adds the quest state to the run report: Register hands Build over as the section's callback, and
 * Build joins the stored QuestProfile values with the per-level counters of the current world's
 * QuestController.
 */
using System.Text.Json.Nodes;

namespace HeroCity.Game.Missions.Quests;

using HeroCity.Engine.Core;
using HeroCity.Game.Missions.Dialogs;

/// <summary>The quest section of a scripted run's report.</summary>
internal static class QuestReport
{
    public const string Section = "quest";

    public static void Register()
    {
        // A repeated call finds the name already listed and leaves, so the section is not added
        // twice.
        foreach (var n in RunReport.SectionNames) if (n == Section) return;
        RunReport.AddSection(Section, Build);
    }

    internal static JsonNode? Build()
    {
        if (!World.HasCurrent) return null;
        var quests = World.Current.FindObjectOfType<QuestController>(includeInactive: true);
        // Without a controller the whole section is null; a missing dialog nulls only its own
        // entry.
        if (quests == null) return null;
        // Between quests this is the next quest's id: after quest 0 is paid, id 1, active false,
        // progress 0.
        int id = QuestProfile.questID;
        var dialog = World.Current.FindObjectOfType<DialogController>(includeInactive: true);
        return new JsonObject
        {
            ["dialog"] = dialog == null ? null : new JsonObject
            {
                ["running"] = dialog.dialogRun,
                ["index"] = dialog._index,
                ["line"] = dialog.indexLeprica,
                ["shown"] = dialog.dialogText?.text ?? "",
            },
            ["id"] = id,
            ["active"] = QuestProfile.flagGetQuest,
            ["progress"] = QuestProfile.questItem,
            ["need"] = QuestProfile.Need(id),
            ["rewardsPaid"] = quests.rewardsPaid,
            ["completed"] = quests.completed,
            ["questCount"] = quests.questCount,
        };
    }
}

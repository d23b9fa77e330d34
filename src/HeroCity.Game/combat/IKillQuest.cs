namespace HeroCity.Game.Combat;

/// <summary>
/// The level's kill quest as enemies see it. Kills count only towards the quest the target or the item
/// belongs to: the quest answers for its own id and ignores the rest.
/// </summary>
public interface IKillQuest
{
    /// <summary>A kill under way wants a quest item dropped (the quest is taken and still short of items).</summary>
    bool NeedsQuestItem();
    /// <summary>A target of quest <paramref name="questID"/> has died.</summary>
    void TargetKilled(int questID);
}

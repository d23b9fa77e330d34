namespace HeroCity.Game.Core.Level;

/// <summary>The goal of the current level, in the player's language, for the notice shown when the level starts.</summary>
public interface ILevelGoal
{
    /// <summary>The goal's text; null or empty when the level has none to tell (the general notice is shown then).</summary>
    string? GoalText { get; }
}

namespace HeroCity.Game.Core.Level;

/// <summary>How the running level ended: null while it is played, then "won" or "lost" (set by the HUD).</summary>
public static class LevelState
{
    public const string Won = "won";
    public const string Lost = "lost";

    public static string? Ended { get; set; }
}

namespace HeroCity.Game.Core.Level;

/// <summary>Ends the running level as lost (the in-game HUD answers it; only the first ending of a level counts).</summary>
public interface ILevelLoss
{
    void Loose();
}

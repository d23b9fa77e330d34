namespace HeroCity.Game.Core.Level;

/// <summary>Whatever shows the player's money in a level (the in-game HUD).</summary>
public interface IMoneyDisplay
{
    void SetScore(int money);
}

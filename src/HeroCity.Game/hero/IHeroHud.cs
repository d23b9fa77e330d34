namespace HeroCity.Game.Hero;

/// <summary>What the hero tells the in-game HUD: the jetpack went on or off (button sets swap).</summary>
public interface IHeroHud
{
    void JetPackSit();
    void JetPackOut();
}

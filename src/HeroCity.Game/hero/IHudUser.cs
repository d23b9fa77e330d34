namespace HeroCity.Game.Hero;

/// <summary>A hero part that keeps a link to the level's HUD; the HUD, once built, hands itself to each one.</summary>
public interface IHudUser
{
    /// <summary>Take the HUD, unless a link is set already.</summary>
    void LinkHud(IHeroHud hud);
}

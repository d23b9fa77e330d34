namespace HeroCity.Game.Hero;

/// <summary>An effect on an object that starts when asked (the teleport flash, particle players).</summary>
public interface IEffectPlay
{
    void play();
}

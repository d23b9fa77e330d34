namespace HeroCity.Game.Hero;

/// <summary>Whether the hero still lives; the hero's stats component answers it.</summary>
public interface IHeroLife
{
    bool Alive { get; }
}

namespace HeroCity.Game.Profile;

/// <summary>The hero's stats as the skill panel sees them: a health upgrade heals at once.</summary>
public interface IHeroHealth
{
    void GiveHealth(int amount);
}

namespace HeroCity.Game.Profile;

/// <summary>The two languages the game shows.</summary>
public enum Language
{
    English = 0,
    Chinese = 1,
}

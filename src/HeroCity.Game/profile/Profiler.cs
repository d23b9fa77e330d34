namespace HeroCity.Game.Profile;

/// <summary>Stored flags of the menu flow.</summary>
public static class Profiler
{
    /// <summary>The one-time reward for visiting a social page has been paid.</summary>
    public static bool flagGetMoneytoFollow
    {
        get => BaseProfile.ResolveValue("flagGetMoneytoFollow", false);
        set => BaseProfile.StoreValue(value, "flagGetMoneytoFollow");
    }
}

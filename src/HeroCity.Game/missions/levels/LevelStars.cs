namespace HeroCity.Game.Missions.Levels;

using HeroCity.Engine.Rendering;

/// <summary>The colours of a star earned and a star still to earn.</summary>
public static class LevelStars
{
    public static readonly Color On = new(1f, 0.82f, 0.25f);
    public static readonly Color Off = new(1f, 1f, 1f, 0.15f);
}

namespace HeroCity.Game.Hero.Skins;

/// <summary>What is laid over an outfit's main colour.</summary>
public enum SkinPattern
{
    Plain,
    /// <summary>Bands across the chest and thighs.</summary>
    Stripes,
    /// <summary>A V across the chest, down the arms.</summary>
    Chevron,
    /// <summary>Patches scattered over chest and thighs.</summary>
    Camo,
}

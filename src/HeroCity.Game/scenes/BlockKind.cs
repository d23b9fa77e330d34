namespace HeroCity.Game.Scenes;

/// <summary>What fills a city block.</summary>
public enum BlockKind
{
    Buildings,
    Park,
    /// <summary>A plaza around the spire tower.</summary>
    SpirePlaza,
    Stadium,
}

namespace HeroCity.Engine.UI.Widgets;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only the fill amount of the sprite shows (bars, radial timers).</summary>
    Filled,
}

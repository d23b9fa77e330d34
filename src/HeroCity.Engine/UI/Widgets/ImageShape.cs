namespace HeroCity.Engine.UI.Widgets;

/// <summary>The shape an image without a sprite draws in its colour.</summary>
public enum ImageShape { Rectangle, Ellipse }

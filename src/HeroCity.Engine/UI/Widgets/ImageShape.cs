namespace HeroCity.Engine.UI.Widgets;

/// <summary>The shape an image draws: filled with its colour without a sprite; with one, a simple picture is cut to it.</summary>
public enum ImageShape { Rectangle, Ellipse }

namespace HeroCity.Engine.UI.Widgets;

/// <summary>How a control shows normal, highlighted, pressed and disabled.</summary>
public enum SelectionTransition { None, ColorTint, SpriteSwap }

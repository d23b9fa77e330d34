namespace HeroCity.Engine.UI.Building;

/// <summary>Anchor presets: the named point of the parent (and of the element, as its pivot); Stretch fills the parent.</summary>
public enum UIAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    Stretch,
}

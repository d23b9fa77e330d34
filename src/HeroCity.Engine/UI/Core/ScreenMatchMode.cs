namespace HeroCity.Engine.UI.Core;

public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1) by <see cref="CanvasScaler.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area stays visible (the canvas grows in the longer direction).</summary>
    Expand,
    /// <summary>The reference area fills the screen (the canvas is cropped in the longer direction).</summary>
    Shrink,
}

namespace HeroCity.Engine.UI.Widgets;

using HeroCity.Engine.UI.Sprites;

/// <summary>Sprites a sprite-swap control shows per state (none keeps the image's own sprite).</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? disabledSprite;
}

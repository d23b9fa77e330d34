namespace HeroCity.Engine.UI.Widgets;

using HeroCity.Engine.UI.Core;

/// <summary>Clips its object's children to its rectangle, for drawing and for pointers.</summary>
public sealed class Mask : UIBehaviour
{
    /// <summary>Whether the object's own graphic is drawn (the clip applies either way).</summary>
    public bool showMaskGraphic { get; set; } = true;
}

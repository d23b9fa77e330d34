using System.Numerics;

namespace HeroCity.Engine.UI.Widgets;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;

/// <summary>Draws its object's graphic once more, offset and darkened, beneath it (legible labels over the scene).</summary>
public class Shadow : UIBehaviour
{
    public Color effectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Offset in the object's local units (y up: (1, -1) is down-right).</summary>
    public Vector2 effectDistance { get; set; } = new(1f, -1f);
    /// <summary>Multiply the effect's alpha by the graphic's.</summary>
    public bool useGraphicAlpha { get; set; } = true;
}

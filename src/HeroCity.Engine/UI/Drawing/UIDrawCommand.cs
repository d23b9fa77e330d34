using System.Numerics;

namespace HeroCity.Engine.UI.Drawing;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Text;

/// <summary>
/// One thing to draw, in window pixels (origin top-left, y down). Shapes are placed the way textured quads
/// usually are: the shape of <see cref="size"/> has its top-left corner <see cref="origin"/> up-left of
/// <see cref="position"/> and turns about <see cref="position"/> by <see cref="rotation"/> degrees clockwise.
/// Angles of rings and radial fills are degrees clockwise from the +x axis, before the rotation.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    public Vector2 position;
    public Vector2 size;
    public Vector2 origin;
    public float rotation;
    public Color color;

    public Texture2D? texture;
    public Sprite? sprite;
    /// <summary>Pixels of the texture (y down); negative width or height mirrors.</summary>
    public Rect source;

    /// <summary>Corner radius (rounded rectangle) or outer radius (ring), pixels.</summary>
    public float radius;
    public float thickness;
    public float startAngle;
    public float endAngle;
    /// <summary>Line end point.</summary>
    public Vector2 end;

    public string? text;
    public Font? font;
    /// <summary>Font size in pixels.</summary>
    public float fontSize;
    public FontStyle fontStyle;
    /// <summary>The label's own rectangle and alignment, for painters that align with their own metrics.</summary>
    public Rect box;
    public TextAnchor alignment;

    /// <summary>Clip rectangle for scissor commands (window pixels).</summary>
    public Rect scissor;
    public bool hasScissor;

    /// <summary>The object that recorded the command (for debugging and picking).</summary>
    public GameObject? owner;
}

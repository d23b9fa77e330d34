namespace HeroCity.Engine.UI.Drawing;

using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>What a UI draw command draws.</summary>
public enum UIDrawKind : byte
{
    /// <summary>A filled rectangle, rotated about its pivot.</summary>
    Rect,
    /// <summary>A filled rectangle with rounded corners (radius), not rotated.</summary>
    RoundedRect,
    /// <summary>A filled ellipse filling size, rotated about its pivot.</summary>
    Ellipse,
    /// <summary>An annulus sector around the centre of size: radius outer, radius - thickness inner, startAngle to endAngle.</summary>
    Ring,
    /// <summary>A line from position to end with thickness.</summary>
    Line,
    /// <summary>A textured quad: source rectangle of the texture (negative width or height flips), tinted.</summary>
    Quad,
    /// <summary>A pie of the rectangle from startAngle to endAngle; textured when texture is set, else flat colour.</summary>
    RadialFill,
    /// <summary>One line of text: its top-left lies origin up-left of position (before rotation).</summary>
    Text,
    /// <summary>Clip what follows to scissor (already intersected with any outer clip).</summary>
    PushScissor,
    /// <summary>Back to the clip in force before (scissor, or none when hasScissor is false).</summary>
    PopScissor,
}

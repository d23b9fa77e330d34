using System.Numerics;

namespace HeroCity.Engine.UI;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Drawing;
using HeroCity.Engine.UI.Events;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// Replays a UI draw list with the renderer's 2D drawing (inside a window frame; headless it does nothing).
/// Hook it to the window's overlay with <see cref="Attach"/>, and give it the game's font with
/// <see cref="UseFont"/> so text is measured and drawn with the same glyphs.
/// </summary>
public static class UIPainter
{
    private static readonly Dictionary<string, UiFont> FontsByName = new(StringComparer.Ordinal);

    /// <summary>Make a loaded font the default for labels: drawing and layout metrics both.</summary>
    public static void UseFont(UiFont font)
    {
        if (font == null) return;
        Graphics2D.defaultFont = font;
        Fonts.Metrics = new UiFontMetrics(font);
        FontsByName[Fonts.Default.name] = font;
    }

    /// <summary>A font labels can name (Text.font = new Font(name)).</summary>
    public static void AddFont(string name, UiFont font)
    {
        if (!string.IsNullOrEmpty(name) && font != null) FontsByName[name] = font;
    }

    /// <summary>
    /// Draw the UI of whatever world the callback returns, after each frame's 3D picture: recorded with the
    /// frame, painted when the window paints the frame's overlays (which may be after the next update).
    /// </summary>
    public static void Attach(WindowHost host, Func<World?> world)
    {
        UIDrawList? recorded = null;
        host.RecordOverlay += () =>
        {
            var w = world();
            recorded = w != null ? Record(w) : null;
        };
        host.DrawOverlay += () =>
        {
            var list = recorded;
            recorded = null;
            if (list != null) Paint(list);
        };
    }

    /// <summary>Record a world's UI for this frame and paint it.</summary>
    public static void Draw(World world)
    {
        var list = Record(world);
        if (list != null && Graphics2D.canDraw) Paint(list);
    }

    /// <summary>Lay out and record a world's UI for this frame; null when it has no UI.</summary>
    public static UIDrawList? Record(World world) => world.GetSystem<EventSystem>()?.Record();

    public static void Paint(UIDrawList list)
    {
        if (!Graphics2D.canDraw) return;
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++) Paint(in cmds[i]);
        Graphics2D.ClearScissor();
    }

    private static void Paint(in UIDrawCommand c)
    {
        // Nothing to see (a faded-out picture or label); clips still apply.
        if (c.color.a <= 0f && c.kind is not (UIDrawKind.PushScissor or UIDrawKind.PopScissor)) return;
        switch (c.kind)
        {
            case UIDrawKind.Rect:
                Graphics2D.FillRectPlaced(c.position, c.size, c.origin, c.rotation, c.color);
                break;
            case UIDrawKind.RoundedRect:
                Graphics2D.FillRoundedRect(c.position.X - c.origin.X, c.position.Y - c.origin.Y, c.size.X, c.size.Y, c.radius, c.color);
                break;
            case UIDrawKind.Ellipse:
                Graphics2D.FillEllipsePlaced(c.position, c.size, c.origin, c.rotation, c.color);
                break;
            case UIDrawKind.Ring:
            {
                var centre = Centre(c);
                Graphics2D.Ring(centre.X, centre.Y, MathF.Max(0, c.radius - c.thickness), c.radius, c.startAngle + c.rotation, c.endAngle + c.rotation, c.color);
                break;
            }
            case UIDrawKind.Line:
                Graphics2D.Line(c.position.X, c.position.Y, c.end.X, c.end.Y, c.thickness, c.color);
                break;
            case UIDrawKind.Quad:
                Graphics2D.DrawTexturePlaced(c.texture, c.source.x, c.source.y, c.source.width, c.source.height, c.position, c.size, c.origin, c.rotation, c.color);
                break;
            case UIDrawKind.RadialFill:
                Graphics2D.FillPiePlaced(c.texture, c.source.x, c.source.y, c.source.width, c.source.height, c.position, c.size, c.origin, c.rotation, c.startAngle, c.endAngle, c.color);
                break;
            case UIDrawKind.Text:
            {
                var font = FontFor(c.font);
                Graphics2D.DrawTextPlaced(font, c.text, c.position, c.origin, c.rotation, c.fontSize, c.color);
                if (c.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic)
                {
                    // No bold face: a second pass a hair to the right thickens the strokes.
                    var o = c.origin - new Vector2(MathF.Max(0.6f, c.fontSize * 0.04f), 0);
                    Graphics2D.DrawTextPlaced(font, c.text, c.position, o, c.rotation, c.fontSize, c.color);
                }
                break;
            }
            case UIDrawKind.PushScissor:
                Graphics2D.SetScissor(c.scissor.x, c.scissor.y, c.scissor.width, c.scissor.height);
                break;
            case UIDrawKind.PopScissor:
                if (c.hasScissor) Graphics2D.SetScissor(c.scissor.x, c.scissor.y, c.scissor.width, c.scissor.height);
                else Graphics2D.ClearScissor();
                break;
        }
    }

    private static UiFont? FontFor(Font? font)
    {
        if (font != null && FontsByName.TryGetValue(font.name, out var f)) return f;
        return Graphics2D.defaultFont;
    }

    /// <summary>The centre of a placed shape after its rotation.</summary>
    private static Vector2 Centre(in UIDrawCommand c)
    {
        var local = c.size * 0.5f - c.origin;
        if (c.rotation == 0) return c.position + local;
        float r = c.rotation * (MathF.PI / 180f);
        float cs = MathF.Cos(r), sn = MathF.Sin(r);
        return c.position + new Vector2(local.X * cs - local.Y * sn, local.X * sn + local.Y * cs);
    }
}

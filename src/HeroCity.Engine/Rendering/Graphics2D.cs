using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// Screen drawing for the UI toolkit, on top of the 3D picture: window pixels, origin top-left, angles
/// in degrees clockwise. Calls draw only inside a window frame (the window host's overlay); anywhere
/// else, and headless, they do nothing, while text measuring always works.
/// </summary>
public static partial class Graphics2D
{
    private struct Clip { public int x, y, w, h; }
    private static readonly Stack<Clip> Clips = new();

    /// <summary>True while drawing does something (inside a window frame).</summary>
    public static bool canDraw => GpuContext.Ready && WindowHost.InFrame;

    /// <summary>The font used when a call passes none (the UI sets it once its font is loaded).</summary>
    public static UiFont? defaultFont { get; set; }

    private static UiBatch Batch => UiBatchGpu.Batch;

    private static uint P(Color c) => UiVertex.Pack(c);

    public static void FillRect(float x, float y, float w, float h, Color color)
    {
        if (!canDraw || w <= 0 || h <= 0) return;
        UiShapes.Rect(Batch, x, y, w, h, P(color));
    }

    /// <summary>A vertical gradient from the top colour to the bottom colour.</summary>
    public static void FillRectGradient(float x, float y, float w, float h, Color top, Color bottom)
    {
        if (!canDraw || w <= 0 || h <= 0) return;
        UiShapes.RectGradient(Batch, x, y, w, h, P(top), P(bottom));
    }

    public static void StrokeRect(float x, float y, float w, float h, float thickness, Color color)
    {
        if (!canDraw || w <= 0 || h <= 0) return;
        UiShapes.RectLines(Batch, x, y, w, h, MathF.Max(0.5f, thickness), P(color));
    }

    /// <summary>A rectangle rotated by angle degrees about its pivot (0..1 of its size).</summary>
    public static void FillRectRotated(float x, float y, float w, float h, float angle, float pivotX, float pivotY, Color color)
    {
        if (!canDraw || w <= 0 || h <= 0) return;
        var o = new Vector2(pivotX * w, pivotY * h);
        UiShapes.PlacedRect(Batch, new Vector2(x, y) + o, new Vector2(w, h), o, angle, P(color));
    }

    public static void FillRoundedRect(float x, float y, float w, float h, float radius, Color color, int segments = 8)
    {
        if (!canDraw || w <= 0 || h <= 0) return;
        UiShapes.RoundedRect(Batch, x, y, w, h, radius, Math.Max(1, segments), P(color));
    }

    /// <summary>The outline of a rounded rectangle, drawn just outside it.</summary>
    public static void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color color, int segments = 8)
    {
        if (!canDraw || w <= 0 || h <= 0) return;
        UiShapes.RoundedRectLines(Batch, x, y, w, h, radius, MathF.Max(0.5f, thickness), Math.Max(1, segments), P(color));
    }

    public static void FillCircle(float cx, float cy, float radius, Color color)
    {
        if (!canDraw || radius <= 0) return;
        UiShapes.Sector(Batch, cx, cy, radius, 0f, 360f, 36, P(color));
    }

    public static void StrokeCircle(float cx, float cy, float radius, float thickness, Color color, int segments = 48) =>
        Ring(cx, cy, MathF.Max(0f, radius - thickness * 0.5f), radius + thickness * 0.5f, 0f, 360f, color, segments);

    /// <summary>A ring or ring sector between two radii; angles in degrees clockwise from +X (right).</summary>
    public static void Ring(float cx, float cy, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color, int segments = 48)
    {
        if (!canDraw || outerRadius <= 0) return;
        UiShapes.Ring(Batch, cx, cy, MathF.Max(0f, innerRadius), outerRadius, startAngle, endAngle, Math.Max(3, segments), P(color));
    }

    /// <summary>A pie slice (filled sector).</summary>
    public static void FillSector(float cx, float cy, float radius, float startAngle, float endAngle, Color color, int segments = 32)
    {
        if (!canDraw || radius <= 0) return;
        UiShapes.Sector(Batch, cx, cy, radius, startAngle, endAngle, Math.Max(3, segments), P(color));
    }

    public static void Line(float x1, float y1, float x2, float y2, float thickness, Color color)
    {
        if (!canDraw) return;
        UiShapes.Line(Batch, new Vector2(x1, y1), new Vector2(x2, y2), MathF.Max(0.5f, thickness), P(color));
    }

    public static void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (!canDraw) return;
        UiShapes.Triangle(Batch, a, b, c, P(color));
    }

    // ---------------------------------------------------------------- textures

    /// <summary>A whole texture stretched over a rectangle, tinted, rotated about its pivot (0..1 of the rectangle).</summary>
    public static void DrawTexture(Texture2D? texture, float x, float y, float w, float h, Color tint, float angle = 0f, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        if (texture == null) return;
        DrawTextureRegion(texture, 0, 0, texture.width, texture.height, x, y, w, h, tint, angle, pivotX, pivotY);
    }

    /// <summary>
    /// Part of a texture (source rectangle in the picture's pixels, origin top-left) over a rectangle.
    /// A negative source width mirrors the picture left to right.
    /// </summary>
    public static void DrawTextureRegion(Texture2D? texture, float srcX, float srcY, float srcW, float srcH, float x, float y, float w, float h, Color tint, float angle = 0f, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        if (!canDraw || texture == null || w == 0 || h == 0) return;
        var tex = GpuTexture.For(texture);
        // Our rows run bottom-up.
        UiShapes.SourceUv(texture.width, texture.height, true, srcX, srcY, srcW, srcH, out var uv0, out var uv1);
        var o = new Vector2(pivotX * w, pivotY * h);
        UiShapes.PlacedTexture(Batch, tex.Id, uv0, uv1, new Vector2(x, y) + o, new Vector2(w, h), o, angle, P(tint));
    }

    /// <summary>A texture with fixed borders (pixels of the picture) and a stretched middle, for panels and buttons.</summary>
    public static void DrawTextureSliced(Texture2D? texture, float left, float top, float right, float bottom, float x, float y, float w, float h, Color tint)
    {
        if (!canDraw || texture == null || w <= 0 || h <= 0) return;
        float tw = texture.width, th = texture.height;
        // Borders shrink together when the rectangle is smaller than them.
        float sx = MathF.Min(1f, w / MathF.Max(1f, left + right)), sy = MathF.Min(1f, h / MathF.Max(1f, top + bottom));
        float dl = left * sx, dr = right * sx, dt = top * sy, db = bottom * sy;
        Span<float> sxs = [0, left, tw - right, tw];
        Span<float> sys = [0, top, th - bottom, th];
        Span<float> dxs = [x, x + dl, x + w - dr, x + w];
        Span<float> dys = [y, y + dt, y + h - db, y + h];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                float sw = sxs[i + 1] - sxs[i], sh = sys[j + 1] - sys[j];
                float dw = dxs[i + 1] - dxs[i], dh = dys[j + 1] - dys[j];
                if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) continue;
                DrawTextureRegion(texture, sxs[i], sys[j], sw, sh, dxs[i], dys[j], dw, dh, tint, 0f, 0f, 0f);
            }
        }
    }

    // ---------------------------------------------------------------- clipping

    /// <summary>Clip drawing to a rectangle (inside any clip already pushed) until <see cref="PopClip"/>.</summary>
    public static void PushClip(float x, float y, float w, float h)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        int x1 = (int)MathF.Ceiling(x + MathF.Max(0, w)), y1 = (int)MathF.Ceiling(y + MathF.Max(0, h));
        if (Clips.Count > 0)
        {
            var p = Clips.Peek();
            x0 = Math.Max(x0, p.x); y0 = Math.Max(y0, p.y);
            x1 = Math.Min(x1, p.x + p.w); y1 = Math.Min(y1, p.y + p.h);
        }
        var c = new Clip { x = x0, y = y0, w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0) };
        if (Clips.Count >= 256)
        {
            // Pushes without pops (headless there is no frame end to clear them).
            Log.Line("Graphics2D: 256 clips pushed and never popped; clearing them.");
            Clips.Clear();
        }
        Clips.Push(c);
        Apply(c);
    }

    public static void PopClip()
    {
        if (Clips.Count == 0) { Log.Line("Graphics2D.PopClip without a matching PushClip."); return; }
        Clips.Pop();
        if (Clips.Count > 0) Apply(Clips.Peek());
        else if (canDraw) EndScissor();
    }

    public static int clipDepth => Clips.Count;

    private static void Apply(Clip c)
    {
        if (!canDraw) return;
        Scissor(c.x, c.y, c.w, c.h);
    }

    // The UI drawn so far goes out under the clip it was drawn with.
    private static void Scissor(int x, int y, int w, int h)
    {
        UiBatchGpu.Flush();
        Rl.BeginScissorMode(x, y, w, h);
    }

    private static void EndScissor()
    {
        UiBatchGpu.Flush();
        Rl.EndScissorMode();
    }

    /// <summary>Forget clips left open (end of a frame).</summary>
    internal static void ResetClips()
    {
        if (Clips.Count > 0 && canDraw) EndScissor();
        Clips.Clear();
    }

    // ---------------------------------------------------------------- text

    /// <summary>Width of the widest line and height of all lines, in pixels (approximate when there is no font).</summary>
    public static Vector2 MeasureText(UiFont? font, string? text, float size, float spacing = 0f) =>
        FontTextLayout.Measure(font ?? defaultFont, text, size, spacing);

    public static Vector2 MeasureText(string? text, float size) => MeasureText(null, text, size);

    /// <summary>Text from its top-left corner; "\n" starts a new line.</summary>
    public static void DrawText(UiFont? font, string? text, float x, float y, float size, Color color, float spacing = 0f)
    {
        if (!canDraw || string.IsNullOrEmpty(text) || size <= 0) return;
        font ??= defaultFont;
        var atlas = font?.Atlas();
        var rlFont = atlas ?? Rl.GetFontDefault();
        if (rlFont.Texture.Id == 0 || rlFont.GlyphCount == 0 || rlFont.BaseSize <= 0) return;
        uint rgba = P(color);
        float lineH = size * (font?.lineSpacing ?? FontTextLayout.DefaultLineSpacing);
        float px = x, py = y;
        bool first = true;
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp == '\n') { px = x; py += lineH; first = true; continue; }
            if (cp == '\r') continue;
            if (!first) px += spacing;
            if (cp != ' ') Glyph(rlFont, atlas != null ? font!.GlyphIndex(cp) : Rl.GetGlyphIndex(rlFont, cp), px, py, size, rgba);
            px += font != null ? font.Advance(cp, size) : FontTextLayout.ApproxAdvance(cp, size);
            first = false;
        }
    }

    /// <summary>One glyph of a font atlas with its top-left at (x, y) at the given text size.</summary>
    private static unsafe void Glyph(RlFont font, int index, float x, float y, float size, uint rgba)
    {
        if ((uint)index >= (uint)font.GlyphCount) return;
        float scale = size / font.BaseSize;
        // The atlas keeps a few clear texels round each glyph; one is all the filtering reaches (the atlas has
        // no mipmaps), and every texel more is a ring of see-through pixels blended for nothing.
        float pad = Math.Min(font.GlyphPadding, 1);
        var rec = font.Recs[index];
        var g = font.Glyphs[index];
        float tw = font.Texture.Width, th = font.Texture.Height;
        float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2 * pad, sh = rec.Height + 2 * pad;
        float dx = x + (g.OffsetX - pad) * scale, dy = y + (g.OffsetY - pad) * scale, dw = sw * scale, dh = sh * scale;
        // The atlas's rows run top-down.
        UiShapes.SourceUv(tw, th, false, sx, sy, sw, sh, out var uv0, out var uv1);
        UiShapes.PlacedTexture(Batch, font.Texture.Id, uv0, uv1, new Vector2(dx, dy), new Vector2(dw, dh), Vector2.Zero, 0f, rgba);
    }

    public static void DrawText(string? text, float x, float y, float size, Color color) => DrawText(null, text, x, y, size, color);
}

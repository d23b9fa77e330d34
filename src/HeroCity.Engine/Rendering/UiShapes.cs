using System.Numerics;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Mathematics;

/// <summary>
/// The UI's shapes as quads in a <see cref="UiBatch"/>: window pixels, y down, angles in degrees clockwise
/// from +x. Untextured shapes use texture 0 (white); textured ones take texture coordinates as given.
/// </summary>
internal static class UiShapes
{
    private static readonly Vector2 NoUv = default;

    public static void Rect(UiBatch b, float x, float y, float w, float h, uint rgba)
    {
        b.SetTexture(0);
        b.Quad(new Vector2(x, y), NoUv, new Vector2(x, y + h), NoUv, new Vector2(x + w, y + h), NoUv, new Vector2(x + w, y), NoUv, rgba);
    }

    /// <summary>A vertical gradient, top colour to bottom colour.</summary>
    public static void RectGradient(UiBatch b, float x, float y, float w, float h, uint top, uint bottom)
    {
        b.SetTexture(0);
        b.Quad(new Vector2(x, y), NoUv, top, new Vector2(x, y + h), NoUv, bottom, new Vector2(x + w, y + h), NoUv, bottom, new Vector2(x + w, y), NoUv, top);
    }

    /// <summary>A frame of the given thickness inside the rectangle.</summary>
    public static void RectLines(UiBatch b, float x, float y, float w, float h, float thick, uint rgba)
    {
        thick = MathF.Min(thick, MathF.Min(w, h) * 0.5f);
        Rect(b, x, y, w, thick, rgba);
        Rect(b, x, y + h - thick, w, thick, rgba);
        if (h - 2 * thick <= 0) return;
        Rect(b, x, y + thick, thick, h - 2 * thick, rgba);
        Rect(b, x + w - thick, y + thick, thick, h - 2 * thick, rgba);
    }

    /// <summary>
    /// The corners of a rectangle of a size whose top-left lies origin up-left of position, turned about
    /// position by rotation degrees.
    /// </summary>
    public static void Placed(Vector2 position, Vector2 size, Vector2 origin, float rotation, out Vector2 topLeft, out Vector2 bottomLeft, out Vector2 bottomRight, out Vector2 topRight)
    {
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        if (rotation == 0f)
        {
            float x = position.X - origin.X, y = position.Y - origin.Y;
            topLeft = new Vector2(x, y);
            bottomLeft = new Vector2(x, y + h);
            bottomRight = new Vector2(x + w, y + h);
            topRight = new Vector2(x + w, y);
            return;
        }
        float r = rotation * Mathx.Deg2Rad, cs = MathF.Cos(r), sn = MathF.Sin(r);
        float dx = -origin.X, dy = -origin.Y;
        Vector2 At(float lx, float ly) => new(position.X + lx * cs - ly * sn, position.Y + lx * sn + ly * cs);
        topLeft = At(dx, dy);
        bottomLeft = At(dx, dy + h);
        bottomRight = At(dx + w, dy + h);
        topRight = At(dx + w, dy);
    }

    public static void PlacedRect(UiBatch b, Vector2 position, Vector2 size, Vector2 origin, float rotation, uint rgba)
    {
        Placed(position, size, origin, rotation, out var tl, out var bl, out var br, out var tr);
        b.SetTexture(0);
        b.Quad(tl, NoUv, bl, NoUv, br, NoUv, tr, NoUv, rgba);
    }

    /// <summary>A textured placed rectangle; uvTopLeft and uvBottomRight are the texture coordinates at those corners.</summary>
    public static void PlacedTexture(UiBatch b, uint texture, Vector2 uvTopLeft, Vector2 uvBottomRight, Vector2 position, Vector2 size, Vector2 origin, float rotation, uint rgba)
    {
        Placed(position, size, origin, rotation, out var tl, out var bl, out var br, out var tr);
        b.SetTexture(texture);
        b.Quad(tl, uvTopLeft, bl, new Vector2(uvTopLeft.X, uvBottomRight.Y), br, uvBottomRight, tr, new Vector2(uvBottomRight.X, uvTopLeft.Y), rgba);
    }

    /// <summary>
    /// Texture coordinates of a source region x..x+|w|, y..y+|h| (pixels from the picture's top-left); a
    /// negative width or height mirrors the region. Pictures stored bottom row first read v upwards.
    /// </summary>
    public static void SourceUv(float texW, float texH, bool bottomUp, float srcX, float srcY, float srcW, float srcH, out Vector2 uvTopLeft, out Vector2 uvBottomRight)
    {
        float w = MathF.Abs(srcW), h = MathF.Abs(srcH);
        float left = srcW < 0 ? srcX + w : srcX, right = srcW < 0 ? srcX : srcX + w;
        float top = srcH < 0 ? srcY + h : srcY, bottom = srcH < 0 ? srcY : srcY + h;
        texW = MathF.Max(1f, texW);
        texH = MathF.Max(1f, texH);
        float vt = top / texH, vb = bottom / texH;
        if (bottomUp) { vt = 1f - vt; vb = 1f - vb; }
        uvTopLeft = new Vector2(left / texW, vt);
        uvBottomRight = new Vector2(right / texW, vb);
    }

    /// <summary>A rectangle with quarter-circle corners of the given radius (at most half the shorter side).</summary>
    public static void RoundedRect(UiBatch b, float x, float y, float w, float h, float radius, int segments, uint rgba)
    {
        float r = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        if (r <= 0.5f) { Rect(b, x, y, w, h, rgba); return; }
        segments = Math.Max(1, segments);
        // Middle column, then the two side columns between the corners.
        Rect(b, x + r, y, w - 2 * r, h, rgba);
        if (h - 2 * r > 0)
        {
            Rect(b, x, y + r, r, h - 2 * r, rgba);
            Rect(b, x + w - r, y + r, r, h - 2 * r, rgba);
        }
        Sector(b, x + r, y + r, r, 180f, 270f, segments, rgba);
        Sector(b, x + w - r, y + r, r, 270f, 360f, segments, rgba);
        Sector(b, x + w - r, y + h - r, r, 0f, 90f, segments, rgba);
        Sector(b, x + r, y + h - r, r, 90f, 180f, segments, rgba);
    }

    /// <summary>The outline of a rounded rectangle, drawn outside it.</summary>
    public static void RoundedRectLines(UiBatch b, float x, float y, float w, float h, float radius, float thick, int segments, uint rgba)
    {
        float r = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        if (r <= 0.5f) { RectLines(b, x - thick, y - thick, w + 2 * thick, h + 2 * thick, thick, rgba); return; }
        segments = Math.Max(1, segments);
        Rect(b, x + r, y - thick, w - 2 * r, thick, rgba);
        Rect(b, x + r, y + h, w - 2 * r, thick, rgba);
        Rect(b, x - thick, y + r, thick, h - 2 * r, rgba);
        Rect(b, x + w, y + r, thick, h - 2 * r, rgba);
        Ring(b, x + r, y + r, r, r + thick, 180f, 270f, segments, rgba);
        Ring(b, x + w - r, y + r, r, r + thick, 270f, 360f, segments, rgba);
        Ring(b, x + w - r, y + h - r, r, r + thick, 0f, 90f, segments, rgba);
        Ring(b, x + r, y + h - r, r, r + thick, 90f, 180f, segments, rgba);
    }

    /// <summary>A filled circle sector (a whole circle from 0 to 360).</summary>
    public static void Sector(UiBatch b, float cx, float cy, float radius, float startAngle, float endAngle, int segments, uint rgba)
    {
        if (endAngle < startAngle) (startAngle, endAngle) = (endAngle, startAngle);
        float sweep = MathF.Min(endAngle - startAngle, 360f);
        if (sweep <= 0f || radius <= 0f) return;
        segments = Math.Max(segments, (int)MathF.Ceiling(sweep / 90f));
        b.SetTexture(0);
        var c = new Vector2(cx, cy);
        float step = sweep / segments * Mathx.Deg2Rad, a = startAngle * Mathx.Deg2Rad;
        var prev = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        for (int i = 1; i <= segments; i++)
        {
            float t = a + step * i;
            var p = c + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius;
            b.Triangle(c, prev, p, rgba);
            prev = p;
        }
    }

    /// <summary>A ring, or a ring sector, between two radii.</summary>
    public static void Ring(UiBatch b, float cx, float cy, float innerRadius, float outerRadius, float startAngle, float endAngle, int segments, uint rgba)
    {
        if (outerRadius < innerRadius) (innerRadius, outerRadius) = (outerRadius, innerRadius);
        if (innerRadius <= 0f) { Sector(b, cx, cy, outerRadius, startAngle, endAngle, segments, rgba); return; }
        if (endAngle < startAngle) (startAngle, endAngle) = (endAngle, startAngle);
        float sweep = MathF.Min(endAngle - startAngle, 360f);
        if (sweep <= 0f) return;
        segments = Math.Max(segments, (int)MathF.Ceiling(sweep / 90f));
        b.SetTexture(0);
        var c = new Vector2(cx, cy);
        float step = sweep / segments * Mathx.Deg2Rad, a = startAngle * Mathx.Deg2Rad;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        for (int i = 1; i <= segments; i++)
        {
            float t = a + step * i;
            var next = new Vector2(MathF.Cos(t), MathF.Sin(t));
            b.Quad(c + dir * innerRadius, NoUv, c + dir * outerRadius, NoUv, c + next * outerRadius, NoUv, c + next * innerRadius, NoUv, rgba);
            dir = next;
        }
    }

    /// <summary>A line of the given thickness, with square ends at its end points.</summary>
    public static void Line(UiBatch b, Vector2 from, Vector2 to, float thick, uint rgba)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= 0f || thick <= 0f) return;
        var n = new Vector2(-d.Y, d.X) * (thick * 0.5f / len);
        b.SetTexture(0);
        b.Quad(from - n, NoUv, from + n, NoUv, to + n, NoUv, to - n, NoUv, rgba);
    }

    public static void Triangle(UiBatch b, Vector2 p0, Vector2 p1, Vector2 p2, uint rgba)
    {
        b.SetTexture(0);
        b.Triangle(p0, p1, p2, rgba);
    }

    /// <summary>
    /// A pie of the placed rectangle from a0 to a1 degrees (before the rotation), as an ellipse filling it;
    /// textured over the given source part of the picture when a texture is given (radial fills).
    /// </summary>
    public static void Pie(UiBatch b, uint texture, Vector2 uvTopLeft, Vector2 uvBottomRight, Vector2 position, Vector2 size, Vector2 origin, float rotation, float a0, float a1, int segments, uint rgba)
    {
        float sweep = Math.Clamp(a1 - a0, -360f, 360f);
        if (MathF.Abs(sweep) < 0.01f) return;
        int n = Math.Clamp((int)MathF.Ceiling(Math.Max(3, segments) * MathF.Abs(sweep) / 360f), 1, 512);
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        float rot = rotation * Mathx.Deg2Rad, cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        Vector2 ToWindow(float fx, float fy)
        {
            float x = fx * w - origin.X, y = fy * h - origin.Y;
            return new Vector2(position.X + x * cr - y * sr, position.Y + x * sr + y * cr);
        }
        Vector2 Uv(float fx, float fy) => uvTopLeft + (uvBottomRight - uvTopLeft) * new Vector2(fx, fy);
        b.SetTexture(texture);
        var c = ToWindow(0.5f, 0.5f);
        var cuv = Uv(0.5f, 0.5f);
        float step = sweep / n;
        float prevA = a0 * Mathx.Deg2Rad;
        float pfx = 0.5f + 0.5f * MathF.Cos(prevA), pfy = 0.5f + 0.5f * MathF.Sin(prevA);
        var prev = ToWindow(pfx, pfy);
        var prevUv = Uv(pfx, pfy);
        for (int i = 1; i <= n; i++)
        {
            float a = (a0 + step * i) * Mathx.Deg2Rad;
            float fx = 0.5f + 0.5f * MathF.Cos(a), fy = 0.5f + 0.5f * MathF.Sin(a);
            var p = ToWindow(fx, fy);
            var puv = Uv(fx, fy);
            b.Quad(c, cuv, prev, prevUv, p, puv, p, puv, rgba);
            prev = p;
            prevUv = puv;
        }
    }
}

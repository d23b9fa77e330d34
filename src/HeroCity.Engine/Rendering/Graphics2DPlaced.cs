using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlRect = Raylib_cs.Rectangle;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Mathematics;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// Placed drawing, the way textured quads usually are: a shape of a size whose top-left corner lies
/// origin up-left of position, turned about position by rotation degrees clockwise (window pixels, y down).
/// </summary>
public static partial class Graphics2D
{
    public static void FillRectPlaced(Vector2 position, Vector2 size, Vector2 origin, float rotation, Color color)
    {
        if (!canDraw || size.X == 0 || size.Y == 0) return;
        Rl.DrawRectanglePro(new RlRect(position.X, position.Y, MathF.Abs(size.X), MathF.Abs(size.Y)), origin, rotation, C(color));
    }

    /// <summary>
    /// A textured quad. The source is the region x..x+|w|, y..y+|h| in the picture's pixels from its
    /// top-left; a negative width or height mirrors that region.
    /// </summary>
    public static void DrawTexturePlaced(Texture2D? texture, float srcX, float srcY, float srcW, float srcH, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint)
    {
        if (!canDraw || texture == null || size.X == 0 || size.Y == 0) return;
        var tex = GpuTexture.For(texture);
        float th = texture.height;
        // Our rows run bottom-up; a mirrored source (negative height) keeps its top at srcY.
        float h = MathF.Abs(srcH);
        float y = th - srcY - h;
        var src = new RlRect(srcX, y, srcW, srcH < 0 ? h : -h);
        Rl.DrawTexturePro(tex, src, new RlRect(position.X, position.Y, MathF.Abs(size.X), MathF.Abs(size.Y)), origin, rotation, C(tint));
    }

    /// <summary>A filled ellipse filling its placed rectangle.</summary>
    public static void FillEllipsePlaced(Vector2 position, Vector2 size, Vector2 origin, float rotation, Color color, int segments = 40)
    {
        if (!canDraw || size.X == 0 || size.Y == 0) return;
        Pie(null, 0, 0, 0, 0, position, size, origin, rotation, 0f, 360f, color, segments);
    }

    /// <summary>
    /// A pie of the placed rectangle from startAngle to endAngle (degrees clockwise from +x, before the
    /// rotation); textured with the source part of the picture when a texture is given (radial fills).
    /// </summary>
    public static void FillPiePlaced(Texture2D? texture, float srcX, float srcY, float srcW, float srcH, Vector2 position, Vector2 size, Vector2 origin, float rotation, float startAngle, float endAngle, Color color, int segments = 40)
    {
        if (!canDraw || size.X == 0 || size.Y == 0) return;
        Pie(texture, srcX, srcY, srcW, srcH, position, size, origin, rotation, startAngle, endAngle, color, segments);
    }

    private static void Pie(Texture2D? texture, float srcX, float srcY, float srcW, float srcH, Vector2 position, Vector2 size, Vector2 origin, float rotation, float a0, float a1, Color color, int segments)
    {
        float sweep = Math.Clamp(a1 - a0, -360f, 360f);
        if (MathF.Abs(sweep) < 0.01f) return;
        int n = Math.Clamp((int)MathF.Ceiling(Math.Max(3, segments) * MathF.Abs(sweep) / 360f), 1, 512);
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        float rot = rotation * Mathx.Deg2Rad, cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        // Local point (from the rectangle's top-left) to window pixels.
        Vector2 ToWindow(float lx, float ly)
        {
            float x = lx - origin.X, y = ly - origin.Y;
            return new Vector2(position.X + x * cr - y * sr, position.Y + x * sr + y * cr);
        }
        uint texId = 0;
        float tw = 1, th = 1;
        if (texture != null)
        {
            texId = GpuTexture.For(texture).Id;
            tw = texture.width;
            th = texture.height;
        }
        Vector2 Uv(float fx, float fy)
        {
            // fx, fy: 0..1 across the rectangle from its top-left; rows of the picture run bottom-up.
            float px = srcX + fx * srcW, py = srcY + fy * srcH;
            return new Vector2(px / tw, 1f - py / th);
        }
        var col = C(color);
        Rlgl.CheckRenderBatchLimit(4 * n);
        // Quads with a repeated corner: the batch keeps a texture only across quads (a change of mode resets it).
        Rlgl.SetTexture(texId != 0 ? texId : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        var c = ToWindow(w * 0.5f, h * 0.5f);
        var cuv = Uv(0.5f, 0.5f);
        float step = sweep / n;
        float prevA = a0 * Mathx.Deg2Rad;
        float pfx = 0.5f + 0.5f * MathF.Cos(prevA), pfy = 0.5f + 0.5f * MathF.Sin(prevA);
        var prev = ToWindow(pfx * w, pfy * h);
        var prevUv = Uv(pfx, pfy);
        for (int i = 1; i <= n; i++)
        {
            float a = (a0 + step * i) * Mathx.Deg2Rad;
            float fx = 0.5f + 0.5f * MathF.Cos(a), fy = 0.5f + 0.5f * MathF.Sin(a);
            var p = ToWindow(fx * w, fy * h);
            var puv = Uv(fx, fy);
            // The batch culls clockwise faces: order each slice counter-clockwise on screen.
            float cross = (prev.X - c.X) * (p.Y - c.Y) - (prev.Y - c.Y) * (p.X - c.X);
            var (b, buv, d, duv) = cross > 0 ? (p, puv, prev, prevUv) : (prev, prevUv, p, puv);
            Rlgl.TexCoord2f(cuv.X, cuv.Y); Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.TexCoord2f(buv.X, buv.Y); Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.TexCoord2f(duv.X, duv.Y); Rlgl.Vertex2f(d.X, d.Y);
            Rlgl.TexCoord2f(duv.X, duv.Y); Rlgl.Vertex2f(d.X, d.Y);
            prev = p;
            prevUv = puv;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Text whose top-left lies origin up-left of position, turned about position by rotation degrees clockwise.</summary>
    public static void DrawTextPlaced(UiFont? font, string? text, Vector2 position, Vector2 origin, float rotation, float size, Color color, float spacing = 0f)
    {
        if (!canDraw || string.IsNullOrEmpty(text) || size <= 0) return;
        if (rotation == 0f)
        {
            DrawText(font, text, position.X - origin.X, position.Y - origin.Y, size, color, spacing);
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(position.X, position.Y, 0f);
        Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        DrawText(font, text, -origin.X, -origin.Y, size, color, spacing);
        Rlgl.PopMatrix();
    }

    /// <summary>Clip to a window rectangle, replacing any clip (for painters that keep their own clip stack).</summary>
    public static void SetScissor(float x, float y, float w, float h)
    {
        if (!canDraw) return;
        Rl.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), Math.Max(0, (int)MathF.Ceiling(w)), Math.Max(0, (int)MathF.Ceiling(h)));
    }

    /// <summary>No clip.</summary>
    public static void ClearScissor()
    {
        if (!canDraw) return;
        Rl.EndScissorMode();
    }
}

using System.Numerics;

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
        UiShapes.PlacedRect(Batch, position, size, origin, rotation, P(color));
    }

    /// <summary>
    /// A textured quad. The source is the region x..x+|w|, y..y+|h| in the picture's pixels from its
    /// top-left; a negative width or height mirrors that region.
    /// </summary>
    public static void DrawTexturePlaced(Texture2D? texture, float srcX, float srcY, float srcW, float srcH, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint)
    {
        if (!canDraw || texture == null || size.X == 0 || size.Y == 0) return;
        var tex = GpuTexture.For(texture);
        // Our rows run bottom-up.
        UiShapes.SourceUv(texture.width, texture.height, true, srcX, srcY, srcW, srcH, out var uv0, out var uv1);
        UiShapes.PlacedTexture(Batch, tex.Id, uv0, uv1, position, size, origin, rotation, P(tint));
    }

    /// <summary>A filled ellipse filling its placed rectangle.</summary>
    public static void FillEllipsePlaced(Vector2 position, Vector2 size, Vector2 origin, float rotation, Color color, int segments = 40)
    {
        if (!canDraw || size.X == 0 || size.Y == 0) return;
        UiShapes.Pie(Batch, 0, default, default, position, size, origin, rotation, 0f, 360f, segments, P(color));
    }

    /// <summary>
    /// A pie of the placed rectangle from startAngle to endAngle (degrees clockwise from +x, before the
    /// rotation); textured with the source part of the picture when a texture is given (radial fills).
    /// </summary>
    public static void FillPiePlaced(Texture2D? texture, float srcX, float srcY, float srcW, float srcH, Vector2 position, Vector2 size, Vector2 origin, float rotation, float startAngle, float endAngle, Color color, int segments = 40)
    {
        if (!canDraw || size.X == 0 || size.Y == 0) return;
        uint tex = 0;
        Vector2 uv0 = default, uv1 = default;
        if (texture != null)
        {
            tex = GpuTexture.For(texture).Id;
            UiShapes.SourceUv(texture.width, texture.height, true, srcX, srcY, srcW, srcH, out uv0, out uv1);
        }
        UiShapes.Pie(Batch, tex, uv0, uv1, position, size, origin, rotation, startAngle, endAngle, segments, P(color));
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
        var before = Batch.Transform;
        Batch.Transform = Matrix3x2.CreateRotation(rotation * Mathx.Deg2Rad) * Matrix3x2.CreateTranslation(position);
        DrawText(font, text, -origin.X, -origin.Y, size, color, spacing);
        Batch.Transform = before;
    }

    /// <summary>Clip to a window rectangle, replacing any clip (for painters that keep their own clip stack).</summary>
    public static void SetScissor(float x, float y, float w, float h)
    {
        if (!canDraw) return;
        Scissor((int)MathF.Floor(x), (int)MathF.Floor(y), Math.Max(0, (int)MathF.Ceiling(w)), Math.Max(0, (int)MathF.Ceiling(h)));
    }

    /// <summary>No clip.</summary>
    public static void ClearScissor()
    {
        if (!canDraw) return;
        EndScissor();
    }
}

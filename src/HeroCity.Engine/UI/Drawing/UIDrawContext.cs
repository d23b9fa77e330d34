using System.Numerics;

namespace HeroCity.Engine.UI.Drawing;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI;
using HeroCity.Engine.UI.Core;

/// <summary>Where the element being recorded lands on the window: its pivot, turn and pixels per local unit.</summary>
internal sealed class UIDrawContext
{
    public UIDrawList List = null!;
    public float ScreenHeight;
    /// <summary>The element's pivot in window pixels (y down).</summary>
    public Vector2 Pivot;
    /// <summary>Counter-clockwise turn of the element on screen, degrees.</summary>
    public float Angle;
    /// <summary>Window pixels per local unit along the element's own axes (negative mirrors).</summary>
    public Vector2 Scale;
    public float Alpha;
    public GameObject? Owner;

    public ref UIDrawCommand Emit(UIDrawKind kind, Rect local, Color color, out bool flipX, out bool flipY)
    {
        ref var c = ref List.Add(kind);
        Place(ref c, local, out flipX, out flipY);
        c.color = color;
        c.owner = Owner;
        return ref c;
    }

    public ref UIDrawCommand Emit(UIDrawKind kind, Rect local, Color color) => ref Emit(kind, local, color, out _, out _);

    /// <summary>Fill position, size, origin and rotation for a local rectangle (y up, relative to the pivot).</summary>
    public void Place(ref UIDrawCommand c, Rect local, out bool flipX, out bool flipY)
    {
        float sx = Scale.X, sy = Scale.Y;
        float ax = local.xMin * sx, bx = local.xMax * sx;
        float ay = -local.yMax * sy, by = -local.yMin * sy;
        float left = MathF.Min(ax, bx), top = MathF.Min(ay, by);
        c.position = Pivot;
        c.size = new Vector2(MathF.Abs(bx - ax), MathF.Abs(by - ay));
        c.origin = new Vector2(-left, -top);
        c.rotation = -Angle;
        flipX = sx < 0;
        flipY = sy < 0;
    }

    /// <summary>A local point (y up, from the pivot) in window pixels.</summary>
    public Vector2 LocalToWindow(Vector2 local)
    {
        var v = local * Scale;
        if (Angle != 0)
        {
            float r = Angle * (MathF.PI / 180f);
            float cs = MathF.Cos(r), sn = MathF.Sin(r);
            v = new Vector2(v.X * cs - v.Y * sn, v.X * sn + v.Y * cs);
        }
        return new Vector2(Pivot.X + v.X, Pivot.Y - v.Y);
    }

    /// <summary>The window-space box around a local rectangle.</summary>
    public Rect WindowBounds(Rect local)
    {
        var a = LocalToWindow(new Vector2(local.xMin, local.yMin));
        var b = LocalToWindow(new Vector2(local.xMin, local.yMax));
        var c = LocalToWindow(new Vector2(local.xMax, local.yMax));
        var d = LocalToWindow(new Vector2(local.xMax, local.yMin));
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}

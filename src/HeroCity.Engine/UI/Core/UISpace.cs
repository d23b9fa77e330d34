/*
 * Finds the root canvas that governs a rectangle and uses its ScreenMap to turn the rectangle's
 * corners into screen pixels, y up from the bottom-left.
 */
using System.Numerics;

namespace HeroCity.Engine.UI.Core;

using HeroCity.Engine.Rendering;

/// <summary>Screen conversions for UI objects, through the root canvas of each.</summary>
internal static class UISpace
{
    public static Canvas? RootCanvas(RectTransform rt)
    {
        var c = rt.RootRect.OwnCanvas;
        // A missing, destroyed or inactive canvas gives null, which ScreenMap.For answers with the
        // overlay map, so positions pass through unchanged.
        return c is { IsDestroyed: false } && c.isActiveAndEnabled ? c : null;
    }

    public static ScreenMap MapFor(RectTransform rt) => ScreenMap.For(RootCanvas(rt));

    public static Rect ScreenBounds(RectTransform rt)
    {
        rt.EnsureLayout();
        var map = MapFor(rt);
        var r = rt.rect;
        var t = rt.transform;
        // Any corner can be the extreme once rotated: a 2 by 2 square turned 45 degrees needs a
        // box about 2.83 wide.
        var a = map.ToScreen(t.TransformPoint(new Vector3(r.xMin, r.yMin, 0)));
        var b = map.ToScreen(t.TransformPoint(new Vector3(r.xMin, r.yMax, 0)));
        var c = map.ToScreen(t.TransformPoint(new Vector3(r.xMax, r.yMax, 0)));
        var d = map.ToScreen(t.TransformPoint(new Vector3(r.xMax, r.yMin, 0)));
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}

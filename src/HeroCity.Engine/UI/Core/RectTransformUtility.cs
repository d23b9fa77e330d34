using System.Numerics;

namespace HeroCity.Engine.UI.Core;

using HeroCity.Engine.Rendering;

/// <summary>
/// Conversions between screen points and UI rectangles. Screen points are pixels with the origin at the
/// window's bottom-left and y up (pointer event positions); window points (input touches, the mouse) have the
/// origin at the top-left: convert with <see cref="WindowToScreenPoint"/>. The camera arguments are accepted
/// for familiarity; the rectangle's own canvas decides the mapping.
/// </summary>
public static class RectTransformUtility
{
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (rect == null || rect.IsDestroyed) return false;
        rect.EnsureLayout();
        var map = UISpace.MapFor(rect);
        if (!map.Valid) return false;
        var t = rect.transform;
        var world = map.FromScreen(screenPoint, t.position.Z);
        var l = t.InverseTransformPoint(world);
        if (!float.IsFinite(l.X) || !float.IsFinite(l.Y)) return false;
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (rect == null || rect.IsDestroyed) return false;
        rect.EnsureLayout();
        var map = UISpace.MapFor(rect);
        if (!map.Valid) return false;
        worldPoint = map.FromScreen(screenPoint, rect.transform.position.Z);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.ContainsInclusive(local);

    /// <summary>
    /// UI screen point of a world point: through the camera for a 3D point (the camera's own screen points
    /// have their origin at the top-left and are flipped here), as is for screen-space UI positions (no camera).
    /// </summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera == null) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, Screen.height - s.Y);
    }

    /// <summary>Window pixels (origin top-left, y down) to screen points (origin bottom-left, y up).</summary>
    public static Vector2 WindowToScreenPoint(Vector2 window) => new(window.X, Screen.height - window.Y);

    public static Vector2 ScreenToWindowPoint(Vector2 screen) => new(screen.X, Screen.height - screen.Y);
}

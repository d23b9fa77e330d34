using System.Numerics;

namespace HeroCity.Game.Minimap;

/// <summary>
/// Where a marker shows on the round map: its icon while it lies within the visible circle around the map's
/// target (or whenever the map is full screen), else an arrow on the circle's edge pointing at it.
/// </summary>
public readonly record struct EdgeArrowPlacement(bool ShowArrow, Vector3 ArrowPosition, Vector3 Direction)
{
    /// <param name="target">The map's centre (the hero), at icon height.</param>
    /// <param name="marker">The marked object, at icon height.</param>
    public static EdgeArrowPlacement Of(Vector3 target, Vector3 marker, float visibleRange, bool fullScreen)
    {
        var d = marker - target;
        d.Y = 0f;
        float len = d.Length();
        if (fullScreen || !(len > visibleRange) || !float.IsFinite(len)) return new EdgeArrowPlacement(false, marker, Vector3.Zero);
        var dir = d / len;
        return new EdgeArrowPlacement(true, target + dir * visibleRange, dir);
    }
}

using System.Numerics;

namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Core;

/// <summary>
/// A UI picture's home place, kept as its anchored position so it stays right when the window is resized;
/// its screen position is worked out from the picture's current placement without moving it.
/// </summary>
internal struct UIHome
{
    private Vector2 _anchored;

    public bool known { get; private set; }

    public void Capture(RectTransform rt)
    {
        _anchored = rt.anchoredPosition;
        known = true;
    }

    /// <summary>Where the picture's pivot would be on screen at home.</summary>
    public readonly Vector3 World(RectTransform rt)
    {
        var lp = rt.localPosition;
        var a = rt.anchoredPosition;
        var local = new Vector3(lp.X - (a.X - _anchored.X), lp.Y - (a.Y - _anchored.Y), lp.Z);
        var parent = rt.parent;
        return parent == null ? local : parent.TransformPoint(local);
    }

    public readonly void Restore(RectTransform rt)
    {
        if (known) rt.anchoredPosition = _anchored;
    }
}

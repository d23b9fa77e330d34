using System.Numerics;

namespace HeroCity.Game.Camera;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>
/// Hides the hero's figure while the camera is at the hero's body (the view would otherwise show the inside
/// of its head), and shows it again once the camera is clear. The body is taken as the hero's upright capsule.
/// </summary>
public sealed class HeroFade : Component
{
    /// <summary>The hero's top object; its position is the soles of the feet.</summary>
    public Transform? hero;
    /// <summary>The figure whose renderers are hidden.</summary>
    public GameObject? figure;
    public float height = 1.8f;
    public float radius = 0.35f;
    /// <summary>Room kept between the camera and the body's surface before the figure hides.</summary>
    public float margin = 0.15f;

    /// <summary>The figure is hidden now.</summary>
    public bool hidden { get; private set; }

    // The renderers this hid, so showing again leaves alone those someone else had switched off.
    private readonly List<MeshRenderer> _hiddenByUs = new();

    /// <summary>How far the point is from the surface of the hero's capsule (negative inside).</summary>
    public float DistanceToBody(Vector3 point)
    {
        if (!hero.IsAlive()) return float.PositiveInfinity;
        var feet = hero!.position;
        var up = hero.up;
        float t = Math.Clamp(Vector3.Dot(point - feet, up), radius, MathF.Max(radius, height - radius));
        return Vector3.Distance(point, feet + up * t) - radius;
    }

    /// <summary>Hide or show the figure for a camera at the given point.</summary>
    public void Apply(Vector3 cameraPosition) => Set(DistanceToBody(cameraPosition) < margin);

    /// <summary>Show the figure again (the hero camera hands over to another, say).</summary>
    public void Show() => Set(false);

    private void Set(bool hide)
    {
        if (hide == hidden) return;
        hidden = hide;
        if (!hide)
        {
            foreach (var r in _hiddenByUs)
                if (r.IsAlive()) r.enabled = true;
            _hiddenByUs.Clear();
            return;
        }
        if (!figure.IsAlive()) return;
        foreach (var r in figure!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!r.enabled) continue;
            r.enabled = false;
            _hiddenByUs.Add(r);
        }
    }
}

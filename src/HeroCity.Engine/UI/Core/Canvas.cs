using System.Numerics;

namespace HeroCity.Engine.UI.Core;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Events;
using HeroCity.Engine.UI.Tweening;

/// <summary>
/// The root of a UI tree. A screen-space canvas sizes itself to the window (through a CanvasScaler on the
/// same object, if any) and puts its children in screen pixels; a world-space canvas is placed in the world and
/// drawn facing the viewer at its projected position. The first canvas of a world adds the UI system.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private int _lastFrame = -1, _lastW, _lastH, _lastScalerVersion = -1;
    private CanvasScaler? _lastScaler;
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;

    public RenderMode renderMode
    {
        get => _renderMode;
        set { _renderMode = value; _lastFrame = -1; }
    }

    /// <summary>Canvases draw in ascending order (higher on top and first to take pointers); ties keep creation order.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Camera a world-space canvas is seen through (the main camera when unset).</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>Pixels per canvas unit, as last laid out.</summary>
    public float scaleFactor { get; private set; } = 1f;

    public bool isRootCanvas => rectTransform.parentRect == null;

    internal int Sequence;

    protected internal override void OnEnable()
    {
        rectTransform.OwnCanvas = this;
        _lastFrame = -1;
        EventSystem.For(World).RegisterCanvas(this);
    }

    protected internal override void OnDisable()
    {
        if (rectTransform.OwnCanvas == this) rectTransform.OwnCanvas = null;
        World.GetSystem<EventSystem>()?.UnregisterCanvas(this);
    }

    /// <summary>Fit a root screen-space canvas to the current window: size in canvas units, centre and scale.</summary>
    internal void RefreshRoot()
    {
        int w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null && !scaler.enabled) scaler = null;
        int frame = World.Time.frameCount;
        int sv = scaler?.Version ?? -1;
        if (frame == _lastFrame && w == _lastW && h == _lastH && scaler == _lastScaler && sv == _lastScalerVersion) return;
        _lastFrame = frame; _lastW = w; _lastH = h; _lastScaler = scaler; _lastScalerVersion = sv;

        float s = scaler?.ScaleFor(w, h) ?? 1f;
        if (!(s > 1e-4f) || !float.IsFinite(s)) s = 1f;
        scaleFactor = s;
        rectTransform.SetRootPlacement(new Vector2(w / s, h / s));

        var t = transform;
        var pos = new Vector3(w * 0.5f, h * 0.5f, 0f);
        var scale = new Vector3(s, s, s);
        if (t.parent == null)
        {
            if (t.localPosition != pos) t.localPosition = pos;
            if (t.localRotation != Quaternion.Identity) t.localRotation = Quaternion.Identity;
            if (t.localScale != scale) t.localScale = scale;
        }
        else
        {
            if (Vector3.DistanceSquared(t.position, pos) > 1e-8f) t.position = pos;
            if (t.rotation != Quaternion.Identity) t.rotation = Quaternion.Identity;
            var ps = t.parent.lossyScale;
            var ls = new Vector3(SafeDiv(s, ps.X), SafeDiv(s, ps.Y), SafeDiv(s, ps.Z));
            if (t.localScale != ls) t.localScale = ls;
        }
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}

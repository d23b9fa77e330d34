using System.Numerics;

namespace HeroCity.Engine.UI.Core;

using HeroCity.Engine.Core;

/// <summary>Scales a screen-space canvas on the same object from a reference resolution to the window.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _reference = new(1280, 720);
    private ScreenMatchMode _match = ScreenMatchMode.MatchWidthOrHeight;
    private float _matchWidthOrHeight;
    private float _scaleFactor = 1f;

    /// <summary>Bumped on every change so the canvas knows to lay out again.</summary>
    internal int Version { get; private set; }

    public CanvasScaleMode uiScaleMode { get => _mode; set { _mode = value; Version++; } }

    public Vector2 referenceResolution
    {
        get => _reference;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0)) { Log.Line("CanvasScaler: reference resolution must be positive, keeping " + _reference + "."); return; }
            _reference = value; Version++;
        }
    }

    public ScreenMatchMode screenMatchMode { get => _match; set { _match = value; Version++; } }

    /// <summary>0 matches the width, 1 the height, values between blend (on a log scale).</summary>
    public float matchWidthOrHeight { get => _matchWidthOrHeight; set { _matchWidthOrHeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; Version++; } }

    /// <summary>Pixels per canvas unit in constant pixel size mode.</summary>
    public float scaleFactor { get => _scaleFactor; set { _scaleFactor = float.IsFinite(value) && value > 0 ? value : 1f; Version++; } }

    protected internal override void OnEnable() => Version++;
    protected internal override void OnDisable() => Version++;

    /// <summary>Pixels per canvas unit for a window of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (_mode == CanvasScaleMode.ConstantPixelSize) return _scaleFactor;
        float w = MathF.Max(1f, screenWidth), h = MathF.Max(1f, screenHeight);
        float sx = w / _reference.X, sy = h / _reference.Y;
        switch (_match)
        {
            case ScreenMatchMode.Expand: return MathF.Min(sx, sy);
            case ScreenMatchMode.Shrink: return MathF.Max(sx, sy);
            default:
                // Blend on a log scale so that 0.5 between a doubled width and a halved height gives 1.
                float lw = MathF.Log2(sx), lh = MathF.Log2(sy);
                return MathF.Pow(2f, lw + (lh - lw) * _matchWidthOrHeight);
        }
    }
}

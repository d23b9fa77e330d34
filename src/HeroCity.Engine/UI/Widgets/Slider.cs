/*
 * Keeps a number within a range and mirrors it in the anchors of a fill and a handle. Property
 * writes, range changes and pointer input all reach Set(float, bool), which cleans, clamps and
 * rounds the number, stores it, updates the visuals and only then notifies, and does nothing if
 * the number is unchanged. UpdateVisuals reads the result back as normalizedValue, a share from 0
 * to 1.
 */
using System.Numerics;

namespace HeroCity.Engine.UI.Widgets;

using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle (its right anchor follows the value)
/// and an optional handle; pressing or dragging on it sets the value from the pointer's position.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect, _handleRect;
    private SliderDirection _direction;

    public UIEvent<float> onValueChanged { get; }

    public Slider() => onValueChanged = new UIEvent<float>(this, "onValueChanged");

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public SliderDirection direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    public float minValue { get => _min; set { _min = Finite(value, 0f); Set(_value, true); UpdateVisuals(); } }
    /// <summary>
    /// Set brings the value into the new range and may notify. UpdateVisuals is still needed
    /// because Set returns early on an unchanged value: with 5 in 0 to 10, raising the maximum to
    /// 20 keeps 5 but moves the share from 0.5 to 0.25.
    /// </summary>
    public float maxValue { get => _max; set { _max = Finite(value, 1f); Set(_value, true); UpdateVisuals(); } }

    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal ends would divide by zero, so they give 0. Swapped ends still work: from 10 to 0,
        // a value of 2.5 gives -7.5 / -10 = 0.75.
        get => MathF.Abs(_max - _min) < 1e-12f ? 0f : Math.Clamp((value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(Finite(value, 0f), 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Finite(v, _min);
        // The ends are sorted first because Math.Clamp throws when its lower bound exceeds the
        // upper.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        // Stored before the callback, so listeners that read the slider see the new value.
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>Place the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (_fillRect != null && !_fillRect.IsDestroyed)
        {
            var amin = Vector2.Zero;
            var amax = Vector2.One;
            // At a share of 0.25 the fill spans 0 to 0.25 of its parent, or 0.75 to 1 when
            // reversed.
            if (Reversed) Set(ref amin, axis, 1f - n); else Set(ref amax, axis, n);
            _fillRect.anchorMin = amin;
            _fillRect.anchorMax = amax;
        }
        if (_handleRect != null && !_handleRect.IsDestroyed)
        {
            var amin = Vector2.Zero;
            var amax = Vector2.One;
            // Both anchors get the same position along the axis, so the handle follows a single
            // point, while across the axis it spans the parent.
            float at = Reversed ? 1f - n : n;
            Set(ref amin, axis, at);
            Set(ref amax, axis, at);
            _handleRect.anchorMin = amin;
            _handleRect.anchorMax = amax;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable()) return;
        SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable()) return;
        SetFromPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void SetFromPointer(Vector2 screen)
    {
        // Anchors are fractions of the parent's rectangle, so the pointer is measured in that same
        // rectangle: the handle's parent first, then the fill's, then the slider itself.
        var area = _handleRect?.parentRect ?? _fillRect?.parentRect ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, null, out var local)) return;
        var r = area.rect;
        float n = Vertical ? (r.height > 0 ? (local.Y - r.yMin) / r.height : 0f) : (r.width > 0 ? (local.X - r.xMin) / r.width : 0f);
        n = Math.Clamp(n, 0f, 1f);
        // Mirrors the reversal in UpdateVisuals: a pointer at 0.2 from the left on a RightToLeft
        // slider gives 0.8.
        normalizedValue = Reversed ? 1f - n : n;
    }

    /// <summary>
    /// NaN passes through Math.Clamp and never equals itself, so it is replaced before it can be
    /// stored.
    /// </summary>
    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}

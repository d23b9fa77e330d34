/*
 * Moves a content rectangle by changing its anchoredPosition, from drags, the wheel, the
 * normalised setters and a per-frame step. A drag stores its start in OnBeginDrag, and OnDrag
 * places the content relative to it. LateUpdate coasts, springs back or clamps while no drag is
 * on, and measures speed while one is, which becomes the coasting speed on release. It is also the
 * place that raises onValueChanged, whichever path moved the content. The limits come from
 * CalculateOffset, which compares the content's box with the view in the view's local space.
 */
using System.Numerics;

namespace HeroCity.Engine.UI.Widgets;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;

/// <summary>
/// A scroll view: dragging inside it or turning the mouse wheel moves its content rectangle within the
/// viewport (its own rectangle unless set), horizontally and/or vertically, kept inside the ends, with optional
/// inertia after a flick. Runs in real time so menus scroll while the game is paused.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IInitializePotentialDragHandler
{
    /// <summary>
    /// Scratch space shared by all scroll views to avoid an allocation per measurement.
    /// ContentBounds overwrites it on each call, so nothing may hold on to its values, and
    /// measuring must stay on one thread.
    /// </summary>
    private static readonly Vector3[] Corners = new Vector3[4];

    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    /// <summary>
    /// False until the first LateUpdate with content, so the starting position is neither reported
    /// as a change nor turned into speed.
    /// </summary>
    private bool _hasPrev;

    public RectTransform? content { get; set; }
    /// <summary>The visible window (this object's rectangle when unset); put a Mask on it to clip.</summary>
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public ScrollMovementType movementType { get; set; } = ScrollMovementType.Clamped;
    /// <summary>Seconds an elastic view takes to spring back.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Units the content moves per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 30f;

    /// <summary>
    /// In anchoredPosition units per second. LateUpdate rewrites it, so a value set from outside
    /// lasts while inertia or a spring carries it on.
    /// </summary>
    public Vector2 velocity { get; set; }

    public UIEvent<Vector2> onValueChanged { get; }

    public ScrollRect() => onValueChanged = new UIEvent<Vector2>(this, "onValueChanged");

    public bool isDragging => _dragging;

    /// <summary>
    /// A destroyed viewport counts as unset, so the view falls back to its own rectangle.
    /// </summary>
    private RectTransform ViewRect => viewport is { IsDestroyed: false } v ? v : rectTransform;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // Pressing catches content that is still coasting, even if no drag follows.
        if (eventData.button == InputButton.Left) velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Each early return leaves _dragging false, which makes OnDrag ignore the rest of that
        // gesture.
        if (eventData.button != InputButton.Left || !IsActive() || content == null) return;
        // From the press point, so the content stays under the finger through the drag threshold.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.pressPosition, null, out _pointerStart)) return;
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != InputButton.Left || !IsActive() || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, null, out var local)) return;
        // Worked out from the start of the drag, not added up per event, so rounding and earlier
        // limits don't build up and the content meets the pointer again when it comes back.
        var pos = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(pos - content.anchoredPosition);
        // Adding the offset puts the content exactly at its end. Elastic then gives back part of
        // the overshoot, and Unrestricted gives back all of it.
        pos += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            var view = ViewRect.rect.size;
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.Y);
        }
        else if (movementType == ScrollMovementType.Unrestricted) pos -= offset;
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left) _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || content == null) return;
        var delta = eventData.scrollDelta;
        delta.Y = -delta.Y; // wheel up shows what lies above
        // A view that scrolls on one axis takes whichever wheel direction is stronger. In a
        // vertical view, (3, -1) after the flip above becomes (0, 3).
        if (vertical && !horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0; }
        var pos = content.anchoredPosition + delta * scrollSensitivity;
        // Elastic views may pass the end here; LateUpdate springs them back, starting from rest
        // because the velocity is cleared below.
        if (movementType == ScrollMovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
        SetContentPosition(pos);
        velocity = Vector2.Zero;
    }

    /// <summary>
    /// Three steps whose order matters: move the content if it is free, sample the drag speed
    /// against the previous frame's position, then announce a change and store the new position.
    /// Storing earlier would make the sampled speed zero and hide the change.
    /// </summary>
    protected internal override void LateUpdate()
    {
        if (content == null || content.IsDestroyed) return;
        float dt = World.Time.unscaledDeltaTime;
        var pos = content.anchoredPosition;
        if (!_dragging && dt > 0)
        {
            var offset = CalculateOffset(Vector2.Zero);
            var v = velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float s = axis == 0 ? v.X : v.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (movementType == ScrollMovementType.Elastic && o != 0)
                {
                    // Past an end, the spring replaces coasting on that axis and works even with
                    // inertia off. The floor on elasticity keeps the smoothing time above zero.
                    p = Mathx.SmoothDamp(p, p + o, ref s, MathF.Max(1e-3f, elasticity), dt);
                    if (MathF.Abs(s) < 1) s = 0;
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 falls to 135 after one second, in one step or many.
                    // Speeds under 1 are cut to 0, as the decay alone would hardly ever end.
                    s *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(s) < 1) s = 0;
                    p += s * dt;
                }
                else s = 0;
                if (axis == 0) { pos.X = p; v.X = s; } else { pos.Y = p; v.Y = s; }
            }
            if (movementType == ScrollMovementType.Clamped)
            {
                // Checked after the move, so a fast flick stops at the end within the same frame.
                // It also pulls content back when its size or the view's has changed. An axis that
                // hit its end loses its speed.
                var clamp = CalculateOffset(pos - content.anchoredPosition);
                pos += clamp;
                if (clamp.X != 0) v.X = 0;
                if (clamp.Y != 0) v.Y = 0;
            }
            velocity = v;
            if (pos != content.anchoredPosition) SetContentPosition(pos);
        }
        // Read again because SetContentPosition keeps the old value on a locked axis.
        pos = content.anchoredPosition;
        if (_dragging && inertia && _hasPrev && dt > 0)
        {
            var newVelocity = (pos - _prevPosition) / dt;
            // Blends in a share of the latest speed, about a sixth per frame at 60 frames per
            // second and all of it from 0.1 s up. This evens out jitter, and holding still before
            // release lets the speed die away, so no flick follows.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        if (!_hasPrev || pos != _prevPosition)
        {
            // The stored position was read before the listeners run, so a listener that moves the
            // content causes another event next frame.
            if (_hasPrev) onValueChanged.Invoke(normalizedPosition);
            _prevPosition = pos;
            _hasPrev = true;
        }
    }

    private void SetContentPosition(Vector2 pos)
    {
        if (content == null) return;
        var cur = content.anchoredPosition;
        if (!horizontal) pos.X = cur.X;
        if (!vertical) pos.Y = cur.Y;
        if (pos != cur) content.anchoredPosition = pos;
    }

    /// <summary>Stop the coasting.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // ---- bounds ----

    private void ContentBounds(out Vector2 min, out Vector2 max)
    {
        var view = ViewRect;
        content!.GetWorldCorners(Corners);
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var l = view.transform.InverseTransformPoint(Corners[i]);
            var p = new Vector2(l.X, l.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }

    /// <summary>How far the content (moved by delta) must move to keep the view inside it.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        // An unrestricted view at rest has nothing to correct, so LateUpdate never pulls it back.
        // OnDrag may still get an offset for it, which it subtracts again.
        if (content == null || movementType == ScrollMovementType.Unrestricted && delta == Vector2.Zero) return Vector2.Zero;
        var vr = ViewRect.rect;
        ContentBounds(out var min, out var max);
        min += delta; max += delta;
        var pivot = content.pivot;
        var offset = Vector2.Zero;
        if (horizontal)
        {
            float excess = vr.width - (max.X - min.X);
            // Content smaller than the view is treated as if it filled the view, with the spare
            // room shared by its pivot. A 120 wide content in a 200 wide view rests at the left
            // edge with pivot.X 0 and in the middle with 0.5.
            if (excess > 0) { min.X -= excess * pivot.X; max.X += excess * (1 - pivot.X); }
            // With a view of 0 to 200 and content at 30 to 530, the gap on the left gives an
            // offset of -30. After the widening above, the box can't leave a gap on both sides.
            if (min.X > vr.xMin) offset.X = vr.xMin - min.X;
            else if (max.X < vr.xMax) offset.X = vr.xMax - max.X;
        }
        if (vertical)
        {
            float excess = vr.height - (max.Y - min.Y);
            if (excess > 0) { min.Y -= excess * pivot.Y; max.Y += excess * (1 - pivot.Y); }
            if (max.Y < vr.yMax) offset.Y = vr.yMax - max.Y;
            else if (min.Y > vr.yMin) offset.Y = vr.yMin - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// The overshoot to show for a given pull, with the same sign. It grows ever more slowly and
    /// stays below the view size: pulling 100 past the end of a 200 wide view shows about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1)) * MathF.Max(1f, viewSize) * MathF.Sign(overStretching);

    // ---- normalised position ----

    /// <summary>0 at the left end, 1 at the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 at the bottom end, 1 at the top end.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    private float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        var vr = ViewRect.rect;
        ContentBounds(out var min, out var max);
        float cmin = axis == 0 ? min.X : min.Y, csize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        float vmin = axis == 0 ? vr.xMin : vr.yMin, vsize = axis == 0 ? vr.width : vr.height;
        float hidden = csize - vsize;
        // Content that fits has no range to divide by, so the result is 0 or 1, depending on
        // whether it starts before the view's lower edge.
        if (hidden <= 1e-4f) return vmin > cmin + 1e-4f ? 1f : 0f;
        // With a view of 0 to 200 and content from -90 to 410, 90 of the 300 hidden units lie
        // before the view, giving 0.3. An elastic overshoot gives values below 0 or above 1.
        return (vmin - cmin) / hidden;
    }

    /// <summary>
    /// The reverse of GetNormalized: 0.3 with 300 hidden units wants the content's lower edge 90
    /// before the view's. It writes the position directly, so it also moves an axis that horizontal
    /// or vertical locks. Values outside 0..1 are accepted, and a clamped or elastic view is
    /// brought back by LateUpdate. During a drag, the next OnDrag overrides the result because it
    /// counts from _contentStart.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (content == null || !float.IsFinite(value)) return;
        var vr = ViewRect.rect;
        ContentBounds(out var min, out var max);
        float cmin = axis == 0 ? min.X : min.Y, csize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        float vmin = axis == 0 ? vr.xMin : vr.yMin, vsize = axis == 0 ? vr.width : vr.height;
        float hidden = csize - vsize;
        float wantMin = vmin - value * hidden;
        float shift = wantMin - cmin;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += shift; else p.Y += shift;
        content.anchoredPosition = p;
        velocity = Vector2.Zero;
    }
}

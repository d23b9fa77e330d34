using System.Numerics;

namespace HeroCity.Engine.UI.Core;

using HeroCity.Engine.Core;

/// <summary>
/// The rectangle of a UI object. Anchors are fractions of the parent's rectangle; the pivot is the point of
/// this rectangle that the anchored position places. The anchored position is kept as the truth: the
/// object's Transform local position follows it whenever the parent's rectangle changes, and a write to the
/// Transform (position or local position) is taken back into the anchored position at the next sync.
/// UI space is y up; a screen-space canvas puts its children's world positions in screen pixels
/// measured from the bottom-left corner of the window.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchored;
    private bool _initialised;
    private Vector3 _written;
    private Transform? _parentTransformSeen;
    private RectTransform? _parentRect;

    /// <summary>Set by an enabled Canvas on the same object.</summary>
    internal Canvas? OwnCanvas;

    // ---------------------------------------------------------------- properties

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = value; Place(); }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = value; Place(); }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { Sync(); _pivot = value; Place(); }
    }

    /// <summary>Size relative to the span between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get { RefreshRootCanvas(); return _sizeDelta; }
        set
        {
            if (IsRootOverlay) return; // the canvas sizes itself to the screen
            _sizeDelta = Finite(value);
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchored; }
        set { EnsureInit(); _anchored = Finite(value); Place(); }
    }

    public Vector3 anchoredPosition3D
    {
        get { Sync(); return new Vector3(_anchored, transform.localPosition.Z); }
        set
        {
            EnsureInit();
            _anchored = Finite(new Vector2(value.X, value.Y));
            var lp = transform.localPosition;
            if (lp.Z != value.Z) transform.localPosition = new Vector3(lp.X, lp.Y, value.Z);
            Place();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { var s = sizeDelta; return anchoredPosition - s * _pivot; }
        set
        {
            var offset = value - offsetMin;
            sizeDelta = _sizeDelta - offset;
            anchoredPosition = _anchored + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { var s = sizeDelta; return anchoredPosition + s * (Vector2.One - _pivot); }
        set
        {
            var offset = value - offsetMax;
            sizeDelta = _sizeDelta + offset;
            anchoredPosition = _anchored + offset * _pivot;
        }
    }

    /// <summary>The rectangle in this object's own units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = RectSize;
            return new Rect(-_pivot * s, s);
        }
    }

    /// <summary>The parent's rectangle component, if the parent is a UI object.</summary>
    public RectTransform? parentRect
    {
        get
        {
            var p = transform.parent;
            if (p != _parentTransformSeen || (_parentRect != null && _parentRect.IsDestroyed) || (_parentRect == null && p != null))
            {
                _parentTransformSeen = p;
                _parentRect = p?.gameObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    // Transform shortcuts, so UI code can treat the rectangle as the object's placement.
    public Vector3 position { get { Sync(); return transform.position; } set => transform.position = value; }
    public Vector3 localPosition { get { Sync(); return transform.localPosition; } set => transform.localPosition = value; }
    public Vector3 localScale { get => transform.localScale; set => transform.localScale = value; }
    public Quaternion localRotation { get => transform.localRotation; set => transform.localRotation = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }
    public Vector3 localEulerAngles { get => transform.localEulerAngles; set => transform.localEulerAngles = value; }
    public Vector3 eulerAngles { get => transform.eulerAngles; set => transform.eulerAngles = value; }
    public Transform? parent => transform.parent;
    public int childCount => transform.childCount;
    public Transform GetChild(int index) => transform.GetChild(index);
    public void SetParent(Transform? parent, bool worldPositionStays = true) => transform.SetParent(parent, worldPositionStays);
    public int GetSiblingIndex() => transform.GetSiblingIndex();
    public void SetSiblingIndex(int index) => transform.SetSiblingIndex(index);
    public void SetAsLastSibling() => transform.SetAsLastSibling();
    public void SetAsFirstSibling() => transform.SetAsFirstSibling();

    /// <summary>A rectangle stands for its object's transform wherever one is expected (parents, tweens).</summary>
    public static implicit operator Transform?(RectTransform? rt) => rt?.transform;

    // ---------------------------------------------------------------- operations

    /// <summary>Make the rectangle this size along an axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var ps = ParentSize;
        var sd = _sizeDelta;
        float span = i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y;
        float parent = i == 0 ? ps.X : ps.Y;
        if (i == 0) sd.X = size - parent * span; else sd.Y = size - parent * span;
        sizeDelta = sd;
    }

    /// <summary>Anchor to one edge of the parent, inset from it, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        Sync();
        bool horizontal = edge is Edge.Left or Edge.Right;
        bool far = edge is Edge.Right or Edge.Top;
        float a = far ? 1f : 0f;
        var amin = _anchorMin; var amax = _anchorMax; var sd = _sizeDelta; var ap = _anchored;
        if (horizontal)
        {
            amin.X = amax.X = a; sd.X = size;
            ap.X = far ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            amin.Y = amax.Y = a; sd.Y = size;
            ap.Y = far ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        _anchorMin = amin; _anchorMax = amax; _sizeDelta = sd; _anchored = ap;
        Place();
    }

    /// <summary>Stretch over the whole parent rectangle (anchors 0..1, no offsets).</summary>
    public void StretchToParent()
    {
        Sync();
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchored = Vector2.Zero;
        Place();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) { Log.Line("RectTransform.GetWorldCorners needs an array of four."); return; }
        EnsureLayout();
        var r = rect;
        var t = transform;
        corners[0] = t.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        corners[1] = t.TransformPoint(new Vector3(r.xMin, r.yMax, 0));
        corners[2] = t.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = t.TransformPoint(new Vector3(r.xMax, r.yMin, 0));
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) { Log.Line("RectTransform.GetLocalCorners needs an array of four."); return; }
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>The screen-space box around the rectangle (screen pixels, y up from the bottom-left).</summary>
    public Rect GetScreenRect() => UISpace.ScreenBounds(this);

    // ---------------------------------------------------------------- layout internals

    internal Vector2 RectSize
    {
        get
        {
            RefreshRootCanvas();
            var p = parentRect;
            if (p == null) return _sizeDelta;
            return p.RectSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    internal Vector2 ParentSize => parentRect?.RectSize ?? Vector2.Zero;

    internal bool IsRootOverlay => OwnCanvas is { IsDestroyed: false } c && c.isActiveAndEnabled && c.renderMode == RenderMode.ScreenSpaceOverlay && parentRect == null;

    /// <summary>The top of this object's UI tree (the object itself when its parent is not a UI object).</summary>
    internal RectTransform RootRect
    {
        get
        {
            var r = this;
            for (var p = r.parentRect; p != null; p = p.parentRect) r = p;
            return r;
        }
    }

    private void RefreshRootCanvas()
    {
        if (OwnCanvas != null && IsRootOverlay) OwnCanvas.RefreshRoot();
    }

    /// <summary>Root canvas placement writes its own size and scale through here.</summary>
    internal void SetRootPlacement(Vector2 size)
    {
        _sizeDelta = size;
        _pivot = Half;
        _anchorMin = _anchorMax = Half;
    }

    private Vector2 AnchorReference()
    {
        var p = parentRect;
        if (p == null) return Vector2.Zero;
        var pr = p.rect;
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.position + pr.size * a;
    }

    private void EnsureInit()
    {
        if (_initialised) return;
        _initialised = true;
        var lp = transform.localPosition;
        _anchored = new Vector2(lp.X, lp.Y) - AnchorReference();
        _written = lp;
    }

    private void Place()
    {
        EnsureInit();
        if (IsRootOverlay) { OwnCanvas!.RefreshRoot(); return; }
        var refp = AnchorReference();
        var lp = transform.localPosition;
        var want = new Vector3(refp.X + _anchored.X, refp.Y + _anchored.Y, lp.Z);
        if (want != lp) transform.localPosition = want;
        _written = want;
    }

    /// <summary>
    /// Bring the Transform in line: a local position written from outside since the last sync becomes the
    /// new anchored position; otherwise the anchored position places the object in its parent's current rectangle.
    /// </summary>
    internal void Sync()
    {
        EnsureInit();
        if (IsRootOverlay) { OwnCanvas!.RefreshRoot(); return; }
        var lp = transform.localPosition;
        if (lp != _written)
        {
            _anchored = new Vector2(lp.X, lp.Y) - AnchorReference();
            _written = lp;
            return;
        }
        Place();
    }

    /// <summary>Sync the ancestors first, then this one, so world placement reads are current.</summary>
    internal void EnsureLayout()
    {
        parentRect?.EnsureLayout();
        Sync();
    }

    private static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}

using System.Numerics;

namespace HeroCity.Engine.UI.Events;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Drawing;
using HeroCity.Engine.UI.Layout;
using HeroCity.Engine.UI.Tweening;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The UI of one world: canvases, layout, pointer events and drawing. Before components update it lays the
/// canvases out and turns this frame's touches and mouse into pointer events on the widgets under them: the
/// topmost widget that takes pointers gets each pointer, the event going to the nearest object upwards that
/// handles it. A pointer pressed on a widget is captured by the UI until it is released, so game code can
/// leave it alone (<see cref="IsPointerCaptured"/>). The first canvas of a world adds the system.
/// </summary>
public sealed class EventSystem : IWorldSystem
{
    /// <summary>The pointer id of a scripted press.</summary>
    public const int ScriptedPointerId = -100;

    private static readonly Action<IPointerDownHandler, PointerEventData> DownCall = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpCall = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragCall = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragCall = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> EnterCall = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> ExitCall = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IScrollHandler, PointerEventData> ScrollCall = static (h, e) => h.OnScroll(e);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> PotentialDragCall = static (h, e) => h.OnInitializePotentialDrag(e);

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<PointerState> _pointers = new();
    private readonly List<PointerState> _spare = new();
    private readonly List<GameObject> _chain = new();
    private readonly PointerState _scripted = new();
    private readonly UIDrawList _drawList = new();
    private readonly UIDrawContext _ctx = new();
    private readonly List<Rect> _scissors = new();
    private int _canvasSequence;
    private int _mouseId = int.MinValue;

    public EventSystem(World world)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _scripted.Reset(ScriptedPointerId, false);
    }

    /// <summary>The UI system of the current world (null before any canvas exists there).</summary>
    public static EventSystem? current => World.HasCurrent ? World.Current.GetSystem<EventSystem>() : null;

    /// <summary>Whether a pointer of the current world is over a UI object (false when there is no UI).</summary>
    public static bool PointerOverUI(int pointerId) => current?.IsPointerOverGameObject(pointerId) ?? false;

    /// <summary>Whether a pointer of the current world went down on the UI and is still held (false when there is no UI).</summary>
    public static bool PointerCapturedByUI(int pointerId) => current?.IsPointerCaptured(pointerId) ?? false;

    /// <summary>The world's UI system, added if missing.</summary>
    public static EventSystem For(World world) => world.GetSystem<EventSystem>() ?? world.AddSystem(new EventSystem(world));

    public int Order => -10;

    public World World => _world;

    /// <summary>Screen pixels a pressed pointer must move before dragging starts (unless a handler turns it off).</summary>
    public float pixelDragThreshold { get; set; } = 5f;

    /// <summary>Two presses this close in real time count as a double click.</summary>
    public float doubleClickTime { get; set; } = 0.3f;

    /// <summary>Whether pointers are turned into events (off: the UI only draws).</summary>
    public bool sendPointerEvents { get; set; } = true;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    // ---------------------------------------------------------------- canvases

    internal void RegisterCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Sequence = _canvasSequence++;
        _canvases.Add(c);
    }

    internal void UnregisterCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Root canvases in drawing order (bottom first), without allocating.</summary>
    private List<Canvas> SortedRoots()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            int j = _sorted.Count;
            _sorted.Add(c);
            while (j > 0 && Before(c, _sorted[j - 1])) { _sorted[j] = _sorted[j - 1]; j--; }
            _sorted[j] = c;
        }
        return _sorted;
    }

    private static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.Sequence < b.Sequence;

    // ---------------------------------------------------------------- frame hooks

    public void BeforeUpdate(float dt)
    {
        Layout();
        if (sendPointerEvents) ProcessPointers();
    }

    public void SceneUnloading()
    {
        // Objects go with the scene; presses on them end without events.
        foreach (var p in _pointers)
        {
            var d = p.Data;
            d.pointerPress = d.rawPointerPress = d.pointerDrag = d.pointerEnter = null;
            d.dragging = false;
            p.Hovered.Clear();
            p.Over = null;
        }
    }

    // ---------------------------------------------------------------- layout

    /// <summary>Fit root canvases to the window and place every rectangle in its parent (also run before drawing).</summary>
    public void Layout()
    {
        var roots = SortedRoots();
        for (int i = 0; i < roots.Count; i++)
        {
            var rt = roots[i].rectTransform;
            rt.Sync();
            LayoutNode(rt.transform, rt);
        }
    }

    private static void LayoutNode(Transform t, RectTransform rt)
    {
        var group = t.gameObject.GetComponent<LayoutGroup>();
        if (group != null && group.isActiveAndEnabled) group.Arrange();
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var ct = children[i];
            if (!ct.gameObject.activeInHierarchy) continue;
            var crt = ct.gameObject.GetComponent<RectTransform>();
            if (crt == null) continue;
            crt.Sync();
            LayoutNode(ct, crt);
        }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>Whether the pointer (finger id; -1 the mouse) is over a UI object that takes pointers.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        var st = Find(pointerId);
        return st != null && st.Over.IsAlive();
    }

    /// <summary>Whether any pointer is over a UI object.</summary>
    public bool IsPointerOverGameObject()
    {
        foreach (var p in _pointers) if (p.Over.IsAlive()) return true;
        return false;
    }

    /// <summary>True from the frame a pointer went down on a UI object through the frame it is released: game code ignores it.</summary>
    public bool IsPointerCaptured(int pointerId)
    {
        var st = Find(pointerId);
        return st != null && st.Captured;
    }

    public bool AnyPointerCaptured
    {
        get
        {
            foreach (var p in _pointers) if (p.Captured) return true;
            return false;
        }
    }

    /// <summary>The UI object under the pointer, if any.</summary>
    public GameObject? PointerOver(int pointerId)
    {
        var st = Find(pointerId);
        return st != null && st.Over.IsAlive() ? st.Over : null;
    }

    /// <summary>The live event data of a pointer (null when it is not down or hovering).</summary>
    public PointerEventData? GetPointerData(int pointerId) => Find(pointerId)?.Data;

    /// <summary>Whether a window point (origin top-left) lies on a UI object that takes pointers.</summary>
    public bool IsWindowPointOverUI(Vector2 windowPoint) => Raycast(RectTransformUtility.WindowToScreenPoint(windowPoint)) != null;

    private PointerState? Find(int id)
    {
        if (id == -1 && _mouseId != int.MinValue) id = _mouseId;
        foreach (var p in _pointers) if (p.Id == id) return p;
        return null;
    }

    // ---------------------------------------------------------------- raycasts

    /// <summary>The topmost UI object taking pointers at a screen point (origin bottom-left), or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var roots = SortedRoots();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var c = roots[i];
            if (c.renderMode != RenderMode.ScreenSpaceOverlay) continue;
            var hit = RaycastNode(c.transform, screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? RaycastNode(Transform t, Vector2 p)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        var comps = go.ComponentList;
        RectTransform? rt = null;
        Mask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is RectTransform r) rt = r;
            else if (c is CanvasGroup g && g.enabled && !g.blocksRaycasts) return null;
            else if (c is Mask m && m.enabled) mask = m;
        }
        if (rt == null) return null;
        var ls = t.lossyScale;
        if (MathF.Abs(ls.X) < 1e-6f || MathF.Abs(ls.Y) < 1e-6f) return null;
        var l3 = t.InverseTransformPoint(new Vector3(p.X, p.Y, t.position.Z));
        var local = new Vector2(l3.X, l3.Y);
        if (mask != null && !rt.rect.ContainsInclusive(local)) return null;
        var children = t.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], p);
            if (hit != null) return hit;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.raycastTarget && g.isActiveAndEnabled && g.Raycast(local)) return go;
        return null;
    }

    // ---------------------------------------------------------------- pointers

    private void ProcessPointers()
    {
        var input = _world.Input;
        int frame = _world.Time.frameCount;
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            p.Seen = false;
            if (!p.Down && p.Captured && frame > p.ReleasedFrame) p.Captured = false;
        }

        bool touchZero = false;
        var touches = input.touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.fingerId == 0) touchZero = true;
            var st = GetState(t.fingerId, false, out bool fresh);
            if (st.Seen) continue; // a duplicate id in one frame
            st.Seen = true;
            var pos = RectTransformUtility.WindowToScreenPoint(t.position);
            bool ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            // A touch that began and ended between two frames still counts as a tap.
            bool began = t.phase == TouchPhase.Began || (ended && fresh);
            Process(st, pos, began, ended, hover: false);
        }

        // The mouse: touch 0 when it acts as a touch (unless a touch 0 already came in), else its own pointer.
        _mouseId = input.mouseAsTouch ? 0 : -1;
        if (!input.cursorLocked && !(input.mouseAsTouch && touchZero))
        {
            var st = GetState(_mouseId, true, out _);
            st.Seen = true;
            var pos = RectTransformUtility.WindowToScreenPoint(input.mousePosition);
            bool began = input.GetMouseButtonDown(MouseButton.Left);
            bool ended = input.GetMouseButtonUp(MouseButton.Left) || (st.Down && !input.GetMouseButton(MouseButton.Left) && !began);
            Process(st, pos, began, ended, hover: true);
            if (input.mouseWheel != 0f) Scroll(st, input.mouseWheel);
        }

        // Pointers that vanished: end their presses, leave their hover, free them.
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            var p = _pointers[i];
            if (p.Seen) continue;
            if (p.Down) Release(p, null);
            UpdateHover(p, null);
            if (p.Captured && frame <= p.ReleasedFrame) continue; // keep the flag readable this frame
            _pointers.RemoveAt(i);
            _spare.Add(p);
        }
    }

    private PointerState GetState(int id, bool isMouse, out bool fresh)
    {
        foreach (var p in _pointers)
            if (p.Id == id) { fresh = !p.Tracked; if (isMouse) p.IsMouse = true; return p; }
        PointerState st;
        if (_spare.Count > 0) { st = _spare[^1]; _spare.RemoveAt(_spare.Count - 1); }
        else st = new PointerState();
        st.Reset(id, isMouse);
        _pointers.Add(st);
        fresh = true;
        return st;
    }

    private void Process(PointerState st, Vector2 pos, bool began, bool ended, bool hover)
    {
        var d = st.Data;
        d.Reset();
        if (!st.Tracked)
        {
            st.Tracked = true;
            d.LastEventPosition = pos;
        }
        d.position = pos;
        var hit = Raycast(pos);
        st.Over = hit;
        d.pointerCurrentRaycast = new UIRaycastResult { gameObject = hit, screenPosition = pos };

        if (began && !st.Down)
        {
            UpdateHover(st, hit);
            Press(st, hit);
        }
        else if (st.Down)
        {
            UpdateHover(st, hit);
            Move(st);
        }
        else if (hover) UpdateHover(st, hit);

        if (ended && st.Down)
        {
            Release(st, hit);
            if (!hover) UpdateHover(st, null);
        }
    }

    private void Press(PointerState st, GameObject? hit)
    {
        var d = st.Data;
        var pos = d.position;
        d.pressPosition = pos;
        d.LastEventPosition = pos;
        d.delta = Vector2.Zero;
        d.button = InputButton.Left;
        d.eligibleForClick = true;
        d.useDragThreshold = true;
        d.dragging = false;
        d.pointerPressRaycast = d.pointerCurrentRaycast;
        d.rawPointerPress = hit;
        st.Down = true;
        st.Captured = hit != null;

        var press = ExecuteHierarchy(hit, d, DownCall, "OnPointerDown") ?? FindHandler<IPointerClickHandler>(hit);
        float now = _world.Time.unscaledTime;
        if (press != null && press == d.lastPress && now - d.clickTime < doubleClickTime) d.clickCount++;
        else d.clickCount = 1;
        d.clickTime = now;
        d.pointerPress = press;
        d.pointerDrag = FindHandler<IDragHandler>(hit);
        if (d.pointerDrag != null) Execute(d.pointerDrag, d, PotentialDragCall, "OnInitializePotentialDrag");
    }

    private void Move(PointerState st)
    {
        var d = st.Data;
        var pos = d.position;
        var drag = d.pointerDrag;
        if (drag == null || drag.IsDestroyed) return;
        bool moved = pos != d.LastEventPosition;
        if (!d.dragging && moved)
        {
            float thr = pixelDragThreshold;
            if (!d.useDragThreshold || Vector2.DistanceSquared(pos, d.pressPosition) >= thr * thr)
            {
                d.delta = pos - d.LastEventPosition;
                d.dragging = true;
                Execute(drag, d, BeginDragCall, "OnBeginDrag");
                // A drag taken by something else (a scroll view under a button) cancels the press.
                if (d.pointerPress != null && d.pointerPress != drag)
                {
                    Execute(d.pointerPress, d, UpCall, "OnPointerUp");
                    d.eligibleForClick = false;
                    d.pointerPress = null;
                    d.rawPointerPress = null;
                }
            }
        }
        if (d.dragging && moved)
        {
            d.delta = pos - d.LastEventPosition;
            Execute(drag, d, DragCall, "OnDrag");
            d.LastEventPosition = pos;
        }
    }

    private void Release(PointerState st, GameObject? hit)
    {
        var d = st.Data;
        var pos = d.position;
        if (d.dragging && d.pointerDrag.IsAlive() && pos != d.LastEventPosition)
        {
            d.delta = pos - d.LastEventPosition;
            Execute(d.pointerDrag!, d, DragCall, "OnDrag");
            d.LastEventPosition = pos;
        }
        var press = d.pointerPress;
        if (press.IsAlive()) Execute(press!, d, UpCall, "OnPointerUp");
        var click = FindHandler<IPointerClickHandler>(hit);
        if (press != null && press == click && d.eligibleForClick) Execute(click, d, ClickCall, "OnPointerClick");
        if (d.dragging && d.pointerDrag.IsAlive()) Execute(d.pointerDrag!, d, EndDragCall, "OnEndDrag");
        d.lastPress = press;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
        d.eligibleForClick = false;
        st.Down = false;
        st.ReleasedFrame = _world.Time.frameCount;
    }

    private void Scroll(PointerState st, float wheel)
    {
        var target = FindHandler<IScrollHandler>(st.Over);
        if (target == null) return;
        var d = st.Data;
        d.scrollDelta = new Vector2(0, wheel);
        Execute(target, d, ScrollCall, "OnScroll");
        d.scrollDelta = Vector2.Zero;
    }

    /// <summary>Send exit to objects the pointer left and enter to objects it came over (child first).</summary>
    private void UpdateHover(PointerState st, GameObject? hit)
    {
        var old = st.Hovered;
        var first = old.Count > 0 ? old[0] : null;
        if (first == hit && (hit == null || !hit.IsDestroyed)) return;
        var d = st.Data;
        _chain.Clear();
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectTransform>() == null) break;
            _chain.Add(t.gameObject);
        }
        d.pointerEnter = hit;
        for (int i = 0; i < old.Count; i++)
        {
            var o = old[i];
            if (!o.IsDestroyed && !_chain.Contains(o)) Execute(o, d, ExitCall, "OnPointerExit");
        }
        for (int i = 0; i < _chain.Count; i++)
        {
            var o = _chain[i];
            if (!old.Contains(o)) Execute(o, d, EnterCall, "OnPointerEnter");
        }
        old.Clear();
        old.AddRange(_chain);
    }

    /// <summary>
    /// A whole click on an object through the pointer path, without a pointer: down to the nearest down
    /// handler, up, then click when the click handler is the one that took the press.
    /// </summary>
    public void SimulateClick(GameObject target)
    {
        if (target == null || target.IsDestroyed) return;
        var st = _scripted;
        st.Reset(ScriptedPointerId, false);
        var d = st.Data;
        var rt = target.GetComponent<RectTransform>();
        var pos = rt != null ? rt.GetScreenRect().center : Vector2.Zero;
        d.position = d.pressPosition = d.LastEventPosition = pos;
        d.eligibleForClick = true;
        d.rawPointerPress = target;
        d.pointerCurrentRaycast = d.pointerPressRaycast = new UIRaycastResult { gameObject = target, screenPosition = pos };
        var press = ExecuteHierarchy(target, d, DownCall, "OnPointerDown") ?? FindHandler<IPointerClickHandler>(target);
        d.pointerPress = press;
        d.clickCount = 1;
        if (press != null) Execute(press, d, UpCall, "OnPointerUp");
        var click = FindHandler<IPointerClickHandler>(target);
        if (click != null && click == press) Execute(click, d, ClickCall, "OnPointerClick");
        d.pointerPress = null;
        d.rawPointerPress = null;
    }

    // ---------------------------------------------------------------- dispatch

    /// <summary>The nearest object from start upwards with a live component implementing T.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData d, Action<T, PointerEventData> call, string what) where T : class
    {
        var target = FindHandler<T>(start);
        if (target != null) Execute(target, d, call, what);
        return target;
    }

    private bool Execute<T>(GameObject target, PointerEventData d, Action<T, PointerEventData> call, string what) where T : class
    {
        bool any = false;
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T h || !c.isActiveAndEnabled) continue;
            any = true;
            try { call(h, d); }
            catch (Exception e) { _world.ReportError(c, what, e); }
        }
        return any;
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>The draw list last recorded.</summary>
    public UIDrawList DrawList => _drawList;

    /// <summary>Lay out and record this frame's UI into the draw list (the painter calls it after the update).</summary>
    public UIDrawList Record()
    {
        var list = _drawList;
        list.Clear();
        list.Frame = _world.Time.frameCount;
        Layout();
        var ctx = _ctx;
        ctx.List = list;
        ctx.ScreenHeight = Screen.height;
        _scissors.Clear();
        var roots = SortedRoots();
        for (int i = 0; i < roots.Count; i++)
        {
            var map = ScreenMap.For(roots[i]);
            if (!map.Valid) continue;
            DrawNode(roots[i].transform, 1f, map);
        }
        return list;
    }

    private void DrawNode(Transform t, float alpha, in ScreenMap map)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.ComponentList;
        RectTransform? rt = null;
        Mask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is RectTransform r) rt = r;
            else if (c is CanvasGroup g && g.enabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            else if (c is Mask m && m.enabled) mask = m;
        }
        if (rt == null || alpha <= 0.001f) return;
        var ls = t.lossyScale;
        if (MathF.Abs(ls.X) < 1e-6f || MathF.Abs(ls.Y) < 1e-6f) return;

        var ctx = _ctx;
        var sp = map.ToScreen(t.position);
        ctx.Pivot = new Vector2(sp.X, ctx.ScreenHeight - sp.Y);
        ctx.Angle = map.AngleOf(t.rotation);
        ctx.Scale = map.ScaleOf(ls);
        ctx.Alpha = alpha;
        ctx.Owner = go;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            if (mask != null && !mask.showMaskGraphic) continue;
            g.Populate(ctx);
        }
        if (mask != null)
        {
            var clip = ctx.WindowBounds(rt.rect);
            if (_scissors.Count > 0) clip = Rect.Intersect(clip, _scissors[^1]);
            _scissors.Add(clip);
            ref var push = ref _drawList.Add(UIDrawKind.PushScissor);
            push.scissor = clip;
            push.hasScissor = true;
            push.owner = go;
            if (clip.width <= 0 || clip.height <= 0) { PopScissor(go); return; }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], alpha, map);
        if (mask != null) PopScissor(go);
    }

    private void PopScissor(GameObject owner)
    {
        _scissors.RemoveAt(_scissors.Count - 1);
        ref var pop = ref _drawList.Add(UIDrawKind.PopScissor);
        pop.owner = owner;
        pop.hasScissor = _scissors.Count > 0;
        if (pop.hasScissor) pop.scissor = _scissors[^1];
    }
}

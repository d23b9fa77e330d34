using System.Numerics;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The menus without a mouse: Tab or the arrows (the pad's cross) move a visible focus over the front
/// screen's controls, Enter (the pad's A) chooses, Esc (the pad's B) goes back; left and right move a
/// focused slider. The focus shows only once a key has been used.
/// </summary>
public sealed class MenuFocus : Component
{
    public const string RingName = "FocusRing";
    public const float SliderStep = 0.1f;
    /// <summary>How much wider and taller than its control the ring is (pixels of the reference canvas).</summary>
    public const float RingGrowth = 12f;

    /// <summary>Where the focus starts on a screen, the first of these it has.</summary>
    public static readonly string[] Preferred = ["playOneBtn", "nextBtn", "restartBtn", "levelButton1", "freeBtn", "unLockBtn", "noticeOkBtn", "MsgOkButton", "ResumeButton",
        "TipsGetButton", "UnlockConfirmBtn", "getPackBtn", "coinDrawBtn", "skinShopBtn", "buyBtn", "Buy0", "WatchBtn"];
    /// <summary>Names starting so come first after <see cref="Preferred"/>: today's sign-in, then a missed day.</summary>
    public static readonly string[] PreferredPrefixes = ["SignBtn", "BuSignBtn"];
    /// <summary>The buttons that mean "back", the first the front screen has.</summary>
    public static readonly string[] BackNames = ["UnlockCancelBtn", "closeBtn", "CloseBtn", "SkinCloseBtn", "UnlockCloseBtn", "WeaponShopClose", "noBtn", "noticeOkBtn", "MsgOkButton", "TipsGetButton"];
    /// <summary>Screens whose keys the game handles itself (unless a <see cref="FocusLayer"/> is up on them).</summary>
    public static readonly string[] GameScreens = ["GamePanel", "PausePanel"];

    private static int _backFrame = -1;

    private Transform? _scope;
    private Selectable? _focus;
    private Image? _ring;
    private readonly List<Selectable> _controls = new();

    /// <summary>The focused control, or null.</summary>
    public Selectable? Focused => _focus.IsAlive() ? _focus : null;

    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);

    /// <summary>
    /// True when Esc and the pad's Start belong to a menu screen in front (a shop, a reward, a layer over the
    /// HUD) rather than to the level's pause, or a screen was just left by them this frame.
    /// </summary>
    public static bool TakesBack(World world) => _backFrame == world.Time.frameCount || BackScope(world) != null;

    /// <summary>What the keys act on: the front screen, or the topmost focus layer shown on it; null when the game handles them.</summary>
    public static Transform? Scope()
    {
        // The manager's screens draw over the HUD: a shop or reward screen in front has the keys first.
        var panel = UIManagerJ.Instance.FrontPanel();
        if (panel != null && Array.IndexOf(GameScreens, panel.GetType().Name) < 0) return TopLayer(panel.transform) ?? panel.transform;
        if (panel != null && TopLayer(panel.transform) is { } onGameScreen) return onGameScreen;
        return World.HasCurrent ? FocusLayer.TopOutsidePanels(World.Current)?.transform : null;
    }

    /// <summary>The scope Esc acts on: in a level the win and loss screens leave Esc to the pause.</summary>
    private static Transform? BackScope(World world)
    {
        var scope = Scope();
        if (scope == null) return null;
        if (world.SceneName == "Game" && scope.gameObject.GetComponent<Missions.Panels.OutcomeScreen>() != null) return null;
        return scope;
    }

    protected override void Update()
    {
        var input = World.Input;
        var scope = Scope();
        if (scope != _scope)
        {
            _scope = scope;
            Drop();
        }
        if (scope == null) return;

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool next = (input.GetKeyDown(Key.Tab) && !shift) || input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown);
        bool prev = (input.GetKeyDown(Key.Tab) && shift) || input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp);
        bool right = input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight);
        bool left = input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft);
        bool choose = input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South);
        bool back = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);

        if (back)
        {
            if (BackScope(World) == scope) Back(scope);
            return;
        }
        if (!(next || prev || right || left || choose)) return;
        Collect(scope);
        if (_controls.Count == 0) return;
        if (Focused == null || !_controls.Contains(_focus!))
        {
            // The first key shows the focus where it starts.
            Move(FirstControl());
            return;
        }
        if (_focus is Slider slider && (left || right))
        {
            slider.value = Math.Clamp(slider.value + (right ? SliderStep : -SliderStep) * (slider.maxValue - slider.minValue), slider.minValue, slider.maxValue);
            return;
        }
        int at = _controls.IndexOf(_focus!);
        if (next || right) Move(_controls[(at + 1) % _controls.Count]);
        else if (prev || left) Move(_controls[(at - 1 + _controls.Count) % _controls.Count]);
        else if (choose) EventSystem.For(World).SimulateClick(_focus!.gameObject);
    }

    /// <summary>The last shown focus layer under <paramref name="root"/> (the one drawn on top), or null.</summary>
    private static Transform? TopLayer(Transform root) => FocusLayer.TopUnder(root)?.transform;

    private Selectable FirstControl()
    {
        foreach (var name in Preferred)
            foreach (var c in _controls)
                if (c.gameObject.name == name) return c;
        foreach (var prefix in PreferredPrefixes)
            foreach (var c in _controls)
                if (c.gameObject.name.StartsWith(prefix, StringComparison.Ordinal)) return c;
        return _controls[0];
    }

    /// <summary>The front screen's usable controls, in the order they are laid out.</summary>
    private void Collect(Transform scope)
    {
        _controls.Clear();
        Walk(scope, scope);
    }

    private void Walk(Transform t, Transform scope)
    {
        if (!t.gameObject.activeSelf) return;
        // A layer shown inside the scope covers what it lies on; its controls are reached once it is the scope.
        if (t != scope && t.gameObject.GetComponent<FocusLayer>() != null) return;
        var s = t.gameObject.GetComponent<Selectable>();
        if (s != null && s.IsInteractable() && (s is Button or Toggle or Slider) && !Invisible(s)) _controls.Add(s);
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), scope);
    }

    /// <summary>A control drawn fully clear (a title that hides a tester's counter) is no place for the focus.</summary>
    private static bool Invisible(Selectable s) => s.targetGraphic is { } g && g.color.a <= 0f;

    private void Back(Transform scope)
    {
        Collect(scope);
        foreach (var name in BackNames)
            foreach (var c in _controls)
                if (c.gameObject.name == name)
                {
                    _backFrame = World.Time.frameCount;
                    EventSystem.For(World).SimulateClick(c.gameObject);
                    return;
                }
    }

    private void Move(Selectable target)
    {
        _focus = target;
        var rt = target.gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        if (!_ring.IsAlive())
        {
            var go = new GameObject(World, RingName);
            go.AddComponent<RectTransform>();
            _ring = go.AddComponent<Image>();
            _ring.raycastTarget = false;
            _ring.color = new Color(1f, 0.84f, 0.38f, 0.9f);
        }
        // The ring is a slightly larger copy of the control's rectangle just behind it: a gold rim.
        var ring = _ring!;
        var rrt = ring.rectTransform;
        rrt.SetParent(rt.parent, false);
        rrt.anchorMin = rt.anchorMin;
        rrt.anchorMax = rt.anchorMax;
        rrt.pivot = rt.pivot;
        // Grown about its middle whatever the control's pivot, so the rim is even on every side.
        rrt.anchoredPosition = rt.anchoredPosition + (rt.pivot - new Vector2(0.5f, 0.5f)) * RingGrowth;
        rrt.sizeDelta = rt.sizeDelta + new Vector2(RingGrowth, RingGrowth);
        rrt.localScale = Vector3.One;
        var img = target.gameObject.GetComponent<Image>();
        ring.cornerRadius = img != null ? img.cornerRadius + 6f : 8f;
        ring.shape = img?.shape ?? ImageShape.Rectangle;
        ring.gameObject.SetActive(true);
        // Just before the control, counting the ring's own place when it already stood before it.
        int at = rt.GetSiblingIndex(), ringAt = rrt.GetSiblingIndex();
        rrt.SetSiblingIndex(ringAt < at ? at - 1 : at);
    }

    private void Drop()
    {
        _focus = null;
        if (_ring.IsAlive()) _ring!.gameObject.SetActive(false);
    }
}

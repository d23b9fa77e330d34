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

    /// <summary>Where the focus starts on a screen, the first of these it has.</summary>
    public static readonly string[] Preferred = ["playOneBtn", "nextBtn", "restartBtn", "levelButton1", "freeBtn", "unLockBtn", "noticeOkBtn", "MsgOkButton", "ResumeButton"];
    /// <summary>The buttons that mean "back", the first the front screen has.</summary>
    public static readonly string[] BackNames = ["closeBtn", "CloseBtn", "noBtn", "noticeOkBtn", "MsgOkButton"];
    /// <summary>Screens whose keys the game handles itself.</summary>
    public static readonly string[] GameScreens = ["GamePanel", "PausePanel"];

    private BasePanel? _panel;
    private Selectable? _focus;
    private Image? _ring;
    private readonly List<Selectable> _controls = new();

    /// <summary>The focused control, or null.</summary>
    public Selectable? Focused => _focus.IsAlive() ? _focus : null;

    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        var input = World.Input;
        var panel = UIManagerJ.Instance.FrontPanel();
        if (panel != _panel)
        {
            _panel = panel;
            Drop();
        }
        if (panel == null || Array.IndexOf(GameScreens, panel.GetType().Name) >= 0) return;

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool next = (input.GetKeyDown(Key.Tab) && !shift) || input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown);
        bool prev = (input.GetKeyDown(Key.Tab) && shift) || input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp);
        bool right = input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight);
        bool left = input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft);
        bool choose = input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South);
        bool back = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);

        if (back && World.SceneName != "Game")
        {
            Back(panel);
            return;
        }
        if (!(next || prev || right || left || choose)) return;
        Collect(panel);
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

    private Selectable FirstControl()
    {
        foreach (var name in Preferred)
            foreach (var c in _controls)
                if (c.gameObject.name == name) return c;
        return _controls[0];
    }

    /// <summary>The front screen's usable controls, in the order they are laid out.</summary>
    private void Collect(BasePanel panel)
    {
        _controls.Clear();
        Walk(panel.transform);
    }

    private void Walk(Transform t)
    {
        if (!t.gameObject.activeSelf) return;
        var s = t.gameObject.GetComponent<Selectable>();
        if (s != null && s.IsInteractable() && (s is Button or Toggle or Slider)) _controls.Add(s);
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
    }

    private void Back(BasePanel panel)
    {
        Collect(panel);
        foreach (var name in BackNames)
            foreach (var c in _controls)
                if (c.gameObject.name == name)
                {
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
        rrt.anchoredPosition = rt.anchoredPosition;
        rrt.sizeDelta = rt.sizeDelta + new Vector2(12f, 12f);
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

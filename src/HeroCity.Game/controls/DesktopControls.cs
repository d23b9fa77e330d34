
namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Events;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Combat;
using HeroCity.Game.Hero;
using HeroCity.Game.Profile;
using HeroCity.Game.Vehicles;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// Keyboard, mouse and gamepad play beside the touch controls. The sticks, look pad, wheel and pedals take
/// the desktop input themselves while no finger holds them; this component does the rest: the hero's
/// actions on keys, firing and striking, the jetpack's hold buttons, capturing the mouse for looking,
/// pause and the help overlay. Axes that no on-screen control owns (a scene without them) are written
/// here directly.
/// </summary>
public class DesktopControls : Component
{
    /// <summary>Esc, the gamepad's Start or a pause button asks for the pause; the HUD answers it.</summary>
    public static event Action? PauseRequested;

    public static void RequestPause() => PauseRequested?.Invoke();

    /// <summary>The help overlay (shown and hidden by F1).</summary>
    public GameObject? helpPanel;
    public Text? helpKeys;
    public Text? helpActions;
    public Text? helpTitle;
    public Text? helpPad;
    public Text? hint;
    /// <summary>The hero; found by the tag "Player" when empty.</summary>
    public GameObject? hero;

    private HeroLink? _link;
    private bool _firing, _striking, _jetUp, _jetDown, _jetLeft, _jetRight;
    private bool _waitRelease;
    private int _lastLanguage = -1;

    public HeroLink link => _link ??= new HeroLink(World, hero);

    protected override void OnEnable()
    {
        var desk = DesktopInput.Of(World);
        if (desk.Owner != null && desk.Owner != this && desk.Owner.isActiveAndEnabled)
        {
            // Two would each take every key (a capture toggled twice is no toggle).
            Log.Line("DesktopControls on " + name + ": the keys are already handled by the one on " + desk.Owner.name + "; this one stays off.");
            enabled = false;
            return;
        }
        desk.Owner = this;
    }

    protected override void OnDisable()
    {
        var desk = DesktopInput.Of(World);
        if (desk.Owner != this) return;
        desk.Owner = null;
        ReleaseHolds();
        var axes = World.Input.Axes;
        ControlAxes.WriteBorrowed(axes, "Horizontal", 0f);
        ControlAxes.WriteBorrowed(axes, "Vertical", 0f);
        ControlAxes.WriteBorrowed(axes, "Horizontal_1", 0f);
        ControlAxes.WriteBorrowed(axes, "Vertical_1", 0f);
        ControlAxes.WriteBorrowed(axes, "CarVertical", 0f);
    }

    protected override void Start()
    {
        if (helpPanel.IsAlive()) helpPanel!.SetActive(false);
        RefreshTexts();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (LanguageManager.mLanguage != _lastLanguage) RefreshTexts();

        // A shop or reward screen over the level takes Esc as its way back; the pause waits until it is gone.
        if ((input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Start)) && !Ui.MenuFocus.TakesBack(World))
        {
            SetCursorCaptured(input, false);
            ReleaseHolds();
            RequestPause();
        }
        if (input.GetKeyDown(Key.F1) || input.GetGamepadButtonDown(GamepadButton.Back)) ToggleHelp();
        WriteFreeAxes();
        if (World.Time.timeScale <= 0f)
        {
            ReleaseHolds();
            return;
        }

        UpdateCursor(input);
        var l = link;
        var movement = l.movement;
        bool inCar = movement?.inCar ?? false;
        bool jet = movement?.flagJetPackOn ?? false;

        if (jet)
        {
            SetJet(ref _jetUp, JetUp, input.GetKey(Key.Space) || input.GetGamepadButton(GamepadButton.South));
            SetJet(ref _jetDown, JetDown, input.GetKey(Key.LeftShift) || input.GetKey(Key.LeftControl) || input.GetGamepadButton(GamepadButton.East));
            SetJet(ref _jetLeft, JetLeft, input.GetKey(Key.Q) || input.GetGamepadButton(GamepadButton.DpadLeft));
            SetJet(ref _jetRight, JetRight, input.GetKey(Key.E) || input.GetGamepadButton(GamepadButton.DpadRight));
        }
        else
        {
            ReleaseJet();
            if (!inCar)
            {
                if (input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South)) l.Call(static h => h.jump(), "jump");
                if (input.GetKeyDown(Key.C) || input.GetGamepadButtonDown(GamepadButton.East)) l.Call(static h => h.roll(), "roll");
                if (input.GetKeyDown(Key.E) || input.GetGamepadButtonDown(GamepadButton.West)) l.Call(static h => h.web(), "web");
                if (input.GetKeyDown(Key.Q) || input.GetGamepadButtonDown(GamepadButton.North)) l.Call(static h => h.teleport(), "teleport");
            }
            else PlayerCar.SetHolds(input.GetKey(Key.Space) || input.GetGamepadButton(GamepadButton.South),
                input.GetKey(Key.LeftShift) || input.GetGamepadButton(GamepadButton.East));
        }
        if (input.GetKeyDown(Key.J) || input.GetGamepadButtonDown(GamepadButton.LeftBumper))
        {
            if (jet) l.Call(static h => h.jetPackOff(), "jetPackOff");
            else if (!inCar) l.Call(static h => h.jetPackOn(), "jetPackOn");
        }
        if (input.GetKeyDown(Key.F) || input.GetGamepadButtonDown(GamepadButton.DpadUp))
        {
            if (inCar) l.Call(static h => h.outCar(), "outCar");
            else if (movement?.car.IsAlive() == true) l.Call(static h => h.carSit(), "carSit");
        }

        bool onFoot = !inCar && !jet;
        bool mouseFire = input.GetMouseButton(MouseButton.Left);
        if (_waitRelease && !mouseFire) _waitRelease = false;
        // A scripted press fires as a click of the captured mouse would, captured or not.
        bool scriptedFire = mouseFire && input.IsMouseButtonScripted(MouseButton.Left);
        bool fire = onFoot && ((input.cursorLocked && mouseFire && !_waitRelease) || scriptedFire
            || (input.gamepadConnected && input.GetGamepadAxis(GamepadAxis.RightTrigger) > DesktopInput.TriggerPressed));
        SetFire(fire);
        // In a vehicle with a gun the fire button is its trigger (the gun keeps its own rate).
        if (inCar && ((input.cursorLocked && mouseFire && !_waitRelease) || scriptedFire)) PlayerCar.FireGun();
        SetStrike(onFoot && (input.GetKey(Key.R) || input.GetGamepadButton(GamepadButton.RightBumper)));

        if (onFoot)
        {
            float wheel = input.cursorLocked ? input.mouseWheel : 0f;
            if (wheel > 0f || input.GetKeyDown(Key.Z) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) CallGunPanel(static p => p.selectLeftGun());
            else if (wheel < 0f || input.GetKeyDown(Key.X) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) CallGunPanel(static p => p.selectRightGun());
        }
    }

    /// <summary>Capture the mouse for looking, or free it for the on-screen controls and panels.</summary>
    public void SetCursorCaptured(InputState input, bool captured)
    {
        input.cursorLocked = captured;
        input.cursorVisible = !captured;
        if (!captured) SetFire(false);
    }

    private void UpdateCursor(InputState input)
    {
        if (input.GetMouseButtonDown(MouseButton.Right) || input.GetKeyDown(Key.Tab))
        {
            SetCursorCaptured(input, !input.cursorLocked);
            return;
        }
        // A click on the city (not on a control) captures the mouse; that click does not fire.
        if (!input.cursorLocked && input.GetMouseButtonDown(MouseButton.Left) && !input.IsMouseButtonScripted(MouseButton.Left) && !OverUI())
        {
            SetCursorCaptured(input, true);
            _waitRelease = true;
        }
    }

    private bool OverUI()
    {
        var ui = World.GetSystem<EventSystem>();
        return ui != null && (ui.IsPointerCaptured(-1) || ui.IsPointerOverGameObject(-1));
    }

    /// <summary>Axes no on-screen control owns take the desktop input straight (released again at rest).</summary>
    private void WriteFreeAxes()
    {
        var desk = DesktopInput.Of(World);
        var axes = World.Input.Axes;
        var move = desk.move;
        ControlAxes.WriteBorrowed(axes, "Horizontal", move.X);
        ControlAxes.WriteBorrowed(axes, "Vertical", move.Y);
        var look = desk.LookValue(Joystick1.HorizontalScale, Joystick1.VerticalScale);
        ControlAxes.WriteBorrowed(axes, "Horizontal_1", look.X * Joystick1.HorizontalScale);
        ControlAxes.WriteBorrowed(axes, "Vertical_1", look.Y * Joystick1.VerticalScale);
        ControlAxes.WriteBorrowed(axes, "CarVertical", desk.brake ? -1f : desk.throttle ? 1f : 0f);
    }

    private void SetFire(bool on)
    {
        if (on == _firing) return;
        _firing = on;
        if (on) link.CallCombat(static c => c.startShoot1Attack());
        else link.CallCombat(static c => c.stopShoot1Attack());
    }

    private void SetStrike(bool on)
    {
        if (on == _striking) return;
        _striking = on;
        link.SetStrike(on);
    }

    private static readonly Action<IJetPackButtons, bool> JetUp = static (j, on) => j.FlagCopterUp = on;
    private static readonly Action<IJetPackButtons, bool> JetDown = static (j, on) => j.FlagCopterDown = on;
    private static readonly Action<IJetPackButtons, bool> JetLeft = static (j, on) => j.FlagCopterLeft = on;
    private static readonly Action<IJetPackButtons, bool> JetRight = static (j, on) => j.FlagCopterRight = on;

    private void SetJet(ref bool state, Action<IJetPackButtons, bool> hold, bool on)
    {
        if (on == state) return;
        state = on;
        var jet = link.jetPack;
        if (jet != null) hold(jet, on);
    }

    private void ReleaseJet()
    {
        SetJet(ref _jetUp, JetUp, false);
        SetJet(ref _jetDown, JetDown, false);
        SetJet(ref _jetLeft, JetLeft, false);
        SetJet(ref _jetRight, JetRight, false);
    }

    private void ReleaseHolds()
    {
        if (_link == null) return;
        SetFire(false);
        SetStrike(false);
        ReleaseJet();
    }

    /// <summary>Tell the first shown gun panel to switch guns; without one the key does nothing.</summary>
    private void CallGunPanel(Action<IGunPanel> select)
    {
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.activeInHierarchy) continue;
            if (o.GetComponent<IGunPanel>() is Component { isActiveAndEnabled: true } shown)
            {
                select((IGunPanel)shown);
                return;
            }
        }
    }

    public bool helpVisible => helpPanel.IsAlive() && helpPanel!.activeSelf;

    public void ToggleHelp() => ShowHelp(!helpVisible);

    public void ShowHelp(bool show)
    {
        if (!helpPanel.IsAlive()) return;
        if (show) RefreshTexts();
        helpPanel!.SetActive(show);
    }

    /// <summary>The overlay's texts in the language in force.</summary>
    public void RefreshTexts()
    {
        _lastLanguage = LanguageManager.mLanguage;
        if (hint.IsAlive()) hint!.text = DesktopKeys.Hint;
        if (helpTitle.IsAlive()) helpTitle!.text = DesktopKeys.Title;
        if (helpKeys.IsAlive()) helpKeys!.text = Column(keys: true);
        if (helpActions.IsAlive()) helpActions!.text = Column(keys: false);
        if (helpPad.IsAlive()) helpPad!.text = DesktopKeys.Gamepad;
    }

    private static string Column(bool keys)
    {
        var rows = DesktopKeys.Rows;
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            if (i > 0) sb.Append('\n');
            sb.Append(keys ? AdShow.AdFanYi(r.keysCh, r.keysEn) : AdShow.AdFanYi(r.actionCh, r.actionEn));
        }
        return sb.ToString();
    }
}

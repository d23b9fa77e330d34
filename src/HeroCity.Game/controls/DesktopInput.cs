using System.Numerics;
using System.Runtime.CompilerServices;

namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Game.Profile;

/// <summary>
/// This frame's keyboard, mouse and gamepad input, in the terms the on-screen controls use, so each control
/// can take it while no finger holds it. Sampled once per frame on first use. Only live while a
/// <see cref="DesktopControls"/> is enabled in the world; otherwise everything reads zero and the controls
/// behave as on the phone.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Look pad value ("Horizontal_1" units) while A/D or the left and right arrows are held: a steady walking turn.</summary>
    public const float KeyTurn = 0.5f;
    /// <summary>Look pad value per unit of the right stick, horizontal and vertical.</summary>
    public const float PadTurn = 1.2f;
    public const float PadTilt = 1f;
    /// <summary>Trigger travel that counts as pressed.</summary>
    public const float TriggerPressed = 0.4f;
    /// <summary>Gamepad stick travel that reads as centred; beyond it the stick's range is stretched back to 0..1.</summary>
    public const float StickDeadZone = 0.15f;

    private static readonly ConditionalWeakTable<World, DesktopInput> Inputs = new();

    private readonly World _world;
    private int _frame = -1;
    private Vector2 _move, _lookDelta, _lookSteady;
    private bool _throttle, _brake;

    private DesktopInput(World world) => _world = world;

    /// <summary>The world's desktop input.</summary>
    public static DesktopInput Of(World world) => Inputs.GetValue(world, static w => new DesktopInput(w));

    /// <summary>The enabled desktop controller of the world; the input is live while there is one.</summary>
    internal DesktopControls? Owner;

    public bool live => Owner is { isActiveAndEnabled: true };

    /// <summary>Mouse pixels moved while captured count this much each on the look pad (a finger uses 0.01).</summary>
    public float mouseSensitivity { get; set; } = 0.015f;

    /// <summary>Movement stick: x from A/D, the left/right arrows or the left stick; y from W/S, up/down or the left stick; each −1..1.</summary>
    public Vector2 move { get { Sample(); return _move; } }

    /// <summary>Mouse movement while the cursor is captured, screen pixels (y up), for the look pad.</summary>
    public Vector2 lookDelta { get { Sample(); return _lookDelta; } }

    /// <summary>A steady look pad value ("Horizontal_1", "Vertical_1" units) from turning keys and the right stick.</summary>
    public Vector2 lookSteady { get { Sample(); return _lookSteady; } }

    /// <summary>Right stick alone, −1..1 (a stick configured for the look source).</summary>
    public Vector2 rightStick { get { Sample(); return _rightStick; } }
    private Vector2 _rightStick;

    /// <summary>
    /// The turn of this frame comes from the mouse or the turning keys: a rate of turning rather than a stick
    /// position, so the hero keeps its whole forward input while turning.
    /// </summary>
    public bool turnsByRate { get { Sample(); return _turnsByRate; } }
    private bool _turnsByRate;

    /// <summary>Throttle pedal: W, up arrow or the right trigger.</summary>
    public bool throttle { get { Sample(); return _throttle; } }

    /// <summary>Brake pedal: S, down arrow or the left trigger.</summary>
    public bool brake { get { Sample(); return _brake; } }

    private void Sample()
    {
        int frame = _world.Time.frameCount;
        if (frame == _frame) return;
        _frame = frame;
        _move = _lookDelta = _lookSteady = _rightStick = Vector2.Zero;
        _throttle = _brake = _turnsByRate = false;
        if (!live) return;

        var input = _world.Input;
        bool up = input.GetKey(Key.W) || input.GetKey(Key.Up);
        bool down = input.GetKey(Key.S) || input.GetKey(Key.Down);
        bool left = input.GetKey(Key.A) || input.GetKey(Key.Left);
        bool right = input.GetKey(Key.D) || input.GetKey(Key.Right);
        float x = (right ? 1f : 0f) - (left ? 1f : 0f);
        float y = (up ? 1f : 0f) - (down ? 1f : 0f);
        _throttle = up;
        _brake = down;
        _lookSteady = new Vector2(x * KeyTurn, 0f);
        bool keysTurn = x != 0f;

        if (input.gamepadConnected)
        {
            var ls = DeadZone(new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), -input.GetGamepadAxis(GamepadAxis.LeftY)));
            if (x == 0f) x = ls.X;
            if (y == 0f) y = ls.Y;
            var rs = DeadZone(new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), -input.GetGamepadAxis(GamepadAxis.RightY)));
            _rightStick = rs;
            if (rs != Vector2.Zero) _lookSteady = new Vector2(_lookSteady.X + rs.X * PadTurn, rs.Y * PadTilt);
            if (input.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerPressed) _throttle = true;
            if (input.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerPressed) _brake = true;
        }
        _move = new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));

        // Window pixels run down; the look pad's screen units run up. A scripted run's mouse looks whether or
        // not the cursor is captured.
        var mouse = input.cursorLocked ? input.mouseDelta : input.scriptedMouseDelta;
        _lookDelta = new Vector2(mouse.X, -mouse.Y);
        _turnsByRate = keysTurn || _lookDelta.X != 0f;
    }

    /// <summary>A round dead zone: inside it the stick is centred; outside, 0..1 again from its edge, direction kept.</summary>
    public static Vector2 DeadZone(Vector2 stick)
    {
        float len = stick.Length();
        if (!(len > StickDeadZone)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return stick * (scaled / len);
    }

    /// <summary>The look pad value (before its ±25 / ±5 scaling) for this frame, each part −1..1.</summary>
    public Vector2 LookValue(float padScaleX, float padScaleY)
    {
        var d = lookDelta * (mouseSensitivity * DesktopSettings.mouseSensitivity);
        d.Y = DesktopSettings.LookY(d.Y);
        var s = lookSteady;
        float lx = padScaleX > 0 ? s.X / padScaleX : 0f, ly = padScaleY > 0 ? s.Y / padScaleY : 0f;
        return new Vector2(Math.Clamp(d.X + lx, -1f, 1f), Math.Clamp(d.Y + ly, -1f, 1f));
    }
}

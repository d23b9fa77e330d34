/*
 * Copies the state of the raylib window into an InputState by polling, and applies the cursor mode
 * that the InputState asks for. Poll walks the tables built at type initialisation, so a key, pad
 * button or axis missing from them is not read. It reports plain up or down levels, and InputState
 * turns the changes into one-frame pressed and released flags, which EndFrame clears. The static
 * flags remember between polls what was last applied to the cursor and whether the mouse holds
 * touch 0. They belong to one window, so Reset has to run when a new one opens.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;
using RlPadAxis = Raylib_cs.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;
using RlMouse = Raylib_cs.MouseButton;

namespace HeroCity.Engine.Input;

using HeroCity.Engine.UI.Widgets;

/// <summary>Reads the window's keyboard, mouse and first gamepad into an <see cref="InputState"/> once per frame.</summary>
internal static class RaylibInputBackend
{
    private static readonly (Key key, RlKey rl)[] Keys = BuildKeys();
    /// <summary>
    /// Used both for reading the pad and for releasing its buttons on unplug, so an entry added
    /// here gets both. The bumpers are raylib's Trigger1 buttons; the analogue triggers are read as
    /// axes.
    /// </summary>
    private static readonly (GamepadButton b, RlPadButton rl)[] PadButtons =
    [
        (GamepadButton.South, RlPadButton.RightFaceDown), (GamepadButton.East, RlPadButton.RightFaceRight),
        (GamepadButton.West, RlPadButton.RightFaceLeft), (GamepadButton.North, RlPadButton.RightFaceUp),
        (GamepadButton.LeftBumper, RlPadButton.LeftTrigger1), (GamepadButton.RightBumper, RlPadButton.RightTrigger1),
        (GamepadButton.Back, RlPadButton.MiddleLeft), (GamepadButton.Start, RlPadButton.MiddleRight),
        (GamepadButton.LeftStick, RlPadButton.LeftThumb), (GamepadButton.RightStick, RlPadButton.RightThumb),
        (GamepadButton.DpadUp, RlPadButton.LeftFaceUp), (GamepadButton.DpadDown, RlPadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RlPadButton.LeftFaceLeft), (GamepadButton.DpadRight, RlPadButton.LeftFaceRight),
    ];
    private static readonly (GamepadAxis a, RlPadAxis rl)[] PadAxes =
    [
        (GamepadAxis.LeftX, RlPadAxis.LeftX), (GamepadAxis.LeftY, RlPadAxis.LeftY),
        (GamepadAxis.RightX, RlPadAxis.RightX), (GamepadAxis.RightY, RlPadAxis.RightY),
        (GamepadAxis.LeftTrigger, RlPadAxis.LeftTrigger), (GamepadAxis.RightTrigger, RlPadAxis.RightTrigger),
    ];

    /// <summary>
    /// The cursor mode last applied to the window, compared with the InputState so that raylib is
    /// called only on a change.
    /// </summary>
    private static bool _cursorDisabled;
    private static bool _cursorHidden;
    /// <summary>
    /// Makes the next poll discard its mouse movement; each poll clears it.
    /// </summary>
    private static bool _skipDelta;
    private static bool _touchDown;

    private static (Key, RlKey)[] BuildKeys()
    {
        var list = new List<(Key, RlKey)>();
        // These three runs are mapped by offset, so both enums must keep them contiguous and in
        // the same order: Key.C is Key.A + 2 and gives RlKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, RlKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, RlKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, RlKey.F1 + (k - Key.F1)));
        list.AddRange(new (Key, RlKey)[]
        {
            (Key.Space, RlKey.Space), (Key.Escape, RlKey.Escape), (Key.Enter, RlKey.Enter), (Key.Tab, RlKey.Tab),
            (Key.Backspace, RlKey.Backspace), (Key.Insert, RlKey.Insert), (Key.Delete, RlKey.Delete),
            (Key.Right, RlKey.Right), (Key.Left, RlKey.Left), (Key.Down, RlKey.Down), (Key.Up, RlKey.Up),
            (Key.PageUp, RlKey.PageUp), (Key.PageDown, RlKey.PageDown), (Key.Home, RlKey.Home), (Key.End, RlKey.End),
            (Key.LeftShift, RlKey.LeftShift), (Key.LeftControl, RlKey.LeftControl), (Key.LeftAlt, RlKey.LeftAlt),
            (Key.RightShift, RlKey.RightShift), (Key.RightControl, RlKey.RightControl), (Key.RightAlt, RlKey.RightAlt),
            (Key.Minus, RlKey.Minus), (Key.Equal, RlKey.Equal), (Key.Comma, RlKey.Comma), (Key.Period, RlKey.Period),
            (Key.Slash, RlKey.Slash), (Key.Semicolon, RlKey.Semicolon), (Key.Apostrophe, RlKey.Apostrophe),
            (Key.LeftBracket, RlKey.LeftBracket), (Key.RightBracket, RlKey.RightBracket), (Key.Backslash, RlKey.Backslash),
            (Key.Grave, RlKey.Grave),
        });
        return list.ToArray();
    }

    public static void Poll(InputState input)
    {
        foreach (var (key, rl) in Keys)
        {
            bool down = Rl.IsKeyDown(rl);
            if (!down && Rl.IsKeyPressed(rl))
            {
                // Pressed and released between two frames: still one press.
                input.SetKey(key, true);
                // Both calls land in one frame, so GetKeyDown and GetKeyUp are true together while
                // GetKey is already false.
                input.SetKey(key, false);
            }
            else input.SetKey(key, down);
        }

        // Text typed this frame.
        int ch = Rl.GetCharPressed();
        // Several characters can be queued in one frame; raylib returns 0 once the queue is empty.
        while (ch > 0)
        {
            // Drops control characters, and also surrogates and values past 0x10FFFF, on which
            // ConvertFromUtf32 would throw.
            if (ch is >= 32 and <= 0x10FFFF && !(ch is >= 0xD800 and <= 0xDFFF)) input.AddText(char.ConvertFromUtf32(ch));
            ch = Rl.GetCharPressed();
        }

        // Cursor capture follows the input state.
        if (input.cursorLocked != _cursorDisabled)
        {
            if (input.cursorLocked) Rl.DisableCursor(); else Rl.EnableCursor();
            _cursorDisabled = input.cursorLocked;
            _skipDelta = true; // the pointer jumps when captured or released
        }
        // Hiding applies only to a free cursor; a captured one counts as not hidden here.
        bool hide = !input.cursorVisible && !input.cursorLocked;
        if (hide != _cursorHidden)
        {
            if (hide) Rl.HideCursor(); else Rl.ShowCursor();
            _cursorHidden = hide;
        }

        var pos = Rl.GetMousePosition();
        if (_cursorDisabled)
        {
            // While captured, only the movement is passed on and mousePosition keeps its last
            // value.
            if (!_skipDelta) input.AddMouseDelta(Rl.GetMouseDelta());
        }
        else if (_skipDelta)
        {
            input.SetMousePosition(pos);
            // Takes the new position but cancels the movement it caused: a jump from (100,100) to
            // (400,300) adds (300,200), and this brings mouseDelta back to zero.
            input.AddMouseDelta(-input.mouseDelta);
        }
        else input.SetMousePosition(pos);
        _skipDelta = false;

        // A click that starts and ends between two polls reads as held now and is released by the
        // next poll.
        input.SetMouseButton(MouseButton.Left, Rl.IsMouseButtonDown(RlMouse.Left) || Rl.IsMouseButtonPressed(RlMouse.Left));
        input.SetMouseButton(MouseButton.Right, Rl.IsMouseButtonDown(RlMouse.Right) || Rl.IsMouseButtonPressed(RlMouse.Right));
        input.SetMouseButton(MouseButton.Middle, Rl.IsMouseButtonDown(RlMouse.Middle) || Rl.IsMouseButtonPressed(RlMouse.Middle));
        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0) input.AddMouseWheel(wheel);

        // The mouse as touch 0 (the touch controls are played with it on desktop).
        if (input.mouseAsTouch && !_cursorDisabled)
        {
            bool down = Rl.IsMouseButtonDown(RlMouse.Left);
            bool pressed = Rl.IsMouseButtonPressed(RlMouse.Left);
            if ((down || pressed) && !_touchDown) { input.SetTouch(0, TouchPhase.Began, pos); _touchDown = true; }
            else if (down && _touchDown) input.SetTouch(0, TouchPhase.Moved, pos);
            // The check on pressed keeps a very short click alive for one frame. Ending it in the
            // poll that began it would overwrite Began before game code could see it.
            if (!down && _touchDown && !pressed) { input.SetTouch(0, TouchPhase.Ended, pos); _touchDown = false; }
        }
        else if (_touchDown)
        {
            // The cursor was captured or mouseAsTouch was turned off in mid-touch. Without this
            // the touch would stay listed, since EndFrame removes only ended and cancelled ones.
            input.SetTouch(0, TouchPhase.Canceled, pos);
            _touchDown = false;
        }

        // First gamepad.
        bool pad = Rl.IsGamepadAvailable(0);
        bool wasConnected = input.gamepadConnected;
        input.gamepadConnected = pad;
        if (!pad && wasConnected)
        {
            // Unplugged: whatever was held when it went must not stay held (a stick left pushed keeps walking).
            foreach (var (a, _) in PadAxes) input.SetGamepadAxis(a, 0f);
            foreach (var (b, _) in PadButtons) input.SetGamepadButton(b, false);
        }
        if (pad)
        {
            foreach (var (a, rl) in PadAxes)
            {
                float v = Rl.GetGamepadAxisMovement(0, rl);
                // Small stick drift reads as centred.
                if (a is not GamepadAxis.LeftTrigger and not GamepadAxis.RightTrigger && MathF.Abs(v) < 0.12f) v = 0;
                // Values outside the dead zone are not rescaled: 0.1 becomes 0, while 0.15 stays
                // 0.15. Triggers skip the dead zone.
                input.SetGamepadAxis(a, v);
            }
            foreach (var (b, rl) in PadButtons) input.SetGamepadButton(b, Rl.IsGamepadButtonDown(0, rl));
        }
    }

    /// <summary>Forget cursor and touch state (a new window).</summary>
    public static void Reset()
    {
        // Assumes the new window starts with a free, visible cursor; if the InputState wants
        // otherwise, the next Poll sees the difference and applies it.
        _cursorDisabled = false;
        _cursorHidden = false;
        _skipDelta = true; // the first reading is a position, not a movement
        _touchDown = false;
    }

    /// <summary>
    /// Read straight from the window, so a position written to the InputState by a scripted run
    /// does not show here.
    /// </summary>
    internal static Vector2 MousePosition => Rl.GetMousePosition();
}

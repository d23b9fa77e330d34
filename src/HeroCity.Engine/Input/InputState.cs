using System.Numerics;

namespace HeroCity.Engine.Input;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The input of one frame: keys, mouse, touches, gamepad and the named virtual axes. A backend (the window,
/// or a scripted run) writes it before the frame; game code reads it. "Pressed" and "released" last one frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];
    private readonly List<Touch> _touches = new();
    private readonly float[] _padAxes = new float[6];
    private readonly HashSet<GamepadButton> _padHeld = new();
    private readonly HashSet<GamepadButton> _padPressed = new();
    private readonly HashSet<Key> _scriptedKeys = new();
    private readonly bool[] _mouseScripted = new bool[3];

    public VirtualAxes Axes { get; } = new();

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    /// <summary>The part of <see cref="mouseDelta"/> a scripted run moved this frame (it looks even with the cursor free).</summary>
    public Vector2 scriptedMouseDelta { get; private set; }
    public float mouseWheel { get; private set; }
    /// <summary>Whether the cursor is captured for looking (desktop play).</summary>
    public bool cursorLocked { get; set; }
    public bool cursorVisible { get; set; } = true;
    public bool gamepadConnected { get; set; }
    /// <summary>When true the mouse acts as touch 0, so the on-screen controls answer the mouse too (on by default).</summary>
    public bool mouseAsTouch { get; set; } = true;

    /// <summary>Text typed this frame.</summary>
    public string inputString { get; private set; } = "";

    // ---- reading ----
    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _pressed.Contains(k);
    public bool GetKeyUp(Key k) => _released.Contains(k);
    public bool anyKey => _held.Count > 0 || _mouseHeld[0] || _mouseHeld[1];
    public bool anyKeyDown => _pressed.Count > 0 || _mousePressed[0];
    public bool GetMouseButton(MouseButton b) => _mouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mousePressed[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => _mouseReleased[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => _padAxes[(int)a];
    public bool GetGamepadButton(GamepadButton b) => _padHeld.Contains(b);
    public bool GetGamepadButtonDown(GamepadButton b) => _padPressed.Contains(b);

    public int touchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> touches => _touches;

    public float GetAxis(string name) => Axes.Get(name);

    // ---- writing (backends and scripted runs) ----
    public void SetKey(Key k, bool down)
    {
        if (down) { if (_held.Add(k)) _pressed.Add(k); }
        else if (!_scriptedKeys.Contains(k) && _held.Remove(k)) _released.Add(k);
    }

    /// <summary>
    /// Press or release a key for a scripted run. A key pressed here stays down whatever the device
    /// backend writes each frame (it sees the key up), until it is released here.
    /// </summary>
    public void SetScriptedKey(Key k, bool down)
    {
        if (down) _scriptedKeys.Add(k);
        else _scriptedKeys.Remove(k);
        SetKey(k, down);
    }

    /// <summary>A mouse button held or released by a scripted run, as <see cref="SetScriptedKey"/>.</summary>
    public void SetScriptedMouseButton(MouseButton b, bool down)
    {
        _mouseScripted[(int)b] = down;
        SetMouseButton(b, down);
    }

    /// <summary>The button is held by a scripted run (not by the device).</summary>
    public bool IsMouseButtonScripted(MouseButton b) => _mouseScripted[(int)b];

    public void SetMouseButton(MouseButton b, bool down)
    {
        int i = (int)b;
        if (!down && _mouseScripted[i]) return;
        if (down && !_mouseHeld[i]) _mousePressed[i] = true;
        if (!down && _mouseHeld[i]) _mouseReleased[i] = true;
        _mouseHeld[i] = down;
    }

    public void SetMousePosition(Vector2 p)
    {
        mouseDelta += p - mousePosition;
        mousePosition = p;
    }

    /// <summary>Add relative mouse movement (captured cursor) without moving the pointer position.</summary>
    public void AddMouseDelta(Vector2 d) => mouseDelta += d;

    /// <summary>Relative mouse movement from a scripted run: counted in <see cref="mouseDelta"/> and kept apart as well.</summary>
    public void AddScriptedMouseDelta(Vector2 d)
    {
        mouseDelta += d;
        scriptedMouseDelta += d;
    }

    public void AddMouseWheel(float w) => mouseWheel += w;

    public void AddText(string s) => inputString += s;

    public void SetGamepadAxis(GamepadAxis a, float v) => _padAxes[(int)a] = Math.Clamp(v, -1f, 1f);

    public void SetGamepadButton(GamepadButton b, bool down)
    {
        if (down) { if (_padHeld.Add(b)) _padPressed.Add(b); }
        else _padHeld.Remove(b);
    }

    /// <summary>Begin, move or end a touch. Ended touches stay listed for the frame, then drop.</summary>
    public void SetTouch(int id, TouchPhase phase, Vector2 position)
    {
        // A plain search: a lambda capturing the id would allocate on every touch move.
        int idx = -1;
        for (int i = 0; i < _touches.Count; i++) if (_touches[i].fingerId == id) { idx = i; break; }
        if (phase == TouchPhase.Began)
        {
            var t = new Touch { fingerId = id, position = position, deltaPosition = Vector2.Zero, phase = TouchPhase.Began };
            if (idx >= 0) _touches[idx] = t; else _touches.Add(t);
            return;
        }
        if (idx < 0) return;
        var cur = _touches[idx];
        cur.deltaPosition += position - cur.position;
        cur.position = position;
        if (phase is TouchPhase.Ended or TouchPhase.Canceled) cur.phase = phase;
        else if (cur.phase != TouchPhase.Began) cur.phase = cur.deltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        _touches[idx] = cur;
    }

    /// <summary>End of frame: one-frame flags clear, ended touches go, the rest turn stationary.</summary>
    internal void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        _padPressed.Clear();
        mouseDelta = Vector2.Zero;
        scriptedMouseDelta = Vector2.Zero;
        mouseWheel = 0;
        inputString = "";
        _touches.RemoveAll(t => t.phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            t.phase = TouchPhase.Stationary;
            t.deltaPosition = Vector2.Zero;
            _touches[i] = t;
        }
    }
}

/// <summary>Static access to the current world's input.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool GetMouseButton(MouseButton b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => S.GetMouseButtonUp(b);
    public static Vector2 mousePosition => S.mousePosition;
    public static Vector2 mouseDelta => S.mouseDelta;
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static VirtualAxes Axes => S.Axes;
}

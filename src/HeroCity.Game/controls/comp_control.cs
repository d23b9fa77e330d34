using System.Numerics;

namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Combat;
using HeroCity.Game.Vehicles;

/// <summary>
/// The helicopter on the mouse and keyboard: W and S fly forward and back, the left mouse button fires its gun,
/// and the aim pivot turns towards the point 300 m out along the camera's ray through the mouse. The mouse
/// takes the aim once it moves (a free pointer, or the captured or scripted mouse moving a pointer of its own
/// over the screen) and gives it back to the aim stick when that is pushed.
/// </summary>
public class comp_control : Component
{
    public const float AimRange = 300f;

    /// <summary>The vehicle: its <see cref="front_back_move"/>, and a <see cref="New_Shot"/> in its children.</summary>
    public GameObject? Hero;
    /// <summary>The aim pivot.</summary>
    public GameObject? Cursor;
    public float sensitivity = 4f;

    /// <summary>The mouse aims (it moved since the stick last did).</summary>
    public bool pointerAims;
    /// <summary>Where the mouse points, window pixels from the top left.</summary>
    public Vector2 pointer { get; private set; }

    private Vector2 _lastMouse;
    private bool _firing;

    protected override void OnEnable()
    {
        pointerAims = false;
        _lastMouse = World.Input.mousePosition;
        var cam = Camera.main;
        pointer = cam != null ? new Vector2(cam.pixelWidth * 0.5f, cam.pixelHeight * 0.5f) : Vector2.Zero;
    }

    protected override void OnDisable()
    {
        if (_firing) Gun()?.FireButtonOff();
        _firing = false;
    }

    protected override void Update()
    {
        var input = World.Input;
        var move = Hero.IsAlive() ? Hero!.GetComponent<front_back_move>() : null;
        if (move != null)
        {
            if (input.GetKeyDown(Key.W)) move.spedUpFlag = true;
            if (input.GetKeyUp(Key.W)) move.spedUpFlag = false;
            if (input.GetKeyDown(Key.S)) move.spedDownFlag = true;
            if (input.GetKeyUp(Key.S)) move.spedDownFlag = false;
        }
        if (input.GetMouseButtonDown(MouseButton.Left)) { Gun()?.FireButtonOn(); _firing = true; }
        if (input.GetMouseButtonUp(MouseButton.Left)) { Gun()?.FireButtonOff(); _firing = false; }
        Aim(input);
    }

    private New_Shot? Gun() => Hero.IsAlive() ? Hero!.GetComponentInChildren<New_Shot>() : null;

    private void Aim(InputState input)
    {
        var cam = Camera.main;
        if (cam == null || !Cursor.IsAlive()) return;
        var mouse = input.mousePosition;
        var delta = input.cursorLocked ? input.mouseDelta : input.scriptedMouseDelta;
        var p = pointer;
        if (!input.cursorLocked && DesktopInput.Of(World).live && Vector2.DistanceSquared(mouse, _lastMouse) > 0.25f && float.IsFinite(mouse.X + mouse.Y))
        {
            p = mouse;
            pointerAims = true;
        }
        else if (delta != Vector2.Zero && float.IsFinite(delta.X + delta.Y))
        {
            p += delta;
            pointerAims = true;
        }
        _lastMouse = mouse;
        pointer = new Vector2(Math.Clamp(p.X, 0f, cam.pixelWidth), Math.Clamp(p.Y, 0f, cam.pixelHeight));
        if (!pointerAims) return;
        var ray = cam.ScreenPointToRay(pointer);
        var m = ray.origin + ray.direction * AimRange;
        var pivot = Cursor!.transform;
        var d = m - pivot.position;
        if (!(d.LengthSquared() > 1e-8f)) return;
        var look = Mathx.LookRotation(Vector3.Normalize(d), Mathx.Up);
        // The mouse keeps to the stick's pitch limits: a steep aim keeps its heading at the pivot's pitch.
        if (Cursor_Move_J.TooSteep(look))
        {
            var flat = new Vector3(d.X, 0f, d.Z);
            if (flat.LengthSquared() < 1e-8f) return;
            var f = pivot.forward;
            float pitchY = Math.Clamp(f.Y, -MathF.Sin(64f * MathF.PI / 180f), MathF.Sin(34f * MathF.PI / 180f));
            var dir = Vector3.Normalize(flat) * MathF.Sqrt(1f - pitchY * pitchY) + new Vector3(0f, pitchY, 0f);
            look = Mathx.LookRotation(dir, Mathx.Up);
        }
        pivot.rotation = Quaternion.Normalize(Quaternion.Slerp(pivot.rotation, look, Math.Clamp(sensitivity * Time.deltaTime, 0f, 1f)));
    }
}

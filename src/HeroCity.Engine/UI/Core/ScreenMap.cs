using System.Numerics;

namespace HeroCity.Engine.UI.Core;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>
/// How one root canvas's world space lands on the screen (pixels, y up from the bottom-left). Screen-space
/// canvases already lay out in screen pixels; a world-space canvas is shown facing the viewer: its origin is
/// projected through the camera and its own units scale with the distance.
/// </summary>
internal readonly struct ScreenMap
{
    public readonly bool Valid;
    public readonly bool World;
    private readonly Vector2 _origin;
    private readonly float _k;
    private readonly Transform? _canvas;
    private readonly Vector2 _canvasScale;
    private readonly Quaternion _invCanvasRot;

    public static readonly ScreenMap Overlay = new(true);

    private ScreenMap(bool valid)
    {
        Valid = valid;
        World = false;
        _origin = default; _k = 1f; _canvas = null; _canvasScale = Vector2.One; _invCanvasRot = Quaternion.Identity;
    }

    private ScreenMap(Vector2 origin, float k, Transform canvas)
    {
        Valid = true;
        World = true;
        _origin = origin;
        _k = k;
        _canvas = canvas;
        var s = canvas.lossyScale;
        _canvasScale = new Vector2(s.X, s.Y);
        _invCanvasRot = Quaternion.Inverse(canvas.rotation);
    }

    public static ScreenMap For(Canvas? root)
    {
        if (root == null || root.renderMode == RenderMode.ScreenSpaceOverlay) return Overlay;
        var cam = root.worldCamera ?? Camera.main;
        if (cam == null || cam.IsDestroyed) return default;
        var ct = root.transform;
        var cp = ct.position;
        var camT = cam.transform;
        float depth = Vector3.Dot(cp - camT.position, camT.forward);
        if (depth <= MathF.Max(1e-3f, cam.nearClipPlane)) return default;
        float h = Screen.height;
        float focal = cam.orthographic
            ? MathF.Max(1f, h) / (2f * MathF.Max(1e-4f, cam.orthographicSize))
            : MathF.Max(1f, h) / (2f * MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * (MathF.PI / 360f)));
        float k = cam.orthographic ? focal : focal / depth;
        // Camera screen points are window pixels from the top-left; UI screen points run up from the bottom-left.
        var sp = cam.WorldToScreenPoint(cp);
        return new ScreenMap(new Vector2(sp.X, h - sp.Y), k, ct);
    }

    public Vector2 ToScreen(Vector3 world)
    {
        if (!World) return new Vector2(world.X, world.Y);
        var l = _canvas!.InverseTransformPoint(world);
        return _origin + new Vector2(l.X * _canvasScale.X, l.Y * _canvasScale.Y) * _k;
    }

    /// <summary>The world point of the canvas plane (or the screen plane at this z) that shows at a screen point.</summary>
    public Vector3 FromScreen(Vector2 screen, float z)
    {
        if (!World) return new Vector3(screen.X, screen.Y, z);
        var d = (screen - _origin) / _k;
        float sx = MathF.Abs(_canvasScale.X) < 1e-9f ? 0 : d.X / _canvasScale.X;
        float sy = MathF.Abs(_canvasScale.Y) < 1e-9f ? 0 : d.Y / _canvasScale.Y;
        return _canvas!.TransformPoint(new Vector3(sx, sy, 0));
    }

    /// <summary>Counter-clockwise turn on screen of an object with this world rotation, degrees.</summary>
    public float AngleOf(Quaternion worldRotation) => ZAngle(World ? _invCanvasRot * worldRotation : worldRotation);

    /// <summary>Screen pixels per local unit of an object with this world scale.</summary>
    public Vector2 ScaleOf(Vector3 lossyScale) => World ? new Vector2(lossyScale.X, lossyScale.Y) * _k : new Vector2(lossyScale.X, lossyScale.Y);

    public static float ZAngle(Quaternion q)
    {
        if (q == Quaternion.Identity) return 0f;
        var v = Vector3.Transform(Vector3.UnitX, q);
        if (v.X * v.X + v.Y * v.Y < 1e-12f) return 0f;
        return MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);
    }
}

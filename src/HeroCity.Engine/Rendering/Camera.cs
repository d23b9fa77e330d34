using System.Numerics;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

/// <summary>
/// A view into the world. The enabled camera on an object tagged "MainCamera" with the highest depth
/// is Camera.main. Screen points are window pixels with the origin at the TOP-left; their z is the
/// distance along the view direction (negative behind the camera). The viewport <see cref="rect"/> is
/// normalised with the same top-left origin. All the point conversions are plain math on
/// Screen.width/height, so they work without a window.
/// </summary>
public sealed partial class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public int cullingMask { get; set; } = Layers.AllLayers;
    public Color backgroundColor { get; set; } = new(0.55f, 0.72f, 0.9f);
    /// <summary>Cameras draw from low to high depth; higher ones paint over lower ones.</summary>
    public int depth { get; set; }
    /// <summary>Normalised viewport rectangle (x, y, width, height) from the top-left; a minimap camera uses a corner.</summary>
    public Vector4 rect { get; set; } = new(0, 0, 1, 1);
    public bool orthographic { get; set; }
    /// <summary>Half the view height in world units, for orthographic cameras.</summary>
    public float orthographicSize { get; set; } = 5f;
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    /// <summary>Draw into this picture instead of the window (its whole area; <see cref="rect"/> is then ignored).</summary>
    public RenderTexture? targetTexture { get; set; }
    /// <summary>Drawn after the UI, over it, in its viewport (a figure shown on a screen of the UI).</summary>
    public bool drawOverUi { get; set; }

    private World? _registeredIn;

    protected internal override void OnEnable()
    {
        _registeredIn = World;
        RenderRegistry.Of(_registeredIn).Cameras.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (_registeredIn != null) RenderRegistry.Of(_registeredIn).Cameras.Remove(this);
        _registeredIn = null;
    }

    /// <summary>The enabled camera tagged "MainCamera" of the current world with the highest depth, or null.</summary>
    public static Camera? main => World.HasCurrent ? MainOf(World.Current) : null;

    public static Camera? MainOf(World world)
    {
        var cams = RenderRegistry.Of(world).Cameras;
        Camera? best = null;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.isActiveAndEnabled || !c.CompareTag(MainCameraTag)) continue;
            if (best == null || c.depth > best.depth) best = c;
        }
        return best;
    }

    /// <summary>Enabled cameras of the current world, in no particular order.</summary>
    public static IReadOnlyList<Camera> allCameras => World.HasCurrent ? RenderRegistry.Of(World.Current).Cameras : [];

    // ---------------------------------------------------------------- viewport

    /// <summary>The viewport in window pixels (x, y from the top-left, width, height).</summary>
    public Vector4 pixelRect
    {
        get
        {
            if (targetTexture is { } target) return new Vector4(0, 0, target.width, target.height);
            var r = rect;
            float x0 = Math.Clamp(r.X, 0f, 1f), y0 = Math.Clamp(r.Y, 0f, 1f);
            float x1 = Math.Clamp(r.X + r.Z, 0f, 1f), y1 = Math.Clamp(r.Y + r.W, 0f, 1f);
            float sw = Math.Max(1, Screen.width), sh = Math.Max(1, Screen.height);
            return new Vector4(x0 * sw, y0 * sh, MathF.Max(1f, (x1 - x0) * sw), MathF.Max(1f, (y1 - y0) * sh));
        }
    }

    public int pixelWidth => (int)pixelRect.Z;
    public int pixelHeight => (int)pixelRect.W;
    public float aspect { get { var p = pixelRect; return p.Z / p.W; } }

    private float Near => MathF.Max(1e-4f, nearClipPlane);
    private float Far => MathF.Max(Near + 1e-3f, farClipPlane);
    private float TanHalfFov => MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179f) * 0.5f * Mathx.Deg2Rad);
    private float OrthoHalfHeight => MathF.Max(1e-4f, MathF.Abs(orthographicSize));

    /// <summary>World to camera space (x right, y up, z forward), row-vector convention.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation));
        }
    }

    /// <summary>View matrix for GL: camera space with z mirrored (GL looks down −z in a right-handed space).</summary>
    internal Matrix4x4 GlViewMatrix => worldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>GL clip-space projection (depth −1..1), row-vector convention.</summary>
    internal Matrix4x4 GlProjectionMatrix
    {
        get
        {
            float n = Near, f = Far, a = aspect;
            var m = new Matrix4x4();
            if (orthographic)
            {
                float h = OrthoHalfHeight, w = h * a;
                m.M11 = 1f / w;
                m.M22 = 1f / h;
                m.M33 = -2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float c = 1f / TanHalfFov;
                m.M11 = c / a;
                m.M22 = c;
                m.M33 = (f + n) / (n - f);
                m.M34 = -1f;
                m.M43 = 2f * f * n / (n - f);
            }
            return m;
        }
    }

    public Frustum frustum
    {
        get
        {
            var t = transform;
            return Frustum.Build(t.position, t.rotation, orthographic, fieldOfView, OrthoHalfHeight, aspect, Near, Far);
        }
    }

    /// <summary>Whether world bounds lie at least partly in the view volume.</summary>
    public bool CanSee(Bounds worldBounds) => frustum.Intersects(worldBounds);

    // ---------------------------------------------------------------- conversions

    /// <summary>Viewport point (0..1 from the top-left) and z = distance along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, worldToCameraMatrix);
        float nx, ny;
        if (orthographic)
        {
            float h = OrthoHalfHeight;
            nx = c.X / (h * aspect);
            ny = c.Y / h;
        }
        else
        {
            // Behind the camera the division mirrors the point, as a projection does; z < 0 tells it.
            float z = MathF.Abs(c.Z) < 1e-6f ? (c.Z < 0 ? -1e-6f : 1e-6f) : c.Z;
            float t = TanHalfFov;
            nx = c.X / (z * t * aspect);
            ny = c.Y / (z * t);
        }
        return new Vector3(nx * 0.5f + 0.5f, 0.5f - ny * 0.5f, c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var p = pixelRect;
        return new Vector3(p.X + v.X * p.Z, p.Y + v.Y * p.W, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = 1f - viewport.Y * 2f, z = viewport.Z;
        Vector3 c;
        if (orthographic)
        {
            float h = OrthoHalfHeight;
            c = new Vector3(nx * h * aspect, ny * h, z);
        }
        else
        {
            float t = TanHalfFov;
            c = new Vector3(nx * t * aspect * z, ny * t * z, z);
        }
        var tr = transform;
        return tr.position + Vector3.Transform(c, tr.rotation);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = pixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - p.X) / p.Z, (screen.Y - p.Y) / p.W, screen.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var p = pixelRect;
        return new Vector3((screen.X - p.X) / p.Z, (screen.Y - p.Y) / p.W, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var p = pixelRect;
        return new Vector3(p.X + viewport.X * p.Z, p.Y + viewport.Y * p.W, viewport.Z);
    }

    /// <summary>A ray from the near plane through a screen pixel (direction normalised).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var p = pixelRect;
        return ViewportPointToRay(new Vector2((screen.X - p.X) / p.Z, (screen.Y - p.Y) / p.W));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, Near));
        if (orthographic) return new Ray(origin, transform.forward);
        var far = ViewportToWorldPoint(new Vector3(viewport, 1f));
        var dir = far - transform.position;
        return new Ray(origin, dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : transform.forward);
    }
}

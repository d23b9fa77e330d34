using System.Numerics;
using System.Text.Json.Nodes;

namespace HeroCity.Game.Camera;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;

/// <summary>Where the main camera is and whether its near plane is inside the world, for reports and tests.</summary>
public static class CameraProbe
{
    /// <summary>Distance of the near plane from the eye, and its half width and half height at the given aspect.</summary>
    public static (float Near, float HalfWidth, float HalfHeight) NearPlane(Camera cam, float aspect)
    {
        float near = MathF.Max(1e-3f, cam.nearClipPlane);
        float h = near * MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 170f) * 0.5f * Mathx.Deg2Rad);
        return (near, h * MathF.Max(1e-3f, aspect), h);
    }

    /// <summary>Points of the near plane that are tested: its centre and four corners.</summary>
    public static Vector3[] NearPlanePoints(Camera cam)
    {
        var t = cam.transform;
        var (near, w, h) = NearPlane(cam, cam.aspect);
        var c = t.position + t.forward * near;
        var r = t.right * w;
        var u = t.up * h;
        return [c, c + r + u, c + r - u, c - r + u, c - r - u];
    }

    /// <summary>True when any point of the camera's near plane lies inside a solid collider (triggers do not count).</summary>
    public static bool NearPlaneInsideCollider(Camera cam)
    {
        foreach (var p in NearPlanePoints(cam))
            if (Physics.CheckSphere(p, 0.005f, Layers.AllLayers, hitTriggers: false)) return true;
        return false;
    }

    /// <summary>The report's camera entry: position and the near-plane test; null without a main camera.</summary>
    public static JsonNode? Describe()
    {
        var cam = Camera.main;
        if (cam == null) return null;
        var p = cam.transform.position;
        return new JsonObject
        {
            ["position"] = new JsonArray(Round(p.X), Round(p.Y), Round(p.Z)),
            ["insideCollider"] = NearPlaneInsideCollider(cam),
        };
    }

    private static double Round(float v) => Math.Round(v, 3);
}

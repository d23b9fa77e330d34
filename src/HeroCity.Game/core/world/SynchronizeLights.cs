/*
 * Passes up to two lights to this object's mesh material through named shader properties,
 * refreshed in each LateUpdate.
 */
using System.Numerics;

namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>Feeds the directions and colours of two lights to its own material, after everything has moved this frame.</summary>
public class SynchronizeLights : Component
{
    private static readonly Vector3 LightForward = new(0f, 0f, -1f);

    public Light? light0;
    public Light? light1;

    private MeshRenderer? _renderer;

    protected override void LateUpdate()
    {
        if (!_renderer.IsAlive()) _renderer = GetComponent<MeshRenderer>();
        var mat = _renderer?.material;
        if (mat == null) return;
        Feed(mat, light0, "_LightDirection0", "_MyLightColor0");
        Feed(mat, light1, "_LightDirection1", "_MyLightColor1");
    }

    private static void Feed(Material mat, Light? light, string directionName, string colorName)
    {
        // A missing light leaves its two properties at the values last written.
        if (!light.IsAlive()) return;
        // An unrotated light yields (0, 0, -1); the zero w below marks a direction, not a point.
        var dir = Vector3.Transform(LightForward, light!.transform.rotation);
        mat.SetVector(directionName, new Vector4(dir, 0f));
        mat.SetColor(colorName, light.color);
    }
}

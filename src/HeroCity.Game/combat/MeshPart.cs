using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>The generated models' building block: a named child drawing one mesh, placed in its parent.</summary>
public static class MeshPart
{
    public static MeshRenderer Add(World world, Transform parent, Mesh mesh, Material material, Vector3 at,
        Quaternion? rotation = null, Vector3? scale = null, bool castShadows = false)
    {
        var o = new GameObject(world, mesh.name) { layer = parent.gameObject.layer };
        o.transform.SetParent(parent, false);
        o.transform.SetLocalPositionAndRotation(at, rotation ?? Quaternion.Identity);
        if (scale is { } s) o.transform.localScale = s;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.castShadows = castShadows;
        return r;
    }

    /// <summary>A rotation that lays a mesh's vertical axis (a cylinder's, a capsule's) along the forward axis.</summary>
    public static readonly Quaternion AlongForward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
}

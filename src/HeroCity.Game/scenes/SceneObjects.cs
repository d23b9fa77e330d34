using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Content.Meshes;
using MeshBuilder = HeroCity.Game.Content.Meshes.MeshBuilder;

/// <summary>Small helpers for building scene objects by code.</summary>
internal static class SceneObjects
{
    public static GameObject Make(World world, string name, Transform? parent, Vector3 localPosition, string? tag = null)
    {
        var go = new GameObject(world, name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        if (tag != null) go.tag = tag;
        return go;
    }

    /// <summary>One renderer per mesh of the builder: the first on the object itself, further ones on children.</summary>
    public static void Render(GameObject go, MeshBuilder mb, Material material, bool castShadows = true, float maxDrawDistance = 0f)
    {
        var meshes = mb.ToMeshes();
        for (int i = 0; i < meshes.Count; i++)
        {
            var target = i == 0 ? go : Make(go.World, go.name + "_" + i, go.transform, Vector3.Zero);
            var r = target.AddComponent<MeshRenderer>();
            r.mesh = meshes[i];
            r.material = material;
            r.castShadows = castShadows;
            r.maxDrawDistance = maxDrawDistance;
        }
    }

    public static MeshRenderer Render(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    /// <summary>A child holding one box collider, centred on worldCenter (the parent must be unrotated and unscaled).</summary>
    public static BoxCollider Box(World world, string name, Transform parent, Vector3 worldCenter, Vector3 size, string? tag = null, float yawDegrees = 0f)
    {
        var go = Make(world, name, parent, Vector3.Zero, tag);
        go.transform.position = worldCenter;
        if (yawDegrees != 0f) go.transform.rotation = Mathx.Euler(0, yawDegrees, 0);
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }
}

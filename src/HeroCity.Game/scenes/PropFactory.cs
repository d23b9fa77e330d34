/*
 * Makes the loose street props. The constructor builds a mesh for each kind once, and Place then
 * assembles an object from the shared mesh and material, a collider and the script that holds its
 * mass. The running count only keeps the object names apart.
 */
using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Content.Meshes;
using HeroCity.Game.Core.World;
using MeshBuilder = HeroCity.Game.Content.Meshes.MeshBuilder;

/// <summary>
/// Physics props ("PhysObject"): the object carries the collider and <see cref="ScriptForSmallObject"/>,
/// its first child the look, which the camera's <see cref="DestroyerPhysObject"/> sphere switches.
/// One mesh per kind is shared by every prop.
/// </summary>
internal sealed class PropFactory
{
    private readonly Mesh[] _meshes;
    private readonly Material _material;
    private int _count;

    public PropFactory(Material material, Vector2 plain)
    {
        _material = material;
        var kinds = Enum.GetValues<PropKind>();
        // Indexed by the enum's numeric value, so the kinds must stay numbered from 0 without
        // gaps.
        _meshes = new Mesh[kinds.Length];
        foreach (var k in kinds)
        {
            var mb = new MeshBuilder("Prop_" + k);
            FurnitureMeshes.Prop(mb, k, plain);
            // Just the first mesh is kept, so a prop's geometry has to fit into one.
            _meshes[(int)k] = mb.ToMeshes()[0];
        }
    }

    public GameObject Place(World world, Transform parent, PropItem p)
    {
        var go = SceneObjects.Make(world, p.Kind + "_" + _count++, parent, Vector3.Zero, Tags.physObj);
        go.layer = GameSceneBuilder.PropLayer;
        // Set in world space after parenting; the item's Y is the world z, and the height is that
        // of the kerb.
        go.transform.position = new Vector3(p.Position.X, CityLayout.KerbHeight, p.Position.Y);
        go.transform.rotation = Mathx.Euler(0, p.Yaw, 0);
        var (size, cy, mass) = FurnitureMeshes.PropCollider(p.Kind);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0, cy, 0);
        go.AddComponent<ScriptForSmallObject>().mass = mass;
        var look = SceneObjects.Make(world, "Look", go.transform, Vector3.Zero);
        SceneObjects.Render(look, _meshes[(int)p.Kind], _material).maxDrawDistance = 90f;
        return go;
    }
}

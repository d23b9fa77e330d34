using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Camera;
using HeroCity.Game.Content.Meshes;
using HeroCity.Game.Content.Textures;
using HeroCity.Game.Core.World;
using MeshBuilder = HeroCity.Game.Content.Meshes.MeshBuilder;

/// <summary>
/// Turns one block of the layout into scene objects: a detailed and a simplified merged mesh (each with
/// the block's share of the streets) switched by distance, box colliders for the sidewalk slab, every building ("House"),
/// the objects on its roof and every tree trunk, and one
/// container of street furniture and props ("smallObj") that the game controller switches as a whole.
/// </summary>
internal static class CityBlockBuilder
{
    public sealed record Result(GameObject Root, GameObject Furniture);

    public static Result Build(World world, Transform parent, CityLayout city, CityBlock block, CityMaterials mats, PropFactory props, Vector3 heroStart)
    {
        var atlas = CityMaterials.Facades;
        var plain = atlas.Plain;
        var centre = block.Area.Center;
        var origin = new Vector3(centre.X, 0, centre.Y);
        var root = SceneObjects.Make(world, "Block_" + block.Column + "_" + block.Row, parent, origin);
        var toLocal = Matrix4x4.CreateTranslation(-origin);
        // Every block has its own dice for details, so one block's look does not depend on the others.
        var rngDetail = new Random(city.Seed * 7919 + block.Index);

        var detail = new MeshBuilder(root.name + "_Detail") { Placement = toLocal };
        var simple = new MeshBuilder(root.name + "_Simple") { Placement = toLocal };
        bool hasMast = city.Landmarks.Any(l => l.Kind == LandmarkKind.AntennaMast && block.Area.Contains(l.Position));
        var dressingSolids = new List<DressingSolid>();
        // Buildings and trees first, ground last: the depth test then skips ground hidden behind them.
        foreach (var b in block.Buildings)
        {
            if (b.Landmark != null) continue;
            BuildingMeshes.Building(detail, atlas, b, block.Inner, detailed: true, rngDetail, solids: dressingSolids);
            BuildingMeshes.Building(simple, atlas, b, block.Inner, detailed: false, rngDetail);
        }
        foreach (var t in block.Trees)
        {
            NatureMeshes.Tree(detail, t, CityLayout.KerbHeight, detailed: true, plain);
            NatureMeshes.Tree(simple, t, CityLayout.KerbHeight, detailed: false, plain);
        }
        foreach (var mb in new[] { detail, simple })
        {
            Ground(mb, block, atlas, mb == detail, hasMast);
            StreetMeshes.BlockRoads(mb, city, block, CityMaterials.RoadsAtlas);
        }

        var original = SceneObjects.Make(world, "Detail", root.transform, Vector3.Zero);
        SceneObjects.Render(original, detail, mats.Blocks);
        var clone = SceneObjects.Make(world, "Simple", root.transform, Vector3.Zero);
        SceneObjects.Render(clone, simple, mats.Blocks);
        // Start in the state the switcher would pick, so the first frame shows no double city.
        bool near = Vector3.Distance(origin, heroStart) < 100f;
        original.SetActive(near);
        clone.SetActive(!near);
        var lod = root.AddComponent<MyLodSwitcherForCity>();
        lod.original = original;
        lod.clone = clone;

        // Colliders stay on whatever the detail level.
        var colliders = SceneObjects.Make(world, "Colliders", root.transform, Vector3.Zero);
        var a = block.Area;
        SceneObjects.Box(world, "Sidewalk", colliders.transform, new Vector3(centre.X, (CityLayout.KerbHeight - 0.5f) * 0.5f, centre.Y),
            new Vector3(a.Width, CityLayout.KerbHeight + 0.5f, a.Depth), "Terrain");
        int n = 0;
        foreach (var b in block.Buildings)
        {
            if (b.Landmark != null) continue;
            var fp = b.Footprint;
            SceneObjects.Box(world, "House_" + n++, colliders.transform,
                new Vector3(fp.Center.X, CityLayout.KerbHeight + b.Height * 0.5f, fp.Center.Y), new Vector3(fp.Width, b.Height, fp.Depth), Tags.house);
        }
        // Roof objects stop the hero and the camera; the parapets and housings are climbed like the walls.
        // Awnings stop only the camera, on a layer nothing else meets.
        int r = 0;
        foreach (var s in dressingSolids)
        {
            var box = SceneObjects.Box(world, (s.CameraOnly ? "Awning_" : "Roof_") + r++, colliders.transform, s.Center, s.Size, s.Climbable ? Tags.house : null, s.YawDegrees);
            if (s.CameraOnly) box.gameObject.layer = HeroCameraRig.CameraOnlyLayer;
        }
        if (block.Kind == BlockKind.Park && !hasMast)
            SceneObjects.Box(world, "Fountain", colliders.transform, new Vector3(block.Inner.Center.X, CityLayout.KerbHeight + 0.3f, block.Inner.Center.Y), new Vector3(11f, 0.6f, 11f));
        foreach (var t in block.Trees)
            SceneObjects.Box(world, "Trunk", colliders.transform, new Vector3(t.Position.X, CityLayout.KerbHeight + 1.5f, t.Position.Y), new Vector3(0.45f, 3f, 0.45f));

        var furniture = FurnitureContainer(world, root.transform, "Furniture_" + block.Column + "_" + block.Row, origin, block.Furniture, mats, plain);
        foreach (var p in block.Props) props.Place(world, furniture.transform, p);
        return new Result(root, furniture);
    }

    /// <summary>
    /// A container (tag "smallObj") at origin: one merged mesh for all its furniture, and a collider child
    /// (tag "smallObj") per piece.
    /// </summary>
    public static GameObject FurnitureContainer(World world, Transform parent, string name, Vector3 origin, List<FurnitureItem> items, CityMaterials mats, Vector2 plain)
    {
        var container = SceneObjects.Make(world, name, parent, Vector3.Zero, Tags.smalObj);
        container.transform.position = origin;
        var mb = new MeshBuilder(name) { Placement = Matrix4x4.CreateTranslation(-origin) };
        int k = 0;
        foreach (var f in items)
        {
            FurnitureMeshes.Furniture(mb, f, CityLayout.KerbHeight, plain);
            var (size, cy) = FurnitureMeshes.FurnitureCollider(f.Kind);
            SceneObjects.Box(world, f.Kind + "_" + k++, container.transform, new Vector3(f.Position.X, CityLayout.KerbHeight + cy, f.Position.Y), size, Tags.smalObj, f.Yaw);
        }
        if (!mb.IsEmpty) SceneObjects.Render(container, mb, mats.Blocks, castShadows: false);
        return container;
    }

    /// <summary>Sidewalk ring with its kerb, and the block's inner ground: courtyard, park lawn or plaza.</summary>
    private static void Ground(MeshBuilder mb, CityBlock block, FacadeAtlas atlas, bool detailed, bool hasMast)
    {
        float y = CityLayout.KerbHeight;
        var inner = block.Inner;
        SurfaceMeshes.SidewalkRing(mb, block.Area, inner, y, atlas.Paving, atlas.Plain, new Color(0.78f, 0.78f, 0.76f), kerbFaces: detailed);
        switch (block.Kind)
        {
            case BlockKind.Park:
                SurfaceMeshes.Tiled(mb, inner, y, atlas.Grass, 5f, 5f, Color.white);
                if (detailed) ParkDetails(mb, block, atlas, !hasMast);
                break;
            case BlockKind.Buildings:
                SurfaceMeshes.StripAlongX(mb, inner, y, atlas.Gravel, 6f, new Color(0.86f, 0.85f, 0.82f));
                break;
            default:
                SurfaceMeshes.Tiled(mb, inner, y, atlas.Paving, 2f, CityLayout.SidewalkWidth, new Color(0.95f, 0.93f, 0.9f));
                break;
        }
    }

    /// <summary>Diagonal paths and, unless the mast stands there, a fountain in the middle.</summary>
    private static void ParkDetails(MeshBuilder mb, CityBlock block, FacadeAtlas atlas, bool fountain)
    {
        float y = CityLayout.KerbHeight + 0.04f;
        var inner = block.Inner;
        var plain = atlas.Plain;
        var path = new Color(0.8f, 0.74f, 0.62f);
        Vector3[][] diagonals =
        [
            [new(inner.MinX, y, inner.MinZ), new(inner.MaxX, y, inner.MaxZ)],
            [new(inner.MinX, y, inner.MaxZ), new(inner.MaxX, y, inner.MinZ)],
        ];
        foreach (var d in diagonals)
        {
            var dir = Vector3.Normalize(d[1] - d[0]);
            var side = new Vector3(dir.Z, 0, -dir.X) * 1.4f;
            mb.Quad(d[0] - side, d[0] + side, d[1] + side, d[1] - side, Vector3.UnitY, plain, path);
        }
        if (!fountain) return;
        var c = block.Inner.Center;
        var basin = new Vector3(c.X, CityLayout.KerbHeight, c.Y);
        mb.Cylinder(basin, 6f, 6f, 0.6f, 20, new Color(0.75f, 0.74f, 0.72f), plain);
        mb.Cylinder(basin + new Vector3(0, 0.6f, 0), 5.5f, 5.5f, 0.02f, 20, new Color(0.25f, 0.5f, 0.65f), plain);
        mb.Cylinder(basin, 0.6f, 0.4f, 2.4f, 8, new Color(0.75f, 0.74f, 0.72f), plain);
        mb.Cylinder(basin + new Vector3(0, 2.4f, 0), 1.6f, 1.6f, 0.3f, 12, new Color(0.75f, 0.74f, 0.72f), plain);
    }
}

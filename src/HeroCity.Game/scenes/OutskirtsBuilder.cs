/*
 * Turns the layout's outskirt buildings and trees into one object tree. Each item is appended to
 * the mesh builder of the cell its centre lies in and gets its own box collider, so drawing is
 * merged while collisions stay separate. The builders become render objects only after both loops,
 * when nothing more will be added.
 */
using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Game.Content.Meshes;
using HeroCity.Game.Core.World;
using MeshBuilder = HeroCity.Game.Content.Meshes.MeshBuilder;

/// <summary>The low-rise belt outside the grid: plain merged meshes in cells of 200 m, with "House" colliders.</summary>
internal static class OutskirtsBuilder
{
    private const float Cell = 200f;

    public static GameObject Build(World world, Transform parent, CityLayout city, CityMaterials mats)
    {
        var root = SceneObjects.Make(world, "Outskirts", parent, Vector3.Zero);
        var atlas = CityMaterials.Facades;
        // Seeded from the city, so the same layout draws the same random sequence; the buildings
        // share it, so their order matters.
        var rng = new Random(city.Seed * 13 + 5);
        var cells = new Dictionary<(int, int), MeshBuilder>();
        MeshBuilder CellOf(Vector2 p)
        {
            // Floor, not a plain cast: x = -50 must give cell -1, while a cast would give 0 and
            // merge both sides of the axis.
            var key = ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell));
            if (!cells.TryGetValue(key, out var mb)) cells[key] = mb = new MeshBuilder("Outskirts_" + key.Item1 + "_" + key.Item2);
            return mb;
        }
        var colliders = SceneObjects.Make(world, "Colliders", root.transform, Vector3.Zero);
        int n = 0;
        foreach (var b in city.Outskirts)
        {
            BuildingMeshes.Building(CellOf(b.Footprint.Center), atlas, b, default, detailed: false, rng, baseY: 0f);
            var fp = b.Footprint;
            SceneObjects.Box(world, "House_" + n++, colliders.transform, new Vector3(fp.Center.X, b.Height * 0.5f, fp.Center.Y), new Vector3(fp.Width, b.Height, fp.Depth), Tags.house);
        }
        foreach (var t in city.OutskirtTrees)
        {
            NatureMeshes.Tree(CellOf(t.Position), t, 0f, detailed: false, atlas.Plain);
            // The trunk box is 3 m high and centred at 1.5 m, so it starts at the ground; the
            // crown gets no collider.
            SceneObjects.Box(world, "Trunk", colliders.transform, new Vector3(t.Position.X, 1.5f, t.Position.Y), new Vector3(0.45f, 3f, 0.45f));
        }
        foreach (var (_, mb) in cells)
            SceneObjects.Render(SceneObjects.Make(world, mb.Name, root.transform, Vector3.Zero), mb, mats.Blocks);
        return root;
    }
}

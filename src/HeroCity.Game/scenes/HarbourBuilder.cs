using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Game.Content.Meshes;
using HeroCity.Game.Core.World;

/// <summary>Promenade, quay, piers and ship; the moving water over its bed, whose bottom collider is tagged "WaterDno".</summary>
internal static class HarbourBuilder
{
    public static List<GameObject> Build(World world, Transform parent, CityLayout city, CityMaterials mats)
    {
        var h = city.Harbour;
        var root = SceneObjects.Make(world, "Harbour", parent, Vector3.Zero);
        var rng = new Random(city.Seed * 31 + 7);

        var front = SceneObjects.Make(world, "Waterfront", root.transform, Vector3.Zero);
        foreach (var (mb, fine) in HarbourMeshes.Waterfront(city, CityMaterials.RoadsAtlas, StreetBuilder.GroundReach, rng))
        {
            var piece = SceneObjects.Make(world, mb.Name, front.transform, Vector3.Zero);
            SceneObjects.Render(piece, mb, mats.Roads, maxDrawDistance: fine ? 160f : 0f);
        }
        var p = h.Promenade;
        float top = CityLayout.KerbHeight;
        SceneObjects.Box(world, "Promenade", front.transform, new Vector3(p.Center.X, (top + Harbour.BottomY) * 0.5f, p.Center.Y),
            new Vector3(p.Width, top - Harbour.BottomY, p.Depth), "Terrain");
        // The quay wall beyond the promenade ends, where open ground meets the water.
        float reach = StreetBuilder.GroundReach;
        SceneObjects.Box(world, "QuayWest", front.transform, new Vector3((-reach + p.MinX) * 0.5f, (top + Harbour.BottomY) * 0.5f, h.QuayZ - 1f),
            new Vector3(p.MinX + reach, top - Harbour.BottomY, 2f), "Terrain");
        SceneObjects.Box(world, "QuayEast", front.transform, new Vector3((reach + p.MaxX) * 0.5f, (top + Harbour.BottomY) * 0.5f, h.QuayZ - 1f),
            new Vector3(reach - p.MaxX, top - Harbour.BottomY, 2f), "Terrain");
        int n = 0;
        foreach (var pier in h.Piers)
            SceneObjects.Box(world, "Pier_" + n++, front.transform, new Vector3(pier.Center.X, top - 0.3f, pier.Center.Y), new Vector3(pier.Width, 0.6f, pier.Depth), "Terrain");
        if (h.Piers.Count > 1)
        {
            var pier = h.Piers[1];
            float z0 = pier.MinZ + 12f, z1 = MathF.Min(pier.MaxZ + 10f, z0 + 78f);
            SceneObjects.Box(world, "Ship", front.transform, new Vector3(pier.MaxX + 10f, Harbour.WaterY + 2f, (z0 + z1) * 0.5f), new Vector3(16f, 8f, z1 - z0));
        }

        var water = SceneObjects.Make(world, "Water", root.transform, Vector3.Zero);
        // The first tile on the water object itself, which slides the shared material for every tile.
        var tiles = HarbourMeshes.WaterTiles(h.Water);
        for (int i = 0; i < tiles.Count; i++)
        {
            var target = i == 0 ? water : SceneObjects.Make(world, "Water_" + i, water.transform, Vector3.Zero);
            SceneObjects.Render(target, tiles[i], mats.Water).castShadows = false;
        }
        water.AddComponent<WaterMovementScript>();

        // The water is opaque (deep harbour): its bed needs no picture, only the bottom collider.
        var bed = SceneObjects.Make(world, "SeaBed", root.transform, Vector3.Zero);
        var bottom = SceneObjects.Box(world, "WaterDno", bed.transform, new Vector3(h.Water.Center.X, Harbour.BottomY - 1f, h.Water.Center.Y),
            new Vector3(h.Water.Width, 2f, h.Water.Depth), Tags.water);
        bottom.gameObject.AddComponent<HeroCity.Game.Vehicles.WaterDnoScript>();

        // Quay furniture in containers of about 100 m, so the distance switch works along the whole promenade.
        var containers = new List<GameObject>();
        var plain = CityMaterials.Facades.Plain;
        foreach (var group in h.Furniture.GroupBy(f => (int)MathF.Floor((f.Position.X - p.MinX) / 100f)))
        {
            var items = group.ToList();
            float cx = items.Average(f => f.Position.X);
            var origin = new Vector3(cx, 0, h.QuayZ - 2f);
            containers.Add(CityBlockBuilder.FurnitureContainer(world, front.transform, "QuayFurniture_" + group.Key, origin, items, mats, plain));
        }
        return containers;
    }
}

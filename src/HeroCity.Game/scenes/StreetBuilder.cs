using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Content.Meshes;
using HeroCity.Game.Core.World;
using MeshBuilder = HeroCity.Game.Content.Meshes.MeshBuilder;

/// <summary>One box collider per road ("road"; the surfaces are drawn with the blocks), and the open ground around the city ("Terrain").</summary>
internal static class StreetBuilder
{
    public const float GroundReach = 2400f;
    public const float GroundY = -0.02f;

    public static GameObject Build(World world, Transform parent, CityLayout city, CityMaterials mats)
    {
        var root = SceneObjects.Make(world, "Streets", parent, Vector3.Zero);

        var colliders = SceneObjects.Make(world, "RoadColliders", root.transform, Vector3.Zero);
        int n = 0;
        foreach (var r in city.Roads)
        {
            var a = r.Area;
            SceneObjects.Box(world, "Road_" + n++, colliders.transform, new Vector3(a.Center.X, -0.5f, a.Center.Y), new Vector3(a.Width, 1f, a.Depth), Tags.road);
        }

        var ground = SceneObjects.Make(world, "Ground", root.transform, Vector3.Zero, "Terrain");
        SceneObjects.Render(ground, StreetMeshes.Ground(city, GroundReach, GroundY, 9f), mats.Ground, castShadows: false);
        // The collider: the same ground in well-shaped triangles, plus a safety net under the grid.
        var coarse = new MeshBuilder("GroundCollider");
        foreach (var r in StreetMeshes.GroundRects(city, GroundReach)) StreetMeshes.CoarseGrid(coarse, r, GroundY, 200f);
        StreetMeshes.CoarseGrid(coarse, city.GridArea, GroundY - 0.6f, 200f);
        ground.AddComponent<MeshCollider>().sharedMesh = coarse.ToMeshes()[0];
        return root;
    }
}

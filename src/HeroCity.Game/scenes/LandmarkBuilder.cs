/*
 * Turns each landmark of the city layout into one object under a shared root, with a mesh to look
 * at and plain boxes to collide with. Build picks a case by kind; the case fills the landmark's
 * mesh builder through LandmarkMeshes and adds its boxes at once, and the mesh is rendered after
 * the switch. Meshes and boxes are worked out separately from the same size or footprint, so a
 * change to one must be matched in the other.
 */
using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Content.Meshes;
using HeroCity.Game.Controls;
using HeroCity.Game.Core.World;
using MeshBuilder = HeroCity.Game.Content.Meshes.MeshBuilder;

/// <summary>The landmarks, always drawn in full (they are what is seen from afar), with box colliders; their walls are "House".</summary>
internal static class LandmarkBuilder
{
    public static GameObject Build(World world, Transform parent, CityLayout city, CityMaterials mats)
    {
        var root = SceneObjects.Make(world, "Landmarks", parent, Vector3.Zero);
        var atlas = CityMaterials.Facades;
        var plain = atlas.Plain;
        int n = 0;
        foreach (var lm in city.Landmarks)
        {
            // Position is a point on the ground plan, so its Y becomes world Z.
            var origin = new Vector3(lm.Position.X, 0, lm.Position.Y);
            var go = SceneObjects.Make(world, lm.Kind + "_" + n++, root.transform, origin);
            go.transform.rotation = Mathx.Euler(0, lm.Yaw, 0);
            var mb = new MeshBuilder(go.name);
            float baseY = CityLayout.KerbHeight;
            switch (lm.Kind)
            {
                case LandmarkKind.SpireTower:
                {
                    float side = lm.Footprint.Width;
                    LandmarkMeshes.SpireTower(mb, atlas, side, new Color(0.7f, 0.82f, 0.95f));
                    // Tier heights count from the kerb and half is half a side, hence the midpoint
                    // for the centre and the doubling for the size.
                    foreach (var (half, y0, y1) in LandmarkMeshes.SpireTiers(side))
                        SceneObjects.Box(world, "House_Tier", go.transform, origin + new Vector3(0, baseY + (y0 + y1) * 0.5f, 0), new Vector3(half * 2, y1 - y0, half * 2), Tags.house);
                    break;
                }
                case LandmarkKind.Stadium:
                {
                    var f = lm.Footprint;
                    LandmarkMeshes.Stadium(mb, atlas, f.Width, f.Depth);
                    // The outer wall as a ring of climbable boxes.
                    float ax = f.Width * 0.5f - 1f, az = f.Depth * 0.5f - 1f;
                    const int segs = 16;
                    for (int k = 0; k < segs; k++)
                    {
                        float a0 = k * MathF.Tau / segs, a1 = (k + 1) * MathF.Tau / segs;
                        var p0 = new Vector2(MathF.Sin(a0) * ax, MathF.Cos(a0) * az);
                        var p1 = new Vector2(MathF.Sin(a1) * ax, MathF.Cos(a1) * az);
                        var mid = (p0 + p1) * 0.5f;
                        var d = p1 - p0;
                        // Turns the box's long Z side along the chord: with both half axes 50, the
                        // first chord is about (19.1, -3.8), giving 101.25 degrees.
                        float yaw = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
                        // The extra 0.5 m makes neighbouring boxes overlap, so no gap opens at the
                        // corners of the ring. Half of the 17 m height is 8.5, which stands the
                        // wall on the kerb level.
                        SceneObjects.Box(world, "House_Wall", go.transform, origin + new Vector3(mid.X, baseY + 8.5f, mid.Y), new Vector3(1.5f, 17f, d.Length() + 0.5f), Tags.house, yaw);
                    }
                    break;
                }
                case LandmarkKind.AntennaMast:
                    LandmarkMeshes.AntennaMast(mb, plain, lm.Size);
                    SceneObjects.Box(world, "House_Mast", go.transform, origin + new Vector3(0, baseY + lm.Size * 0.5f, 0), new Vector3(5f, lm.Size, 5f), Tags.house);
                    break;
                case LandmarkKind.FerrisWheel:
                {
                    LandmarkMeshes.FerrisFrame(mb, plain, lm.Size);
                    // The wheel is a child with its own mesh because SlowSpin turns it while the
                    // frame stays still. At size 40 its hub sits 24 m above the kerb level.
                    var wheel = SceneObjects.Make(world, "Wheel", go.transform, new Vector3(0, baseY + lm.Size * 0.5f + 4f, 0));
                    var wmb = new MeshBuilder("FerrisWheel");
                    LandmarkMeshes.FerrisWheel(wmb, plain, lm.Size);
                    SceneObjects.Render(wheel, wmb, mats.Blocks);
                    wheel.AddComponent<SlowSpin>().speed = 3f;
                    SceneObjects.Box(world, "WheelBase", go.transform, origin + new Vector3(0, baseY + 0.3f, 0), new Vector3(28f, 0.6f, 12f));
                    SceneObjects.Box(world, "Booth", go.transform, origin + new Vector3(0, baseY + 1.5f, -7.75f), new Vector3(6f, 3f, 2.5f));
                    break;
                }
                case LandmarkKind.HarbourCrane:
                    LandmarkMeshes.HarbourCrane(mb, plain, lm.Size);
                    // Four legs, one per corner, each 0.6 of the size high and centred at half
                    // that, so they start at kerb level.
                    foreach (var x in new[] { -5.5f, 5.5f })
                    foreach (var z in new[] { -4f, 4f })
                        SceneObjects.Box(world, "CraneLeg", go.transform, origin + new Vector3(x, baseY + lm.Size * 0.3f, z), new Vector3(1.2f, lm.Size * 0.6f, 1.2f));
                    break;
            }
            SceneObjects.Render(go, mb, mats.Blocks);
        }
        return root;
    }
}

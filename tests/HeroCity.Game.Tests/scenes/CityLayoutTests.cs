/*
 * Checks the generated city plan as pure geometry, without building a scene or running physics.
 * Each test calls CityLayout.Generate with a seed and measures the result: size and variety,
 * buildings clear of roads and of each other, the way point tour, and the respawn spots. The rules
 * must hold for any seed in Seeds, since they are ranges and relations rather than fixed
 * coordinates. Signature condenses a plan to a string so that two plans can be compared, and
 * GameSceneTests uses it as well.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Game.Scenes;

public class CityLayoutTests
{
    public static TheoryData<int> Seeds => new() { CityLayout.DefaultSeed, 1, 42, 977, 123456 };

    public CityLayoutTests() => Log.ToConsole = false;

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Grid_blocks_and_buildings_fill_a_city(int seed)
    {
        var city = CityLayout.Generate(seed);
        Assert.True(city.Columns >= 8 && city.Rows >= 8, $"{city.Columns}x{city.Rows} blocks");
        var g = city.GridArea;
        Assert.InRange(g.Width, 700f, 900f);
        // Depth is counted up to the quay, so the strip between the grid's far edge and the
        // harbour belongs to the city's size.
        Assert.InRange(g.Depth + (city.Harbour.QuayZ - g.MaxZ), 700f, 900f);
        Assert.Contains(city.Roads, r => r.Avenue && r.AlongX);
        Assert.Contains(city.Roads, r => r.Avenue && !r.AlongX);
        Assert.Contains(city.Blocks, b => b.Kind == BlockKind.Park && b.Trees.Count > 10);

        Assert.True(city.Buildings.Count >= 150, city.Buildings.Count + " buildings");
        Assert.Contains(city.Buildings, b => b.Height < 10f);
        // Landmarks are left out here, so ordinary buildings alone must give the skyline its
        // towers.
        Assert.Contains(city.Buildings, b => b.Height > 100f && b.Landmark == null);
        // Looping over the enum means a newly added landmark kind fails here until the generator
        // places it.
        foreach (LandmarkKind kind in Enum.GetValues<LandmarkKind>())
            Assert.Contains(city.Landmarks, l => l.Kind == kind);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Buildings_stay_off_roads_and_each_other(int seed)
    {
        var city = CityLayout.Generate(seed);
        var all = city.Buildings;
        for (int i = 0; i < all.Count; i++)
        {
            var fp = all[i].Footprint;
            foreach (var road in city.Roads) Assert.False(road.Area.Overlaps(fp), $"building {i} at {fp} overlaps a road");
            // Inside its block, behind the sidewalk.
            Assert.True(city.Blocks[all[i].BlockIndex].Inner.ContainsRect(fp, 0.01f), $"building {i} leaves its block");
            // Starting at i + 1 compares each pair once and never a building with itself.
            for (int j = i + 1; j < all.Count; j++) Assert.False(fp.Overlaps(all[j].Footprint), $"buildings {i} and {j} overlap");
        }
        foreach (var lm in city.Landmarks)
            foreach (var road in city.Roads) Assert.False(road.Area.Overlaps(lm.Footprint), $"{lm.Kind} stands on a road");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Way_points_tour_the_streets_without_cutting_through_buildings(int seed)
    {
        var city = CityLayout.Generate(seed);
        var wp = city.WayPoints;
        Assert.True(wp.Count >= 60, wp.Count + " way points");
        for (int k = 0; k < wp.Count; k++)
        {
            var a = wp[k];
            // The modulo joins the last point to the first, so the closing step of the loop obeys
            // the same rules as the others.
            var b = wp[(k + 1) % wp.Count];
            float len = Vector3.Distance(a, b);
            Assert.True(len > 1f && len < 120f, $"step {k} is {len} m");
            // Every point of the step lies on one road (a step never jumps from road to road across a block).
            bool oneRoad = city.Roads.Any(r => r.Area.Contains(a.X, a.Z) && r.Area.Contains(b.X, b.Z));
            // Both ends must lie in the same road rectangle. As a rectangle is convex, the whole
            // straight step then lies in it too.
            Assert.True(oneRoad, $"step {k} {a} -> {b} is not along a single road");
            // Takes 21 samples including both ends; on the longest permitted step, just under 120
            // m, they are about 6 m apart. BuildingAt gives -1 where no building stands.
            for (int s = 0; s <= 20; s++)
            {
                var p = Vector3.Lerp(a, b, s / 20f);
                Assert.True(city.OnRoad(p.X, p.Z), $"step {k} leaves the road at {p}");
                Assert.Equal(-1, city.BuildingAt(p.X, p.Z));
            }
        }
        // The tour reaches most of the grid, not one corner of it.
        float minX = wp.Min(p => p.X), maxX = wp.Max(p => p.X), minZ = wp.Min(p => p.Z), maxZ = wp.Max(p => p.Z);
        Assert.True(maxX - minX > 0.8f * city.GridArea.Width && maxZ - minZ > 0.8f * city.GridArea.Depth);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Respawn_spots_stand_on_sidewalks_facing_a_near_wall(int seed)
    {
        var city = CityLayout.Generate(seed);
        Assert.True(city.Respawns.Count >= 5, city.Respawns.Count + " respawn spots");
        foreach (var spot in city.Respawns)
        {
            // Plan coordinates put world Z into the vector's Y, so p.Y below is a Z value and not
            // a height.
            var p = new Vector2(spot.Position.X, spot.Position.Z);
            Assert.False(city.OnRoad(p.X, p.Y), $"spot {p} is on the road");
            // Single throws unless exactly one block contains the spot, so a spot outside all
            // blocks fails here. Inside the block's Area but outside its Inner means on the
            // sidewalk.
            var block = city.Blocks.Single(b => b.Area.Contains(p));
            Assert.False(block.Inner.Contains(p), $"spot {p} is not on the sidewalk");
            Assert.Equal(CityLayout.KerbHeight, spot.Position.Y, 3);
            // The direction must be level and of unit length, so that the distance t measured
            // along it below is in metres.
            Assert.Equal(1f, spot.Forward.Length(), 3);
            Assert.Equal(0f, spot.Forward.Y);

            // The first thing straight ahead is a building wall, within reach.
            float t = city.FirstObstacle(p, new Vector2(spot.Forward.X, spot.Forward.Z), 100f, out int hit);
            // A negative hit means the ray met something other than a building first, such as
            // street furniture, or nothing within 100 m.
            Assert.True(hit >= 0, $"spot {p}: the first thing ahead is not a building");
            Assert.True(t <= CityLayout.RespawnWallReach, $"spot {p}: wall {t} m ahead");
        }
    }

    [Fact]
    public void Same_seed_same_city_other_seed_other_city()
    {
        var a = CityLayout.Generate(5);
        var b = CityLayout.Generate(5);
        var c = CityLayout.Generate(6);
        Assert.Equal(Signature(a), Signature(b));
        Assert.NotEqual(Signature(a), Signature(c));
    }

    /// <summary>
    /// Buildings, way points and respawns enter with rounded positions, blocks only with their kind
    /// and item counts. Order matters: the same items listed in another order give another
    /// signature.
    /// </summary>
    internal static string Signature(CityLayout city) => string.Join(";",
        city.Buildings.Select(b => $"{b.Footprint.MinX:0.00},{b.Footprint.MinZ:0.00},{b.Height:0.0},{b.Style}")
            .Concat(city.WayPoints.Select(p => $"{p.X:0.00},{p.Z:0.00}"))
            .Concat(city.Respawns.Select(r => $"{r.Position.X:0.00},{r.Position.Z:0.00}"))
            .Concat(city.Blocks.Select(bl => $"{bl.Kind}{bl.Furniture.Count}/{bl.Props.Count}/{bl.Trees.Count}")));
}

/*
 * Tries to leave the built city and checks that it cannot be done. The first test examines the
 * wall positions that WorldEdgeBuilder derives from the layout's areas. The second loads the
 * scene, puts the hero near one edge after another, holds the forward input and checks the
 * position on each frame, then drops the hero below the floor. LevelState and UIGame keep static
 * state, so it is reset before and after each test.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Scenes;
using HeroCity.Game.Tests.Missions;

/// <summary>The edges of the built world: walls where the ground and the water end, and the floor under it all.</summary>
public sealed class WorldEdgeTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public WorldEdgeTests() => HudFixture.ResetStatics();

    public void Dispose() => HudFixture.ResetStatics();

    private static (World World, GameObject Hero) Load()
    {
        MApplication.CurrentLevel = 1;
        var w = new World(4);
        GameSceneBuilder.Register();
        w.LoadSceneNow(GameSceneBuilder.SceneName);
        w.Step(Dt);
        return (w, w.FindByName(HeroBuilder.Name)!);
    }

    /// <summary>
    /// Clearing the velocity keeps the motion from the previous edge out of the next one.
    /// SyncTransforms passes the new position to physics at once rather than leaving it with the
    /// old one.
    /// </summary>
    private static void Put(GameObject hero, Vector3 feet, float yaw)
    {
        hero.transform.SetPositionAndRotation(feet, Mathx.Euler(0, yaw, 0));
        hero.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        Physics.SyncTransforms();
    }

    [Fact]
    public void The_outline_is_walled_only_where_nothing_lies_beyond()
    {
        var areas = WorldEdgeBuilder.Areas(GameSceneBuilder.Layout);
        var walls = WorldEdgeBuilder.Walls(areas);
        Assert.NotEmpty(walls);
        // Every wall stands just outside the world, against the edge of one of its areas.
        foreach (var (c, _) in walls)
        {
            // The wall's centre must lie outside all areas, yet within one wall thickness of at
            // least one. A wall between two adjoining areas would have its centre inside one of
            // them and fail.
            Assert.DoesNotContain(areas, a => a.Contains(c.X, c.Z));
            Assert.Contains(areas, a => a.Expand(WorldEdgeBuilder.Thickness).Contains(c.X, c.Z));
        }
    }

    [Fact]
    public void A_hero_past_the_edge_of_the_ground_or_the_sea_bed_cannot_walk_out_and_one_below_the_floor_loses_the_level()
    {
        var (w, hero) = Load();
        var city = GameSceneBuilder.Layout;
        float reach = StreetBuilder.GroundReach;
        var water = city.Harbour.Water;
        (Vector3 at, float yaw, Func<Vector3, bool> inside)[] edges =
        [
            (new Vector3(reach - 3f, 0f, -1000f), 90f, p => p.X < reach),
            (new Vector3(-reach + 3f, 0f, -1000f), -90f, p => p.X > -reach),
            (new Vector3(0f, 0f, -reach + 3f), 180f, p => p.Z > -reach),
            (new Vector3(0f, Harbour.BottomY, water.MaxZ - 3f), 0f, p => p.Z < water.MaxZ),
            (new Vector3(water.MaxX - 3f, Harbour.BottomY, water.Center.Y), 90f, p => p.X < water.MaxX),
        ];
        for (int e = 0; e < edges.Length; e++)
        {
            var (at, yaw, inside) = edges[e];
            Put(hero, at, yaw);
            // The forward axis moves the hero along the yaw set by Put: 90 faces +X, -90 faces -X,
            // 180 faces -Z and 0 faces +Z.
            w.Input.Axes.Set("Vertical", 1f);
            // 300 frames are five seconds of walking for a gap of 3 m. Checking on each frame also
            // catches a hero who slips out and comes back.
            for (int i = 0; i < 300; i++)
            {
                w.Step(Dt);
                Assert.True(inside(hero.transform.position), "walked out of the world from " + at + ": at " + hero.transform.position);
            }
            w.Input.Axes.Set("Vertical", 0f);
            Assert.True(hero.transform.position.Y > Harbour.BottomY - 1f, "fell from " + at + " to " + hero.transform.position);
            // The ground edges end nothing; the sea bed is the harbour bottom, where the hero has drowned.
            if (at.Y != Harbour.BottomY) Assert.Null(LevelState.Ended);
        }
        // The last two edges lie on the sea bed, so by now the level must have been lost.
        Assert.Equal(LevelState.Lost, LevelState.Ended);

        var bounds = w.FindObjectOfType<WorldBounds>()!;
        Assert.IsType<UIGame>(bounds.loss);
        // One metre below CatchY is under the height at which WorldBounds takes the hero as
        // fallen, so a single step has to be enough.
        Put(hero, new Vector3(0f, bounds.CatchY - 1f, 1000f), 0f);
        w.Step(Dt);
        Assert.Equal(LevelState.Lost, LevelState.Ended);
        Assert.True(UIGame.flagComplete);
    }
}

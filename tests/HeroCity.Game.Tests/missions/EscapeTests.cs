/*
 * Covers the way out in two halves: choosing its place and reacting to the hero who reaches it.
 * EscapePlacement.Choose is a plain calculation over way points, a start and a level, tried on a
 * hand-made row of points and on the generated city. The EscapePoint is then tried in a stepped
 * world, where the hero is moved across its edge and LevelState.Ended is read after each frame.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Core;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Missions.Escape;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Scenes;

/// <summary>The level's way out: where it is placed, and that reaching it wins the level once.</summary>
public sealed class EscapeTests
{
    [Theory]
    [InlineData(1, 120f)]   // nearest way point at least 100 m off
    [InlineData(2, 180f)]   // 160 m wanted
    [InlineData(3, 300f)]   // 220 m wanted: the next one out
    [InlineData(9, 300f)]   // farther than the city: its farthest point
    public void The_way_out_is_the_nearest_way_point_past_the_levels_journey(int level, float expectedX)
    {
        // All points lie on the X axis, so X tells which was chosen. Those at 20, 90 and -50 are
        // nearer than 100 m and must be passed over, even for level 1.
        Vector3[] points = [new(20, 0, 0), new(90, 0, 0), new(120, 0, 0), new(180, 0, 0), new(300, 0, 0), new(-50, 0, 0)];
        var at = EscapePlacement.Choose(points, new Vector3(0, 5, 0), level);
        Assert.Equal(expectedX, at!.Value.X);
    }

    [Fact]
    public void A_city_without_way_points_has_no_way_out()
    {
        // With no points the answer is null and not an exception, so a caller has to check for it.
        Assert.Null(EscapePlacement.Choose([], Vector3.Zero, 1));
        Assert.True(EscapePlacement.WantedDistance(1) >= 100f);
        Assert.True(EscapePlacement.WantedDistance(4) > EscapePlacement.WantedDistance(2));
    }

    [Fact]
    public void The_city_puts_every_levels_way_out_at_least_100_m_from_its_start()
    {
        var city = CityLayout.Generate(CityLayout.DefaultSeed);
        for (int level = 1; level <= 6; level++)
        {
            // Levels share the respawns in turn and wrap round: with four of them, level 5 would
            // start at (5 - 1) % 4 = 0, the first.
            var start = city.Respawns[(level - 1) % city.Respawns.Count].Position;
            var exit = EscapePlacement.Choose(city.WayPoints, start, level)!.Value;
            // Measured on the ground only, so a difference in height cannot make up the 100 m.
            float d = Vector2.Distance(new Vector2(exit.X, exit.Z), new Vector2(start.X, start.Z));
            Assert.True(d >= 100f, "level " + level + ": " + d + " m");
        }
    }

    [Fact]
    public void Walking_into_the_way_out_wins_once_with_two_stars_and_a_loss_after_it_changes_nothing()
    {
        using var f = new HudFixture();
        f.Hero.AddComponent<HeroCity.Game.Tests.Core.HeroStandIn>();
        var exit = EscapeBuilder.Build(f.World, new Vector3(50, 0, 0), f.Hero.transform, f.Hud);
        f.World.Step(HudFixture.Dt);
        Assert.Null(LevelState.Ended);

        // Half a metre outside the radius: a frame here must not end the level.
        f.Hero.transform.position = new Vector3(50 - exit.radius - 0.5f, 0, 0);
        f.World.Step(HudFixture.Dt);
        Assert.Null(LevelState.Ended);

        // Half a metre inside, and 1.5 m up, which must not matter.
        f.Hero.transform.position = new Vector3(50 - exit.radius + 0.5f, 1.5f, 0);
        f.World.Step(HudFixture.Dt);
        Assert.Equal(LevelState.Won, LevelState.Ended);
        Assert.Equal(2, HeroCity.Game.Missions.Levels.LevelsProfile.GetLevelInfo(MApplication.CurrentLevel).StarsCount);
        Assert.Single(f.Log, l => l.Contains("won with 2 stars"));

        // Leaving, coming back and then losing must all leave the first result alone, with still
        // just one win in the log.
        f.Hero.transform.position = new Vector3(0, 0, 0);
        f.World.Step(HudFixture.Dt);
        f.Hero.transform.position = new Vector3(50, 0, 0);
        f.World.Step(HudFixture.Dt);
        f.Hud.Loose();
        Assert.Equal(LevelState.Won, LevelState.Ended);
        Assert.Single(f.Log, l => l.Contains("won with 2 stars"));
    }

    [Fact]
    public void A_helicopter_high_over_the_ring_still_counts_but_one_far_above_the_roofs_does_not()
    {
        var w = new World(1);
        var exit = new GameObject(w, "Exit").AddComponent<EscapePoint>();
        // The area is an upright cylinder: 30 m up counts within the radius, while either passing
        // the height or leaving the radius by 0.1 m puts a point outside.
        Assert.True(exit.Contains(new Vector3(3, 30, 0)));
        Assert.False(exit.Contains(new Vector3(3, exit.height + 5, 0)));
        Assert.False(exit.Contains(new Vector3(exit.radius + 0.1f, 0, 0)));
    }
}

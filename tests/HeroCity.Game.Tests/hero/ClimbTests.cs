using System.Numerics;

namespace HeroCity.Game.Tests.Hero;
using HeroCity.Game.Hero;

using HeroCity.Engine.Core;
using HeroCity.Game.Core.World;

public class ClimbTests
{
    /// <summary>Walk at a wall 4 m ahead, jump against it, and wait for the sensors.</summary>
    private static HeroWorld JumpAt(string wallTag, float wallHeight = 12f)
    {
        var w = new HeroWorld();
        if (wallTag == Tags.house) w.House(4f, wallHeight);
        else w.Box("Wall", new Vector3(0, wallHeight * 0.5f, 9f), new Vector3(20, wallHeight, 10), wallTag);
        w.Axis("Vertical", 1f);
        w.Run(1.2f);
        w.Controller.jump();
        return w;
    }

    [Fact]
    public void Jumping_at_a_house_wall_starts_a_climb_that_forward_input_takes_over_the_top_onto_the_roof()
    {
        var w = JumpAt(Tags.house);
        Assert.True(w.RunUntil(() => w.Controller.climping, 3f) > 0f);
        Assert.True(w.Body.isKinematic);
        Assert.True(w.Bool("climping"));
        Assert.False(w.Bool("jump"));
        Assert.False(w.Controller.sensorJump!.activeSelf);
        Assert.Equal(100, w.Int("flyState"));
        // Snapped 0.7 off the wall, facing it.
        Assert.Equal(3.3f, w.Position.Z, 2);
        Assert.True(Vector3.Dot(w.Hero.transform.forward, Vector3.UnitZ) > 0.999f);
        float startY = w.Position.Y;
        w.Run(2.6f);
        Assert.Equal("Base Layer.climb", w.State);
        Assert.Equal(1f, w.Float("climbspeed"));
        Assert.True(w.Position.Y - startY >= 5f, "climbed " + (w.Position.Y - startY));
        // Over the edge: the climb ends and the hero steps onto the roof.
        Assert.True(w.RunUntil(() => !w.Controller.climping, 5f) > 0f);
        Assert.False(w.Body.isKinematic);
        w.Run(1.5f);
        Assert.InRange(w.Position.Y, 11.9f, 12.05f);
        Assert.True(w.Position.Z > 4.5f);
        Assert.Equal("Base Layer.Move", w.State);
    }

    [Fact]
    public void Without_forward_input_the_climb_holds_still_and_pulling_back_climbs_down_to_the_ground()
    {
        var w = JumpAt(Tags.house);
        w.RunUntil(() => w.Controller.climping, 3f);
        w.Axis("Vertical", 0f);
        float y = w.Position.Y;
        w.Run(1f);
        Assert.Equal(y, w.Position.Y, 3);
        w.Axis("Vertical", -1f);
        w.Run(2f);
        Assert.True(w.Controller.climping);
        Assert.InRange(w.Position.Y, -0.01f, 0.1f);
    }

    [Fact]
    public void Jumping_off_the_wall_ends_the_climb()
    {
        var w = JumpAt(Tags.house);
        w.RunUntil(() => w.Controller.climping, 3f);
        w.Run(1f);
        w.Controller.jump();
        Assert.False(w.Controller.climping);
        Assert.False(w.Body.isKinematic);
        Assert.True(w.Bool("jump"));
        w.Run(0.2f);
        Assert.Equal("Base Layer.jump", w.State);
    }

    [Theory]
    [InlineData(GameObject.Untagged)]
    [InlineData("Terrain")]
    public void A_wall_not_tagged_house_never_starts_a_climb(string tag)
    {
        var w = JumpAt(tag);
        Assert.Equal(-1f, w.RunUntil(() => w.Controller.climping, 4f));
        Assert.False(w.Bool("jump"));
    }

    [Fact]
    public void At_a_corner_the_hero_snaps_to_the_nearest_of_the_five_wall_points_and_faces_it()
    {
        var w = new HeroWorld();
        w.House(0.9f, 10f, width: 10f, x: -4f);              // ahead: front face at z = 0.9
        w.Box("Side", new Vector3(1.5f, 5f, 0f), new Vector3(2f, 10f, 10f), Tags.house); // right: face at x = 0.5
        w.Run(0.1f);
        w.Controller.sensorClimb!.SetActive(true);
        var sensor = w.Controller.sensorClimb.GetComponent<climbSensor>()!;
        Assert.True(w.Controller.climping);
        Assert.Equal(0.5f, sensor.pointForLook.X, 3);
        Assert.Equal(0.5f, sensor.minDistance, 3);
        Assert.True(Vector3.Dot(w.Hero.transform.forward, Vector3.UnitX) > 0.999f);
        Assert.Equal(-0.2f, w.Position.X, 3);
        Assert.Equal(0f, w.Position.Z, 3);
        Assert.InRange(w.Position.Y, 0.45f, 0.5f); // the 0.5 hop of the climb's start
    }

    [Fact]
    public void Nothing_ahead_ends_a_climb_and_switches_the_sensor_off()
    {
        var w = JumpAt(Tags.house);
        w.RunUntil(() => w.Controller.climping, 3f);
        w.Axis("Vertical", 0f);
        var wall = GameObject.FindWithTag(Tags.house)!;
        GameObject.Destroy(wall);
        w.Run(0.1f);
        Assert.False(w.Controller.climping);
        Assert.False(w.Controller.sensorClimb!.activeSelf);
        Assert.False(w.Controller.sensorClimb.GetComponent<climbSensor>()!.inClimb);
    }
}

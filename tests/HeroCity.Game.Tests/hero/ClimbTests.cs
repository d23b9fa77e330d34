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
        w.Run(0.5f);
        Assert.InRange(w.Position.Y, 11.9f, 12.05f);
        Assert.True(w.Position.Z > 4.5f);
        Assert.Equal("Base Layer.Move", w.State);
    }

    [Fact]
    public void Without_forward_input_the_climb_holds_still_and_pulling_back_climbs_down_to_the_ground_and_off_the_wall()
    {
        var w = JumpAt(Tags.house);
        w.RunUntil(() => w.Controller.climping, 3f);
        w.Axis("Vertical", 0f);
        float y = w.Position.Y;
        w.Run(1f);
        Assert.Equal(y, w.Position.Y, 3);
        w.Axis("Vertical", -1f);
        Assert.True(w.RunUntil(() => !w.Controller.climping, 3f) > 0f, "still on the wall at y " + w.Position.Y);
        // On foot at the foot of the wall: dynamic, sensors off, standing on the ground.
        Assert.False(w.Body.isKinematic);
        Assert.False(w.Bool("climping"));
        Assert.False(w.Controller.sensorClimb!.activeSelf);
        Assert.InRange(w.Position.Y, -0.03f, 0.1f);
        // Still pulling back, the hero walks away from the wall.
        float z = w.Position.Z;
        w.Run(1.5f);
        Assert.Equal("Base Layer.Move", w.State);
        Assert.True(z - w.Position.Z > 1f, "walked away only " + (z - w.Position.Z));
        Assert.False(w.Controller.climping);
    }

    [Theory]
    [InlineData(1f)]  // high on the wall
    [InlineData(-1f)] // climbed back down to the ground first
    public void Jumping_off_the_wall_pushes_out_and_away_and_does_not_grab_it_again(float climb)
    {
        var w = JumpAt(Tags.house);
        w.RunUntil(() => w.Controller.climping, 3f);
        w.Axis("Vertical", climb);
        w.Run(climb > 0f ? 1.5f : 0.2f);
        w.Axis("Vertical", 0f);
        float wallZ = 4f;
        w.Controller.jump();
        Assert.False(w.Controller.climping);
        Assert.False(w.Body.isKinematic);
        Assert.True(w.Bool("jump"));
        // Out (away from the wall at +z) and up.
        Assert.True(w.Body.velocity.Z < -1f, "push " + w.Body.velocity);
        Assert.True(w.Body.velocity.Y > 1f, "push " + w.Body.velocity);
        Assert.True(Vector3.Dot(w.Hero.transform.forward, -Vector3.UnitZ) > 0.99f);
        w.Run(0.2f);
        Assert.Equal("Base Layer.jump", w.State);
        // Landed, the sensors came on and went again: no climb, clear of the wall.
        Assert.Equal(-1f, w.RunUntil(() => w.Controller.climping, 4f));
        Assert.True(wallZ - w.Position.Z > 2f, "only " + (wallZ - w.Position.Z) + " m off the wall");
        Assert.InRange(w.Position.Y, -0.03f, 0.1f);
    }

    [Theory]
    [InlineData(false)] // the stick let go before the wall was grabbed
    [InlineData(true)]  // the stick held all along
    public void A_climb_always_ends_standing_on_the_roof(bool stickAtGrab)
    {
        var w = new HeroWorld();
        w.House(4f, 12f);
        w.Axis("Vertical", 1f);
        w.Run(1.2f);
        w.Controller.jump();
        if (!stickAtGrab) w.Axis("Vertical", 0f);
        Assert.True(w.RunUntil(() => w.Controller.climping, 3f) > 0f);
        w.Run(0.5f);
        w.Axis("Vertical", 1f);
        Assert.True(w.RunUntil(() => !w.Controller.climping, 10f) > 0f);
        // On top at once, not hanging from the edge.
        Assert.InRange(w.Position.Y, 11.95f, 12.1f);
        Assert.True(w.Position.Z > 4.3f, "at z " + w.Position.Z);
        w.Run(1f);
        Assert.InRange(w.Position.Y, 11.95f, 12.05f);
        Assert.True(w.Position.Z > 6f, "walked on the roof only to z " + w.Position.Z);
        Assert.Equal("Base Layer.Move", w.State);

        // Let go right at the top: still on the roof, standing.
        var v = new HeroWorld();
        v.House(4f, 12f);
        v.Axis("Vertical", 1f);
        v.Run(1.2f);
        v.Controller.jump();
        v.RunUntil(() => v.Controller.climping, 3f);
        v.RunUntil(() => !v.Controller.climping, 10f);
        v.Axis("Vertical", 0f);
        v.Run(2f);
        Assert.InRange(v.Position.Y, 11.95f, 12.05f);
        Assert.Equal("Base Layer.Idle", v.State);
    }

    [Fact]
    public void Past_the_top_of_a_wall_with_no_roof_behind_it_the_hero_lets_go()
    {
        // A thin free-standing wall: beyond its top edge there is nothing to stand on but its 0.2 m crest,
        // too narrow to be found ahead.
        var w = new HeroWorld();
        w.Box("Wall", new Vector3(0, 3f, 4.1f), new Vector3(20, 6f, 0.2f), Tags.house);
        w.Axis("Vertical", 1f);
        w.Run(1.2f);
        w.Controller.jump();
        Assert.True(w.RunUntil(() => w.Controller.climping, 3f) > 0f);
        Assert.True(w.RunUntil(() => !w.Controller.climping, 6f) > 0f);
        Assert.InRange(w.Position.Y, 5.9f, 6.6f); // the hop off the top, no snap onto anything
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

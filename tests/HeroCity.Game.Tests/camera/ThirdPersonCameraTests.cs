/*
 * Checks how the hero's camera finds its place: a goal point starts from the standard point, is
 * tilted by the look pad and pulled in by walls, and the camera object then moves towards that
 * goal. CameraFixture supplies the hero, the points and the camera, and tests change a setting or
 * add a wall, call Step, and read Goal for the target and CameraObj for the place actually
 * reached. Keeping the two apart matters, because the goal jumps in one frame while the camera may
 * ease. The last test builds a bare world instead, to see what happens when there is no look
 * point.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Camera;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Camera;
using HeroCity.Game.Hero;

public sealed class ThirdPersonCameraTests
{
    [Fact]
    public void The_rig_makes_the_camera_a_child_of_the_hero_and_the_goal_starts_at_the_standard_point()
    {
        var f = new CameraFixture();
        f.Step();
        Assert.Same(f.Hero.transform, f.CameraObj.transform.parent);
        Assert.Same(f.World.FindByName("LookAtPos"), f.Third.lookAtPos);
        Assert.NotNull(f.Third.tmp);
        // The goal object has no parent, so moving the hero does not carry it along; the camera
        // component has to place it itself.
        Assert.Null(f.Third.tmp!.transform.parent);
        // The chase camera sits on the same object and would also write its position, so it has to
        // be off while the hero camera is in charge.
        Assert.False(f.CameraObj.GetComponent<CameraController_for_asset>()!.enabled);
        // No wall, no tilt: the camera is already at its place and looks along the standard view.
        f.Step(30);
        Assert.True(Vector3.Distance(f.StandardPos.position, f.CameraObj.transform.position) < 1e-3f);
        Assert.True(Vector3.Distance(f.StandardPos.forward, f.CameraObj.transform.forward) < 1e-3f);
    }

    [Fact]
    public void A_wall_between_the_look_point_and_the_standard_point_pulls_the_camera_in_and_it_eases_back_without()
    {
        var f = new CameraFixture();
        f.Step();
        var wall = f.Wall(behind: 2f);
        f.Step();
        // The wall test hits the wall's face; the goal stops the camera's clearance before it, and the camera
        // covers smooth × dt of the way each frame.
        float face = -2f + f.Third.clearance;
        Assert.Equal(-2f, f.Third.wallHitPos.Z, 2);
        Assert.Equal(face, f.Goal.position.Z, 2);
        // A camera that the wall would cut off from the hero comes in front of it at once, never easing through it.
        Assert.Equal(face, f.CameraObj.transform.position.Z, 2);
        f.Step(120);
        Assert.Equal(face, f.CameraObj.transform.position.Z, 2);

        f.World.DestroyImmediate(wall);
        Physics.SyncTransforms();
        f.Step();
        // Measured from the second frame after the wall is gone, so that both readings belong to
        // the easing back.
        float before = f.CameraObj.transform.position.Z;
        f.Step();
        float after = f.CameraObj.transform.position.Z;
        Assert.True(after < before, "eases back");
        // One frame covers 3 × Dt of the remaining gap. At 60 frames a second that is a twentieth,
        // so a gap of 1 shrinks to 0.95. The camera thus slows as it nears the standard point, and
        // 180 more frames are allowed for it to arrive.
        Assert.Equal(before + (f.StandardPos.position.Z - before) * 3f * CameraFixture.Dt, after, 3);
        f.Step(180);
        Assert.Equal(f.StandardPos.position.Z, f.CameraObj.transform.position.Z, 2);
    }

    [Fact]
    public void A_wall_beyond_the_reach_of_the_wall_test_still_stops_the_camera()
    {
        var f = new CameraFixture();
        // A reach of 1.5 falls short of the wall at 2, so wallHitPos stays at zero. The goal must
        // still stop at the clearance, which shows that it is not limited by that recorded hit
        // alone.
        f.Third.distance = 1.5f;
        f.Step();
        f.Wall(behind: 2f);
        f.Step();
        Assert.Equal(Vector3.Zero, f.Third.wallHitPos);
        Assert.Equal(-2f + f.Third.clearance, f.Goal.position.Z, 2);
    }

    [Fact]
    public void The_reach_grows_with_the_hero_s_scale()
    {
        var f = new CameraFixture();
        f.Third.distance = 1f;
        // A distance of 1 does not get to a wall 2 units behind, just as 1.5 does not in the test
        // above. Scaling the hero by 2.5 has to carry the reach past 2 for wallHitPos to be filled
        // in.
        f.Hero.transform.localScale = new Vector3(2.5f, 2.5f, 2.5f);
        f.Step();
        f.Wall(behind: 2f);
        f.Step();
        Assert.Equal(-2f, f.Third.wallHitPos.Z, 2);
    }

    [Fact]
    public void With_a_wall_offset_the_camera_stops_before_the_wall()
    {
        var f = new CameraFixture(wallOffset: true);
        f.Step();
        f.Wall(behind: 2f);
        f.Step();
        // WallOffset takes the place of the clearance used in the other wall tests.
        Assert.Equal(-2f + HeroCameraRig.WallOffset, f.Goal.position.Z, 2);
    }

    [Theory]
    [InlineData(5f, -70f)]
    [InlineData(-5f, 70f)]
    public void Holding_the_look_pad_stops_the_tilt_at_the_limits(float axis, float limit)
    {
        var f = new CameraFixture();
        f.Step();
        f.Axes.Set("Vertical_1", axis);
        f.Step();
        // The sign is reversed: a positive axis lowers the angle. Each frame adds the axis times
        // the rotation speed, which comes to 10 degrees for an axis of 5, so the limit of 70 is
        // reached in seven frames and the other frames show that it holds.
        Assert.Equal(-axis * f.Third.verticalRotationSpeed, f.Third.currentVerticalAngle, 3);
        f.Step(100);
        Assert.Equal(limit, f.Third.currentVerticalAngle, 3);
        // Euler angles may be reported as 290 instead of -70, so the value is wrapped before it is
        // compared.
        Assert.Equal(limit, Mathx.WrapDegrees180(f.Goal.eulerAngles.X), 1);
    }

    [Fact]
    public void A_positive_tilt_puts_the_goal_above_the_look_point_looking_down()
    {
        var f = new CameraFixture();
        f.Step();
        f.Axes.Set("Vertical_1", -5f);
        f.Step(3); // 30 degrees
        f.Axes.Set("Vertical_1", 0f);
        f.Step();
        Assert.Equal(30f, f.Third.currentVerticalAngle, 3);
        var toGoal = f.Goal.position - f.LookAt.position;
        var level = f.StandardPos.position - f.LookAt.position;
        // The tilt swings the goal around the look point, so the distance between them must stay
        // that of the standard view.
        Assert.Equal(level.Length(), toGoal.Length(), 3);
        Assert.True(f.Goal.position.Y > f.StandardPos.position.Y);
        // Looking down by 30 degrees gives a forward Y of -0.5 from a level view; -0.4 leaves room
        // for a standard view that is not quite level.
        Assert.True(f.Goal.forward.Y < -0.4f);
        // The tilt stays when the pad is let go.
        f.Step(10);
        Assert.Equal(30f, f.Third.currentVerticalAngle, 3);
    }

    [Fact]
    public void Aim_mode_resets_the_tilt_at_once_and_leaving_it_does_not_bring_it_back()
    {
        var f = new CameraFixture();
        f.Step();
        f.Axes.Set("Vertical_1", -5f);
        f.Step(4);
        f.Axes.Set("Vertical_1", 0f);
        Assert.Equal(40f, f.Third.currentVerticalAngle, 3);

        // The flag has to be set before the step, because outside aim mode the camera would write
        // its own goal over the aim point.
        f.Third.flagAim = true;
        var aimPoint = new Vector3(0.4f, 1.7f, 0.3f);
        f.Goal.position = aimPoint; // the aim pivot places the goal
        f.Step();
        Assert.Equal(0f, f.Third.currentVerticalAngle);
        Assert.Equal(aimPoint, f.Goal.position);
        f.Step(120);
        Assert.True(Vector3.Distance(aimPoint, f.CameraObj.transform.position) < 0.01f);
        Assert.True(((IAimCamera)f.Third).flagAim);

        f.Third.flagAim = false;
        f.Step();
        // The 40 degrees held before aiming are gone for good, so the goal returns to the untilted
        // standard point.
        Assert.Equal(0f, f.Third.currentVerticalAngle);
        Assert.Equal(f.StandardPos.position.Z, f.Goal.position.Z, 3);
    }

    [Fact]
    public void Without_a_look_point_the_camera_follows_the_standard_point_and_says_so()
    {
        var lines = new List<string>();
        // Log is static and outlives the test, so the handler is a named function that the finally
        // block can take off again.
        void OnLine(string l) => lines.Add(l);
        Log.LineWritten += OnLine;
        try
        {
            Log.ToConsole = false;
            var world = new World(2);
            var hero = new GameObject(world, "Player");
            var std = new GameObject(world, "StandardPos");
            std.transform.SetParent(hero.transform, false);
            std.transform.localPosition = new Vector3(0, 2, -3);
            var cam = new GameObject(world, "Main Camera");
            var third = cam.AddComponent<ThirdPersonCamera>();
            third.standardPos = std;
            // The pad is held for the whole run, yet the camera must still arrive at the standard
            // point: without a look point there is nothing to tilt around.
            world.Input.Axes.Set("Vertical_1", 5f);
            for (int i = 0; i < 200; i++) world.Step(1f / 60f);
            Assert.Null(third.lookAtPos);
            Assert.True(Vector3.Distance(std.transform.position, cam.transform.position) < 0.01f);
            Assert.Contains(lines, l => l.Contains("LookAtPos", StringComparison.Ordinal));
        }
        finally { Log.LineWritten -= OnLine; }
    }
}

/*
 * Exercises the vehicle chase camera, the mouse-driven orbit camera and the billboard by running
 * small worlds and reading back where their transforms end up. A test builds its own world, sets
 * the inputs for a frame, calls Step so the components react, and only then checks position,
 * direction or angle. The chase tests share one helper for the car and its camera, while Offset
 * and turnAToB3D are static and are called directly. Since components act inside Step, anything a
 * frame should see has to be set before it.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Camera;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Camera;

public sealed class ChaseAndOrbitCameraTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Builds the car and camera but takes no step, so a caller can still change turnSpeed or
    /// lookAt before the camera's first frame. The yaw of 90 degrees makes the car's forward +x,
    /// which is why the tests expect "behind" to be -x.
    /// </summary>
    private static (World world, GameObject car, Rigidbody body, CameraController_for_asset chase) Chase(float verticAngle)
    {
        Log.ToConsole = false;
        var world = new World(4);
        var car = new GameObject(world, "Car");
        car.transform.position = new Vector3(10, 0, 20);
        car.transform.rotation = Mathx.Euler(0, 90, 0); // facing +x
        var body = car.AddComponent<Rigidbody>();
        // Gravity would give the body a falling velocity on top of the one a test sets, and the
        // turn-speed test depends on the exact motion.
        body.useGravity = false;
        car.AddComponent<BoxCollider>();
        var cam = new GameObject(world, "Main Camera");
        cam.AddComponent<Camera>();
        var chase = cam.AddComponent<CameraController_for_asset>();
        chase.FollowObject = car;
        chase.distance = 10f;
        chase.verticAngle = verticAngle;
        return (world, car, body, chase);
    }

    [Fact]
    public void The_height_share_is_the_arctangent_of_the_angle_with_pi_as_3_14()
    {
        // 25 × 3.14 / 180 is 0.4361, and its arctangent is 0.4112. MathF.PI would give 0.4114, so
        // the constant matters at this precision. Offset is then compared without a tolerance, so
        // it has to use the same 3.14 and normalise its result.
        var raw = new Vector3(0, MathF.Atan(25f * 3.14f / 180f), -1);
        Assert.Equal(0.4112f, raw.Y, 4);
        Assert.Equal(Vector3.Normalize(raw), CameraController_for_asset.Offset(new Vector3(0, 0, -1), 25f));
    }

    [Fact]
    public void The_chase_camera_starts_behind_the_vehicle_and_looks_at_it()
    {
        var (world, car, _, chase) = Chase(25f);
        world.Step(Dt);
        // Offset returns a unit vector, so multiplying by 10 gives the full distance from the car.
        // For 25 degrees that is about 9.25 back and 3.80 up, placing the camera near (0.75, 3.80,
        // 20). One step must be enough to get there, with no easing in from the place where the
        // camera object was created.
        var expected = car.transform.position + CameraController_for_asset.Offset(new Vector3(-1, 0, 0), 25f) * 10f;
        Assert.True(Vector3.Distance(expected, chase.transform.position) < 1e-3f, chase.transform.position.ToString());
        var toCar = Vector3.Normalize(car.transform.position - chase.transform.position);
        Assert.True(Vector3.Dot(toCar, chase.transform.forward) > 0.9999f);
    }

    [Fact]
    public void With_a_zero_angle_the_camera_sits_at_the_tracked_point_s_height()
    {
        var (world, car, _, chase) = Chase(0f);
        var look = new GameObject(world, "LookPoint");
        look.transform.SetParent(car.transform, false);
        look.transform.localPosition = new Vector3(0, 1.5f, 0);
        // The look point replaces the car's origin as the tracked point. The car stands at height
        // 0, so the point is at 1.5, and with no angle the whole distance of 10 is horizontal.
        chase.lookAt = look;
        world.Step(Dt);
        Assert.Equal(1.5f, chase.transform.position.Y, 4);
        Assert.Equal(10f, Vector3.Distance(look.transform.position, chase.transform.position), 3);
    }

    [Fact]
    public void Moving_faster_than_the_turn_speed_swings_the_camera_behind_the_motion_and_slower_keeps_it()
    {
        var (world, _, body, chase) = Chase(25f);
        chase.turnSpeed = 3f;
        world.Step(Dt);
        var start = chase.direction;
        body.velocity = new Vector3(0, 0, 2f); // slower than the turn speed
        world.Step(Dt);
        // A speed of 2 is below the turn speed of 3, so the direction must stay exactly as it was,
        // which is why no tolerance is given.
        Assert.Equal(start, chase.direction);

        body.velocity = new Vector3(0, 0, 8f); // sideways to its facing, fast
        world.Step(Dt);
        var once = chase.direction;
        // Motion along +z puts "behind" at -z. One frame blends by deltaTime, so (-1, 0, 0)
        // becomes about (-0.983, 0, -0.017). The blend is not normalised, which is why the last
        // check normalises the direction before comparing.
        var expected = Vector3.Lerp(start, new Vector3(0, 0, -1), world.Time.deltaTime);
        Assert.True(Vector3.Distance(expected, once) < 1e-4f);
        // Each frame leaves 59/60 of the remaining gap, so after 600 frames about 0.00004 of it is
        // left, far inside the 0.01 allowed. The velocity is set again each frame so that the
        // physics step cannot slow the car below the turn speed.
        for (int i = 0; i < 600; i++)
        {
            body.velocity = new Vector3(0, 0, 8f);
            world.Step(Dt);
        }
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), Vector3.Normalize(chase.direction)) < 0.01f);
    }

    [Fact]
    public void Turning_towards_a_point_reports_when_nothing_changed()
    {
        Log.ToConsole = false;
        var world = new World(1);
        var a = new GameObject(world, "A").transform;
        var target = new Vector3(5, 0, 5);
        // The third argument is the share of the turn to make. Half a turn and then the full turn
        // both change the rotation and return false; the third call finds nothing left to change
        // and returns true. The result therefore means "already facing the point", not "has just
        // arrived".
        Assert.False(CameraController_for_asset.turnAToB3D(a, target, 0.5f));
        Assert.False(CameraController_for_asset.turnAToB3D(a, target, 1f));
        Assert.True(CameraController_for_asset.turnAToB3D(a, target, 1f));
        Assert.True(Vector3.Dot(Vector3.Normalize(target), a.forward) > 0.9999f);
    }

    [Fact]
    public void The_orbit_camera_ignores_a_zero_zoom_and_clamps_the_distance()
    {
        Log.ToConsole = false;
        var world = new World(1);
        var target = new GameObject(world, "Target").transform;
        var cam = new GameObject(world, "Orbit");
        var orbit = cam.AddComponent<TarnCameraController>();
        orbit.target = target;
        world.Step(Dt);
        // A wheel value of zero must leave the starting distance of 5 alone.
        world.Input.Axes.Set(MouseAxes.ScrollWheel, 0f);
        world.Step(Dt);
        Assert.Equal(5f, orbit.distance);
        // Negative scroll moves the camera out and positive scroll moves it in. The loops run long
        // enough to reach the limits, and the exact comparisons with 15 and 1 show that the
        // distance is clamped there rather than merely close.
        world.Input.Axes.Set(MouseAxes.ScrollWheel, -0.1f);
        for (int i = 0; i < 20; i++) world.Step(Dt);
        Assert.Equal(15f, orbit.distance);
        world.Input.Axes.Set(MouseAxes.ScrollWheel, 0.1f);
        for (int i = 0; i < 30; i++) world.Step(Dt);
        Assert.Equal(1f, orbit.distance);
    }

    [Fact]
    public void The_orbit_camera_turns_only_while_a_button_is_held_and_clamps_the_pitch()
    {
        Log.ToConsole = false;
        var world = new World(1);
        var target = new GameObject(world, "Target").transform;
        var cam = new GameObject(world, "Orbit");
        var orbit = cam.AddComponent<TarnCameraController>();
        orbit.target = target;
        world.Step(Dt);
        // With no button held this movement must be dropped. It must not be saved up either, or
        // the 7 degrees expected after the button goes down would be far larger.
        world.Input.AddMouseDelta(new Vector2(100, 0));
        world.Step(Dt);
        Assert.Equal(0f, orbit._angle.X);

        world.Input.SetMouseButton(MouseButton.Right, true);
        world.Input.AddMouseDelta(new Vector2(10, 0)); // one unit of "Mouse X"
        world.Step(Dt);
        Assert.Equal(7f, orbit._angle.X, 3);
        for (int i = 0; i < 30; i++)
        {
            world.Input.AddMouseDelta(new Vector2(0, 100)); // down: pitch grows
            world.Step(Dt);
        }
        Assert.Equal(85f, orbit._angle.Y);
        // The pitch jumped to its limit within a few frames, so the eased position needs time to
        // catch up. The zoom was never touched, so it settles at the starting distance of 5.
        for (int i = 0; i < 200; i++) world.Step(Dt);
        // Settled: the camera is the eased distance from the target, looking at it.
        Assert.Equal(5f, Vector3.Distance(target.position, cam.transform.position), 2);
        var toTarget = Vector3.Normalize(target.position - cam.transform.position);
        Assert.True(Vector3.Dot(toTarget, cam.transform.forward) > 0.999f);
    }

    [Fact]
    public void A_billboard_faces_away_from_the_viewer()
    {
        Log.ToConsole = false;
        var world = new World(1);
        var viewer = new GameObject(world, "Viewer");
        viewer.transform.position = new Vector3(0, 0, -10);
        var label = new GameObject(world, "Label");
        label.transform.position = new Vector3(3, 0, 0);
        var follow = label.AddComponent<CameraFollow>();
        follow.ToFollow = viewer.transform;
        world.Step(0.02f);
        world.Step(0.02f);
        // The label's forward must point along the line from viewer to label, here (3, 0, 10)
        // normalised, and not back towards the viewer.
        var away = Vector3.Normalize(label.transform.position - viewer.transform.position);
        Assert.True(Vector3.Dot(away, label.transform.forward) > 0.9999f);
    }
}

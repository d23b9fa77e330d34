/*
 * Exercises small world helpers: rigid body lookup, wheel speed, detail switching, loose props,
 * cursor capture, ride timing, and light and water materials. Most tests build a few objects in
 * the shared World, advance it with StepSeconds and compare state just before and just after a
 * timer is due. Where a collision or trigger is awkward to stage, a small subclass passes the
 * event straight to the inherited handler. The constructor makes a new World for each test case,
 * as xUnit creates one class instance per case.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Core;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Controls;
using HeroCity.Game.Core.World;

public sealed class WorldHelperTests
{
    private const float Dt = LevelFixture.Dt;

    private sealed class Wheel(float radius, float rpm) : IWheelInfo
    {
        public float radius { get; } = radius;
        public float rpm { get; } = rpm;
    }

    /// <summary>
    /// Hit forwards a hand-built Collision to the inherited handler, so a test can choose the exact
    /// impulse without staging a crash.
    /// </summary>
    private sealed class HittableProp : ScriptForSmallObject
    {
        public void Hit(Collision c) => OnCollisionEnter(c);
    }

    private sealed class WakingSphere : DestroyerPhysObject
    {
        public void Enter(Collider c) => OnTriggerEnter(c);
        public void Exit(Collider c) => OnTriggerExit(c);
    }

    private readonly World _world;

    public WorldHelperTests()
    {
        Log.ToConsole = false;
        _world = new World(5);
    }

    private GameObject At(string name, Vector3 position)
    {
        var o = new GameObject(_world, name);
        o.transform.position = position;
        return o;
    }

    /// <summary>
    /// A part frame is rounded up to a whole one, so waits are placed a tenth of a second or more
    /// from a timer's due time instead of exactly on it.
    /// </summary>
    private void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int n = 0; n < frames; n++) _world.Step(Dt);
    }

    /// <summary>
    /// The chain is Traffic, Car (body), Axle, Hitch (body), WheelCollider. From the wheel the
    /// search must pass the nearer body on Hitch and the bodiless Axle to reach Car. The starting
    /// transform counts too, and a chain without a body, or a null start, gives null.
    /// </summary>
    [Fact]
    public void ParentWithRigid_finds_the_highest_body_above()
    {
        var city = new GameObject(_world, "Traffic");
        var car = new GameObject(_world, "Car");
        car.AddComponent<Rigidbody>();
        car.transform.SetParent(city.transform, false);
        var axle = new GameObject(_world, "Axle");
        axle.transform.SetParent(car.transform, false);
        var trailerHitch = new GameObject(_world, "Hitch");
        trailerHitch.AddComponent<Rigidbody>();
        trailerHitch.transform.SetParent(axle.transform, false);
        var wheel = new GameObject(_world, "WheelCollider");
        wheel.AddComponent<SphereCollider>();
        wheel.transform.SetParent(trailerHitch.transform, false);
        var lamp = new GameObject(_world, "Lamp");
        lamp.transform.SetParent(city.transform, false);

        Assert.Same(car.transform, Utils.ParentWithRigid(wheel.transform));
        Assert.Same(car.transform, Utils.AbsoluteRidgetRoot(wheel.transform));
        Assert.Same(car.transform, Utils.ParentWithRigid(car.transform));
        Assert.Null(Utils.ParentWithRigid(lamp.transform));
        Assert.Null(Utils.ParentWithRigid(null));
    }

    [Fact]
    public void Wheel_speed_and_string_reversal()
    {
        // 600 rpm is 10 turns a second, and one turn of a 0.35 m wheel covers 2π × 0.35 = 2.199 m.
        // That makes 21.99 m/s, or about 79.2 km/h after multiplying by 3.6.
        Assert.Equal(79.2f, Utils.CalcSpeedKMH(new Wheel(0.35f, 600f)), 0.1f);
        Assert.Equal(21.99f, Utils.calcSpeedMetersPerSecond(new Wheel(0.35f, 600f)), 0.01f);
        Assert.Equal(0f, Utils.CalcSpeedKMH((IWheelInfo?)null));
        Assert.Equal("0011010", Utils.Reverse("0101100"));
        Assert.Equal("", Utils.Reverse(null));
        Assert.Equal(10_000_000L, Utils.TICKS_IN_SECOND);
    }

    /// <summary>
    /// The limit itself is excluded: 99 shows the detailed block, while exactly 100 already shows
    /// the clone. One of the two objects is active at a time.
    /// </summary>
    [Theory]
    [InlineData(99f, true)]
    [InlineData(100f, false)]
    [InlineData(250f, false)]
    public void City_block_shows_detail_within_100_m_of_the_hero(float distance, bool detailed)
    {
        var hero = At("Hero", Vector3.Zero);
        hero.tag = Tags.player;
        var original = At("Block", new Vector3(distance, 0, 0));
        var clone = At("BlockLow", new Vector3(distance, 0, 0));
        var lod = At("Lod", Vector3.Zero).AddComponent<MyLodSwitcherForCity>();
        lod.original = original;
        lod.clone = clone;

        _world.Step(Dt);

        Assert.Equal(detailed, original.activeSelf);
        Assert.Equal(!detailed, clone.activeSelf);

        // Re-checked every 2 s: the hero walks to the block.
        hero.transform.position = new Vector3(distance, 0, 0);
        // The first check ran on the first frame, so at 1.5 s the old choice must still stand; the
        // next 0.6 s carries the clock past the 2 s re-check.
        StepSeconds(1.5f);
        Assert.Equal(detailed, original.activeSelf);
        StepSeconds(0.6f);
        Assert.True(original.activeSelf);
        Assert.False(clone.activeSelf);
    }

    /// <summary>
    /// The samples sit on both sides of two switching distances, one between 40 and 60 and the
    /// other between 60 and 150. A higher number means better quality.
    /// </summary>
    [Theory]
    [InlineData(40f, 2)]
    [InlineData(60f, 1)]
    [InlineData(150f, 0)]
    public void Vehicle_quality_follows_camera_distance(float distance, int quality)
    {
        var cam = At("Main Camera", Vector3.Zero);
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>();
        var car = At("Car", new Vector3(0, 0, distance));
        var holder = car.AddComponent<QualityHolder>();
        var controller = car.AddComponent<QualityCameraDistanceController>();
        Assert.Same(holder, controller._holder);

        // No frame has run yet, so the quality is already set when the component is added. The
        // camera and the car must therefore be in place before that.
        Assert.Equal(quality, holder.Quality);

        // Moving the camera onto the car makes the distance zero, and the controller must notice
        // within 0.6 s whichever quality it started from.
        cam.transform.position = new Vector3(0, 0, distance);
        StepSeconds(0.6f);
        Assert.Equal(2, holder.Quality);
    }

    [Fact]
    public void Prop_hit_harder_than_its_mass_is_physical_for_15_s_then_static_where_it_lies()
    {
        var prop = At("Bench", new Vector3(5, 0, 5));
        prop.AddComponent<BoxCollider>();
        var script = prop.AddComponent<HittableProp>();
        var car = At("Car", new Vector3(0, 0, 5));
        var carBody = car.AddComponent<Rigidbody>();
        var carCollider = car.AddComponent<BoxCollider>();
        var wall = At("Wall", new Vector3(0, 0, 10)).AddComponent<BoxCollider>();
        var relative = new Vector3(3, 0, 1);

        // Not hard enough (equal to the mass), and a hit from something without a body: nothing happens.
        script.Hit(new Collision { collider = carCollider, impulse = new Vector3(0, 100, 0), relativeVelocity = relative });
        script.Hit(new Collision { collider = wall, impulse = new Vector3(0, 500, 0), relativeVelocity = relative });
        Assert.Null(prop.GetComponent<Rigidbody>());
        // The flag reads the other way round from its name: it is true while the prop is static
        // and has no body, and false while the prop is loose.
        Assert.True(script.flagHaveRigit);

        // The impulse is judged against the mass of 100: its length is √(90² + 120²) = 150, so
        // this hit passes where the earlier one of exactly 100 did not.
        script.Hit(new Collision { collider = carCollider, impulse = new Vector3(90, 120, 0), relativeVelocity = relative });
        var body = prop.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.Equal(100f, body.mass);
        Assert.False(script.flagHaveRigit);
        // The striking body is given the collision's relative velocity, so the car's own body
        // changes as well as the prop.
        Assert.Equal(relative, carBody.velocity);

        // A second hit while loose changes nothing.
        script.Hit(new Collision { collider = carCollider, impulse = new Vector3(0, 900, 0), relativeVelocity = Vector3.Zero });
        Assert.Single(prop.GetComponents<Rigidbody>());

        // The loose period is 15 s from the hit: the body must still be there at 14.9 s and gone
        // at 15.1 s.
        StepSeconds(14.9f);
        Assert.NotNull(prop.GetComponent<Rigidbody>());
        Assert.True(prop.transform.position.Y < 0f); // nothing below it here: it fell while physical
        StepSeconds(0.2f);
        Assert.Null(prop.GetComponent<Rigidbody>());
        Assert.True(script.flagHaveRigit);

        var rest = prop.transform.position;
        StepSeconds(1f);
        Assert.Equal(rest, prop.transform.position);
        Assert.Equal(0, _world.ErrorCount);
    }

    /// <summary>
    /// Runs the same behaviour through real contacts. The ground's top is at y = 0, and the car's
    /// nose starts at z = 2 with the bin centred at z = 6, so at 15 m/s the gap of under 4 m closes
    /// in about a quarter of a second.
    /// </summary>
    [Fact]
    public void A_car_ramming_a_prop_knocks_it_loose_and_it_settles_static_later()
    {
        var ground = At("Ground", new Vector3(0, -0.5f, 0)).AddComponent<BoxCollider>();
        ground.size = new Vector3(200, 1, 200);
        var prop = At("Bin", new Vector3(0, 0.5f, 6));
        prop.AddComponent<BoxCollider>();
        var script = prop.AddComponent<ScriptForSmallObject>();
        var car = At("Car", new Vector3(0, 0.6f, 0));
        car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        var carBody = car.AddComponent<Rigidbody>();
        carBody.mass = 1500f;
        carBody.velocity = new Vector3(0, 0, 15);

        float t = 0f;
        // The 2 s cap turns a missed collision into a failed assertion below instead of an endless
        // loop.
        while (script.flagHaveRigit && t < 2f) { _world.Step(Dt); t += Dt; }

        Assert.False(script.flagHaveRigit);
        Assert.Equal(100f, prop.GetComponent<Rigidbody>()!.mass);

        // The 15 s count from the hit that ended the loop, so 15.2 s is enough to reach the static
        // state again.
        StepSeconds(15.2f);
        Assert.True(script.flagHaveRigit);
        Assert.Null(prop.GetComponent<Rigidbody>());
        Assert.NotEqual(new Vector3(0, 0.5f, 6), prop.transform.position);
        var rest = prop.transform.position;
        StepSeconds(1f);
        Assert.Equal(rest, prop.transform.position);
        Assert.Equal(0, _world.ErrorCount);
    }

    [Fact]
    public void Physics_prop_sphere_reaches_past_the_far_clip_and_wakes_props_inside()
    {
        var cam = At("Main Camera", Vector3.Zero);
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>().farClipPlane = 300f;
        var sphereObj = At("PhysWaker", Vector3.Zero);
        var sphere = sphereObj.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        var waker = sphereObj.AddComponent<WakingSphere>();

        var prop = At("Crate", new Vector3(20, 0, 0));
        prop.tag = Tags.physObj;
        var propCollider = prop.AddComponent<BoxCollider>();
        var physical = At("CratePhysics", Vector3.Zero);
        physical.transform.SetParent(prop.transform, false);
        physical.SetActive(false);
        var other = At("Sign", Vector3.Zero).AddComponent<BoxCollider>();
        var otherChild = At("SignChild", Vector3.Zero);
        otherChild.transform.SetParent(other.transform, false);
        otherChild.SetActive(false);

        _world.Step(Dt);
        // The radius follows the camera's far clip plane with 10 to spare: 300 + 10. It is read
        // after a step because the sphere is sized while the world runs.
        Assert.Equal(310f, sphere.radius);

        // Waking goes by tag and acts on the children: the crate carries the physObj tag, so its
        // child switches on, while the untagged sign's child stays off. Leaving the sphere
        // switches the crate's child off again.
        waker.Enter(propCollider);
        waker.Enter(other);
        Assert.True(physical.activeSelf);
        Assert.False(otherChild.activeSelf);
        waker.Exit(propCollider);
        Assert.False(physical.activeSelf);
    }

    [Fact]
    public void Cursor_is_captured_on_the_first_frame_released_by_Escape_and_recaptured_by_a_click_while_playing()
    {
        var input = _world.Input;
        At("Cursor", Vector3.Zero).AddComponent<HideMouse>();

        _world.Step(Dt);
        Assert.True(input.cursorLocked);
        Assert.False(input.cursorVisible);

        input.SetKey(Key.Escape, true);
        _world.Step(Dt);
        input.SetKey(Key.Escape, false);
        Assert.False(input.cursorLocked);
        Assert.True(input.cursorVisible);

        // Paused (a panel is up): clicks go to the panel.
        _world.Time.timeScale = 0f;
        input.SetMouseButton(MouseButton.Left, true);
        _world.Step(Dt);
        // The button is released and a frame is run before the game resumes, so the later press
        // counts as a new click and not as the paused one still held.
        input.SetMouseButton(MouseButton.Left, false);
        _world.Step(Dt);
        Assert.False(input.cursorLocked);

        _world.Time.timeScale = 1f;
        input.SetMouseButton(MouseButton.Left, true);
        _world.Step(Dt);
        Assert.True(input.cursorLocked);
        Assert.False(input.cursorVisible);
    }

    /// <summary>
    /// With a delay of 2 s the cars start on the first frame, then near 2 s and 4 s. The checks
    /// fall at about 0, 1.9, 2.1 and 4.1 s, and j ends as the number of cars started.
    /// </summary>
    [Fact]
    public void Ride_cars_start_one_after_another()
    {
        var cars = new Animator?[3];
        for (int n = 0; n < cars.Length; n++) cars[n] = At("Car" + n, Vector3.Zero).AddComponent<Animator>();
        var ride = At("Ride", Vector3.Zero).AddComponent<AnimationVagonetka>();
        ride.vagoni = cars;
        ride.time = 2f;

        bool[] Moving() => cars.Select(c => c!.applyRootMotion).ToArray();
        _world.Step(Dt);
        Assert.Equal([true, false, false], Moving());
        StepSeconds(1.9f);
        Assert.Equal([true, false, false], Moving());
        StepSeconds(0.2f);
        Assert.Equal([true, true, false], Moving());
        StepSeconds(2f);
        Assert.Equal([true, true, true], Moving());
        Assert.Equal(3, ride.j);
    }

    [Fact]
    public void Shared_scene_settings_are_reachable_while_their_object_lives()
    {
        var settings = At("CommonVariables", Vector3.Zero).AddComponent<CommonVariables>();
        Assert.Same(settings, CommonVariables.instance);

        // Immediate destruction is used because the instance is checked straight away, with no
        // frame run in between.
        GameObject.DestroyImmediate(settings.gameObject);
        Assert.Null(CommonVariables.instance);
    }

    [Fact]
    public void Custom_materials_get_the_light_directions_and_colours()
    {
        var mat = new Material();
        var obj = At("Sign", Vector3.Zero);
        obj.AddComponent<MeshRenderer>().material = mat;
        var sync = obj.AddComponent<SynchronizeLights>();
        var sun = At("Sun", Vector3.Zero).AddComponent<Light>();
        // A yaw of 90° turns the light's forward from +Z to +X. The material is expected to hold
        // -X, the direction back towards the light, with a small tolerance for rounding in the
        // rotation.
        sun.transform.rotation = Mathx.Euler(0, 90, 0);
        sun.color = new Color(1f, 0.5f, 0.25f);
        sync.light0 = sun;

        _world.Step(Dt);

        var d = mat.GetVector("_LightDirection0");
        Assert.Equal(-1f, d.X, 1e-5f);
        Assert.Equal(0f, d.Y, 1e-5f);
        Assert.Equal(0f, d.Z, 1e-5f);
        Assert.Equal(0f, d.W);
        Assert.Equal(new Color(1f, 0.5f, 0.25f), mat.GetColor("_MyLightColor0"));
        Assert.Equal(Vector4.Zero, mat.GetVector("_LightDirection1")); // no second light set
    }

    [Fact]
    public void Water_layers_slide_crosswise_with_fixed_alpha_and_scale()
    {
        var mat = new Material(new Color(0.2f, 0.4f, 0.6f, 1f));
        var water = At("Water", Vector3.Zero);
        water.AddComponent<MeshRenderer>().material = mat;
        water.AddComponent<WaterMovementScript>();

        StepSeconds(2f);

        // After 2 s this is 2 × 0.7 × 0.15 = 0.21. The ping-pong is still on its rising side,
        // since it turns back at 100, so the offset grows steadily here. The world's own clock is
        // read because the number of frames run was rounded up.
        float t = Mathx.PingPong(_world.Time.time * 0.7f, 100f) * 0.15f;
        Assert.Equal(0.21f, t, 0.01f);
        Assert.Equal(new Vector2(0f, t), mat.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(t, 0f), mat.GetTextureOffset("_DetailAlbedoMap"));
        // Alpha drops from 1 to 0.5 while green keeps the 0.4 it was created with, so the script
        // must change the alpha and leave the colour alone.
        Assert.Equal(0.5f, mat.color.a);
        Assert.Equal(0.4f, mat.color.g);
        Assert.Equal(new Vector2(3f, 3f), mat.mainTextureScale);
    }
}

/*
 * Builds the game's city scene and steps it frame by frame to check where the hero camera ends up.
 * The constructor loads the scene and finds the hero and the camera's components; Place then moves
 * the hero to a chosen spot and snaps the camera there. The tests steer through the world's
 * virtual axes, which keep their value until set again, so each phase sets an axis, calls Run, and
 * puts it back to zero. Run checks the camera's height and near plane after every step, and
 * TiltFully adds the extremes of the tilt.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Camera;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Camera;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using HeroCity.Game.Scenes;

/// <summary>
/// The hero camera in the built city: tilted fully up and down, backed against a building and walking on a
/// roof among its objects, it stays above the ground and outside every collider, and the hero stays on screen.
/// </summary>
public sealed class CameraInTheCityTests
{
    private const float Dt = 1f / 60f;

    private readonly World _w;
    private readonly GameObject _hero;
    private readonly Camera _cam;
    private readonly ThirdPersonCamera _third;
    private readonly HeroFade _fade;

    public CameraInTheCityTests()
    {
        Log.ToConsole = false;
        // Static state, set before the scene is loaded so that it does not depend on what an
        // earlier test left behind.
        MApplication.CurrentLevel = 1;
        _w = new World(5);
        GameSceneBuilder.Register();
        _w.LoadSceneNow(GameSceneBuilder.SceneName);
        _hero = _w.FindByName(HeroBuilder.Name)!;
        _cam = Camera.MainOf(_w)!;
        _third = _cam.GetComponent<ThirdPersonCamera>()!;
        _fade = _cam.GetComponent<HeroFade>()!;
        _w.Step(Dt);
    }

    private Vector3 Head => _third.lookAtPos!.transform.position;

    /// <summary>
    /// The order matters: the velocity is cleared so old motion does not carry the hero off,
    /// SyncTransforms shows physics the new pose, and the step updates the camera's goal before
    /// SnapToGoal jumps to it. Without the snap, Run would check a camera still travelling from the
    /// old place.
    /// </summary>
    private void Place(Vector3 feet, float yaw)
    {
        _hero.transform.SetPositionAndRotation(feet, Mathx.Euler(0, yaw, 0));
        var body = _hero.GetComponent<Rigidbody>()!;
        body.velocity = Vector3.Zero;
        Physics.SyncTransforms();
        _w.Step(Dt);
        _third.SnapToGoal();
    }

    /// <summary>
    /// Viewport coordinates run from 0 to 1 across the picture. The depth check is needed because a
    /// point behind the camera can also project into that range.
    /// </summary>
    private bool OnScreen(Vector3 p)
    {
        var v = _cam.WorldToViewportPoint(p);
        return v.Z > _cam.nearClipPlane && v.X is > 0f and < 1f && v.Y is > 0f and < 1f;
    }

    /// <summary>Step, checking every frame that the camera is above the hero's floor and its near plane in the open.</summary>
    private void Run(int frames, float floorY, string what, Action<int>? each = null)
    {
        for (int i = 0; i < frames; i++)
        {
            _w.Step(Dt);
            var p = _cam.transform.position;
            Assert.True(p.Y > floorY + 0.05f, what + ", frame " + i + ": camera at " + p + " under the floor at " + floorY);
            Assert.False(CameraProbe.NearPlaneInsideCollider(_cam), what + ", frame " + i + ": near plane inside a collider at " + p);
            each?.Invoke(i);
        }
    }

    /// <summary>
    /// Holds each direction for 60 frames, one second. Run checks the camera on each of them, but
    /// the head and the fade are checked only once the tilt has had its time.
    /// </summary>
    private void TiltFully(float floorY, string where)
    {
        foreach (float axis in new[] { 5f, -5f })
        {
            _w.Input.Axes.Set(ThirdPersonCamera.TiltAxis, axis);
            Run(60, floorY, where + ", tilt " + axis);
            Assert.True(OnScreen(Head), where + ": the head is off screen at tilt " + _third.currentVerticalAngle);
            Assert.False(_fade.hidden, where + ": the hero is hidden at tilt " + _third.currentVerticalAngle);
        }
        _w.Input.Axes.Set(ThirdPersonCamera.TiltAxis, 0f);
    }

    /// <summary>
    /// Landmarks are left out, and First throws if no building fits, so a changed city layout fails
    /// here and not in a later assertion.
    /// </summary>
    private static Building PickBuilding(Func<Building, bool> fits) =>
        GameSceneBuilder.Layout.Buildings.First(b => b.Landmark == null && fits(b));

    [Fact]
    public void Tilting_at_the_start_and_backed_against_a_building_the_camera_stays_in_the_open()
    {
        Assert.Empty(_w.Errors);
        TiltFully(_hero.transform.position.Y, "at the start");

        // The hero with its back to a building's front, as close as its body allows.
        var b = PickBuilding(x => x.Height > 12f && x.Footprint.Width > 12f);
        var fp = b.Footprint;
        float kerb = CityLayout.KerbHeight;
        // The front lies at MinZ and faces -z. The body's radius plus 2 cm keeps the hero just
        // clear of it, and yaw 180 turns its back to the wall, so a Vertical of -1 pushes it
        // backwards into the building.
        Place(new Vector3(fp.Center.X, kerb, fp.MinZ - HeroBuilder.Radius - 0.02f), 180f);
        _w.Input.Axes.Set("Vertical", -1f);
        Run(120, kerb, "backed into a wall", _ =>
            Assert.True(_cam.transform.position.Z < fp.MinZ, "camera inside the building at " + _cam.transform.position));
        _w.Input.Axes.Set("Vertical", 0f);
        Run(30, kerb, "against the wall");
        Assert.True(OnScreen(Head), "head off screen against the wall");
        Assert.False(_fade.hidden, "hero hidden against the wall");
        TiltFully(kerb, "against the wall");
    }

    [Fact]
    public void Walking_on_a_roof_among_its_objects_the_hero_is_stopped_by_them_and_the_camera_stays_in_the_open()
    {
        var b = PickBuilding(x => x.Roof == RoofKind.AirCon && x.Height > 18f && x.Footprint.Width > 16f && x.Footprint.Depth > 16f);
        var fp = b.Footprint;
        float roof = CityLayout.KerbHeight + b.Height;
        // Names alone would match every roof in the city, so the collider's centre must also lie
        // within this footprint and its underside no lower than 10 cm below this roof.
        var onRoof = _w.Objects.Where(o => o.name.StartsWith("Roof_", StringComparison.Ordinal) && o.GetComponent<BoxCollider>() != null)
            .Select(o => o.GetComponent<BoxCollider>()!)
            .Where(c => fp.Contains(new Vector2(c.bounds.center.X, c.bounds.center.Z)) && c.bounds.min.Y > roof - 0.1f)
            .ToList();
        var airCon = onRoof.Where(c => !c.CompareTag(Tags.house) && c.bounds.size.Y < 1.5f).ToList();
        Assert.NotEmpty(airCon);
        Assert.Contains(onRoof, c => c.CompareTag(Tags.house)); // parapets and the stair housing

        // Start 4 m from an air conditioner, on free roof, facing it.
        var unit = airCon[0].bounds;
        Vector3? start = null;
        // Tries eight directions, 45 degrees apart, and keeps the first free one. The test
        // sphere's lowest point is 0.05 + 0.9 - 0.8 = 0.15 m above the roof, so the roof itself
        // does not count as an obstacle.
        for (int k = 0; k < 8 && start == null; k++)
        {
            float a = k * MathF.PI / 4f;
            var s = new Vector3(unit.center.X + MathF.Cos(a) * 4f, roof + 0.05f, unit.center.Z + MathF.Sin(a) * 4f);
            if (fp.Contains(new Vector2(s.X, s.Z)) && !Physics.CheckSphere(s + new Vector3(0, 0.9f, 0), 0.8f, HeroBuilder.RaycastLayers, false)) start = s;
        }
        Assert.NotNull(start);
        var toUnit = unit.center - start!.Value;
        // Yaw is measured from +z towards +x, hence x before z: a unit straight along +x gives 90
        // degrees.
        float yaw = MathF.Atan2(toUnit.X, toUnit.Z) * Mathx.Rad2Deg;
        Place(start.Value, yaw);

        // Shrunk by 5 cm on each side, so touching the surface is allowed and only real
        // penetration fails.
        var inner = new Bounds(unit.center, unit.size - new Vector3(0.1f));
        _w.Input.Axes.Set("Vertical", 1f);
        Run(240, roof, "walking into an air conditioner", i =>
        {
            var body = _hero.transform.position + new Vector3(0, 0.5f, 0);
            Assert.False(inner.Contains(body), "frame " + i + ": the hero walked into the air conditioner at " + body);
        });
        // It stood in the way: the hero did not pass its centre.
        var passed = Vector3.Dot(_hero.transform.position - unit.center, toUnit);
        // The dot product starts near -16 (4 m away, squared), rises as the hero approaches and
        // turns positive only beyond the unit's centre.
        Assert.True(passed < 0f, "the hero passed through the air conditioner");
        Assert.True(_hero.transform.position.Y > roof - 0.2f);

        // Turn round and walk across the roof, then look fully up and down there.
        _hero.transform.rotation = Mathx.Euler(0, yaw + 180f, 0);
        Run(180, roof, "walking across the roof");
        _w.Input.Axes.Set("Vertical", 0f);
        Run(30, roof - 0.2f, "standing on the roof");
        // Takes the lower of the roof and the hero's feet, less 20 cm, so a hero standing slightly
        // below the nominal roof height does not fail the floor check.
        TiltFully(MathF.Min(roof, _hero.transform.position.Y) - 0.2f, "on the roof");
        Assert.Empty(_w.Errors);
    }
}

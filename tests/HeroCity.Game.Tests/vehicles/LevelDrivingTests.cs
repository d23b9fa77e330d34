/*
 * Loads the real game scene and plays it in fixed steps, covering driving, traffic, a hunting car,
 * every vehicle kind and the on-screen controls. The nested Level class loads the scene, looks up
 * the hero, the dev tools and the way points, and advances time only when Steps is called. A
 * typical test places the hero, spawns a vehicle through DevTools, sets input axes or keys, steps,
 * and then compares positions and flags. Each test ends by requiring that the world has recorded
 * no errors. The current level and its outcome are static, so they are shared between Level
 * instances and not held by the world.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Camera;
using HeroCity.Game.Controls;
using HeroCity.Game.Core.Dev;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Scenes;
using HeroCity.Game.Traffic;
using HeroCity.Game.Vehicles;

/// <summary>The real level: the hero walks to a car, drives it down a straight street, and gets out.</summary>
public class LevelDrivingTests
{
    /// <summary>
    /// Sixty steps make one second, which is how loop limits such as 60 * 25 are to be read.
    /// </summary>
    private const float Dt = 1f / 60f;

    internal sealed class Level
    {
        public readonly World World;
        public readonly GameObject Hero;
        public readonly TarnKeyboardMovementController Movement;
        public readonly DevTools Dev;
        public readonly Transform[] WayPoints;

        /// <summary>
        /// The order matters: the level number is set and the scene registered before the load that
        /// depends on them, and the lookups need the loaded scene. The ten steps at the end give
        /// the new objects time to start up before a test touches them.
        /// </summary>
        public Level(int seed = 1)
        {
            Log.ToConsole = false;
            MApplication.CurrentLevel = 1;
            World = new World(seed);
            GameSceneBuilder.Register();
            World.LoadSceneNow(GameSceneBuilder.SceneName);
            Hero = World.FindWithTag("Player")!;
            Movement = Hero.GetComponent<TarnKeyboardMovementController>()!;
            Dev = World.FindByName(DevTools.ObjectName)!.GetComponent<DevTools>()!;
            WayPoints = World.FindObjectOfType<GameController>()!.wayPoints;
            Steps(10);
        }

        public void Steps(int n)
        {
            for (int i = 0; i < n; i++) World.Step(Dt);
        }

        /// <summary>The first way point whose run to the next one and the one after is straight for at least <paramref name="length"/> m; the hero put on it facing along.</summary>
        public Vector3 HeroOnStraight(float length)
        {
            // Half-way between two of the AI cars' starting points.
            for (int i = WayPoints.Length / 16; i + 4 < WayPoints.Length; i++)
            {
                var a = WayPoints[i].position;
                var d1 = Vector3.Normalize(WayPoints[i + 1].position - a);
                float run = 0f;
                int k = i;
                // Each stretch is compared with the first one, not with its neighbour, so a gentle
                // curve cannot pass as straight by turning a little at a time. 0.995 allows about
                // 5.7° of deviation.
                while (k + 1 < WayPoints.Length && Vector3.Dot(Vector3.Normalize(WayPoints[k + 1].position - WayPoints[k].position), d1) > 0.995f)
                {
                    run += Vector3.Distance(WayPoints[k].position, WayPoints[k + 1].position);
                    k++;
                }
                if (run < length) continue;
                // Set 0.1 m above the way point so the hero settles onto the street and does not
                // start inside it.
                Hero.transform.SetPositionAndRotation(a + Vector3.UnitY * 0.1f, Mathx.LookRotation(d1));
                Steps(2);
                return d1;
            }
            // Failing here names the cause; returning some default direction would surface later
            // as a puzzling driving failure.
            throw new InvalidOperationException("no straight street");
        }
    }

    [Fact]
    public void Hero_walks_to_a_car_gets_in_drives_100_m_shifting_up_steers_right_brakes_reverses_and_gets_out_beside_it()
    {
        var l = new Level();
        // Leaves 40 m beyond the 100 m drive for the walk to the car and the start of the turn.
        var dir = l.HeroOnStraight(140f);
        var start = l.Hero.transform.position;
        l.Dev.SpawnVehicleAhead("CAR", 4f);
        var car = l.Dev.lastSpawnedVehicle!;
        l.World.Input.Axes.Set("Vertical", 1f);
        // Walks until the controller notices the car, for at most 4 s, and then lets go of the
        // axis so the hero does not keep pushing on.
        for (int i = 0; i < 240 && l.Movement.car == null; i++) l.Steps(1);
        l.World.Input.Axes.Set("Vertical", 0f);
        Assert.Same(car, l.Movement.car);
        var hud = l.World.FindObjectOfType<UIGame>()!;
        Assert.True(hud.sitCarButton!.activeSelf);

        l.Movement.carSit();
        l.Steps(2);
        Assert.True(l.Movement.inCar);
        Assert.True(hud.carArrayBtns[0]!.activeSelf);
        Assert.False(hud.arrayBtns[0]!.activeSelf);
        var cam = HeroCity.Engine.Rendering.Camera.main!.gameObject;
        Assert.True(cam.GetComponent<CameraController_for_asset>()!.enabled);
        Assert.False(cam.GetComponent<ThirdPersonCamera>()!.enabled);

        var engine = car.GetComponentInChildren<EngineController>()!;
        var from = car.transform.position;
        l.World.Input.Axes.Set("CarVertical", 1f);
        int frames = 0, top = 0;
        // Progress is measured along the street's direction, so sideways drift earns nothing. The
        // cap of 900 frames is 15 s, which demands an average of about 6.7 m/s.
        while (Vector3.Dot(car.transform.position - from, dir) < 100f && frames < 900)
        {
            l.Steps(1);
            frames++;
            // The highest gear is kept because the gear in the last frame need not be the highest
            // one reached.
            top = Math.Max(top, engine.CurrentGear);
        }
        Assert.True(frames < 900, "covered " + Vector3.Dot(car.transform.position - from, dir) + " m in 15 s");
        Assert.True(top >= 2, "top gear " + top);
        // The chase camera is behind the car, looking at it.
        var toCar = car.transform.position - cam.transform.position;
        // Height is taken out first, as a raised camera would otherwise lower the result; 0.7
        // accepts up to about 45° off the street's line.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(toCar.X, 0, toCar.Z)), dir) > 0.7f);

        // Right turn: heading swings clockwise seen from above.
        var before = car.transform.forward;
        l.World.Input.Axes.Set("CarVertical", 0.4f);
        l.World.Input.Axes.Set("Horizontal", 1f);
        l.Steps(40);
        var after = car.transform.forward;
        Assert.True(Mathx.SignedAngle(before, after, Vector3.UnitY) > 10f, "turned " + Mathx.SignedAngle(before, after, Vector3.UnitY));
        l.World.Input.Axes.Set("Horizontal", 0f);

        // The same axis value first brakes and then reverses. The loop waits up to 6 s for the
        // forward speed to fade, and another 2.5 s on the unchanged input must bring it below -1
        // m/s.
        l.World.Input.Axes.Set("CarVertical", -1f);
        var body = car.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 360 && Vector3.Dot(body.velocity, car.transform.forward) > 0.2f; i++) l.Steps(1);
        Assert.True(Vector3.Dot(body.velocity, car.transform.forward) <= 0.2f, "still rolling " + body.velocity);
        l.Steps(150);
        Assert.True(Vector3.Dot(body.velocity, car.transform.forward) < -1f, "no reverse: " + body.velocity);
        l.World.Input.Axes.Set("CarVertical", 0f);

        l.Movement.outCar();
        l.Steps(2);
        Assert.False(l.Movement.inCar);
        Assert.True(hud.arrayBtns[0]!.activeSelf);
        Assert.True(cam.GetComponent<ThirdPersonCamera>()!.enabled);
        // The car was reversing faster than 1 m/s a moment ago, so getting out has to stop it and
        // not leave it rolling.
        Assert.True(body.velocity.Length() < 0.5f);
        var side = l.Hero.transform.position - car.transform.position;
        float across = MathF.Abs(Vector3.Dot(side, car.transform.right));
        // Measured across the car only: far enough to be clear of the body, near enough to be
        // beside the door.
        Assert.InRange(across, 0.9f, 2.2f);
        // Not inside anything solid.
        Assert.False(Physics.CheckSphere(l.Hero.transform.position + Vector3.UnitY * 0.9f, 0.3f, HeroBuilder.RaycastLayers));
        Assert.Empty(l.World.Errors);
    }

    [Fact]
    public void Ai_cars_tour_the_way_points_on_the_road_and_far_ones_glide_off_the_physics()
    {
        var l = new Level();
        var ais = l.World.FindObjectsOfType<CarAiNew>(true);
        Assert.Equal(TrafficBuilder.AiCarCount, ais.Count);
        Assert.True(l.World.FindObjectsOfType<carSitController>(true).Count >= TrafficBuilder.AiCarCount + 20);
        // Every street takes skid marks.
        Assert.All(l.World.FindAllWithTag("road"), r => Assert.NotNull(r.GetComponent<SurfaceWheelFriction>()?.Skidmarks));
        // The AI component sits on a child object; the parent is the car that moves and carries
        // the body and the sleeper.
        var ai = ais.First(a => a.transform.parent!.name == "AiCar_1");
        var car = ai.transform.parent!;
        // The hero stands by the car, so it drives with full physics.
        l.Hero.transform.position = car.position + car.right * 9f;
        l.Steps(60);
        int startIndex = ai._currWaypointIndex;
        var start = car.position;
        int offRoad = 0;
        for (int i = 0; i < 60 * 25; i++)
        {
            l.Steps(1);
            // Moved along after each step: a hero left behind would soon be far away and the car
            // would go to sleep, ending the test of full physics.
            l.Hero.transform.position = car.position + car.right * 9f + Vector3.UnitY * 0.1f;
            // Looks at the ground every half second, 50 times in 25 s, from 2 m above the car to 2
            // m below it. Hits on anything with a rigid body are passed over, so the car itself or
            // other traffic does not count as leaving the road.
            if (i % 30 == 0 && Physics.Raycast(car.position + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 4f, ~(1 << 2))
                && hit.collider.attachedRigidbody == null && hit.collider.tag != "road") offRoad++;
        }
        // Adding the count before the remainder handles a tour that wraps round: with 100 points,
        // going from 98 to 2 gives (2 - 98 + 100) % 100 = 4.
        int passed = (ai._currWaypointIndex - startIndex + ai.Waypoints.Count) % ai.Waypoints.Count;
        Assert.True(passed >= 3, "passed " + passed + " way points, moved " + Vector3.Distance(start, car.position) + " m");
        Assert.True(offRoad <= 3, "off the road " + offRoad + " times of 50");
        Assert.False(car.gameObject.GetComponent<TrafficSleeper>()!.Asleep);
        // Cars far from the hero are kinematic and still move along the tour.
        var far = ais.Select(a => a.transform.parent!).First(t => Vector3.Distance(t.position, l.Hero.transform.position) > 150f);
        Assert.True(far.gameObject.GetComponent<TrafficSleeper>()!.Asleep);
        Assert.True(far.gameObject.GetComponent<Rigidbody>()!.isKinematic);
        var p0 = far.position;
        l.Steps(120);
        // Over 5 m in 2 s: being kinematic must not mean standing still, or distant traffic would
        // freeze.
        Assert.True(Vector3.Distance(p0, far.position) > 5f);
        Assert.Empty(l.World.Errors);
    }

    [Fact]
    public void A_hunting_ai_car_rams_the_players_car_and_a_wreck_with_the_player_inside_loses_the_level()
    {
        var l = new Level();
        var hunter = l.World.FindObjectsOfType<CarAiNew>(true).First(a => a.HuntPlayer);
        var hunterCar = hunter.transform.parent!;
        // The player's car stands 25 m ahead of the hunter, on its road.
        var at = hunterCar.position + hunterCar.forward * 25f;
        // The hero stands 6 m short of the spot, 19 m ahead of the hunter, and the car is spawned
        // 6 m ahead of the hero, which makes the 25 m.
        l.Hero.transform.SetPositionAndRotation(at - hunterCar.forward * 6f, hunterCar.rotation);
        l.Steps(30);
        l.Dev.SpawnVehicleAhead("CAR", 6f);
        l.Dev.EnterLastVehicle();
        var car = l.Dev.lastSpawnedVehicle!;
        var damage = car.GetComponent<CarDamageListener>()!;
        Assert.True(l.Movement.inCar);
        float closest = float.MaxValue;
        bool smashing = false;
        // Ends at the first damage or after 15 s. The limit of 99.9 keeps rounding from being
        // taken for a hit.
        for (int i = 0; i < 60 * 15 && damage.carHP >= 99.9f; i++)
        {
            l.Steps(1);
            closest = MathF.Min(closest, Vector3.Distance(hunterCar.position, car.transform.position));
            // Collected over all frames, since the hunter may have left this state again by the
            // time the loop ends.
            smashing |= hunter.StateName == "PlayerSmash";
        }
        Assert.True(smashing);
        // Bumper to bumper is 4.7 m between the middles of two sedans.
        Assert.True(damage.carHP < 99.9f || closest < 4.9f, "the hunter came no closer than " + closest + " m");

        // Brings the car to 50 whatever the ramming has already cost: at 92 left, it deals 42. The
        // next hit of 60 is then more than what remains.
        l.Dev.DamageVehicle(damage.carHP - 50f);
        l.Steps(5);
        Assert.True(damage.smoke!.activeSelf);
        l.Dev.DamageVehicle(60f);
        l.Steps(5);
        Assert.True(car.IsDestroyed);
        Assert.False(l.Hero.GetComponent<HeroCity.Game.Combat.PlayerStatController>()!.Alive);
        // The loss is checked 3 s after the wreck, which leaves the level time to end.
        l.Steps(60 * 3);
        Assert.Equal("lost", LevelState.Ended);
        Assert.Empty(l.World.Errors);
    }

    [Fact]
    public void Every_vehicle_kind_takes_the_hero_in_swaps_camera_and_controls_and_gives_the_hero_back()
    {
        var l = new Level();
        l.HeroOnStraight(60f);
        var hud = l.World.FindObjectOfType<UIGame>()!;
        var cam = HeroCity.Engine.Rendering.Camera.main!.gameObject;
        var chase = cam.GetComponent<CameraController_for_asset>()!;
        (string kind, GameObject?[] set, bool chases)[] kinds =
        [
            ("TANK", hud.tankArrayBtns, false), ("MOTO", hud.carArrayBtns, true), ("COPTER", hud.copterArrayBtns, false),
            ("HORSE", hud.carArrayBtns, true), ("TOW", hud.carArrayBtns, true), ("SHIP", hud.ShipArrayBtns, true),
        ];
        foreach (var (kind, set, chases) in kinds)
        {
            l.Dev.SpawnVehicleAhead(kind, 8f);
            var vehicle = l.Dev.lastSpawnedVehicle!;
            var seat = vehicle.GetComponent<carSitController>()!;
            l.Steps(2);
            l.Dev.EnterLastVehicle();
            l.Steps(2);
            Assert.True(l.Movement.inCar, kind);
            Assert.True(seat.playerInCar, kind);
            // The first entry stands for its whole set.
            Assert.True(set[0]!.activeSelf, kind + " controls");
            Assert.False(hud.arrayBtns[0]!.activeSelf, kind);
            Assert.Equal(chases, chase.enabled);
            // The chase camera takes the vehicle's settings for every kind.
            Assert.Equal(seat.cameraDistance, chase.distance);
            // The tow truck is reported as a car, the only kind whose reported name differs from
            // the one it was spawned by.
            Assert.Equal(kind == "TOW" ? "CAR" : kind, VehicleReport.Vehicle()!["kind"]!.GetValue<string>());
            if (kind == "COPTER") Assert.Same(seat.cameraPos!.transform, cam.transform.parent);
            l.Movement.outCar();
            l.Steps(2);
            Assert.False(l.Movement.inCar, kind);
            Assert.False(seat.playerInCar, kind);
            Assert.True(hud.arrayBtns[0]!.activeSelf, kind + " walking set back");
            Assert.False(set[0]!.activeSelf, kind);
            Assert.True(cam.GetComponent<ThirdPersonCamera>()!.enabled);
            // The camera must return to the hero before the vehicle is destroyed; in the
            // helicopter it hangs below the seat's camera position.
            Assert.Same(l.Hero.transform, cam.transform.parent);
            Assert.Null(VehicleReport.Vehicle());
            // Removed at once so that the next kind, also spawned 8 m ahead, finds the place free.
            l.World.DestroyImmediate(vehicle);
            l.Steps(2);
        }
        Assert.Empty(l.World.Errors);
    }

    /// <summary>
    /// Both kinds share the steering axis but read different pedal axes, hence the second
    /// parameter.
    /// </summary>
    [Theory]
    [InlineData("TANK", TankDriver.PedalAxis)]
    [InlineData("SHIP", "CarVertical")]
    public void The_tank_and_the_ship_drive_on_the_cars_wheel_and_pedals_from_a_finger_or_the_keys(string kind, string pedalAxis)
    {
        var l = new Level();
        l.HeroOnStraight(60f);
        var hud = l.World.FindObjectOfType<UIGame>()!;
        var axes = l.World.Input.Axes;
        l.Dev.SpawnVehicleAhead(kind, 8f);
        var vehicle = l.Dev.lastSpawnedVehicle!;
        l.Steps(2);
        l.Dev.EnterLastVehicle();
        l.Steps(2);
        var set = (kind == "TANK" ? hud.tankArrayBtns : hud.ShipArrayBtns)[0]!;
        var wheel = set.GetComponentInChildren<Wheel>()!;
        var pedals = set.GetComponentInChildren<VerticalInput>()!;
        Assert.True(wheel.isActiveAndEnabled && pedals.isActiveAndEnabled, kind);
        // Being visible is not enough: the control must also own the axis, or its movement would
        // never reach the vehicle.
        Assert.Same(wheel.axis, ControlAxes.Owner(axes, "Horizontal"));
        Assert.Same(pedals.axis, ControlAxes.Owner(axes, pedalAxis));
        if (kind == "TANK")
        {
            // The turret follows the camera: the look pad swings it, and the cannon has its button.
            Assert.True(set.GetComponentInChildren<Joystick1>()!.isActiveAndEnabled);
            Assert.NotNull(ControlAxes.Owner(axes, "Horizontal_1"));
            Assert.True(set.transform.Find("TankFire")!.gameObject.activeInHierarchy);
        }

        // A finger on the gas pedal.
        var start = vehicle.transform.position;
        // Setting the flag replaces a touch, so the pedal's own path to the axis is exercised and
        // the axis is not written directly.
        pedals.ThrottleDown = true;
        l.Steps(60 * 3);
        pedals.ThrottleDown = false;
        float ahead = Vector3.Dot(vehicle.transform.position - start, Vector3.Normalize(vehicle.transform.forward));
        Assert.True(ahead > 2f, kind + " went " + ahead + " m");

        // The keys turn the same wheel: D steers right.
        var before = vehicle.transform.forward;
        l.World.Input.SetScriptedKey(Key.D, true);
        l.Steps(60 * 2);
        l.World.Input.SetScriptedKey(Key.D, false);
        // For a turn from +Z to +X the cross product points up, so a positive Y means right; 0.05
        // is about 3°.
        Assert.True(Vector3.Cross(before, vehicle.transform.forward).Y > 0.05f, kind + " did not turn right");

        l.Movement.outCar();
        l.Steps(2);
        Assert.False(pedals.isActiveAndEnabled);
        // The axis must be given up along with the controls, so that nothing left over from the
        // vehicle still feeds it.
        Assert.Null(ControlAxes.Owner(axes, pedalAxis));
        Assert.Empty(l.World.Errors);
    }
}

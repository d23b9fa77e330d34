/*
 * Each test builds a fixture for one vehicle and checks its motion against figures for speed,
 * turning and stopping. Some board through the seat and set axes, which exercises the whole path
 * from stick to movement; others call Sail, Fire or Shoot directly to isolate one rule. Movement
 * shows after a world step, so readings follow Steps or Seconds. The tank tests also tie the
 * camera's aim, the turret's slower swing and the shell's burst point together.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Combat;
using HeroCity.Game.Vehicles;

/// <summary>The ship, horse, motorcycle and tank driven by their own controllers on a flat street.</summary>
public sealed class GroundVehicleTests
{
    /// <summary>
    /// Degrees from +Z, growing to the right: +Z gives 0 and +X gives 90. The result wraps at 180,
    /// which is why differences go through DeltaAngle.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.forward.X, t.forward.Z) * Mathx.Rad2Deg;

    // ---------------------------------------------------------------- ship

    [Fact]
    public void A_ship_standing_still_turns_twice_as_fast_as_a_moving_one_and_positive_stick_turns_it_right()
    {
        var f = new GroundVehicleFixture(carSitController.VeichleType.SHIP);
        var ship = f.Vehicle.GetComponent<ShipController>()!;
        float before = Heading(f.Vehicle.transform);
        ship.Sail(1f, 0f, GroundVehicleFixture.Dt);
        f.Steps(1);
        float standing = Mathx.DeltaAngle(before, Heading(f.Vehicle.transform));
        ship.speed = 5f;
        // A step without any stick separates the two turns, so the heading read next holds nothing
        // of the first one.
        ship.Sail(0f, 0f, GroundVehicleFixture.Dt);
        f.Steps(1);
        before = Heading(f.Vehicle.transform);
        ship.Sail(1f, 1f, GroundVehicleFixture.Dt);
        f.Steps(1);
        float moving = Mathx.DeltaAngle(before, Heading(f.Vehicle.transform));
        // One degree in a 0.02 s step is 50 degrees a second standing still; half a degree is 25
        // under way.
        Assert.Equal(1f, standing, 2);
        Assert.Equal(0.5f, moving, 2);
    }

    /// <summary>
    /// Losing 0.9 in 5 calls averages 0.18 a call for both kinds of braking, while drifting from 1
    /// in 20 calls loses 0.05 a call.
    /// </summary>
    [Theory]
    // Forward held at the shore brakes like the brake; letting go drifts.
    [InlineData(true, 1f, 0.9f, 5)]
    [InlineData(false, -1f, 0.9f, 5)]
    [InlineData(false, 0f, 1f, 20)]
    public void A_ship_slows_to_a_stop_and_never_goes_backwards(bool atShore, float stick, float from, int stepsToStop)
    {
        var f = new GroundVehicleFixture(carSitController.VeichleType.SHIP);
        var ship = f.Vehicle.GetComponent<ShipController>()!;
        ship.speed = from;
        ship.stopForward = atShore;
        int steps = 0;
        // The limit ends the loop for a ship that fails to stop, and the step count then reports
        // it.
        while (ship.speed > 0f && steps < 100)
        {
            ship.Sail(0f, stick, GroundVehicleFixture.Dt);
            steps++;
        }
        Assert.Equal(stepsToStop, steps);
        // One more call at zero: a stick still pulled back must not push the speed below it.
        ship.Sail(0f, stick, GroundVehicleFixture.Dt);
        Assert.Equal(0f, ship.speed);
    }

    [Fact]
    public void A_ship_sailed_at_a_quay_gains_speed_with_its_bow_waves_then_brakes_to_a_stop_short_of_it()
    {
        var f = new GroundVehicleFixture(carSitController.VeichleType.SHIP);
        var ship = f.Vehicle.GetComponent<ShipController>()!;
        f.Wall(120f);
        f.Seat.playerSit();
        f.Axis("Vertical", 1f);
        float top = 0f, sensed = 0f;
        bool waves = false;
        // 30 s, enough to speed up, sense the quay and come to rest.
        for (int i = 0; i < 1500; i++)
        {
            f.Steps(1);
            // Zero stands for not sensed yet, so the first position is kept. It serves the failure
            // message.
            if (ship.stopForward && sensed == 0f) sensed = f.Vehicle.transform.position.Z;
            top = MathF.Max(top, ship.speed);
            // Latches once the left bow wave has played while the standing wave was silent; by the
            // end of the run the ship is at rest and the state is the opposite.
            waves |= ship.waves.waveLeft!.playing && !ship.waves.waveStay!.playing;
        }
        Assert.True(top >= 10f, "top speed " + top);
        Assert.True(waves);
        Assert.Equal(0f, ship.speed);
        Assert.True(ship.stopForward);
        // The wall at 120 has its near face at 119.5, so the bow must end before that, yet beyond
        // 105 to show that the ship did not give up too early.
        float bow = f.Vehicle.transform.position.Z + 4.5f + 1.3f;
        Assert.True(bow > 105f && bow < 119.5f, "bow at " + bow + ", the quay sensed at " + sensed);
        // Still the height it was built at, so neither sailing nor stopping lifted or sank the
        // ship.
        Assert.Equal(0.05f, f.Vehicle.transform.position.Y, 3);
        Assert.True(ship.waves.waveStay!.playing);
    }

    [Fact]
    public void A_ship_reads_no_stick_without_the_player_and_takes_a_nan_stick_as_released_with_one_log_line()
    {
        var f = new GroundVehicleFixture(carSitController.VeichleType.SHIP);
        var ship = f.Vehicle.GetComponent<ShipController>()!;
        f.Axis("Vertical", 1f);
        // Nobody has boarded, so a full stick on the axis must leave the speed at zero.
        f.Steps(30);
        Assert.Equal(0f, ship.speed);
        var at = f.Vehicle.transform.position;
        ship.Sail(float.NaN, float.NaN, GroundVehicleFixture.Dt);
        // A second bad call, this time with an infinity, must be ignored in the same way without
        // adding another log line.
        ship.Sail(float.PositiveInfinity, float.NaN, GroundVehicleFixture.Dt);
        f.Steps(1);
        Assert.True(Vector3.Distance(at, f.Vehicle.transform.position) < 1e-4f);
        Assert.Single(f.Lines, l => l.Contains("ShipController") && l.Contains("counts as released"));
    }

    // ---------------------------------------------------------------- horse

    [Theory]
    [InlineData(0f, 0.5f, 2.5f)]
    [InlineData(1f, 0f, 0.441f)]
    [InlineData(0f, 1f, 10f)]
    public void A_ridden_horse_paces_at_the_stick_squared_times_ten_and_walks_while_turning(float h, float v, float metresPerSecond)
    {
        // Half stick gives 0.5 x 0.5 x 10 = 2.5 m/s and full stick 10. A turn without forward
        // stick still walks: 0.441 is 0.21 squared times ten.
        var f = new GroundVehicleFixture(carSitController.VeichleType.HORSE);
        f.Seat.playerSit();
        f.Axis("Horizontal", h);
        f.Axis("Vertical", v);
        f.Steps(30);
        var vel = f.Body.velocity;
        // Height is left out, so any settling on the ground does not count as pace.
        Assert.Equal(metresPerSecond, new Vector2(vel.X, vel.Z).Length(), 1);
        var animator = f.Vehicle.GetComponentInChildren<HeroCity.Engine.Animation.Animator>()!;
        // The animation follows the stick and not its square, with TurnWalk as the least value
        // while turning.
        Assert.Equal(MathF.Max(v, h != 0f ? HorseController.TurnWalk : 0f), animator.GetFloat(HorseController.SpeedParam), 3);
    }

    [Fact]
    public void A_horse_without_its_rider_stands_still_on_the_stick_and_stops_where_it_is_left()
    {
        var f = new GroundVehicleFixture(carSitController.VeichleType.HORSE);
        var start = f.Vehicle.transform.position;
        f.Axis("Vertical", 1f);
        f.Axis("Horizontal", 1f);
        f.Steps(60);
        Assert.True(Vector3.Distance(start, f.Vehicle.transform.position) < 0.05f);
        f.Axis("Horizontal", 0f);
        f.Seat.playerSit();
        // At 10 m/s this would cover 25 m, so asking for 20 leaves some room for getting up to
        // speed.
        f.Seconds(2.5f);
        float ridden = Vector3.Distance(start, f.Vehicle.transform.position);
        Assert.True(ridden > 20f, "ridden " + ridden);
        // The forward stick is still held when the rider leaves, so standing still afterwards
        // shows that the horse no longer listens to it.
        f.Seat.PlayerOut();
        f.Steps(2);
        var left = f.Vehicle.transform.position;
        f.Seconds(2f);
        Assert.True(Vector3.Distance(left, f.Vehicle.transform.position) < 0.3f);
    }

    // ---------------------------------------------------------------- motorcycle

    [Fact]
    public void A_motorcycle_is_ridden_100_m_lifting_its_front_under_full_throttle_and_leans_into_a_right_turn()
    {
        var f = new GroundVehicleFixture(carSitController.VeichleType.MOTO);
        var moto = f.Vehicle.GetComponent<MotorcycleController>()!;
        f.Seat.playerSit();
        f.Axis("CarVertical", 1f);
        float wheelie = 0f;
        int steps = 0;
        while (f.Vehicle.transform.position.Z < 100f && steps < 1000)
        {
            f.Steps(1);
            steps++;
            // The peak is recorded because the front is down again by the 100 m mark, as checked
            // below.
            wheelie = MathF.Max(wheelie, moto.wheelie);
        }
        Assert.True(steps * GroundVehicleFixture.Dt < 12f, "100 m took " + steps * GroundVehicleFixture.Dt + " s");
        Assert.True(wheelie > 5f, "wheelie " + wheelie);
        Assert.Equal(0f, moto.wheelie, 1);
        Assert.True(MathF.Abs(f.Vehicle.transform.position.X) < 1f);
        Assert.True(f.Vehicle.transform.up.Y > 0.99f);

        // Taken after the straight run, so the turn is measured from the heading the bike really
        // has.
        float before = Heading(f.Vehicle.transform);
        f.Axis("CarVertical", 0.5f);
        f.Axis("Horizontal", 1f);
        f.Steps(40);
        Assert.True(Mathx.DeltaAngle(before, Heading(f.Vehicle.transform)) > 20f);
        // Leaning right: the frame's up tips towards the bike's right.
        var up = moto.leanFrame!.up;
        // The dot product is the sine of the tilt to the right, so 0.3 means at least about 17
        // degrees of lean.
        Assert.True(Vector3.Dot(up, f.Vehicle.transform.right) > 0.3f, "lean " + moto.lean);

        f.Seat.PlayerOut();
        // A single step after getting out is enough to drop both speed and lean to zero.
        f.Steps(1);
        Assert.Equal(0f, moto.speed);
        Assert.Equal(0f, moto.lean);
        var left = f.Vehicle.transform.position;
        f.Seconds(1f);
        Assert.True(Vector3.Distance(left, f.Vehicle.transform.position) < 0.2f);
    }

    // ---------------------------------------------------------------- tank

    [Fact]
    public void A_tank_drives_slowly_on_its_tracks_turns_on_the_spot_and_its_turret_follows_the_aim()
    {
        var f = new GroundVehicleFixture(carSitController.VeichleType.TANK);
        var tank = f.Vehicle.GetComponent<TankDriver>()!;
        var cam = f.Vehicle.GetComponent<TankCamera>()!;
        var tracks = f.Vehicle.GetComponent<TrackScroll>()!;
        f.Seat.playerSit();
        f.Axis("Vertical", 1f);
        f.Seconds(5f);
        float z = f.Vehicle.transform.position.Z;
        // 20 to 34 m in 5 s is an average of 4 to 6.8 m/s, start included.
        Assert.InRange(z, 20f, 34f);
        Assert.True(tracks.LeftTravel > 20f && tracks.RightTravel > 20f);

        f.Axis("Vertical", 0f);
        // The tank rolls out first; otherwise leftover speed would spoil the check that it turns
        // on the spot.
        f.Seconds(4f);
        var at = f.Vehicle.transform.position;
        float before = Heading(f.Vehicle.transform);
        float left = tracks.LeftTravel, right = tracks.RightTravel;
        f.Axis("Horizontal", 1f);
        f.Seconds(2f);
        f.Axis("Horizontal", 0f);
        float turned = Mathx.DeltaAngle(before, Heading(f.Vehicle.transform));
        // Over 2 s this is a turn of 22.5 to 40 degrees a second.
        Assert.InRange(turned, 45f, 80f);
        Assert.True(Vector3.Distance(at, f.Vehicle.transform.position) < 1f);
        // Travel is signed: in a right turn the left track runs forward and the right one
        // backward.
        Assert.True(tracks.LeftTravel > left && tracks.RightTravel < right);

        // The camera kept looking the old way: the turret held it while the hull turned under it.
        f.Seconds(2f);
        // TurretYaw is measured from the hull and aimYaw from the world. With the aim at 0 and the
        // hull turned to 60, the turret stands at -60.
        Assert.Equal(Mathx.DeltaAngle(Heading(f.Vehicle.transform), cam.aimYaw), cam.TurretYaw, 0);
        // It swings round after the camera at a heavy turret's pace, not at once.
        float from = cam.TurretYaw;
        cam.aimYaw = Heading(f.Vehicle.transform) + 90f;
        f.Steps(20);
        // 20 steps are 0.4 s, so the turret swings at about 37 to 50 degrees a second. At that
        // pace the 4 s below are enough for the rest of the way.
        Assert.InRange(cam.TurretYaw - from, 15f, 20f);
        f.Seconds(4f);
        Assert.Equal(90f, cam.TurretYaw, 0);
        var turret = cam.turret!;
        Assert.True(Vector3.Dot(turret.forward, f.Vehicle.transform.right) > 0.99f);
    }

    [Fact]
    public void A_tank_fires_at_most_once_a_second_and_its_shell_bursts_where_the_camera_looks()
    {
        var f = new GroundVehicleFixture(carSitController.VeichleType.TANK);
        var gun = f.Vehicle.GetComponentInChildren<TankGun>()!;
        var cam = f.Vehicle.GetComponent<TankCamera>()!;
        var wall = f.Wall(60f);
        // Moved 10 m right, the 40 m wide wall spans x = -10 to 30. An aim of 8 degrees meets it
        // roughly 8 m to the right at that distance.
        wall.transform.position = new Vector3(10f, 3f, 60f);
        f.Seat.playerSit();
        // Aim a little to the right of straight ahead, at the wall.
        cam.aimYaw = 8f;
        cam.aimPitch = -3f;
        // Lets the turret and barrel reach the aim before the shot.
        f.Seconds(1f);
        gun.Fire();
        var shell = gun.lastShell!;
        // The recoil rocks the standing tank back along its hull.
        Assert.True(f.Vehicle.GetComponent<TankDriver>()!.speed < -0.5f);
        Assert.NotNull(gun.lastAimPoint);
        var aim = gun.lastAimPoint!.Value;
        Assert.InRange(aim.Z, 59f, 60f);
        // Pulls the trigger on every step for 0.4 s, inside the one second reload, and the count
        // must stay at one.
        for (int i = 0; i < 20; i++)
        {
            f.Steps(1);
            gun.Fire();
        }
        Assert.Equal(1, gun.shots);
        var bullet = shell.GetComponent<Bullet>()!;
        for (int i = 0; i < 300 && !bullet.flagHit; i++) f.Steps(1);
        Assert.True(bullet.flagHit);
        Assert.True(Vector3.Distance(shell.transform.position, aim) < 1.5f, "burst at " + shell.transform.position + ", aimed at " + aim);
        Assert.Equal(1, CombatStats.Of(f.World).explosions);
        // With the 0.4 s above and the shell's flight this passes the full second, so the next
        // shot is allowed.
        f.Seconds(0.7f);
        gun.Fire();
        Assert.Equal(2, gun.shots);

        // Without the player inside the fire button does nothing.
        f.Seat.PlayerOut();
        // Longer than the reload, so the empty seat is what holds back this shot.
        f.Seconds(1.2f);
        gun.Fire();
        Assert.Equal(2, gun.shots);
    }

    /// <summary>
    /// Negative pitch looks down and positive yaw looks right; the rows cover straight ahead and
    /// both sides.
    /// </summary>
    [Theory]
    [InlineData(0f, -8f)]
    [InlineData(0f, -6f)]
    [InlineData(-7f, -7f)]
    [InlineData(6f, -5f)]
    public void A_tank_shell_fired_low_at_the_road_bursts_where_the_camera_aims(float yaw, float pitch)
    {
        var f = new GroundVehicleFixture(carSitController.VeichleType.TANK);
        var gun = f.Vehicle.GetComponentInChildren<TankGun>()!;
        var cam = f.Vehicle.GetComponent<TankCamera>()!;
        f.Seat.playerSit();
        cam.aimYaw = yaw;
        cam.aimPitch = pitch;
        // Time for the turret and barrel to come round to the aim.
        f.Seconds(1.5f);
        var shell = gun.Shoot()!;
        Assert.NotNull(gun.lastAimPoint);
        var aim = gun.lastAimPoint!.Value;
        // The camera's ray meets the road some way ahead of the tank.
        Assert.InRange(aim.Y, -0.05f, 0.05f);
        Assert.InRange(Vector3.Distance(aim, f.Vehicle.transform.position), 8f, 60f);
        var bullet = shell.GetComponent<Bullet>()!;
        for (int i = 0; i < 300 && !bullet.flagHit; i++) f.Steps(1);
        Assert.True(bullet.flagHit);
        // The burst point is read one step after the hit flag appears.
        f.Steps(1);
        Assert.NotNull(gun.lastBurst);
        Assert.True(Vector3.Distance(gun.lastBurst!.Value, aim) < 0.5f, "burst at " + gun.lastBurst + ", aimed at " + aim);
    }

    [Fact]
    public void A_low_tank_shell_bursts_on_a_kerb_between_it_and_the_aim_point_not_beyond()
    {
        var f = new GroundVehicleFixture(carSitController.VeichleType.TANK);
        var gun = f.Vehicle.GetComponentInChildren<TankGun>()!;
        var cam = f.Vehicle.GetComponent<TankCamera>()!;
        f.Seat.playerSit();
        cam.aimPitch = -8f;
        f.Seconds(1.5f);
        // 33.9 m ahead is where a camera pitched down 8 degrees is expected to see the road; the
        // kerb and the limits below are placed from it.
        float aimZ = f.Vehicle.transform.position.Z + 33.9f;
        // Low enough for the camera to see the road behind it, high enough to stand in the shell's way.
        var kerb = new GameObject(f.World, "Kerb");
        // Two metres short of the aim point and 0.2 m high, standing on the road from y = 0 to
        // 0.2.
        kerb.transform.position = new Vector3(0f, 0.1f, aimZ - 2f);
        kerb.AddComponent<BoxCollider>().size = new Vector3(20f, 0.2f, 0.3f);
        f.Steps(1);
        var shell = gun.Shoot()!;
        // Makes sure that the camera looked over the kerb. Had it aimed at the kerb itself, a
        // burst there would prove nothing about the shell's path.
        Assert.True(gun.lastAimPoint!.Value.Z > aimZ - 1f, "the camera saw " + gun.lastAimPoint);
        var bullet = shell.GetComponent<Bullet>()!;
        for (int i = 0; i < 300 && !bullet.flagHit; i++) f.Steps(1);
        f.Steps(1);
        // The kerb is 0.3 m deep, so its near face lies 0.15 m before its centre. The burst may be
        // up to half a metre short of that face but not past it.
        float face = aimZ - 2f - 0.15f;
        Assert.InRange(gun.lastBurst!.Value.Z, face - 0.5f, face + 0.01f);
    }

    [Fact]
    public void A_tank_driven_into_a_parked_car_shoves_it_aside_and_keeps_going()
    {
        var f = new GroundVehicleFixture(carSitController.VeichleType.TANK);
        // Turned 90 degrees, the car stands across the way 14 m ahead, its centre 1 m to the right
        // of the tank's line.
        var car = CarBuilder.Build(f.World, CarStyle.Sedan, new Vector3(1f, 0.05f, 14f), Mathx.Euler(0f, 90f, 0f), HeroCity.Engine.Rendering.Color.gray, false);
        // The car settles on its wheels first, so the shift measured later is due to the tank.
        f.Steps(30);
        var carStart = car.transform.position;
        f.Seat.playerSit();
        f.Axis("Vertical", 1f);
        f.Seconds(6f);
        // Beyond the car's starting place at 14, so the tank has not merely pushed up against it.
        Assert.True(f.Vehicle.transform.position.Z > 22f, "the tank stopped at " + f.Vehicle.transform.position);
        Assert.True(Vector3.Distance(car.transform.position, carStart) > 2f, "the car stayed at " + car.transform.position);
    }

    [Fact]
    public void A_tank_barrel_turned_away_from_the_camera_fires_along_itself()
    {
        var f = new GroundVehicleFixture(carSitController.VeichleType.TANK);
        var gun = f.Vehicle.GetComponentInChildren<TankGun>()!;
        var cam = f.Vehicle.GetComponent<TankCamera>()!;
        f.Wall(40f);
        f.Seat.playerSit();
        f.Steps(2);
        // The camera swings right round; the turret has had no time to follow.
        cam.aimYaw = 60f;
        // At the turret's pace one step covers about a degree of the 60.
        f.Steps(1);
        var shell = gun.Shoot()!;
        // With the barrel so far off the camera's line no aim point is taken, and the shell leaves
        // within about 8 degrees of the muzzle's own direction.
        Assert.Null(gun.lastAimPoint);
        var muzzle = gun.createBulletPos!.transform.forward;
        Assert.True(Vector3.Dot(shell.transform.forward, muzzle) > 0.99f);
    }
}

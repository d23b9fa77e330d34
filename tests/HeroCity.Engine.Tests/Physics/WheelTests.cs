/*
 * Drives a box car on four `WheelCollider`s and checks its suspension, drive, brakes, steering,
 * kerb climbing and kinematic switching, then how wheel settings handle unusable values. `Car`
 * builds road and car in the current world, so `NewWorld` has to come first. The driving tests let
 * the suspension settle for a second or more before they set torque, steering or speed, since the
 * car starts at or above its rest height. Wheels 0 and 1 are the front pair and 2 and 3 the rear
 * pair, and the tests rely on that order. The settings tests listen to the static log and
 * unsubscribe afterwards.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Physics.PhysicsScene;

namespace HeroCity.Engine.Tests.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

public class WheelTests
{
    /// <summary>A 1200 kg box on four wheels, resting on a long slab whose top is y = 0.</summary>
    internal static (Rigidbody body, WheelCollider[] wheels) Car(Vector3 at, float groundLength = 400f)
    {
        var ground = new GameObject("road");
        // The road starts 20 units behind the origin whatever its length, so a car placed at z = 0
        // has slab under all its wheels. With 400 it runs from -20 to 380.
        ground.transform.position = new Vector3(0, -0.5f, groundLength * 0.5f - 20f);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, groundLength);
        var car = new GameObject("car");
        car.transform.position = at;
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4.2f);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        var wheels = new WheelCollider[4];
        int i = 0;
        // The outer loop goes front to rear and the inner one from -x to +x. This fixes the
        // indices: 0 front left, 1 front right, 2 rear left, 3 rear right.
        foreach (var z in new[] { 1.3f, -1.3f })
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                var wo = new GameObject("wheel" + i);
                wo.transform.SetParent(car.transform, false);
                // The mount sits 0.1 below the car's centre, so a body at y = 0.6 has its mounts
                // at 0.5.
                wo.transform.localPosition = new Vector3(x, -0.1f, z);
                wheels[i++] = wo.AddComponent<WheelCollider>();
            }
        return (rb, wheels);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0.4f, 0f)]
    [InlineData(0.3f, 0f, 0.2f)]
    public void Car_dropped_on_its_wheels_settles_at_the_rest_height_and_stays_put(float dx, float dy, float dz)
    {
        var w = NewWorld();
        var (rb, wheels) = Car(new Vector3(dx, 0.6f + dy, dz));
        Steps(w, 150);
        // Three seconds for settling, then five more to catch slow creep. Height is set to zero in
        // the comparison below, so only sliding along the ground counts.
        var p0 = rb.transform.position;
        Steps(w, 250);
        var p = rb.transform.position;
        // Rest: half the 0.3 m travel compressed, the mount 0.5 m above the ground.
        Assert.InRange(p.Y, 0.56f, 0.64f);
        Assert.True(Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(p0.X, 0, p0.Z)) < 0.01f, "creeps: " + p0 + " -> " + p);
        Assert.All(wheels, wh => Assert.True(wh.isGrounded));
        Assert.True(wheels[0].GetGroundHit(out var hit));
        Assert.Equal("road", hit.collider.name);
        // An even share of the weight is 1200 × 9.81 / 4 = 2943 N. The range allows 20 percent
        // either way, about 2354 to 3532.
        Assert.InRange(hit.force, 1200f * 9.81f / 4f * 0.8f, 1200f * 9.81f / 4f * 1.2f);
        Assert.Equal(0, w.ErrorCount);
    }

    [Fact]
    public void Motor_torque_drives_forward_brakes_stop_and_the_rpm_matches_the_speed()
    {
        var w = NewWorld();
        var (rb, wheels) = Car(new Vector3(0, 0.6f, 0));
        Steps(w, 50);
        foreach (var wh in wheels) wh.motorTorque = 400f;
        Steps(w, 250); // 5 s
        float speed = rb.velocity.Z;
        Assert.True(speed > 8f, "speed " + speed);
        Assert.True(MathF.Abs(rb.velocity.X) < 0.2f);
        // Turns revolutions per minute into the speed of the tyre's surface: a radius of 0.35 at
        // 300 rpm gives about 11 units/s. A driven wheel slips forward, so the range reaches
        // further above the car's speed than below it.
        float wheelSpeed = wheels[0].radius * wheels[0].rpm * 2f * MathF.PI / 60f;
        Assert.InRange(wheelSpeed, speed * 0.9f, speed * 1.25f);
        // A torque stays set until it is changed, so the motor has to be cleared or it would work
        // against the brakes.
        foreach (var wh in wheels) { wh.motorTorque = 0f; wh.brakeTorque = 3000f; }
        Steps(w, 250);
        Assert.True(rb.velocity.Length() < 0.05f, "still moving " + rb.velocity);
        Assert.Equal(0f, wheels[0].rpm, 1);
    }

    [Theory]
    [InlineData(20f, 1)]
    [InlineData(-20f, -1)]
    public void Positive_steer_angle_turns_right(float steer, int sign)
    {
        var w = NewWorld();
        var (rb, wheels) = Car(new Vector3(0, 0.6f, 0));
        Steps(w, 50);
        foreach (var wh in wheels) wh.motorTorque = 300f;
        // Steers the front pair, while all four wheels drive.
        wheels[0].steerAngle = wheels[1].steerAngle = steer;
        Steps(w, 200);
        var f = rb.transform.forward;
        // The sign tells the direction of the turn. The size, about 17 degrees away from straight
        // ahead, rules out a car that merely wobbles.
        Assert.True(MathF.Sign(f.X) == sign && MathF.Abs(f.X) > 0.3f, "forward " + f);
        Assert.True(MathF.Sign(rb.transform.position.X) == sign);
    }

    [Fact]
    public void At_150_kmh_a_kerb_is_climbed_without_jitter_or_falling_through()
    {
        var w = NewWorld();
        // A 900 unit road ends at z = 880, leaving room to roll on after the kerb.
        var (rb, wheels) = Car(new Vector3(0, 0.6f, 0), 900f);
        var kerb = new GameObject("kerb");
        // The kerb covers z = 370 to 670 and its top is at 0.15, so the car meets a sudden step up
        // and later a step down.
        kerb.transform.position = new Vector3(0, 0.075f, 520f);
        kerb.AddComponent<BoxCollider>().size = new Vector3(60, 0.15f, 300f);
        Steps(w, 50);
        // 150 km/h is about 41.7 units/s. No motor is used, so the car must coast past z = 700,
        // and losing much speed at the kerb would leave it short.
        rb.velocity = new Vector3(0, 0, 150f / 3.6f);
        float lowest = float.MaxValue, highest = float.MinValue;
        float maxPitch = 0f;
        for (int i = 0; i < 900; i++)
        {
            w.Step(Dt);
            var p = rb.transform.position;
            // Samples are taken well inside the kerb's ends, so the height limits apply to the car
            // while it rides on top.
            if (p.Z > 380f && p.Z < 650f)
            {
                lowest = MathF.Min(lowest, p.Y);
                highest = MathF.Max(highest, p.Y);
                // The Y part of the forward vector is the sine of the pitch, and the limit of 0.12
                // is about 7 degrees.
                maxPitch = MathF.Max(maxPitch, MathF.Abs(rb.transform.forward.Y));
            }
        }
        Assert.True(rb.transform.position.Z > 700f, "stopped at " + rb.transform.position);
        Assert.True(lowest > 0.5f, "sank to " + lowest);
        Assert.True(highest < 1.4f, "launched to " + highest);
        Assert.True(maxPitch < 0.12f, "pitched " + maxPitch);
        // On the flat road the car rides near 0.6 and on the kerb near 0.75. Demanding more than
        // 0.7 proves it got on top and did not plough through.
        Assert.True(highest > 0.15f + 0.55f, "never got onto the kerb: " + highest);
        Assert.All(wheels, wh => Assert.True(wh.isGrounded));
    }

    [Fact]
    public void Kinematic_car_costs_no_wheel_rays_and_drives_again_once_dynamic()
    {
        var w = NewWorld();
        var (rb, wheels) = Car(new Vector3(0, 0.6f, 0));
        Steps(w, 100);
        var sys = PhysicsSystem.EnsureFor(w);
        rb.isKinematic = true;
        Steps(w, 2);
        // Read after two kinematic steps, so rays from the switch itself do not count. Ten more
        // steps must then add none.
        long rays = sys.WheelRayCount;
        Steps(w, 10);
        Assert.Equal(rays, sys.WheelRayCount);
        Assert.Equal(0, sys.ActiveWheelCount);
        rb.isKinematic = false;
        wheels[2].motorTorque = wheels[3].motorTorque = 300f;
        float y = rb.transform.position.Y;
        Steps(w, 50);
        Assert.True(rb.velocity.Z > 0.3f, "v " + rb.velocity);
        // Waking the suspension must not kick the car up or let it drop: the height stays within 5
        // cm of what it was while kinematic.
        Assert.InRange(rb.transform.position.Y, y - 0.05f, y + 0.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Unusable_radius_is_refused_with_a_log_line(float bad)
    {
        NewWorld();
        var lines = new List<string>();
        // The event is static, so the handler is removed in `finally`. The second `lines.Add`
        // makes an equal delegate, with the same list and method, which is why the removal finds
        // it.
        Log.LineWritten += lines.Add;
        try
        {
            var wh = new GameObject("w").AddComponent<WheelCollider>();
            wh.radius = bad;
            // The setter drops the bad value and leaves the radius at its default of 0.35. NaN is
            // a case of its own, because ordinary comparisons with it are false.
            Assert.Equal(0.35f, wh.radius);
        }
        finally { Log.LineWritten -= lines.Add; }
        Assert.Contains(lines, l => l.Contains("wheel radius", StringComparison.Ordinal));
    }

    [Fact]
    public void Friction_curve_rises_to_the_extremum_falls_to_the_asymptote_and_bad_curves_fall_back()
    {
        // Reaches its peak at a slip of 0.4 and levels off from 0.8. The last argument scales the
        // result: 1 × 2 = 2 at the peak and 0.5 × 2 = 1 on the plateau.
        var c = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 2f);
        Assert.Equal(0f, c.Evaluate(0f));
        Assert.Equal(2f, c.Evaluate(0.4f), 4);
        Assert.Equal(2f, c.Evaluate(-0.4f), 4);
        // A straight line to the peak would give exactly 1 at half the slip, so the curve has to
        // bulge above it.
        Assert.True(c.Evaluate(0.2f) > 1f && c.Evaluate(0.2f) < 2f);
        Assert.True(c.Evaluate(0.6f) < 2f && c.Evaluate(0.6f) > 1f);
        Assert.Equal(1f, c.Evaluate(0.8f), 4);
        Assert.Equal(1f, c.Evaluate(50f), 4);
        // A slip that is not a number gives the plateau value, so NaN does not spread into the
        // forces.
        Assert.Equal(1f, c.Evaluate(float.NaN), 4);

        NewWorld();
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            var wh = new GameObject("w").AddComponent<WheelCollider>();
            // A peak at zero slip is refused and so is an all-zero curve. Each falls back to the
            // default for its own direction and writes one log line, hence the count of two.
            wh.sidewaysFriction = new WheelFrictionCurve(0f, 1f, 0.5f, 0.7f);
            Assert.Equal(WheelFrictionCurve.DefaultSideways.extremumSlip, wh.sidewaysFriction.extremumSlip);
            wh.forwardFriction = default;
            Assert.Equal(WheelFrictionCurve.DefaultForward.asymptoteValue, wh.forwardFriction.asymptoteValue);
        }
        finally { Log.LineWritten -= lines.Add; }
        Assert.Equal(2, lines.Count(l => l.Contains("friction curve", StringComparison.Ordinal)));
    }
}

/*
 * Tests the engine's gearbox, throttle, damage, smoke and nitro, mostly by writing its fields and
 * calling its methods directly. The helper supplies an engine in an unboarded car, so no player
 * pedal competes with the values a test sets. Shift rules are checked without stepping the world;
 * torque, nitro and the fallbacks need steps because they develop over time. A running gear change
 * blocks torque, so tests clear changingGear or wait it out.
 */
namespace HeroCity.Game.Tests.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Game.Vehicles;

public class EngineTests
{
    /// <summary>
    /// Hands back the fixture as well, because the caller needs it to step the world and to detach.
    /// </summary>
    private static EngineController Engine(out CarFixture f)
    {
        f = new CarFixture(seated: false);
        return f.Engine;
    }

    /// <summary>
    /// Rows sit in pairs on either side of a threshold. At full throttle the box shifts up near 0.7
    /// and down near 0.4; with the throttle closed it does so near 0.28 and 0.16.
    /// </summary>
    [Theory]
    // throttle, rpm, gear before, gear after
    [InlineData(1f, 0.71f, 0, 1)]
    [InlineData(1f, 0.69f, 0, 0)]
    [InlineData(1f, 0.39f, 2, 1)]
    [InlineData(1f, 0.41f, 2, 2)]
    [InlineData(0f, 0.29f, 0, 1)]
    [InlineData(0f, 0.27f, 0, 0)]
    [InlineData(0f, 0.15f, 2, 1)]
    [InlineData(0f, 0.17f, 2, 2)]
    public void Automatic_gearbox_shifts_at_its_thresholds(float throttle, float rpm, int from, int to)
    {
        var e = Engine(out var f);
        for (int i = 0; i < from; i++) e.GearUp();
        e.setThrottle(throttle);
        // Zeroed after the manual shifts, so a countdown found afterwards must come from the
        // automatic shift under test.
        e.changingGear = 0f;
        e.currentRpmValue = rpm;
        e.ProceedAutomaticGearBox();
        f.Detach();
        Assert.Equal(to, e.CurrentGear);
        if (to > from)
        {
            // An up-shift brakes the driven wheels once and starts a gear change.
            Assert.All(e.throttleWheels, w => Assert.Equal(e.maxTorque, w.brakeTorque));
            Assert.Equal(e.gearChangeCountDown(), e.changingGear, 4);
        }
        else if (to < from) Assert.Equal(e.gearChangeCountDown(), e.changingGear, 4);
        else Assert.Equal(0f, e.changingGear);
    }

    /// <summary>
    /// Gears count from 0, so three gears end at gear 2. With nine allowed, the gearBox curve's
    /// last key, 4, is the lower limit.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(9, 4)]
    public void Gearbox_stops_at_the_lower_of_the_gear_count_and_the_last_key(int gearsCount, int top)
    {
        var e = Engine(out var f);
        e.GearsCount = gearsCount;
        e.setThrottle(1f);
        // Twelve tries are far more than the four shifts possible, so the box is pushed against
        // its top gear again and again.
        for (int i = 0; i < 12; i++)
        {
            e.changingGear = 0f;
            e.currentRpmValue = 0.95f;
            e.ProceedAutomaticGearBox();
        }
        f.Detach();
        Assert.Equal(top, e.CurrentGear);
    }

    [Fact]
    public void Reverse_twice_starts_one_gear_change_and_no_torque_flows_during_it()
    {
        var e = Engine(out var f);
        e.setReverse(true);
        Assert.True(e.Reverse);
        Assert.True(e.changingGear > 0f);
        // Cleared so that a second setReverse(true) would show if it started another change; it
        // must leave the zero alone.
        e.changingGear = 0f;
        e.setReverse(true);
        Assert.Equal(0f, e.changingGear);
        e.setReverse(false);
        e.setThrottle(1f);
        // Leaving reverse starts a gear change too, so full throttle still yields no torque in
        // this step.
        f.Steps(1);
        Assert.Equal(0f, e.torque);
        // 0.4 s lets the change run out. The throttle is then set again right before the step
        // whose torque is read.
        f.Steps(20);
        e.setThrottle(1f);
        f.Steps(1);
        f.Detach();
        Assert.True(e.torque > 0f);
        // Below gear 0 lies -1, which is reverse; shifting up once returns to 0 and ends it.
        Assert.Equal(-1, e.GearDown());
        Assert.Equal(0, e.GearUp());
        Assert.False(e.Reverse);
    }

    [Fact]
    public void Health_scales_throttle_down_to_30_percent_and_at_zero_gives_no_torque()
    {
        var e = Engine(out var f);
        e.EngineHealth = 0.3f;
        e.setThrottle(1f);
        Assert.Equal(0.3f, e.throttle, 4);
        // Health 0.1 would scale the throttle to 0.1, but the factor stops at 0.3.
        e.EngineHealth = 0.1f;
        e.setThrottle(1f);
        Assert.Equal(0.3f, e.throttle, 4);
        e.setThrottle(float.NaN);
        Assert.Equal(0f, e.throttle);
        e.EngineHealth = 0f;
        e.setThrottle(1f);
        // Waits well beyond a gear change, so the zero torque can be put down to the dead engine.
        f.Steps(30);
        e.setThrottle(1f);
        f.Steps(1);
        f.Detach();
        Assert.Equal(0f, e.torque);
    }

    /// <summary>
    /// No smoke down to 0.8, stage 2 at 0.7 and 0.5, stage 1 at 0.4, stage 0 from 0.2 down. The
    /// lower the index, the worse the damage.
    /// </summary>
    [Theory]
    [InlineData(1.0f, -1)]
    [InlineData(0.8f, -1)]
    [InlineData(0.7f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0.4f, 1)]
    [InlineData(0.2f, 0)]
    [InlineData(0f, 0)]
    public void Damage_smoke_stage_follows_health(float health, int stage)
    {
        var e = Engine(out var f);
        var stages = new[] { new GameObject(f.World, "s0"), new GameObject(f.World, "s1"), new GameObject(f.World, "s2") };
        e.HealthSmoke = stages;
        e.EngineHealth = health;
        f.Detach();
        // A stage of -1 matches no index, so those rows require all three objects to be off.
        for (int i = 0; i < 3; i++) Assert.Equal(i == stage, stages[i].activeSelf);
    }

    [Fact]
    public void A_full_nitro_lasts_2_s_an_empty_one_refills_in_10_s_and_it_starts_empty()
    {
        Assert.Equal(0f, new EngineController().NitroValue);
        var e = Engine(out var f);
        e.NitroValue = 1f;
        e.UseNitro = true;
        // 99 steps are 1.98 s, just short of empty. Three more pass the 2 s mark, where the engine
        // clears UseNitro by itself, and 500 steps then give the 10 s of refilling.
        f.Steps(99);
        Assert.True(e.UseNitro);
        f.Steps(3);
        Assert.False(e.UseNitro);
        Assert.InRange(e.NitroValue, -0.02f, 0.01f);
        f.Steps(500);
        f.Detach();
        Assert.InRange(e.NitroValue, 0.98f, 1.02f);
    }

    [Fact]
    public void Curves_without_keys_and_no_driven_wheels_log_and_fall_back()
    {
        var f = new CarFixture(seated: false);
        var lines = f.Lines;
        var go = new GameObject(f.World, "BareEngine");
        var e = go.AddComponent<EngineController>();
        // Both curves are emptied before the first step, so the engine meets them keyless when it
        // starts to run.
        e.engineTorqueCurve = new Curve();
        e.gearBox = new Curve();
        f.Steps(2);
        f.Detach();
        Assert.Contains(lines, l => l == "Set throttle wheels");
        Assert.Contains(lines, l => l.Contains("engineTorqueCurve has no keys", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("gearBox has no keys", StringComparison.Ordinal));
        // The replacement curve has five keys, and the run goes on without a counted error.
        Assert.Equal(5, e.gearBox.length);
        Assert.Equal(0, f.World.ErrorCount);
    }
}

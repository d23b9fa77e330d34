/*
 * Tests the cannon, twin gun and spinning barrels that WeaponRigBuilder puts together. Each test
 * builds a rig at the origin and steps once to start it, then moves game time on with StepSeconds,
 * since reload, fire rate and spin follow elapsed time. The cannon fires through a direct call,
 * the twin gun through its button methods, and the barrels follow a scripted space key.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Game.Combat;

public sealed class VehicleWeaponTests
{
    [Fact]
    public void The_cannon_fires_a_heavy_shell_of_its_own_once_a_second_that_bursts_on_an_enemy()
    {
        var f = new CombatFixture();
        var rig = WeaponRigBuilder.Build(f.World, new Vector3(0, 0, 0), Quaternion.Identity);
        var e = f.Enemy(new Vector3(0, 0, 8));
        f.Step();
        var shell = rig.Cannon.shoot();
        Assert.NotNull(shell);
        // A second call within the same second returns null; the shell is not queued for later.
        Assert.Null(rig.Cannon.shoot());
        var b = shell!.GetComponent<Bullet>()!;
        Assert.Equal(6, b.type);
        // 1.05 seconds is just past the reload time and long enough for the shell to reach the
        // enemy 8 units ahead.
        f.StepSeconds(1.05f);
        Assert.False(e.Alive);
        Assert.Equal(1, CombatStats.Of(f.World).explosions);
        Assert.NotNull(rig.Cannon.shoot());
        // Shells are copies: they stay in the scene, idle, after their reset.
        f.StepSeconds(4f);
        Assert.False(shell.IsDestroyed);
        Assert.Equal(Bullet.IdleType, b.type);
    }

    [Fact]
    public void The_twin_gun_fires_at_most_five_volleys_a_second_and_hurts_an_enemy_by_twenty_a_ray()
    {
        var f = new CombatFixture();
        var rig = WeaponRigBuilder.Build(f.World, new Vector3(0, 0, 0), Quaternion.Identity);
        // A big enemy right in the line of fire, low enough for the rays that dip towards the aim point.
        var e = f.Enemy(new Vector3(-0.55f, 0, 8), kind: new EnemyKind(0, 5000, 10, 0, false));
        var body = e.GetComponent<HeroCity.Engine.Physics.CapsuleCollider>()!;
        // With height 4 and its centre at 2 the capsule reaches from the ground up to 4.
        body.radius = 1.6f;
        body.height = 4f;
        body.center = new Vector3(0, 2f, 0);
        f.Step();
        rig.TwinGun.FireButtonOn();
        f.StepSeconds(1f);
        rig.TwinGun.FireButtonOff();
        f.StepSeconds(0.3f);
        // Five volleys are expected in one second; one either way allows for where the frames
        // fall.
        Assert.InRange(rig.TwinGun.volleys, 4, 6);
        int lost = e.maxHealth - e.health;
        // Rays may miss, so the total is open, but it has to be a whole number of 20-point hits.
        Assert.Equal(0, lost % 20);
        Assert.True(lost >= 20);
        int before = rig.TwinGun.volleys;
        f.StepSeconds(1f);
        Assert.Equal(before, rig.TwinGun.volleys);
    }

    [Fact]
    public void The_barrels_spin_up_with_space_held_to_their_top_speed_and_run_down_when_let_go()
    {
        var f = new CombatFixture();
        var rig = WeaponRigBuilder.Build(f.World, Vector3.Zero, Quaternion.Identity);
        f.Step();
        f.World.Input.SetScriptedKey(Key.Space, true);
        f.StepSeconds(1f);
        float mid = rig.Barrels.RotationSpeed;
        Assert.True(mid > 100f);
        f.StepSeconds(1f);
        // Exact equality works because the speed is held at its limit; the zero after release is
        // reached in the same way.
        Assert.Equal(400f, rig.Barrels.RotationSpeed);
        var turned = rig.Barrels.RotationObject!.localRotation;
        Assert.NotEqual(Quaternion.Identity, turned);
        f.World.Input.SetScriptedKey(Key.Space, false);
        f.StepSeconds(1f);
        Assert.Equal(0f, rig.Barrels.RotationSpeed);
    }
}

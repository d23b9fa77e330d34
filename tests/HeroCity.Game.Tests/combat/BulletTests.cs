/*
 * Checks bullets and the pool that hands them out: reuse, ray damage, blasts, fuses and the return
 * to the idle state. A test takes a bullet from a bulletContainer, sets its side, shooter and
 * index, and then either activates it to let it fly or calls BulletRayCast for an instant shot.
 * Time is advanced through CombatFixture, and the outcome is read from health values and
 * CombatStats. Delayed resets matter throughout, because a timer left from an earlier shot could
 * switch off a bullet that is already in use again.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Profile;

public sealed class BulletTests
{
    private static Bullet Take(bulletContainer pool) => pool.getBullet()!.GetComponent<Bullet>()!;

    /// <summary>A projectile of <paramref name="index"/> fired from <paramref name="from"/> along +Z by the hero.</summary>
    private static Bullet Launch(CombatFixture f, bulletContainer pool, int index, Vector3 from)
    {
        var b = Take(pool);
        b.transform.SetPositionAndRotation(from, Quaternion.Identity);
        b.isEnemyBullet = false;
        b.shooter = f.Hero;
        b.indexBullet = index;
        // Activation comes last, so the bullet starts with its position, side, shooter and index
        // already in place.
        b.gameObject.SetActive(true);
        return b;
    }

    [Fact]
    public void A_bullet_handed_out_again_flies_and_hits_and_its_old_reset_never_cuts_the_new_shot()
    {
        var f = new CombatFixture();
        // Three bullets for four shots, so the last request finds no idle one and gets the oldest
        // back.
        var pool = BulletSetup.Pool(f.World, 3);
        f.Step();
        var first = Launch(f, pool, 3, new Vector3(50, 1, 0));
        f.StepSeconds(1.5f);
        Launch(f, pool, 3, new Vector3(60, 1, 0));
        Launch(f, pool, 3, new Vector3(70, 1, 0));
        // The fourth shot takes the first bullet back while it still flies, 1.5 s before its lifetime ends.
        var again = Launch(f, pool, 5, new Vector3(0, 1, -6));
        Assert.Same(first, again);
        Assert.False(again.flagHit);
        var e = f.Enemy(new Vector3(0, 0, 0));
        f.StepSeconds(0.2f);
        // Counted from the first launch this makes 3.3 seconds, past its lifetime of 3, while the
        // new shot is only 1.8 seconds old.
        f.StepSeconds(1.6f);
        // The old shot's lifetime would have ended here; the new one already hit the enemy with 1000.
        Assert.False(e.Alive);
        Assert.Equal(1, CombatStats.Of(f.World).kills[(int)DamageKind.Gun]);
    }

    [Fact]
    public void A_reissued_ray_bullet_is_not_reset_by_its_earlier_shot()
    {
        var f = new CombatFixture();
        var pool = BulletSetup.Pool(f.World, 1);
        f.Step();
        var b = Take(pool);
        b.indexBullet = 3;
        b.gameObject.SetActive(true);
        f.StepSeconds(2.5f);
        var again = Launch(f, pool, 2, new Vector3(0, 1, 0));
        // Brings the time since the first shot to 3.5 seconds, so a reset left over from it would
        // have fired by now. The second shot has been out for only one second and must keep its
        // type.
        f.StepSeconds(1f);
        Assert.True(again.gameObject.activeSelf);
        Assert.Equal(2, again.type);
    }

    [Fact]
    public void A_heavy_rocket_doubles_the_blast_radius_without_changing_the_bullet()
    {
        var f = new CombatFixture();
        var pool = BulletSetup.Pool(f.World, 2);
        f.Step();
        // Launched 200 units away so that it meets nothing before the test moves it to the origin
        // and sets off the blast by hand.
        var b = Launch(f, pool, 7, new Vector3(0, 1, -200));
        b.transform.position = Vector3.Zero;
        float range = b.rpgRange;
        // At 1.5 times the range the enemy is outside the plain radius but inside the doubled one,
        // so any loss of health proves the doubling.
        var near = f.Enemy(new Vector3(0, 0, range * 1.5f));
        f.Step();
        b.explosion();
        Assert.True(near.health < 110);
        // The bullet goes back to the pool, so a doubled value stored in it would carry over to
        // later shots.
        Assert.Equal(range, b.rpgRange);
        Assert.Equal(6, b.type);
    }

    /// <summary>
    /// The base damage is 10, so level 0 gives 10 + 5 = 15. A fifth of 10 is 2, so level 3 adds 6
    /// and gives 21, which leaves the enemy with 89 of its 110.
    /// </summary>
    [Theory]
    [InlineData(0f, 15)]
    [InlineData(3f, 21)]
    public void A_hero_ray_does_damage_plus_five_plus_a_fifth_per_range_level(float level, int expected)
    {
        var f = new CombatFixture(() => PlayerProfile.rangeDamageLevel = level);
        var pool = BulletSetup.Pool(f.World, 2);
        // Near enough that the shot's spread (up to 2.2 degrees) stays on the body.
        var e = f.Enemy(new Vector3(0, 0, 5));
        f.Step(2);
        var b = Take(pool);
        b.transform.SetPositionAndRotation(new Vector3(0, 1.2f, 0), Quaternion.Identity);
        b.shooter = f.Hero;
        b.indexBullet = 0;
        b.BulletRayCast();
        f.StepSeconds(0.3f);
        Assert.Equal(110 - expected, e.health);
        Assert.Equal(1, CombatStats.Of(f.World).hits);
    }

    [Fact]
    public void An_enemy_ray_spares_other_enemies_and_costs_the_hero_damage_plus_level_minus_three()
    {
        var f = new CombatFixture(() => MApplication.CurrentLevel = 1);
        var pool = BulletSetup.Pool(f.World, 2);
        var other = f.Enemy(new Vector3(0, 0, 7));
        f.Step(2);
        var b = Take(pool);
        b.transform.SetPositionAndRotation(new Vector3(0, 1.2f, 3), Quaternion.Identity);
        b.isEnemyBullet = true;
        b.indexBullet = 8;
        b.BulletRayCast();
        f.StepSeconds(0.3f);
        // The first ray is aimed straight at the other enemy and must cost it nothing, because
        // both are on the same side.
        Assert.Equal(110, other.health);
        var shot = Take(pool);
        shot.transform.SetPositionAndRotation(new Vector3(0, 1.2f, 5), Mathx.LookRotation(-Vector3.UnitZ));
        shot.isEnemyBullet = true;
        shot.indexBullet = 8;
        shot.BulletRayCast();
        f.StepSeconds(0.3f);
        // With a base damage of 10 at level 1, the loss is 10 + 1 - 3 = 8, leaving the hero with
        // 92.
        Assert.Equal(100 - 8, f.HeroStats.health);
    }

    [Fact]
    public void A_thrown_explosive_passes_contacts_and_bursts_after_its_fuse()
    {
        var f = new CombatFixture();
        var pool = BulletSetup.Pool(f.World, 1);
        // Stands in the line of flight, so a bullet that burst on contact would do so long before
        // the fuse ends.
        var e = f.Enemy(new Vector3(0, 0, 3));
        f.Step();
        var b = Launch(f, pool, 4, new Vector3(0, 1, 0));
        f.StepSeconds(2.8f);
        Assert.Equal(0, CombatStats.Of(f.World).explosions);
        Assert.True(b.gameObject.activeSelf);
        // Takes the total to 2.95 seconds, which puts the fuse's end between 2.8 and 2.95, just
        // ahead of the 3-second lifetime.
        f.StepSeconds(0.15f);
        Assert.Equal(1, CombatStats.Of(f.World).explosions);
        Assert.False(e.Alive);
        // The 3 s lifetime reset was cancelled by the blast; the reset 2 s after the blast returns it.
        f.StepSeconds(1.5f);
        Assert.True(b.gameObject.activeSelf);
        // About 5.15 seconds after the launch, and so more than 2 seconds after the blast. The
        // check before it, at 4.45, is past the lifetime but still inside those 2 seconds.
        f.StepSeconds(0.7f);
        Assert.False(b.gameObject.activeSelf);
        Assert.Equal(Bullet.IdleType, b.type);
    }

    [Fact]
    public void An_empty_pool_hands_out_nothing_and_says_so_once()
    {
        var f = new CombatFixture();
        var pool = new GameObject(f.World, "EmptyPool").AddComponent<bulletContainer>();
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            Assert.Null(pool.getBullet());
            // The second request must also return null, but without a second log line, so a weapon
            // firing on an empty pool does not fill the log.
            Assert.Null(pool.getBullet());
        }
        finally { Log.LineWritten -= lines.Add; }
        Assert.Single(lines, l => l.StartsWith("bulletContainer:"));
    }
}

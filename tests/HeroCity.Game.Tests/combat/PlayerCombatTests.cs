/*
 * Drives the hero's gun and melee controller in a small fixture world and checks aiming, damage,
 * ammunition and the gun panel. Armed writes the gun mask and stored rounds to the static
 * PlayerProfile, equips the hero and steps once before handing the controller over. A gun test
 * then sets selectGunId, opens a burst with startShoot1Attack, fires through shoot1 and closes it
 * with stopShoot1Attack. Results are read from the controller's flags, the rounds in the profile
 * and the counters CombatStats holds for the world.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Combat;

using HeroCity.Engine.Core;
using HeroCity.Game.Combat;
using HeroCity.Game.Profile;

public sealed class PlayerCombatTests
{
    /// <summary>
    /// The default mask 0x7F has its seven low bits set, one for each of the seven default ammo
    /// entries. Passing 0 leaves the hero without a gun he may fire.
    /// </summary>
    private static (CombatFixture f, PlayerCombatController c) Armed(int mask = 0x7F, long[]? ammo = null)
    {
        var f = new CombatFixture(() =>
        {
            PlayerProfile.haveCarMask = mask;
            // ToList hands the profile a list that can grow, which matters when a short list has
            // to be extended for a higher gun id.
            PlayerProfile.ammoArray = (ammo ?? [10, 10, 10, 10, 10, 10, 10]).ToList();
        });
        var c = HeroCombatSetup.Equip(f.Hero);
        f.Step();
        return (f, c);
    }

    /// <summary>
    /// The last value names the winner: 0 the first enemy, 1 the second, -1 nobody. At 50 and 60
    /// the first is still taken, so the limit is inclusive; at 50.1 and 60 both are out of reach
    /// and the target stays null.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 0)]
    [InlineData(45f, 30f, 1)]
    [InlineData(40f, 40f, 0)]
    [InlineData(50f, 60f, 0)]
    [InlineData(50.1f, 60f, -1)]
    public void Auto_aim_takes_the_nearest_living_enemy_within_fifty_the_first_on_a_tie(float a, float b, int expected)
    {
        var (f, c) = Armed();
        var first = f.Enemy(new Vector3(a, 0, 0));
        var second = f.Enemy(new Vector3(0, 0, b));
        f.Step();
        c.selectGunId = 0;
        c.startShoot1Attack();
        var want = expected switch { 0 => first.transform, 1 => second.transform, _ => null };
        Assert.Same(want, c.target);
        c.stopShoot1Attack();
    }

    [Fact]
    public void Dead_enemies_are_never_aimed_at_and_the_thrown_explosive_never_aims()
    {
        var (f, c) = Armed();
        var dead = f.Enemy(new Vector3(5, 0, 0));
        var alive = f.Enemy(new Vector3(0, 0, 20));
        f.Step();
        // The dead enemy is nearer, 5 against 20, so distance alone would pick it; only its death
        // explains the other choice.
        dead.TakeDamage(1000);
        // Raising the flag by hand makes the next Step do the aiming, with no attack call
        // involved.
        c._flagstrike = true;
        f.Step();
        Assert.Same(alive.transform, c.target);
        c._flagstrike = false;
        c.target = null;
        // The rotation is compared as well as the target, so turning towards the enemy fails the
        // test even if target stays null.
        var facing = f.Hero.transform.rotation;
        c.selectGunId = PlayerCombatController.ThrownGun;
        c.startShoot1Attack();
        c._flagstrike = true;
        f.Step();
        Assert.Null(c.target);
        Assert.Equal(facing, f.Hero.transform.rotation);
    }

    /// <summary>
    /// The result is damage * (1 + level / 5) as a whole number: 17 at level 3 gives 17 * 1.6 =
    /// 27.2, stored as 27.
    /// </summary>
    [Theory]
    [InlineData(10, 0f, 10)]
    [InlineData(17, 3f, 27)]
    [InlineData(20, 1f, 24)]
    public void A_blow_adds_a_fifth_per_melee_level(int damage, float level, int expected)
    {
        var (f, c) = Armed();
        PlayerProfile.meleeDamageLevel = level;
        c.Attack(damage);
        Assert.Equal(expected, c.WeaponDamage);
        Assert.True(c.meleeHitbox!.activeSelf);
    }

    [Fact]
    public void A_blow_volume_hurts_an_enemy_inside_it_and_switches_itself_off()
    {
        var (f, c) = Armed();
        var e = f.Enemy(new Vector3(0, 0, 1.2f));
        f.Step(2);
        c.Attack(20);
        // Four steps pass, yet the enemy loses exactly 20, so one blow must not hurt the same
        // enemy again on each step it stays inside the volume.
        f.Step(4);
        Assert.Equal(110 - 20, e.health);
        Assert.False(c.meleeHitbox!.activeSelf);
        Assert.True(CombatStats.Of(f.World).hits >= 1);
    }

    [Fact]
    public void A_burst_of_three_shots_fires_three_times_then_stops_hides_the_gun_and_stores_zero()
    {
        var (f, c) = Armed(ammo: [3, 0, 0, 0, 0, 0, 0]);
        c.selectGunId = 0;
        c.startShoot1Attack();
        Assert.True(c._flagshoot1);
        Assert.True(c.guns[0]!.activeSelf);
        for (int i = 0; i < 3; i++) c.shoot1();
        Assert.Equal(3, CombatStats.Of(f.World).shots);
        // The fourth call finds no round left. It ends the burst instead of firing, so the shot
        // counter stays at 3.
        c.shoot1();
        Assert.False(c._flagshoot1);
        Assert.False(c.guns[0]!.activeSelf);
        Assert.Equal(0, PlayerProfile.AmmoOf(0));
        Assert.Equal(3, CombatStats.Of(f.World).shots);
    }

    [Fact]
    public void A_new_profile_owns_no_gun_and_fires_nothing_and_the_panel_shows_the_lock()
    {
        // Every gun has five rounds here, so only the empty mask can be what stops the firing.
        var (f, c) = Armed(mask: 0, ammo: [5, 5, 5, 5, 5, 5, 5]);
        var panel = HeroCombatSetup.GunPanel(new GameObject(f.World, "Hud").transform, c);
        f.Step();
        for (int g = 0; g < PlayerCombatController.GunCount; g++)
        {
            c.selectGunId = g;
            panel.selectGun();
            Assert.True(panel.locker!.activeSelf);
            c.startShoot1Attack();
            Assert.False(c._flagshoot1);
            // shoot1 is called although the burst was refused, because it has to decline on its
            // own too.
            c.shoot1();
        }
        Assert.Equal(0, CombatStats.Of(f.World).shots);
    }

    [Fact]
    public void The_panel_wraps_round_at_both_ends_and_shows_the_rounds()
    {
        var (f, c) = Armed(ammo: [1, 2, 3, 4, 5, 6, 7]);
        var panel = HeroCombatSetup.GunPanel(new GameObject(f.World, "Hud").transform, c);
        f.Step();
        // Index 6 is the last of the seven guns: one step right lands on 0, one step left from
        // there returns to 6, whose label shows the seventh entry, 7.
        c.selectGunId = 6;
        panel.selectRightGun();
        Assert.Equal(0, c.selectGunId);
        panel.selectLeftGun();
        Assert.Equal(6, c.selectGunId);
        Assert.True(panel.guns[6].activeSelf);
        Assert.Equal("7", panel.guns[6].GetComponentInChildren<HeroCity.Engine.UI.Widgets.Text>()!.text);
        Assert.False(panel.locker!.activeSelf);
    }

    [Fact]
    public void Rounds_left_go_back_to_the_gun_that_fired_even_when_switched_mid_burst()
    {
        var (f, c) = Armed(ammo: [10, 20, 0, 0, 0, 0, 0]);
        c.selectGunId = 1;
        c.startShoot1Attack();
        c.shoot1();
        c.shoot1();
        // The switch comes before the burst is closed. Two rounds must come off gun 1, 20 to 18,
        // while gun 0 keeps its 10.
        c.selectGunId = 0;
        c.stopShoot1Attack();
        Assert.Equal(10, PlayerProfile.AmmoOf(0));
        Assert.Equal(18, PlayerProfile.AmmoOf(1));
    }

    [Fact]
    public void Rounds_picked_up_during_a_burst_are_kept()
    {
        var (f, c) = Armed(ammo: [10, 20, 0, 0, 0, 0, 0]);
        c.selectGunId = 1;
        c.startShoot1Attack();
        c.shoot1();
        // Gun 1 goes 20 - 1 + 30 - 1 = 48. Storing the count from the start of the burst less the
        // shots would lose the 30 picked up.
        PlayerProfile.getAmmo(1, 30);
        PlayerProfile.getAmmo(0, 5);
        c.shoot1();
        c.stopShoot1Attack();
        Assert.Equal(15, PlayerProfile.AmmoOf(0));
        Assert.Equal(18 + 30, PlayerProfile.AmmoOf(1));
    }

    [Fact]
    public void A_short_stored_list_is_extended_and_a_bad_gun_id_refused()
    {
        // Gun 5 lies past the end of the two stored entries and counts as empty; refusing it must
        // not lengthen the list. Adding three rounds does extend it, and one shot leaves 2.
        var (f, c) = Armed(ammo: [4, 4]);
        c.selectGunId = 5;
        c.startShoot1Attack();
        Assert.False(c._flagshoot1);
        c.stopShoot1Attack();
        Assert.Equal(2, PlayerProfile.ammoArray.Count);
        PlayerProfile.getAmmo(5, 3);
        c.startShoot1Attack();
        c.shoot1();
        c.stopShoot1Attack();
        Assert.Equal(2, PlayerProfile.AmmoOf(5));
        Assert.True(PlayerProfile.ammoArray.Count >= 6);
        // Both 9 and -1 lie outside the range 0 to 6. The start must be refused without an index
        // error reaching the world's error count.
        c.selectGunId = 9;
        c.startShoot1Attack();
        Assert.False(c._flagshoot1);
        c.selectGunId = -1;
        c.startShoot1Attack();
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Fact]
    public void A_press_too_short_for_the_animation_still_fires_one_shot()
    {
        var (f, c) = Armed(ammo: [5, 0, 0, 0, 0, 0, 0]);
        c.selectGunId = 0;
        c.startShoot1Attack();
        // No shoot1 came between start and stop, so stopping fires the missing shot itself. After
        // a burst that already fired, stopping takes no extra round.
        c.stopShoot1Attack();
        Assert.Equal(1, CombatStats.Of(f.World).shots);
        Assert.Equal(4, PlayerProfile.AmmoOf(0));
    }

    [Fact]
    public void Without_a_bullet_template_a_shot_counts_its_round_but_fires_nothing()
    {
        var (f, c) = Armed();
        // With no template nothing can be spawned, so the shot counter stays at 0 while the round
        // is still taken, 10 to 9.
        c.bullet = null;
        c.selectGunId = 0;
        c.startShoot1Attack();
        c.shoot1();
        c.stopShoot1Attack();
        Assert.Equal(0, CombatStats.Of(f.World).shots);
        Assert.Equal(9, PlayerProfile.AmmoOf(0));
        Assert.Equal(0, f.World.ErrorCount);
    }
}

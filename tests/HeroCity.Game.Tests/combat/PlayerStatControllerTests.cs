/*
 * Checks the hero's health, experience, death and hit feedback, together with the HUD that shows
 * them. Starting values go into the static PlayerProfile through the callback given to F, and the
 * first Step starts the components that read them. Tests then call TakeDamage, GiveHealth, GiveXp
 * or die on Stats and compare the profile, the hero's own fields and the HUD texts and bars.
 * Regeneration and the fading hit colour depend on game time, so those tests advance it with
 * StepGameSeconds.
 */
using System.Text.Json.Nodes;
using HeroCity.Game.Tests.Missions;

namespace HeroCity.Game.Tests.Combat;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Profile;
using HeroCity.Game.Tests.Missions;

public sealed class PlayerStatControllerTests : IDisposable
{
    private HudFixture? _f;

    /// <summary>
    /// The first call in a test builds the fixture and later ones return the same one, so a
    /// callback passed after that is dropped without notice.
    /// </summary>
    private HudFixture F(Action? beforeBuild = null) => _f ??= new HudFixture(beforeBuild);

    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards. The null check
    /// covers a test that fails before it has built a fixture.
    /// </summary>
    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// The loss is the hit less two per armour level, but at least 1: level 3 against 5 gives -1,
    /// raised to 1. A negative hit of -40 also costs 1 instead of healing.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 30)]
    [InlineData(2, 30, 26)]
    [InlineData(3, 5, 1)]
    [InlineData(10, 0, 1)]
    [InlineData(0, -40, 1)]
    public void Armour_takes_two_per_level_off_a_hit_but_one_always_gets_through(int arrmor, int hit, int lost)
    {
        var f = F(() => PlayerProfile.arrmor = arrmor);
        f.Step();
        f.Stats.TakeDamage(hit);
        Assert.Equal(100 - lost, f.Stats.health);
        Assert.Equal((100 - lost) + "/100", f.Hud.HPtext!.text);
        Assert.Equal((100 - lost) / 100f, f.Hud.HpBar!.value, 4);
    }

    /// <summary>
    /// The fine stops at zero: 700 - 1000 leaves 0, while 1500 leaves 500.
    /// </summary>
    [Theory]
    [InlineData(700, 0)]
    [InlineData(1500, 500)]
    public void A_killing_blow_dies_once_takes_1000_money_and_loses_the_level(int money, int left)
    {
        var f = F(() => PlayerProfile.money = money);
        f.Step();
        // A hit of 50 on 20 health would give -30, so the zero below shows the clamp.
        f.Stats.health = 20;
        f.Stats.TakeDamage(50);
        Assert.Equal(0, f.Stats.health);
        Assert.False(f.Stats.Alive);
        Assert.Equal(left, PlayerProfile.money);
        Assert.Equal(LevelState.Lost, LevelState.Ended);
        Assert.NotNull(f.Panel<LostPanel>());
        Assert.Equal("0/100", f.Hud.HPtext!.text);

        // Further hits still sound and refresh, but change nothing else.
        f.Stats.health = 0;
        f.Stats.TakeDamage(50);
        f.Stats.TakeDamage(1);
        Assert.Equal(0, f.Stats.health);
        // With 500 left, a second fine would show up as 0 here. The case that started at 700 is at
        // zero already and could not reveal it.
        Assert.Equal(left, PlayerProfile.money);
        Assert.Equal("0/100", f.Hud.HPtext.text);
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Fact]
    public void Death_without_a_game_controller_still_takes_the_money_never_below_zero()
    {
        var f = F(() => PlayerProfile.money = 400);
        // Without its tag the controller can't be found by a tag lookup, so the fine must not
        // depend on reaching it.
        f.Controller.gameObject.tag = GameObject.Untagged;
        f.Step();
        f.Stats.die();
        Assert.Equal(0, PlayerProfile.money);
        Assert.False(f.Stats.Alive);
    }

    [Fact]
    public void Regeneration_ticks_every_ten_seconds_by_five_plus_five_per_level()
    {
        // At level 2 a tick heals 5 + 5 * 2 = 15: 60, 75, 90, then 105 capped at 100.
        var f = F(() => PlayerProfile.regenerationLevel = 2);
        f.Step();
        f.Stats.TakeDamage(40);
        Assert.Equal(60, f.Stats.health);
        // 9.9 and then 0.2 seconds put the two checks on either side of the ten-second mark.
        f.StepGameSeconds(9.9);
        Assert.Equal(60, f.Stats.health);
        f.StepGameSeconds(0.2);
        Assert.Equal(75, f.Stats.health);
        Assert.Equal("75/100", f.Hud.HPtext!.text);
        f.StepGameSeconds(10.1);
        Assert.Equal(90, f.Stats.health);
        f.StepGameSeconds(10.1);
        Assert.Equal(100, f.Stats.health);
    }

    [Fact]
    public void At_full_health_the_regeneration_timer_stands_still_and_keeps_what_it_had()
    {
        var f = F();
        f.Step();
        f.StepGameSeconds(30);
        Assert.Equal(0f, f.Stats._healthTimer);

        f.Stats.TakeDamage(3);
        // The hit lets the timer run for about four seconds, then full health freezes it there
        // instead of resetting it.
        f.StepGameSeconds(4);
        f.Stats.GiveHealth(100);
        float kept = f.Stats._healthTimer;
        Assert.InRange(kept, 3.9f, 4.1f);
        f.StepGameSeconds(20);
        Assert.Equal(kept, f.Stats._healthTimer);

        // The next hit heals early: only the rest of the period is left.
        f.Stats.TakeDamage(3);
        // The kept 4 seconds plus 6.2 pass the ten-second period, so 97 heals by 5 and is capped
        // at 100.
        f.StepGameSeconds(6.2);
        Assert.Equal(100, f.Stats.health);
    }

    [Fact]
    public void Thirty_five_experience_gives_two_levels_two_points_and_full_health()
    {
        var f = F();
        f.Step();
        f.Stats.TakeDamage(50);
        // The requirement doubles with each level: 35 - 10 leaves 25, 25 - 20 leaves 5, and the
        // next level needs 40. Both level-ups have to come out of this single call.
        f.Stats.GiveXp(35);
        Assert.Equal(3, PlayerProfile.level);
        Assert.Equal(2, PlayerProfile.skillPoint);
        Assert.Equal(5f, PlayerProfile.exp);
        Assert.Equal(40f, PlayerProfile.needExpForNextLevel);
        Assert.Equal(100, f.Stats.health);
        Assert.Equal("5/40", f.Hud.ExpText!.text);
        Assert.Equal(5f / 40f, f.Hud.ExpBar!.value, 4);
        Assert.Equal("level:3", f.Hud.level!.text);
        Assert.Equal(2, f.Stats.animLevelUp!.playCount);
    }

    [Fact]
    public void Stored_experience_above_the_requirement_levels_up_before_the_first_showing()
    {
        var f = F(() =>
        {
            // The surplus is stored before the hero starts, so the level-up has to happen during
            // start rather than through GiveXp.
            PlayerProfile.exp = 25;
            PlayerProfile.needExpForNextLevel = 10;
        });
        f.Step();
        // 25 → 15 with a requirement of 20: one level-up, then the HUD shows 15/20 and level 2, without a banner.
        Assert.Equal(2, PlayerProfile.level);
        Assert.Equal(1, PlayerProfile.skillPoint);
        Assert.Equal("15/20", f.Hud.ExpText!.text);
        Assert.Equal(0.75f, f.Hud.ExpBar!.value, 4);
        Assert.Equal("level:2", f.Hud.level!.text);
        Assert.Equal(1, f.Stats.animLevelUp!.playCount);
        Assert.False(f.Hud.levelUpBanner!.gameObject.activeSelf);
    }

    [Fact]
    public void A_hit_flashes_the_heros_own_material_red_and_it_fades_back()
    {
        var shared = new Material(new Color(0.2f, 0.4f, 0.6f));
        var f = F();
        var part = new GameObject(f.World, "Torso");
        part.transform.SetParent(f.Hero.transform, false);
        var r = part.AddComponent<MeshRenderer>();
        r.material = shared;
        // The renderer must be assigned before the first Step, because that is when the hero swaps
        // the shared material for its own. Tinting the shared one would colour every other object
        // that uses it.
        f.Stats.playerRenderer = r;
        f.Step();
        Assert.NotSame(shared, r.material);

        f.Stats.TakeDamage(5);
        Assert.Equal(f.Stats.hurtColor, r.material!.color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), shared.color);
        // Six seconds are enough for the fade to come within 0.01 of the old colour; exact
        // equality isn't asked for.
        f.StepGameSeconds(6);
        var c = r.material.color;
        Assert.True(Math.Abs(c.r - 0.2f) < 0.01f && Math.Abs(c.b - 0.6f) < 0.01f, c.ToString());
    }

    [Fact]
    public void Hits_set_the_hit_flags_and_the_reaction_clears_its_own()
    {
        var f = F();
        var animator = f.Hero.AddComponent<Animator>();
        var b = new AnimatorControllerBuilder("hero").Bool("MeleeAttack").Bool("TakeHit").Bool("Dead");
        b.Layer().State("Idle");
        animator.runtimeAnimatorController = b.Build();
        f.Step();
        int reactions = 0;
        for (int i = 0; i < 40; i++)
        {
            // The flag is cleared before each hit so that every reaction is counted separately.
            // Forty hits of 1 leave the hero at 60, so he doesn't die during the loop.
            animator.SetBool("TakeHit", false);
            f.Stats.TakeDamage(1);
            if (animator.GetBool("TakeHit")) reactions++;
        }
        Assert.True(animator.GetBool("MeleeAttack"));
        // One hit in five, roughly.
        Assert.InRange(reactions, 2, 20);
        animator.SetBool("TakeHit", true);
        f.Stats.returnAnimationAfterTakeDamage();
        Assert.False(animator.GetBool("TakeHit"));
        f.Stats.die();
        Assert.True(animator.GetBool("Dead"));
    }

    [Fact]
    public void Health_stays_within_zero_and_the_maximum_whatever_is_given()
    {
        var f = F();
        f.Step();
        // Adding int.MaxValue to a positive health would overflow an int and turn negative, so the
        // sum has to be limited without wrapping.
        f.Stats.GiveHealth(int.MaxValue);
        Assert.Equal(100, f.Stats.health);
        f.Stats.GiveHealth(int.MinValue);
        Assert.Equal(0, f.Stats.health);
        // A health upgrade raises the maximum and heals that much.
        PlayerProfile.maxHP = 120;
        f.Stats.GiveHealth(20);
        Assert.Equal("20/120", f.Hud.HPtext!.text);
    }

    [Fact]
    public void The_report_shows_the_heros_health()
    {
        var f = F();
        f.Step();
        f.Stats.TakeDamage(30);
        Assert.Same(f.Stats, PlayerStatController.Current);
        var node = HeroStatsReport.Produce()!.AsObject();
        Assert.Equal(70, node["hp"]!.GetValue<int>());
        Assert.True(node["alive"]!.GetValue<bool>());
        f.World.Destroy(f.Hero);
        // The Step lets the destruction finish. After it neither Current nor the report may hold
        // on to the old hero.
        f.Step();
        Assert.Null(PlayerStatController.Current);
        Assert.Null(HeroStatsReport.Produce());
    }
}

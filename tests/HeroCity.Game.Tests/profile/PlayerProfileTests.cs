
/*
 * Tests the player's saved progress: defaults, stored form, clamping on read, level-ups, guns and
 * ammo, the follow reward, level records and the skill-upgrade panel. The profile properties are
 * static and go through Store.Current, so the constructor puts an empty in-memory store and a new
 * World in place for each test. Setters write and flush at once, while reads bring a bad value
 * into range and leave the stored one alone. Static hooks such as MoneyChanged and
 * FollowUsScript.OpenUrl are outside that reset, so tests that change them restore them in a
 * finally block.
 */
namespace HeroCity.Game.Tests.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.Tests.Core;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Missions.Levels;
using HeroCity.Game.Profile;

public sealed class PlayerProfileTests
{
    public PlayerProfileTests()
    {
        Log.ToConsole = false;
        Store.Current = KeyValueStore.InMemory();
        _ = new World(1);
    }

    /// <summary>
    /// Keeps each amount in call order, so a test can check how often the panel heals as well as by
    /// how much.
    /// </summary>
    private sealed class FakeHealth : IHeroHealth
    {
        public readonly List<int> Given = new();
        public void GiveHealth(int amount) => Given.Add(amount);
    }

    /// <summary>
    /// It has to be a Component because getAmmo takes no display argument: the test puts the bar on
    /// a named panel object and getAmmo finds it there.
    /// </summary>
    private sealed class FakeGunBar : Component, IAmmoDisplay
    {
        public readonly List<(int gun, int count)> Shown = new();
        public void reTextAmmo(int j, int tmp) => Shown.Add((j, tmp));
    }

    [Fact]
    public void A_fresh_install_reads_the_defaults_and_writes_nothing()
    {
        Assert.Equal(1, PlayerProfile.level);
        Assert.Equal(0f, PlayerProfile.exp);
        Assert.Equal(10f, PlayerProfile.needExpForNextLevel);
        Assert.Equal(0, PlayerProfile.skillPoint);
        Assert.Equal(100, PlayerProfile.maxHP);
        Assert.Equal(0, PlayerProfile.arrmor);
        Assert.Equal(0f, PlayerProfile.meleeDamageLevel);
        Assert.Equal(0f, PlayerProfile.rangeDamageLevel);
        Assert.Equal(0, PlayerProfile.regenerationLevel);
        Assert.Equal(0, PlayerProfile.money);
        Assert.Equal(new List<long> { 0, 0, 0, 0, 0, 0, 0 }, PlayerProfile.ammoArray);
        for (int gun = 0; gun < PlayerProfile.GunCount; gun++) Assert.False(PlayerProfile.HaveGun(gun));
        Assert.False(Profiler.flagGetMoneytoFollow);
        // Checked after all the reads above, so a getter that saved its default would show up as a
        // key or a flush.
        Assert.Empty(Store.Current.Keys);
        Assert.Equal(0, Store.Current.FlushCount);
    }

    [Fact]
    public void Each_property_is_stored_under_its_key_with_its_encoding_and_flushed()
    {
        var store = Store.Current;
        // Each row pairs a setter with the key and the exact raw text it must leave in the store.
        // Whole floats are written without a decimal point, so 14f becomes "14".
        var writes = new (Action set, string key, string text)[]
        {
            (() => PlayerProfile.level = 3, "level", "3"),
            (() => PlayerProfile.exp = 14f, "exp", "14"),
            (() => PlayerProfile.needExpForNextLevel = 40f, "needExpForNextLevel", "40"),
            (() => PlayerProfile.skillPoint = 2, "skillPoint", "2"),
            (() => PlayerProfile.maxHP = 120, "maxHP", "120"),
            (() => PlayerProfile.arrmor = 1, "arrmor", "1"),
            (() => PlayerProfile.meleeDamageLevel = 2f, "meleeDamageLevel", "2"),
            (() => PlayerProfile.rangeDamageLevel = 0.5f, "rangeDamageLevel", "0.5"),
            (() => PlayerProfile.regenerationLevel = 4, "regenerationLevel", "4"),
            (() => PlayerProfile.haveCarMask = 5, "haveCarMask", "5"),
            (() => PlayerProfile.ammoArray = new List<long> { 1, 2, 3 }, "ammoArray", "[1,2,3]"),
            (() => Profiler.flagGetMoneytoFollow = true, "flagGetMoneytoFollow", "true"),
        };
        foreach (var (set, key, text) in writes)
        {
            // Counting from just before the set shows that each assignment flushes exactly once.
            int before = store.FlushCount;
            set();
            Assert.Equal(text, store.GetString(key));
            Assert.Equal(before + 1, store.FlushCount);
        }
        // Fractional skill texts read back as whole numbers, halves to even.
        Assert.Equal(0f, PlayerProfile.rangeDamageLevel);
        Assert.Equal(new List<long> { 1, 2, 3 }, PlayerProfile.ammoArray);
    }

    [Fact]
    public void Money_is_the_stores_own_int_and_is_on_storage_before_listeners_hear_of_it()
    {
        var store = Store.Current;
        var heard = new List<(int value, int stored, int flushes)>();
        // Takes a snapshot at the moment of the call, which shows whether the new amount was
        // already stored and flushed when the listener ran.
        void Listener(int v) => heard.Add((v, store.GetInt("money"), store.FlushCount));
        PlayerProfile.MoneyChanged += Listener;
        try
        {
            PlayerProfile.money = 250;
        }
        finally
        {
            PlayerProfile.MoneyChanged -= Listener;
        }
        Assert.Equal(250, PlayerProfile.money);
        Assert.Equal(250, store.GetInt("money"));
        Assert.Equal("", store.GetString("money")); // not a JSON text
        // The listener hears of the change after the first flush. The second has happened by the
        // time the setter returns, which makes the total of 2 below.
        Assert.Equal(new[] { (250, 250, 1) }, heard);
        Assert.Equal(2, store.FlushCount);
    }

    [Fact]
    public void Experience_levels_up_repeatedly_doubling_the_requirement()
    {
        int refills = 0;
        // 35 − 10 leaves 25 at level 2, and 25 − 20 leaves 5 at level 3, where 40 is needed. Each
        // of the two level-ups gives a skill point and calls the refill action once.
        Assert.Equal(2, PlayerProfile.GiveExperience(35, () => refills++));
        Assert.Equal(3, PlayerProfile.level);
        Assert.Equal(5f, PlayerProfile.exp);
        Assert.Equal(40f, PlayerProfile.needExpForNextLevel);
        Assert.Equal(2, PlayerProfile.skillPoint);
        Assert.Equal(2, refills);

        // Level L is left after 10 × 2^(L−1) on that level: 35 more at level 3 reaches exactly 40.
        Assert.Equal(1, PlayerProfile.GiveExperience(35));
        Assert.Equal(4, PlayerProfile.level);
        Assert.Equal(0f, PlayerProfile.exp);
        Assert.Equal(80f, PlayerProfile.needExpForNextLevel);

        // One short of the 80 needed, so the experience is kept and the level stays.
        Assert.Equal(0, PlayerProfile.GiveExperience(79));
        Assert.Equal(4, PlayerProfile.level);
        Assert.Equal(79f, PlayerProfile.exp);
        Assert.Equal("79", Store.GetString("exp"));
    }

    [Fact]
    public void Stored_experience_above_the_requirement_levels_up_on_a_zero_gain()
    {
        // 25 is set against the default requirement of 10. Even a gain of 0 runs the level check,
        // which takes off 10 and stops because 15 is below 20.
        PlayerProfile.exp = 25;
        Assert.Equal(1, PlayerProfile.GiveExperience(0));
        Assert.Equal(2, PlayerProfile.level);
        Assert.Equal(15f, PlayerProfile.exp);
        Assert.Equal(20f, PlayerProfile.needExpForNextLevel);
    }

    [Fact]
    public void A_corrupt_requirement_cannot_loop_forever()
    {
        // Doubling 0 gives 0, so a requirement taken as stored would never rise above the
        // experience. It is read as 10 instead, and a gain of 5 does not reach that.
        PlayerProfile.needExpForNextLevel = 0;
        PlayerProfile.GiveExperience(5);
        Assert.Equal(1, PlayerProfile.level);
        Assert.Equal(10f, PlayerProfile.needExpForNextLevel);

        // Near the 32-bit limit the values clamp on reading; the level-ups still come to an end.
        PlayerProfile.exp = 2.1e9f;
        PlayerProfile.needExpForNextLevel = 1.5e9f;
        // 1.5e9 doubled is 3e9, beyond int.MaxValue, so doubling alone cannot outrun the
        // experience here. The range only demands that the loop ends after at least one level-up.
        Assert.InRange(PlayerProfile.GiveExperience(1e8f), 1, 64);
    }

    /// <summary>
    /// A value below its range reads as that stat's minimum, which is not always 0: 100 for maxHP,
    /// 1 for level, 10 for needExpForNextLevel. For haveCarMask, 255 is cut to 127, the seven bits
    /// of guns 0 to 6, while -1 reads as 0 even though all its bits are set.
    /// </summary>
    [Theory]
    [InlineData("maxHP", "-5", 100f)]
    [InlineData("maxHP", "2147483648000", PlayerProfile.StatLimit)]
    [InlineData("maxHP", "0", 100f)]
    [InlineData("level", "0", 1f)]
    [InlineData("level", "-40", 1f)]
    [InlineData("skillPoint", "-3", 0f)]
    [InlineData("arrmor", "99999999", PlayerProfile.StatLimit)]
    [InlineData("regenerationLevel", "-1", 0f)]
    [InlineData("meleeDamageLevel", "-2.5", 0f)]
    [InlineData("rangeDamageLevel", "5000000.0", PlayerProfile.StatLimit)]
    [InlineData("exp", "-7", 0f)]
    [InlineData("needExpForNextLevel", "-5", 10f)]
    [InlineData("needExpForNextLevel", "3", 10f)]
    [InlineData("haveCarMask", "-1", 0f)]
    [InlineData("haveCarMask", "255", 127f)]
    public void A_stored_stat_outside_its_range_is_read_within_it_and_said_once_not_every_frame(string key, string stored, float expected)
    {
        var read = Stat(key);
        // Capturing starts before the bad value is stored, so the first warning about it is
        // counted.
        using var log = new LogCapture();
        Store.SetString(key, stored);
        for (int frame = 0; frame < 100; frame++) Assert.Equal(expected, read());
        Assert.Equal(stored, Store.GetString(key)); // the stored progress itself is left as it was
        int said = log.Lines.Count;
        Assert.InRange(said, 1, 2); // maxHP beyond 32 bits: that, and then the range

        // Another bad value is news again.
        Store.SetString(key, stored == "-5" ? "-6" : "-5");
        read();
        read();
        Assert.Equal(said + 1, log.Lines.Count);
    }

    /// <summary>
    /// Returns a getter, not a value, so the caller can read the property repeatedly. Int
    /// properties convert to float, which lets one theory cover both kinds, and an unknown key
    /// throws.
    /// </summary>
    private static Func<float> Stat(string key) => key switch
    {
        "maxHP" => () => PlayerProfile.maxHP,
        "level" => () => PlayerProfile.level,
        "skillPoint" => () => PlayerProfile.skillPoint,
        "arrmor" => () => PlayerProfile.arrmor,
        "regenerationLevel" => () => PlayerProfile.regenerationLevel,
        "meleeDamageLevel" => () => PlayerProfile.meleeDamageLevel,
        "rangeDamageLevel" => () => PlayerProfile.rangeDamageLevel,
        "exp" => () => PlayerProfile.exp,
        "needExpForNextLevel" => () => PlayerProfile.needExpForNextLevel,
        "haveCarMask" => () => PlayerProfile.haveCarMask,
        _ => throw new ArgumentException(key),
    };

    [Fact]
    public void Money_and_rounds_below_zero_or_beyond_32_bits_are_read_within_range_and_said_once()
    {
        using var log = new LogCapture();
        // Money is stored as an int and not as text, so the bad value has to go in through SetInt.
        Store.SetInt("money", -50);
        // The list holds longs, yet 3000000000 is still cut to int.MaxValue. The negative entry
        // becomes 0, and 12 passes unchanged.
        Store.SetString("ammoArray", "[-5,3000000000,12]");
        for (int frame = 0; frame < 100; frame++)
        {
            Assert.Equal(0, PlayerProfile.money);
            Assert.Equal(new List<long> { 0, int.MaxValue, 12 }, PlayerProfile.ammoArray);
        }
        // Two lines after 200 reads and three bad numbers: warnings are not repeated for each read
        // or each entry.
        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(-50, Store.GetInt("money"));
    }

    [Theory]
    [InlineData(5, new[] { 0, 2 })]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 0 })]
    [InlineData(127, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    [InlineData(64, new[] { 6 })]
    public void Gun_ownership_reads_the_mask_lowest_bit_first(int mask, int[] owned)
    {
        // Bit n stands for gun n, so mask 5, binary 101, means guns 0 and 2.
        PlayerProfile.haveCarMask = mask;
        // The range runs past 31 on purpose: C# wraps int shift counts at 32, so 1 << 32 is 1, and
        // without a range check gun 32 would look owned whenever gun 0 is.
        for (int gun = -1; gun < 40; gun++) Assert.Equal(owned.Contains(gun), PlayerProfile.HaveGun(gun));
    }

    [Fact]
    public void Ammo_pickup_stores_the_list_and_tells_the_gun_bar()
    {
        // The object must carry this exact name, as that is the only link between the profile and
        // the bar.
        var panel = new GameObject(PlayerProfile.GunsPanelName);
        var bar = panel.AddComponent<FakeGunBar>();
        PlayerProfile.getAmmo(1, 30);
        PlayerProfile.getAmmo(1, 30);
        Assert.Equal("[0,60,0,0,0,0,0]", Store.GetString("ammoArray"));
        Assert.Equal(60, PlayerProfile.AmmoOf(1));
        // The bar is given the new total, not the amount picked up: 30, then 60.
        Assert.Equal(new[] { (1, 30), (1, 60) }, bar.Shown);

        // A short stored list is extended rather than failing.
        PlayerProfile.ammoArray = new List<long> { 4 };
        PlayerProfile.getAmmo(2, 5);
        // The list grows only as far as gun 2, with 0 filling the gap at gun 1. Asking for gun 6,
        // beyond its end, gives 0.
        Assert.Equal(new List<long> { 4, 0, 5 }, PlayerProfile.ammoArray);
        Assert.Equal(0, PlayerProfile.AmmoOf(6));
    }

    [Fact]
    public void Ammo_pickup_without_a_gun_bar_just_stores()
    {
        PlayerProfile.getAmmo(6, 3);
        // A negative gun index is ignored: the list checked below holds only the 3 rounds for gun
        // 6.
        PlayerProfile.getAmmo(-1, 3);
        Assert.Equal(new List<long> { 0, 0, 0, 0, 0, 0, 3 }, PlayerProfile.ammoArray);
    }

    [Fact]
    public void The_follow_reward_is_paid_once_whichever_page_comes_first()
    {
        var opened = new List<string>();
        var old = FollowUsScript.OpenUrl;
        // The hook is static, so it is swapped for a recorder and put back in the finally block.
        // No page is opened during the test.
        FollowUsScript.OpenUrl = opened.Add;
        try
        {
            var follow = new GameObject("Follow").AddComponent<FollowUsScript>();
            PlayerProfile.money = 100;
            follow.openFBPage();
            // The reward is 5000 on top of the 100 set above, and paying it sets the flag shared
            // by both pages.
            Assert.Equal(5100, PlayerProfile.money);
            Assert.True(Profiler.flagGetMoneytoFollow);
            follow.openVkPage();
            follow.openFBPage();
            Assert.Equal(5100, PlayerProfile.money);
            // Later visits still open their page; only the payment is held back by the flag.
            Assert.Equal(new[] { follow.fbPageUrl, follow.vkPageUrl, follow.fbPageUrl }, opened);
        }
        finally
        {
            FollowUsScript.OpenUrl = old;
        }
    }

    [Fact]
    public void The_follow_reward_clamps_a_full_purse_a_page_less_button_pays_nothing_and_scripted_runs_open_no_browser()
    {
        var said = new List<string>();
        var oldNoPage = FollowUsScript.NoPage;
        FollowUsScript.NoPage = said.Add;
        try
        {
            var follow = new GameObject("Follow").AddComponent<FollowUsScript>();
            // With an empty address the button reports through NoPage, and it neither pays nor
            // sets the flag. The reward is therefore still open for the second half of the test.
            follow.vkPageUrl = "";
            PlayerProfile.money = 100;
            follow.openVkPage();
            Assert.Single(said);
            Assert.False(Profiler.flagGetMoneytoFollow);
            Assert.Equal(100, PlayerProfile.money);

            // The real opener, in a scripted run: the page is only named in the log.
            FollowUsScript.Automated = true;
            // Adding 5000 to this amount would overflow an int and turn negative, so the payment
            // has to stop at int.MaxValue.
            PlayerProfile.money = int.MaxValue - 10;
            follow.openFBPage();
            Assert.Equal(int.MaxValue, PlayerProfile.money);
        }
        finally
        {
            FollowUsScript.NoPage = oldNoPage;
            FollowUsScript.Automated = false;
        }
    }

    [Theory]
    [InlineData("[1,2,3]", "[true]")]
    [InlineData("\"lots\"", "\"yes\"")]
    [InlineData("-4", "false")]
    public void Level_records_of_the_wrong_form_read_as_a_closed_level_without_stars(string stars, string available)
    {
        // The raw texts go in under the same ids that GetLevelInfo reads. Arrays, strings and a
        // negative star count must all come back as 0 stars and a closed level, without an
        // exception.
        Store.SetString(LevelsProfile.GetLevelId(3, LevelsProfile.StarsCountKey), stars);
        Store.SetString(LevelsProfile.GetLevelId(3, LevelsProfile.IsAvailableKey), available);
        var info = LevelsProfile.GetLevelInfo(3);
        Assert.Equal(0, info.StarsCount);
        Assert.False(info.IsAvailable);
    }

    /// <summary>
    /// The fake takes the place of the hero's health, so whatever upHealth gives ends up in
    /// hero.Given.
    /// </summary>
    private static (LevelUpPanelController panel, FakeHealth hero) Panel()
    {
        var panel = new GameObject("LevelUpPanel").AddComponent<LevelUpPanelController>();
        var hero = new FakeHealth();
        panel.playerStatController = hero;
        return (panel, hero);
    }

    [Fact]
    public void Skill_upgrades_spend_a_point_within_their_limits()
    {
        var (panel, hero) = Panel();
        // 100 points outlast the 50 attempts below, so only the limits of the skills can stop an
        // upgrade.
        PlayerProfile.skillPoint = 100;
        for (int i = 0; i < 10; i++)
        {
            panel.upMeleeDamage();
            panel.upRangeDamage();
            panel.upHealth();
            panel.upArrmor();
            panel.upRegeneration();
        }
        Assert.Equal(7f, PlayerProfile.meleeDamageLevel);
        Assert.Equal(7f, PlayerProfile.rangeDamageLevel);
        // Seven steps of 20 on the starting 100 give 240. The three refused calls change nothing.
        Assert.Equal(240, PlayerProfile.maxHP);
        Assert.Equal(10, PlayerProfile.arrmor);          // no upper limit
        Assert.Equal(10, PlayerProfile.regenerationLevel);
        // Refused upgrades cost no point: 41 succeed, which leaves 59.
        Assert.Equal(100 - 7 - 7 - 7 - 10 - 10, PlayerProfile.skillPoint);
        Assert.Equal(Enumerable.Repeat(20, 7), hero.Given);
    }

    [Fact]
    public void Health_upgrade_stops_at_the_cap()
    {
        var (panel, hero) = Panel();
        PlayerProfile.skillPoint = 2;
        // One step of 20 below the cap, so the first call succeeds and the second must neither
        // spend the other point nor heal.
        PlayerProfile.maxHP = 220;
        panel.upHealth();
        Assert.Equal(240, PlayerProfile.maxHP);
        panel.upHealth();
        Assert.Equal(240, PlayerProfile.maxHP);
        Assert.Equal(1, PlayerProfile.skillPoint);
        Assert.Equal(new[] { 20 }, hero.Given);
    }

    [Fact]
    public void Without_points_nothing_changes()
    {
        var (panel, hero) = Panel();
        PlayerProfile.skillPoint = 0;
        panel.upMeleeDamage();
        panel.upRangeDamage();
        panel.upHealth();
        panel.upArrmor();
        panel.upRegeneration();
        // A negative count reads as 0, so the upgrade is refused. The stored "-2" found below
        // shows that nothing was written back.
        PlayerProfile.skillPoint = -2;
        panel.upArrmor();
        Assert.Equal(0f, PlayerProfile.meleeDamageLevel);
        Assert.Equal(0f, PlayerProfile.rangeDamageLevel);
        Assert.Equal(100, PlayerProfile.maxHP);
        Assert.Equal(0, PlayerProfile.arrmor);
        Assert.Equal(0, PlayerProfile.regenerationLevel);
        Assert.Equal("-2", Store.GetString("skillPoint"));
        Assert.Equal(0, PlayerProfile.skillPoint); // read within its range
        Assert.Empty(hero.Given);
    }

    [Fact]
    public void The_panel_shows_points_and_saturating_skill_bars()
    {
        var world = World.Current;
        var (panel, _) = Panel();
        var label = new GameObject("Points").AddComponent<Text>();
        Slider Bar(string n) => new GameObject(n).AddComponent<Slider>();
        var melee = Bar("Melee");
        var health = Bar("Health");
        var regen = Bar("Regen");
        var range = Bar("Range");
        var armour = Bar("Armour");
        // Set away from 0 so that the 0 expected at the end proves the panel wrote to this bar.
        range.value = 0.5f;
        panel.SkillPointLabel = label;
        panel.MeleeDamageLevelLabel = melee;
        panel.HealthLevelLabel = health;
        panel.RegenLevelLabel = regen;
        panel.RangeDamageLevelLabel = range;
        panel.ArrmorLevelLabel = armour;

        PlayerProfile.skillPoint = 1;
        PlayerProfile.arrmor = 7;
        PlayerProfile.maxHP = 160;
        PlayerProfile.meleeDamageLevel = 7;
        PlayerProfile.regenerationLevel = 9;
        // Spends the only point, taking arrmor from 7 to 8. The label must then show 0, not the 1
        // set above.
        panel.upArrmor();
        world.Step(0.02f);

        Assert.Equal(8, PlayerProfile.arrmor);
        Assert.Equal("0", label.text);
        Assert.Equal(1f, armour.value);                 // 8 / 7 saturates
        Assert.Equal(1f, melee.value);
        // The bar covers the span from the starting 100 to the cap of 240: (160 − 100) / (240 −
        // 100), about 0.43.
        Assert.Equal(60f / 140f, health.value, 5);
        Assert.Equal(1f, regen.value);
        Assert.Equal(0f, range.value);

        // No panel method is called here, so the label can only follow through the panel's own
        // refresh during the step.
        PlayerProfile.skillPoint = 3;
        world.Step(0.02f);
        Assert.Equal("3", label.text);
    }
}

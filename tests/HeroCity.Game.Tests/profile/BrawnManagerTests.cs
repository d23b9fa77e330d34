/*
 * Checks the stamina that refills with time, its stored form, and the coins, volumes and clock
 * that go with it. The manager is one shared instance with cached values, so the constructor gives
 * each test an empty store and then calls ResetForNewRun; tests that write to the store behind the
 * manager's back call it again. Time is passed in as an argument, counted from the fixed T0, so no
 * refill test waits or depends on the real clock. Log lines are collected to show that bad values
 * are reported and not just replaced.
 */
using System.Globalization;

namespace HeroCity.Game.Tests.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Game.Profile;

public sealed class BrawnManagerTests : IDisposable
{
    /// <summary>
    /// All times are offsets from this moment, which makes the expected stored texts fixed strings.
    /// </summary>
    private static readonly DateTime T0 = new(2027, 1, 5, 10, 0, 0);
    private readonly List<string> _log = new();
    private readonly BrawnManager _m;

    /// <summary>
    /// Runs before each test, as xUnit creates a new object for every case. The new store has to be
    /// in place before the reset, so that what the manager reads next comes from it.
    /// </summary>
    public BrawnManagerTests()
    {
        Log.ToConsole = false;
        Store.Current = KeyValueStore.InMemory();
        Log.LineWritten += _log.Add;
        _m = BrawnManager.Instance;
        BrawnManager.ResetForNewRun();
    }

    /// <summary>
    /// The log event is static and would otherwise keep this object and its list alive after the
    /// test.
    /// </summary>
    public void Dispose() => Log.LineWritten -= _log.Add;

    [Fact]
    public void A_fresh_install_starts_full_with_one_level_and_the_clock_running()
    {
        Assert.Equal(0, _m.Brawns);
        _m.FirstRun(T0);
        Assert.Equal(10, _m.Brawns);
        Assert.Equal(1, _m.Levels);
        Assert.Equal(1, Store.GetInt(BrawnManager.FirstRunKey));
        // The key and the date text are spelled out, so a change to either, which would lose
        // values already stored, fails here.
        Assert.Equal("2027-01-05T10:00:00", Store.GetString("TestBrawnsTime"));
        Assert.Equal(0, _m.SecondsToNextBrawn(T0));
        // Only once per installation.
        _m.Brawns = 3;
        _m.FirstRun(T0.AddDays(1));
        Assert.Equal(3, _m.Brawns);
    }

    /// <summary>
    /// One point takes 300 s, and points are granted only when more than 300 s have passed. For
    /// example 700 s gives 700 / 300 = 2 whole points, so 2 becomes 4. Thirty years come to
    /// 3,153,600 periods and still stop at 10.
    /// </summary>
    public static TheoryData<int, double, int, double> Refills => new()
    {
        // stamina, seconds since the last refill, stamina after, seconds shown after
        { 7, 16 * 60, 10, 0 },          // three periods fill it exactly
        { 9, 11 * 60, 10, 0 },          // two periods would pass the maximum: it fills to the maximum
        { 2, 11 * 60 + 40, 4, 0 },      // 700 s: two points, the 100 s left over are dropped
        { 5, 299, 5, 299 },             // not yet a period
        { 5, 300, 5, 300 },             // exactly one period is not yet more than one
        { 0, 3600, 10, 0 },             // an hour closed refills from nothing to full
        { 5, 3600 * 24 * 365 * 30.0, 10, 0 }, // a clock set far forwards: never past the maximum
        { 12, 3600, 12, 0 },            // a reward above the maximum is kept, nothing added
    };

    [Theory]
    [MemberData(nameof(Refills))]
    public void Refill_grants_whole_periods_up_to_the_maximum(int before, double seconds, int after, double shownSeconds)
    {
        _m.Brawns = before;
        _m.SetBrawnsTime(T0);
        var shown = _m.Regenerate(T0.AddSeconds(seconds));
        Assert.Equal(after, _m.Brawns);
        // The returned span is the waiting time so far, not the time left: 299 s after the last
        // refill it gives 299.
        Assert.Equal(shownSeconds, shown.TotalSeconds, 3);
        // A result of zero means the clock was restarted at the moment passed in. In the rows with
        // 299 and 300 s the stored time must stay, or the waiting would never add up to a point.
        if (shownSeconds == 0) Assert.Equal(StoredDate.Write(T0.AddSeconds(seconds)), Store.GetString("TestBrawnsTime"));
    }

    [Fact]
    public void A_clock_set_back_or_a_stored_time_ahead_grants_nothing_and_restarts_the_clock()
    {
        _m.Brawns = 4;
        _m.SetBrawnsTime(T0);
        _m.Regenerate(T0.AddHours(-5));
        Assert.Equal(4, _m.Brawns);
        Assert.Equal(StoredDate.Write(T0.AddHours(-5)), _m.GetBrawnsTime);
        Assert.Contains(_log, l => l.Contains("lies ahead of the clock", StringComparison.Ordinal));
        // From the restarted clock, refilling works again.
        _m.Regenerate(T0.AddHours(-5).AddMinutes(11));
        // Eleven minutes are 660 s, which holds two whole periods, so 4 becomes 6.
        Assert.Equal(6, _m.Brawns);
    }

    /// <summary>
    /// The first text is no date at all; the second has the right shape but month 13, day 45 and
    /// hour 99, so checking the shape alone would not do.
    /// </summary>
    [Theory]
    [InlineData("yesterday-ish")]
    [InlineData("2027-13-45T99:00:00")]
    public void An_unreadable_refill_time_grants_nothing_and_restarts_the_clock(string stored)
    {
        _m.Brawns = 4;
        Store.SetString("TestBrawnsTime", stored);
        // Drops the cached time, so that the damaged text is really read from the store.
        BrawnManager.ResetForNewRun();
        Assert.Equal(TimeSpan.Zero, _m.Regenerate(T0));
        Assert.Equal(4, _m.Brawns);
        Assert.Equal("2027-01-05T10:00:00", Store.GetString("TestBrawnsTime"));
        Assert.Contains(_log, l => l.Contains("which is no date", StringComparison.Ordinal));
    }

    [Fact]
    public void Dates_are_written_culture_free_and_an_older_culture_text_is_still_read()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A region writing day first with dots and a 12-hour clock with its own marks.
            var region = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            region.DateTimeFormat.ShortDatePattern = "dd.MM.yyyy";
            region.DateTimeFormat.LongTimePattern = "hh:mm:ss tt";
            region.DateTimeFormat.AMDesignator = "vorm.";
            region.DateTimeFormat.PMDesignator = "nachm.";
            CultureInfo.CurrentCulture = region;
            Assert.Equal("2027-01-05T10:00:00", StoredDate.Write(T0));
            string older = T0.ToString(CultureInfo.CurrentCulture);
            Assert.Equal("05.01.2027 10:00:00 vorm.", older);
            // Read with the month first, this text would mean 1 May. Getting T0 back shows that
            // the current culture's day-first pattern was used.
            Assert.Equal(T0, StoredDate.Read(older, "k"));
            // Another region reads the fixed form the same.
            var other = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            other.DateTimeFormat.ShortDatePattern = "yyyy/M/d";
            CultureInfo.CurrentCulture = other;
            Assert.Equal(T0, StoredDate.Read("2027-01-05T10:00:00", "k"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Only absurd values are pulled in: 15 lies above the maximum of 10 but is kept, since rewards
    /// may go past it, while two thousand million falls back to 10.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(2_000_000_000, 10)]
    [InlineData(15, 15)]
    public void Stored_stamina_out_of_range_reads_safe(int stored, int read)
    {
        Store.SetInt("TestBrawns", stored);
        BrawnManager.ResetForNewRun();
        Assert.Equal(read, _m.Brawns);
        if (stored != read) Assert.Contains(_log, l => l.Contains("out of range", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Volumes_outside_0_to_1_are_clamped(float stored, float read)
    {
        // Music is checked on the way in from the store and sound on the way out to it, so between
        // them both directions of clamping are covered.
        Store.SetFloat("GameMusicValue", stored);
        Assert.Equal(read, _m.MusicValue);
        _m.SoundValue = stored;
        Assert.Equal(read, Store.GetFloat("GameSoundValue"));
    }

    [Fact]
    public void Spending_is_refused_at_the_floor_and_refill_by_time_respects_the_maximum()
    {
        _m.Brawns = 1;
        // With keep at 1 the last point may not be spent; without it the same point goes and
        // leaves 0, where the next try is refused.
        Assert.False(_m.TrySpend(keep: 1));
        Assert.True(_m.TrySpend());
        Assert.Equal(0, _m.Brawns);
        Assert.False(_m.TrySpend());
        _m.Brawns = 9;
        // Adding 2 to 9 would pass 10, so the whole grant is refused and not cut down to 1.
        // AddBrawns below has no such limit and takes 5 to 15.
        _m.AddBrawnByTime(2);
        Assert.Equal(9, _m.Brawns);
        Assert.Contains(BrawnManager.FullLogLine, _log);
        _m.Brawns = 5;
        _m.AddBrawns(10);
        Assert.Equal(15, _m.Brawns);
    }

    [Fact]
    public void Money_stored_by_the_profile_becomes_the_cached_coins_and_a_new_store_reads_again()
    {
        PlayerProfile.money = 250;
        Assert.Equal(250, _m.Coins);
        // Swapping the store is enough to make the cached coins and stamina stale; no reset is
        // called here.
        Store.Current = KeyValueStore.InMemory();
        Assert.Equal(0, _m.Coins);
        Assert.Equal(0, _m.Brawns);
    }

    [Fact]
    public void A_set_clock_runs_on_with_its_time_source()
    {
        // The source starts at 10 and not 0, so a clock that added the raw reading instead of the
        // difference since Set would be 10 s ahead.
        double t = 10;
        try
        {
            GameClock.Set(T0, () => t);
            Assert.Equal(T0, GameClock.Now);
            t += 90;
            Assert.Equal(T0.AddSeconds(90), GameClock.Now);
        }
        finally { GameClock.UseSystemClock(); }
        Assert.False(GameClock.IsSet);
    }
}

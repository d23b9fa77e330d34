/*
 * Plays the seven-day sign-in row against a clock the tests move by hand. The panel works out
 * today's index from the first day in the store, so after each move of _now a test calls Init
 * again before it reads diffDay or signs. Sign and BuSign count days from 1, while diffDay, the
 * buttons and the CheckInRecord keys count from 0. The later tests feed the row a clock set back,
 * unreadable values and an old finished row.
 */
namespace HeroCity.Game.Tests.Ui.Sign;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Game.Profile;
using HeroCity.Game.Tests.Ui;
using HeroCity.Game.Ui.Sign;

public sealed class SignPanelTests : IDisposable
{
    private readonly PanelFixture _f;
    /// <summary>
    /// The clock delegate reads this field at each call, so assigning it is enough to change the
    /// date the record sees.
    /// </summary>
    private DateTime _now = new(2026, 3, 1, 10, 0, 0);

    public SignPanelTests()
    {
        Store.Current = KeyValueStore.InMemory();
        _f = new PanelFixture();
        SignInRecord.Clock = () => _now;
    }

    public void Dispose()
    {
        // The clock is static and would otherwise keep serving this test's date to whatever runs
        // next.
        SignInRecord.Clock = static () => DateTime.Now;
        _f.Dispose();
    }

    private SignPanel Open()
    {
        var p = _f.Manager.ShowPanel<SignPanel>()!;
        _f.Step(2);
        return p;
    }

    /// <summary>
    /// Each day button holds one child per look, and the active child tells which state the panel
    /// shows. The day counts from 0.
    /// </summary>
    private static bool Child(SignPanel p, int day, int child) => p.checkInButtons[day].transform.GetChild(child).gameObject.activeSelf;

    [Fact]
    public void Days_1_2_and_4_pay_their_coins_day_3_is_made_up_by_a_video_and_day_8_starts_a_new_row()
    {
        var p = Open();
        Assert.True(Child(p, 0, SignPanel.SignChild));
        for (int d = 1; d < 7; d++) Assert.True(Child(p, d, SignPanel.NotYetChild));

        p.Sign(1);
        Assert.Equal(200, PlayerProfile.money);
        Assert.Equal("2026-03-01", Store.GetString("checkDay"));
        Assert.Equal(1, Store.GetInt("checkDayCount"));
        Assert.True(Child(p, 0, SignPanel.SignedChild));
        p.Sign(1);
        Assert.Equal(200, PlayerProfile.money);
        Assert.Contains(_f.Lines, l => l.Contains("Signed in!", StringComparison.Ordinal));

        // Day 2 pays 400 on top of the first 200, which makes 600.
        _now = _now.AddDays(1);
        p.Init();
        Assert.Equal(1, p.diffDay);
        p.Sign(2);
        Assert.Equal(600, PlayerProfile.money);

        // Two days on it is 4 March, index 3, so day 3 was missed and offers the make-up. Day 4
        // pays 700 and brings the total to 1300.
        _now = _now.AddDays(2);
        p.Init();
        Assert.Equal(3, p.diffDay);
        Assert.True(Child(p, 2, SignPanel.MakeUpChild));
        p.Sign(4);
        Assert.Equal(1300, PlayerProfile.money);
        // The make-up pays its 600 only after the video has run, hence the wait: 1300 + 600 =
        // 1900.
        p.BuSign(3);
        _f.Run(5.5f);
        Assert.Equal(1900, PlayerProfile.money);
        Assert.Equal(SignInRecord.Signed, Store.GetInt("CheckInRecord2"));
        Assert.True(Child(p, 2, SignPanel.SignedChild));
        var report = HeroCity.Game.Ui.Shops.ShopReport.SignIn();
        Assert.Equal("2026-03-01", (string?)report["firstDay"]);
        // The four claimed days are three ordinary sign-ins plus one made up.
        Assert.Equal(4, (int)report["daysClaimed"]!);
        Assert.Equal(3, (int)report["signIns"]!);
        Assert.Equal(1, (int)report["makeUps"]!);
        Assert.Equal(3, (int)report["todayIndex"]!);
        // A signed day, today or a day to come is no missed day.
        p.BuSign(3);
        p.BuSign(6);
        Assert.False(HeroCity.Game.Channel.AdShow.VideoPending);

        // 8 March is seven days after the first, past the last index of 6, so the row starts again
        // with nothing claimed.
        _now = new DateTime(2026, 3, 8, 9, 0, 0);
        p.Init();
        Assert.Equal(0, p.diffDay);
        Assert.True(Child(p, 0, SignPanel.SignChild));
        Assert.Equal(0, SignInRecord.Claimed());
        p.Sign(1);
        Assert.Equal(2100, PlayerProfile.money);
        Assert.Equal("2026-03-08", Store.GetString("checkDay"));
    }

    [Fact]
    public void A_clock_set_backwards_pays_nothing_and_keeps_the_row()
    {
        var p = Open();
        p.Sign(1);
        _now = _now.AddDays(-3);
        p.Init();
        Assert.Equal(SignInRecord.BeforeRow, p.diffDay);
        p.Sign(1);
        Assert.Equal(200, PlayerProfile.money);
        // With the right date back, day 1 is still signed: the early date neither paid nor wiped
        // the row.
        _now = _now.AddDays(3);
        p.Init();
        Assert.Equal(0, p.diffDay);
        Assert.Equal(SignInRecord.Signed, Store.GetInt("CheckInRecord0"));
    }

    [Theory]
    [InlineData("not a date", 12)]
    [InlineData("", 3)]
    public void An_unreadable_date_or_count_starts_the_row_again_with_a_log_line(string date, int count)
    {
        Store.SetString("checkDay", date);
        Store.SetInt("checkDayCount", count);
        // This old record must not survive the restart, since day 1 has to be open for signing
        // again.
        Store.SetInt("CheckInRecord0", 2);
        var p = Open();
        Assert.Equal(0, p.diffDay);
        Assert.True(Child(p, 0, SignPanel.SignChild));
        if (count > 7) Assert.Contains(_f.Lines, l => l.Contains("outside 0 to 7", StringComparison.Ordinal));
        if (date.Length > 0) Assert.Contains(_f.Lines, l => l.Contains("is no date", StringComparison.Ordinal));
    }

    [Fact]
    public void A_row_stored_by_the_old_rule_ten_days_on_reads_into_a_new_row()
    {
        // The old build left the index at 7 with the first day in the device's short date form.
        Store.SetString("checkDay", new DateTime(2026, 2, 19).ToShortDateString());
        // 19 February is ten days before the test's 1 March, beyond a row of seven, so the old
        // records must not block day 1 from paying.
        Store.SetInt("checkDayCount", 7);
        for (int i = 0; i < 7; i++) Store.SetInt("CheckInRecord" + i, 2);
        var p = Open();
        Assert.Equal(0, p.diffDay);
        p.Sign(1);
        Assert.Equal(200, PlayerProfile.money);
    }
}

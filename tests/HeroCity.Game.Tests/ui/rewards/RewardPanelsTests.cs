/*
 * Checks that rewards are paid when they are due and not otherwise: coins, a level unlock, wheel
 * prizes, the pack and the tapped gift. Most start an advert video, which a test either closes
 * early with CloseVideo for a refusal or lets run for 5.5 s to be paid. Money, brawns and levels
 * live in static state, so each test sets them or compares with a value read beforehand. The store
 * is swapped for one in memory before the fixture builds its world.
 */
namespace HeroCity.Game.Tests.Ui.Rewards;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Game.Channel;
using HeroCity.Game.Channel.Desktop;
using HeroCity.Game.Missions.Levels;
using HeroCity.Game.Profile;
using HeroCity.Game.Tests.Ui;
using HeroCity.Game.Ui;
using HeroCity.Game.Ui.Rewards;
using HeroCity.Game.Ui.Shops;
using AdShow = HeroCity.Game.Channel.AdShow;

public sealed class RewardPanelsTests : IDisposable
{
    private readonly PanelFixture _f;

    public RewardPanelsTests()
    {
        // Has to come before the fixture, which is why _f is not set at its declaration. Each case
        // starts with an empty store, so a pack taken in one test is not taken in the next.
        Store.Current = KeyValueStore.InMemory();
        _f = new PanelFixture();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Needs an advert on screen: without one the button is not found and the test fails here.
    /// </summary>
    private void CloseVideo() => _f.World.FindByName(AdvertPlayer.CloseButtonName)!.GetComponent<HeroCity.Engine.UI.Widgets.Button>()!.Press();

    [Fact]
    public void The_coins_panel_pays_2000_after_a_watched_video_only()
    {
        var panel = _f.Manager.ShowPanel<GetCoinsPanel>()!;
        _f.Step(2);
        PlayerProfile.money = 100;
        // The counters are static and run on from test to test, so only their growth can be
        // checked.
        int paid = RewardVideo.paid, refused = RewardVideo.refused;
        panel.GetCoins();
        // Half a second is well short of the video's length, so closing it now counts as not
        // watched.
        _f.Step(30);
        CloseVideo();
        _f.Step(5);
        Assert.Equal(100, PlayerProfile.money);
        Assert.Equal(refused + 1, RewardVideo.refused);
        Assert.Contains(_f.Lines, l => l.Contains("Failed to collect coins!", StringComparison.Ordinal));
        Assert.NotNull(_f.Manager.FindPanel(nameof(GetCoinsPanel)));

        panel.GetCoins();
        _f.Run(5.5f);
        Assert.Equal(2100, PlayerProfile.money);
        Assert.Equal(paid + 1, RewardVideo.paid);
        Assert.False(AdShow.VideoPending);
    }

    [Fact]
    public void The_level_unlock_video_unlocks_one_level_on_a_watched_video_only_and_is_counted()
    {
        HeroCity.Game.Core.Flow.FlowScenes.Register();
        var panel = _f.Manager.ShowPanel<UnlockPanel>()!;
        _f.Step(2);
        int levels = BrawnManager.Instance.Levels;
        int videos = RewardVideo.videos, paid = RewardVideo.paid, refused = RewardVideo.refused;

        panel.UnLockLevel();
        _f.Step(30);
        CloseVideo();
        _f.Step(5);
        Assert.Equal(levels, BrawnManager.Instance.Levels);
        // A video is counted whatever its outcome, and then either as paid or as refused.
        Assert.Equal((videos + 1, paid, refused + 1), (RewardVideo.videos, RewardVideo.paid, RewardVideo.refused));

        panel.UnLockLevel();
        _f.Run(5.5f);
        _f.Step(5);
        Assert.Equal(levels + 1, BrawnManager.Instance.Levels);
        Assert.Equal((videos + 2, paid + 1, refused + 1), (RewardVideo.videos, RewardVideo.paid, RewardVideo.refused));
        Assert.False(AdShow.VideoPending);
    }

    [Fact]
    public void A_video_result_handler_pays_once_however_often_it_is_called()
    {
        int pays = 0, fails = 0;
        var handler = RewardVideo.Handler("Coins", () => pays++, () => fails++);
        handler(true);
        handler(true);
        handler(false);
        // The first result settles it: the second true pays nothing more, and the late false does
        // not count as a failure.
        Assert.Equal((1, 0), (pays, fails));
    }

    [Fact]
    public void The_wheel_comes_to_rest_on_the_segment_it_pays_and_refuses_without_coins()
    {
        var panel = _f.Manager.ShowPanel<TurnPanel>()!;
        _f.Step(2);
        // One coin short of the price of 500: nothing is taken, no spin starts, and the coins
        // panel is offered instead.
        PlayerProfile.money = 499;
        panel.PlayTurn();
        Assert.Equal(499, PlayerProfile.money);
        Assert.NotNull(_f.Manager.FindPanel(nameof(GetCoinsPanel)));
        Assert.False(panel.Drawflag);

        for (int spin = 0; spin < 4; spin++)
        {
            PlayerProfile.money = 1000;
            int brawns = BrawnManager.Instance.Brawns;
            panel.PlayTurn();
            // The price is taken at the start of the spin, and the prize is added once the wheel
            // has stopped.
            Assert.Equal(500, PlayerProfile.money);
            Assert.False(panel.coinDrawBtn!.interactable);
            _f.Run(TurnPanel.SpinSeconds + 0.2f);
            int id = panel.dwId;
            Assert.InRange(id, 1, 7);
            Assert.Equal(id, panel.paidSegments[^1]);
            var prize = WheelPrize.Wheel[id];
            Assert.Equal(500 + prize.coins, PlayerProfile.money);
            Assert.Equal(brawns + prize.brawns, BrawnManager.Instance.Brawns);
            // Brings the angle into 0 to 360, as % keeps the sign: -90 becomes 270.
            float rest = ((panel.turnTable!.eulerAngles.Z % 360f) + 360f) % 360f;
            // Segment id rests at 45 x (id - 1) degrees, so id 3 rests at 90. The second half
            // covers the wrap at id 1, where a rest of 359.8 is only 0.2 away from 0.
            Assert.True(MathF.Abs(rest - 45f * (id - 1)) < 0.5f || MathF.Abs(rest - 45f * (id - 1)) > 359.5f, "rest " + rest + " for " + id);
            // The segment it paid is the one straight under the pointer.
            var centre = panel.turnTable.position;
            var seg = panel.turnTable.Find("Segment" + id)!.position;
            // Checks the same thing by position: above the centre and less than 1 unit to the
            // side, whatever the angle says.
            Assert.True(seg.Y > centre.Y && MathF.Abs(seg.X - centre.X) < 1f, "segment " + id + " at " + seg + " about " + centre);
            // The prize tip has to be claimed before the next round, which needs the draw button
            // enabled again.
            _f.World.FindByName(TipsPanelTemplate.GetButtonName)!.GetComponent<HeroCity.Engine.UI.Widgets.Button>()!.Press();
            _f.Step(2);
            Assert.True(panel.coinDrawBtn.interactable);
        }
    }

    [Fact]
    public void A_wheel_video_gives_five_spins()
    {
        var panel = _f.Manager.ShowPanel<TurnPanel>()!;
        _f.Step(2);
        panel.AdPlayTurn();
        _f.Run(5.5f);
        // The five spins follow one another with no press in between, each allowed 0.1 s beyond
        // its own time.
        _f.Run(5 * (TurnPanel.SpinSeconds + 0.1f));
        Assert.Equal(5, panel.paidSegments.Count);
        Assert.False(panel.isFiveDraw);
    }

    [Fact]
    public void The_pack_is_received_once_and_its_button_stays_hidden_after()
    {
        var panel = _f.Manager.ShowPanel<PackPanel>()!;
        _f.Step(2);
        Assert.True(panel.getPackBtn!.gameObject.activeSelf);
        panel.GetPackReward();
        _f.Run(5.5f);
        Assert.Equal(1, Store.GetInt("WexmoorPackGetState"));
        Assert.Equal(1, Store.GetInt("ItemTruck1"));
        Assert.False(panel.getPackBtn.gameObject.activeSelf);
        _f.Manager.HidePanel<PackPanel>();
        // Outlasts the slide-out, so the next show builds a new panel whose button can only know
        // from the store that the pack is taken.
        _f.Run(1f);
        var again = _f.Manager.ShowPanel<PackPanel>()!;
        _f.Step(2);
        Assert.NotSame(panel, again);
        Assert.False(again.getPackBtn!.gameObject.activeSelf);
    }

    /// <summary>
    /// The tap counts match a whole-number third, doubled: 8 / 3 = 2, so 4 taps and not 5.
    /// </summary>
    [Theory]
    [InlineData(9, 6)]
    [InlineData(7, 4)]
    [InlineData(8, 4)]
    public void The_gift_asks_for_its_video_after_two_thirds_of_its_taps_and_pauses_the_game(int max, int taps)
    {
        var panel = _f.Manager.ShowPanel<ApologizeFDPanel>()!;
        _f.Step(2);
        Assert.Equal(0f, _f.World.Time.timeScale);
        panel.btnMax = max;
        // No frames pass between the taps, so the bar cannot drain while they are counted.
        for (int i = 0; i < taps - 1; i++) panel.onBtn();
        Assert.False(AdShow.VideoPending);
        panel.onBtn();
        Assert.Equal(ApologizeFDPanel.VideoTag, AdShow.PendingVideoTag);
        _f.Run(1f);
        Assert.Null(_f.Manager.FindPanel(nameof(ApologizeFDPanel)));
        Assert.Equal(1f, _f.World.Time.timeScale);
        // Read while the video still plays, one second in. The prize may be coins or brawns, so a
        // rise in either will do.
        int coins = PlayerProfile.money, brawns = BrawnManager.Instance.Brawns;
        _f.Run(5f);
        Assert.True(PlayerProfile.money > coins || BrawnManager.Instance.Brawns > brawns);
    }

    [Fact]
    public void The_gift_bar_drains_one_per_second_while_paused()
    {
        var panel = _f.Manager.ShowPanel<ApologizeFDPanel>()!;
        _f.Step(2);
        panel.btnMax = 9;
        panel.onBtn();
        panel.onBtn();
        panel.onBtn();
        // Three taps stay below the six that would ask for the video. One second takes the bar
        // from 3 to about 2, and three more would pass zero, where it has to stop.
        _f.Run(1f);
        Assert.InRange(panel.btnNum, 1.85f, 2.15f);
        _f.Run(3f);
        Assert.Equal(0f, panel.btnNum);
    }
}

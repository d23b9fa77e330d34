/*
 * Plays the coin offer and the help hint on a real HUD built by HudFixture, with a recorder in
 * place of the channel that would show videos. The recorder only notes each call and never
 * answers, so a test plays the reply itself through AdShow.OnVideoResult. The channel, the profile
 * and the video counters are static, so Dispose puts the channel back before the fixture resets
 * the rest.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Missions.Build;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui.Rewards;
using AdShow = HeroCity.Game.Channel.AdShow;

public sealed class CoinOfferTests : IDisposable
{
    private sealed class Recorder : IPublisherChannel
    {
        public readonly List<(string method, string argument)> Calls = new();
        public void Attach(World world) { }
        public void Call(string method, string argument) => Calls.Add((method, argument));
    }

    private readonly HudFixture _f = new();
    private readonly Recorder _layer = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture has already built the HUD when the
    /// recorder is put in.
    /// </summary>
    public CoinOfferTests() => AdShow.Channel = _layer;

    public void Dispose()
    {
        AdShow.ResetChannel();
        _f.Dispose();
    }

    private Button ButtonIn(GameObject prompt, string name) =>
        prompt.transform.FindDeep(name)!.gameObject.GetComponent<Button>()!;

    /// <summary>
    /// The player starts with 200 coins: a watched video makes 200 + 500 = 700, a refused one
    /// leaves 200.
    /// </summary>
    [Theory]
    [InlineData(true, 700)]
    [InlineData(false, 200)]
    public void The_offer_pays_500_coins_only_for_a_watched_video(bool watched, int money)
    {
        _f.Step();
        _f.Controller.getMoney(200);
        // These counters are not reset between tests, so they are remembered here and only the
        // differences are compared.
        int videos = RewardVideo.videos, paid = RewardVideo.paid, refused = RewardVideo.refused;
        var prompt = _f.Hud.AddCoinP!;
        Assert.False(prompt.activeSelf);
        _f.Hud.showAddCoinP();
        Assert.True(prompt.activeSelf);

        ButtonIn(prompt, "WatchBtn").onClick.Invoke();
        Assert.Contains(("TestADShowVideo", "Coins"), _layer.Calls);
        // The prompt closes on the click, but the money must wait for the video's result.
        Assert.False(prompt.activeSelf);
        Assert.Equal(200, PlayerProfile.money);

        AdShow.OnVideoResult(watched);
        Assert.Equal(money, PlayerProfile.money);
        // The report's counters see the offer's video, answered once.
        Assert.Equal((videos + 1, paid + (watched ? 1 : 0), refused + (watched ? 0 : 1)), (RewardVideo.videos, RewardVideo.paid, RewardVideo.refused));
        // One frame is enough for the label, because the fixture sets the number tween to 0
        // seconds.
        _f.Step();
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), _f.Hud.Score!.text);
    }

    [Fact]
    public void Closing_the_offer_asks_for_no_video()
    {
        _f.Step();
        _f.Hud.showAddCoinP();
        var prompt = _f.Hud.AddCoinP!;
        ButtonIn(prompt, "CloseBtn").onClick.Invoke();
        Assert.False(prompt.activeSelf);
        // Matching the end of the name also catches prefixed forms such as TestADShowVideo.
        Assert.DoesNotContain(_layer.Calls, c => c.method.EndsWith("ADShowVideo", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, "Idle")]
    [InlineData(150, "Pulse")]
    public void The_hud_hint_pulses_once_the_player_can_afford_something(int money, string state)
    {
        _f.Step();
        _f.Controller.getMoney(money);
        // Half a second lets the animator enter its state and gives the pulse time to turn the
        // joint, which the last assert reads.
        _f.Step(30);
        var hint = _f.Hud.transform.FindDeep("HelpHint")!;
        Assert.NotNull(hint.gameObject.GetComponent<HelpScript>());
        var animator = hint.gameObject.GetComponent<Animator>()!;
        Assert.Equal(money >= 100 ? 1 : 0, animator.GetInteger("state"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state));
        var star = hint.FindDeep(HelpHint.Joint)!;
        // Idle must leave the joint exactly unrotated, so a rotation different from identity
        // proves that the pulse clip really plays.
        if (state == "Idle") Assert.Equal(Quaternion.Identity, star.localRotation);
        else Assert.NotEqual(Quaternion.Identity, star.localRotation);
    }
}

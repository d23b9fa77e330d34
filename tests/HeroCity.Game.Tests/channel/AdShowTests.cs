
/*
 * Checks the static AdShow class that the game calls for adverts, alerts and vibration. A call
 * goes out to the current channel layer as a method name with a string argument and is logged, and
 * answers come back through OnVideoResult, OnChannelInfo and OnCustomizeImg. A recorder stands in
 * for the layer and never answers by itself, so each test plays the channel's part and feeds the
 * results in by hand. The channel and the pending video are static in AdShow, not part of a test
 * instance.
 */
namespace HeroCity.Game.Tests.Channel;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Game.Channel;
using HeroCity.Game.Profile;
using HeroCity.Game.Tests.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

public sealed class AdShowTests : IDisposable
{
    private readonly PanelFixture _f = new();
    private readonly Recorder _layer = new();

    /// <summary>A channel layer that only remembers what it was told.</summary>
    private sealed class Recorder : IPublisherChannel
    {
        /// <summary>
        /// Kept in calling order, so a test can check the sequence of commands as well as their
        /// content.
        /// </summary>
        public readonly List<(string method, string argument)> Calls = new();
        public int Attached;
        public void Attach(World world) => Attached++;
        public void Call(string method, string argument) => Calls.Add((method, argument));
    }

    /// <summary>
    /// Field initialisers run before this body, so the fixture is already up when the recorder
    /// takes over as the channel.
    /// </summary>
    public AdShowTests() => AdShow.Channel = _layer;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Lists hooks that take no argument and send a single command. AdPause sends two commands and
    /// AdAlert takes its texts, so they have tests of their own. Using nameof turns a renamed hook
    /// into a compile error instead of a failed lookup.
    /// </summary>
    public static TheoryData<string, string, string> Hooks => new()
    {
        { nameof(AdShow.AdCom), "ADShowNative", "101" },
        { nameof(AdShow.AdLoad), "ADShowNative", "102" },
        { nameof(AdShow.AdWin), "TestADShowNative", "103" },
        { nameof(AdShow.AdLost), "TestADShowNative", "104" },
        { nameof(AdShow.AdLevelChoose), "ADShowNative", "105" },
        { nameof(AdShow.AdHome), "ADShowNative", "106" },
        { nameof(AdShow.AdOther), "ADShowNative", "107" },
        { nameof(AdShow.AdInGame), "ADShowNative", "108" },
        { nameof(AdShow.AdInGamePause), "ADShowNative", "109" },
        { nameof(AdShow.AdStartToGame), "ADShowNative", "110" },
        { nameof(AdShow.AdLoadEnd), "ADShowNative", "144" },
        { nameof(AdShow.AdQuit), "ADShowQuit", "" },
        { nameof(AdShow.AdLogout), "onLogout", "" },
        { nameof(AdShow.AdYscl), "YinSiZhengCe", "" },
        { nameof(AdShow.AdMore), "ADShowMoreExciting", "" },
        { nameof(AdShow.AdSideBar), "onShowSideCardView", "" },
        { nameof(AdShow.AdVibLong), "onVibrateLong", "" },
        { nameof(AdShow.AdVibShort), "onVibrateShort", "" },
    };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void Each_hook_sends_its_command_and_logs_it_in_colour(string hook, string command, string argument)
    {
        // Type.EmptyTypes picks the overload without parameters, and both nulls fit a static
        // method with no arguments.
        typeof(AdShow).GetMethod(hook, Type.EmptyTypes)!.Invoke(null, null);
        Assert.Equal([(command, argument)], _layer.Calls);
        // The text must match to the letter, including the word "parame" and the spaces. An empty
        // argument leaves two spaces in a row before the closing signs.
        Assert.Equal(1, _f.Count("<color=#005aff> ============== Cell: " + command + " , parame: " + argument + " ============ </color>"));
    }

    [Fact]
    public void The_pause_advert_is_the_common_advert_then_an_interstitial()
    {
        AdShow.AdPause();
        Assert.Equal([("ADShowNative", "101"), ("TestADInterstitial", "")], _layer.Calls);
    }

    [Theory]
    [InlineData(Language.English, "Unlock level failed!")]
    [InlineData(Language.Chinese, "解锁关卡失败!")]
    public void The_alert_sends_the_text_of_the_language(Language language, string expected)
    {
        // The language has to be set before the call, because AdAlert picks one of its two texts
        // as it sends. The Chinese text is the first argument and the English one the second.
        LanguageManager.mLanguage = (int)language;
        AdShow.AdAlert("解锁关卡失败!", "Unlock level failed!");
        Assert.Equal([("ADShowAlert", expected)], _layer.Calls);
        Assert.Equal(1, _f.Count(AdShow.CommandLine("ADShowAlert", expected)));
    }

    /// <summary>
    /// The tag is matched by exact case: "Coins" goes out as a test request, while "coins" falls
    /// through to the plain one, as does "Random props". The tag itself is sent on unchanged in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData("Coins", "TestADShowVideo")]
    [InlineData("Brawns", "TestADShowVideo")]
    [InlineData("Draws", "TestADShowVideo")]
    [InlineData("unLock", "TestADShowVideo")]
    [InlineData("unlockSkin", "TestADShowVideo")]
    [InlineData("GetPackItem", "TestADShowVideo")]
    [InlineData("Random props", "ADShowVideo")]
    [InlineData("coins", "ADShowVideo")]
    public void Reward_tags_go_out_as_test_or_plain_video_requests(string tag, string command)
    {
        AdShow.ShowVideo(tag, _ => { });
        Assert.Equal([(command, tag)], _layer.Calls);
        // Nothing has answered, so the request must still be waiting under its tag.
        Assert.True(AdShow.VideoPending);
        Assert.Equal(tag, AdShow.PendingVideoTag);
    }

    [Fact]
    public void A_video_result_reaches_its_handler_exactly_once()
    {
        var results = new List<bool>();
        AdShow.ShowVideo("Coins", results.Add);
        Assert.Empty(results);
        AdShow.OnVideoResult(true);
        // The first result uses up the handler. The two that follow find no video waiting, so each
        // is only logged, which gives the count of 2 below.
        AdShow.OnVideoResult(true);
        AdShow.OnVideoResult(false);
        Assert.Equal([true], results);
        Assert.False(AdShow.VideoPending);
        Assert.Equal(2, _f.CountContaining("came with no video waiting; ignored"));
    }

    [Fact]
    public void A_new_request_fails_the_one_still_waiting()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        AdShow.ShowVideo("Brawns", first.Add);
        AdShow.ShowVideo("Random props", second.Add);
        // Only one video can wait at a time. The older handler is told false as soon as the new
        // request is made, so its caller is not left hanging, and the later true goes to the
        // second handler alone.
        Assert.Equal([false], first);
        Assert.Empty(second);
        AdShow.OnVideoResult(true);
        Assert.Equal([false], first);
        Assert.Equal([true], second);
    }

    [Fact]
    public void A_failing_handler_or_layer_is_logged_and_the_game_goes_on()
    {
        // An exception from the result handler is caught and logged with the video's tag, and must
        // not escape from OnVideoResult. The same holds below for a layer that throws while a
        // command is being sent.
        AdShow.ShowVideo("Coins", _ => throw new InvalidOperationException("boom"));
        AdShow.OnVideoResult(true);
        Assert.Equal(1, _f.CountContaining("the result handler of video 'Coins' failed: InvalidOperationException: boom"));

        AdShow.Channel = new Throwing();
        AdShow.AdHome();
        Assert.Equal(1, _f.CountContaining("the channel layer failed on ADShowNative"));
        // Assigning null is ignored and the previous layer stays, so a command has a layer to go
        // to.
        AdShow.Channel = null!;
        Assert.IsType<Throwing>(AdShow.Channel);
    }

    private sealed class Throwing : IPublisherChannel
    {
        public void Attach(World world) { }
        public void Call(string method, string argument) => throw new InvalidOperationException("no activity");
    }

    [Fact]
    public void Channel_information_reaches_later_subscribers_at_once_and_earlier_ones_when_it_changes()
    {
        var seen = new List<int>();
        // Held in a variable because unsubscribing needs an equal delegate; a second lambda with
        // the same text would not match.
        Action<ChannelInfo> early = i => seen.Add(i.safeSize);
        AdShow.SubscribeChannelInfo(early);
        // Holds only while no channel information has arrived yet, since a subscriber is otherwise
        // called at once with what is known.
        Assert.Empty(seen);
        AdShow.OnChannelInfo(new ChannelInfo { safeSize = 40 });
        Assert.Equal([40], seen);

        var late = new List<int>();
        AdShow.SubscribeChannelInfo(i => late.Add(i.safeSize));
        Assert.Equal([40], late);

        AdShow.UnsubscribeChannelInfo(early);
        // Bad values are repaired before they are passed on: -5 reaches the late subscriber as 0,
        // and the null array is replaced by one that can be read. The early list stays at 40,
        // since its handler has been taken off.
        AdShow.OnChannelInfo(new ChannelInfo { safeSize = -5, entranceArr = null! });
        Assert.Equal([40], seen);
        Assert.Equal([40, 0], late);
        Assert.NotNull(AdShow.channelInfo!.entranceArr);
    }

    [Fact]
    public void A_customised_picture_answer_reaches_its_request_once()
    {
        var got = new List<Sprite?>();
        AdShow.CustomizeImg(3, got.Add);
        Assert.Equal([("CustomizeImg", "3")], _layer.Calls);
        var pic = Sprite.Create("menu", new Texture2D(4, 4));
        AdShow.OnCustomizeImg(3, pic);
        // The number ties an answer to its request, and the first answer uses the request up. This
        // second one must not reach the handler or replace the picture with null.
        AdShow.OnCustomizeImg(3, null);
        Assert.Single(got);
        Assert.Same(pic, got[0]);
    }

    [Fact]
    public void Attaching_makes_the_script_handle_once_and_tells_the_layer()
    {
        AdShow.Attach(_f.World);
        // A repeated call must not create a second script object, but the layer is told each time,
        // hence the counts 1 and 2.
        AdShow.Attach(_f.World);
        Assert.Equal(1, _f.LiveObjects(HeroCity.Game.Channel.Scripted.AdShow.ObjectName));
        Assert.Equal(2, _layer.Attached);
    }
}

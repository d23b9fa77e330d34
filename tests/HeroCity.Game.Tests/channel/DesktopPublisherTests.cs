/*
 * Runs the desktop version of the channel layer, which shows adverts, alerts and the privacy page
 * inside the game's own window. Tests call the static AdShow, let time pass with Run, and inspect
 * the views through PublisherOverlay.Existing, which is null until a command has needed a view.
 * The fixture's world has a time scale of 0, so a view that counted scaled time would never move
 * on. The last test drives the same behaviour through a whole headless program run with an input
 * script.
 */
using System.Numerics;
using HeroCity.Running;

namespace HeroCity.Game.Tests.Channel;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Channel.Desktop;
using HeroCity.Game.Profile;
using HeroCity.Game.Tests.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

public sealed class DesktopPublisherTests : IDisposable
{
    // Paused: everything the stand-in shows must run in real time.
    private readonly PanelFixture _f = new(timeScale: 0f);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Valid only after a video has been asked for, since that is what brings the overlay and its
    /// advert view into being.
    /// </summary>
    private AdvertPlayer Advert() => PublisherOverlay.Existing(_f.World)!.AdvertView!;

    [Fact]
    public void A_watched_video_reports_true_once_after_the_countdown_while_paused()
    {
        var results = new List<bool>();
        AdShow.ShowVideo("Coins", results.Add);
        Assert.Equal(1, _f.Count(AdShow.CommandLine("TestADShowVideo", "Coins")));
        var ad = Advert();
        Assert.True(ad.gameObject.activeInHierarchy);
        Assert.Equal("Reward in 5 s", ad.countdownText!.text);

        // After 4.9 of 5 seconds, 0.1 is left and is shown as 1, so the countdown rounds up. The
        // next 0.2 takes the total to 5.1 and past the end.
        _f.Run(4.9f);
        Assert.Empty(results);
        Assert.Equal("Reward in 1 s", ad.countdownText.text);
        _f.Run(0.2f);
        Assert.Equal([true], results);
        Assert.False(ad.gameObject.activeInHierarchy);
        // Longer than a full countdown, so a timer that had started again would show up as a
        // second result.
        _f.Run(6f);
        Assert.Equal([true], results);
    }

    [Fact]
    public void Closing_the_video_early_reports_false_once()
    {
        var results = new List<bool>();
        AdShow.ShowVideo("Random props", results.Add);
        _f.Run(2f);
        var close = _f.World.FindByName(AdvertPlayer.CloseButtonName);
        Assert.NotNull(close);
        close!.GetComponent<Button>()!.Press();
        // The result is there as soon as the button is pressed, with no frame in between.
        Assert.Equal([false], results);
        Assert.Null(_f.World.FindByName(AdvertPlayer.CloseButtonName));
        // The 3 seconds that were left pass here, and the closed video must not report a second
        // time.
        _f.Run(5f);
        Assert.Equal([false], results);
    }

    [Fact]
    public void An_advert_destroyed_mid_video_reports_false_once()
    {
        var results = new List<bool>();
        AdShow.ShowVideo("GetPackItem", results.Add);
        _f.Run(1f);
        // Destroying the overlay has to settle the waiting request with false; otherwise the
        // caller would never hear back and VideoPending would stay set.
        _f.World.DestroyImmediate(PublisherOverlay.Existing(_f.World)!.gameObject);
        Assert.Equal([false], results);
        Assert.False(AdShow.VideoPending);
    }

    [Fact]
    public void A_handler_that_asks_for_another_video_gets_a_fresh_countdown()
    {
        var results = new List<bool>();
        AdShow.ShowVideo("Draws", ok =>
        {
            results.Add(ok);
            // The new request is made from inside the first one's callback, so the player must
            // have finished with the first video before it calls the handler. The second request
            // passes results.Add directly, so the chain ends after two videos.
            if (results.Count == 1) AdShow.ShowVideo("Draws", results.Add);
        });
        _f.Run(5.1f);
        Assert.Equal([true], results);
        // The first video ended about 0.1 s ago, and the second has its own 5 seconds, so it must
        // still be playing.
        Assert.True(Advert().IsPlaying);
        _f.Run(5.1f);
        Assert.Equal([true, true], results);
    }

    [Fact]
    public void An_alert_is_a_toast_at_the_top_that_fades_away()
    {
        AdShow.AdAlert("恭喜成功领取10体力!", "Congratulations on successfully get 10 brawns!");
        var toast = PublisherOverlay.Existing(_f.World)!.ToastView!;
        Assert.Equal("Congratulations on successfully get 10 brawns!", toast.label!.text);
        Assert.True(toast.gameObject.activeInHierarchy);
        _f.Run(0.5f);
        Assert.Equal(1f, toast.group!.alpha, 3);
        var box = toast.card!.GetScreenRect();
        // Screen height grows upwards, so a large yMax means near the top. The card must be wider
        // than the text needs, or the message would spill over.
        Assert.True(box.yMax > 650f && box.width > toast.label.preferredWidth, "the toast sits at the top and holds its text");
        _f.Run(5f);
        Assert.False(toast.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Vibration_shakes_the_camera_and_puts_it_back_exactly()
    {
        var cam = new GameObject(_f.World, "Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var home = new Vector3(1, 2, 3);
        cam.transform.localPosition = home;
        AdShow.AdVibShort();
        bool moved = false;
        // The position is read between Tick and EndFrame, while the frame's shake is in effect.
        // One displaced frame among the six is enough.
        for (int i = 0; i < 6; i++)
        {
            _f.World.Tick(PanelFixture.Dt);
            moved |= cam.transform.localPosition != home;
            _f.World.EndFrame();
        }
        Assert.True(moved);
        _f.Run(0.3f);
        // Compared without a tolerance, so the camera must return to its saved position; adding
        // and removing offsets could leave a rounding error.
        Assert.Equal(home, cam.transform.localPosition);
        Assert.False(ViewShake.For(_f.World).IsShaking);
    }

    [Fact]
    public void The_privacy_page_speaks_the_language_and_closes()
    {
        LanguageManager.mLanguage = (int)Language.Chinese;
        AdShow.AdYscl();
        var page = PublisherOverlay.Existing(_f.World)!.PrivacyView!;
        Assert.Equal(PrivacyPage.TitleChinese, page.title!.text);
        Assert.Equal(PrivacyPage.TextChinese, page.body!.text);
        _f.World.FindByName(PrivacyPage.CloseButtonName)!.GetComponent<Button>()!.Press();
        Assert.False(page.gameObject.activeInHierarchy);

        LanguageManager.mLanguage = (int)Language.English;
        // Opening the page again must pick the text anew. The variable still refers to the page
        // closed above, so closing hides the view and the next call uses it again.
        AdShow.AdYscl();
        Assert.Equal(PrivacyPage.TextEnglish, page.body.text);
    }

    [Fact]
    public void Every_command_is_logged_once_and_unknown_ones_are_ignored()
    {
        AdShow.AdWin();
        AdShow.Send("ADShowBanner", "200");
        Assert.Equal(1, _f.Count(AdShow.CommandLine("TestADShowNative", "103")));
        Assert.Equal(1, _f.Count(AdShow.CommandLine("ADShowBanner", "200")));
        Assert.Equal(1, _f.Count("Publisher (desktop): unknown command ADShowBanner; ignored."));
        // The three lines are one for AdWin, one for the banner command and one saying that the
        // banner command is unknown. Neither command shows a view, so no overlay may exist.
        Assert.Equal(3, _f.Lines.Count);
        Assert.Null(PublisherOverlay.Existing(_f.World));
    }

    [Fact]
    public void The_desktop_sends_sane_channel_information_and_has_no_customised_pictures()
    {
        // Attaching is what makes the desktop layer send its channel information, so it has to
        // come before the read.
        AdShow.Attach(_f.World);
        var info = AdShow.channelInfo;
        Assert.NotNull(info);
        Assert.Equal(0, info!.safeSize);
        Assert.True(info.ysclBtn);
        Assert.False(info.moreGames);
        Assert.NotEmpty(info.entranceArr);

        var answers = new List<Sprite?>();
        AdShow.CustomizeImg(1, answers.Add);
        // The request is answered at once with null, so a caller is told that there is no picture
        // instead of waiting for one.
        Assert.Equal([null], answers);
    }

    [Fact]
    public void A_scripted_run_watches_one_video_and_closes_another_while_paused()
    {
        const string scene = "PanelsScriptedAdverts";
        SceneManager.Register(scene, w => new GameObject(w, "Pauser").AddComponent<Pauser>());
        // A fresh folder name for each run keeps the script and the saved data apart from those of
        // other runs.
        string dir = Path.Combine(Path.GetTempPath(), "herocity-panels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "in.txt");
            // The first number on a line is the frame. From frame 2 to 320 is 318 frames, or 5.3
            // seconds, so the first countdown has run out before the second video starts. The
            // close button is pressed 20 frames into that one, well before its end, and the run of
            // 400 frames leaves room for the result to be logged.
            File.WriteAllText(script, """
                2 call type:AdShow ShowVideo Coins
                # five seconds at 60 frames a second run the countdown out
                320 call type:AdShow ShowVideo unLock
                340 press AdCloseButton
                """);
            int code = ProgramRunner.Run(["--headless", "--fixed-dt", "--data-dir", Path.Combine(dir, "data"), "--scene", scene, "--frames", "400", "--input", script], new StringWriter(), new StringWriter());
            Assert.Equal(0, code);
            Assert.Equal(1, _f.Count("AdShow (script): video \"Coins\" result true (result 1)."));
            Assert.Equal(1, _f.Count("AdShow (script): video \"unLock\" result false (result 2)."));
            // No complaint about a script line may appear, so the three commands were understood
            // and found their targets.
            Assert.Equal(0, _f.CountContaining("Input script line"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>Pauses the game on its first frame.</summary>
    public sealed class Pauser : Component
    {
        /// <summary>
        /// World here is the one made by the program run, not the fixture's, so that run needs its
        /// own pause.
        /// </summary>
        protected override void Start() => World.Time.timeScale = 0f;
    }
}

using System.Globalization;
using System.Numerics;

namespace HeroCity.Game.Channel.Desktop;

using HeroCity.Engine.UI.Tweening;
using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// The desktop's pretend rewarded video: a full-screen advert with a countdown in real time (it runs while
/// the game is paused). Running out reports the video as watched; the close button ("AdCloseButton") before
/// that reports it as not watched. Either way the advert closes and reports exactly once.
/// </summary>
public sealed class AdvertPlayer : Component
{
    public const string ObjectName = "AdvertPanel";
    public const string CloseButtonName = "AdCloseButton";

    public Text? countdownText;
    public Text? hintText;
    public Text? badgeText;
    public Text? headline;
    public Text? tagline;
    public Image? progressFill;
    public Button? closeButton;
    public CanvasGroup? group;

    /// <summary>Seconds the current video lasts.</summary>
    public float seconds = 5f;
    /// <summary>Seconds of it left.</summary>
    public float left;
    /// <summary>The reward tag of the video playing.</summary>
    public string rewardTag = "";

    private bool _playing;
    private int _shownSeconds = -1;

    public bool IsPlaying => _playing;

    public static AdvertPlayer Build(Transform overlay)
    {
        var bg = UIFactory.Panel(overlay, ObjectName, new Color(0.02f, 0.025f, 0.05f, 0.97f));
        var go = bg.gameObject;
        var ad = go.AddComponent<AdvertPlayer>();
        ad.group = go.AddComponent<CanvasGroup>();
        var t = go.transform;

        var badge = UIFactory.Image(t, "AdBadge", null, UIAnchor.TopLeft, new Vector2(28, -26), new Vector2(96, 44), new Color(1f, 0.78f, 0.22f));
        badge.cornerRadius = 12f;
        ad.badgeText = UIFactory.Label(badge.transform, "Text", "", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, 26, TextAnchor.MiddleCenter, new Color(0.12f, 0.09f, 0.02f), outline: false);
        ad.badgeText.fontStyle = FontStyle.Bold;

        var pill = UIFactory.Image(t, "Countdown", null, UIAnchor.TopRight, new Vector2(-102, -26), new Vector2(300, 56), new Color(1f, 1f, 1f, 0.12f));
        pill.cornerRadius = 28f;
        ad.countdownText = UIFactory.Label(pill.transform, "Text", "", UIAnchor.Stretch, Vector2.Zero, new Vector2(-24, 0), 26, TextAnchor.MiddleCenter, PanelBuilder.BodyColor, outline: false);

        ad.closeButton = UIFactory.Button(t, CloseButtonName, UIAnchor.TopRight, new Vector2(-28, -26), new Vector2(56, 56), null, "×", new Color(1f, 1f, 1f, 0.16f), 40);
        if (ad.closeButton.image != null) ad.closeButton.image.shape = ImageShape.Ellipse;
        ad.closeButton.onClick.AddListener(ad.Close);

        // The "video": a poster of the city at dusk with a headline.
        var posterRim = UIFactory.Image(t, "Poster", null, UIAnchor.Center, new Vector2(0, 20), new Vector2(824, 424), new Color(1f, 1f, 1f, 0.14f));
        posterRim.cornerRadius = 4f;
        var poster = UIFactory.Image(posterRim.transform, "Picture", AdvertPoster.Sprite(), UIAnchor.Center, Vector2.Zero, new Vector2(820, 420));
        poster.raycastTarget = false;
        ad.headline = UIFactory.Label(poster.transform, "Headline", "", UIAnchor.Top, new Vector2(0, -56), new Vector2(760, 90), 72, TextAnchor.MiddleCenter, Color.white);
        ad.headline.fontStyle = FontStyle.Bold;
        ad.tagline = UIFactory.Label(poster.transform, "Tagline", "", UIAnchor.Top, new Vector2(0, -150), new Vector2(760, 50), 30, TextAnchor.MiddleCenter, new Color(1f, 0.92f, 0.75f));

        var track = UIFactory.Image(t, "Progress", null, UIAnchor.Bottom, new Vector2(0, 92), new Vector2(824, 14), new Color(1f, 1f, 1f, 0.14f));
        track.cornerRadius = 7f;
        ad.progressFill = UIFactory.Image(track.transform, "Fill", null, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, PanelBuilder.TitleColor);
        ad.progressFill.type = ImageType.Filled;
        ad.progressFill.fillMethod = FillMethod.Horizontal;
        ad.progressFill.fillAmount = 0f;
        ad.progressFill.raycastTarget = false;
        ad.hintText = UIFactory.Label(t, "Hint", "", UIAnchor.Bottom, new Vector2(0, 36), new Vector2(1000, 40), 24, TextAnchor.MiddleCenter, new Color(0.75f, 0.78f, 0.85f), outline: false);

        go.SetActive(false);
        return ad;
    }

    /// <summary>Start (or restart) the video for a reward tag.</summary>
    public void Play(string tagName, float length)
    {
        rewardTag = tagName ?? "";
        seconds = float.IsFinite(length) && length > 0f ? length : 5f;
        left = seconds;
        _playing = true;
        _shownSeconds = -1;
        gameObject.SetActive(true);
        // Texts follow the language in force at each showing.
        if (badgeText != null) badgeText.text = AdShow.AdFanYi("广告", "AD");
        if (headline != null) headline.text = AdShow.AdFanYi("城市英雄", "HERO CITY");
        if (tagline != null) tagline.text = AdShow.AdFanYi("驾驶、飞行、战斗，整座城市等你探索！", "Drive, fly and fight across a whole city!");
        if (hintText != null) hintText.text = AdShow.AdFanYi("看完视频即可获得奖励，提前关闭将没有奖励", "Watch to the end for your reward; closing early gives none");
        Refresh();
        if (group != null)
        {
            group.alpha = 0f;
            group.FadeTo(1f, 0.2f).SetUpdate(true);
        }
    }

    protected override void Update()
    {
        if (!_playing) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f)
        {
            left = 0f;
            End(true);
            return;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        // Gone mid-video (its world torn down): the request still hears back, as not watched.
        if (!_playing) return;
        _playing = false;
        AdShow.OnVideoResult(false);
    }

    /// <summary>The close button: the video was not watched to the end.</summary>
    public void Close()
    {
        if (_playing) End(false);
    }

    private void End(bool watched)
    {
        _playing = false;
        // Closed before reporting: the result handler may ask for another video at once.
        gameObject.SetActive(false);
        AdShow.OnVideoResult(watched);
    }

    private void Refresh()
    {
        if (progressFill != null) progressFill.fillAmount = seconds > 0f ? 1f - left / seconds : 1f;
        int s = (int)MathF.Ceiling(left);
        if (s == _shownSeconds || countdownText == null) return;
        _shownSeconds = s;
        string n = s.ToString(CultureInfo.InvariantCulture);
        countdownText.text = AdShow.AdFanYi(n + " 秒后获得奖励", "Reward in " + n + " s");
    }
}

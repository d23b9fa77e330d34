/*
 * Builds a dimmed full-screen panel with a notice card, and opens and closes it on demand. Build
 * lays out the parts with empty texts, wires both buttons to Close and leaves the page inactive.
 * Show fills in the texts, activates the page and fades it in; Close only deactivates it, so the
 * same page can be shown again.
 */
using System.Numerics;

namespace HeroCity.Game.Channel.Desktop;

using HeroCity.Engine.UI.Tweening;
using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>The desktop's privacy page: a short notice in the language in force and a close button ("PrivacyCloseButton").</summary>
public sealed class PrivacyPage : Component
{
    public const string ObjectName = "PrivacyPage";
    public const string CloseButtonName = "PrivacyCloseButton";
    public const string OkButtonName = "PrivacyOkButton";

    public const string TitleChinese = "隐私政策";
    public const string TitleEnglish = "Privacy Policy";

    public const string TextChinese =
        "本游戏只在您的设备上保存游戏进度与设置（金币、体力、关卡、音量），不收集、不上传任何个人信息。\n\n" +
        "桌面版没有接入广告网络：广告与奖励视频都是本地的演示画面，不会联网。\n\n" +
        "如有疑问，请联系游戏开发者。";

    /// <summary>
    /// Says the same as TextChinese and has to change along with it: only one of the two is shown,
    /// and this one serves every language setting other than Chinese.
    /// </summary>
    public const string TextEnglish =
        "HeroCity keeps your progress and settings (coins, stamina, levels, volumes) on this device only. " +
        "It collects no personal information and sends nothing over the network.\n\n" +
        "This desktop build has no advertising network: adverts and reward videos are local stand-in screens.\n\n" +
        "Questions? Please contact the game's developer.";

    public Text? title;
    public Text? body;
    public Text? okLabel;
    public CanvasGroup? group;

    public static PrivacyPage Build(Transform overlay)
    {
        var dim = UIFactory.Panel(overlay, ObjectName, new Color(0f, 0f, 0f, 0.6f));
        var go = dim.gameObject;
        var page = go.AddComponent<PrivacyPage>();
        page.group = go.AddComponent<CanvasGroup>();
        var card = PanelBuilder.Card(go.transform, "PrivacyCard", new Vector2(800, 500));
        page.title = UIFactory.Label(card, "Title", "", UIAnchor.Top, new Vector2(0, -22), new Vector2(600, 57), 38, TextAnchor.MiddleCenter, PanelBuilder.TitleColor);
        page.title.fontStyle = FontStyle.Bold;
        var line = UIFactory.Image(card, "Divider", null, UIAnchor.Top, new Vector2(0, -88), new Vector2(720, 2), PanelBuilder.DividerColor);
        line.raycastTarget = false;
        page.body = PanelBuilder.Body(card, "Body", "", UIAnchor.Center, new Vector2(0, 0), new Vector2(700, 250), 26, TextAnchor.UpperLeft);
        // With pivots matching the anchors, the 250 high body spans 117 to 367 above the card's
        // bottom edge. The button below ends at 102 and the divider lies near 410, so a longer
        // notice or larger font needs this layout checked again.
        page.body.rectTransform.anchoredPosition = new Vector2(0, -8);
        var close = PanelBuilder.CloseButton(card, CloseButtonName);
        close.onClick.AddListener(page.Close);
        var ok = UIFactory.Button(card, OkButtonName, UIAnchor.Bottom, new Vector2(0, 30), new Vector2(240, 72), null, "", PanelBuilder.Primary, 30);
        if (ok.image != null) ok.image.cornerRadius = 36f;
        // The button's caption is taken to be its first child. If there is none, or it has no
        // Text, okLabel stays null and Show leaves the caption alone.
        page.okLabel = ok.transform.childCount > 0 ? ok.transform.GetChild(0).gameObject.GetComponent<Text>() : null;
        if (page.okLabel != null) page.okLabel.fontStyle = FontStyle.Bold;
        ok.onClick.AddListener(page.Close);
        go.SetActive(false);
        return page;
    }

    public void Show()
    {
        // Texts are chosen here and not in Build, because the page outlives a language change; the
        // next showing picks up the new language.
        if (title != null) title.text = AdShow.AdFanYi(TitleChinese, TitleEnglish);
        if (body != null) body.text = AdShow.AdFanYi(TextChinese, TextEnglish);
        if (okLabel != null) okLabel.text = AdShow.AdFanYi("我知道了", "Got it");
        gameObject.SetActive(true);
        if (group == null) return;
        group.alpha = 0f;
        // SetUpdate(true) runs the fade on real time, so the page also appears while the game is
        // paused; on scaled time it would stay at alpha 0.
        group.FadeTo(1f, 0.2f).SetUpdate(true);
    }

    public void Close()
    {
        // A second call on a closed page does nothing, so each closing is logged once.
        if (!gameObject.activeSelf) return;
        Log.Line("Publisher (desktop): privacy page closed.");
        gameObject.SetActive(false);
    }
}

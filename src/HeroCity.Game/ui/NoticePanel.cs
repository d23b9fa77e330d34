using System.Numerics;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// Stands in for a screen this build does not have yet: names it and says it is on its way, so no button
/// of the menus is ever dead.
/// </summary>
public sealed class NoticePanel : BasePanel
{
    public const string CloseButtonName = "noticeOkBtn";

    public Text? title;
    public Text? message;
    public Button? okBtn;
    /// <summary>The screen this notice stands for (for the report).</summary>
    public string standsFor = "";

    public override void Init() => okBtn?.onClick.AddListener(() =>
    {
        PanelSound.Play(PanelSound.Button);
        UIManagerJ.Instance.HidePanel<NoticePanel>();
    });

    /// <summary>Show the screen <paramref name="panelName"/> when the game has it, else a notice naming it.</summary>
    public static void ShowOrNotice(string panelName, string ch, string en)
    {
        var manager = UIManagerJ.Instance;
        if (Resources.Has(UIManagerJ.PanelFolder + panelName) && manager.ShowPanel(panelName) != null) return;
        var notice = manager.ShowPanel<NoticePanel>();
        if (notice == null) return;
        notice.standsFor = panelName;
        if (notice.title != null) notice.title.text = AdShow.AdFanYi(ch, en);
        if (notice.message != null)
            notice.message.text = AdShow.AdFanYi("“" + ch + "”即将开放，敬请期待！", "\"" + en + "\" is coming in the next update.");
    }

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<NoticePanel>(world);
        var card = PanelBuilder.Card(panel.formTransForm!, "NoticeCard", new Vector2(640, 340));
        panel.title = PanelBuilder.Title(card, "", "");
        panel.message = PanelBuilder.Body(card, "Message", "", UIAnchor.Center, new Vector2(0, 10), new Vector2(560, 120), 30);
        panel.okBtn = PanelBuilder.Button(card, CloseButtonName, "知道了", "OK", UIAnchor.Bottom, new Vector2(0, 34), new Vector2(240, 74));
        return panel.gameObject;
    }
}

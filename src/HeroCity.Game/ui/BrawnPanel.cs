/*
 * Shows the player's stamina and offers more for a watched video; the home screen opens it from
 * its stamina button or when a start is refused. Build lays out the card and assigns the controls,
 * Init wires them on the first frame, and ShowPanel redraws the count at each opening. The stamina
 * itself lives in BrawnManager, and this panel adds to it only when the video request reports
 * success.
 */
using System.Numerics;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Profile;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>The stamina screen: shown when a start is refused; a watched video gives 10 stamina.</summary>
public sealed class BrawnPanel : BasePanel
{
    /// <summary>
    /// The alert, the button label and the message below spell out 10 as text, so they have to
    /// change together with this value.
    /// </summary>
    public const int VideoBrawns = 10;

    public Button? noBtn;
    public Button? freeBtn;
    public Text? countText;

    public override void Init()
    {
        noBtn?.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            UIManagerJ.Instance.HidePanel<BrawnPanel>();
        });
        freeBtn?.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            GetBrawn();
        });
        ShowCount();
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        // Init draws the count only once, on the first frame; later openings depend on this call
        // to pick up stamina gained or spent since.
        ShowCount();
        AdShow.AdCom();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    private void ShowCount()
    {
        var m = BrawnManager.Instance;
        if (countText != null) countText.text = m.Brawns + "/" + m.BrawnsMax;
    }

    /// <summary>
    /// The first callback pays out, refreshes the home screen's counter if that panel exists, and
    /// closes this panel. The second only reports the failure, so the panel stays open for another
    /// try.
    /// </summary>
    public void GetBrawn() => Rewards.RewardVideo.Request("Brawns", () =>
    {
        BrawnManager.Instance.AddBrawns(VideoBrawns);
        (UIManagerJ.Instance.FindPanel(nameof(MainPanel)) as MainPanel)?.ChangeBrawn();
        UIManagerJ.Instance.HidePanel<BrawnPanel>();
        AdShow.AdAlert("恭喜成功领取10体力!", "Congratulations on successfully get 10 brawns!");
    }, () => AdShow.AdAlert("领取体力失败!", "Failed to collect brawns!"));

    /// <summary>
    /// The control fields have to be filled before Init runs, because Init silently passes over a
    /// null button.
    /// </summary>
    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<BrawnPanel>(world);
        var card = PanelBuilder.Card(panel.formTransForm!, "BrawnCard", new Vector2(640, 420));
        PanelBuilder.Title(card, "体力", "Stamina");
        var body = PanelBuilder.Body(card, "Message", "", UIAnchor.Center, new Vector2(0, 40), new Vector2(560, 110), 27);
        PanelBuilder.Follow(body, "开始一关需要体力。观看视频可领取10体力，或等待体力恢复（每5分钟1点）。",
            "Starting a level takes stamina. Watch a video for 10 stamina, or wait: 1 point comes back every 5 minutes.");
        panel.countText = UIFactory.Label(card, "BrawnCount", "", UIAnchor.Center, new Vector2(0, -40), new Vector2(300, 50), 40, TextAnchor.MiddleCenter, PanelBuilder.TitleColor);
        panel.freeBtn = PanelBuilder.Button(card, "freeBtn", "看视频领取", "Watch video: +10", UIAnchor.Bottom, new Vector2(-140, 36), new Vector2(260, 76));
        panel.noBtn = PanelBuilder.Button(card, "noBtn", "关闭", "Close", UIAnchor.Bottom, new Vector2(140, 36), new Vector2(240, 76), PanelBuilder.Quiet);
        return panel.gameObject;
    }
}

/*
 * Offers one more level in return for a watched video. Build creates the card and stores its two
 * buttons, which Init then wires. The unlock click hands RewardVideo two callbacks: one raises the
 * level counter, redraws the level panel's locks and closes this panel, the other only shows an
 * alert, leaving counter and panel as they were.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Levels;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;
using HeroCity.Game.Ui.Rewards;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>Unlocks one more level on the level panel for a watched video.</summary>
public sealed class UnlockPanel : BasePanel
{
    public const string VideoTag = "unLock";

    public Button? unLockBtn;
    public Button? closeBtn;

    public override void Init()
    {
        unLockBtn?.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            UnLockLevel();
        });
        closeBtn?.onClick.AddListener(() =>
        {
            UIManagerJ.Instance.HidePanel<UnlockPanel>();
            PanelSound.Play(PanelSound.Button);
        });
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    /// <summary>
    /// Nothing is unlocked at the click itself; the counter changes only inside the first callback.
    /// </summary>
    public void UnLockLevel() => RewardVideo.Request(VideoTag, () =>
    {
        // Must come before RefreshLocks, which reads this counter: going from 3 to 4 opens the
        // button at index 3. If no LevelPanel is found the redraw is skipped, but the raised
        // counter remains for the next refresh.
        BrawnManager.Instance.Levels += 1;
        (UIManagerJ.Instance.FindPanel(nameof(LevelPanel)) as LevelPanel)?.RefreshLocks();
        UIManagerJ.Instance.HidePanel<UnlockPanel>();
    }, () => AdShow.AdAlert("解锁关卡失败!", "Unlock level failed!"));

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<UnlockPanel>(world);
        var card = PanelBuilder.Card(panel.formTransForm!, "UnlockCard", new Vector2(620, 340));
        PanelBuilder.Title(card, "解锁关卡", "Unlock a level");
        var body = PanelBuilder.Body(card, "Message", "", UIAnchor.Center, new Vector2(0, 14), new Vector2(540, 90), 28);
        PanelBuilder.Follow(body, "观看一段视频，解锁下一关。", "Watch a video to unlock the next level.");
        panel.unLockBtn = PanelBuilder.Button(card, "unLockBtn", "观看视频", "Watch video", UIAnchor.Bottom, new Vector2(-130, 34), new Vector2(240, 74));
        panel.closeBtn = PanelBuilder.Button(card, "closeBtn", "关闭", "Close", UIAnchor.Bottom, new Vector2(130, 34), new Vector2(220, 74), PanelBuilder.Quiet);
        return panel.gameObject;
    }
}

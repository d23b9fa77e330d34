/*
 * Offers a fixed sum of coins for a watched video: the free button asks RewardVideo for the video,
 * and the answer either pays and closes the panel or shows a failure alert.
 */
namespace HeroCity.Game.Ui.Rewards;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui.Shops;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>2000 coins for a watched video.</summary>
public sealed class GetCoinsPanel : ShopScreen
{
    public const int Reward = 2000;
    public const string VideoTag = "Coins";

    public Button? noBtn;
    public Button? freeBtn;

    public override void Init()
    {
        noBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.HidePanel<GetCoinsPanel>(); });
        freeBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); GetCoins(); });
    }

    public void GetCoins()
    {
        // RewardVideo runs one of these two callbacks, and once at most. A failed video leaves the
        // panel open, so the player can press again.
        RewardVideo.Request(VideoTag, () =>
        {
            ShopPurse.AddCoins(Reward);
            UIManagerJ.Instance.HidePanel<GetCoinsPanel>();
            AdShow.AdAlert("恭喜成功领取2000金币!", "Congratulations on successfully get 2000 coins!");
        }, () => AdShow.AdAlert("领取金币失败!", "Failed to collect coins!"));
    }

    public override void HidePanel(Action? cellBack)
    {
        VanishInLevel();
        base.HidePanel(cellBack);
    }
}

/*
 * Gives two stored items for one watched video and records that in Store. A press on the button
 * runs GetPackReward, which asks RewardVideo for the video; a watched one runs GetAllReward and
 * then Init again, which swaps the button for the mark. The stored state, read through Received,
 * decides both what is shown and whether anything is paid.
 */
namespace HeroCity.Game.Ui.Rewards;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui.Shops;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>The one-time gift pack, received for a watched video; its button shows only until then.</summary>
public sealed class PackPanel : ShopScreen
{
    public const string VideoTag = "GetPackItem";

    public Button? closeBtn, getPackBtn;
    public Sprite? itemSprite;
    public string SavePackGetState = "WexmoorPackGetState";
    /// <summary>Shown instead of the button once the pack is received.</summary>
    public GameObject? receivedMark;

    private bool _wired;

    public bool Received
    {
        get
        {
            // A missing entry reads as 0, not received. A number other than 0 and 1, such as 2,
            // counts as received, so a damaged entry does not hand out the pack again.
            int s = Store.GetInt(SavePackGetState, 0);
            if (s is 0 or 1) return s == 1;
            Log.Line("PackPanel: stored \"" + SavePackGetState + "\" of " + s + " is no pack state; read as received.");
            return true;
        }
    }

    public override void Init()
    {
        Refresh();
        // Init runs again after the reward; without this check the listeners would be added once
        // more and one press would run them twice.
        if (_wired) return;
        _wired = true;
        closeBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.HidePanel<PackPanel>(); });
        getPackBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); GetPackReward(); });
    }

    private void Refresh()
    {
        bool received = Received;
        getPackBtn?.gameObject.SetActive(!received);
        receivedMark?.SetActive(received);
    }

    public void GetPackReward()
    {
        Log.Line("获得礼包");
        if (Received) { Refresh(); return; }
        RewardVideo.Request(VideoTag, () =>
        {
            GetAllReward();
            // The reward is paid even if the panel was destroyed during the video; only the redraw
            // is skipped.
            if (!IsDestroyed) Init();
        }, () => AdShow.AdAlert("获得礼包奖励失败!", "Failed to obtain Package!"));
    }

    public void GetAllReward()
    {
        // Once per installation, even if a second answer or a second panel asks again.
        if (Received) return;
        Store.SetInt("ItemTruck1", 1);
        Store.SetInt("ItemTrailer7", 1);
        Store.SetInt(SavePackGetState, 1);
        Store.Save();
        var tip = UIManagerJ.Instance.GetPanel<TipsPanel>();
        if (tip == null) return;
        tip.UpdateContext("暑期大礼包", itemSprite);
        UIManagerJ.Instance.ShowPanel<TipsPanel>();
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        Refresh();
    }
}

/*
 * Turns a watched video into an owned skin and keeps the entries in step with the wardrobe. A
 * locked entry's press runs UnLock, which records the id and raises the confirmation card; the
 * card's watch button runs UnLockSkin, which requests the video and changes the wardrobe only on
 * success. Use wears a skin with no video. Both paths end in RefItem, which pushes the wardrobe's
 * states back into the entries.
 */
namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui.Rewards;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// Skins for a watched video. Pressing a locked skin asks first (the confirmation card of this panel); the
/// video's success unlocks the skin that was asked about.
/// </summary>
public sealed class UnlockSkinShopPanel : ShopScreen
{
    public const string VideoTag = "unlockSkin";

    public Button? CloseBtn;
    public UnlockSkinItem[] skinItems = [];
    public string SaveSkinName = "DalMirTosItemSkin";
    public string SaveCurrentSkinName = "CurrentDalMirtosSkinNum";
    /// <summary>The skin being unlocked.</summary>
    public int tempId = -1;
    public SkinPreview? preview;
    /// <summary>The confirmation card, and its watch and cancel buttons.</summary>
    public GameObject? confirm;
    public Button? confirmBtn;
    public Button? cancelBtn;

    public static SkinWardrobe Wardrobe => SkinWardrobe.Unlocked;

    public override void Init()
    {
        CloseBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.HidePanel<UnlockSkinShopPanel>(); });
        confirmBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UnLockSkin(); });
        cancelBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); confirm?.SetActive(false); });
        confirm?.SetActive(false);
        // Comes before RefItem so that any skin given here already shows in the first display.
        SkinWardrobe.GiveFirstSkins();
        RefItem();
    }

    public void UnLock(int id)
    {
        PanelSound.Play(PanelSound.Button);
        if (!Wardrobe.Valid(id)) { Log.Line("UnlockSkinShopPanel: there is no skin " + id + "."); return; }
        tempId = id;
        Preview(id);
        confirm?.SetActive(true);
    }

    public void UnLockSkin()
    {
        // Copied so the reward goes to the skin that was asked about, even if another press
        // changes tempId while the video runs.
        int id = tempId;
        if (!Wardrobe.Valid(id)) { Log.Line("UnlockSkinShopPanel: no skin was chosen to unlock."); return; }
        confirm?.SetActive(false);
        RewardVideo.Request(VideoTag, () =>
        {
            // Only a skin still not owned is raised to Owned; without the test a skin already worn
            // would drop back to Owned.
            if (Wardrobe.State(id) == SkinWardrobe.NotOwned) Wardrobe.SetState(id, SkinWardrobe.Owned);
            Store.Save();
            // The panel may be gone when the video ends; the unlock is stored all the same and
            // only the redraw is skipped.
            if (!IsDestroyed) RefItem();
            AdShow.AdAlert("恭喜成功获得新皮肤!", "Congratulations on successfully obtaining a new skin!");
        }, () => AdShow.AdAlert("领取皮肤失败!", "Failed to claim skin!"));
    }

    public void Use(int id)
    {
        PanelSound.Play(PanelSound.Button);
        Wardrobe.Use(id);
        Preview(id);
        RefItem();
    }

    public void Preview(int id)
    {
        if (Wardrobe.Valid(id) && preview != null) preview.Show(Wardrobe.Catalog[id]);
    }

    public void RefItem()
    {
        // An entry whose id the wardrobe does not accept is shown as locked.
        foreach (var item in skinItems)
            if (item.IsAlive()) item.UpdateState(Wardrobe.Valid(item.id) ? Wardrobe.State(item.id) : SkinWardrobe.NotOwned);
    }
}

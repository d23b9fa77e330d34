/*
 * Acts as the hub from which the outfit, gun, coin and weapon shops are opened. Init wires the
 * buttons and selects the character form; ChangeRoleForm and ChangeWearForm then switch between
 * two forms, of which one is active at a time. Ownership counts are worked out from SkinWardrobe
 * and GunCatalog when the outfit form is selected. Update keeps the preview on the worn skin, and
 * HidePanel takes different leave in a level than elsewhere.
 */
namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui.Rewards;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// The shop's front: the hero turning in the worn outfit, and two forms: characters (the two outfit shops)
/// and outfits (what the hero owns). The header leads to the gun shop; in a level also to the weapon shop.
/// </summary>
public sealed class ShopPanel : BasePanel
{
    public Text? coins;
    public CoinBar? coinBar;
    public Button? CloseBtn, GetCoinsBtn, RoleBtn, WearBtn;
    public GameObject? RoleForm, WearForm;
    public Button? skinShopBtn, unlockSkinShopBtn, gunShopBtn, weaponShopBtn;
    public SkinPreview? preview;
    public Text? ownedText;
    public string SaveSkinName = "RunItemSkin";
    public string SaveWearName = "RunItemWear";

    public override void Init()
    {
        ChangeCoins();
        CloseBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.HidePanel<ShopPanel>(); });
        GetCoinsBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.ShowPanel<GetCoinsPanel>(); });
        RoleBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); ChangeRoleForm(); });
        WearBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); ChangeWearForm(); });
        skinShopBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.ShowPanel<SkinShopPanel>(); });
        unlockSkinShopBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.ShowPanel<UnlockSkinShopPanel>(); });
        gunShopBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.ShowPanel<GunShopPanel>(); });
        // The button shows only if the current world holds a ShopController, which is looked up
        // once, here in Init.
        weaponShopBtn?.gameObject.SetActive(ShopController.Find() != null);
        weaponShopBtn?.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            // This panel is hidden before the weapon shop opens. The shop is looked up again on
            // the click, so nothing opens if it has gone since Init.
            UIManagerJ.Instance.HidePanel<ShopPanel>();
            ShopController.Find()?.Open();
        });
        ChangeRoleForm();
    }

    /// <summary>
    /// Compares ids every frame, so Show runs only when the worn skin differs from the one on the
    /// figure.
    /// </summary>
    protected override void Update()
    {
        // A skin worn in a shop opened from here shows on the figure on return.
        if (preview != null && preview.shownSkin != Hero.Skins.HeroSkins.WornId) preview.Show(Hero.Skins.HeroSkins.WornId);
    }

    public void ChangeCoins()
    {
        // A CoinBar updates itself from the money event; the plain text is written only where
        // there is none.
        if (coinBar != null) return;
        if (coins != null) coins.text = ShopPurse.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ChangeRoleForm()
    {
        RoleForm?.SetActive(true);
        WearForm?.SetActive(false);
        Tab(RoleBtn, true);
        Tab(WearBtn, false);
    }

    /// <summary>
    /// Recounts on each call, so purchases made since the last visit to this form are included.
    /// </summary>
    public void ChangeWearForm()
    {
        RoleForm?.SetActive(false);
        WearForm?.SetActive(true);
        Tab(RoleBtn, false);
        Tab(WearBtn, true);
        if (ownedText != null)
        {
            // Both counters run on across the two wardrobes: with 5 and 3 outfits, of which 2 and
            // 1 are owned, the text reads 3/8. Any state other than NotOwned counts as owned.
            int skins = 0, total = 0;
            foreach (var w in new[] { SkinWardrobe.Bought, SkinWardrobe.Unlocked })
                for (int i = 0; i < w.Count; i++, total++) if (w.State(i) != SkinWardrobe.NotOwned) skins++;
            int guns = 0;
            // Owned accepts either store, so guns bought in a level's weapon shop count too.
            for (int i = 0; i < GunCatalog.All.Length; i++) if (GunCatalog.Owned(i)) guns++;
            ownedText.text = AdShow.AdFanYi("皮肤 " + skins + "/" + total + "    枪械 " + guns + "/" + GunCatalog.All.Length,
                "Outfits " + skins + "/" + total + "    Guns " + guns + "/" + GunCatalog.All.Length);
        }
    }

    /// <summary>
    /// Marks the tab by colour alone; a missing button or image is passed over.
    /// </summary>
    private static void Tab(Button? b, bool on)
    {
        if (b?.image != null) b.image.color = on ? PanelBuilder.Secondary : PanelBuilder.Quiet;
    }

    /// <summary>Redraw the HUD gun panel (the level's, after purchases made here).</summary>
    public void updataGunState() => HudGuns.Refresh();

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    public override void HidePanel(Action? cellBack)
    {
        // In the "Game" scene the HUD gun panel must pick up guns bought from here, as the level
        // goes on with it; in other scenes AdHome is called instead.
        if (World.SceneName == "Game")
        {
            updataGunState();
            VanishInLevel();
        }
        else AdShow.AdHome();
        // The base call comes last and receives the callback, so the work for the scene is done
        // before the base hides the panel.
        base.HidePanel(cellBack);
    }
}

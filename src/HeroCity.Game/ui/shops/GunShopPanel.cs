/*
 * Shows one gun of the shop at a time and sells it. GetGun is the centre: tile clicks, opening the
 * panel and a finished purchase all go through it, and it sets the selection, the texts, the buy
 * button and the bar targets. Update then raises the emptied bars to those targets frame by frame.
 * BuyGun charges through ShopPurse, records the gun in GunCatalog and calls GetGun again to
 * redraw. Init attaches the listeners, so the widget fields must be filled before it runs.
 */
using System.Globalization;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui.Rewards;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// The menu gun shop: one gun on show at a time, its five statistics filling as bars, its price or "Owned",
/// and a buy button. The row of gun tiles picks the gun.
/// </summary>
public sealed class GunShopPanel : ShopScreen
{
    /// <summary>Bar fill per second (0.01 every 0.01 s).</summary>
    public const float BarSpeed = 1f;

    public GunsItem[] gunsItems = [];
    public Button? buyBtn;
    public Text? GunName;
    public Text? GunPrice;
    public Image? damageBar, accuracyBar, fireRateBar, portablityBar, bulletsBar;
    public Text? coins;
    public CoinBar? coinBar;
    public Button? coinsBtn;
    public Button? closeBtn;
    public Button[] gunTiles = [];
    /// <summary>
    /// GetGun tests gun 0 under this prefix while GunCatalog writes under its own constant, so the
    /// two must stay equal; otherwise each GetGun would grant and save again.
    /// </summary>
    public string saveGunName = GunCatalog.SaveGunName;
    public int selectGunId;

    /// <summary>
    /// End values of the bars, in the order damage, accuracy, fire rate, portability, bullets;
    /// GetGun and Update list the bars in that same order.
    /// </summary>
    private readonly float[] _targets = new float[5];

    public override void Init()
    {
        GetGun(selectGunId);
        ChangeCoins();
        coinsBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.ShowPanel<GetCoinsPanel>(); });
        closeBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.HidePanel<GunShopPanel>(); });
        // The lambda reads selectGunId when clicked, so it buys the gun on show at that moment.
        buyBtn?.onClick.AddListener(() => BuyGun(selectGunId));
        for (int i = 0; i < gunTiles.Length; i++)
        {
            // Each closure needs its own copy: the loop variable is shared, and after the loop
            // every tile would ask for the id gunTiles.Length.
            int id = i;
            gunTiles[i]?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); GetGun(id); });
        }
    }

    private GunsItem? Item(int id)
    {
        foreach (var g in gunsItems) if (g.IsAlive() && g.id == id) return g;
        return null;
    }

    /// <summary>
    /// An unknown id falls back to gun 0; if that has no record either, the method returns with the
    /// display unchanged.
    /// </summary>
    public void GetGun(int id)
    {
        var item = Item(id);
        if (item == null)
        {
            Log.Line("GunShopPanel: there is no gun " + id + "; showing gun 0.");
            id = 0;
            item = Item(0);
            if (item == null) return;
        }
        selectGunId = id;
        foreach (var g in gunsItems) if (g.IsAlive()) g.gameObject.SetActive(g.id == id);
        if (GunName != null) GunName.text = AdShow.AdFanYi(item.nameCh, item.name);
        Image?[] bars = [damageBar, accuracyBar, fireRateBar, portablityBar, bulletsBar];
        float[] values = [item.Damage, item.Accuracy, item.FireRate, item.Portablity, item.Bullets];
        for (int i = 0; i < 5; i++)
        {
            // Clamped because a fill is a share from 0 to 1. Emptying the bar restarts the
            // animation: a target of 0.3 is reached after about 0.3 s.
            _targets[i] = Math.Clamp(values[i], 0f, 1f);
            if (bars[i] != null) bars[i]!.fillAmount = 0f;
        }
        // Gun 0 costs nothing and is granted the first time any gun is shown. This precedes the
        // ownership test below, so gun 0 already reads as owned there.
        if (GunCatalog.Of(0) != null && Store.GetInt(saveGunName + 0, 0) != 1)
        {
            GunCatalog.Grant(0);
            Store.Save();
        }
        item.state = GunCatalog.Owned(id) ? 1 : 0;
        bool owned = item.state == 1;
        if (GunPrice != null) GunPrice.text = owned ? AdShow.AdFanYi("已拥有", "Owned") : item.price.ToString(CultureInfo.InvariantCulture) + AdShow.AdFanYi(" 金币", " Coins");
        buyBtn?.gameObject.SetActive(!owned);
    }

    protected override void Update()
    {
        Image?[] bars = [damageBar, accuracyBar, fireRateBar, portablityBar, bulletsBar];
        float step = BarSpeed * World.Time.unscaledDeltaTime;
        for (int i = 0; i < 5; i++)
        {
            var bar = bars[i];
            // Bars only grow; going to a lower value works because GetGun empties them first.
            if (bar == null || bar.fillAmount >= _targets[i]) continue;
            bar.fillAmount = MathF.Min(_targets[i], bar.fillAmount + step);
        }
    }

    public void BuyGun(int id)
    {
        PanelSound.Play(PanelSound.Button);
        var item = Item(id);
        if (item == null) return;
        if (GunCatalog.Owned(id)) { GetGun(id); return; }
        // Granting and saving are passed in as the purchase's callback; on a refusal this method
        // goes on to neither the redraw nor the success message.
        if (!ShopPurse.TryBuy(item.price, "gun " + id, () => { GunCatalog.Grant(id); Store.Save(); }))
        {
            // A negative price is no shortage of money, so the coin offer stays closed for it.
            if (item.price >= 0) UIManagerJ.Instance.ShowPanel<GetCoinsPanel>();
            return;
        }
        GetGun(id);
        ChangeCoins();
        var msg = UIManagerJ.Instance.GetPanel<MsgPanel>();
        if (msg?.message != null) msg.message.text = AdShow.AdFanYi("购买商品成功!", "Buy item successful!");
        UIManagerJ.Instance.ShowPanel<MsgPanel>();
    }

    public void ChangeCoins()
    {
        // The counter follows the money event itself; writing the text here as well would cut into
        // its count.
        if (coinBar != null) return;
        if (coins != null) coins.text = ShopPurse.Coins.ToString(CultureInfo.InvariantCulture);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        // Ownership may have changed since the last opening, so the gun on show is evaluated
        // again.
        GetGun(selectGunId);
        ChangeCoins();
    }
}

using System.Globalization;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Profile;
using HeroCity.Game.Scenes;
using HeroCity.Game.Ui.Rewards;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// One entry of the level's weapon shop: below 100 a box of <see cref="buyCount"/> rounds for gun
/// <see cref="itemID"/>, from 100 on gun <see cref="itemID"/> − 100 itself. The price turns red while the
/// money is short; an owned gun's entry says "Purchased" and cannot be pressed.
/// </summary>
public sealed class ItemScript : Component
{
    public const int GunBase = 100;
    public static readonly Color Purchased = new(1f, 0.85f, 0.2f);
    public static readonly Color Short = new(1f, 0.35f, 0.3f);

    public int priceItem;
    public int itemID;
    public int buyCount;
    public Text? priceLabel;
    public Text? countLabel;
    public string strBuyGun = "";
    public IGunPanel? uiGunScript;
    public Button? buyButton;

    public bool IsGun => itemID >= GunBase;
    public int Gun => IsGun ? itemID - GunBase : itemID;

    protected override void Start()
    {
        if (priceLabel != null) priceLabel.SetNumber(priceItem);
        buyButton ??= GetComponentInChildren<Button>(true);
        buyButton?.onClick.AddListener(buyItem);
    }

    protected override void Update()
    {
        if (IsGun && GunCatalog.Owned(Gun))
        {
            if (buyButton != null) buyButton.interactable = false;
            strBuyGun = AdShow.AdFanYi("已购买", "Purchased");
            if (priceLabel != null)
            {
                priceLabel.text = strBuyGun;
                priceLabel.color = Purchased;
            }
            return;
        }
        if (!IsGun) countLabel?.SetNumber(PlayerProfile.AmmoOf(itemID));
        if (priceLabel != null)
        {
            priceLabel.SetNumber(priceItem);
            priceLabel.color = PlayerProfile.money < priceItem ? Short : Color.white;
        }
    }

    public void buyItem()
    {
        PanelSound.Play(PanelSound.Button);
        if (itemID < 0 || Gun >= PlayerProfile.GunCount)
        {
            Log.Line("ItemScript: item " + itemID + " is no gun and no ammunition; nothing is sold.");
            return;
        }
        if (IsGun && GunCatalog.Owned(Gun)) return;
        bool bought = ShopPurse.TryBuy(priceItem, IsGun ? "gun " + Gun : buyCount + " rounds for gun " + itemID, () =>
        {
            if (IsGun) GunCatalog.Grant(Gun);
            else AddRounds(itemID, buyCount);
        });
        if (!bought)
        {
            if (priceItem >= 0) UIManagerJ.Instance.ShowPanel<GetCoinsPanel>();
            return;
        }
        var controller = GameObject.Find(GameSceneBuilder.ControllerName)?.GetComponent<GameController>();
        controller?.getMoney(0);
        if (uiGunScript is Component c && c.IsAlive()) uiGunScript.selectGun();
        else HudGuns.Refresh();
    }

    /// <summary>Add rounds to a gun, extending the list with zeros up to it; the count stops at the integer limit.</summary>
    public static void AddRounds(int gun, int count)
    {
        var list = PlayerProfile.ammoArray;
        while (list.Count <= gun) list.Add(0);
        list[gun] = Math.Clamp(list[gun] + Math.Max(0, count), 0, int.MaxValue);
        PlayerProfile.ammoArray = list;
    }
}

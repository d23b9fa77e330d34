/*
 * Runs the shop that sells skins for coins. Each SkinItem card calls Buy, Use or Preview with its
 * id, which is a position in the wardrobe and not an outfit id. Ownership lives in
 * SkinWardrobe.Bought and money in ShopPurse; the cards only mirror them, so RefItem must run
 * after every change of state.
 */
namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui.Rewards;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>Skins for coins: the first is free and worn from the start; the others are bought, then worn.</summary>
public sealed class SkinShopPanel : ShopScreen
{
    public Text? coins;
    public CoinBar? coinBar;
    public Button? CloseBtn;
    public Button? GetCoinsBtn;
    public SkinItem[] skinItems = [];
    public SkinPreview? preview;
    public string SaveSkinName = "VelkoItemSkin";
    public string SaveCurrentSkinName = "CurrentVelkoSkinNum";

    public static SkinWardrobe Wardrobe => SkinWardrobe.Bought;

    public override void Init()
    {
        ChangeCoins();
        CloseBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.HidePanel<SkinShopPanel>(); });
        GetCoinsBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.ShowPanel<GetCoinsPanel>(); });
        // Must come before RefItem, or the cards would still show the free first skin as not
        // owned.
        SkinWardrobe.GiveFirstSkins();
        RefItem();
    }

    public void Buy(int id)
    {
        PanelSound.Play(PanelSound.Button);
        var item = Item(id);
        if (item == null) return;
        Preview(id);
        // The stored state decides, not the card: a press on a skin already owned refreshes the
        // cards and takes no coins.
        if (Wardrobe.State(id) != SkinWardrobe.NotOwned) { RefItem(); return; }
        // The grant runs inside the purse's store group, after the coins are taken. The skin
        // becomes owned, not worn; wearing it takes a separate call to Use.
        if (!ShopPurse.TryBuy(item.price, "skin " + id, () => { Wardrobe.SetState(id, SkinWardrobe.Owned); Engine.Storage.Store.Save(); }))
        {
            // A negative price is refused as well, and more coins would not help there, so the
            // coin panel opens only for a shortage.
            if (item.price >= 0) UIManagerJ.Instance.ShowPanel<GetCoinsPanel>();
            return;
        }
        ChangeCoins();
        RefItem();
        ShopTips.Bought(Wardrobe.Skin(id).LocalName, SkinSwatch.Of(Wardrobe.Skin(id)));
    }

    public void Use(int id)
    {
        PanelSound.Play(PanelSound.Button);
        Wardrobe.Use(id);
        Preview(id);
        // All cards are refreshed because wearing one skin also sets the previously worn one back
        // to owned.
        RefItem();
    }

    /// <summary>Show skin <paramref name="id"/> on the turning figure.</summary>
    public void Preview(int id)
    {
        // The figure expects an outfit id, so the shop position is translated through the
        // catalogue.
        if (Wardrobe.Valid(id) && preview != null) preview.Show(Wardrobe.Catalog[id]);
    }

    /// <summary>The coin label: a counter follows every change by itself, a plain label is set here.</summary>
    public void ChangeCoins()
    {
        if (coinBar != null) return;
        if (coins != null) coins.text = ShopPurse.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void RefItem()
    {
        foreach (var item in skinItems)
            if (item.IsAlive()) item.UpdateState(Wardrobe.Valid(item.id) ? Wardrobe.State(item.id) : SkinWardrobe.NotOwned);
    }

    private SkinItem? Item(int id)
    {
        foreach (var item in skinItems) if (item.IsAlive() && item.id == id) return item;
        Log.Line("SkinShopPanel: there is no skin " + id + ".");
        return null;
    }
}

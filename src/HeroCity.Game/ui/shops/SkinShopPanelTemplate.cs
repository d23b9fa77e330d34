using System.Numerics;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The template of "UI/SkinShopPanel": the header, the turning preview on the left (a screen part no picture
/// covers) and the skins on the right, three to a row. Buttons: "SkinCloseBtn", "SkinGetCoinsBtn", and per
/// skin "SkinCard" + id (preview), "SkinBuy" + id, "SkinUse" + id; the worn mark is "SkinUsed" + id.
/// </summary>
public static class SkinShopPanelTemplate
{
    public static readonly Vector2 CardSize = new(236, 256);

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<SkinShopPanel>(world, dim: ShopLayout.ClearDim);
        var form = panel.formTransForm!.transform;
        ShopLayout.Backdrop(form);
        var header = ShopLayout.BuildHeader(form, "皮肤商店", "Outfit Shop", "SkinCloseBtn", "SkinGetCoinsBtn");
        panel.CloseBtn = header.close;
        panel.GetCoinsBtn = header.getCoins;
        panel.coinBar = header.coins;
        panel.coins = header.coins?.label;
        panel.preview = panel.gameObject.AddComponent<SkinPreview>();
        var wardrobe = SkinShopPanel.Wardrobe;
        var goods = Goods(form, out _);
        var items = new List<SkinItem>();
        for (int id = 0; id < wardrobe.Count; id++)
        {
            var skin = wardrobe.Skin(id);
            var pos = new Vector2(24 + (id % 3) * (CardSize.X + 16), -78 - (id / 3) * (CardSize.Y + 12));
            var card = ShopLayout.ItemCard(goods, "SkinCard" + id, pos, CardSize, SkinSwatch.Of(skin), skin.nameCh, skin.name, out _, out _);
            var item = card.gameObject.AddComponent<SkinItem>();
            item.id = id;
            item.price = skin.price;
            item.cardBtn = card.gameObject.AddComponent<Button>();
            item.cardBtn.targetGraphic = card.gameObject.GetComponent<Image>();
            var (badge, text) = ShopLayout.Price(card, skin.price, new Vector2(0, 60));
            item.priceObj = badge;
            item.priceText = text;
            int price = skin.price;
            item.buyBtn = ShopLayout.BuyButton(card, "SkinBuy" + id, "购买", "Buy", () => price, new Vector2(0, 14), new Vector2(170, 48));
            item.UseBtn = PanelBuilder.Button(card, "SkinUse" + id, "穿上", "Wear", UIAnchor.Bottom, new Vector2(0, 14), new Vector2(170, 48), PanelBuilder.Secondary, 24);
            item.UsedBtn = ShopLayout.Mark(card, "SkinUsed" + id, "已穿戴", "Worn", new Vector2(0, 16), ShopLayout.WornColor);
            items.Add(item);
        }
        panel.skinItems = items.ToArray();
        return panel.gameObject;
    }

    /// <summary>The goods card on the right of a preview; returns its inside.</summary>
    internal static Transform Goods(Transform form, out Image card)
    {
        card = UIFactory.Image(form, "Goods", null, UIAnchor.TopRight, new Vector2(-14, -ShopLayout.HeaderHeight - 14), new Vector2(788, 616), PanelBuilder.CardColor);
        card.cornerRadius = PanelBuilder.CardRadius;
        var hint = PanelBuilder.Localized(card.transform, "Hint", "点按卡片在左侧预览", "Tap a card to try it on the left", UIAnchor.Top, new Vector2(0, -12), new Vector2(700, 50), 24);
        hint.color = new HeroCity.Engine.Rendering.Color(0.8f, 0.84f, 0.92f);
        return card.transform;
    }
}

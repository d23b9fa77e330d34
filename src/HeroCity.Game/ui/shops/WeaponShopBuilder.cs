/*
 * Builds the weapon shop under the HUD root and fills the fields of its ShopController. A dimmed
 * layer carries the controller and a card; the card holds the title, money, close and video
 * buttons, and two tabs with a page each. Both pages are made by the same loop over
 * GunCatalog.All, once for ammunition and once for guns, and each entry gets an ItemScript with
 * its id, price and count. The layer is hidden at the end, and a separate HUD button opens it
 * through the returned controller.
 */
using System.Numerics;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// Builds the level's weapon shop on the HUD, hidden, and the HUD button "WeaponShopButton" that opens it.
/// Inside: the tabs "AmmoTab" and "GunsTab", the entries "AmmoItem" + gun and "GunItem" + (100 + gun) with
/// their buttons "Buy" + item id, "WeaponShopClose", and "weaponAdCoinsBtn" (1000 coins for a video).
/// </summary>
public static class WeaponShopBuilder
{
    public const string ButtonName = "WeaponShopButton";
    private static readonly Vector2 EntrySize = new(132, 280);

    public static ShopController Build(Transform hudRoot)
    {
        var dim = UIFactory.Panel(hudRoot, ShopController.ObjectName, new Color(0, 0, 0, 0.7f));
        var shop = dim.gameObject.AddComponent<ShopController>();
        dim.gameObject.AddComponent<FocusLayer>();
        // Clear of the HUD's corner buttons, which draw over everything.
        var card = PanelBuilder.Card(dim.transform, "WeaponShopCard", new Vector2(1040, 560), new Vector2(-30, -40));
        // An invisible button, its colour having zero alpha, with no caption of its own; the
        // localized title is placed inside it, so the title itself can be pressed.
        var titleBtn = UIFactory.Button(card, "WeaponShopTitle", UIAnchor.TopLeft, new Vector2(30, -20), new Vector2(300, 60), null, null, new Color(0, 0, 0, 0));
        var title = PanelBuilder.Localized(titleBtn.transform, "Text", "武器补给", "Weapon Shop", UIAnchor.Center, Vector2.Zero, new Vector2(300, 60), 38, TextAnchor.MiddleLeft, PanelBuilder.TitleColor);
        title.fontStyle = FontStyle.Bold;
        shop.titleButton = titleBtn;
        shop.MoneyCountLabel = UIFactory.Label(card, "Money", "$0", UIAnchor.TopRight, new Vector2(-96, -24), new Vector2(220, 52), 34, TextAnchor.MiddleRight, PanelBuilder.TitleColor);
        shop.closeButton = PanelBuilder.CloseButton(card, "WeaponShopClose");
        shop.adCoinsButton = PanelBuilder.Button(card, "weaponAdCoinsBtn", "看视频+1000", "Video: +1000", UIAnchor.Bottom, new Vector2(0, 16), new Vector2(260, 54), PanelBuilder.Secondary, 24);

        (string ch, string en, string name)[] tabs = [("弹药", "Ammo", "AmmoTab"), ("枪械", "Guns", "GunsTab")];
        for (int t = 0; t < tabs.Length; t++)
        {
            // The two tabs are centred at x -90 and 90; at 160 wide that leaves 20 between them.
            var b = PanelBuilder.Button(card, tabs[t].name, tabs[t].ch, tabs[t].en, UIAnchor.Top, new Vector2(-90 + t * 180, -24), new Vector2(160, 54), PanelBuilder.Quiet, 28);
            shop.tabButtons.Add(b);
            // The caption is looked for in the button's first child only. If no Text is there
            // nothing is added, and panelsName is then shorter than tabButtons.
            var caption = b.transform.childCount > 0 ? b.transform.GetChild(0).gameObject.GetComponent<Text>() : null;
            if (caption != null) shop.panelsName.Add(caption);
            // Both pages cover the same area of the card and this loop hides neither. They are
            // added in tab order, so a page has the same index as its button.
            var page = UIFactory.Element(card, tabs[t].name + "Page", UIAnchor.Center, new Vector2(0, -6), new Vector2(1010, 330)).transform;
            shop.panelsAnimator.Add(page.gameObject);
            var gunIcon = Engine.Scenes.Resources.Load<Engine.UI.Sprites.Sprite>("Sprites/Gun");
            for (int g = 0; g < GunCatalog.All.Length; g++)
            {
                var gun = GunCatalog.All[g];
                bool guns = t == 1;
                // Gun 2 gets item id 2 on the ammunition page and GunBase + 2 on the guns page.
                // The two ranges stay apart only while the catalog has no more than GunBase guns.
                int itemId = guns ? ItemScript.GunBase + g : g;
                // Entries are 142 apart. The seventh (g = 6) starts at 862 and ends at 994, inside
                // the page's 1010; an eighth would start at 1004 and run over the edge.
                var entry = UIFactory.Image(page, (guns ? "GunItem" : "AmmoItem") + itemId, null, UIAnchor.TopLeft, new Vector2(10 + g * (EntrySize.X + 10), -4), EntrySize, ShopLayout.ItemColor);
                entry.cornerRadius = 16f;
                var pic = UIFactory.Image(entry.transform, "Icon", gunIcon, UIAnchor.Top, new Vector2(0, -10), new Vector2(90, 90), gun.tint);
                // The picture takes no pointer hits, so it cannot get in the way of the entry
                // under it.
                pic.raycastTarget = false;
                PanelBuilder.Localized(entry.transform, "Name", gun.nameCh, gun.name, UIAnchor.Top, new Vector2(0, -102), new Vector2(128, 32), 22);
                var item = entry.gameObject.AddComponent<ItemScript>();
                item.itemID = itemId;
                item.priceItem = guns ? gun.price : gun.ammoPrice;
                // A gun entry carries no rounds, so its count is 0; an ammunition entry carries
                // the size of one box.
                item.buyCount = guns ? 0 : gun.ammoCount;
                // Only ammunition entries get a countLabel; on gun entries it is left unset, so
                // code that writes it must allow for that.
                if (!guns)
                {
                    PanelBuilder.Localized(entry.transform, "Box", "+" + gun.ammoCount + " 发", "+" + gun.ammoCount + " rounds", UIAnchor.Top, new Vector2(0, -130), new Vector2(128, 28), 20);
                    PanelBuilder.Localized(entry.transform, "Have", "持有", "Have", UIAnchor.Top, new Vector2(-30, -158), new Vector2(66, 26), 19, TextAnchor.MiddleRight, new Color(0.75f, 0.85f, 1f));
                    item.countLabel = UIFactory.Label(entry.transform, "Count", "0", UIAnchor.Top, new Vector2(34, -158), new Vector2(62, 26), 20, TextAnchor.MiddleLeft, new Color(0.75f, 0.85f, 1f));
                }
                var coin = UIFactory.Image(entry.transform, "Coin", PanelSprites.Load(PanelSprites.CoinPath), UIAnchor.Bottom, new Vector2(-44, 64), new Vector2(28, 28));
                coin.raycastTarget = false;
                item.priceLabel = UIFactory.Label(entry.transform, "Price", "", UIAnchor.Bottom, new Vector2(16, 62), new Vector2(84, 32), 22, TextAnchor.MiddleCenter);
                // A local of this pass, so each button's delegate keeps its own entry's price.
                // Changing priceItem later does not change what the delegate returns.
                int price = item.priceItem;
                item.buyButton = ShopLayout.BuyButton(entry.transform, "Buy" + itemId, "购买", "Buy", () => price, new Vector2(0, 12), new Vector2(116, 44));
            }
        }
        // Hides the shop with everything in it; the button below hangs on hudRoot instead, so it
        // stays visible.
        dim.gameObject.SetActive(false);

        var open = PanelBuilder.Button(hudRoot, ButtonName, "武器商店", "Weapons", UIAnchor.TopRight, new Vector2(-20, -118), new Vector2(160, 56), new Color(0.85f, 0.45f, 0.15f), 24);
        open.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); shop.Open(); });
        return shop;
    }
}

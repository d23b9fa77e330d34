/*
 * Builds the shop's entry screen: a header with two extra shop buttons, and a goods card whose two
 * forms share the same space, one for each tab. Build creates parents before children and stores
 * each widget the panel works with in a ShopPanel field, then returns the panel's object. It
 * attaches no listeners and hides neither form, so behaviour and tab switching are left to the
 * panel. Tile makes the two large buttons that lead to the skin shops.
 */
using System.Numerics;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The template of "UI/ShopPanel": "CloseBtn", "GetCoinsBtn", "gunShopBtn" and, in a level, "weaponShopBtn"
/// in the header; the tabs "RoleBtn" and "WearBtn"; the forms "RoleForm" (with "skinShopBtn" and
/// "unlockSkinShopBtn") and "WearForm".
/// </summary>
public static class ShopPanelTemplate
{
    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<ShopPanel>(world, dim: ShopLayout.ClearDim);
        var form = panel.formTransForm!.transform;
        ShopLayout.Backdrop(form);
        var header = ShopLayout.BuildHeader(form, "商店", "Shop", "CloseBtn", "GetCoinsBtn");
        panel.CloseBtn = header.close;
        panel.GetCoinsBtn = header.getCoins;
        // The header may come without a coin counter; then both the counter and its label stay
        // null.
        panel.coinBar = header.coins;
        panel.coins = header.coins?.label;
        var bar = form.Find("Header")!;
        panel.gunShopBtn = PanelBuilder.Button(bar, "gunShopBtn", "枪械商店", "Gun Shop", UIAnchor.Center, new Vector2(-40, 0), new Vector2(200, 60), new Color(0.85f, 0.45f, 0.15f), 26);
        panel.weaponShopBtn = PanelBuilder.Button(bar, "weaponShopBtn", "武器补给", "Weapon shop", UIAnchor.Center, new Vector2(180, 0), new Vector2(200, 60), new Color(0.75f, 0.25f, 0.2f), 26);
        panel.preview = panel.gameObject.AddComponent<SkinPreview>();

        // Hung from the top right corner, 14 units below the header, so the left of the screen
        // stays open for the turning figure.
        var card = UIFactory.Image(form, "Goods", null, UIAnchor.TopRight, new Vector2(-14, -ShopLayout.HeaderHeight - 14), new Vector2(788, 616), PanelBuilder.CardColor);
        card.cornerRadius = PanelBuilder.CardRadius;
        var c = card.transform;
        // The two tabs are 240 wide with centres 260 apart, which leaves a gap of 20 between them.
        panel.RoleBtn = PanelBuilder.Button(c, "RoleBtn", "角色", "Characters", UIAnchor.Top, new Vector2(-130, -20), new Vector2(240, 64), PanelBuilder.Secondary, 28);
        panel.WearBtn = PanelBuilder.Button(c, "WearBtn", "装扮", "Outfits", UIAnchor.Top, new Vector2(130, -20), new Vector2(240, 64), PanelBuilder.Quiet, 28);

        // RoleForm and WearForm both stretch over the whole card, so they lie on top of each other
        // unless one is inactive.
        var role = UIFactory.Element(c, "RoleForm");
        role.StretchToParent();
        panel.RoleForm = role.gameObject;
        // The tile pictures are taken from the shops they lead to: outfit 4 is in the bought
        // catalogue and outfit 8 in the unlocked one. Both are direct indexes, so HeroSkins.All
        // must hold at least nine outfits.
        panel.skinShopBtn = Tile(role.transform, "skinShopBtn", new Vector2(-185, -40), SkinSwatch.Of(Hero.Skins.HeroSkins.All[4]), "皮肤商店", "Outfit Shop", "用金币购买", "Buy with coins", PanelBuilder.Primary);
        panel.unlockSkinShopBtn = Tile(role.transform, "unlockSkinShopBtn", new Vector2(185, -40), SkinSwatch.Of(Hero.Skins.HeroSkins.All[8]), "限定皮肤", "Video Outfits", "看视频解锁", "Unlock with videos", new Color(0.85f, 0.35f, 0.2f));

        var wear = UIFactory.Element(c, "WearForm");
        wear.StretchToParent();
        panel.WearForm = wear.gameObject;
        var grid = UIFactory.Element(wear.transform, "Owned", UIAnchor.Center, new Vector2(0, -10), new Vector2(740, 330)).transform;
        // Runs on across both wardrobes, so their swatches share one grid and no two get the same
        // name.
        int n = 0;
        foreach (var w in new[] { SkinWardrobe.Bought, SkinWardrobe.Unlocked })
            for (int i = 0; i < w.Count; i++, n++)
            {
                // Five to a row: n = 7 gives column 2, row 1, so x = 10 + 2 * 146 = 302 and y =
                // -10 - 160 = -170. The nine outfits fill two rows, 300 units deep, within the
                // grid's 330; an eleventh would start a third row that no longer fits.
                var sw = UIFactory.Image(grid, "Swatch" + n, SkinSwatch.Of(w.Skin(i)), UIAnchor.TopLeft, new Vector2(10 + (n % 5) * 146, -10 - (n / 5) * 160), new Vector2(130, 130));
                sw.preserveAspect = true;
                sw.raycastTarget = false;
            }
        panel.ownedText = UIFactory.Label(wear.transform, "OwnedText", "", UIAnchor.Bottom, new Vector2(0, 40), new Vector2(700, 50), 30, TextAnchor.MiddleCenter, PanelBuilder.TitleColor);
        panel.ownedText.fontStyle = FontStyle.Bold;
        return panel.gameObject;
    }

    /// <summary>
    /// The button is created without a caption of its own; the picture, the two-language texts and
    /// the coloured strip are added as its children.
    /// </summary>
    private static Button Tile(Transform parent, string name, Vector2 at, Engine.UI.Sprites.Sprite picture, string ch, string en, string subCh, string subEn, Color color)
    {
        var b = UIFactory.Button(parent, name, UIAnchor.Center, at, new Vector2(330, 400), null, null, ShopLayout.ItemColor);
        if (b.image != null) b.image.cornerRadius = 22f;
        var pic = UIFactory.Image(b.transform, "Picture", picture, UIAnchor.Top, new Vector2(0, -24), new Vector2(200, 200));
        // The picture and the strip ignore the pointer, so a press on them reaches the button
        // beneath.
        pic.raycastTarget = false;
        var t = PanelBuilder.Localized(b.transform, "Name", ch, en, UIAnchor.Bottom, new Vector2(0, 110), new Vector2(300, 50), 34, TextAnchor.MiddleCenter, PanelBuilder.TitleColor);
        t.fontStyle = FontStyle.Bold;
        PanelBuilder.Localized(b.transform, "Sub", subCh, subEn, UIAnchor.Bottom, new Vector2(0, 70), new Vector2(300, 36), 24);
        var strip = UIFactory.Image(b.transform, "Strip", null, UIAnchor.Bottom, new Vector2(0, 14), new Vector2(240, 44), color);
        // Half the strip's height of 44, which makes its ends fully round.
        strip.cornerRadius = 22f;
        strip.raycastTarget = false;
        PanelBuilder.Localized(strip.transform, "Go", "进入", "Open", UIAnchor.Center, Vector2.Zero, new Vector2(240, 40), 24);
        return b;
    }
}

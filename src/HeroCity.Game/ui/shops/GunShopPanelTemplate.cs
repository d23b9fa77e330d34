/*
 * Builds the widget tree of the gun shop and fills the public fields of its GunShopPanel. Names,
 * prices, statistics and tints come from GunCatalog.All, copied into one GunsItem per gun, so the
 * displays and tiles follow that table. No click listeners for closing, buying or picking a gun
 * are attached here; the panel's Init does that from the fields set in Build. Texts and bars start
 * empty and are filled by the panel's GetGun.
 */
using System.Numerics;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The template of "UI/GunShopPanel": the gun on show with its name, price and "buyBtn" on the left, the five
/// statistic bars on the right, the gun tiles "GunTile0" to "GunTile6" along the bottom; "closeBtn" and the
/// coin counter's "gunCoinsBtn" in the header.
/// </summary>
public static class GunShopPanelTemplate
{
    /// <summary>
    /// The order is a contract: row i takes caption i, and the rows are later assigned to the
    /// damage, accuracy, fire rate, portability and bullets bars by position.
    /// </summary>
    private static readonly (string ch, string en)[] BarNames = [("伤害", "Damage"), ("精准", "Accuracy"), ("射速", "Fire rate"), ("便携", "Portability"), ("弹量", "Bullets")];
    private static readonly Color BarColor = new(1f, 0.7f, 0.2f);

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<GunShopPanel>(world, dim: ShopLayout.ClearDim);
        var form = panel.formTransForm!.transform;
        ShopLayout.Backdrop(form);
        var header = ShopLayout.BuildHeader(form, "枪械商店", "Gun Shop", "closeBtn", "gunCoinsBtn");
        panel.closeBtn = header.close;
        panel.coinsBtn = header.getCoins;
        panel.coinBar = header.coins;
        // This is the counter's own label, not a second text; the panel's ChangeCoins leaves it
        // alone while coinBar is set.
        panel.coins = header.coins?.label;

        var show = UIFactory.Image(form, "GunShow", null, UIAnchor.TopLeft, new Vector2(14, -104), new Vector2(640, 500), PanelBuilder.CardColor);
        show.cornerRadius = PanelBuilder.CardRadius;
        var gunIcon = Engine.Scenes.Resources.Load<Engine.UI.Sprites.Sprite>("Sprites/Gun");
        var items = new List<GunsItem>();
        foreach (var g in GunCatalog.All)
        {
            // The displays of all guns lie on the same spot; GetGun activates the chosen one and
            // turns the others off.
            var display = UIFactory.Element(show.transform, "GunDisplay" + g.id, UIAnchor.Center, new Vector2(0, 40), new Vector2(300, 240)).transform;
            // One picture serves every gun, told apart by the tint.
            var pic = UIFactory.Image(display, "Picture", gunIcon, UIAnchor.Center, Vector2.Zero, new Vector2(240, 240), g.tint);
            pic.preserveAspect = true;
            pic.raycastTarget = false;
            var item = display.gameObject.AddComponent<GunsItem>();
            item.id = g.id;
            // GunsItem declares its own name field, so this sets the gun's English name and the
            // object is still called "GunDisplay" + id.
            item.name = g.name;
            item.nameCh = g.nameCh;
            item.price = g.price;
            (item.Damage, item.Accuracy, item.FireRate, item.Portablity, item.Bullets) = (g.Damage, g.Accuracy, g.FireRate, g.Portablity, g.Bullets);
            items.Add(item);
        }
        panel.gunsItems = items.ToArray();
        panel.GunName = UIFactory.Label(show.transform, "GunName", "", UIAnchor.Top, new Vector2(0, -18), new Vector2(560, 60), 44, TextAnchor.MiddleCenter, PanelBuilder.TitleColor);
        panel.GunName.fontStyle = FontStyle.Bold;
        panel.GunPrice = UIFactory.Label(show.transform, "GunPrice", "", UIAnchor.Bottom, new Vector2(-120, 34), new Vector2(280, 60), 34, TextAnchor.MiddleCenter, PanelBuilder.BodyColor);
        panel.GunPrice.fontStyle = FontStyle.Bold;
        // The price is a function because the selection changes after building: with gun 1
        // selected it gives 1500, with gun 2 it gives 3000. An id outside the catalog gives 0.
        panel.buyBtn = ShopLayout.BuyButton(show.transform, "buyBtn", "购买", "Buy", () => GunCatalog.Of(panel.selectGunId)?.price ?? 0, new Vector2(150, 30), new Vector2(220, 70));

        var stats = UIFactory.Image(form, "GunStats", null, UIAnchor.TopRight, new Vector2(-14, -104), new Vector2(598, 500), PanelBuilder.CardColor);
        stats.cornerRadius = PanelBuilder.CardRadius;
        PanelBuilder.Title(stats.transform, "性能", "Statistics", 18, 34);
        var bars = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            // Rows are 74 apart, from -110 for the first to -406 for the fifth, which stays inside
            // the card's height of 500.
            float y = -110 - i * 74;
            PanelBuilder.Localized(stats.transform, "Label" + i, BarNames[i].ch, BarNames[i].en, UIAnchor.TopLeft, new Vector2(30, y), new Vector2(170, 44), 26, TextAnchor.MiddleLeft);
            // The track is 28 high beside a label of 44, so it sits (44 - 28) / 2 = 8 lower to be
            // centred on it.
            var track = UIFactory.Image(stats.transform, "Track" + i, null, UIAnchor.TopLeft, new Vector2(210, y - 8), new Vector2(350, 28), new Color(1f, 1f, 1f, 0.1f));
            track.cornerRadius = 14f;
            // Stretched over the whole track; the visible length comes from fillAmount alone,
            // which the panel animates, so the size never has to change.
            var fill = UIFactory.Image(track.transform, "Fill", null, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, BarColor);
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillAmount = 0f;
            fill.cornerRadius = 14f;
            bars[i] = fill;
        }
        (panel.damageBar, panel.accuracyBar, panel.fireRateBar, panel.portablityBar, panel.bulletsBar) = (bars[0], bars[1], bars[2], bars[3], bars[4]);

        // Tile i must stand for gun id i, since Init passes the tile's index to GetGun. This holds
        // while GunCatalog.All is ordered by id from 0.
        var tiles = new Button[GunCatalog.All.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            var g = GunCatalog.All[i];
            // A step of 180 leaves 12 between tiles 168 wide; the seventh starts at 14 + 6 * 180 =
            // 1094 and ends at 1262.
            var tile = UIFactory.Button(form, "GunTile" + i, UIAnchor.BottomLeft, new Vector2(14 + i * 180, 10), new Vector2(168, 90), null, null, ShopLayout.ItemColor);
            var icon = UIFactory.Image(tile.transform, "Icon", gunIcon, UIAnchor.Left, new Vector2(6, 0), new Vector2(70, 70), g.tint);
            icon.raycastTarget = false;
            PanelBuilder.Localized(tile.transform, "Name", g.nameCh, g.name, UIAnchor.Right, new Vector2(-4, 0), new Vector2(90, 40), 21, TextAnchor.MiddleCenter);
            tiles[i] = tile;
        }
        panel.gunTiles = tiles;
        return panel.gameObject;
    }
}

/*
 * Drives the level's weapon shop and the menu's gun panel, and checks what a purchase does to the
 * coins, the ammo list, the gun mask and the key-value store. The profile and Store.Current are
 * static, so the tests set the balances they rely on, and those that need known stored values put
 * in a store of their own first. Refusals are checked as closely as sales: a poor buyer keeps the
 * coins and is shown the coins panel. The last test goes down to the file, where the payment and
 * the item must arrive together.
 */
namespace HeroCity.Game.Tests.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Game.Profile;
using HeroCity.Game.Tests.Missions;
using HeroCity.Game.Tests.Ui;
using HeroCity.Game.Ui;
using HeroCity.Game.Ui.Rewards;
using HeroCity.Game.Ui.Shops;

public sealed class GunShopTests
{
    [Fact]
    public void Level_shop_sells_rounds_into_a_short_list_and_guns_into_the_mask_refusing_when_poor()
    {
        using var f = new HudFixture();
        var shop = ShopController.Find()!;
        Assert.NotNull(f.World.FindByName(WeaponShopBuilder.ButtonName));
        shop.Open();
        Assert.Equal(0f, f.World.Time.timeScale);
        f.World.Step(HudFixture.Dt);

        // The list has four entries and rounds for gun 6 need index 6, so the purchase must grow
        // it to 7 entries and put one pack in the new slot.
        PlayerProfile.ammoArray = [1, 2, 3, 4];
        PlayerProfile.money = 10000;
        var ammo6 = Item(f, 6);
        ammo6.buyItem();
        var list = PlayerProfile.ammoArray;
        Assert.Equal(7, list.Count);
        Assert.Equal(ammo6.buyCount, list[6]);
        Assert.Equal(10000 - ammo6.priceItem, PlayerProfile.money);

        // Mask 1 has only the bit of gun 0 set. Item 102 is gun 2, which adds bit 2: 1 + 4 = 5.
        // Item ids below 100 used here are rounds, and 102 and 105 are guns 2 and 5.
        PlayerProfile.haveCarMask = 1;
        shop.activeateWeaponPanel(1);
        var gun2 = Item(f, 102);
        gun2.buyItem();
        Assert.Equal(5, PlayerProfile.haveCarMask);
        Assert.Equal(1, Store.GetInt(GunCatalog.SaveGunName + 2));
        f.World.Step(HudFixture.Dt);
        Assert.Equal("Purchased", gun2.priceLabel!.text);
        Assert.Equal(ItemScript.Purchased, gun2.priceLabel.color);
        Assert.False(gun2.buyButton!.interactable);
        // A second purchase of an owned gun must cost nothing, even when the method is called past
        // the disabled button.
        int before = PlayerProfile.money;
        gun2.buyItem();
        Assert.Equal(before, PlayerProfile.money);

        PlayerProfile.money = 10;
        var gun5 = Item(f, 105);
        gun5.buyItem();
        Assert.Equal(10, PlayerProfile.money);
        Assert.False(PlayerProfile.HaveGun(5));
        Assert.NotNull(UIManagerJ.Instance.FindPanel(nameof(GetCoinsPanel)));
        f.World.Step(HudFixture.Dt);
        Assert.Equal(ItemScript.Short, gun5.priceLabel!.color);

        shop.Close();
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Fact]
    public void Rounds_near_the_integer_limit_stop_there()
    {
        using var f = new HudFixture();
        // Five below the limit plus 30 would overflow by 25 and turn negative in plain int
        // arithmetic, so the sum has to be held at int.MaxValue.
        PlayerProfile.ammoArray = [int.MaxValue - 5];
        ItemScript.AddRounds(0, 30);
        Assert.Equal(int.MaxValue, PlayerProfile.ammoArray[0]);
    }

    /// <summary>
    /// Single makes a missing or doubled item id fail the test here, before anything is bought.
    /// </summary>
    private static ItemScript Item(HudFixture f, int itemId) =>
        f.World.FindObjectsOfType<ItemScript>(true).Single(i => i.itemID == itemId);

    [Fact]
    public void Menu_gun_shop_gives_gun_0_buys_into_both_stores_and_fills_its_bars()
    {
        Store.Current = KeyValueStore.InMemory();
        using var f = new PanelFixture();
        var panel = f.Manager.ShowPanel<GunShopPanel>()!;
        f.Step(2);
        // Nothing has been bought yet: showing the panel is enough to store gun 0 as owned in the
        // empty store.
        Assert.Equal(1, Store.GetInt("QuendalorinGun0"));
        Assert.Equal("Owned", panel.GunPrice!.text);
        Assert.False(panel.buyBtn!.gameObject.activeSelf);

        panel.GetGun(1);
        Assert.Equal("1500 Coins", panel.GunPrice.text);
        // The bar starts from zero when a gun is picked and grows over time, so its final value
        // can be checked only after the run.
        Assert.Equal(0f, panel.damageBar!.fillAmount);
        f.Run(1.2f);
        Assert.Equal(GunCatalog.All[1].Damage, panel.damageBar.fillAmount, 3);

        // One coin short of the 1500 price, the closest case that must still be refused.
        PlayerProfile.money = 1499;
        panel.BuyGun(1);
        Assert.Equal(1499, PlayerProfile.money);
        Assert.NotNull(f.Manager.FindPanel(nameof(GetCoinsPanel)));

        PlayerProfile.money = 2000;
        panel.BuyGun(1);
        Assert.Equal(500, PlayerProfile.money);
        Assert.Equal(1, Store.GetInt("QuendalorinGun1"));
        Assert.True(PlayerProfile.HaveGun(1));
        Assert.NotNull(f.Manager.FindPanel(nameof(MsgPanel)));
        Assert.Equal("Buy item successful!", f.Manager.GetPanel<MsgPanel>()!.message!.text);
    }

    [Fact]
    public void A_stored_gun_state_outside_0_and_1_reads_as_not_owned()
    {
        Store.Current = KeyValueStore.InMemory();
        Store.SetInt("QuendalorinGun3", 9);
        Assert.False(GunCatalog.Owned(3));
        Assert.False(GunCatalog.Owned(42));
    }

    [Fact]
    public void A_purchase_reaches_the_disk_as_one_write_with_its_item()
    {
        var dir = Directory.CreateTempSubdirectory("shops");
        var old = Store.Current;
        try
        {
            var path = Path.Combine(dir.FullName, KeyValueStore.FileName);
            Store.Current = new KeyValueStore(path);
            PlayerProfile.money = 3000;
            // The 3000 coins are written out before the count is taken, so the count that follows
            // covers the purchase alone.
            Store.Current.EndFrame();
            Store.FlushNow();
            int writes = Store.Current.WriteCount;
            Assert.True(ShopPurse.TryBuy(1500, "gun 1", () => GunCatalog.Grant(1)));
            Store.Current.EndFrame();
            Store.FlushNow();
            // Coins and gun share one write. With two, a stop between them could leave the file
            // with the payment but no gun, or the gun unpaid.
            Assert.Equal(writes + 1, Store.Current.WriteCount);
            Store.Current.Dispose();
            // A second store on the same path has to load the gun from the file, not from the
            // first store's memory: 3000 - 1500 leaves 1500.
            Store.Current = new KeyValueStore(path);
            Assert.Equal(1500, PlayerProfile.money);
            Assert.True(GunCatalog.Owned(1));
            Store.Current.Dispose();
        }
        finally
        {
            Store.Current = old;
            dir.Delete(true);
        }
    }
}

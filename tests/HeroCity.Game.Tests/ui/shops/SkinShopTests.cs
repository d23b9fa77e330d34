/*
 * Checks the two skin shops, one selling for coins and one unlocking by video, together with the
 * wardrobe state they store and the figure they dress. The constructor gives the tests an empty
 * store and then a panel fixture; Open shows the coin shop, which already marks skin 0 as worn.
 * From there the tests call Buy, Use or UnLock and read the result back from the store keys, the
 * card buttons and HeroSkins.WornId. One skin at a time is worn across both shops, so wearing one
 * has to change the records of the other. The last tests cover the painter's decor and the cover
 * of a prize cell.
 */
namespace HeroCity.Game.Tests.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Storage;
using HeroCity.Game.Hero;
using HeroCity.Game.Hero.Skins;
using HeroCity.Game.Profile;
using HeroCity.Game.Tests.Ui;
using HeroCity.Game.Ui;
using HeroCity.Game.Ui.Rewards;
using HeroCity.Game.Ui.Shops;

public sealed class SkinShopTests : IDisposable
{
    private readonly PanelFixture _f;

    /// <summary>
    /// The test framework builds a new instance for each test case, so none inherits another's
    /// purchases. The store is replaced before the fixture exists, so that whatever the fixture
    /// reads comes from the empty one.
    /// </summary>
    public SkinShopTests()
    {
        Store.Current = KeyValueStore.InMemory();
        _f = new PanelFixture();
    }

    public void Dispose() => _f.Dispose();

    private SkinShopPanel Open()
    {
        var shop = _f.Manager.ShowPanel<SkinShopPanel>()!;
        _f.Step(2);
        return shop;
    }

    [Fact]
    public void A_fresh_shop_wears_the_first_skin_and_buying_takes_the_price_with_the_skin()
    {
        var shop = Open();
        Assert.Equal(SkinWardrobe.Worn, Store.GetInt("VelkoItemSkin0"));
        // The default of -1 tells a stored 0 from a missing key, so this proves that opening the
        // shop wrote the number.
        Assert.Equal(0, Store.GetInt("CurrentVelkoSkinNum", -1));
        Assert.True(shop.skinItems[0].UsedBtn!.activeSelf);
        Assert.False(shop.skinItems[0].buyBtn!.gameObject.activeSelf);

        // Skin 1 costs 800, which leaves 200. Buying makes it owned but not worn, hence the use
        // button on its card.
        PlayerProfile.money = 1000;
        shop.Buy(1);
        Assert.Equal(200, PlayerProfile.money);
        Assert.Equal(SkinWardrobe.Owned, Store.GetInt("VelkoItemSkin1"));
        Assert.True(shop.skinItems[1].UseBtn!.gameObject.activeSelf);
        // Buying what is owned takes nothing more.
        shop.Buy(1);
        Assert.Equal(200, PlayerProfile.money);
    }

    /// <summary>
    /// Both cases are one coin short, the second at the smallest price above zero. The test sets
    /// the price itself, so it does not depend on the shop's own prices.
    /// </summary>
    [Theory]
    [InlineData(499, 500)]
    [InlineData(0, 1)]
    public void Too_few_coins_open_the_coins_panel_and_change_nothing(int coins, int price)
    {
        var shop = Open();
        shop.skinItems[2].price = price;
        PlayerProfile.money = coins;
        shop.Buy(2);
        Assert.Equal(coins, PlayerProfile.money);
        Assert.Equal(SkinWardrobe.NotOwned, Store.GetInt("VelkoItemSkin2"));
        Assert.NotNull(_f.Manager.FindPanel(nameof(GetCoinsPanel)));
    }

    [Fact]
    public void A_negative_price_is_never_sold_and_the_balance_never_wraps()
    {
        var shop = Open();
        // Any balance covers a price of -500, and subtracting it would turn 100 coins into 600.
        // The sale must therefore be refused for the price itself.
        shop.skinItems[2].price = -500;
        PlayerProfile.money = 100;
        shop.Buy(2);
        Assert.Equal(100, PlayerProfile.money);
        Assert.Equal(SkinWardrobe.NotOwned, Store.GetInt("VelkoItemSkin2"));

        // Adding 2000 would pass the limit by 1990, so the balance stops at int.MaxValue and does
        // not wrap to a negative number.
        PlayerProfile.money = int.MaxValue - 10;
        ShopPurse.AddCoins(2000);
        Assert.Equal(int.MaxValue, PlayerProfile.money);
    }

    [Fact]
    public void Wearing_a_skin_takes_the_mark_off_every_other_in_both_shops_and_dresses_the_hero()
    {
        var shop = Open();
        // Together with skin 0, worn since the shop opened, this leaves a worn mark in each shop.
        // Use(3) must turn both back to owned, not to unowned.
        Store.SetInt("VelkoItemSkin3", SkinWardrobe.Owned);
        Store.SetInt("DalMirTosItemSkin1", SkinWardrobe.Worn);
        shop.Use(3);
        Assert.Equal(SkinWardrobe.Owned, Store.GetInt("VelkoItemSkin0"));
        Assert.Equal(SkinWardrobe.Worn, Store.GetInt("VelkoItemSkin3"));
        Assert.Equal(SkinWardrobe.Owned, Store.GetInt("DalMirTosItemSkin1"));
        Assert.Equal(3, Store.GetInt("CurrentVelkoSkinNum"));
        Assert.Equal(3, HeroSkins.WornId);

        // A skin not owned cannot be worn.
        shop.Use(4);
        Assert.Equal(3, HeroSkins.WornId);

        // The hero is built after the choice, so the builder has to look up the worn skin itself;
        // the torso colour and the decor show that it did.
        var hero = HeroBuilder.Build(_f.World, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var torso = hero.transform.FindDeep("torso")!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(HeroSkins.All[3].main, torso.material!.color);
        Assert.True(HeroSkinPainter.DecorCount(hero.transform.Find("Model")!.gameObject) > 0);
    }

    [Fact]
    public void Opening_the_video_shop_first_keeps_the_classic_suit_worn_and_a_watched_video_unlocks_the_skin_asked_about()
    {
        // The coin shop is never opened here, so the video shop must set up the first skin of both
        // rows: the classic suit worn, its own first skin only owned.
        var shop = _f.Manager.ShowPanel<UnlockSkinShopPanel>()!;
        _f.Step(2);
        Assert.Equal(0, HeroSkins.WornId);
        Assert.Equal(SkinWardrobe.Worn, Store.GetInt("VelkoItemSkin0"));
        Assert.Equal(SkinWardrobe.Owned, Store.GetInt("DalMirTosItemSkin0"));

        // UnLock only asks the question and remembers the card. UnLockSkin then starts the video,
        // and the skin is granted once the run has let it finish.
        shop.UnLock(2);
        Assert.True(shop.confirm!.activeSelf);
        shop.UnLockSkin();
        _f.Run(5.5f);
        Assert.Equal(SkinWardrobe.Owned, Store.GetInt("DalMirTosItemSkin2"));
        Assert.True(shop.skinItems[2].unlockedBtn!.gameObject.activeSelf);
        shop.Use(2);
        // Card 2 of this shop is skin 8 in the shared list, while card 3 of the coin shop was skin
        // 3. A card number is not a skin id here.
        Assert.Equal(8, HeroSkins.WornId);
        Assert.Equal(SkinWardrobe.Owned, Store.GetInt("VelkoItemSkin0"));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_state_outside_its_values_reads_as_not_owned(int stored)
    {
        Store.SetInt("VelkoItemSkin2", stored);
        // The worn number is broken as well: 99 must read as skin 0, without reaching past the end
        // of the skin list.
        Store.SetInt(HeroSkins.WornKey, 99);
        Assert.Equal(SkinWardrobe.NotOwned, SkinWardrobe.Bought.State(2));
        Assert.Equal(0, HeroSkins.WornId);
        Assert.Contains(_f.Lines, l => l.Contains("no skin state", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_outfit_dresses_a_figure_apart_and_changing_leaves_no_old_decor()
    {
        Assert.True(HeroSkins.All.Length >= 6);
        Assert.Contains(HeroSkins.All, s => s.headgear == SkinHeadgear.Helmet);
        Assert.Contains(HeroSkins.All, s => s.headgear == SkinHeadgear.Mask);
        var root = new GameObject(_f.World, "root");
        var parts = HeroRig.Build(_f.World, root.transform);
        // Skin 8 carries decor and skin 0 has none, so any piece left after the change belongs to
        // the old outfit. The counts are taken after a step, which gives removed pieces a frame to
        // go.
        HeroSkinPainter.Apply(parts.Model, HeroSkins.All[8]);
        _f.Step();
        int chrome = HeroSkinPainter.DecorCount(parts.Model);
        HeroSkinPainter.Apply(parts.Model, HeroSkins.All[0]);
        _f.Step();
        Assert.True(chrome > 0);
        Assert.Equal(0, HeroSkinPainter.DecorCount(parts.Model));
    }

    /// <summary>
    /// State 1 is the open one. The stray 5 is kept as it is, yet the cell stays covered, so an
    /// unknown value does not give the prize away.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(5, true)]
    public void A_prize_cell_shows_its_cover_only_while_closed(int state, bool covered)
    {
        var cell = new GameObject(_f.World, "Cell").AddComponent<GirdItem>();
        cell.box = new GameObject(_f.World, "Box");
        cell.state = state;
        cell.InitItem();
        Assert.Equal(state, cell.state);
        Assert.Equal(covered, cell.box.activeSelf);
    }
}

namespace HeroCity.Game.Tests.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Core;
using HeroCity.Game.Core.Flow;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Profile;
using HeroCity.Game.Tests.Missions;
using HeroCity.Game.Tests.Ui;
using HeroCity.Game.Ui;
using HeroCity.Game.Ui.Rewards;
using HeroCity.Game.Ui.Shops;
using HeroCity.Game.Ui.Sign;

/// <summary>The shops and reward screens played with the keyboard and the pad alone: the focus, Enter and Esc.</summary>
public sealed class ShopFocusTests
{
    /// <summary>Presses and lets go of keys and pad buttons in a world that has the menu focus.</summary>
    private sealed class Keys
    {
        private readonly World _world;
        private readonly Action _step;
        public readonly MenuFocus Focus;

        public Keys(World world, Action step)
        {
            _world = world;
            _step = step;
            Focus = new GameObject(world, "TestKeys").AddComponent<MenuFocus>();
            _step();
        }

        public void Tap(Key k)
        {
            _world.Input.SetKey(k, true);
            _step();
            _world.Input.SetKey(k, false);
            _step();
        }

        public void Tap(GamepadButton b)
        {
            _world.Input.SetGamepadButton(b, true);
            _step();
            _world.Input.SetGamepadButton(b, false);
            _step();
        }

        public string? FocusedName => Focus.Focused?.gameObject.name;

        /// <summary>Move the focus down until it rests on <paramref name="name"/>; fails when the screen has no such control.</summary>
        public void MoveTo(string name, bool pad = false)
        {
            for (int i = 0; i < 80 && FocusedName != name; i++)
            {
                if (pad) Tap(GamepadButton.DpadDown);
                else Tap(Key.Down);
            }
            Assert.Equal(name, FocusedName);
        }
    }

    private static bool Shown(UIManagerJ manager, string panel) =>
        manager.FindPanel(panel) is { } p && p.gameObject.activeSelf && !p.gameObject.IsDestroying;

    [Fact]
    public void The_menu_shop_opens_the_skin_shop_buys_an_outfit_and_goes_back_with_keys_alone()
    {
        Store.Current = KeyValueStore.InMemory();
        using var f = new PanelFixture();
        var keys = new Keys(f.World, () => f.Step());
        PlayerProfile.money = 1000;
        f.Manager.ShowPanel<ShopPanel>();
        f.Step(2);

        keys.Tap(Key.Down);
        Assert.Equal("skinShopBtn", keys.FocusedName);
        keys.Tap(Key.Enter);
        f.Step(2);
        Assert.IsType<SkinShopPanel>(f.Manager.FrontPanel());

        // The new screen starts without a focus: the first key shows it, then the arrows walk to the buy button.
        keys.MoveTo("SkinCard1");
        // The ring is an even rim round the card, whose pivot is its top left corner.
        var card = keys.Focus.Focused!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var ring = f.World.FindByName(MenuFocus.RingName)!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(card.center.X, ring.center.X, 1);
        Assert.Equal(card.center.Y, ring.center.Y, 1);
        Assert.True(ring.width > card.width && ring.height > card.height);
        keys.MoveTo("SkinBuy1");
        keys.Tap(Key.Enter);
        Assert.Equal(200, PlayerProfile.money);
        Assert.Equal(SkinWardrobe.Owned, Store.GetInt("VelkoItemSkin1"));

        // Esc leaves what is in front first (a confirmation tip, if any), then the skin shop, then the shop.
        for (int i = 0; i < 4 && Shown(f.Manager, nameof(SkinShopPanel)); i++)
        {
            keys.Tap(Key.Escape);
            f.Step(30);
        }
        Assert.False(Shown(f.Manager, nameof(SkinShopPanel)));
        Assert.IsType<ShopPanel>(f.Manager.FrontPanel());
        keys.Tap(Key.Escape);
        f.Step(30);
        Assert.False(Shown(f.Manager, nameof(ShopPanel)));
    }

    [Fact]
    public void The_gun_shop_is_played_with_the_pad_cross_a_and_b()
    {
        Store.Current = KeyValueStore.InMemory();
        using var f = new PanelFixture();
        var keys = new Keys(f.World, () => f.Step());
        PlayerProfile.money = 2000;
        f.Manager.ShowPanel<GunShopPanel>();
        f.Step(2);

        keys.MoveTo("GunTile1", pad: true);
        keys.Tap(GamepadButton.South);
        keys.MoveTo("buyBtn", pad: true);
        keys.Tap(GamepadButton.South);
        Assert.Equal(500, PlayerProfile.money);
        Assert.True(PlayerProfile.HaveGun(1));

        for (int i = 0; i < 3 && Shown(f.Manager, nameof(GunShopPanel)); i++)
        {
            keys.Tap(GamepadButton.East);
            f.Step(30);
        }
        Assert.False(Shown(f.Manager, nameof(GunShopPanel)));
    }

    [Fact]
    public void The_video_outfit_question_holds_the_focus_until_esc_answers_no()
    {
        Store.Current = KeyValueStore.InMemory();
        using var f = new PanelFixture();
        var keys = new Keys(f.World, () => f.Step());
        var shop = f.Manager.ShowPanel<UnlockSkinShopPanel>()!;
        f.Step(2);

        keys.MoveTo("UnlockSkin1");
        keys.Tap(Key.Enter);
        // The question lies over the cards: the keys reach its two answers only.
        keys.Tap(Key.Down);
        Assert.Equal("UnlockConfirmBtn", keys.FocusedName);
        keys.Tap(Key.Down);
        Assert.Equal("UnlockCancelBtn", keys.FocusedName);
        keys.Tap(Key.Down);
        Assert.Equal("UnlockConfirmBtn", keys.FocusedName);

        keys.Tap(Key.Escape);
        Assert.False(shop.transform.FindDeep("UnlockConfirm")!.gameObject.activeSelf);
        Assert.True(Shown(f.Manager, nameof(UnlockSkinShopPanel)));
        Assert.False(HeroCity.Game.Channel.AdShow.VideoPending);
    }

    [Theory]
    [InlineData(nameof(GetCoinsPanel), "freeBtn")]
    [InlineData(nameof(BrawnPanel), "freeBtn")]
    [InlineData(nameof(PackPanel), "getPackBtn")]
    [InlineData(nameof(TurnPanel), "coinDrawBtn")]
    [InlineData(nameof(SignPanel), "SignBtn1")]
    [InlineData(nameof(TipsPanel), "TipsGetButton")]
    public void Every_reward_screen_takes_the_focus_on_its_main_button_and_esc_closes_it(string panelName, string first)
    {
        Store.Current = KeyValueStore.InMemory();
        using var f = new PanelFixture();
        FlowScenes.Register();
        var keys = new Keys(f.World, () => f.Step());
        f.Manager.ShowPanel(panelName);
        f.Step(2);

        keys.Tap(Key.Down);
        Assert.Equal(first, keys.FocusedName);
        keys.Tap(Key.Escape);
        f.Step(30);
        Assert.False(Shown(f.Manager, panelName));
    }

    [Fact]
    public void The_level_weapon_shop_buys_with_keys_and_esc_closes_it_without_pausing()
    {
        using var f = new HudFixture();
        var keys = new Keys(f.World, () => f.World.Step(HudFixture.Dt));
        var shop = ShopController.Find()!;
        // The HUD keeps its keys to the game until the shop is open.
        keys.Tap(Key.Down);
        Assert.Null(keys.FocusedName);

        PlayerProfile.money = 10000;
        shop.Open();
        f.World.Step(HudFixture.Dt);
        keys.Tap(Key.Down);
        Assert.Equal("Buy0", keys.FocusedName);
        int price = GunCatalog.All[0].ammoPrice, count = GunCatalog.All[0].ammoCount;
        keys.Tap(Key.Enter);
        Assert.Equal(10000 - price, PlayerProfile.money);
        Assert.Equal(count, PlayerProfile.ammoArray[0]);

        // The guns tab by its key, then a gun.
        keys.MoveTo("GunsTab");
        keys.Tap(Key.Enter);
        Assert.Equal(1, shop.openPanel);
        keys.MoveTo("Buy103");
        keys.Tap(Key.Enter);
        Assert.True(PlayerProfile.HaveGun(3));
        Assert.Equal(10000 - price - GunCatalog.All[3].price, PlayerProfile.money);
        // The clear title is a tester's door, never a place for the focus.
        for (int i = 0; i < 40; i++)
        {
            keys.Tap(Key.Down);
            Assert.NotEqual("WeaponShopTitle", keys.FocusedName);
        }

        Assert.True(MenuFocus.TakesBack(f.World));
        keys.Tap(Key.Escape);
        Assert.False(shop.gameObject.activeSelf);
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.Null(UIManagerJ.Instance.FindPanel(nameof(PausePanel)));
        Assert.False(MenuFocus.TakesBack(f.World));
    }
}

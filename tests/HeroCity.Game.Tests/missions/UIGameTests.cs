
/*
 * Checks the HUD against a built level: numbers and texts it is given, buttons that follow the
 * profile, panels that pause time, and the button sets that change places when the hero gets in or
 * out of something. A test gets its fixture through F, which builds it on first use, and Dispose
 * releases it. Most tests step one frame before acting, so that the start-up work of the level is
 * done. Vehicle sets are tested from one table of member names through reflection, and the linking
 * test builds a bare world of its own.
 */
namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Core;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Build;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

public sealed class UIGameTests : IDisposable
{
    private HudFixture? _f;

    /// <summary>
    /// One fixture per test object: the first call builds it and later calls return the same one.
    /// An action given after the first call is therefore ignored; it must come with the call that
    /// builds.
    /// </summary>
    private HudFixture F(Action? beforeBuild = null) => _f ??= new HudFixture(beforeBuild);

    public void Dispose() => _f?.Dispose();

    [Fact]
    public void Health_shows_the_fraction_on_the_bar_and_hp_slash_max_as_text()
    {
        var f = F();
        f.Step();
        // The bar takes the fraction and the label takes the two texts as given. The HUD does not
        // work one out from the other, so the caller has to keep them in step.
        f.Hud.SetHP(0.5f, "50", "100");
        Assert.Equal("50/100", f.Hud.HPtext!.text);
        Assert.Equal(0.5f, f.Hud.HpBar!.value);
        f.Hud.SetExp(0.125f, "5", "40");
        Assert.Equal("5/40", f.Hud.ExpText!.text);
        Assert.Equal(0.125f, f.Hud.ExpBar!.value);
    }

    [Theory]
    [InlineData(true, "等级:4")]
    [InlineData(false, "level:4")]
    public void The_level_label_follows_the_language(bool chinese, string expected)
    {
        var f = F();
        f.Step();
        // The level and the language are changed after the first frame, so the label can be right
        // only if SetLevel reads both at the time of the call.
        PlayerProfile.level = 4;
        LanguageManager.mLanguage = (int)(chinese ? Language.Chinese : Language.English);
        f.Hud.SetLevel();
        Assert.Equal(expected, f.Hud.level!.text);
    }

    [Fact]
    public void Money_counts_up_to_the_new_amount_when_counting_is_on()
    {
        var f = F();
        f.Step();
        // With no counting time set yet the amount shows at once, which also gives the later count
        // its starting point of 120.
        f.Hud.SetScore(120);
        Assert.Equal("120", f.Hud.Score!.text);
        f.Hud.numberTweenSeconds = 0.4f;
        f.Hud.SetScore(620);
        f.Step(6);
        int mid = int.Parse(f.Hud.Score.text);
        // The bounds leave out 120 and 620, so the test fails both if the label has not moved and
        // if it jumped straight to the end.
        Assert.InRange(mid, 121, 619);
        f.Step(30);
        Assert.Equal("620", f.Hud.Score.text);
    }

    [Fact]
    public void The_level_up_button_shows_exactly_while_skill_points_are_left()
    {
        var f = F();
        f.Step();
        Assert.False(f.Hud.levelUpBtn!.activeSelf);
        // Ten points are just what level 1 needs, so this gives one level and with it one skill
        // point.
        f.Stats.GiveXp(10);
        f.Step();
        Assert.Equal(1, PlayerProfile.skillPoint);
        Assert.True(f.Hud.levelUpBtn.activeSelf);
        // The points are taken away without telling the HUD, so the button can vanish only because
        // the HUD looks at them again in its frame.
        PlayerProfile.skillPoint = 0;
        f.Step();
        Assert.False(f.Hud.levelUpBtn.activeSelf);
    }

    [Fact]
    public void The_level_up_button_pauses_under_the_skill_panel_and_closing_it_resumes()
    {
        var f = F();
        f.Step();
        // A scale other than 1 shows that closing restores the value from before the pause; code
        // that simply set 1 would fail here.
        f.World.Time.timeScale = 0.8f;
        f.Hud.LevelUp();
        Assert.Equal(0f, f.World.Time.timeScale);
        Assert.True(f.Hud.levelUpPanel!.activeSelf);
        f.Hud.CloseLevelUp();
        Assert.False(f.Hud.levelUpPanel.activeSelf);
        Assert.Equal(0.8f, f.World.Time.timeScale);
    }

    [Fact]
    public void The_exit_button_of_each_set_shows_the_icon_of_what_it_leaves()
    {
        var f = F();
        // The exit button is the first entry of each set. Switched-off objects are searched too,
        // since a vehicle's set may be off while the hero walks, and Single demands exactly one
        // child named Icon.
        string IconOf(GameObject?[] set) =>
            set[0]!.GetComponentsInChildren<HeroCity.Engine.UI.Widgets.Image>(includeInactive: true)
                .Single(i => i.gameObject.name == "Icon").sprite!.name;
        Assert.Equal("JetPack", IconOf(f.Hud.JetPackArrayBtns));
        Assert.Equal("CarDoor", IconOf(f.Hud.carArrayBtns));
    }

    /// <summary>
    /// Each row names the method that gets in, the one that gets out and the field with that
    /// vehicle's buttons. Using nameof lets the compiler catch a rename, but the members must stay
    /// public for the reflection lookups to find them.
    /// </summary>
    public static TheoryData<string, string, string> Swaps => new()
    {
        { nameof(UIGame.sitCarUI), nameof(UIGame.outCarUI), nameof(UIGame.carArrayBtns) },
        { nameof(UIGame.TankSit), nameof(UIGame.TankOut), nameof(UIGame.tankArrayBtns) },
        { nameof(UIGame.CopterSit), nameof(UIGame.CopterOut), nameof(UIGame.copterArrayBtns) },
        { nameof(UIGame.ShipSit), nameof(UIGame.ShipOut), nameof(UIGame.ShipArrayBtns) },
        { nameof(UIGame.JetPackSit), nameof(UIGame.JetPackOut), nameof(UIGame.JetPackArrayBtns) },
    };

    /// <summary>Notes, when it comes on, whether the walking set was already off (two sets must never share an axis).</summary>
    public sealed class OrderProbe : Component
    {
        public GameObject? foot;
        /// <summary>
        /// One entry is added per enabling, so the list shows the order of the swap and also how
        /// often the set came on.
        /// </summary>
        public readonly List<bool> footOffWhenEnabled = new();
        protected override void OnEnable() => footOffWhenEnabled.Add(foot != null && !foot.activeSelf);
    }

    [Theory]
    [MemberData(nameof(Swaps))]
    public void Each_vehicle_set_replaces_the_walking_set_and_gives_it_back(string sit, string @out, string setField)
    {
        var f = F();
        f.Step();
        var ui = f.Hud;
        var foot = new GameObject(f.World, "Foot");
        var driving = new GameObject(f.World, "Driving");
        // The object is switched off before the probe is added. Otherwise OnEnable would run while
        // foot is still null and put a false in front of the expected single true.
        driving.SetActive(false);
        var probe = driving.AddComponent<OrderProbe>();
        probe.foot = foot;
        ui.arrayBtns = [foot];
        // A missing entry is skipped.
        typeof(UIGame).GetField(setField)!.SetValue(ui, new GameObject?[] { null, driving });
        // Switched on beforehand, so that a set which hides the button can be told from one that
        // leaves it alone.
        ui.sitCarButton!.SetActive(true);

        typeof(UIGame).GetMethod(sit)!.Invoke(ui, null);
        Assert.False(foot.activeSelf);
        Assert.True(driving.activeSelf);
        Assert.Equal([true], probe.footOffWhenEnabled);
        // The car's and the helicopter's sets also hide the sit button.
        Assert.Equal(sit is not (nameof(UIGame.sitCarUI) or nameof(UIGame.CopterSit)), ui.sitCarButton.activeSelf);

        typeof(UIGame).GetMethod(@out)!.Invoke(ui, null);
        Assert.True(foot.activeSelf);
        Assert.False(driving.activeSelf);
        Assert.Equal(0, f.World.ErrorCount);
    }

    [Fact]
    public void The_sit_button_follows_the_vehicle_trigger()
    {
        var f = F();
        f.Step();
        Assert.False(f.Hud.sitCarButton!.activeSelf);
        f.Hud.OnOfSitCarButton(true);
        Assert.True(f.Hud.sitCarButton.activeSelf);
        f.Hud.OnOfSitCarButton(false);
        Assert.False(f.Hud.sitCarButton.activeSelf);
    }

    [Fact]
    public void Labels_nobody_drives_show_their_formats_and_missing_widgets_are_skipped()
    {
        var f = F();
        f.Step();
        var ui = f.Hud;
        // Only minutes, seconds and tenths are shown, and the tenths are cut and not rounded:
        // 7.450 s becomes 07.4.
        ui.SetTime(new DateTime(2024, 1, 1, 0, 3, 7, 450));
        Assert.Equal("03:07.4", ui.Timer!.text);
        ui.SetenemyLeftText(3, 15);
        Assert.Equal("3/15", ui.enemyLeftText!.text);
        ui.SetProgress(0.25f);
        Assert.Equal(0.25f, ui.ProgeressBar!.value);

        // Every widget used by the calls below is removed, and none of the calls may throw.
        ui.Timer = null; ui.Score = null; ui.level = null; ui.enemyLeftText = null; ui.HpBar = null; ui.HPtext = null; ui.ExpBar = null;
        ui.ExpText = null; ui.ProgeressBar = null; ui.LoosePanel = null; ui.WinPanel = null;
        ui.SetTime(DateTime.Now); ui.SetScore(5); ui.SetLevel(); ui.SetenemyLeftText(1, 2); ui.SetHP(1, "1", "1"); ui.SetExp(1, "1", "1"); ui.SetProgress(1);
        // Losing has to end the level even when there is no panel to show for it.
        ui.Loose();
        Assert.Equal(LevelState.Lost, LevelState.Ended);
    }

    [Fact]
    public void The_screen_edge_flashes_on_a_loss_of_health_only()
    {
        var f = F();
        f.Step();
        var v = f.Hud.damageVignette!;
        // The count is compared with its value after the first frame, so flashes during start-up
        // would not matter.
        int before = v.flashCount;
        f.Hud.SetHP(0.8f, "80", "100");
        Assert.Equal(before + 1, v.flashCount);
        Assert.True(v.image!.color.a > 0.3f);
        // Going from 0.8 to 0.9 is a gain. The flash depends on the change from the last fraction
        // shown and not on health being below full.
        f.Hud.SetHP(0.9f, "90", "100");
        Assert.Equal(before + 1, v.flashCount);
        f.Step(60);
        Assert.True(v.image.color.a < 0.01f);
    }

    [Fact]
    public void A_new_level_pops_the_banner_but_the_first_showing_does_not()
    {
        var f = F();
        f.Step();
        var banner = f.Hud.levelUpBanner!;
        Assert.False(banner.gameObject.activeSelf);
        f.Stats.GiveXp(10);
        // No frame is stepped in between, so the banner comes on within the GiveXp call itself;
        // only its going away needs frames.
        Assert.True(banner.gameObject.activeSelf);
        Assert.Equal(2, banner.lastLevel);
        Assert.Equal("LEVEL UP!", banner.title!.text);
        f.Step(200);
        Assert.False(banner.gameObject.activeSelf);
    }

    [Fact]
    public void The_HUD_takes_its_place_in_the_scene()
    {
        var f = F();
        f.Step();
        Assert.Same(f.Hud, f.Controller.uigame);
        Assert.Same(f.Hud, f.Stats.uigame);
        // The controller's first frame shows the money; the stats show health and experience.
        PlayerProfile.money = 0;
        f.Controller.getMoney(250);
        Assert.Equal("250", f.Hud.Score!.text);
        Assert.Equal("100/100", f.Hud.HPtext!.text);
        Assert.Equal("0/10", f.Hud.ExpText!.text);
        Assert.Equal("level:1", f.Hud.level!.text);
        // The game panel may already be open or may still have to be opened; either is accepted as
        // long as the manager can provide it.
        Assert.NotNull(f.Panel<GamePanel>() ?? (UIManagerJ.Instance.ShowPanel(nameof(GamePanel)) as GamePanel));
        Assert.Equal(0, f.World.ErrorCount);
    }

    /// <summary>A hero part that wants the HUD under one of its roles.</summary>
    public sealed class HudUser : Component, IHudUser
    {
        public IHeroHud? uigame;
        /// <summary>
        /// Only an empty link is filled, so a HUD that was set earlier is kept.
        /// </summary>
        public void LinkHud(IHeroHud hud) => uigame ??= hud;
    }

    private sealed class OtherHud : IHeroHud
    {
        public void JetPackSit() { }
        public void JetPackOut() { }
    }

    /// <summary>Has a HUD field of the right name and type, but does not ask for the HUD.</summary>
    public sealed class HudFieldOnly : Component
    {
        public IHeroHud? uigame;
    }

    [Fact]
    public void Hero_parts_that_use_the_HUD_are_linked_to_it_and_a_set_link_stays()
    {
        // The fixture resets the shared state; this level is a separate, bare one.
        F();
        var world = new World(4);
        PanelResources.Register();
        var hero = new GameObject(world, "Player") { tag = Tags.player };
        // The parts are added before the HUD is built because the build does the linking. The
        // three cover an empty link, a link already set, and a field without the interface.
        var user = hero.AddComponent<HudUser>();
        var linked = hero.AddComponent<HudUser>();
        var earlier = new OtherHud();
        linked.uigame = earlier;
        var bystander = hero.AddComponent<HudFieldOnly>();
        var hud = HudBuilder.Build(world);
        Assert.Same(hud, user.uigame);
        Assert.Same(earlier, linked.uigame);
        // A matching field is not enough: linking goes by IHudUser, so a part without it stays
        // unlinked.
        Assert.Null(bystander.uigame);
    }
}

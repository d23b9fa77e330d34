using System.Numerics;

namespace HeroCity.Game.Missions.Build;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Combat;
using HeroCity.Game.Controls;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Missions.Levels;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;
using HeroCity.Game.Vehicles;

/// <summary>
/// Assembles the in-game HUD into the level scene: the status corner (money, health, experience, level),
/// the level-up button and skill panel, the sit button, the control sets, the damage edge, the level-up
/// banner, the affordability hint and the coin offer; then links the hero, its stats and the game controller to it.
/// </summary>
public static class HudBuilder
{
    public const string HudName = "HUD";
    public const int SortingOrder = 0;

    /// <summary>Builds the on-foot control set under the given parent and returns its objects.</summary>
    public static Func<Transform, GameObject?, GameObject[]> FootControls { get; set; } = ControlsBuilder.FootControls;

    private static bool _pauseHooked;

    /// <summary>The HUD, linked to <paramref name="hero"/> (found by the tag "Player" when null).</summary>
    public static UIGame Build(World world, GameObject? hero = null)
    {
        HudResources.Register();
        EnsureLanguage(world);
        hero ??= FindTagged(world, Tags.player);

        var canvas = UIFactory.Canvas(world, HudName, UIFactory.DefaultReference, 0.5f, SortingOrder);
        var root = canvas.transform;
        var ui = canvas.gameObject.AddComponent<UIGame>();
        ui.numberTweenSeconds = 0.4f;

        // Beneath everything: the red edge that flashes on damage.
        var edge = UIFactory.Panel(root, "DamageVignette", new Color(1, 1, 1, 0));
        edge.sprite = DamageVignette.MakeSprite();
        edge.raycastTarget = false;
        var vignette = edge.gameObject.AddComponent<DamageVignette>();
        vignette.image = edge;
        ui.damageVignette = vignette;

        var controls = UIFactory.Element(root, "Controls");
        controls.StretchToParent();
        BuildControlSets(ui, controls.transform, hero);
        ControlsBuilder.BuildDesktop(root, hero);
        HookPause();

        StatusCorner.Build(ui, root);
        BuildLevelInfo(ui, root);
        BuildSitButton(ui, root, hero);
        BuildLevelUpButton(ui, root);
        ui.levelUpBanner = BuildBanner(root);
        ui.levelUpPanel = SkillPanel.Build(ui, root, hero);

        ui.WinPanel = Jingle(root, "WinPanel", AudioSynth.Melody("C5 E5 G5 C6", 200f, Waveform.Triangle, 0.35f, name: "win"));
        ui.LoosePanel = Jingle(root, "LoosePanel", AudioSynth.Melody("G4 E4 C4 G3", 110f, Waveform.Triangle, 0.35f, name: "lost"));
        HelpHint.Build(root);
        HeroCombatSetup.GunPanel(root, hero?.GetComponent<PlayerCombatController>());
        Ui.Shops.WeaponShopBuilder.Build(root);
        // Last, so the offer draws over the rest of the HUD.
        CoinOffer.Build(ui, root);
        // Over everything, the offer included: it is there to be read while playing.
        StatsOverlay.Build(root, new EnemyCounter(world), new CarCounter(world));

        Link(world, ui, hero);
        return ui;
    }

    // ---------------------------------------------------------------- links

    private static void Link(World world, UIGame ui, GameObject? hero)
    {
        var gc = FindController(world);
        if (gc != null) gc.uigame = ui;
        else Log.Line("HudBuilder: no game controller yet; it finds no money display.");
        if (hero == null)
        {
            Log.Line("HudBuilder: no hero (tag \"Player\"); the HUD is not linked to one.");
            return;
        }
        // Every hero part that keeps a HUD link gets this HUD (the stats, the movement controller…).
        foreach (var user in hero.GetComponents<IHudUser>()) user.LinkHud(ui);
    }

    /// <summary>The language is decided by the language manager; a level started on its own makes one.</summary>
    private static void EnsureLanguage(World world) => LanguageManager.EnsureIn(world);

    // ---------------------------------------------------------------- pieces

    private static void BuildControlSets(UIGame ui, Transform parent, GameObject? hero)
    {
        var foot = UIFactory.Element(parent, "FootControls");
        foot.StretchToParent();
        var footSet = FootControls(foot.transform, hero);
        ui.arrayBtns = footSet is { Length: > 0 } ? footSet : [foot.gameObject];

        var car = VehicleControlSets.Car(parent, hero);
        var driving = ControlsBuilder.BuildCarWidgets(car.transform).carArrayBtns;
        var carSet = new GameObject?[driving.Length + 1];
        carSet[0] = car;
        for (int i = 0; i < driving.Length; i++) carSet[i + 1] = driving[i];
        ui.carArrayBtns = carSet;
        ui.flipCarButton = VehicleControlSets.FlipButton(parent);
        (ui.getCarButton, ui.dropCarButton) = VehicleControlSets.TowButtons(parent);
        ui.tankArrayBtns = [VehicleControlSets.Tank(parent, hero)];
        ui.copterArrayBtns = FlightControlSets.Copter(parent, hero);
        ui.ShipArrayBtns = [VehicleControlSets.Ship(parent, hero)];
        ui.JetPackArrayBtns = FlightControlSets.JetPack(parent, hero);
    }

    /// <summary>Time, enemies left and progress: laid out by the scene and not driven in play, so kept hidden.</summary>
    private static void BuildLevelInfo(UIGame ui, Transform root)
    {
        var info = UIFactory.Element(root, "LevelInfo", UIAnchor.Top, new Vector2(0, -16), new Vector2(320, 80));
        ui.Timer = UIFactory.Label(info.transform, "Timer", "00:00.0", UIAnchor.Top, Vector2.Zero, new Vector2(200, 34), 26);
        ui.enemyLeftText = UIFactory.Label(info.transform, "EnemyLeft", "0/0", UIAnchor.Top, new Vector2(0, -34), new Vector2(200, 26), 20);
        ui.ProgeressBar = UIFactory.Slider(info.transform, "ProgressBar", UIAnchor.Bottom, Vector2.Zero, new Vector2(300, 10), HudStyle.BarBack, HudStyle.Gold, handle: false);
        info.gameObject.SetActive(false);
    }

    private static void BuildSitButton(UIGame ui, Transform root, GameObject? hero)
    {
        var b = ControlsBuilder.RoundButton(root, "SitCarButton", "CarDoor", "上车", "Get in", new Vector2(1, 0), new Vector2(-610, 150), 112);
        Caption(b, "上车", "Get in");
        b.onClick.AddListener(() => Tell(hero, static h => h.carSit(), "carSit"));
        ui.sitCarButton = b.gameObject;
        b.gameObject.SetActive(false);
    }

    private static void BuildLevelUpButton(UIGame ui, Transform root)
    {
        var b = PanelBuilder.Button(root, "LevelUpButton", "升级加点", "Level up!", UIAnchor.TopLeft, new Vector2(20, -160), new Vector2(200, 52),
            new Color(0.96f, 0.56f, 0.12f), 24);
        b.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            ui.LevelUp();
        });
        b.gameObject.AddComponent<ButtonAnime>().Rate = 1.06f;
        ui.levelUpBtn = b.gameObject;
        b.gameObject.SetActive(false);
    }

    private static LevelUpBanner BuildBanner(Transform root)
    {
        var rim = UIFactory.Image(root, "LevelUpBanner", null, UIAnchor.Center, new Vector2(0, 80), new Vector2(540, 124), new Color(1f, 0.8f, 0.25f, 0.9f));
        rim.cornerRadius = 30;
        rim.raycastTarget = false;
        var back = UIFactory.Image(rim.transform, "Back", null, UIAnchor.Center, Vector2.Zero, new Vector2(532, 116), new Color(0.1f, 0.08f, 0.04f, 0.9f));
        back.cornerRadius = 27;
        back.raycastTarget = false;
        var banner = rim.gameObject.AddComponent<LevelUpBanner>();
        banner.group = rim.gameObject.AddComponent<CanvasGroup>();
        banner.group.blocksRaycasts = false;
        banner.title = UIFactory.Label(rim.transform, "Title", "", UIAnchor.Top, new Vector2(0, -8), new Vector2(500, 64), 48, TextAnchor.MiddleCenter, HudStyle.Gold);
        banner.title.fontStyle = FontStyle.Bold;
        banner.detail = UIFactory.Label(rim.transform, "Detail", "", UIAnchor.Bottom, new Vector2(0, 12), new Vector2(500, 36), 24, TextAnchor.MiddleCenter, Color.white);
        rim.gameObject.SetActive(false);
        return banner;
    }

    private static GameObject Jingle(Transform root, string name, AudioClip clip)
    {
        var go = new GameObject(root.gameObject.World, name);
        go.transform.SetParent(root, false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        source.clip = clip;
        return go;
    }

    /// <summary>Esc (and the gamepad's Start) open and close the pause screen while a HUD is up.</summary>
    private static void HookPause()
    {
        if (_pauseHooked) return;
        _pauseHooked = true;
        DesktopControls.PauseRequested += OnPauseRequested;
    }

    private static void OnPauseRequested()
    {
        if (!World.HasCurrent || World.Current.FindObjectOfType<UIGame>() == null) return;
        PausePanel.Toggle();
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>The first object with the tag, also while a scene is still being built (its objects not yet awake).</summary>
    public static GameObject? FindTagged(World world, string tag)
    {
        foreach (var o in world.Objects)
            if (!o.IsDestroyed && o.tag == tag) return o;
        return null;
    }

    /// <summary>The level's game controller: the one tagged "GameController", else any.</summary>
    internal static GameController? FindController(World world) =>
        FindTagged(world, Tags.gameController)?.GetComponent<GameController>() ?? world.FindObjectOfType<GameController>(true);

    /// <summary>A small caption under a round button.</summary>
    internal static void Caption(Button b, string ch, string en)
    {
        var label = UIFactory.Label(b.transform, "Caption", "", UIAnchor.Bottom, new Vector2(0, -30), new Vector2(200, 28), 20);
        PanelBuilder.Follow(label, ch, en);
    }

    /// <summary>Run one of the hero's actions for a HUD button, with the button's click.</summary>
    internal static void Tell(GameObject? hero, Action<IHeroActions> action, string what)
    {
        PanelSound.Play(PanelSound.Button);
        var actions = hero.IsAlive() ? hero!.GetComponent<IHeroActions>() : null;
        if (actions == null) Log.Line("HUD: the hero has no movement controller; '" + what + "' does nothing.");
        else action(actions);
    }
}

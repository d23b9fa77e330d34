/*
 * Runs the home screen, where the player sees money and stamina, starts a game or opens another
 * screen. Build creates the controls, Awake subscribes to money changes, and Init wires the
 * buttons and channel settings on the first frame. From then on Update calls GetBrawn to refill
 * stamina from the clock and redraw the countdown. The numbers belong to BrawnManager and the
 * panel only displays them, so code that changes stamina elsewhere calls ChangeBrawn to refresh
 * the label. OnDestroy undoes the subscriptions.
 */
using System.Globalization;
using System.Numerics;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Tweening;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Profile;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// The home screen: money and stamina with the time to the next stamina point, play (spending stamina),
/// the level panel, and the way to every other screen.
/// </summary>
public sealed class MainPanel : BasePanel
{
    public const string FirstValueName = "FirstTestValue";
    /// <summary>
    /// Both play buttons load this scene; only the first one charges stamina for it.
    /// </summary>
    public const string LoadSceneName = "LoadScene";
    public const string NoPictureLogLine = "未获得主菜单页面图片";

    public Text? coins;
    public Text? brawns;
    public Text? brawnsTime;
    public Button? playOneBtn, playTwoBtn, levelsBtn, privacyBtn, moveBtn, settingBtn, coinsBtn, brawnBtn, signBtn, shopBtn, turnBtn, packBtn, girdBtn, drawBtn, debugBtn;
    public Button? followOneBtn, followTwoBtn;
    public FollowUsScript? followUs;
    public Image? bgImg;
    /// <summary>Time since the last stamina point, recomputed every frame.</summary>
    public TimeSpan timeSpan;
    /// <summary>
    /// Receives the same value as timeSpan in GetBrawn, so it is not a remaining time; the
    /// countdown label takes its seconds from SecondsToNextBrawn.
    /// </summary>
    public TimeSpan nextGetBrawnsTime;
    /// <summary>
    /// Matched by position with the channel's entranceArr: entry 0 switches the first object, entry
    /// 1 the second, so the order of this list matters.
    /// </summary>
    public List<GameObject> sceneEntrance = new();
    public string firstValueName = FirstValueName;

    /// <summary>
    /// The three handlers are kept in fields because unsubscribing needs the same delegate instance
    /// that was subscribed; a fresh lambda would not match.
    /// </summary>
    private Action<int>? _moneyHandler;
    private Action<ChannelInfo>? _buttonsHandler;
    private Action<ChannelInfo>? _entranceHandler;

    protected override void Awake()
    {
        base.Awake();
        // Money stored anywhere shows here at once.
        _moneyHandler = _ => ChangeCoins();
        // MoneyChanged belongs to the PlayerProfile type and not to a panel, so the subscription
        // would keep a destroyed panel reachable if OnDestroy did not remove it.
        PlayerProfile.MoneyChanged += _moneyHandler;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_moneyHandler != null) PlayerProfile.MoneyChanged -= _moneyHandler;
        // The channel handlers are created in Init, on the first frame, so they are still null if
        // the panel is destroyed before that.
        if (_buttonsHandler != null) AdShow.UnsubscribeChannelInfo(_buttonsHandler);
        if (_entranceHandler != null) AdShow.UnsubscribeChannelInfo(_entranceHandler);
    }

    public override void Init()
    {
        BrawnManager.Instance.FirstRun(GameClock.Now);
        // Only the first panel to get here sets the handler. ShowMessage is static, so the handler
        // stays usable after this panel is gone and does not hold on to it.
        FollowUsScript.NoPage ??= ShowMessage;
        _buttonsHandler = info =>
        {
            if (moveBtn != null) moveBtn.gameObject.SetActive(info.moreGames);
            if (privacyBtn != null) privacyBtn.gameObject.SetActive(info.ysclBtn);
        };
        _entranceHandler = info =>
        {
            var arr = info.entranceArr;
            if (arr == null) return;
            // The shorter of the two lists sets the limit: with 3 flags and 2 entrances the third
            // flag is ignored, and with 1 flag the second entrance keeps its state.
            for (int i = 0; i < arr.Length && i < sceneEntrance.Count; i++)
                if (sceneEntrance[i].IsAlive()) sceneEntrance[i].SetActive(arr[i]);
        };
        AdShow.SubscribeChannelInfo(_buttonsHandler);
        AdShow.SubscribeChannelInfo(_entranceHandler);

        // PlayOne plays the click itself, and only when the start is accepted, so the common sound
        // is turned off here to avoid hearing it twice.
        Bind(playOneBtn, PlayOne, sound: false);
        Bind(playTwoBtn, () => SceneManager.LoadScene(LoadSceneName));
        Bind(levelsBtn, () => UIManagerJ.Instance.ShowPanel(LevelPanelName));
        Bind(privacyBtn, AdShow.AdYscl);
        Bind(moveBtn, AdShow.AdMore);
        Bind(settingBtn, () => UIManagerJ.Instance.ShowPanel(SettingPanelName));
        Bind(coinsBtn, () => NoticePanel.ShowOrNotice("GetCoinsPanel", "免费金币", "Free coins"));
        Bind(brawnBtn, () => UIManagerJ.Instance.ShowPanel<BrawnPanel>());
        Bind(signBtn, () => NoticePanel.ShowOrNotice("SignPanel", "每日签到", "Daily sign-in"));
        Bind(shopBtn, () => NoticePanel.ShowOrNotice("ShopPanel", "商店", "Shop"));
        Bind(turnBtn, () => NoticePanel.ShowOrNotice("TurnPanel", "幸运转盘", "Prize wheel"));
        Bind(packBtn, () => NoticePanel.ShowOrNotice("PackPanel", "礼包", "Gift pack"));
        Bind(girdBtn, () => NoticePanel.ShowOrNotice("GirdPanel", "九宫格抽奖", "Prize grid"));
        Bind(drawBtn, () => NoticePanel.ShowOrNotice("DrawPanel", "幸运抽奖", "Lucky draw"));
        // followUs is read at the click and not at binding time, and a click does nothing while it
        // is null.
        Bind(followOneBtn, () => followUs?.openVkPage());
        Bind(followTwoBtn, () => followUs?.openFBPage());
        // The labels get their first real values here; afterwards money follows MoneyChanged and
        // stamina follows GetBrawn.
        ChangeCoins();
        ChangeBrawn();
    }

    /// <summary>
    /// Writes the text into the message panel before showing it, so the panel does not open with an
    /// earlier message.
    /// </summary>
    private static void ShowMessage(string text)
    {
        var box = UIManagerJ.Instance.GetPanel<MsgPanel>();
        if (box?.message != null) box.message.text = text;
        UIManagerJ.Instance.ShowPanel<MsgPanel>();
    }

    /// <summary>The level panel's class name (it lives with the levels).</summary>
    public const string LevelPanelName = "LevelPanel";
    public const string SettingPanelName = "SettingPanel";

    /// <summary>
    /// Adds a click listener that plays the sound before the action, since the action may leave the
    /// scene. A null button is skipped, which lets a layout omit controls. Listeners add up, so
    /// binding the same button twice would run its action twice per click.
    /// </summary>
    private static void Bind(Button? button, Action action, bool sound = true)
    {
        if (button == null) return;
        button.onClick.AddListener(() =>
        {
            if (sound) PanelSound.Play(PanelSound.Button);
            action();
        });
    }

    /// <summary>Play: one stamina, and more than one must be left to start.</summary>
    public void PlayOne()
    {
        var m = BrawnManager.Instance;
        // With 2 stamina the start goes through and leaves 1; with 1 or 0 nothing is spent and the
        // stamina screen opens instead.
        if (m.Brawns > 1)
        {
            PanelSound.Play(PanelSound.Button);
            m.Brawns -= 1;
            // Redraws at once, which also brings up the timer when this start takes the count
            // below the maximum.
            ChangeBrawn();
            SceneManager.LoadScene(LoadSceneName);
        }
        else UIManagerJ.Instance.ShowPanel<BrawnPanel>();
    }

    /// <summary>
    /// Reads the total from BrawnManager and not from the event's argument, so Init can call it as
    /// well as the money handler.
    /// </summary>
    public void ChangeCoins()
    {
        if (coins != null && !coins.IsDestroyed) coins.text = BrawnManager.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The timer is visible only below the maximum: at 9/10 it shows, at 10/10 it is hidden.
    /// </summary>
    public void ChangeBrawn()
    {
        var m = BrawnManager.Instance;
        if (brawns != null && !brawns.IsDestroyed) brawns.text = m.Brawns + "/" + m.BrawnsMax;
        if (brawnsTime != null && !brawnsTime.IsDestroyed) brawnsTime.gameObject.SetActive(m.Brawns < m.BrawnsMax);
    }

    protected override void Update() => GetBrawn();

    /// <summary>The refill step, every frame: whole periods become stamina; the label counts down to the next point.</summary>
    public void GetBrawn()
    {
        var m = BrawnManager.Instance;
        var now = GameClock.Now;
        // Regenerate may add points, so the count is taken beforehand to tell whether the label
        // needs redrawing.
        int before = m.Brawns;
        timeSpan = m.Regenerate(now);
        nextGetBrawnsTime = timeSpan;
        if (m.Brawns != before || timeSpan == TimeSpan.Zero) ChangeBrawn();
        if (brawnsTime != null && !brawnsTime.IsDestroyed)
        {
            int left = m.SecondsToNextBrawn(now);
            // Minutes are unpadded and seconds take two digits: 125 seconds left reads 2:05, and 9
            // seconds reads 0:09.
            brawnsTime.text = (left / 60).ToString(CultureInfo.InvariantCulture) + ":" + (left % 60).ToString("00", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Replaces the base pop-in: the panel is opaque at once and only the background fades in.
    /// </summary>
    public override void ShowPanel()
    {
        gameObject.SetActive(true);
        if (panelCanvasGroup != null) panelCanvasGroup.alpha = 1f;
        if (canvasGroup != null) canvasGroup.alpha = 1f;
        if (bgImg != null)
        {
            // Starts fully transparent, so nothing shows until the callback has decided between
            // picture and plain tint.
            bgImg.color = new Color(0f, 0f, 0f, 0f);
            var img = bgImg;
            AdShow.CustomizeImg(3, picture =>
            {
                // The callback may find the image already destroyed, for example after a scene
                // change, and must not touch it then.
                if (img.IsDestroyed) return;
                if (picture == null) Log.Line(NoPictureLogLine);
                else
                {
                    img.sprite = picture;
                    // White leaves the picture's own colours unchanged. Without a picture the
                    // colour stays black and fades only to 0.35, a light darkening of the
                    // backdrop.
                    img.color = new Color(1f, 1f, 1f, 0f);
                }
                img.FadeTo(picture == null ? 0.35f : 1f, 1f).SetEase(Ease.OutCirc).SetUpdate(true).SetLink(gameObject);
            });
        }
        AdShow.AdHome();
    }

    public override void HidePanel(Action? cellBack)
    {
        // Switching off before the base call takes the screen away at once instead of letting it
        // slide; the base still receives the callback and its Hidden method runs it.
        gameObject.SetActive(false);
        base.HidePanel(cellBack);
    }

    // ---------------------------------------------------------------- template

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<MainPanel>(world, dim: new Color(0.04f, 0.06f, 0.11f, 1f));
        // Everything is parented to the form, so the channel's border inset and the base
        // animations act on the whole layout together.
        var form = panel.formTransForm!.transform;
        panel.bgImg = UIFactory.Panel(form, "bgImg", new Color(0f, 0f, 0f, 0f));
        // The backdrop covers the form and must not catch clicks meant for the controls.
        panel.bgImg.raycastTarget = false;
        Skyline(form);

        var name = UIFactory.Label(form, "GameName", "", UIAnchor.Top, new Vector2(0, -120), new Vector2(900, 120), 92, TextAnchor.MiddleCenter, PanelBuilder.TitleColor);
        name.fontStyle = FontStyle.Bold;
        PanelBuilder.Follow(name, "英雄之城", "HERO CITY");

        // Top bar: money, stamina with its timer, settings.
        var coinPill = Pill(form, "CoinsPill", new Vector2(40, -26), new Color(1f, 0.8f, 0.25f));
        panel.coins = UIFactory.Label(coinPill, "coins", "0", UIAnchor.Left, new Vector2(54, 0), new Vector2(150, 50), 30, TextAnchor.MiddleLeft, PanelBuilder.BodyColor);
        panel.coinsBtn = PlusButton(coinPill, "coinsBtn");
        var brawnPill = Pill(form, "BrawnsPill", new Vector2(320, -26), new Color(0.4f, 0.9f, 0.5f));
        panel.brawns = UIFactory.Label(brawnPill, "brawns", "10/10", UIAnchor.Left, new Vector2(54, 0), new Vector2(110, 50), 30, TextAnchor.MiddleLeft, PanelBuilder.BodyColor);
        panel.brawnsTime = UIFactory.Label(brawnPill, "brawnsTime", "", UIAnchor.Left, new Vector2(150, 0), new Vector2(70, 50), 22, TextAnchor.MiddleLeft, new Color(0.75f, 0.85f, 0.8f));
        panel.brawnBtn = PlusButton(brawnPill, "brawnBtn");
        panel.settingBtn = PanelBuilder.Button(form, "settingBtn", "设置", "Settings", UIAnchor.TopRight, new Vector2(-30, -26), new Vector2(170, 60), PanelBuilder.Quiet, 26);

        var side = new Color(0.16f, 0.2f, 0.3f, 0.96f);
        // Middle: play, levels, and the free start.
        panel.playOneBtn = PanelBuilder.Button(form, "playOneBtn", "开始游戏", "PLAY", UIAnchor.Center, new Vector2(0, 10), new Vector2(380, 100), PanelBuilder.Primary, 44);
        panel.levelsBtn = PanelBuilder.Button(form, "levelsBtn", "选择关卡", "Levels", UIAnchor.Center, new Vector2(-100, -100), new Vector2(180, 70), PanelBuilder.Secondary, 28);
        panel.playTwoBtn = PanelBuilder.Button(form, "playTwoBtn", "练习", "Practice", UIAnchor.Center, new Vector2(100, -100), new Vector2(180, 70), side, 28);
        PanelBuilder.Localized(form, "PlayCost", "开始游戏消耗1体力", "Play costs 1 stamina", UIAnchor.Center, new Vector2(0, -160), new Vector2(500, 34), 22, TextAnchor.MiddleCenter, new Color(0.7f, 0.76f, 0.86f));

        // Left and right columns: the reward and shop screens.
        var size = new Vector2(200, 62);
        panel.signBtn = PanelBuilder.Button(form, "signBtn", "每日签到", "Sign-in", UIAnchor.Left, new Vector2(40, 120), size, side, 26);
        panel.turnBtn = PanelBuilder.Button(form, "turnBtn", "幸运转盘", "Prize wheel", UIAnchor.Left, new Vector2(40, 44), size, side, 26);
        panel.packBtn = PanelBuilder.Button(form, "packBtn", "礼包", "Gift pack", UIAnchor.Left, new Vector2(40, -32), size, side, 26);
        panel.girdBtn = PanelBuilder.Button(form, "girdBtn", "九宫格", "Prize grid", UIAnchor.Left, new Vector2(40, -108), size, side, 26);
        panel.shopBtn = PanelBuilder.Button(form, "shopBtn", "商店", "Shop", UIAnchor.Right, new Vector2(-40, 120), size, side, 26);
        panel.drawBtn = PanelBuilder.Button(form, "drawBtn", "幸运抽奖", "Lucky draw", UIAnchor.Right, new Vector2(-40, 44), size, side, 26);
        panel.moveBtn = PanelBuilder.Button(form, "moveBtn", "更多游戏", "More games", UIAnchor.Right, new Vector2(-40, -32), size, side, 26);
        panel.privacyBtn = PanelBuilder.Button(form, "privacyBtn", "隐私政策", "Privacy", UIAnchor.Right, new Vector2(-40, -108), size, side, 26);

        // Bottom: the two follow buttons (a one-time reward).
        panel.followUs = panel.gameObject.AddComponent<FollowUsScript>();
        panel.followOneBtn = PanelBuilder.Button(form, "followOneBtn", "关注我们 1", "Follow us 1", UIAnchor.Bottom, new Vector2(-120, 30), new Vector2(220, 56), side, 24);
        panel.followTwoBtn = PanelBuilder.Button(form, "followTwoBtn", "关注我们 2", "Follow us 2", UIAnchor.Bottom, new Vector2(120, 30), new Vector2(220, 56), side, 24);

        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.5f;
        // Only buttons in this list pop in and then pulse, so play is the one that draws the eye;
        // BasePanel.Start runs the pop after Init.
        panel.buttons.Add(panel.playOneBtn.gameObject);
        return panel.gameObject;
    }

    /// <summary>
    /// Returns the transform so the caller can place the label and plus button inside. Each pill is
    /// 250 wide: the first, at x 40, ends at 290, which leaves a gap of 30 before the second at
    /// 320.
    /// </summary>
    private static Transform Pill(Transform parent, string name, Vector2 topLeft, Color icon)
    {
        var pill = UIFactory.Image(parent, name, null, UIAnchor.TopLeft, topLeft, new Vector2(250, 58), new Color(0f, 0f, 0f, 0.45f));
        // Half of the 58 height, which makes the ends full half circles.
        pill.cornerRadius = 29f;
        var dot = UIFactory.Image(pill.transform, "Icon", null, UIAnchor.Left, new Vector2(10, 0), new Vector2(36, 36), icon);
        dot.shape = ImageShape.Ellipse;
        dot.raycastTarget = false;
        return pill.transform;
    }

    private static Button PlusButton(Transform pill, string name)
    {
        var b = UIFactory.Button(pill, name, UIAnchor.Right, new Vector2(-6, 0), new Vector2(46, 46), null, "+", PanelBuilder.Primary, 32);
        // An ellipse in the square 46 by 46 box comes out as a circle.
        if (b.image != null) b.image.shape = ImageShape.Ellipse;
        return b;
    }

    /// <summary>A row of dark towers along the bottom, with lit windows: the city waiting.</summary>
    private static void Skyline(Transform parent)
    {
        // The fixed seed gives the same skyline at each build. All sizes and windows draw from
        // this one sequence, so an added or removed draw changes every tower after it.
        var rng = new Random(7);
        float x = 0;
        int k = 0;
        // The test looks at the left edge only, so the last tower may reach past the reference
        // width and no gap is left at the right.
        while (x < PanelBuilder.Reference.X)
        {
            // Widths run from 50 to 119 and heights from 70 to 259, because Next excludes its
            // upper bound.
            float w = 50 + rng.Next(70);
            float h = 70 + rng.Next(190);
            var tower = UIFactory.Image(parent, "Tower" + k++, null, UIAnchor.BottomLeft, new Vector2(x, 0), new Vector2(w, h), new Color(0.09f, 0.12f, 0.2f, 1f));
            tower.raycastTarget = false;
            // The limits keep the 10 by 14 windows inside the walls. The smallest tower, 50 by 70,
            // gets a single row at 20 with columns at 10 and 32.
            for (int wy = 20; wy < h - 20; wy += 34)
                for (int wx = 10; wx < w - 14; wx += 22)
                {
                    // About one window in three is lit; the others are not created at all.
                    if (rng.Next(3) != 0) continue;
                    var lit = UIFactory.Image(tower.transform, "W", null, UIAnchor.BottomLeft, new Vector2(wx, wy), new Vector2(10, 14), new Color(1f, 0.85f, 0.45f, 0.55f));
                    lit.raycastTarget = false;
                }
            x += w + 6;
        }
    }
}

using System.Globalization;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui.Rewards;

/// <summary>
/// The level's weapon shop: two tabs (ammunition, guns) of <see cref="ItemScript"/> entries and the money.
/// It pauses the game while open. Opened by the HUD's "WeaponShopButton".
/// </summary>
public sealed class ShopController : Component
{
    public const string ObjectName = "WeaponShop";
    public const int CheatClicks = 10;
    public const int CheatMoney = 100000;
    public const int AdMoney = 1000;

    public Text? MoneyCountLabel;
    public int cheatClickCount;
    /// <summary>The tab pages (shown while open).</summary>
    public List<GameObject> panelsAnimator = new();
    /// <summary>The tab captions.</summary>
    public List<Text> panelsName = new();
    public List<Button> tabButtons = new();
    public Button? closeButton;
    public Button? adCoinsButton;
    public Button? titleButton;
    public int openPanel;

    private bool _paused;
    private bool _wired;

    /// <summary>The weapon shop of the current level, or null.</summary>
    public static ShopController? Find() => World.HasCurrent ? World.Current.FindObjectOfType<ShopController>(true) : null;

    protected override void OnEnable() => activeateWeaponPanel(0);

    // The builder fills the buttons after the component is added (its first enable), so they are wired later.
    protected override void Start() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        for (int i = 0; i < tabButtons.Count; i++)
        {
            int tab = i;
            tabButtons[i]?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); activeateWeaponPanel(tab); });
        }
        closeButton?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); Close(); });
        titleButton?.onClick.AddListener(cheat);
        adCoinsButton?.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            RewardVideo.Request(GetCoinsPanel.VideoTag, addCoin_AD, () => Channel.AdShow.AdAlert("领取金币失败!", "Failed to collect coins!"));
        });
    }

    public void Open()
    {
        Wire();
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        if (!_paused)
        {
            _paused = true;
            GameplayUtils.PauseGame();
        }
    }

    public void Close()
    {
        if (_paused)
        {
            _paused = false;
            GameplayUtils.ResumeGame();
        }
        HudGuns.Refresh();
        gameObject.SetActive(false);
    }

    public void activeateWeaponPanel(int indexPanel)
    {
        if (indexPanel < 0 || indexPanel >= Math.Max(1, panelsAnimator.Count))
        {
            Log.Line("ShopController: there is no tab " + indexPanel + "; showing the first.");
            indexPanel = 0;
        }
        openPanel = indexPanel;
        for (int i = 0; i < panelsAnimator.Count; i++) panelsAnimator[i]?.SetActive(i == indexPanel);
        for (int i = 0; i < panelsName.Count; i++) if (panelsName[i] != null) panelsName[i].color = i == indexPanel ? new Color(1f, 0.85f, 0.2f) : Color.white;
    }

    protected override void Update()
    {
        MoneyCountLabel?.SetNumber(PlayerProfile.money, "$");
    }

    /// <summary>The reward of a watched video: 1000 coins.</summary>
    public void addCoin_AD() => ShopPurse.AddCoins(AdMoney);

    /// <summary>A tester's back door: the eleventh press in a row adds 100000.</summary>
    public void cheat()
    {
        cheatClickCount++;
        if (cheatClickCount <= CheatClicks) return;
        cheatClickCount = 0;
        ShopPurse.AddCoins(CheatMoney);
    }
}

using System.Globalization;

namespace HeroCity.Game.Missions.Hud;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Levels;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Profile;
using HeroCity.Game.Vehicles;

/// <summary>
/// The in-game HUD: money, health, experience and level; the on-screen control sets swapped for each
/// vehicle and the jetpack; the button for getting into a vehicle; and the end of the level (won or lost,
/// slow motion on a loss, the outcome panel, the final pause).
/// </summary>
public class UIGame : Component, IMoneyDisplay, IHeroHud, ILevelLoss, IVehicleHud
{
    public const float SlowMotionScale = 0.3f;
    public const float EndPauseDelay = 2f;

    /// <summary>The level has been won or lost; reset on the HUD's first frame.</summary>
    public static bool flagComplete;
    /// <summary>Floating health labels over characters may be shown.</summary>
    public static bool DrawOnGUI = true;

    // The scene's loss and win objects; each may carry a sound source played when the level ends that way.
    public GameObject? LoosePanel;
    public GameObject? WinPanel;

    public Text? Timer;
    public Text? Score;
    public Text? level;
    public Text? HPtext;
    public Text? ExpText;
    public Text? enemyLeftText;
    public Slider? ProgeressBar;
    public Slider? HpBar;
    public Slider? ExpBar;

    /// <summary>Ask for pictures at twice the screen resolution.</summary>
    public bool HDScreenshots;
    /// <summary>The key that saves a screenshot (not Space: that is jump).</summary>
    public Key screenshotKey = Key.F12;

    /// <summary>Visible while unspent skill points exist.</summary>
    public GameObject? levelUpBtn;
    /// <summary>The skill panel the level-up button opens (optional).</summary>
    public GameObject? levelUpPanel;
    public GameObject? sitCarButton;
    /// <summary>Sets the player's overturned car back on its wheels; the car shows and hides it.</summary>
    public GameObject? flipCarButton;
    public GameObject? FlipCarButton => flipCarButton;
    /// <summary>The tow truck's load and drop buttons; its loader shows and hides them.</summary>
    public GameObject? getCarButton;
    public GameObject? dropCarButton;
    public GameObject? GetCarButton => getCarButton;
    public GameObject? DropCarButton => dropCarButton;

    // Control sets: on foot, car, tank, helicopter, ship, jetpack.
    public GameObject?[] arrayBtns = [];
    public GameObject?[] carArrayBtns = [];
    public GameObject?[] tankArrayBtns = [];
    public GameObject?[] copterArrayBtns = [];
    public GameObject?[] ShipArrayBtns = [];
    public GameObject?[] JetPackArrayBtns = [];

    /// <summary>Buttons of the outcome and pause panels, hidden during the loss slow motion.</summary>
    public GameObject? pausePanelBtns;
    /// <summary>A prompt offering more coins.</summary>
    public GameObject? AddCoinP;

    // Looks: counted numbers, the lagging health trail, the red edge on damage, the level-up banner.
    /// <summary>Seconds a changed money or health number takes to count to its new value (0: at once).</summary>
    public float numberTweenSeconds;
    public HealthBarTrail? hpTrail;
    public DamageVignette? damageVignette;
    public LevelUpBanner? levelUpBanner;

    private readonly CountingNumber _scoreNumber = new();
    private readonly CountingNumber _hpNumber = new();
    private float _shownHp = -1f;
    private int _shownLevel = -1;
    private bool _levelUpShown;
    private bool _levelUpKnown;

    protected override void Awake() => GameplayUtils.ResumeGame();

    protected override void Start() => flagComplete = false;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(screenshotKey)) GameplayUtils.PerformScreenshot(HDScreenshots ? 2 : 1);

        var btn = levelUpBtn;
        if (btn != null && !btn.IsDestroyed)
        {
            bool show = PlayerProfile.skillPoint > 0;
            if (!_levelUpKnown || show != _levelUpShown || btn.activeSelf != show)
            {
                btn.SetActive(show);
                _levelUpShown = show;
                _levelUpKnown = true;
            }
        }
    }

    // ---------------------------------------------------------------- labels and bars

    public void SetScore(int score)
    {
        if (Score == null || Score.IsDestroyed) return;
        _scoreNumber.Show(Score, score, "", numberTweenSeconds);
    }

    /// <summary>Health: the bar at <paramref name="value"/> (health / maximum), the text "hp/maxHP".</summary>
    public void SetHP(float value, string hp, string maxHP)
    {
        if (HpBar != null && !HpBar.IsDestroyed) HpBar.value = value;
        if (hpTrail != null && !hpTrail.IsDestroyed) hpTrail.Show(value);
        if (_shownHp >= 0f && value < _shownHp && damageVignette != null && !damageVignette.IsDestroyed)
            damageVignette.Flash(_shownHp - value);
        _shownHp = value;
        if (HPtext == null || HPtext.IsDestroyed) return;
        string suffix = "/" + maxHP;
        if (int.TryParse(hp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            _hpNumber.Show(HPtext, n, suffix, numberTweenSeconds);
        else
        {
            _hpNumber.Stop();
            HPtext.text = hp + suffix;
        }
    }

    public void SetExp(float value, string nowExp, string needExpForNextLevel)
    {
        if (ExpBar != null && !ExpBar.IsDestroyed) ExpBar.value = value;
        if (ExpText != null && !ExpText.IsDestroyed) ExpText.text = nowExp + "/" + needExpForNextLevel;
    }

    /// <summary>The hero's level from the profile, in the player's language.</summary>
    public void SetLevel()
    {
        int n = PlayerProfile.level;
        if (level != null && !level.IsDestroyed) level.text = LevelText(n, LanguageManager.IsChinese);
        if (_shownLevel >= 0 && n > _shownLevel && levelUpBanner != null && !levelUpBanner.IsDestroyed) levelUpBanner.Pop(n);
        _shownLevel = n;
    }

    public static string LevelText(int n, bool chinese) => (chinese ? "等级:" : "level:") + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The time part as minutes, seconds and tenths.</summary>
    public void SetTime(DateTime time)
    {
        if (Timer != null && !Timer.IsDestroyed) Timer.text = time.ToString("mm:ss.f", CultureInfo.InvariantCulture);
    }

    public void SetenemyLeftText(int now, int max)
    {
        if (enemyLeftText != null && !enemyLeftText.IsDestroyed)
            enemyLeftText.text = now.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
    }

    public void SetProgress(float value)
    {
        if (ProgeressBar != null && !ProgeressBar.IsDestroyed) ProgeressBar.value = value;
    }

    // ---------------------------------------------------------------- control sets

    public void OnOfSitCarButton(bool on) => SetOne(sitCarButton, on);

    public void sitCarUI()
    {
        SetAll(arrayBtns, false);
        SetAll(carArrayBtns, true);
        SetOne(sitCarButton, false);
    }

    public void outCarUI()
    {
        SetAll(carArrayBtns, false);
        SetAll(arrayBtns, true);
    }

    public void TankSit() => Swap(arrayBtns, tankArrayBtns);
    public void TankOut() => Swap(tankArrayBtns, arrayBtns);
    public void CopterSit()
    {
        Swap(arrayBtns, copterArrayBtns);
        // Inside, the button for getting in has nothing to offer.
        SetOne(sitCarButton, false);
    }
    public void CopterOut() => Swap(copterArrayBtns, arrayBtns);
    public void ShipSit() => Swap(arrayBtns, ShipArrayBtns);
    public void ShipOut() => Swap(ShipArrayBtns, arrayBtns);
    public void JetPackSit() => Swap(arrayBtns, JetPackArrayBtns);
    public void JetPackOut() => Swap(JetPackArrayBtns, arrayBtns);

    // One set is switched off before the next comes on: two controls must never hold the same axis.
    private static void Swap(GameObject?[] off, GameObject?[] on)
    {
        SetAll(off, false);
        SetAll(on, true);
    }

    private static void SetAll(GameObject?[]? set, bool on)
    {
        if (set == null) return;
        for (int i = 0; i < set.Length; i++) SetOne(set[i], on);
    }

    private static void SetOne(GameObject? o, bool on)
    {
        if (o != null && !o.IsDestroyed) o.SetActive(on);
    }

    // ---------------------------------------------------------------- the end of the level

    public void Win() => Complete(true, 2);
    public void Loose() => Complete(false, 0);

    /// <summary>Ends the level, once: the first win or loss counts, later ones are ignored.</summary>
    public void Complete(bool won, int starsCount)
    {
        if (flagComplete) return;
        flagComplete = true;
        LevelState.Ended = won ? LevelState.Won : LevelState.Lost;
        Log.Line("UIGame: level " + MApplication.CurrentLevel + (won ? " won with " + starsCount + " stars." : " lost."));
        Invoke(nameof(Pause), EndPauseDelay);
        if (won)
        {
            var shown = HudPanels.ShowOutcome(true);
            PlaySound(WinPanel);
            // The stars of the scene's win object, else those of the win screen.
            var stars = WinPanel.IsAlive() ? WinPanel!.GetComponent<IWinnerStars>() : null;
            stars ??= shown.IsAlive() ? shown!.GetComponent<IWinnerStars>() : null;
            stars?.SetStarts(starsCount);
            StoreWin(MApplication.CurrentLevel, starsCount);
        }
        else
        {
            SetOne(pausePanelBtns, false);
            World.Time.timeScale = SlowMotionScale;
            HudPanels.ShowOutcome(false);
            HudPanels.SetPanelButtons(false);
            PlaySound(LoosePanel);
            Invoke(nameof(nullTimeScale), EndPauseDelay);
        }
    }

    /// <summary>The end of the loss slow motion: the panel buttons come back and the game stops.</summary>
    public void nullTimeScale()
    {
        SetOne(pausePanelBtns, true);
        HudPanels.SetPanelButtons(true);
        World.Time.timeScale = 0f;
    }

    /// <summary>The level's best stars only grow; the next level opens, keeping its own stars.</summary>
    public static void StoreWin(int currentLevel, int starsCount)
    {
        var info = LevelsProfile.GetLevelInfo(currentLevel);
        if (info.StarsCount < starsCount)
        {
            info.StarsCount = starsCount;
            LevelsProfile.SetLevelInfo(currentLevel, info);
        }
        var next = LevelsProfile.GetLevelInfo(currentLevel + 1);
        next.IsAvailable = true;
        LevelsProfile.SetLevelInfo(currentLevel + 1, next);
    }

    private static void PlaySound(GameObject? panel)
    {
        if (panel == null || panel.IsDestroyed) return;
        panel.GetComponent<AudioSource>()?.Play();
    }

    public void Pause() => GameplayUtils.PauseGame();
    public void Resume() => GameplayUtils.ResumeGame();

    public bool SkillPanelOpen => levelUpPanel.IsAlive() && levelUpPanel!.activeSelf;

    /// <summary>The level-up button: the game stops while the skill panel is open.</summary>
    public void LevelUp()
    {
        // A second press while it is open would save the stopped scale as the one to return to.
        if (SkillPanelOpen) return;
        GameplayUtils.PauseGame();
        // The banner would show through the panel.
        if (levelUpBanner != null && !levelUpBanner.IsDestroyed) levelUpBanner.gameObject.SetActive(false);
        SetOne(levelUpPanel, true);
    }

    /// <summary>The skill panel's close button.</summary>
    public void CloseLevelUp()
    {
        if (!SkillPanelOpen) return;
        SetOne(levelUpPanel, false);
        GameplayUtils.ResumeGame();
    }

    public void ShowShop() => HudPanels.ShowShop();

    public void showAddCoinP() => SetOne(AddCoinP, true);
}

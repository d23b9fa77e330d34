/*
 * Shows the level buttons in pages, opens as many as the BrawnManager counter allows, and starts
 * the one clicked. Build creates the hierarchy and fills the public fields; Init then attaches the
 * click handlers, so a field still null at that point gets none. A level click goes to
 * GetClickLevelID, which spends a stamina, leaves the level number in BrawnManager and loads the
 * next scene. RefreshLocks redraws locks and stars, and UnlockPanel calls it again after raising
 * the counter.
 */
using System.Globalization;
using System.Numerics;

namespace HeroCity.Game.Missions.Levels;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Core.Flow;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// The level panel: one button per level on pages, open as far as the stamina manager's unlocked-level
/// counter; choosing one spends a stamina and starts it through the loading scene.
/// </summary>
public sealed class LevelPanel : BasePanel
{
    /// <summary>
    /// Build sizes the button array and derives the page count from this, and RefreshLocks follows
    /// the array's length.
    /// </summary>
    public const int LevelCount = 10;
    /// <summary>
    /// The spacing in Build is centred for five: a sixth button would sit at x = 540, outside the
    /// 960-wide page.
    /// </summary>
    public const int PerPage = 5;
    public const string LoadSceneName = "LoadScene";
    public const string BrawnPanelName = "BrawnPanel";

    /// <summary>Level i + 1 is button i; child 1 of each is its lock icon.</summary>
    public GameObject[] levelButtons = [];
    public GameObject[] pages = [];
    public Button? CloseBtn;
    public Button? prevBtn, nextBtn, unlockBtn;
    public Text? pageText;
    /// <summary>
    /// Zero-based index into pages; the label shows it plus one.
    /// </summary>
    public int pageIndex;

    /// <summary>
    /// Run once per panel: every call adds another set of listeners, so after a second call one
    /// click on the next button would turn two pages.
    /// </summary>
    public override void Init()
    {
        CloseBtn?.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            UIManagerJ.Instance.HidePanel<LevelPanel>();
        });
        prevBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); PagePrev(); });
        nextBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); PageNext(); });
        unlockBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UnLocked(); });
        for (int i = 0; i < levelButtons.Length; i++)
        {
            // Each handler needs its own copy. A lambda capturing i would read it after the loop
            // has ended, so with ten buttons every click would ask for level 11.
            int level = i + 1;
            levelButtons[i].GetComponent<Button>()?.onClick.AddListener(() => GetClickLevelID(level));
        }
        RefreshLocks();
        pageIndex = 0;
        ShowPage();
    }

    /// <summary>Lock every button, then open the first <c>Levels</c> of them (never past the last button).</summary>
    public void RefreshLocks()
    {
        // With Levels at 3, buttons 0 to 2 open; at 12 with ten buttons, all ten open; at zero or
        // below, none do.
        int open = Math.Min(BrawnManager.Instance.Levels, levelButtons.Length);
        for (int i = 0; i < levelButtons.Length; i++)
        {
            var b = levelButtons[i];
            if (!b.IsAlive()) continue;
            bool unlocked = i < open;
            var button = b.GetComponent<Button>();
            if (button != null) button.interactable = unlocked;
            // Relies on the child order made in LevelButton: the number first, the lock second. A
            // button with fewer children has no lock to switch.
            if (b.transform.childCount > 1) b.transform.GetChild(1).gameObject.SetActive(!unlocked);
            // A locked button passes 0, so its stars stay dim even if a record with stars is
            // stored.
            ShowStars(b, unlocked ? LevelsProfile.GetLevelInfo(i + 1).StarsCount : 0);
        }
    }

    /// <summary>
    /// Finds the row by the name "Stars" and recolours its children from the left: a count of 2
    /// lights the first two of three. A count above three lights them all.
    /// </summary>
    private static void ShowStars(GameObject button, int count)
    {
        var stars = button.transform.Find("Stars");
        if (stars == null) return;
        for (int s = 0; s < stars.childCount; s++)
        {
            var img = stars.GetChild(s).gameObject.GetComponent<Graphic>();
            if (img != null) img.color = s < count ? LevelStars.On : LevelStars.Off;
        }
    }

    /// <summary>Start level <paramref name="levelID"/>: one stamina, or the stamina panel when there is none.</summary>
    public void GetClickLevelID(int levelID)
    {
        var m = BrawnManager.Instance;
        // With no stamina left nothing is spent and no level is stored; the stamina panel opens
        // instead.
        if (m.Brawns <= 0)
        {
            UIManagerJ.Instance.ShowPanel(BrawnPanelName);
            return;
        }
        m.Brawns -= 1;
        // Set before the load is requested, so the chosen level is already in place when the
        // loading scene starts.
        m.tempLevelId = levelID;
        SceneManager.LoadScene(LoadSceneName);
        PanelSound.Play(PanelSound.Button);
    }

    public void PagePrev()
    {
        // Without pages the wrap below would set the index to -1, so the method leaves before that
        // and before the ad call.
        if (pages.Length == 0) return;
        // Stepping back from the first page wraps to the last: with two pages, 0 becomes 1.
        pageIndex = pageIndex - 1 < 0 ? pages.Length - 1 : pageIndex - 1;
        ShowPage();
        AdShow.AdCom();
    }

    public void PageNext()
    {
        if (pages.Length == 0) return;
        pageIndex = pageIndex + 1 >= pages.Length ? 0 : pageIndex + 1;
        ShowPage();
        AdShow.AdCom();
    }

    private void ShowPage()
    {
        for (int p = 0; p < pages.Length; p++)
            if (pages[p].IsAlive()) pages[p].SetActive(p == pageIndex);
        // An empty page array still reads "1 / 1" rather than "1 / 0".
        if (pageText != null) pageText.text = (pageIndex + 1).ToString(CultureInfo.InvariantCulture) + " / " + Math.Max(1, pages.Length).ToString(CultureInfo.InvariantCulture);
    }

    public void UnLocked() => UIManagerJ.Instance.ShowPanel<UnlockPanel>();

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdLevelChoose();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    // ---------------------------------------------------------------- template

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<LevelPanel>(world);
        var card = PanelBuilder.Card(panel.formTransForm!, "LevelCard", new Vector2(1060, 560));
        PanelBuilder.Title(card, "选择关卡", "Choose a level");
        panel.CloseBtn = PanelBuilder.CloseButton(card, "CloseBtn");
        // Division rounded up: 10 levels at 5 per page give 14 / 5 = 2 pages, and 11 would give 3.
        int pageCount = (LevelCount + PerPage - 1) / PerPage;
        panel.pages = new GameObject[pageCount];
        panel.levelButtons = new GameObject[LevelCount];
        for (int p = 0; p < pageCount; p++)
        {
            // All pages share one position, so they overlap until ShowPage leaves only the current
            // one active.
            var page = UIFactory.Element(card, "Page" + (p + 1), UIAnchor.Center, new Vector2(0, 10), new Vector2(960, 260));
            panel.pages[p] = page.gameObject;
            for (int k = 0; k < PerPage; k++)
            {
                // Page 1, slot 2 gives index 7, which is level 8 at x = 0.
                int i = p * PerPage + k;
                if (i >= LevelCount) break;
                panel.levelButtons[i] = LevelButton(page.transform, i + 1, new Vector2(-360 + k * 180, 0));
            }
        }
        panel.prevBtn = PanelBuilder.Button(card, "prevBtn", "‹", "‹", UIAnchor.Left, new Vector2(18, 10), new Vector2(56, 120), PanelBuilder.Quiet, 44);
        panel.nextBtn = PanelBuilder.Button(card, "nextBtn", "›", "›", UIAnchor.Right, new Vector2(-18, 10), new Vector2(56, 120), PanelBuilder.Quiet, 44);
        panel.pageText = UIFactory.Label(card, "PageText", "1 / " + pageCount, UIAnchor.Bottom, new Vector2(-360, 44), new Vector2(100, 40), 24, TextAnchor.MiddleCenter, PanelBuilder.BodyColor);
        var list = PanelBuilder.Button(card, "levelListBtn", "全部关卡", "All levels", UIAnchor.Bottom, new Vector2(-140, 36), new Vector2(200, 70), PanelBuilder.Quiet, 26);
        // This button works through its own controller, set up here, so it has no field and Init
        // does not wire it.
        var load = list.gameObject.AddComponent<LoadSceneButtonController>();
        load.SceneToLoad = Constants.Scenes.Menu;
        load.MenuState = Constants.MenuState.Levels;
        panel.unlockBtn = PanelBuilder.Button(card, "unlockBtn", "看视频解锁下一关", "Unlock next level (video)", UIAnchor.Bottom, new Vector2(160, 36), new Vector2(380, 70), PanelBuilder.Secondary, 26);
        return panel.gameObject;
    }

    /// <summary>A level button: child 0 its number, child 1 its lock, then its three stars.</summary>
    private static GameObject LevelButton(Transform page, int level, Vector2 position)
    {
        string n = level.ToString(CultureInfo.InvariantCulture);
        var button = UIFactory.Button(page, "levelButton" + n, UIAnchor.Center, position, new Vector2(160, 200), null, n, PanelBuilder.Secondary, 64);
        if (button.image != null) button.image.cornerRadius = 24f;
        var number = button.transform.GetChild(0).gameObject.GetComponent<Text>();
        if (number != null)
        {
            number.fontStyle = FontStyle.Bold;
            number.rectTransform.anchoredPosition = new Vector2(0, 16);
        }
        // Created straight after the number so that it becomes child 1, the one RefreshLocks
        // switches. It covers the whole 160 by 200 button.
        var lockIcon = UIFactory.Image(button.transform, "Lock", null, UIAnchor.Center, Vector2.Zero, new Vector2(160, 200), new Color(0.02f, 0.03f, 0.06f, 0.8f));
        lockIcon.cornerRadius = 24f;
        lockIcon.raycastTarget = false;
        var lockText = UIFactory.Label(lockIcon.transform, "LockText", AdShow.AdFanYi("未解锁", "Locked"), UIAnchor.Center, new Vector2(0, -42), new Vector2(150, 36), 24, TextAnchor.MiddleCenter, new Color(0.8f, 0.84f, 0.9f));
        PanelBuilder.Follow(lockText, "未解锁", "Locked");
        var stars = UIFactory.Element(button.transform, "Stars", UIAnchor.Bottom, new Vector2(0, 22), new Vector2(150, 36));
        for (int s = 0; s < 3; s++)
        {
            var star = UIFactory.Label(stars.transform, "Star" + (s + 1), "★", UIAnchor.Center, new Vector2(-44 + s * 44, 0), new Vector2(40, 36), 34, TextAnchor.MiddleCenter, LevelStars.Off);
            star.raycastTarget = false;
        }
        return button.gameObject;
    }
}

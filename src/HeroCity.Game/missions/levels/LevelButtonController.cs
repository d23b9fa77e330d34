namespace HeroCity.Game.Missions.Levels;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Core.Flow;
using HeroCity.Game.Core.Level;

/// <summary>One level of the menu scene's level list: open or not, its best stars, and the start of the level.</summary>
public sealed class LevelButtonController : Component
{
    public const float LoadDelay = 1f;

    public GameObject?[] Stars = [];
    public Text? LevelText;
    public Button? Button;
    public AnimatedPanel? LoadingPanel;
    public MenuPanelManager? menuPanelManger;

    public Action<int>? _levelSelected;
    public int _level;
    public LevelInfo? _levelInfo;

    private Button? _bound;

    // A button the level list built keeps the list's level and handler; a button on its own is level 1.
    protected override void Start()
    {
        if (_levelInfo == null) Init(SelectLevel, new LevelInfo(true, 0), 1);
    }

    public void Init(Action<int> handler, LevelInfo levelInfo, int level)
    {
        // The click is bound once, here: a button made in code gets its fields after it wakes.
        if (Button != null && _bound != Button)
        {
            Button.onClick.AddListener(SelectLevel);
            _bound = Button;
        }
        _levelSelected = handler;
        _levelInfo = levelInfo;
        _level = level;
        if (LevelText != null) LevelText.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var star in Stars)
            if (star.IsAlive()) star!.SetActive(false);
        if (!levelInfo.IsAvailable)
        {
            if (Button != null) Button.interactable = false;
            return;
        }
        if (Button != null) Button.interactable = true;
        for (int i = 0; i < levelInfo.StarsCount && i < Stars.Length; i++)
            if (Stars[i].IsAlive()) Stars[i]!.SetActive(true);
    }

    public void SelectLevel() => _levelSelected?.Invoke(_level);

    public void SelectLevel(int level)
    {
        MApplication.CurrentLevel = level;
        if (menuPanelManger != null && LoadingPanel != null) menuPanelManger.OpenPanel(LoadingPanel);
        LevelSelectManager.LoadLevelAfter(menuPanelManger != null ? menuPanelManger : this, LoadDelay);
    }
}

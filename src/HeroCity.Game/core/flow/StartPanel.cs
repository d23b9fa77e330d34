namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>The splash: the game's name and a loading bar, then the menu scene "Menu".</summary>
public sealed class StartPanel : LoadingPanel
{
    public const string MenuScene = "Menu";
    public const string NoPictureLogLine = "未获得开始页面图片";

    /// <summary>Milliseconds of each splash frame given to making the first level's resources.</summary>
    public const double WarmBudgetMilliseconds = 8;

    protected override void Awake()
    {
        base.Awake();
        StartupWarmer.Begin();
    }

    protected override void Update() => StartupWarmer.Step(WarmBudgetMilliseconds);

    public override void Init()
    {
        AdShow.AdLoad();
        gameObject.SetActive(true);
        AskForBackground(1, NoPictureLogLine);
        RunLoading(GoMain);
    }

    public void GoMain()
    {
        SceneManager.LoadScene(MenuScene);
        UIManagerJ.Instance.HidePanel<StartPanel>();
        AdShow.AdLoadEnd();
    }

    public override void ShowPanel()
    {
        gameObject.SetActive(true);
        AdShow.AdHome();
    }

    public static GameObject Build(World world) => BuildLoading<StartPanel>(world, "加载中…", "Loading…").gameObject;
}

using System.Numerics;

namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Missions.Levels;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

/// <summary>
/// The scenes around the levels: the splash "Start", the menu ("Menu" after the splash, "MainScene" coming
/// home), and the loading scenes "LoadScene" (into a level) and "LoadHomeScene" (back to the menu).
/// </summary>
public static class FlowScenes
{
    public const string Start = "Start";
    public const string Menu = "Menu";
    public const string MainScene = "MainScene";
    public const string LoadScene = "LoadScene";
    public const string LoadHomeScene = "LoadHomeScene";

    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f);

    private static bool _subscribed;

    public static void Register()
    {
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(StartPanel), StartPanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(LoadPanel), LoadPanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(MainPanel), MainPanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(NoticePanel), NoticePanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(BrawnPanel), BrawnPanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(LevelPanel), LevelPanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(UnlockPanel), UnlockPanel.Build);
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + nameof(SettingPanel), SettingPanel.Build);
        MenuReport.Register();
        if (!_subscribed)
        {
            _subscribed = true;
            // A run's report may be cleared between runs of one process: the section comes back with the next scene.
            SceneManager.sceneLoaded += _ => MenuReport.Register();
        }
        SceneManager.Register(Start, w => Build<StartScene>(w, "StartScene"));
        SceneManager.Register(Menu, BuildMenu);
        SceneManager.Register(MainScene, BuildMenu);
        SceneManager.Register(LoadScene, w => Build<Flow.LoadScene>(w, "LoadScene"));
        SceneManager.Register(LoadHomeScene, w => Build<Flow.LoadHomeScene>(w, "LoadHomeScene"));
        RegisterReward("FDScene", "FDPanel", "关注有礼", "Follow gift");
        RegisterReward("FDYScene", "FDYPanel", "关注有礼", "Follow gift");
        RegisterReward("ApologizeFDScene", "ApologizeFDPanel", "补偿礼包", "Apology gift");
    }

    /// <summary>The menu scene: its own pages and the home screen; the stored volumes re-applied to whoever listens.</summary>
    private static void BuildMenu(World world)
    {
        var scene = Build<MenuScene>(world, "MenuScene");
        scene.pages = MenuPages.Build(world);
        scene.gameObject.AddComponent<LocalSoundManager>();
    }

    private static void RegisterReward(string sceneName, string panelName, string ch, string en) => SceneManager.Register(sceneName, w =>
    {
        var reward = Build<RewardScene>(w, sceneName);
        reward.panelName = panelName;
        reward.chineseName = ch;
        reward.englishName = en;
    });

    /// <summary>A scene of a camera over a plain backdrop and the one component that runs it.</summary>
    private static T Build<T>(World world, string name) where T : Component, new()
    {
        LanguageManager.EnsureIn(world);
        var cameraObject = new GameObject(world, "Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0, 2, -10);
        var cam = cameraObject.AddComponent<Camera>();
        cam.backgroundColor = Backdrop;
        return new GameObject(world, name).AddComponent<T>();
    }
}

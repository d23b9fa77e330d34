namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

/// <summary>
/// A loading scene: hides the screens of the scene left, shows the loading panel and, under its bar, builds
/// the next scene over frames; the next scene replaces this one once the bar is full and the build is done.
/// </summary>
public abstract class LoadingScene : Component
{
    /// <summary>The screens that must not stay over the loading bar.</summary>
    public static readonly string[] PanelsToHide = ["WinPanel", "LostPanel", "PausePanel", "LevelPanel", "MainPanel", "GamePanel", "MsgPanel", "BrawnPanel", "SettingPanel", "UnlockPanel", "NoticePanel"];

    /// <summary>The scene to open.</summary>
    protected abstract string NextScene { get; }

    /// <summary>Runs before the next scene starts building.</summary>
    protected virtual void BeforeBuild() { }

    /// <summary>The text under the bar, or null for the panel's own.</summary>
    protected virtual string? LoadingLine => null;

    /// <summary>Runs when the bar is full, before the next scene is let in.</summary>
    protected virtual void WhenLoaded() { }

    private SceneLoadOperation? _op;

    protected override void Start()
    {
        World.Time.timeScale = 1f;
        var manager = UIManagerJ.Instance;
        foreach (var name in PanelsToHide) manager.HidePanel(name);
        BeforeBuild();
        // The loading panel of the last load may still be sliding out: this load gets a fresh one.
        var old = manager.FindPanel(nameof(LoadPanel));
        if (old != null)
        {
            manager.panelDic.Remove(nameof(LoadPanel));
            GameObject.Destroy(old.gameObject);
        }
        var panel = manager.ShowPanel<LoadPanel>();
        _op = SceneManager.LoadSceneAsync(NextScene);
        if (_op != null)
        {
            _op.allowSceneActivation = false;
            _op.completed += _ => UIManagerJ.Instance.HidePanel<LoadPanel>();
        }
        if (panel == null)
        {
            Log.Line(GetType().Name + ": no loading panel; opening " + NextScene + " at once.");
            Done();
            return;
        }
        string? line = LoadingLine;
        if (line != null && panel.loadText != null)
        {
            // The label would switch back to its own text when the language changes.
            var follow = panel.loadText.gameObject.GetComponent<LanguageTextComponent>();
            if (follow != null) follow.enabled = false;
            panel.loadText.text = line;
        }
        panel.GoMain(Done);
    }

    private void Done()
    {
        WhenLoaded();
        if (_op != null) _op.allowSceneActivation = true;
        else SceneManager.LoadScene(NextScene);
    }

    /// <summary>How far the next scene's build has come (0 to 1), for the report.</summary>
    public float BuildProgress => _op?.progress ?? 0f;
}

using System.Numerics;

namespace HeroCity.Game.Missions.Panels;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Missions.Flow;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>The pause screen: the world stands still while it is shown; resume, restart or go home.</summary>
public sealed class PausePanel : BasePanel
{
    public Button? resumeBtn;
    public Button? restartBtn;
    public Button? homeBtn;
    /// <summary>Says what home does while there is no menu to go to.</summary>
    public Text? homeNote;

    private bool _closing;
    /// <summary>
    /// The time scale in force when the pause screen opened; closing returns to it, so a pause taken over the
    /// skill panel (which stops time itself) leaves the game stopped under that panel.
    /// </summary>
    private float _scaleBefore = 1f;
    private bool _holdsPause;

    /// <summary>Show the pause screen, unless the level is already over (its outcome panel is in charge then).</summary>
    public static void Open()
    {
        if (UIGame.flagComplete)
        {
            Log.Line("PausePanel: the level is over; no pause.");
            return;
        }
        UIManagerJ.Instance.ShowPanel<PausePanel>();
    }

    /// <summary>Esc: pause, or resume when the pause screen is up.</summary>
    public static void Toggle()
    {
        if (IsShown) UIManagerJ.Instance.HidePanel<PausePanel>();
        else Open();
    }

    /// <summary>The pause screen is up and not on its way out.</summary>
    public static bool IsShown =>
        UIManagerJ.Instance.FindPanel(nameof(PausePanel)) is PausePanel p && p.gameObject.activeSelf && !p._closing;

    public override void Init()
    {
        resumeBtn?.onClick.AddListener(OnResume);
        restartBtn?.onClick.AddListener(OnRestart);
        homeBtn?.onClick.AddListener(OnHome);
        ShowHomeNote();
    }

    public override void ShowPanel()
    {
        _closing = false;
        ShowHomeNote();
        base.ShowPanel();
        // Shown again while already up (brought to the front): the scale saved at the first opening stays.
        if (!_holdsPause) _scaleBefore = World.Time.timeScale;
        _holdsPause = true;
        World.Time.timeScale = 0f;
        // A paused game may be closed or killed next: what it has gained is saved now.
        Store.FlushNow();
        AdShow.AdPause();
    }

    public override void HidePanel(Action? cellBack)
    {
        _closing = true;
        base.HidePanel(cellBack);
        World.Time.timeScale = _holdsPause ? _scaleBefore : 1f;
        _holdsPause = false;
        AdShow.AdInGame();
    }

    private void OnResume()
    {
        PanelSound.Play(PanelSound.Button);
        UIManagerJ.Instance.HidePanel<PausePanel>();
    }

    private void OnRestart()
    {
        PanelSound.Play(PanelSound.Button);
        LevelFlow.Restart();
    }

    private void OnHome()
    {
        PanelSound.Play(PanelSound.Button);
        LevelFlow.GoHome();
    }

    private void ShowHomeNote()
    {
        if (homeNote != null) homeNote.gameObject.SetActive(!LevelFlow.HomeExists);
    }

    /// <summary>The template: a dimmed screen with a card of three buttons.</summary>
    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<PausePanel>(world);
        var card = PanelBuilder.Card(panel.formTransForm!, "PauseCard", new Vector2(520, 500));
        PanelBuilder.Title(card, "暂停", "Paused");
        var size = new Vector2(380, 74);
        panel.resumeBtn = PanelBuilder.Button(card, "ResumeButton", "继续游戏", "Resume", UIAnchor.Center, new Vector2(0, 50), size);
        panel.restartBtn = PanelBuilder.Button(card, "RestartButton", "重新开始", "Restart", UIAnchor.Center, new Vector2(0, -44), size, PanelBuilder.Secondary);
        panel.homeBtn = PanelBuilder.Button(card, "HomeButton", "主页", "Home", UIAnchor.Center, new Vector2(0, -138), size, PanelBuilder.Quiet);
        panel.homeNote = PanelBuilder.Localized(card, "HomeNote", "主菜单暂未开放，主页将重新开始本关", "No main menu yet: Home restarts this level",
            UIAnchor.Bottom, new Vector2(0, 16), new Vector2(480, 30), 19, TextAnchor.MiddleCenter, new Color(0.78f, 0.82f, 0.88f));
        return panel.gameObject;
    }
}

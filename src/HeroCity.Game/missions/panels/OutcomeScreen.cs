namespace HeroCity.Game.Missions.Panels;

using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Missions.Flow;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>What the win and loss screens share: the level's line, the jingle, and restart and home.</summary>
public abstract class OutcomeScreen : BasePanel
{
    public Button? restartBtn;
    public Button? homeBtn;
    public Text? subtitle;

    /// <summary>Won or lost.</summary>
    protected abstract bool Won { get; }

    /// <summary>The jingle's resource path.</summary>
    protected abstract string Jingle { get; }

    /// <summary>The advertising hook of this outcome.</summary>
    protected abstract void AdvertHook();

    public override void Init()
    {
        Bind(restartBtn, Restart);
        Bind(homeBtn, GoHome);
    }

    /// <summary>The button runs its action, then the button sound plays.</summary>
    protected static void Bind(Button? button, Action action) => button?.onClick.AddListener(() =>
    {
        action();
        PanelSound.Play(PanelSound.Button);
    });

    public override void ShowPanel()
    {
        base.ShowPanel();
        // The level's opening message has nothing more to say.
        UIManagerJ.Instance.HidePanel<MsgPanel>();
        if (subtitle != null) subtitle.text = OutcomeCard.LevelLine(Won);
        PanelSound.Play(Jingle);
        AdvertHook();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdInGame();
    }

    public void Restart() => LevelFlow.Restart();

    public void GoHome() => LevelFlow.GoHome();
}

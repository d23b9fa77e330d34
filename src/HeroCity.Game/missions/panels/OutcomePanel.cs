/*
 * Shows a plain result card with a title, a level line and one button that reloads the level.
 * Build creates the tree and stores its widgets in the fields, then Init hooks up the button and
 * writes the texts from the won flag. Fill can be called before or after Init: it stores the
 * result first and rewrites whichever labels exist, so the last result given is the one shown.
 */
using System.Globalization;
using System.Numerics;

namespace HeroCity.Game.Missions.Panels;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Missions.Flow;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// A plain end-of-level screen, used while the win and loss panels are not in the game: says won or lost
/// and offers the start of the same level again.
/// </summary>
public sealed class OutcomePanel : BasePanel, IPanelButtons
{
    public const string RestartButtonName = "RestartLevelButton";

    public Text? title;
    public Text? subtitle;
    public Button? restartBtn;
    public GameObject? buttonRow;
    public bool won;

    public GameObject? panelButtons => buttonRow;

    public override void Init()
    {
        restartBtn?.onClick.AddListener(OnRestart);
        // Build leaves both labels empty, so the first text is written here. The flag starts
        // false, so a panel that was never told its result reads as lost.
        Fill(won);
    }

    /// <summary>Won or lost, in the player's language.</summary>
    public void Fill(bool levelWon)
    {
        won = levelWon;
        if (title != null)
        {
            title.text = won ? AdShow.AdFanYi("胜利!", "You won!") : AdShow.AdFanYi("失败", "You lost");
            // Colour is set together with the text, so a panel filled a second time with the other
            // result keeps nothing of the first.
            title.color = won ? PanelBuilder.TitleColor : new Color(1f, 0.45f, 0.4f);
        }
        if (subtitle != null)
        {
            string n = MApplication.CurrentLevel.ToString(CultureInfo.InvariantCulture);
            subtitle.text = won ? AdShow.AdFanYi("第" + n + "关 完成", "Level " + n + " complete")
                                : AdShow.AdFanYi("第" + n + "关 未能完成", "Level " + n + " failed");
        }
    }

    private void OnRestart()
    {
        PanelSound.Play(PanelSound.Button);
        // The time scale goes back to 1 before the reload, so a clock that was stopped or slowed
        // for the end of the level does not stay that way. With no current world there is no clock
        // to reset.
        if (World.HasCurrent) World.Current.Time.timeScale = 1f;
        LevelFlow.ReloadLevel();
    }

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<OutcomePanel>(world);
        var card = PanelBuilder.Card(panel.formTransForm!, "OutcomeCard", new Vector2(600, 380));
        panel.title = UIFactory.Label(card, "Title", "", UIAnchor.Top, new Vector2(0, -34), new Vector2(540, 80), 60, TextAnchor.MiddleCenter, PanelBuilder.TitleColor);
        panel.title.fontStyle = FontStyle.Bold;
        panel.subtitle = UIFactory.Label(card, "Subtitle", "", UIAnchor.Top, new Vector2(0, -128), new Vector2(540, 44), 28, TextAnchor.MiddleCenter, PanelBuilder.BodyColor);
        var row = UIFactory.Element(card, "Buttons", UIAnchor.Bottom, new Vector2(0, 40), new Vector2(420, 80));
        panel.buttonRow = row.gameObject;
        panel.restartBtn = PanelBuilder.Button(row.transform, RestartButtonName, "重新开始本关", "Play the level again", UIAnchor.Center, Vector2.Zero, new Vector2(420, 80), PanelBuilder.Secondary);
        return panel.gameObject;
    }
}

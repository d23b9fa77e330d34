/*
 * Supplies the loss variant of the shared outcome screen: the base class asks it for the result,
 * the jingle path and the advertising hook when the panel is shown. Build assembles the object
 * tree and fills the inherited button and subtitle fields. It has to do so before Init runs,
 * because Init binds actions only to buttons that are already set.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Panels;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Missions.Flow;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>The loss screen: its jingle, then restart or home (the buttons wait out the slow motion).</summary>
public sealed class LostPanel : OutcomeScreen, IPanelButtons
{
    public const string LostSound = "Sounds/Lost";

    public GameObject? buttonRow;

    public GameObject? panelButtons => buttonRow;

    protected override bool Won => false;
    protected override string Jingle => LostSound;
    protected override void AdvertHook() => AdShow.AdLost();

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<LostPanel>(world);
        var (card, subtitle, row) = OutcomeCard.Build(panel, "失败", "You lost", OutcomeCard.LostColor, 380);
        panel.subtitle = subtitle;
        var hint = PanelBuilder.Body(card, "Hint", "", UIAnchor.Center, new Vector2(0, 0), new Vector2(600, 60), 24);
        PanelBuilder.Follow(hint, "升级技能、换把好枪，再试一次！", "Level up your skills, pick a better gun, and try again!");
        // The whole row is exposed through panelButtons, so hiding this one object removes both
        // buttons and leaves the title and hint readable.
        panel.buttonRow = row.gameObject;
        var size = new Vector2(240, 76);
        // Two buttons 240 wide, centred at -140 and 140, span -260 to -20 and 20 to 260, which
        // leaves a gap of 40 inside the 660 wide row.
        panel.homeBtn = PanelBuilder.Button(row, "homeBtn", "主页", "Home", UIAnchor.Center, new Vector2(-140, 0), size, PanelBuilder.Quiet);
        panel.restartBtn = PanelBuilder.Button(row, "restartBtn", "重新开始", "Restart", UIAnchor.Center, new Vector2(140, 0), size, PanelBuilder.Secondary);
        return panel.gameObject;
    }
}

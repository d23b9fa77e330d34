
/*
 * Wires the OK button in Init, which reads okBtm only then, so MsgPanelTemplate.Build must have
 * assigned it beforehand; each ShowPanel call also calls AdShow.AdInGame.
 */
namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>The message box: a text and an OK button that closes it.</summary>
public sealed class MsgPanel : BasePanel
{
    public Text? message;
    public Button? okBtm;

    public override void Init()
    {
        if (okBtm == null)
        {
            Log.Line("MsgPanel: no OK button is set; the box closes only from code.");
            return;
        }
        okBtm.onClick.AddListener(() =>
        {
            // Hiding goes by type through the manager, so this handler needs no panel reference.
            UIManagerJ.Instance.HidePanel<MsgPanel>();
            PanelSound.Play(PanelSound.Button);
        });
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdInGame();
    }
}

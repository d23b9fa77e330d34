using System.Numerics;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Widgets;

/// <summary>The template of "UI/MsgPanel": a card with a title, the message and an OK button ("MsgOkButton").</summary>
public static class MsgPanelTemplate
{
    public const string OkButtonName = "MsgOkButton";

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<MsgPanel>(world);
        // A message is a notice, not a modal: the controls around the card keep working while it shows.
        var bg = panel.transform.Find("Bg")?.gameObject.GetComponent<Image>();
        if (bg != null) bg.raycastTarget = false;
        var card = PanelBuilder.Card(panel.formTransForm!, "MsgCard", new Vector2(700, 380));
        PanelBuilder.Title(card, "提示", "Notice");
        panel.message = PanelBuilder.Body(card, "Message", "", UIAnchor.Center, new Vector2(0, 18), new Vector2(600, 150), 30);
        panel.okBtm = PanelBuilder.Button(card, OkButtonName, "确定", "OK", UIAnchor.Bottom, new Vector2(0, 36), new Vector2(250, 78));
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
        panel.buttons.Add(panel.okBtm.gameObject);
        return panel.gameObject;
    }
}

/*
 * Builds the reward tip's card and fills the fields that TipsPanel works with. The claim button
 * gets no handler here; TipsPanel.Init adds it. PanelSprites.Register has to run before Build,
 * since the pictures are loaded by path.
 */
using System.Numerics;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>The template of "UI/TipsPanel": a card with the reward's picture, its amount and a claim button ("TipsGetButton").</summary>
public static class TipsPanelTemplate
{
    public const string GetButtonName = "TipsGetButton";

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<TipsPanel>(world);
        var card = PanelBuilder.Card(panel.formTransForm!, "TipsCard", new Vector2(560, 480));
        PanelBuilder.Title(card, "恭喜获得", "You got");
        var coin = PanelSprites.Load(PanelSprites.CoinPath);
        var brawn = PanelSprites.Load(PanelSprites.BrawnPath);
        // The order matters: TipsPanel.UpdateContext takes index 1 for kind 2 and index 0 for any
        // other kind.
        panel.sprites = [coin, brawn];
        panel.image = UIFactory.Image(card, "Icon", coin, UIAnchor.Center, new Vector2(0, 48), new Vector2(PanelSprites.Size, PanelSprites.Size));
        panel.image.preserveAspect = true;
        panel.image.raycastTarget = false;
        // The zero is shown until UpdateContext writes an amount or a name.
        panel.countText = UIFactory.Label(card, "Count", "0", UIAnchor.Center, new Vector2(0, -56), new Vector2(480, 60), 46, TextAnchor.MiddleCenter, PanelBuilder.TitleColor);
        panel.countText.fontStyle = FontStyle.Bold;
        panel.getBtn = PanelBuilder.Button(card, GetButtonName, "领取", "Claim", UIAnchor.Bottom, new Vector2(0, 30), new Vector2(250, 78));
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
        // The button is also listed in the panel's buttons, beside the field that Init uses.
        panel.buttons.Add(panel.getBtn.gameObject);
        return panel.gameObject;
    }
}

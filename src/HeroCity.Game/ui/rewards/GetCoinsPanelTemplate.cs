/*
 * Lays out the free-coins card and connects it to the GetCoinsPanel component that
 * PanelBuilder.Frame supplies. Build stores both buttons in the panel's fields, where Init finds
 * them to add the listeners; a field left null would be skipped there, and its button would do
 * nothing.
 */
using System.Numerics;

namespace HeroCity.Game.Ui.Rewards;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>The template of "UI/GetCoinsPanel": a card with a coin pile, the offer and the buttons "freeBtn" and "noBtn".</summary>
public static class GetCoinsPanelTemplate
{
    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<GetCoinsPanel>(world);
        var card = PanelBuilder.Card(panel.formTransForm!, "CoinsCard", new Vector2(640, 440));
        PanelBuilder.Title(card, "免费金币", "Free coins");
        var coin = UIFactory.Image(card, "Coin", PanelSprites.Load(PanelSprites.CoinPath), UIAnchor.Center, new Vector2(-90, 40), new Vector2(120, 120));
        coin.raycastTarget = false;
        // The figure comes from the constant that GetCoins pays, so this label and the payment
        // change together.
        var amount = UIFactory.Label(card, "Amount", "+" + GetCoinsPanel.Reward, UIAnchor.Center, new Vector2(70, 40), new Vector2(220, 80), 56, TextAnchor.MiddleLeft, PanelBuilder.TitleColor);
        amount.fontStyle = FontStyle.Bold;
        PanelBuilder.Localized(card, "Offer", "观看完整视频即可领取", "Watch a whole video to get them", UIAnchor.Center, new Vector2(0, -50), new Vector2(560, 44), 26);
        panel.freeBtn = PanelBuilder.Button(card, "freeBtn", "看视频领取", "Watch video", UIAnchor.Bottom, new Vector2(-140, 34), new Vector2(260, 76));
        panel.noBtn = PanelBuilder.Button(card, "noBtn", "不了", "No thanks", UIAnchor.Bottom, new Vector2(140, 34), new Vector2(240, 76), PanelBuilder.Quiet);
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
        // Must come after freeBtn is created, since it takes that button's game object.
        panel.buttons.Add(panel.freeBtn.gameObject);
        return panel.gameObject;
    }
}

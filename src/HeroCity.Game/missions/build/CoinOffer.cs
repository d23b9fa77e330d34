/*
 * Builds the prompt that trades a watched video for coins, and the button that opens it. The
 * prompt starts hidden and is stored on the UIGame; the "+" button asks that UIGame to show it,
 * and either button on the card hides it again. Watching hands RewardVideo a callback, and the
 * coins are added in that callback, not at the click.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Build;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Ui;
using HeroCity.Game.Ui.Rewards;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// The HUD's offer of more coins (<see cref="UIGame.AddCoinP"/>): a card with a coin, a line of text, a button that
/// plays a rewarded video and a close button. The coins are paid only when the video was watched to the end.
/// </summary>
internal static class CoinOffer
{
    public const int Reward = 500;
    public const string VideoTag = "Coins";

    public static GameObject Build(UIGame ui, Transform root)
    {
        var dim = UIFactory.Panel(root, "AddCoinP", HudStyle.Dim);
        var prompt = dim.gameObject;
        var card = PanelBuilder.Card(dim.transform, "CoinCard", new Vector2(520, 360));
        PanelBuilder.Title(card, "金币不足？", "Need more coins?");

        var coin = UIFactory.Image(card, "CoinIcon", HudStyle.Icon("Coin"), UIAnchor.Center, new Vector2(0, 20), new Vector2(96, 96));
        coin.preserveAspect = true;
        coin.raycastTarget = false;
        // Formatted once from Reward, so both captions and the log line name the same amount that
        // getMoney receives.
        string amount = Reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PanelBuilder.Localized(card, "Text", "观看视频即可获得" + amount + "金币", "Watch a video to get " + amount + " coins",
            UIAnchor.Center, new Vector2(0, -56), new Vector2(460, 40), 26);

        var watch = PanelBuilder.Button(card, "WatchBtn", "观看视频", "Watch a video", UIAnchor.Bottom, new Vector2(0, 28), new Vector2(260, 64));
        watch.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            // Hidden before the video is requested, so the card is already gone whatever the
            // request leads to; a further try starts again from the "+" button.
            prompt.SetActive(false);
            RewardVideo.Request(VideoTag, () =>
            {
                // The controller is looked up when the reward arrives, not when the HUD is built,
                // because the HUD can be built before a controller exists. With none found,
                // nothing is paid and the log says so.
                var gc = HudBuilder.FindController(prompt.World);
                if (gc == null) Log.Line("CoinOffer: no game controller; the " + amount + " coins of the video are not paid.");
                else gc.getMoney(Reward);
            });
        });

        var close = PanelBuilder.CloseButton(card, "CloseBtn");
        close.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            prompt.SetActive(false);
        });

        // The "+" beside the money opens the offer.
        var more = PanelBuilder.Button(root, "AddCoinBtn", "+", "+", UIAnchor.TopLeft, new Vector2(246, -20), new Vector2(44, 44), HudStyle.Green, 32);
        // This button hangs under root, not under the prompt, so it stays when the offer is
        // hidden.
        more.onClick.AddListener(() =>
        {
            PanelSound.Play(PanelSound.Button);
            ui.showAddCoinP();
        });

        ui.AddCoinP = prompt;
        prompt.SetActive(false);
        return prompt;
    }
}

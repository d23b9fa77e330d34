/*
 * Builds the object tree of the tap-the-gift panel and hands its ApologizeFDPanel component the
 * two parts it works with: the fill image as fdSlider and the button as openBtn. Build only lays
 * things out; the tap listener is added in the panel's Init. The gift icon is animated by its own
 * FDGameobject.
 */
using System.Numerics;

namespace HeroCity.Game.Ui.Rewards;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Widgets;

/// <summary>The template of "UI/ApologizeFDPanel": the spinning gift (tag "FD"), the fill bar and the tap button "openBtn".</summary>
public static class ApologizeFDPanelTemplate
{
    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<ApologizeFDPanel>(world);
        var card = PanelBuilder.Card(panel.formTransForm!, "GiftCard", new Vector2(640, 540));
        PanelBuilder.Title(card, "神秘礼物", "Mystery Gift");
        var box = PackPanelTemplate.GiftSprite();
        var icon = UIFactory.Image(card, "FDIcon", box, UIAnchor.Center, new Vector2(0, 70), new Vector2(170, 170));
        icon.raycastTarget = false;
        // ApologizeFDPanel.HidePanel finds the icon by this tag to destroy it, so both must use
        // the same constant.
        icon.gameObject.tag = FDGameobject.Tag;
        icon.gameObject.AddComponent<FDGameobject>();
        PanelBuilder.Localized(card, "Hint", "快速点击，装满进度条打开礼物！", "Tap fast to fill the bar and open the gift!", UIAnchor.Center, new Vector2(0, -50), new Vector2(600, 44), 26);
        var track = UIFactory.Image(card, "Track", null, UIAnchor.Center, new Vector2(0, -102), new Vector2(480, 34), new Color(1f, 1f, 1f, 0.12f));
        track.cornerRadius = 17f;
        var fill = UIFactory.Image(track.transform, "Fill", null, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(1f, 0.55f, 0.25f));
        // The panel moves the bar through fillAmount alone: a btnNum of 3 with a btnMax of 9 fills
        // a third.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.cornerRadius = 17f;
        panel.fdSlider = fill;
        panel.openBtn = PanelBuilder.Button(card, "openBtn", "点我！", "Tap!", UIAnchor.Bottom, new Vector2(0, 28), new Vector2(280, 86), new Color(0.9f, 0.3f, 0.25f), 36);
        return panel.gameObject;
    }
}

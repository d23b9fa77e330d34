/*
 * Lays out the gift pack card for PackPanel and draws the gift box picture in code. Build fills
 * the panel's fields with the buttons, the sprite and the received mark, and PackPanel then shows
 * either the button or the mark. ApologizeFDPanelTemplate also calls GiftSprite, so both panels
 * share one cached picture.
 */
using System.Numerics;

namespace HeroCity.Game.Ui.Rewards;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Text;

/// <summary>The template of "UI/PackPanel": the gift box, what it holds, "getPackBtn" and "closeBtn".</summary>
public static class PackPanelTemplate
{
    private static Sprite? _box;

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<PackPanel>(world);
        var card = PanelBuilder.Card(panel.formTransForm!, "PackCard", new Vector2(680, 500));
        PanelBuilder.Title(card, "暑期大礼包", "Summer Gift Pack");
        panel.closeBtn = PanelBuilder.CloseButton(card, "closeBtn");
        panel.itemSprite = GiftSprite();
        var pic = UIFactory.Image(card, "Box", panel.itemSprite, UIAnchor.Center, new Vector2(0, 50), new Vector2(190, 190));
        pic.raycastTarget = false;
        PanelBuilder.Localized(card, "Contents", "内含：重型卡车 + 7号拖车，仅限领取一次", "Inside: a heavy truck and trailer No. 7, once only", UIAnchor.Center, new Vector2(0, -84), new Vector2(620, 44), 25);
        panel.getPackBtn = PanelBuilder.Button(card, "getPackBtn", "看视频领取", "Watch video to open", UIAnchor.Bottom, new Vector2(0, 34), new Vector2(320, 80));
        // Takes nearly the same place as getPackBtn, since PackPanel.Refresh turns on just one of
        // the two.
        var mark = PanelBuilder.Localized(card, "Received", "已领取", "Received", UIAnchor.Bottom, new Vector2(0, 44), new Vector2(320, 60), 34, TextAnchor.MiddleCenter, PanelBuilder.TitleColor);
        mark.fontStyle = FontStyle.Bold;
        panel.receivedMark = mark.gameObject;
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
        panel.buttons.Add(panel.getPackBtn.gameObject);
        return panel.gameObject;
    }

    public static Sprite GiftSprite() => _box ??= PanelSprites.Draw("GiftBox", Box, 256);

    /// <summary>A red box with a gold ribbon and bow.</summary>
    private static Color Box(float x, float y)
    {
        var red = new Color(0.86f, 0.18f, 0.22f);
        var dark = new Color(0.62f, 0.1f, 0.14f);
        var gold = new Color(1f, 0.8f, 0.25f);
        bool body = x > 0.14f && x < 0.86f && y > 0.08f && y < 0.62f;
        bool lid = x > 0.08f && x < 0.92f && y >= 0.62f && y < 0.76f;
        bool ribbon = MathF.Abs(x - 0.5f) < 0.07f;
        // Each bow loop is an ellipse: the offset from its centre is divided by the half-width
        // 0.15 and half-height 0.09, so a length below 1 is inside. At (0.46, 0.84) bl is 0.09 /
        // 0.15 = 0.6, inside the left loop.
        float bl = new Vector2((x - 0.37f) / 0.15f, (y - 0.84f) / 0.09f).Length();
        float br = new Vector2((x - 0.63f) / 0.15f, (y - 0.84f) / 0.09f).Length();
        // The bow is tested first because its loops reach down to y 0.75, just over the lid, which
        // ends at 0.76.
        if (bl < 1f || br < 1f) return gold;
        if (lid) return ribbon ? gold : red;
        if (body) return ribbon ? gold : (y > 0.56f ? dark : red);
        return Color.clear;
    }
}

/*
 * Builds the prize wheel panel and draws the wheel and pointer pictures in code. The wheel
 * picture, the slots placed on it and TurnPanel.PlayDraw must agree on one layout: eight segments
 * of 45 degrees, segment 1 at the top, numbers rising clockwise. Build hands the wheel's
 * transform, the buttons and the price label to TurnPanel, which turns the wheel and writes the
 * price.
 */
using System.Numerics;

namespace HeroCity.Game.Ui.Rewards;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The template of "UI/TurnPanel": the wheel "TurnTable" of eight segments (segment k is under the pointer
/// when the wheel stands at 45 × (k − 1) degrees, where a spin onto it ends), the pointer, "coinDrawBtn" with
/// its price, "adDrawBtn" and "closeBtn".
/// </summary>
public static class TurnPanelTemplate
{
    public const float WheelSize = 440f;
    /// <summary>Coin segments (even) gold, stamina segments (odd) green.</summary>
    private static readonly Color[] SegmentColors = [new(0.98f, 0.78f, 0.25f), new(0.2f, 0.62f, 0.45f)];

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<TurnPanel>(world);
        var card = PanelBuilder.Card(panel.formTransForm!, "TurnCard", new Vector2(1000, 640));
        PanelBuilder.Title(card, "幸运转盘", "Prize Wheel");
        panel.closeBtn = PanelBuilder.CloseButton(card, "closeBtn");

        var rim = UIFactory.Image(card, "WheelRim", null, UIAnchor.Left, new Vector2(40, -30), new Vector2(WheelSize + 24, WheelSize + 24), new Color(0.45f, 0.25f, 0.1f));
        rim.shape = ImageShape.Ellipse;
        rim.raycastTarget = false;
        // The slots are children of this transform and turn with it, while the hub and the pointer
        // hang on the rim and stay still.
        var wheel = UIFactory.Image(rim.transform, "TurnTable", WheelSprite(), UIAnchor.Center, Vector2.Zero, new Vector2(WheelSize, WheelSize));
        wheel.raycastTarget = false;
        panel.turnTable = wheel.transform;
        var coin = PanelSprites.Load(PanelSprites.CoinPath);
        var bolt = PanelSprites.Load(PanelSprites.BrawnPath);
        for (int k = 0; k < WheelPrize.Wheel.Length; k++)
        {
            var prize = WheelPrize.Wheel[k];
            // Segment k sits 45 × (k − 1) degrees clockwise from the top.
            float a = (k - 1) * 45f * MathF.PI / 180f;
            // Sine gives x and cosine y because the angle runs clockwise from the top. For segment
            // 3 it is 90 degrees and the slot lies at about (145, 0), right of the centre.
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (WheelSize * 0.33f);
            var slot = UIFactory.Element(wheel.transform, "Segment" + k, UIAnchor.Center, at, new Vector2(100, 110));
            // Turned by the same angle, the slot has its top facing outward, so it stands upright
            // once a spin brings it under the pointer.
            slot.localRotation = Mathx.Euler(0f, 0f, -(k - 1) * 45f);
            var icon = UIFactory.Image(slot.transform, "Icon", prize.kind == WheelPrize.BrawnKind ? bolt : coin, UIAnchor.Top, Vector2.Zero, new Vector2(54, 54));
            icon.raycastTarget = false;
            var label = UIFactory.Label(slot.transform, "Amount", prize.kind == WheelPrize.BrawnKind ? "+" + prize.amount : prize.amount.ToString(System.Globalization.CultureInfo.InvariantCulture), UIAnchor.Bottom, new Vector2(0, 8), new Vector2(100, 40), 30, TextAnchor.MiddleCenter, new Color(0.15f, 0.1f, 0.05f), outline: false);
            label.fontStyle = FontStyle.Bold;
        }
        var hub = UIFactory.Image(rim.transform, "Hub", null, UIAnchor.Center, Vector2.Zero, new Vector2(70, 70), new Color(0.95f, 0.95f, 0.98f));
        hub.shape = ImageShape.Ellipse;
        hub.raycastTarget = false;
        var pointer = UIFactory.Image(rim.transform, "Pointer", PointerSprite(), UIAnchor.Top, new Vector2(0, 26), new Vector2(64, 72));
        pointer.raycastTarget = false;

        var side = UIFactory.Element(card, "Side", UIAnchor.Right, new Vector2(-40, -30), new Vector2(400, 440)).transform;
        PanelBuilder.Localized(side, "Rule", "转一次500金币，看视频连转5次！", "One spin for 500 coins, or five for a video!", UIAnchor.Top, new Vector2(0, -10), new Vector2(400, 90), 28);
        panel.coinDrawBtn = PanelBuilder.Button(side, "coinDrawBtn", "金币转一次", "Spin", UIAnchor.Center, new Vector2(0, 10), new Vector2(320, 84), PanelBuilder.Primary, 30);
        panel.drawPrice = UIFactory.Label(side, "drawPrice", "", UIAnchor.Center, new Vector2(0, -56), new Vector2(320, 40), 28, TextAnchor.MiddleCenter, PanelBuilder.TitleColor);
        panel.adDrawBtn = PanelBuilder.Button(side, "adDrawBtn", "看视频转5次", "Video: 5 spins", UIAnchor.Bottom, new Vector2(0, 40), new Vector2(320, 84), new Color(0.85f, 0.35f, 0.2f), 30);
        return panel.gameObject;
    }

    private static Sprite? _wheel, _pointer;

    private static Sprite WheelSprite() => _wheel ??= PanelSprites.Draw("Wheel", (x, y) =>
    {
        var p = new Vector2(x - 0.5f, y - 0.5f);
        float r = p.Length();
        if (r > 0.5f) return Color.clear;
        // Clockwise from the top; the place p spans 45 × p ± 22.5 degrees and holds segment p + 1.
        float deg = MathF.Atan2(p.X, p.Y) * 180f / MathF.PI;
        // Atan2 gives −180 to 180; the left half is moved to 180 to 360 so that the segments count
        // up from 0.
        if (deg < 0) deg += 360f;
        // Adding half a segment centres each one on its multiple of 45. At 100 degrees, 122.5 / 45
        // floors to 2, plus 1 is segment 3. At 300, 322.5 / 45 floors to 7, plus 1 is 8, which
        // wraps to segment 0.
        int k = ((int)MathF.Floor((deg + 22.5f) / 45f) + 1) % 8;
        // Degrees from the segment's middle, 0 to 22.5; above 21.6 lies the white dividing line,
        // 0.9 degrees on each side of a border.
        float edge = MathF.Abs(((deg + 22.5f) % 45f) - 22.5f);
        if (edge > 21.6f && r > 0.08f) return new Color(1f, 1f, 1f, 0.9f);
        // The colour goes by odd or even number, so coins and stamina must keep alternating in
        // WheelPrize.Wheel for it to match the icons.
        var c = SegmentColors[k % 2];
        return r > 0.485f ? new Color(1f, 0.95f, 0.8f) : c;
    }, 512);

    private static Sprite PointerSprite() => _pointer ??= PanelSprites.Draw("WheelPointer", (x, y) =>
    {
        // A triangle pointing down, red with a white rim.
        float half = 0.45f * y;
        // The half-width grows with y from the tip at the bottom. At y 0.5 it is 0.225: red within
        // 0.165 of the middle, white from there to 0.225.
        bool inside = MathF.Abs(x - 0.5f) < half && y > 0.05f && y < 0.98f;
        bool inner = MathF.Abs(x - 0.5f) < half - 0.06f && y > 0.14f && y < 0.92f;
        return inner ? new Color(0.9f, 0.15f, 0.15f) : inside ? Color.white : Color.clear;
    });
}

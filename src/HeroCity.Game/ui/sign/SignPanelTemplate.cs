/*
 * Builds the object tree of the sign-in panel: a card with a title, a rule line and one entry per
 * day of the row. SignPanel reaches an entry's parts by child index, so the order in which they
 * are created here is a contract with its child constants. All marks and buttons are created
 * together, and SignPanel.Init later attaches the presses and shows those that fit the day's
 * state. The tick picture is drawn in code, with Segment measuring the distance to its strokes.
 */
using System.Numerics;

namespace HeroCity.Game.Ui.Sign;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The template of "UI/SignPanel": seven day entries "SignDay1" to "SignDay7", each with the children
/// 0 day label, 1 coin, 2 amount, 3 not-yet mark, 4 sign-in button "SignBtn" + day, 5 signed tick,
/// 6 make-up button "BuSignBtn" + day, 7 today's ribbon; and "closeBtn".
/// </summary>
public static class SignPanelTemplate
{
    private static readonly Vector2 EntrySize = new(150, 300);
    private static readonly Color EntryColor = new(0.16f, 0.18f, 0.27f);
    private static readonly Color LastColor = new(0.36f, 0.26f, 0.1f);

    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<SignPanel>(world);
        var card = PanelBuilder.Card(panel.formTransForm!, "SignCard", new Vector2(1200, 520));
        PanelBuilder.Title(card, "每日签到", "Daily Sign-in");
        panel.closeBtn = PanelBuilder.CloseButton(card, "closeBtn");
        PanelBuilder.Localized(card, "Rule", "每天签到领金币，错过的日子可看视频补签", "Sign in every day for coins; make up a missed day with a video", UIAnchor.Top, new Vector2(0, -92), new Vector2(1100, 40), 25);
        var coin = PanelSprites.Load(PanelSprites.CoinPath);
        var tick = Tick();
        var lockIcon = Resources.Load<Sprite>("Sprites/Lock");
        for (int i = 0; i < SignInRecord.Days; i++)
        {
            int number = i + 1;
            // Entries are 162 apart, from x 30 for the first to 1002 for the seventh, which ends
            // at 1152 inside the 1200 wide card.
            var entry = UIFactory.Image(card, "SignDay" + number, null, UIAnchor.TopLeft, new Vector2(30 + i * (EntrySize.X + 12), -150), EntrySize, i == 6 ? LastColor : EntryColor);
            entry.cornerRadius = 18f;
            var t = entry.transform;
            // The parts from here to the ribbon become children 0 to 7 in this order. A new part
            // must go after the ribbon, or the constants in SignPanel must move with it.
            var day = PanelBuilder.Localized(t, "Day", "第" + number + "天", "Day " + number, UIAnchor.Top, new Vector2(0, -12), new Vector2(140, 40), 26, TextAnchor.MiddleCenter, PanelBuilder.TitleColor);
            day.fontStyle = FontStyle.Bold;
            var c = UIFactory.Image(t, "Coin", coin, UIAnchor.Top, new Vector2(0, -60), new Vector2(i == 6 ? 86 : 70, i == 6 ? 86 : 70));
            c.raycastTarget = false;
            // The amount comes from the same table that pays the coins, so day 1 reads X200 and
            // day 7 X5000.
            var amount = UIFactory.Label(t, "Amount", "X" + SignInRecord.Reward(i), UIAnchor.Top, new Vector2(0, -154), new Vector2(140, 40), 28, TextAnchor.MiddleCenter, PanelBuilder.BodyColor);
            amount.fontStyle = FontStyle.Bold;
            var notYet = UIFactory.Image(t, "NotYet", lockIcon, UIAnchor.Bottom, new Vector2(0, 30), new Vector2(56, 56), new Color(1f, 1f, 1f, 0.45f));
            notYet.raycastTarget = false;
            PanelBuilder.Button(t, "SignBtn" + number, "签到", "Sign in", UIAnchor.Bottom, new Vector2(0, 22), new Vector2(128, 56), PanelBuilder.Primary, 24);
            var signed = UIFactory.Image(t, "Signed", tick, UIAnchor.Bottom, new Vector2(0, 18), new Vector2(72, 72));
            signed.raycastTarget = false;
            // Sits exactly where the sign-in button does; Init shows that one only for today and
            // this one only for days before it.
            PanelBuilder.Button(t, "BuSignBtn" + number, "补签", "Make up", UIAnchor.Bottom, new Vector2(0, 22), new Vector2(128, 56), new Color(0.85f, 0.35f, 0.2f), 22);
            var ribbon = UIFactory.Image(t, "Today", null, UIAnchor.Top, new Vector2(0, 18), new Vector2(110, 30), new Color(1f, 0.45f, 0.2f));
            ribbon.cornerRadius = 15f;
            ribbon.raycastTarget = false;
            // A child of the ribbon, not of the entry, so it hides with the ribbon and takes no
            // child index of the entry.
            PanelBuilder.Localized(ribbon.transform, "Text", "今天", "TODAY", UIAnchor.Center, Vector2.Zero, new Vector2(110, 28), 20);
            // Init takes the position in this list as the day index, so entries must be added in
            // day order.
            panel.checkInButtons.Add(entry.gameObject);
        }
        return panel.gameObject;
    }

    /// <summary>
    /// Drawn at the first build and kept for later ones.
    /// </summary>
    private static Sprite? _tick;

    /// <summary>A white tick on a green disc.</summary>
    private static Sprite Tick() => _tick ??= PanelSprites.Draw("SignTick", (x, y) =>
    {
        var p = new Vector2(x, y);
        float r = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
        // Distances are in shares of the picture's side: the corner (0, 0) is about 0.71 from the
        // centre, beyond 0.48, and so stays clear.
        if (r > 0.48f) return Color.clear;
        // The short stroke runs down to (0.44, 0.33) and the long one starts there, so the two
        // join without a gap.
        float d1 = Segment(p, new Vector2(0.27f, 0.52f), new Vector2(0.44f, 0.33f));
        float d2 = Segment(p, new Vector2(0.44f, 0.33f), new Vector2(0.75f, 0.68f));
        // A point within 0.055 of either stroke is white, making strokes 0.11 wide with round
        // ends. The centre (0.5, 0.5) is about 0.068 from the long stroke, so it is green.
        return MathF.Min(d1, d2) < 0.055f ? Color.white : new Color(0.18f, 0.68f, 0.4f);
    });

    /// <summary>
    /// Distance from p to the nearest point of the stretch from a to b. The two ends must differ,
    /// since the squared length is the divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The share of the way from a to b at which p projects; the clamp makes points beyond an
        // end measure to that end instead of to the endless line.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}

using System.Numerics;

namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// Builds the touch control sets into a HUD canvas: the on-foot set (floating movement stick in the lower
/// left, look pad over the right half, round action buttons in the lower right), the car's steering wheel
/// and pedals, and the desktop key handling with its help overlay. Sizes are in canvas units of a
/// 1280 × 720 reference; anchors keep each part at its corner on any screen. Buttons reach the hero by
/// the tag "Player" when none is given.
/// </summary>
public static class ControlsBuilder
{
    public static readonly Color Disc = new(0.05f, 0.07f, 0.1f, 0.5f);
    public static readonly Color Rim = new(1f, 1f, 1f, 0.35f);
    public static readonly Color LabelMuted = new(0.85f, 0.88f, 0.93f, 0.85f);

    /// <summary>Knob travel of the movement stick (canvas units) and the ring drawn to match it.</summary>
    public const int StickRange = 100;

    /// <summary>Where a movement stick area starts taking fingers (fractions of the screen, y up from the bottom).</summary>
    public static readonly Vector2 StickAreaMin = new(0f, 0f);
    public static readonly Vector2 StickAreaMax = new(0.42f, 0.55f);
    public static readonly Vector2 LookAreaMin = new(0.5f, 0f);
    public static readonly Vector2 LookAreaMax = new(1f, 1f);

    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>The on-foot set without its own sit and pause buttons, as the HUD's control-set hook wants it.</summary>
    public static GameObject[] FootControls(Transform parent, GameObject? hero) =>
        BuildOnFoot(parent, hero, new OnFootOptions { sitCarButton = false, pauseButton = false }).arrayBtns;

    /// <summary>The on-foot control set under <paramref name="parent"/> (a canvas or a stretched element of one).</summary>
    public static OnFootControls BuildOnFoot(Transform parent, GameObject? hero = null, OnFootOptions? options = null)
    {
        options ??= new OnFootOptions();
        var world = parent.gameObject.World;
        var link = new HeroLink(world, hero);
        using var staging = world.BeginStaging();

        var root = UIFactory.Element(parent, "OnFootControls");
        root.StretchToParent();
        var t = root.transform;

        // Drawn first, hit last: the buttons above take their own fingers.
        var pad = LookPad(t);

        var stick = MovementStick(t, "MoveStick", StickAreaMin, StickAreaMax, new Vector2(190f, 175f));

        var jump = RoundButton(t, "Jump", "Jump", "跳跃", "Jump", BottomRight, new Vector2(-115f, 115f), 150f);
        OnPress(jump, () => link.Call(static h => h.jump(), "jump"));
        var fist = RoundButton(t, "Fist", "Fist", "拳击", "Strike", BottomRight, new Vector2(-305f, 95f), 112f);
        OnPress(fist, () => link.SetStrike(true));
        OnRelease(fist, () => link.SetStrike(false));
        var fire = RoundButton(t, "Fire", "Gun", "开火", "Fire", BottomRight, new Vector2(-100f, 305f), 112f);
        OnPress(fire, () => link.CallCombat(static c => c.startShoot1Attack()));
        OnRelease(fire, () => link.CallCombat(static c => c.stopShoot1Attack()));
        var roll = RoundButton(t, "Roll", "Roll", "翻滚", "Roll", BottomRight, new Vector2(-262f, 252f), 96f);
        OnPress(roll, () => link.Call(static h => h.roll(), "roll"));
        var web = RoundButton(t, "Web", "Web", "蛛丝", "Web", BottomRight, new Vector2(-462f, 100f), 92f);
        OnPress(web, () => link.Call(static h => h.web(), "web"));
        var teleport = RoundButton(t, "Teleport", "Teleport", "瞬移", "Blink", BottomRight, new Vector2(-420f, 268f), 92f);
        OnPress(teleport, () => link.Call(static h => h.teleport(), "teleport"));
        var jet = RoundButton(t, "JetPack", "JetPack", "喷气", "Jet", BottomRight, new Vector2(-250f, 420f), 86f);
        OnPress(jet, () => link.Call(static h => h.jetPackOn(), "jetPackOn"));

        Button? sit = null;
        if (options.sitCarButton)
        {
            sit = RoundButton(parent, "SitCarButton", "CarDoor", "上车", "Get in", BottomRight, new Vector2(-610f, 150f), 112f);
            OnPress(sit, () => link.Call(static h => h.carSit(), "carSit"));
            sit.gameObject.SetActive(false);
        }
        Button? pause = null;
        if (options.pauseButton)
        {
            pause = RoundButton(parent, "PauseButton", "Pause", "暂停", "Pause", TopRight, new Vector2(-52f, -52f), 72f);
            pause.onClick.AddListener(DesktopControls.RequestPause);
        }

        return new OnFootControls
        {
            root = root.gameObject, stick = stick, lookPad = pad, jump = jump, roll = roll, web = web, teleport = teleport,
            jetPack = jet, fist = fist, fire = fire, sitCarButton = sit, pauseButton = pause, link = link,
        };
    }

    /// <summary>
    /// The car's steering wheel (lower left) and pedals (lower right, left of the HUD's get-out corner).
    /// Switched off unless <paramref name="startActive"/>: the HUD switches them on with the car set. The
    /// tank and the ship drive on the same widgets; the tank's pedals write their own axis.
    /// </summary>
    public static CarControls BuildCarWidgets(Transform parent, bool startActive = false, string pedalAxis = "CarVertical")
    {
        var world = parent.gameObject.World;
        using var staging = world.BeginStaging();

        var wheelImage = Picture(parent, "SteeringWheel", "SteeringWheel", BottomLeft, new Vector2(230f, 220f), new Vector2(300f, 300f), raycast: true);
        var wheel = wheelImage.gameObject.AddComponent<Wheel>();
        wheel.WheelImage = wheelImage.gameObject;

        var pedalsRt = UIFactory.Element(parent, "Pedals");
        Place(pedalsRt, BottomRight, Vector2.Zero, Vector2.Zero);
        var pedals = pedalsRt.gameObject.AddComponent<VerticalInput>();
        pedals.verticalAxisName = pedalAxis;

        var gas = PedalButton(parent, "Gas", "PedalGas", new Vector2(-235f, 170f), new Vector2(120f, 170f));
        OnPress(gas, () => pedals.ThrottleDown = true);
        OnRelease(gas, () => pedals.ThrottleDown = false);
        var brake = PedalButton(parent, "Brake", "PedalBrake", new Vector2(-385f, 145f), new Vector2(120f, 120f));
        OnPress(brake, () => pedals.BreakDown = true);
        OnRelease(brake, () => pedals.BreakDown = false);

        var built = new CarControls { wheel = wheel, pedals = pedals, gas = gas, brake = brake };
        if (!startActive) foreach (var o in built.carArrayBtns) o.SetActive(false);
        return built;
    }

    /// <summary>The desktop keys, mouse capture and help overlay (F1), over the given canvas.</summary>
    public static DesktopControls BuildDesktop(Transform parent, GameObject? hero = null)
    {
        var world = parent.gameObject.World;
        using var staging = world.BeginStaging();

        var root = UIFactory.Element(parent, "DesktopControls");
        root.StretchToParent();
        var desk = root.gameObject.AddComponent<DesktopControls>();
        desk.hero = hero;

        desk.hint = UIFactory.Label(root.transform, "KeysHint", DesktopKeys.Hint, UIAnchor.Top, new Vector2(0f, -6f), new Vector2(320f, 26f), 18, TextAnchor.MiddleCenter, LabelMuted);

        var panel = UIFactory.Image(root.transform, "HelpPanel", null, UIAnchor.Center, Vector2.Zero, new Vector2(900f, 660f), new Color(0.05f, 0.07f, 0.1f, 0.92f));
        panel.cornerRadius = 18f;
        var close = panel.gameObject.AddComponent<Button>();
        close.targetGraphic = panel;
        close.transition = SelectionTransition.None;
        close.onClick.AddListener(() => desk.ShowHelp(false));
        var pt = panel.transform;
        desk.helpTitle = UIFactory.Label(pt, "Title", DesktopKeys.Title, UIAnchor.Top, new Vector2(0f, -16f), new Vector2(840f, 44f), 32, TextAnchor.MiddleCenter, Color.white);
        desk.helpKeys = Column(pt, "Keys", new Vector2(24f, -72f), 370f, TextAnchor.UpperRight, new Color(1f, 0.84f, 0.35f), 500f, 18);
        desk.helpActions = Column(pt, "Actions", new Vector2(416f, -72f), 460f, TextAnchor.UpperLeft, Color.white, 500f, 18);
        desk.helpPad = UIFactory.Label(pt, "Gamepad", "", UIAnchor.Bottom, new Vector2(0f, 18f), new Vector2(780f, 64f), 17, TextAnchor.UpperCenter, LabelMuted);
        panel.gameObject.SetActive(false);
        desk.helpPanel = panel.gameObject;
        return desk;
    }

    // ---------------------------------------------------------------- pieces

    /// <summary>A floating movement stick taking fingers over the area between the anchors; ring and knob rest at <paramref name="home"/> (from the area's lower left).</summary>
    public static Joystick MovementStick(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 home, string horizontalAxis = "Horizontal", string verticalAxis = "Vertical")
    {
        var area = Area(parent, name, anchorMin, anchorMax);
        float ring = StickRange * 2f;
        var ringImg = Picture(area.transform, "StickBase", "StickRing", BottomLeft, home, new Vector2(ring, ring), raycast: false);
        var knob = Picture(area.transform, "StickThumb", "StickKnob", BottomLeft, home, new Vector2(ring * 0.48f, ring * 0.48f), raycast: false);
        var stick = area.gameObject.AddComponent<Joystick>();
        stick.MovementRange = StickRange;
        stick.Base = ringImg.gameObject;
        stick.Thumb = knob.gameObject;
        stick.horizontalAxisName = horizontalAxis;
        stick.verticalAxisName = verticalAxis;
        return stick;
    }

    /// <summary>
    /// The look pad over the right half of the screen, put first among its siblings: drawn first and hit
    /// last, so the buttons and pedals over it take their own fingers.
    /// </summary>
    public static Joystick1 LookPad(Transform parent)
    {
        var look = Area(parent, "LookPad", LookAreaMin, LookAreaMax);
        look.SetAsFirstSibling();
        return look.gameObject.AddComponent<Joystick1>();
    }

    /// <summary>A round dark button with the generated icon (or, lacking one, a short label) in it.</summary>
    public static Button RoundButton(Transform parent, string name, string icon, string ch, string en, Vector2 anchor, Vector2 centre, float size)
    {
        var rt = UIFactory.Element(parent, name);
        Place(rt, anchor, centre, new Vector2(size, size));
        var back = rt.gameObject.AddComponent<Image>();
        back.shape = ImageShape.Ellipse;
        back.color = Disc;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = back;

        var ring = ControlIcons.Load("Ring");
        if (ring != null)
        {
            var r = Picture(rt.transform, "Rim", "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), raycast: false);
            r.color = Rim;
        }
        var sprite = ControlIcons.Load(icon);
        if (sprite != null)
        {
            var img = Picture(rt.transform, "Icon", icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), raycast: false);
            img.preserveAspect = true;
        }
        else
        {
            var label = UIFactory.Label(rt.transform, "Text", AdShow.AdFanYi(ch, en), UIAnchor.Stretch, Vector2.Zero, new Vector2(-size * 0.2f, -size * 0.2f), (int)(size * 0.26f), TextAnchor.MiddleCenter, Color.white);
            label.resizeTextForBestFit = true;
            label.resizeTextMinSize = 10;
            label.resizeTextMaxSize = (int)(size * 0.3f);
            PanelBuilder.Follow(label, ch, en);
        }
        return button;
    }

    /// <summary>Run <paramref name="action"/> when a finger goes down on the button.</summary>
    public static ButtonOnDown OnPress(Button button, Action action)
    {
        var relay = button.gameObject.GetComponent<ButtonOnDown>() ?? button.gameObject.AddComponent<ButtonOnDown>();
        relay.OnDownEvents.AddListener(action);
        return relay;
    }

    /// <summary>Run <paramref name="action"/> when the finger that pressed the button lifts.</summary>
    public static ButtonOnUp OnRelease(Button button, Action action)
    {
        var relay = button.gameObject.GetComponent<ButtonOnUp>() ?? button.gameObject.AddComponent<ButtonOnUp>();
        relay.OnUpEvents.AddListener(action);
        return relay;
    }

    /// <summary>Anchor a rectangle at a point of its parent and put its centre at an offset from it.</summary>
    public static void Place(RectTransform rt, Vector2 anchor, Vector2 centre, Vector2 size)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = centre;
    }

    /// <summary>An invisible area between two anchors that takes fingers.</summary>
    private static RectTransform Area(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rt = UIFactory.Element(parent, name);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        var img = rt.gameObject.AddComponent<Image>();
        img.color = Color.clear;
        return rt;
    }

    private static Image Picture(Transform parent, string name, string sprite, Vector2 anchor, Vector2 centre, Vector2 size, bool raycast)
    {
        var rt = UIFactory.Element(parent, name);
        Place(rt, anchor, centre, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = ControlIcons.Load(sprite);
        if (img.sprite == null)
        {
            img.shape = ImageShape.Ellipse;
            img.color = new Color(1f, 1f, 1f, 0.3f);
        }
        img.raycastTarget = raycast;
        return img;
    }

    private static Button PedalButton(Transform parent, string name, string sprite, Vector2 centre, Vector2 size)
    {
        var img = Picture(parent, name, sprite, BottomRight, centre, size, raycast: true);
        img.preserveAspect = false;
        if (img.sprite == null)
        {
            img.shape = ImageShape.Rectangle;
            img.cornerRadius = 16f;
            img.color = Disc;
        }
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        return button;
    }

    /// <summary>A column of text lines placed by its upper left corner.</summary>
    internal static Text Column(Transform parent, string name, Vector2 topLeft, float width, TextAnchor alignment, Color color, float height = 440f, int fontSize = 20)
    {
        var rt = UIFactory.Element(parent, name);
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = topLeft;
        var label = rt.gameObject.AddComponent<Text>();
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }
}

/*
 * Builds ready-made UI object trees in code. Apart from the two canvas builders, every builder
 * starts from Element, which creates a GameObject with a RectTransform in the parent's world and
 * attaches it. Place or StretchToParent then sets the rectangle, and the builder adds and
 * configures its graphic and widget components. Larger widgets reuse the smaller builders: Button
 * and Toggle use Image and Label, Slider uses Panel and Image. No state is kept between calls; a
 * caller gets one component back and reaches the other parts through it or through the child
 * names.
 */
using System.Numerics;

namespace HeroCity.Engine.UI.Building;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Layout;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// Builders for UI objects, for panel templates and tests: canvases, rectangles placed by anchor presets,
/// panels, images, labels, buttons, toggles, sliders and scroll views. Everything is plain objects and
/// components, so templates can be changed freely afterwards.
/// </summary>
public static class UIFactory
{
    /// <summary>
    /// Equals the starting reference of a new CanvasScaler; change both together if they are to
    /// stay the same.
    /// </summary>
    public static readonly Vector2 DefaultReference = new(1280, 720);

    /// <summary>A screen-space canvas that scales from a reference resolution (match 0 = width, 1 = height).</summary>
    public static Canvas Canvas(World world, string name = "Canvas", Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f, int sortingOrder = 0)
    {
        var go = new GameObject(world, name);
        // Must be there before the Canvas, whose OnEnable stores itself in this rectangle's
        // OwnCanvas.
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // The scaler refuses a reference with a zero or negative side, logs it and keeps 1280 x
        // 720.
        scaler.referenceResolution = referenceResolution ?? DefaultReference;
        // With the default 0.5 and a 2560 x 720 window, the width ratio is 2 and the height ratio
        // 1, so a unit becomes about 1.41 pixels.
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A world-space canvas (labels over characters): size in its own units, each unit worldUnitsPerUnit metres.</summary>
    public static Canvas WorldCanvas(World world, string name, Vector2 size, float worldUnitsPerUnit = 0.01f, Transform? parent = null)
    {
        var go = new GameObject(world, name);
        var rt = go.AddComponent<RectTransform>();
        // Set before the Canvas is added: a new Canvas starts in overlay mode, and a root overlay
        // rectangle ignores writes to sizeDelta.
        rt.sizeDelta = size;
        if (parent != null) go.transform.SetParent(parent, false);
        // A local scale, so a parent's own scale multiplies it. At 0.01 a canvas 200 units wide
        // spans 2 metres under an unscaled parent.
        go.transform.localScale = new Vector3(worldUnitsPerUnit, worldUnitsPerUnit, worldUnitsPerUnit);
        var canvas = go.AddComponent<Canvas>();
        // Ends the overlay mode the Canvas starts in; from here on the rectangle keeps the given
        // size and is no longer fitted to the window.
        canvas.renderMode = RenderMode.WorldSpace;
        return canvas;
    }

    /// <summary>An empty UI object under a parent, keeping its local placement.</summary>
    public static RectTransform Element(Transform parent, string name)
    {
        var go = new GameObject(parent.gameObject.World, name);
        var rt = go.AddComponent<RectTransform>();
        // False keeps the local values, so the new element takes on the scale of its canvas
        // instead of cancelling it out.
        go.transform.SetParent(parent, false);
        return rt;
    }

    /// <summary>An empty UI object placed by an anchor preset at an offset from that anchor.</summary>
    public static RectTransform Element(Transform parent, string name, UIAnchor anchor, Vector2 position, Vector2 size)
    {
        var rt = Element(parent, name);
        Place(rt, anchor, position, size);
        return rt;
    }

    /// <summary>Anchor and pivot at the preset's point, then position from that point and size (stretch: offsets from the edges).</summary>
    public static void Place(RectTransform rt, UIAnchor anchor, Vector2 position, Vector2 size)
    {
        // Here size is added to the parent's size, so negative values make margins: (-20, -10) in
        // a 400 x 300 parent gives 380 x 290, with 10 free at left and right and 5 at top and
        // bottom while position is zero.
        if (anchor == UIAnchor.Stretch)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = size;
            rt.anchoredPosition = position;
            return;
        }
        // One point serves as both anchors and pivot, so the element's corner or edge is measured
        // from the same one of the parent. TopRight with position (-10, -10) leaves a gap of 10 to
        // the top and right edges.
        var p = Point(anchor);
        rt.anchorMin = p;
        rt.anchorMax = p;
        rt.pivot = p;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }

    /// <summary>
    /// Fractions of a rectangle with y up, so the top row has y = 1. Stretch has no single point
    /// and gets the centre, as does an undefined value; Place deals with Stretch before calling
    /// this.
    /// </summary>
    public static Vector2 Point(UIAnchor anchor) => anchor switch
    {
        UIAnchor.TopLeft => new(0, 1), UIAnchor.Top => new(0.5f, 1), UIAnchor.TopRight => new(1, 1),
        UIAnchor.Left => new(0, 0.5f), UIAnchor.Center => new(0.5f, 0.5f), UIAnchor.Right => new(1, 0.5f),
        UIAnchor.BottomLeft => new(0, 0), UIAnchor.Bottom => new(0.5f, 0), UIAnchor.BottomRight => new(1, 0),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>A flat coloured rectangle filling its parent.</summary>
    public static Image Panel(Transform parent, string name, Color color)
    {
        var rt = Element(parent, name);
        // Anchors of 0..1 without offsets make the panel follow later size changes of its parent.
        rt.StretchToParent();
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    /// <summary>
    /// A null sprite leaves a plain coloured rectangle, and a null colour means white.
    /// </summary>
    public static Image Image(Transform parent, string name, Sprite? sprite, UIAnchor anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = Element(parent, name, anchor, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        // Bordered sprites are drawn in slices, so their borders are not stretched with the
        // rectangle; others keep the component's default type.
        if (sprite != null && sprite.hasBorder) img.type = ImageType.Sliced;
        return img;
    }

    /// <summary>
    /// The text and its optional outline sit on one object, so a single rectangle places both. The
    /// outline is on unless the caller turns it off.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, UIAnchor anchor, Vector2 position, Vector2 size,
        int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool outline = true)
    {
        var rt = Element(parent, name, anchor, position, size);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? Color.white;
        if (outline)
        {
            var o = rt.gameObject.AddComponent<Outline>();
            o.effectColor = new Color(0, 0, 0, 0.6f);
            // Y is up, so the negative value points down: 1.5 units right and 1.5 down.
            o.effectDistance = new Vector2(1.5f, -1.5f);
        }
        return label;
    }

    /// <summary>A button: a background image (sprite or rounded colour) with an optional centred label child "Text".</summary>
    public static Button Button(Transform parent, string name, UIAnchor anchor, Vector2 position, Vector2 size,
        Sprite? sprite = null, string? label = null, Color? color = null, int fontSize = 24)
    {
        // An explicit colour wins; otherwise a button without a sprite turns blue, and one with a
        // sprite stays white.
        var img = Image(parent, name, sprite, anchor, position, size, color ?? (sprite == null ? new Color(0.2f, 0.45f, 0.85f) : Color.white));
        // A fifth of the shorter side: 200 x 50 gives a radius of 10.
        if (sprite == null) img.cornerRadius = MathF.Min(size.X, size.Y) * 0.2f;
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        if (label != null)
        {
            // Stretch with zero size and offset makes the label cover the button exactly and
            // follow its size.
            var t = Label(img.transform, "Text", label, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, fontSize, TextAnchor.MiddleCenter);
            t.resizeTextForBestFit = true;
            // Half the font size, but at least 8: 24 may shrink to 12, and 14 to 8 rather than 7.
            t.resizeTextMinSize = Math.Max(8, fontSize / 2);
            t.resizeTextMaxSize = fontSize;
        }
        return button;
    }

    /// <summary>A toggle: a box "Background" with a check mark "Checkmark" and an optional label "Label" to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, UIAnchor anchor, Vector2 position, Vector2 size, string? label = null, bool isOn = false)
    {
        var rt = Element(parent, name, anchor, position, size);
        // The box is a square as high as the toggle; the width only decides how much room the
        // label has.
        float box = size.Y;
        var bg = Image(rt.transform, "Background", null, UIAnchor.Left, Vector2.Zero, new Vector2(box, box), new Color(0.95f, 0.95f, 0.95f));
        bg.cornerRadius = box * 0.15f;
        var check = Image(bg.transform, "Checkmark", null, UIAnchor.Center, Vector2.Zero, new Vector2(box * 0.6f, box * 0.6f), new Color(0.15f, 0.6f, 0.25f));
        // The check mark covers the middle of the box, so it is left out of pointer hits and the
        // box behind receives them.
        check.raycastTarget = false;
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = bg;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        // The label starts 1.2 boxes from the left and takes the remaining width. A 200 x 40
        // toggle puts it at x = 48 with width 152; the width stops at 0 when the toggle is
        // narrower than 1.2 boxes.
        if (label != null)
            Label(rt.transform, "Label", label, UIAnchor.Left, new Vector2(box * 1.2f, 0), new Vector2(MathF.Max(0, size.X - box * 1.2f), size.Y), (int)(size.Y * 0.7f), TextAnchor.MiddleLeft);
        return toggle;
    }

    /// <summary>A horizontal slider: "Background", "Fill Area/Fill" and, with a handle, "Handle Slide Area/Handle".</summary>
    public static Slider Slider(Transform parent, string name, UIAnchor anchor, Vector2 position, Vector2 size,
        Color? background = null, Color? fill = null, bool handle = true)
    {
        var rt = Element(parent, name, anchor, position, size);
        var bg = Panel(rt.transform, "Background", background ?? new Color(0.1f, 0.1f, 0.1f, 0.7f));
        // Half the height rounds the ends into semicircles.
        bg.cornerRadius = size.Y * 0.5f;
        // The area has the slider's full size, so anchors set on the fill are fractions of the
        // whole slider.
        var area = Element(rt.transform, "Fill Area");
        area.StretchToParent();
        var fillImg = Panel(area.transform, "Fill", fill ?? new Color(0.3f, 0.85f, 0.35f));
        fillImg.cornerRadius = size.Y * 0.5f;
        fillImg.raycastTarget = false;
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fillImg.rectTransform;
        if (handle)
        {
            var hArea = Element(rt.transform, "Handle Slide Area");
            hArea.StretchToParent();
            // The handle is wider than the bar: at height 20 it is a circle of 28, standing out 4
            // above and 4 below.
            var h = Image(hArea.transform, "Handle", null, UIAnchor.Center, Vector2.Zero, new Vector2(size.Y * 1.4f, size.Y * 1.4f), Color.white);
            h.shape = ImageShape.Ellipse;
            slider.handleRect = h.rectTransform;
            slider.targetGraphic = h;
        }
        else
        {
            // Without a handle the slider is a display only, such as a progress bar, so input and
            // state transitions are switched off.
            slider.interactable = false;
            slider.transition = SelectionTransition.None;
        }
        // Comes after the fill and handle rectangles are assigned, so the parts match the value
        // before the caller gets the slider.
        slider.UpdateVisuals();
        return slider;
    }

    /// <summary>A scroll view: "Viewport" (masked) holding "Content"; vertical lists get a column layout that grows.</summary>
    public static ScrollRect ScrollView(Transform parent, string name, UIAnchor anchor, Vector2 position, Vector2 size, bool vertical = true, Color? background = null)
    {
        var rt = Element(parent, name, anchor, position, size);
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = background ?? new Color(0, 0, 0, 0.3f);
        var viewport = Element(rt.transform, "Viewport");
        viewport.StretchToParent();
        viewport.gameObject.AddComponent<Mask>();
        var vpImg = viewport.gameObject.AddComponent<Image>();
        // Almost transparent, so the background image on the root shows through the viewport.
        vpImg.color = new Color(1, 1, 1, 0.01f);
        var content = Element(viewport.transform, "Content");
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = vertical ? new Vector2(1, 1) : new Vector2(0, 1);
        // The top-left pivot keeps the start of the list in place while the content grows down or
        // to the right.
        content.pivot = new Vector2(0, 1);
        // The zero is the axis on which the final anchors span the viewport, so content follows
        // its size there; the other axis starts at the view's size.
        content.sizeDelta = vertical ? new Vector2(0, size.Y) : new Vector2(size.X, 0);
        // Replaces both anchors set above: a horizontal list is tied to the left edge over its
        // full height, not to the top-left point.
        if (!vertical) { content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 1); }
        // For both directions the pivot's anchor point works out as (0, 1), so zero puts the
        // content in the viewport's top-left corner.
        content.anchoredPosition = Vector2.Zero;
        HorizontalOrVerticalLayoutGroup group = vertical ? content.gameObject.AddComponent<VerticalLayoutGroup>() : content.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.fitContent = true;
        group.spacing = 8;
        // Items are expanded across the list, not along it: to full width in a column, to full
        // height in a row.
        if (vertical) group.childForceExpandWidth = true; else group.childForceExpandHeight = true;
        var scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.vertical = vertical;
        scroll.horizontal = !vertical;
        return scroll;
    }
}

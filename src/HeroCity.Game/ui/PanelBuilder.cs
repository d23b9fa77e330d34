using System.Numerics;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Profile;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// Builds panel templates in one look: a full-screen dim, a form that carries the animations, rounded dark
/// translucent cards, gold titles, light body text and rounded buttons, all in units of the 1280 x 720 reference.
/// Labels given as a Chinese/English pair follow the language.
/// </summary>
public static class PanelBuilder
{
    public static readonly Vector2 Reference = new(1280, 720);

    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color CardColor = new(0.075f, 0.09f, 0.135f, 0.93f);
    public static readonly Color RimColor = new(1f, 1f, 1f, 0.13f);
    public static readonly Color TitleColor = new(1f, 0.84f, 0.38f);
    public static readonly Color BodyColor = new(0.92f, 0.94f, 0.97f);
    public static readonly Color DividerColor = new(1f, 1f, 1f, 0.09f);
    public static readonly Color Primary = new(0.15f, 0.62f, 0.42f);
    public static readonly Color Secondary = new(0.22f, 0.46f, 0.86f);
    public static readonly Color Quiet = new(1f, 1f, 1f, 0.14f);

    public const float CardRadius = 26f;

    /// <summary>
    /// The skeleton of a panel: root (the panel component, its canvas group) → "Bg" (the dim, first child,
    /// faded) → "Form" (animated, inset from the unsafe border). Returns the panel; its form is set.
    /// </summary>
    public static T Frame<T>(World world, string? name = null, Color? dim = null) where T : BasePanel, new()
    {
        var root = new GameObject(world, name ?? typeof(T).Name);
        var rt = root.AddComponent<RectTransform>();
        rt.StretchToParent();
        root.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<T>();
        panel.rectTransform = rt;

        var bg = UIFactory.Panel(root.transform, "Bg", dim ?? Dim);
        bg.gameObject.AddComponent<CanvasGroup>();
        var form = UIFactory.Element(bg.transform, "Form");
        form.StretchToParent();
        panel.formTransForm = form;
        return panel;
    }

    /// <summary>A rounded card with a faint rim, centred at an offset; returns the card's inside.</summary>
    public static Transform Card(Transform parent, string name, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var rim = UIFactory.Image(parent, name, null, UIAnchor.Center, position, size, RimColor);
        rim.cornerRadius = CardRadius + 2f;
        var card = UIFactory.Element(rim.transform, "Card");
        card.StretchToParent();
        card.sizeDelta = new Vector2(-4f, -4f);
        var img = card.gameObject.AddComponent<Image>();
        img.color = color ?? CardColor;
        img.cornerRadius = CardRadius;
        return card.transform;
    }

    /// <summary>A title across the top of a card with a thin divider under it.</summary>
    public static Text Title(Transform card, string ch, string en, float top = 22f, int fontSize = 38)
    {
        var t = Localized(card, "Title", ch, en, UIAnchor.Top, new Vector2(0, -top), new Vector2(-60f, fontSize * 1.5f), fontSize, TextAnchor.MiddleCenter, TitleColor);
        // Stretch across the card, keeping the height.
        var rt = t.rectTransform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        t.fontStyle = FontStyle.Bold;
        var line = UIFactory.Image(card, "Divider", null, UIAnchor.Top, new Vector2(0, -(top + fontSize * 1.5f + 8f)), new Vector2(0, 2f), DividerColor);
        line.raycastTarget = false;
        var lrt = line.rectTransform;
        lrt.anchorMin = new Vector2(0, 1);
        lrt.anchorMax = new Vector2(1, 1);
        lrt.sizeDelta = new Vector2(-80f, 2f);
        return t;
    }

    /// <summary>A label whose text follows the language.</summary>
    public static Text Localized(Transform parent, string name, string ch, string en, UIAnchor anchor, Vector2 position, Vector2 size,
        int fontSize = 28, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = UIFactory.Label(parent, name, AdShow.AdFanYi(ch, en), anchor, position, size, fontSize, alignment, color ?? BodyColor);
        Follow(label, ch, en);
        return label;
    }

    /// <summary>Body text: wrapped, shrinking to fit its box when long.</summary>
    public static Text Body(Transform parent, string name, string text, UIAnchor anchor, Vector2 position, Vector2 size,
        int fontSize = 28, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UIFactory.Label(parent, name, text, anchor, position, size, fontSize, alignment, BodyColor, outline: false);
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = fontSize;
        label.resizeTextMinSize = Math.Max(12, fontSize * 2 / 3);
        label.lineSpacing = 1.1f;
        return label;
    }

    /// <summary>A rounded button with a label in both languages.</summary>
    public static Button Button(Transform parent, string name, string ch, string en, UIAnchor anchor, Vector2 position, Vector2 size,
        Color? color = null, int fontSize = 30)
    {
        var button = UIFactory.Button(parent, name, anchor, position, size, null, AdShow.AdFanYi(ch, en), color ?? Primary, fontSize);
        var img = button.image;
        if (img != null) img.cornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        var label = button.transform.childCount > 0 ? button.transform.GetChild(0).gameObject.GetComponent<Text>() : null;
        if (label != null)
        {
            label.fontStyle = FontStyle.Bold;
            Follow(label, ch, en);
        }
        return button;
    }

    /// <summary>A round × button at the top-right corner of a card.</summary>
    public static Button CloseButton(Transform card, string name, float size = 56f)
    {
        var button = UIFactory.Button(card, name, UIAnchor.TopRight, new Vector2(-14f, -14f), new Vector2(size, size), null, "×", Quiet, (int)(size * 0.7f));
        if (button.image != null) button.image.shape = ImageShape.Ellipse;
        return button;
    }

    /// <summary>The label shows the text of the player's language now and follows every later change of it.</summary>
    internal static void Follow(Text label, string ch, string en)
    {
        label.text = AdShow.AdFanYi(ch, en);
        var lang = label.gameObject.AddComponent<LanguageTextComponent>();
        lang.mText = label;
        lang.ChineseText = ch;
        lang.EnglishText = en;
    }
}

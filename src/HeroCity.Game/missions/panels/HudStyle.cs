/*
 * Holds the colour palette for in-game panels and a few stateless helpers for icons and buttons.
 * IconButton builds a round button and gets its picture through Icon, which tries a loaded
 * resource before generating one. SetLabel finds its target through LabelOf, so the two agree on
 * which Text counts as a button's label.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Panels;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Content.Icons;

/// <summary>Colours, icons and small builders shared by the HUD and the in-game panels.</summary>
public static class HudStyle
{
    public static readonly Color PanelBack = new(0.07f, 0.09f, 0.13f, 0.93f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Chip = new(0.05f, 0.07f, 0.1f, 0.62f);
    public static readonly Color Gold = new(1f, 0.8f, 0.22f);
    public static readonly Color Blue = new(0.22f, 0.5f, 0.9f);
    public static readonly Color Green = new(0.24f, 0.68f, 0.34f);
    public static readonly Color Red = new(0.86f, 0.26f, 0.24f);
    public static readonly Color Grey = new(0.38f, 0.42f, 0.48f);
    public static readonly Color HealthFill = new(0.9f, 0.2f, 0.22f);
    public static readonly Color HealthTrail = new(1f, 0.85f, 0.55f, 0.9f);
    public static readonly Color ExpFill = new(0.3f, 0.75f, 1f);
    public static readonly Color BarBack = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Muted = new(0.8f, 0.84f, 0.9f);

    /// <summary>A generated icon ("Coin", "Heart", "Pause"…): the registered resource, else drawn on the spot.</summary>
    public static Sprite? Icon(string name) => Resources.Load<Sprite>("Sprites/" + name) ?? GameIcons.Generate(name);

    /// <summary>A round dark button with an icon in it.</summary>
    public static Button IconButton(Transform parent, string name, UIAnchor anchor, Vector2 position, float size, string icon)
    {
        var back = UIFactory.Image(parent, name, null, anchor, position, new Vector2(size, size), Chip);
        back.shape = ImageShape.Ellipse;
        // The Button sits on the same object as the ellipse, and that ellipse is its target
        // graphic, so the round back is what reacts to the pointer.
        var button = back.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        // The icon takes 56 % of the diameter: a 100 wide button gets a 56 by 56 picture, whose
        // diagonal of about 79 still fits inside the circle.
        var img = UIFactory.Image(back.transform, "Icon", Icon(icon), UIAnchor.Center, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f));
        img.preserveAspect = true;
        // The icon lets the pointer through to the back, which carries the Button.
        img.raycastTarget = false;
        return button;
    }

    /// <summary>The label child of a button made here.</summary>
    public static Text? LabelOf(Button? b) => b == null ? null : b.GetComponentInChildren<Text>(true);

    /// <summary>
    /// Does nothing for a null button or one with no Text under it, so callers need no check of
    /// their own.
    /// </summary>
    public static void SetLabel(Button? b, string text)
    {
        var t = LabelOf(b);
        if (t != null) t.text = text;
    }
}

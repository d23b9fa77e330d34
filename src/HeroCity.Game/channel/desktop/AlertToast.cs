/*
 * Shows one short message at a time on a card that is built once, left inactive and reused. Each
 * showing cancels the running sequence, fits the card to the new text, then starts a fade in, a
 * hold and a fade out that ends by deactivating the object. The card takes no clicks, so whatever
 * lies under it stays usable.
 */
using System.Numerics;

namespace HeroCity.Game.Channel.Desktop;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Tweening;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Ui;

/// <summary>The alert box of the desktop stand-in: a card at the top of the screen that fades in, waits and fades out, in real time.</summary>
public sealed class AlertToast : Component
{
    public const string ObjectName = "AlertToast";
    public const float FadeIn = 0.2f, FadeOut = 0.5f;

    public Text? label;
    public RectTransform? card;
    public CanvasGroup? group;

    /// <summary>
    /// Tags this toast's sequence, so that Show can cancel its own tweens and no others.
    /// </summary>
    private readonly object _id = new();

    public static AlertToast Build(Transform overlay)
    {
        var root = UIFactory.Element(overlay, ObjectName, UIAnchor.Top, new Vector2(0, -34), new Vector2(480, 76));
        var toast = root.gameObject.AddComponent<AlertToast>();
        toast.group = root.gameObject.AddComponent<CanvasGroup>();
        toast.group.blocksRaycasts = false;
        var bg = root.gameObject.AddComponent<Image>();
        bg.color = new Color(0.05f, 0.07f, 0.11f, 0.92f);
        bg.cornerRadius = 24f;
        bg.raycastTarget = false;
        var accent = UIFactory.Image(root.transform, "Accent", null, UIAnchor.Left, new Vector2(14, 0), new Vector2(8, 36), PanelBuilder.TitleColor);
        accent.cornerRadius = 4f;
        accent.raycastTarget = false;
        toast.label = UIFactory.Label(root.transform, "Text", "", UIAnchor.Stretch, Vector2.Zero, new Vector2(-64, -16), 28, TextAnchor.MiddleCenter, PanelBuilder.BodyColor, outline: false);
        toast.card = root;
        root.gameObject.SetActive(false);
        return toast;
    }

    /// <summary>Show a text; a newer alert replaces the one on screen.</summary>
    public void Show(string text)
    {
        text ??= "";
        // Must come before the new sequence starts: the old one would otherwise go on changing the
        // alpha and hide the newer alert when it ended.
        Tweens.Kill(_id);
        gameObject.SetActive(true);
        if (label != null)
        {
            label.text = text;
            if (card != null)
            {
                // Fit the card to one line of text, wrapping only when it gets very wide.
                float w = Math.Clamp(label.preferredWidth + 96f, 260f, 980f);
                card.sizeDelta = new Vector2(w, 76f);
                // Measured only after the new width is set, since the wrapped height depends on
                // it.
                float h = Math.Max(76f, label.preferredHeight + 30f);
                card.sizeDelta = new Vector2(w, h);
            }
        }
        var g = group;
        if (g == null) return;
        g.alpha = 0f;
        // Longer texts stay longer: 20 characters hold for 2.2 seconds. The limits are reached at
        // 8 characters (1.6) and 56 (4).
        float hold = Math.Clamp(1.2f + text.Length * 0.05f, 1.6f, 4f);
        Tweens.Sequence()
            .Append(g.FadeTo(1f, FadeIn))
            .AppendInterval(hold)
            .Append(g.FadeTo(0f, FadeOut))
            .AppendCallback(() => { if (!IsDestroyed) gameObject.SetActive(false); })
            .SetUpdate(true).SetId(_id).SetLink(gameObject);
    }
}

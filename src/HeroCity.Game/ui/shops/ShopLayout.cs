using System.Numerics;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The look the shop screens share: a full-width header with the title, the coin counter and the close
/// button, a wide card for the goods, and item cards with a picture, a name and a price with the coin.
/// </summary>
public static class ShopLayout
{
    public const float HeaderHeight = 90f;
    public static readonly Color HeaderColor = new(0.06f, 0.07f, 0.12f, 0.97f);
    public static readonly Color ItemColor = new(0.14f, 0.16f, 0.24f, 1f);
    public static readonly Color WornColor = new(1f, 0.84f, 0.38f);
    /// <summary>Nearly clear: the full-screen catcher that keeps clicks off what is behind a shop.</summary>
    public static readonly Color ClearDim = new(0f, 0f, 0f, 0.01f);

    /// <summary>An opaque full-screen ground behind a shop (a turning preview is drawn over it).</summary>
    public static void Backdrop(Transform form)
    {
        var b = UIFactory.Panel(form, "Backdrop", SkinPreview.Backdrop);
        b.raycastTarget = false;
    }

    public sealed class Header
    {
        public CoinBar? coins;
        public Button? getCoins;
        public Button close = null!;
    }

    /// <summary>The header strip across the top of the form.</summary>
    public static Header BuildHeader(Transform form, string ch, string en, string closeName, string? getCoinsName)
    {
        var bar = UIFactory.Image(form, "Header", null, UIAnchor.Top, new Vector2(0, 0), new Vector2(0, HeaderHeight), HeaderColor);
        var rt = bar.rectTransform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.sizeDelta = new Vector2(0, HeaderHeight);
        var title = PanelBuilder.Localized(bar.transform, "Title", ch, en, UIAnchor.Left, new Vector2(36, 0), new Vector2(460, 70), 40, TextAnchor.MiddleLeft, PanelBuilder.TitleColor);
        title.fontStyle = FontStyle.Bold;
        var h = new Header();
        if (getCoinsName != null)
        {
            h.coins = CoinBar.Build(bar.transform, UIAnchor.Right, new Vector2(-110, 0), getCoinsName, out var plus);
            h.getCoins = plus;
        }
        h.close = PanelBuilder.CloseButton(bar.transform, closeName, 60f);
        var crt = h.close.gameObject.GetComponent<HeroCity.Engine.UI.Core.RectTransform>()!;
        UIFactory.Place(crt, UIAnchor.Right, new Vector2(-24, 0), new Vector2(60, 60));
        return h;
    }

    /// <summary>One goods card: the picture, the name, and under them room for the price and buttons.</summary>
    public static Transform ItemCard(Transform parent, string name, Vector2 position, Vector2 size, Sprite? picture, string ch, string en, out Image pictureImage, out Text label)
    {
        var card = UIFactory.Image(parent, name, null, UIAnchor.TopLeft, position, size, ItemColor);
        card.cornerRadius = 18f;
        pictureImage = UIFactory.Image(card.transform, "Picture", picture, UIAnchor.Top, new Vector2(0, -12), new Vector2(size.X * 0.42f, size.X * 0.42f));
        pictureImage.preserveAspect = true;
        pictureImage.raycastTarget = false;
        label = PanelBuilder.Localized(card.transform, "Name", ch, en, UIAnchor.Top, new Vector2(0, -18 - size.X * 0.42f), new Vector2(size.X - 16, 34), 24, TextAnchor.MiddleCenter, PanelBuilder.BodyColor);
        return card.transform;
    }

    /// <summary>A price badge: the coin and "X" + price.</summary>
    public static (GameObject badge, Text text) Price(Transform card, int price, Vector2 position)
    {
        var badge = UIFactory.Element(card, "Price", UIAnchor.Bottom, position, new Vector2(170, 40)).transform;
        var coin = UIFactory.Image(badge, "Coin", PanelSprites.Load(PanelSprites.CoinPath), UIAnchor.Left, new Vector2(10, 0), new Vector2(36, 36));
        coin.raycastTarget = false;
        var text = UIFactory.Label(badge, "Text", "X" + price, UIAnchor.Left, new Vector2(50, 0), new Vector2(110, 36), 26, TextAnchor.MiddleLeft, PanelBuilder.TitleColor);
        text.fontStyle = FontStyle.Bold;
        return (badge.gameObject, text);
    }

    /// <summary>A buy button that pulses while the price is affordable and is grey when not.</summary>
    public static Button BuyButton(Transform card, string name, string ch, string en, Func<int> price, Vector2 position, Vector2 size)
    {
        var b = PanelBuilder.Button(card, name, ch, en, UIAnchor.Bottom, position, size, PanelBuilder.Primary, 24);
        var pulse = b.gameObject.AddComponent<AffordPulse>();
        pulse.price = price;
        pulse.image = b.image;
        return b;
    }

    /// <summary>A mark such as "Worn": a small rounded label.</summary>
    public static GameObject Mark(Transform card, string name, string ch, string en, Vector2 position, Color color)
    {
        var m = UIFactory.Image(card, name, null, UIAnchor.Bottom, position, new Vector2(150, 44), color);
        m.cornerRadius = 22f;
        m.raycastTarget = false;
        var t = PanelBuilder.Localized(m.transform, "Text", ch, en, UIAnchor.Center, Vector2.Zero, new Vector2(150, 40), 22, TextAnchor.MiddleCenter, new Color(0.1f, 0.08f, 0.02f));
        t.fontStyle = FontStyle.Bold;
        var outline = t.gameObject.GetComponent<Outline>();
        if (outline != null) outline.enabled = false;
        return m.gameObject;
    }
}

using System.Numerics;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// On a buy button: it breathes in its colour while the player can pay its price and turns grey when not.
/// It stays pressable either way, so a press without the money leads to the coins panel.
/// </summary>
public sealed class AffordPulse : Component
{
    public static readonly Color Grey = new(0.36f, 0.38f, 0.42f);

    public Func<int>? price;
    public Color color = PanelBuilder.Primary;
    public Image? image;

    /// <summary>Whether the price was affordable at the last frame.</summary>
    public bool affordable;

    protected override void Start() => image ??= GetComponent<Image>();

    protected override void Update()
    {
        if (price == null) return;
        affordable = ShopPurse.CanAfford(price());
        if (image != null) image.color = affordable ? color : Grey;
        float s = affordable ? 1f + 0.05f * MathF.Sin(World.Time.unscaledTime * 5f) : 1f;
        transform.localScale = new Vector3(s, s, 1f);
    }
}

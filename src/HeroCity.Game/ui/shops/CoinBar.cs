/*
 * Keeps one text in step with the player's money for as long as the component is enabled. Enabling
 * subscribes to the profile's money event and writes the current balance, each event then starts a
 * count to the new amount, and disabling drops the subscription and stops the count. Build makes
 * the widget tree, attaches the component and hands over its label.
 */
using System.Numerics;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Profile;

/// <summary>A coin counter: the coin picture and the balance, counting to each new balance (down on a purchase).</summary>
public sealed class CoinBar : Component
{
    public Text? label;
    private readonly CountingNumber _number = new();
    private Action<int>? _handler;

    protected override void OnEnable()
    {
        _handler ??= Changed;
        PlayerProfile.MoneyChanged += _handler;
        // Changes made while the bar was disabled raised no call here, so the balance is read
        // afresh.
        if (label != null) _number.Show(label, ShopPurse.Coins, "", 0f);
    }

    protected override void OnDisable()
    {
        if (_handler != null) PlayerProfile.MoneyChanged -= _handler;
        _number.Stop();
    }

    /// <summary>Show the balance now (without counting).</summary>
    public void Refresh()
    {
        if (label != null) _number.Show(label, ShopPurse.Coins, "", 0f);
    }

    private void Changed(int coins)
    {
        // An event may still arrive for a destroyed bar, and its label must not be touched then.
        if (label != null && !IsDestroyed) _number.Show(label, coins, "", 0.6f);
    }

    /// <summary>A pill with the coin and the balance, and a "+" button named <paramref name="plusName"/> (null: none).</summary>
    public static CoinBar Build(Transform parent, UIAnchor anchor, Vector2 position, string? plusName, out Button? plus)
    {
        var pill = UIFactory.Image(parent, "CoinBar", null, anchor, position, new Vector2(250, 58), new HeroCity.Engine.Rendering.Color(0, 0, 0, 0.45f));
        // Half of the 58 height, which makes the ends full half circles.
        pill.cornerRadius = 29f;
        var coin = UIFactory.Image(pill.transform, "Coin", PanelSprites.Load(PanelSprites.CoinPath), UIAnchor.Left, new Vector2(6, 0), new Vector2(50, 50));
        coin.raycastTarget = false;
        var text = UIFactory.Label(pill.transform, "Coins", "0", UIAnchor.Left, new Vector2(64, 0), new Vector2(130, 50), 30, TextAnchor.MiddleLeft, PanelBuilder.TitleColor);
        text.fontStyle = FontStyle.Bold;
        // The label is assigned after AddComponent, so an enable that runs inside that call finds
        // it null; OnEnable's null check covers this.
        var bar = pill.gameObject.AddComponent<CoinBar>();
        bar.label = text;
        plus = null;
        if (plusName != null)
        {
            plus = UIFactory.Button(pill.transform, plusName, UIAnchor.Right, new Vector2(-6, 0), new Vector2(46, 46), null, "+", PanelBuilder.Primary, 34);
            if (plus.image != null) plus.image.shape = HeroCity.Engine.UI.Widgets.ImageShape.Ellipse;
        }
        return bar;
    }
}

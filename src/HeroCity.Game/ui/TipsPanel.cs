using System.Globalization;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>The reward tip: a picture and an amount or a name, and a button that accepts the reward.</summary>
public sealed class TipsPanel : BasePanel
{
    /// <summary>The reward kind whose picture is the second one (stamina); every other kind shows the first (coins).</summary>
    public const int SecondPictureKind = 2;

    public Image? image;
    public Text? countText;
    public Button? getBtn;
    /// <summary>Pictures by reward kind: [0] coins, [1] stamina.</summary>
    public Sprite?[] sprites = [];
    /// <summary>Run when the tip is accepted.</summary>
    public Action? GetAction;

    public override void Init()
    {
        if (getBtn == null)
        {
            Log.Line("TipsPanel: no accept button is set; the tip closes only from code.");
            return;
        }
        getBtn.onClick.AddListener(() =>
        {
            GetAction?.Invoke();
            UIManagerJ.Instance.HidePanel<TipsPanel>();
            PanelSound.Play(PanelSound.Button);
        });
    }

    /// <summary>A reward of a kind and amount; <paramref name="cellBack"/> runs when it is accepted.</summary>
    public void UpdateContext(int type, int count, Action? cellBack)
    {
        if (countText != null) countText.text = count.ToString(CultureInfo.InvariantCulture);
        int index = type == SecondPictureKind ? 1 : 0;
        var sprite = sprites != null && index < sprites.Length ? sprites[index] : null;
        if (sprite == null) Log.Line("TipsPanel: no picture for reward kind " + type + ".");
        if (image != null)
        {
            image.sprite = sprite;
            image.SetNativeSize();
        }
        GetAction = cellBack;
    }

    /// <summary>A named reward with its own picture.</summary>
    public void UpdateContext(string name, Sprite? icon)
    {
        if (countText != null) countText.text = name ?? "";
        if (image != null) image.sprite = icon;
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }
}

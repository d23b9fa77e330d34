namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>One skin of the skin shop: its price badge, buy and use buttons and the worn mark.</summary>
public sealed class SkinItem : Component
{
    public int id;
    public int price;
    public int state;
    public GameObject? priceObj;
    public Text? priceText;
    public Button? buyBtn;
    public Button? UseBtn;
    public GameObject? UsedBtn;
    /// <summary>The card itself: pressing it shows the skin on the preview.</summary>
    public Button? cardBtn;
    public SkinShopPanel? shop;

    protected override void Start()
    {
        if (priceText != null) priceText.text = "X" + price;
        buyBtn?.onClick.AddListener(() => Shop()?.Buy(id));
        UseBtn?.onClick.AddListener(() => Shop()?.Use(id));
        cardBtn?.onClick.AddListener(() => Shop()?.Preview(id));
    }

    private SkinShopPanel? Shop() => shop.IsAlive() ? shop : shop = UIManagerJ.Instance.GetPanel<SkinShopPanel>();

    public void UpdateState(int s)
    {
        state = s;
        priceObj?.SetActive(s != SkinWardrobe.Owned && s != SkinWardrobe.Worn);
        buyBtn?.gameObject.SetActive(s != SkinWardrobe.Owned && s != SkinWardrobe.Worn);
        UseBtn?.gameObject.SetActive(s == SkinWardrobe.Owned);
        UsedBtn?.SetActive(s == SkinWardrobe.Worn);
    }
}

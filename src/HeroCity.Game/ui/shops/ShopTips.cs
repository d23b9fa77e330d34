namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.UI.Sprites;

/// <summary>The confirmation tip after a purchase or an unlock: the item's picture and name.</summary>
public static class ShopTips
{
    public static void Bought(string name, Sprite? picture)
    {
        var tip = UIManagerJ.Instance.GetPanel<TipsPanel>();
        if (tip == null) return;
        tip.UpdateContext(name, picture);
        UIManagerJ.Instance.ShowPanel<TipsPanel>();
    }
}

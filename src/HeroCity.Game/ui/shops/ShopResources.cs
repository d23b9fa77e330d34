namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Scenes;
using HeroCity.Game.Ui.Rewards;

/// <summary>The templates of the shop, reward and sign-in panels.</summary>
public static class ShopResources
{
    public static void Register()
    {
        Reg(nameof(SkinShopPanel), SkinShopPanelTemplate.Build);
        Reg(nameof(UnlockSkinShopPanel), UnlockSkinShopPanelTemplate.Build);
        Reg(nameof(GunShopPanel), GunShopPanelTemplate.Build);
        Reg(nameof(ShopPanel), ShopPanelTemplate.Build);
        Reg(nameof(GetCoinsPanel), GetCoinsPanelTemplate.Build);
    }

    private static void Reg(string panel, Func<HeroCity.Engine.Core.World, HeroCity.Engine.Core.GameObject> build) =>
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + panel, build);
}

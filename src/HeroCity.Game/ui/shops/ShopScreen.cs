namespace HeroCity.Game.Ui.Shops;

using HeroCity.Game.Channel;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// A shop, reward or sign-in screen: showing it asks the publisher for the common advert, and once its
/// slide-out has ended, for the home-screen advert.
/// </summary>
public abstract class ShopScreen : BasePanel
{
    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(() => { cellBack?.Invoke(); AdShow.AdHome(); });
    }
}

namespace HeroCity.Game.Core.Dev;

using HeroCity.Engine.Core;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

public sealed partial class DevTools
{
    /// <summary>Show a panel by its class name ("SkinShopPanel", "TurnPanel", ...).</summary>
    public void OpenPanel(string panelName)
    {
        if (UIManagerJ.Instance.ShowPanel(panelName) == null) Log.Line("DevTools: there is no panel " + panelName + ".");
    }

    /// <summary>Set the player's coins.</summary>
    public void SetCoins(int coins)
    {
        if (coins < 0)
        {
            Log.Line("DevTools: SetCoins needs 0 or more, not " + coins + ".");
            return;
        }
        if (!gameController.IsAlive()) gameController = World.FindObjectOfType<GameController>();
        PlayerProfile.money = coins;
        gameController?.getMoney(0);
    }
}

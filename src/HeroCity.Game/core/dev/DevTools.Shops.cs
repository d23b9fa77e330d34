using System.Globalization;

namespace HeroCity.Game.Core.Dev;

using HeroCity.Engine.Core;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;
using HeroCity.Game.Ui.Sign;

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

    /// <summary>Make the sign-in's today the date <paramref name="date"/> (yyyy-MM-dd), so a run can be on any day.</summary>
    public void SetSignInDate(string date)
    {
        if (!DateTime.TryParseExact(date, SignInRecord.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            Log.Line("DevTools: SetSignInDate needs a date as yyyy-MM-dd, not \"" + date + "\".");
            return;
        }
        SignInRecord.Clock = () => day.Add(DateTime.Now.TimeOfDay);
    }
}

using System.Globalization;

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

    /// <summary>
    /// Move the game's clock to the date <paramref name="date"/> (yyyy-MM-dd) at the time of day it shows now,
    /// running on from there: a run can sign in on several days one after another.
    /// </summary>
    public void SetClockDate(string date)
    {
        if (!DateTime.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            Log.Line("DevTools: SetClockDate needs a date as yyyy-MM-dd, not \"" + date + "\".");
            return;
        }
        var world = World;
        GameClock.Set(day.Add(GameClock.Now.TimeOfDay), () => world.Time.unscaledTimeAsDouble);
    }
}

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

/// <summary>
/// The coins every shop and reward spends and pays, kept in the player's money ("money", which the stamina
/// manager's coin count follows), and the stamina rewards add through the stamina manager. A purchase checks
/// the price, takes it and grants the item within one store group: they reach the disk in one write, so a
/// crash leaves both or neither. A price that is negative, or more than the player has, is refused; sums stop
/// at the integer limit instead of wrapping.
/// </summary>
public static class ShopPurse
{
    /// <summary>Raised after every change of the coins, with the new balance (labels that show it).</summary>
    public static event Action<int>? CoinsChanged;

    public static int Coins => PlayerProfile.money;

    public static bool CanAfford(int price) => price >= 0 && Coins >= price;

    /// <summary>
    /// Take <paramref name="price"/> and run <paramref name="grant"/> (which stores the item); false, with
    /// nothing changed, when the price is negative or above the coins.
    /// </summary>
    public static bool TryBuy(int price, string what, Action grant)
    {
        if (price < 0)
        {
            Log.Line("ShopPurse: " + what + " has a price of " + price + "; it is not sold.");
            return false;
        }
        int coins = Coins;
        if (coins < price)
        {
            Log.Line("ShopPurse: " + what + " costs " + price + " and there are " + coins + " coins; refused.");
            return false;
        }
        // Money and item in one group: one store write carries both, however long the frame runs.
        Store.Together(() =>
        {
            SetCoins(coins - price);
            grant();
        });
        Log.Line("ShopPurse: bought " + what + " for " + price + "; " + (coins - price) + " coins left.");
        return true;
    }

    public static void AddCoins(int coinsNum)
    {
        if (coinsNum < 0)
        {
            Log.Line("ShopPurse: a reward of " + coinsNum + " coins is ignored.");
            return;
        }
        SetCoins(Saturated(Coins, coinsNum));
    }

    public static void AddBrawns(int brawnNum)
    {
        if (brawnNum < 0)
        {
            Log.Line("ShopPurse: a reward of " + brawnNum + " stamina is ignored.");
            return;
        }
        BrawnManager.Instance.AddBrawns(brawnNum);
        Menu()?.ChangeBrawn();
    }

    /// <summary>The main menu when it is up: its coin and stamina labels follow rewards.</summary>
    private static MainPanel? Menu() => UIManagerJ.Instance.FindPanel(nameof(MainPanel)) as MainPanel;

    private static void SetCoins(int value)
    {
        PlayerProfile.money = value;
        CoinsChanged?.Invoke(value);
        Menu()?.ChangeCoins();
        // In a level the HUD's money shows the new balance too.
        if (!World.HasCurrent) return;
        var controller = GameObject.Find(Scenes.GameSceneBuilder.ControllerName)?.GetComponent<Core.Level.GameController>();
        controller?.getMoney(0);
    }

    /// <summary>a + b, held at the integer limit.</summary>
    private static int Saturated(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}

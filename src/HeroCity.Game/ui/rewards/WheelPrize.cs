namespace HeroCity.Game.Ui.Rewards;

/// <summary>The prize of a wheel or gift segment: coins (tip kind 1) or stamina (tip kind 2).</summary>
public readonly record struct WheelPrize(int coins, int brawns, string logText)
{
    public const int CoinKind = 1, BrawnKind = 2;

    public int kind => brawns > 0 ? BrawnKind : CoinKind;
    public int amount => brawns > 0 ? brawns : coins;

    /// <summary>The wheel's segments by <c>dwId</c>: segment 0 is never drawn.</summary>
    public static readonly WheelPrize[] Wheel =
    [
        new(100, 0, "奖励100金币"), new(0, 1, "奖励1体力"), new(200, 0, "奖励200金币"), new(0, 2, "奖励2体力"),
        new(300, 0, "奖励300金币"), new(0, 3, "奖励3体力"), new(400, 0, "奖励400金币"), new(0, 4, "奖励4体力"),
    ];

    /// <summary>The gift mini-game's six equally likely prizes.</summary>
    public static readonly WheelPrize[] Gift = Wheel[..6];

    /// <summary>Pay it: coins or stamina.</summary>
    public void Pay()
    {
        if (coins > 0) Shops.ShopPurse.AddCoins(coins);
        if (brawns > 0) Shops.ShopPurse.AddBrawns(brawns);
        HeroCity.Engine.Core.Log.Line(logText);
    }
}

namespace HeroCity.Game.Channel;

/// <summary>What the channel layer tells the screens about this installation ("onChannelInfo").</summary>
public sealed class ChannelInfo
{
    /// <summary>Width of the screen's unsafe border (notch, rounded corners), in canvas units.</summary>
    public int safeSize;

    /// <summary>The publisher has a list of other games to show.</summary>
    public bool moreGames;

    /// <summary>The privacy page can be opened from the menu.</summary>
    public bool ysclBtn;

    /// <summary>Which of the menu's entrances are switched on, by index.</summary>
    public bool[] entranceArr = [];

    public override string ToString() =>
        "safeSize " + safeSize + ", moreGames " + moreGames + ", ysclBtn " + ysclBtn + ", entrances " + (entranceArr?.Length ?? 0);
}

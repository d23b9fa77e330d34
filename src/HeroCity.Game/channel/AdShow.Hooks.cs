
namespace HeroCity.Game.Channel;

using HeroCity.Engine.Core;

public static partial class AdShow
{
    private static IPublisherChannel _channel = new DesktopPublisher();

    /// <summary>Where commands go: the desktop stand-in unless a platform layer replaces it.</summary>
    public static IPublisherChannel Channel
    {
        get => _channel;
        set
        {
            if (value == null)
            {
                Log.Line("AdShow: a channel layer of null was refused; keeping " + _channel.GetType().Name + ".");
                return;
            }
            _channel = value;
        }
    }

    /// <summary>The log line every command leaves, in the publisher's colour.</summary>
    public static string CommandLine(string command, string argument) =>
        "<color=#005aff> ============== Cell: " + command + " , parame: " + argument + " ============ </color>";

    /// <summary>Send one command to the channel layer, logging it first.</summary>
    public static void Send(string command, string argument)
    {
        command ??= "";
        argument ??= "";
        Log.Line(CommandLine(command, argument));
        try { _channel.Call(command, argument); }
        catch (Exception e)
        {
            // The layer is someone else's code: its failure must not take the screen down with it.
            Log.Line("AdShow: the channel layer failed on " + command + ": " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>The common native advert.</summary>
    public static void AdCom() => Send("ADShowNative", "101");

    /// <summary>The loading-screen advert.</summary>
    public static void AdLoad() => Send("ADShowNative", "102");

    public static void AdWin() => Send("TestADShowNative", "103");

    public static void AdLost() => Send("TestADShowNative", "104");

    public static void AdLevelChoose() => Send("ADShowNative", "105");

    /// <summary>The home-screen advert.</summary>
    public static void AdHome() => Send("ADShowNative", "106");

    public static void AdOther() => Send("ADShowNative", "107");

    public static void AdInGame() => Send("ADShowNative", "108");

    public static void AdInGamePause() => Send("ADShowNative", "109");

    public static void AdStartToGame() => Send("ADShowNative", "110");

    public static void AdLoadEnd() => Send("ADShowNative", "144");

    /// <summary>The common advert, then an interstitial.</summary>
    public static void AdPause()
    {
        AdCom();
        Send("TestADInterstitial", "");
    }

    public static void AdQuit() => Send("ADShowQuit", "");

    public static void AdLogout() => Send("onLogout", "");

    /// <summary>The privacy page.</summary>
    public static void AdYscl() => Send("YinSiZhengCe", "");

    /// <summary>The publisher's other games.</summary>
    public static void AdMore() => Send("ADShowMoreExciting", "");

    public static void AdSideBar() => Send("onShowSideCardView", "");

    public static void AdVibLong() => Send("onVibrateLong", "");

    public static void AdVibShort() => Send("onVibrateShort", "");

    /// <summary>An alert box with the text of the language in force.</summary>
    public static void AdAlert(string ch, string en) => Send("ADShowAlert", AdFanYi(ch ?? "", en ?? ""));
}

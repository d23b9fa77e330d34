using System.Globalization;
using HeroCity.Engine;

namespace HeroCity.Game;

/// <summary>
/// Our stand-in for the publisher's layer on the desktop: it logs every command, shows alerts as toasts,
/// plays a pretend rewarded video with a countdown, shakes the view for vibrations, shows a privacy page and
/// sends sensible channel information. It never grants anything itself: a video's only effect is the result
/// it reports back.
/// </summary>
public sealed class DesktopPublisher : IPublisherChannel
{
    /// <summary>Seconds of real time a pretend video runs before it counts as watched.</summary>
    public float videoSeconds = 5f;

    /// <summary>Sent once per run: no unsafe border, privacy page on, no other games, every entrance on.</summary>
    public ChannelInfo defaultInfo = new()
    {
        safeSize = 0,
        moreGames = false,
        ysclBtn = true,
        entranceArr = [true, true, true, true],
    };

    private World? _attached;

    public void Attach(World world)
    {
        if (world == null || world == _attached) return;
        _attached = world;
        var d = defaultInfo;
        AdShow.OnChannelInfo(new ChannelInfo { safeSize = d.safeSize, moreGames = d.moreGames, ysclBtn = d.ysclBtn, entranceArr = (bool[])(d.entranceArr ?? []).Clone() });
    }

    public void Call(string method, string argument)
    {
        Log.Line("Publisher (desktop): " + method + " \"" + argument + "\"");
        switch (method)
        {
            case "ADShowNative":
            case "TestADShowNative":
            case "TestADInterstitial":
            case "ADShowQuit":
            case "onLogout":
            case "onShowSideCardView":
                // Nothing to show on the desktop; the line above is the whole effect.
                break;
            case "ADShowAlert":
                Overlay()?.Toast(argument);
                break;
            case "ADShowMoreExciting":
                Overlay()?.Toast(AdShow.AdFanYi("更多精彩游戏，敬请期待！", "More games are coming soon!"));
                break;
            case "ADShowVideo":
            case "TestADShowVideo":
                var overlay = Overlay();
                if (overlay == null) AdShow.OnVideoResult(false);
                else overlay.PlayVideo(argument, videoSeconds);
                break;
            case "onVibrateShort":
                Shake(0.15f, 0.06f);
                break;
            case "onVibrateLong":
                Shake(0.4f, 0.1f);
                break;
            case "YinSiZhengCe":
                Overlay()?.ShowPrivacy();
                break;
            case "CustomizeImg":
                if (int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int kind)) AdShow.OnCustomizeImg(kind, null);
                else Log.Line("Publisher (desktop): CustomizeImg needs a picture number, not \"" + argument + "\"; ignored.");
                break;
            default:
                Log.Line("Publisher (desktop): unknown command " + method + "; ignored.");
                break;
        }
    }

    private static PublisherOverlay? Overlay()
    {
        if (!World.HasCurrent)
        {
            Log.Line("Publisher (desktop): no world to show anything in.");
            return null;
        }
        return PublisherOverlay.For(World.Current);
    }

    private static void Shake(float seconds, float amplitude)
    {
        if (!World.HasCurrent) return;
        ViewShake.For(World.Current).Shake(seconds, amplitude);
    }
}

using System.Globalization;

namespace HeroCity.Game.Channel;

using HeroCity.Engine.Core;
using HeroCity.Game.Channel.Desktop;

/// <summary>
/// Our stand-in for the publisher's layer on the desktop: every command reaches it already logged in the
/// publisher's colour; it logs what it does about each, shows alerts as toasts,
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
        switch (method)
        {
            case "ADShowNative":
            case "TestADShowNative":
            case "TestADInterstitial":
            case "ADShowQuit":
            case "onLogout":
            case "onShowSideCardView":
                // Nothing to show on the desktop: the command's coloured log line is its whole effect.
                break;
            case "ADShowAlert":
                Act("alert \"" + argument + "\"");
                Overlay()?.Toast(argument);
                break;
            case "ADShowMoreExciting":
                Act("no other games to list");
                Overlay()?.Toast(AdShow.AdFanYi("更多精彩游戏，敬请期待！", "More games are coming soon!"));
                break;
            case "ADShowVideo":
            case "TestADShowVideo":
                Act("video \"" + argument + "\" for " + videoSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s");
                var overlay = Overlay();
                if (overlay == null) AdShow.OnVideoResult(false);
                else overlay.PlayVideo(argument, videoSeconds);
                break;
            case "onVibrateShort":
                Act("short shake");
                Shake(0.15f, 0.06f);
                break;
            case "onVibrateLong":
                Act("long shake");
                Shake(0.4f, 0.1f);
                break;
            case "YinSiZhengCe":
                Act("privacy page");
                Overlay()?.ShowPrivacy();
                break;
            case "CustomizeImg":
                if (int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int kind))
                {
                    Act("no customised picture " + kind);
                    AdShow.OnCustomizeImg(kind, null);
                }
                else Log.Line("Publisher (desktop): CustomizeImg needs a picture number, not \"" + argument + "\"; ignored.");
                break;
            default:
                Log.Line("Publisher (desktop): unknown command " + method + "; ignored.");
                break;
        }
    }

    /// <summary>What the stand-in does with a command (commands it has nothing to do for leave only their coloured line).</summary>
    private static void Act(string what) => Log.Line("Publisher (desktop): " + what);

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


namespace HeroCity.Game.Channel;

using HeroCity.Engine.Core;

public static partial class AdShow
{
    private static readonly List<Action<ChannelInfo>> InfoHandlers = new();
    private static ChannelInfo? _channelInfo;

    /// <summary>The channel information last sent by the layer, or null before any.</summary>
    public static ChannelInfo? channelInfo => _channelInfo;

    /// <summary>
    /// Hear "onChannelInfo": the handler runs at once with the information already sent, if any, and again
    /// whenever the layer sends new information.
    /// </summary>
    public static void SubscribeChannelInfo(Action<ChannelInfo> handler)
    {
        if (handler == null) return;
        InfoHandlers.Add(handler);
        if (_channelInfo != null) Deliver(handler, _channelInfo);
    }

    public static void UnsubscribeChannelInfo(Action<ChannelInfo> handler)
    {
        if (handler != null) InfoHandlers.Remove(handler);
    }

    /// <summary>The layer's "onChannelInfo": remember it and tell every subscriber.</summary>
    public static void OnChannelInfo(ChannelInfo info)
    {
        if (info == null)
        {
            Log.Line("AdShow: onChannelInfo came without information; ignored.");
            return;
        }
        info.entranceArr ??= [];
        if (info.safeSize < 0)
        {
            Log.Line("AdShow: onChannelInfo gave a negative border " + info.safeSize + "; using 0.");
            info.safeSize = 0;
        }
        _channelInfo = info;
        // Handlers may unsubscribe (a panel destroyed by another's handler): walk a copy.
        var handlers = InfoHandlers.ToArray();
        foreach (var h in handlers) Deliver(h, info);
    }

    private static void Deliver(Action<ChannelInfo> handler, ChannelInfo info)
    {
        try { handler(info); }
        catch (Exception e) { Log.Line("AdShow: an onChannelInfo handler failed: " + e.GetType().Name + ": " + e.Message); }
    }

    /// <summary>A scene has loaded: the script handle exists and the layer may introduce itself.</summary>
    public static void Attach(World world)
    {
        if (world == null) return;
        HeroCity.Game.Channel.Scripted.AdShow.Ensure(world);
        try { _channel.Attach(world); }
        catch (Exception e) { Log.Line("AdShow: the channel layer failed to attach: " + e.GetType().Name + ": " + e.Message); }
    }

    /// <summary>Forget everything the layer said and go back to the desktop stand-in (a new run, tests).</summary>
    public static void ResetChannel()
    {
        InfoHandlers.Clear();
        _channelInfo = null;
        _videoHandler = null;
        _videoTag = null;
        _videoWaiting = false;
        PictureHandlers.Clear();
        _channel = new DesktopPublisher();
    }
}

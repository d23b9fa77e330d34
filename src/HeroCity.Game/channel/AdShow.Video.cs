
namespace HeroCity.Game.Channel;

using HeroCity.Engine.Core;

public static partial class AdShow
{
    /// <summary>The request name of a rewarded video.</summary>
    public const string VideoRequest = "ADShowVideo";

    /// <summary>Reward tags whose videos go out as test requests ("Test" + request).</summary>
    private static readonly string[] TestVideoTags = ["Coins", "Brawns", "Draws", "unLock", "unlockSkin", "GetPackItem"];

    private static string? _videoTag;
    private static Action<bool>? _videoHandler;
    private static bool _videoWaiting;

    /// <summary>A video is asked for and its result has not come back yet.</summary>
    public static bool VideoPending => _videoWaiting;

    /// <summary>The reward tag of the video waiting for its result, or null.</summary>
    public static string? PendingVideoTag => _videoWaiting ? _videoTag : null;

    /// <summary>Whether a reward tag is sent as a test request.</summary>
    public static bool IsTestVideoTag(string? tag) => tag != null && Array.IndexOf(TestVideoTags, tag) >= 0;

    /// <summary>Ask for the rewarded video of <paramref name="tag"/> with the usual request.</summary>
    public static void ShowVideo(string tag, Action<bool> onResult) => ShowVideo(VideoRequest, tag, onResult);

    /// <summary>
    /// Ask the layer for a rewarded video. <paramref name="onResult"/> is called exactly once, later, with true
    /// when the video was watched and false otherwise; it alone decides what the player gets.
    /// </summary>
    public static void ShowVideo(string request, string tag, Action<bool> onResult)
    {
        if (string.IsNullOrEmpty(request)) request = VideoRequest;
        tag ??= "";
        if (_videoWaiting)
        {
            // The layer plays one video at a time: the older request will never hear back, so it fails now.
            Log.Line("AdShow: a video for '" + tag + "' was asked for while the one for '" + _videoTag + "' was still playing; that one counts as not watched.");
            Finish(false);
        }
        if (onResult == null) Log.Line("AdShow: the video for '" + tag + "' has no result handler; its result will be dropped.");
        _videoTag = tag;
        _videoHandler = onResult;
        _videoWaiting = true;
        Send(IsTestVideoTag(tag) ? "Test" + request : request, tag);
    }

    /// <summary>The layer's report on the video asked for last: watched to the end, or not.</summary>
    public static void OnVideoResult(bool watched)
    {
        if (!_videoWaiting)
        {
            Log.Line("AdShow: a video result (" + watched + ") came with no video waiting; ignored.");
            return;
        }
        Finish(watched);
    }

    private static void Finish(bool watched)
    {
        var handler = _videoHandler;
        string tag = _videoTag ?? "";
        _videoHandler = null;
        _videoTag = null;
        _videoWaiting = false;
        Log.Line("AdShow: video '" + tag + "' " + (watched ? "watched" : "not watched") + ".");
        if (handler == null) return;
        try { handler(watched); }
        catch (Exception e) { Log.Line("AdShow: the result handler of video '" + tag + "' failed: " + e.GetType().Name + ": " + e.Message); }
    }
}

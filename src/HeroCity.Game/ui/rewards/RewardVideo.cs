namespace HeroCity.Game.Ui.Rewards;

using HeroCity.Engine.Core;
using HeroCity.Game.Channel;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// Every reward paid for a video goes through here: the reward is given only when the video was watched, and
/// once, however often its result handler is called. Counts the videos asked for, paid and refused.
/// </summary>
public static class RewardVideo
{
    public static int videos { get; private set; }
    public static int paid { get; private set; }
    public static int refused { get; private set; }

    public static void ResetCounts() => videos = paid = refused = 0;

    /// <summary>Ask for the video of <paramref name="tag"/>; <paramref name="onWatched"/> pays, <paramref name="onFailed"/> says it did not.</summary>
    public static void Request(string tag, Action onWatched, Action? onFailed = null)
    {
        videos++;
        AdShow.ShowVideo(tag, Handler(tag, onWatched, onFailed));
    }

    /// <summary>The once-only result handler of one video (public for the callers that build their own request).</summary>
    public static Action<bool> Handler(string tag, Action onWatched, Action? onFailed)
    {
        bool answered = false;
        return watched =>
        {
            if (answered)
            {
                Log.Line("RewardVideo: the video '" + tag + "' has already been answered; this second result pays nothing.");
                return;
            }
            answered = true;
            if (watched)
            {
                paid++;
                onWatched();
            }
            else
            {
                refused++;
                onFailed?.Invoke();
            }
        };
    }
}

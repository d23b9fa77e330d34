using System.Diagnostics;

namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// Behind the two social-page buttons of the menu: opens the page in the browser and, the first time
/// either is pressed, pays the follow reward.
/// </summary>
public sealed class FollowUsScript : Component
{
    public const int FollowReward = 5000;

    public string vkPageUrl = "https://vk.com/herocitygame";
    public string fbPageUrl = "https://www.facebook.com/herocitygame";

    /// <summary>How a page is opened; tests replace it.</summary>
    public static Action<string> OpenUrl { get; set; } = OpenInBrowser;

    /// <summary>A headless or scripted run: pages are named in the log, never opened.</summary>
    public static bool Automated { get; set; }

    /// <summary>Says where a button would lead when it has no page (set by the menus to show a message).</summary>
    public static Action<string>? NoPage { get; set; }

    public void openVkPage() => Visit(vkPageUrl);

    public void openFBPage() => Visit(fbPageUrl);

    private static void Visit(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            // No page, no visit: nothing is paid for it.
            Log.Line("FollowUs: this button has no page set.");
            NoPage?.Invoke(AdShow.AdFanYi("我们的主页即将上线，敬请关注！", "Our page is not up yet. Follow us soon!"));
            return;
        }
        OpenUrl(url);
        if (Profiler.flagGetMoneytoFollow) return;
        Profiler.flagGetMoneytoFollow = true;
        long sum = (long)PlayerProfile.money + FollowReward;
        PlayerProfile.money = sum <= 0 ? 0 : (int)Math.Min(sum, int.MaxValue);
    }

    private static void OpenInBrowser(string url)
    {
        if (Automated)
        {
            Log.Line("FollowUs: would open " + url + " (not in a scripted run).");
            return;
        }
        Log.Line("FollowUs: opening " + url);
        try
        {
            using var p = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException or FileNotFoundException)
        {
            Log.Line("FollowUs: no browser to open " + url + " (" + e.Message + ").");
        }
    }
}

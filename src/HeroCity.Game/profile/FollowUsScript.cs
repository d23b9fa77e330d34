using System.Diagnostics;

namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;

/// <summary>
/// Behind the two social-page buttons of the menu: opens the page in the browser and, the first time
/// either is pressed, pays the follow reward.
/// </summary>
public sealed class FollowUsScript : Component
{
    public const int FollowReward = 5000;

    public string vkPageUrl = "https://vk.com/herocitygame";
    public string fbPageUrl = "https://www.facebook.com/herocitygame";

    /// <summary>How a page is opened; tests and headless runs replace it.</summary>
    public static Action<string> OpenUrl { get; set; } = OpenInBrowser;

    public void openVkPage() => Visit(vkPageUrl);

    public void openFBPage() => Visit(fbPageUrl);

    private static void Visit(string url)
    {
        OpenUrl(url);
        if (Profiler.flagGetMoneytoFollow) return;
        Profiler.flagGetMoneytoFollow = true;
        PlayerProfile.money += FollowReward;
    }

    private static void OpenInBrowser(string url)
    {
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

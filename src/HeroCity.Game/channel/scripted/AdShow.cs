using Hooks = HeroCity.Game.Channel.AdShow;

namespace HeroCity.Game.Channel.Scripted;

using HeroCity.Engine.Core;

/// <summary>
/// The advertising hooks as a scene object, for scripted runs and tools ("call type:AdShow AdWin",
/// "call type:AdShow ShowVideo Coins"). Video results are logged and counted here; they grant nothing.
/// </summary>
public sealed class AdShow : Component
{
    public const string ObjectName = "AdShow";

    /// <summary>Results of the videos asked for through this object, oldest first.</summary>
    public readonly List<bool> videoResults = new();

    private static AdShow? _current;

    /// <summary>The handle of this world, made (kept across scene loads) when there is none.</summary>
    public static AdShow Ensure(World world)
    {
        if (_current.IsAlive() && _current!.World == world) return _current;
        var go = new GameObject(world, ObjectName);
        GameObject.DontDestroyOnLoad(go);
        _current = go.AddComponent<AdShow>();
        return _current;
    }

    public void AdCom() => Hooks.AdCom();
    public void AdLoad() => Hooks.AdLoad();
    public void AdWin() => Hooks.AdWin();
    public void AdLost() => Hooks.AdLost();
    public void AdLevelChoose() => Hooks.AdLevelChoose();
    public void AdHome() => Hooks.AdHome();
    public void AdOther() => Hooks.AdOther();
    public void AdInGame() => Hooks.AdInGame();
    public void AdInGamePause() => Hooks.AdInGamePause();
    public void AdStartToGame() => Hooks.AdStartToGame();
    public void AdLoadEnd() => Hooks.AdLoadEnd();
    public void AdPause() => Hooks.AdPause();
    public void AdQuit() => Hooks.AdQuit();
    public void AdLogout() => Hooks.AdLogout();
    public void AdYscl() => Hooks.AdYscl();
    public void AdMore() => Hooks.AdMore();
    public void AdSideBar() => Hooks.AdSideBar();
    public void AdVibLong() => Hooks.AdVibLong();
    public void AdVibShort() => Hooks.AdVibShort();
    public void AdAlert(string ch, string en) => Hooks.AdAlert(ch, en);

    /// <summary>Ask for a rewarded video and log its result.</summary>
    public void ShowVideo(string tag) => ShowVideo(Hooks.VideoRequest, tag);

    public void ShowVideo(string request, string tag)
    {
        Hooks.ShowVideo(request, tag, watched =>
        {
            videoResults.Add(watched);
            Log.Line("AdShow (script): video \"" + tag + "\" result " + (watched ? "true" : "false") + " (result " + videoResults.Count + ").");
        });
    }
}


namespace HeroCity.Game.Missions.Flow;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Channel;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Missions.Panels;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// Leaving a level from the pause and outcome panels: restart (through the loading scene) and home (through
/// the loading scene to the menu). Where those scenes are missing, both reload the level scene directly.
/// </summary>
public static class LevelFlow
{
    public const string GameScene = "Game";
    public const string LoadScene = "LoadScene";
    public const string LoadHomeScene = "LoadHomeScene";
    public const string BrawnPanelName = "BrawnPanel";

    /// <summary>
    /// Takes one stamina for a restart, or returns false when there is none (the stamina panel is then shown).
    /// Unset, the stamina manager is asked.
    /// </summary>
    public static Func<bool>? SpendStamina { get; set; }

    private static bool SpendFromManager() => BrawnManager.Instance.TrySpend();

    /// <summary>The scene a level is played in (tests point it elsewhere).</summary>
    public static string LevelScene { get; set; } = GameScene;

    /// <summary>Panels that belong to one level and must not outlive it on the kept canvas.</summary>
    private static readonly string[] LevelPanels = ["PausePanel", "GamePanel", "MsgPanel", "WinPanel", "LostPanel", "BrawnPanel"];

    /// <summary>Play the level again; false when stamina ran out (the stamina panel shows instead).</summary>
    public static bool Restart()
    {
        if (!StartAgain()) return false;
        // The loading scene starts the level the stamina manager names: this one again.
        BrawnManager.Instance.tempLevelId = MApplication.CurrentLevel;
        if (SceneManager.Exists(LoadScene)) SceneManager.LoadScene(LoadScene);
        else ReloadLevel();
        AdShow.AdInGame();
        return true;
    }

    /// <summary>The time runs again and one stamina is taken; without stamina the stamina panel shows and false comes back.</summary>
    private static bool StartAgain()
    {
        if (!World.HasCurrent) return false;
        World.Current.Time.timeScale = 1f;
        var spend = SpendStamina ?? SpendFromManager;
        if (spend()) return true;
        UIManagerJ.Instance.ShowPanel(BrawnPanelName);
        return false;
    }

    /// <summary>How many levels there are; after the last one, next goes round to level 1.</summary>
    public const int LevelCount = 10;

    /// <summary>The next level (one stamina), through the loading scene; false when stamina ran out.</summary>
    public static bool Next()
    {
        if (!StartAgain()) return false;
        var m = BrawnManager.Instance;
        m.tempLevelId = NextLevelAfter(m.tempLevelId);
        if (SceneManager.Exists(LoadScene)) SceneManager.LoadScene(LoadScene);
        else
        {
            MApplication.CurrentLevel = m.tempLevelId;
            ReloadLevel();
        }
        AdShow.AdInGame();
        return true;
    }

    /// <summary>The level after <paramref name="level"/>: the next number, and level 1 again after the last.</summary>
    public static int NextLevelAfter(int level) => level >= LevelCount || level < 1 ? 1 : level + 1;

    /// <summary>To the main menu; without a menu, the level starts over.</summary>
    public static void GoHome()
    {
        if (!World.HasCurrent) return;
        World.Current.Time.timeScale = 1f;
        if (SceneManager.Exists(LoadHomeScene)) SceneManager.LoadScene(LoadHomeScene);
        else
        {
            Log.Line("LevelFlow: there is no main menu; home restarts level " + MApplication.CurrentLevel + ".");
            ReloadLevel();
        }
        AdShow.AdHome();
    }

    /// <summary>Whether the home button really leads home (else it restarts the level).</summary>
    public static bool HomeExists => SceneManager.Exists(LoadHomeScene);

    /// <summary>The level scene again, same level; the level's panels go at once so the new level makes its own.</summary>
    public static void ReloadLevel()
    {
        var manager = UIManagerJ.Instance;
        foreach (var name in LevelPanels)
        {
            var panel = manager.FindPanel(name);
            if (panel == null) continue;
            manager.panelDic.Remove(name);
            GameObject.Destroy(panel.gameObject);
        }
        SceneManager.LoadScene(LevelScene);
    }
}

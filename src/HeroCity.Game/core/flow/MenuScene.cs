namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

/// <summary>The menu scene: the first-run set-up, then the home screen, unless one of the scene's own pages was asked for.</summary>
public sealed class MenuScene : Component
{
    public MenuPanelManager? pages;

    protected override void Start()
    {
        World.Time.timeScale = 1f;
        BrawnManager.Instance.FirstRun(GameClock.Now);
        var manager = UIManagerJ.Instance;
        // A level list button of the level panel came here: its screens give way to the page asked for.
        manager.HidePanel(nameof(Missions.Levels.LevelPanel));
        if (pages != null && pages.FirstOpen != null)
        {
            manager.HidePanel(nameof(MainPanel));
            return;
        }
        manager.ShowPanel<MainPanel>();
    }
}

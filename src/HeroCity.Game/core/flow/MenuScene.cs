namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

/// <summary>The menu scene: the first-run set-up, then the home screen.</summary>
public sealed class MenuScene : Component
{
    protected override void Start()
    {
        World.Time.timeScale = 1f;
        BrawnManager.Instance.FirstRun(GameClock.Now);
        UIManagerJ.Instance.ShowPanel<MainPanel>();
    }
}

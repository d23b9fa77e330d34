namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Game.Ui;

/// <summary>The first scene of the game: shows the splash.</summary>
public sealed class StartScene : Component
{
    protected override void Start()
    {
        World.Time.timeScale = 1f;
        UIManagerJ.Instance.ShowPanel<StartPanel>();
    }
}

namespace HeroCity.Game.Core.Flow;

/// <summary>The loading scene back to the main menu scene "MainScene".</summary>
public sealed class LoadHomeScene : LoadingScene
{
    public const string HomeScene = "MainScene";

    protected override string NextScene => HomeScene;
}

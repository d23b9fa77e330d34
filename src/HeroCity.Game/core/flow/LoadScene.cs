namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Missions.Flow;
using HeroCity.Game.Profile;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>The loading scene into a level: the level chosen on the menu's screens is the one built and played.</summary>
public sealed class LoadScene : LoadingScene
{
    public const string LevelLogLine = "关卡:";

    protected override string NextScene => LevelFlow.LevelScene;

    // The level panel and the outcome panels choose by the stamina manager's level number; the level scene
    // places the hero and keeps its record by the current level: the two meet here.
    protected override void BeforeBuild() => MApplication.CurrentLevel = Math.Max(1, BrawnManager.Instance.tempLevelId);

    protected override string? LoadingLine
    {
        get
        {
            string n = MApplication.CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return AdShow.AdFanYi("第" + n + "关 加载中…", "Loading level " + n + "…");
        }
    }

    protected override void WhenLoaded() => Log.Line(LevelLogLine + BrawnManager.Instance.tempLevelId);
}

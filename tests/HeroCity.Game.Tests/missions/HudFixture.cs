
namespace HeroCity.Game.Tests.Missions;

using HeroCity.Engine.Core;
using HeroCity.Engine.Platform;
using HeroCity.Engine.Storage;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Missions.Build;
using HeroCity.Game.Missions.Flow;
using HeroCity.Game.Missions.Hud;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

/// <summary>
/// A level with the real HUD: a game controller, a hero with its stats, and the HUD built by the HUD
/// builder (numbers shown at once, not counted). Resets the process-wide state the HUD and panels use.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly World World;
    public readonly GameObject Hero;
    public readonly PlayerStatController Stats;
    public readonly UIGame Hud;
    public readonly GameController Controller;
    public readonly List<string> Log = new();

    public HudFixture(Action? beforeBuild = null)
    {
        ResetStatics();
        HeroCity.Engine.Core.Log.LineWritten += Log.Add;
        beforeBuild?.Invoke();
        World = new World(3);
        PanelResources.Register();
        var gcObj = new GameObject(World, "TarnGameController") { tag = Tags.gameController };
        Controller = gcObj.AddComponent<GameController>();
        Controller.countEnemy = 0;
        Hero = new GameObject(World, "Player") { tag = Tags.player };
        Stats = HeroStatsSetup.Equip(Hero);
        Hud = HudBuilder.Build(World, Hero);
        Hud.numberTweenSeconds = 0f;
    }

    public static void ResetStatics()
    {
        HeroCity.Engine.Core.Log.ToConsole = false;
        Store.Current = KeyValueStore.InMemory();
        LanguageManager.ResetForNewRun();
        LanguageManager.SystemLanguageProvider = static () => SystemLanguage.English;
        UIGame.flagComplete = false;
        UIGame.DrawOnGUI = true;
        GameplayUtils._currentTimeScale = 1f;
        LevelState.Ended = null;
        MApplication.CurrentLevel = 1;
        LevelFlow.SpendStamina = null;
        BrawnManager.ResetForNewRun();
        LevelFlow.LevelScene = LevelFlow.GameScene;
    }

    public void Step(int frames = 1)
    {
        for (int n = 0; n < frames; n++) World.Step(Dt);
    }

    /// <summary>
    /// Step until this much game time has passed (frames of Dt real time each, scaled by the time scale), or
    /// until the game stops (time scale 0), after which no game time passes.
    /// </summary>
    public void StepGameSeconds(double seconds)
    {
        double end = World.Time.timeAsDouble + seconds;
        while (World.Time.timeAsDouble < end - 1e-9)
        {
            World.Step(Dt);
            if (World.Time.timeScale == 0f) return;
        }
    }

    public T? Panel<T>() where T : BasePanel => UIManagerJ.Instance.FindPanel(typeof(T).Name) as T;

    public void Dispose()
    {
        HeroCity.Engine.Core.Log.LineWritten -= Log.Add;
        ResetStatics();
        LanguageManager.SystemLanguageProvider = static () => Platform.DeviceLanguage;
    }
}

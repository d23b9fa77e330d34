using BenchmarkDotNet.Attributes;

namespace HeroCity.Bench;

using HeroCity.Game;
using HeroCity.Game.Traffic;

using HeroCity.Engine.Core;
/// <summary>
/// One headless frame of the real level with its traffic: the city, the walking hero, 15 enemies, and the 8 AI
/// cars touring with full physics (all kept awake, however far from the hero) beside the parked cars.
/// Goal: under 1.5 ms.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class TrafficFrameBench
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameBoot.Register();
        _world = new World(1);
        _world.LoadSceneNow("Game");
        _world.Input.Axes.Set("Vertical", 1f);
        for (int i = 0; i < 30; i++) _world.Step(1f / 60f);
        foreach (var ai in _world.FindObjectsOfType<CarAiNew>(true))
        {
            var sleeper = ai.transform.parent!.gameObject.GetComponent<TrafficSleeper>()!;
            sleeper.WakeRadius = sleeper.SleepRadius = 1e6f;
            sleeper.Wake();
        }
        for (int i = 0; i < 120; i++) _world.Step(1f / 60f);
    }

    [Benchmark(Description = "Level frame: city, walking hero, 15 enemies, 8 AI cars awake")]
    public void Frame()
    {
        _world.Input.Axes.Set("Vertical", 1f);
        _world.Step(1f / 60f);
    }
}

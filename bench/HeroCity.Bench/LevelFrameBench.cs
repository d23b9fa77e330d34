using BenchmarkDotNet.Attributes;

namespace HeroCity.Bench;
using HeroCity.Game;
using HeroCity.Game.Traffic;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
/// <summary>
/// One headless frame of the real level: the generated city, the hero walking, the 15 street enemies,
/// the distance checks, the HUD logic and the traffic, without drawing. With <see cref="AiCarsAwake"/> the
/// 8 AI cars tour with full physics however far they are from the hero (the worst case); without it the far
/// ones glide along their way points off the physics, as in play. Goal: under 1.5 ms.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    private World _world = null!;

    [Params(false, true)]
    public bool AiCarsAwake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameBoot.Register();
        _world = new World(1);
        _world.LoadSceneNow("Game");
        _world.Input.Axes.Set("Vertical", 1f);
        // Past start-up: spawns done, checks in their rhythm, the hero under way.
        for (int i = 0; i < 30; i++) _world.Step(1f / 60f);
        if (AiCarsAwake)
            foreach (var ai in _world.FindObjectsOfType<CarAiNew>(true))
            {
                var sleeper = ai.transform.parent!.gameObject.GetComponent<TrafficSleeper>()!;
                sleeper.WakeRadius = sleeper.SleepRadius = 1e6f;
                sleeper.Wake();
            }
        for (int i = 0; i < 120; i++) _world.Step(1f / 60f);
    }

    [Benchmark(Description = "Level frame: city, walking hero, 15 enemies, 8 AI cars")]
    public void Frame()
    {
        _world.Input.Axes.Set("Vertical", 1f);
        _world.Step(1f / 60f);
    }
}

using BenchmarkDotNet.Attributes;

namespace HeroCity.Bench;
using HeroCity.Game;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
/// <summary>
/// One headless frame of the real level: the generated city, the hero walking, the 15 street enemies,
/// the distance checks and the HUD logic, without drawing. Goal: well under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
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
        // Past start-up: spawns done, checks in their rhythm, the hero under way.
        for (int i = 0; i < 120; i++) _world.Step(1f / 60f);
    }

    [Benchmark(Description = "Level frame: city, walking hero, 15 enemies")]
    public void Frame()
    {
        _world.Input.Axes.Set("Vertical", 1f);
        _world.Step(1f / 60f);
    }
}

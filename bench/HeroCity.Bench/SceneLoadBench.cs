/*
 * Registers a builder that makes 20,000 objects in groups of ten and loads it once in setup, so
 * each timed load replaces a scene of the same size.
 */
using BenchmarkDotNet.Attributes;

namespace HeroCity.Bench;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
/// <summary>Replacing a city-sized scene: 20,000 objects in small trees, built and woken, the old ones unloaded.</summary>
[MemoryDiagnoser]
public class SceneLoadBench
{
    private const string Scene = "BenchCity";
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        SceneManager.Register(Scene, w =>
        {
            GameObject? block = null;
            for (int i = 0; i < 20000; i++)
            {
                var o = new GameObject(w, "Part" + i);
                // Index 0 starts a group, so block is set before the next nine objects parent
                // themselves to it.
                if (i % 10 == 0) block = o;
                else o.transform.SetParent(block!.transform);
                if (i % 100 == 0) o.tag = "smallObj";
            }
        });
        _world = new World(1);
        _world.LoadSceneNow(Scene);
    }

    [Benchmark(Description = "Load a 20,000-object scene over another")]
    public void Reload() => _world.LoadSceneNow(Scene);
}

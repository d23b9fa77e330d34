using System.Diagnostics;

namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Content.Icons;
using HeroCity.Game.Profile;
using HeroCity.Game.Scenes;

/// <summary>
/// Work the first level would otherwise do in one go, done while the splash's bar runs: the city's plan and
/// picture atlas on a worker thread, the game's code compiled on another, the generated icons and sounds a
/// few at a time each frame.
/// </summary>
public static class StartupWarmer
{
    private static Task? _city;
    private static Queue<string>? _pending;

    /// <summary>Start warming (once per process).</summary>
    public static void Begin()
    {
        if (_pending != null) return;
        CodeWarmer.Begin(typeof(StartupWarmer).Assembly);
        _city = Task.Run(static () =>
        {
            _ = GameSceneBuilder.Layout;
            _ = CityMaterials.Atlas;
        });
        _pending = new Queue<string>();
        foreach (var n in GameIcons.Names) _pending.Enqueue("Sprites/" + n);
        _pending.Enqueue(BackgroundMusic.MenuTune);
        _pending.Enqueue(BackgroundMusic.CityTune);
    }

    /// <summary>Make lazily generated resources for about <paramref name="budgetMilliseconds"/> of this frame.</summary>
    public static void Step(double budgetMilliseconds)
    {
        if (_pending == null || _pending.Count == 0) return;
        var clock = Stopwatch.StartNew();
        while (_pending.Count > 0 && clock.Elapsed.TotalMilliseconds < budgetMilliseconds)
        {
            string path = _pending.Dequeue();
            if (Resources.Has(path)) _ = Resources.Load<object>(path);
        }
    }

    /// <summary>Everything is warm (the worker's part included).</summary>
    public static bool Done => _pending is { Count: 0 } && (_city?.IsCompleted ?? false);
}

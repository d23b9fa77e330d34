using System.Diagnostics;
using System.Globalization;

namespace HeroCity.Bench;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game;

/// <summary>
/// Why a physics step costs more in the game's paced frame than in a tight loop: the real level, the hero
/// walking, its physics steps timed three ways: back to back, paced at 60 Hz with the thread asleep
/// between frames, and paced with a cache-sized buffer streamed between frames (what the software
/// rasteriser does to the caches while the main thread waits).
/// <code>dotnet run -c Release --project bench/HeroCity.Bench -- physics-paced [--frames N]</code>
/// </summary>
internal static class PacedPhysics
{
    public static int Run(string[] args)
    {
        int frames = args.Length >= 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        Log.ToConsole = false;
        GameBoot.Register();
        var world = new World(1);
        world.LoadSceneNow("Game");
        for (int i = 0; i < 120; i++) Frame(world);
        var physics = PhysicsSystem.TryGet(world)!;
        var thrash = new byte[64 << 20];
        foreach (var mode in new[] { "tight", "paced", "paced+caches", "tight" })
        {
            var steps = new List<double>();
            var solver = new List<double>();
            var phases = new double[5];
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                double start = clock.Elapsed.TotalMilliseconds;
                int before = physics.StepCount;
                Frame(world);
                if (physics.StepCount != before)
                {
                    steps.Add(FrameStats.lastFixedMs);
                    solver.Add(physics.PhaseMs[1]);
                    for (int k = 0; k < 5; k++) phases[k] += physics.PhaseMs[k];
                }
                if (mode == "tight") continue;
                if (mode == "paced+caches") for (int i = 0; i < thrash.Length; i += 64) thrash[i]++;
                double wait = 1000.0 / 60 - (clock.Elapsed.TotalMilliseconds - start);
                if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mode,-13} steps {steps.Count,4}  step median {Median(steps):0.000} ms  p95 {P95(steps):0.000} ms  solver median {Median(solver):0.000} ms  phases (mean: sync, solve, write back, pairs, messages) {phases[0] / steps.Count:0.000} {phases[1] / steps.Count:0.000} {phases[2] / steps.Count:0.000} {phases[3] / steps.Count:0.000} {phases[4] / steps.Count:0.000}  bodies {physics.BodyCount} awake {physics.ActiveBodyCount} statics {physics.StaticColliderCount}"));
        }
        return 0;
    }

    private static void Frame(World world)
    {
        world.Input.Axes.Set("Vertical", 1f);
        world.Step(1f / 60f);
    }

    private static double Median(List<double> v) { v.Sort(); return v.Count == 0 ? 0 : v[v.Count / 2]; }
    private static double P95(List<double> v) { v.Sort(); return v.Count == 0 ? 0 : v[Math.Clamp((int)Math.Ceiling(0.95 * v.Count) - 1, 0, v.Count - 1)]; }
}

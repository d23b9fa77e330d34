using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace HeroCity.Bench;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
/// <summary>
/// One physics step of a city block: 2,000 static colliders (ground, buildings, posts), 300 dynamic bodies in
/// piles among them, and 100 ray casts like one frame of AI cars and bullets. "Awake" keeps every body out of
/// sleep (the worst case); "Resting" lets settled bodies sleep as they do in play.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsStepBench
{
    public const int StaticCount = 2000;
    public const int DynamicCount = 300;
    public const int RayCount = 100;

    [Params("Awake", "Resting")]
    public string Scenario { get; set; } = "Awake";

    private World _world = null!;
    private PhysicsSystem _physics = null!;
    private readonly Vector3[] _rayOrigins = new Vector3[RayCount];
    private readonly Vector3[] _rayDirections = new Vector3[RayCount];
    private int _hits;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _world = new World(12345);
        var rnd = new Random(12345);

        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);

        // Buildings and posts on a grid; a clear square in the middle holds the piles.
        int placed = 1;
        for (int gx = -22; gx <= 22 && placed < StaticCount; gx++)
        {
            for (int gz = -23; gz <= 23 && placed < StaticCount; gz++)
            {
                if (Math.Abs(gx) <= 2 && Math.Abs(gz) <= 2) continue;
                var go = new GameObject("static" + placed);
                float h = 1f + (float)rnd.NextDouble() * 12f;
                go.transform.position = new Vector3(gx * 8f, h * 0.5f, gz * 8f);
                go.transform.rotation = Mathx.Euler(0, (float)rnd.NextDouble() * 90f, 0);
                if (placed % 5 == 0)
                {
                    var c = go.AddComponent<CapsuleCollider>();
                    c.radius = 0.3f;
                    c.height = h;
                }
                else go.AddComponent<BoxCollider>().size = new Vector3(2f + (float)rnd.NextDouble() * 4f, h, 2f + (float)rnd.NextDouble() * 4f);
                placed++;
            }
        }

        // Piles of crates and balls among the posts in the middle.
        for (int i = 0; i < DynamicCount; i++)
        {
            var go = new GameObject("body" + i);
            int col = i % 10, row = (i / 10) % 10, layer = i / 100;
            go.transform.position = new Vector3(-13.5f + col * 3f, 0.6f + layer * 1.2f, -13.5f + row * 3f);
            if (i % 3 == 0) go.AddComponent<SphereCollider>().radius = 0.45f;
            else go.AddComponent<BoxCollider>().size = new Vector3(0.9f, 0.9f, 0.9f);
            go.AddComponent<Rigidbody>().mass = 1f + i % 7;
        }

        for (int i = 0; i < RayCount; i++)
        {
            _rayOrigins[i] = new Vector3((float)rnd.NextDouble() * 300f - 150f, 1.5f, (float)rnd.NextDouble() * 300f - 150f);
            float a = (float)rnd.NextDouble() * MathF.Tau;
            _rayDirections[i] = i % 4 == 0 ? -Vector3.UnitY : new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a));
        }

        _physics = PhysicsSystem.EnsureFor(_world);
        _physics.AllowSleeping = Scenario != "Awake";
        // Let the piles fall and settle before measuring.
        for (int i = 0; i < 300; i++) _physics.Step(GameTime.DefaultFixedDeltaTime);
    }

    [Benchmark(Description = "step + 100 rays")]
    public int StepWithRays()
    {
        _physics.Step(GameTime.DefaultFixedDeltaTime);
        return CastRays();
    }

    [Benchmark(Description = "100 rays")]
    public int RaysOnly() => CastRays();

    private int CastRays()
    {
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
            if (Physics.Raycast(_rayOrigins[i], _rayDirections[i], out _, 60f)) hits++;
        _hits = hits;
        return hits;
    }

    /// <summary>Rays that hit in the last pass (sanity check for a run).</summary>
    public int LastHits => _hits;
}

/*
 * Builds a ground, 500 scattered boxes and a row of 32 car bodies, then times single world steps
 * of 0.02 s. The Wheels parameter runs the setup both ways, so the difference between the two
 * results is the cost of the wheel colliders.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace HeroCity.Bench;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>
/// One physics step of 32 four-wheeled bodies driving on a ground among 500 static boxes: 128 wheel rays with
/// suspension and sub-stepped tyre forces, against the same step with the wheels switched off.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class WheelBench
{
    public const int Cars = 32;

    [Params(true, false)]
    public bool Wheels { get; set; }

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _world = new World(7);
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(800, 1, 800);
        // The fixed seed gives both Wheels settings the same box layout, which keeps their timings
        // comparable.
        var rnd = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            var b = new GameObject("box" + i);
            b.transform.position = new Vector3(rnd.Next(-380, 380), 2f, rnd.Next(-380, 380));
            b.AddComponent<BoxCollider>().size = new Vector3(4, 4, 4);
        }
        for (int c = 0; c < Cars; c++)
        {
            var car = new GameObject("car" + c);
            car.transform.position = new Vector3(-300 + c * 20, 0.6f, -350);
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4.2f);
            var rb = car.AddComponent<Rigidbody>();
            rb.mass = 1300f;
            // With no wheels to carry it, gravity is turned off so the body stays at its start
            // height, 0.3 above the ground.
            if (!Wheels) { rb.useGravity = false; continue; }
            foreach (var z in new[] { 1.3f, -1.3f })
                foreach (var x in new[] { -0.8f, 0.8f })
                {
                    var w = new GameObject("wheel");
                    w.transform.SetParent(car.transform, false);
                    w.transform.localPosition = new Vector3(x, -0.1f, z);
                    var wc = w.AddComponent<WheelCollider>();
                    // Torque goes to the rear pair alone, the wheels at negative z.
                    wc.motorTorque = z < 0 ? 250f : 0f;
                }
        }
        // Two simulated seconds let the suspension settle and the cars start rolling before
        // timing.
        for (int i = 0; i < 100; i++) _world.Step(0.02f);
    }

    [Benchmark(Description = "Physics step, 32 cars")]
    public void Step() => _world.Step(0.02f);
}

using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace HeroCity.Bench;

using HeroCity.Engine.Core;
/// <summary>
/// The engine's frame loop without drawing: 2,000 scene objects, 1,000 of them with an updating component,
/// and 100 repeating delayed calls. A steady frame should cost well under 0.25 ms and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private World _world = null!;

    /// <summary>Moves its object a little every frame, as game code does.</summary>
    public sealed class Mover : Component
    {
        public float speed = 1f;
        protected internal override void Update()
        {
            var p = transform.localPosition;
            p.X += speed * Time.deltaTime;
            if (p.X > 100f) p.X = -100f;
            transform.localPosition = p;
        }
    }

    /// <summary>Checks something on a timer by a delayed call of its own method.</summary>
    public sealed class Checker : Component
    {
        public int checks;
        public void Check() => checks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _world = new World(1);
        var rng = new Random(1);
        GameObject? group = null;
        for (int i = 0; i < 2000; i++)
        {
            var o = new GameObject(_world, "Object" + i);
            o.transform.localPosition = new Vector3(rng.NextSingle() * 200f - 100f, 0f, rng.NextSingle() * 200f - 100f);
            // A few small trees, as a city has.
            if (i % 10 == 0) group = o;
            else if (group != null && i % 10 < 4) o.transform.SetParent(group.transform);
            if (i % 2 == 0) o.AddComponent<Mover>().speed = 0.5f + rng.NextSingle();
            if (i % 20 == 1) o.AddComponent<Checker>().InvokeRepeating(nameof(Checker.Check), rng.NextSingle(), 0.05f + rng.NextSingle() * 0.5f);
        }
        // Reach a steady state: starts done, lists grown, calls in their rhythm.
        for (int i = 0; i < 300; i++) _world.Step(1f / 60f);
    }

    [Benchmark(Description = "Frame: 2,000 objects, 1,000 updates, 100 repeating calls")]
    public void Frame() => _world.Step(1f / 60f);
}

/*
 * Measures navigation baking, path queries and walking agents over a city generated from fixed
 * seeds, so runs with the same settings get the same layout and points. Setup builds the
 * colliders, bakes the surface from them, and only then places agents and gives them destinations,
 * since both need the baked surface. The three benchmarks share that world, and AgentsStep moves
 * it on, with each call starting where the last one ended.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace HeroCity.Bench;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Navigation;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
/// <summary>
/// Navigation over a synthetic 800 × 800 m city of 64 blocks (8 × 8 blocks of 80 m with 20 m streets): per block a
/// sidewalk, four buildings with alleys, lamp posts and turned benches, and one block of mesh terrain. Bake: the whole
/// surface at 0.5 m cells. Paths100: 100 path queries between street points across the city. AgentsStep: one frame
/// of 50 or 400 agents walking the streets (new destinations as they arrive); should not allocate.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class NavigationBench
{
    public const int PathCount = 100;
    /// <summary>Walkers stepped together: the avoidance grid keeps a frame's cost in step with their number.</summary>
    [Params(50, 400)]
    public int AgentCount { get; set; } = 50;

    private World _world = null!;
    private NavBakeSettings _settings = null!;
    private readonly Vector3[] _from = new Vector3[PathCount];
    private readonly Vector3[] _to = new Vector3[PathCount];
    /// <summary>
    /// Refilled by each query in Paths100, so the benchmark doesn't create a path object per call.
    /// </summary>
    private readonly NavMeshPath _path = new();
    private NavMeshAgent[] _agents = [];
    /// <summary>
    /// A ring of destinations drawn in Setup, so that AgentsStep doesn't spend time making random
    /// points.
    /// </summary>
    private readonly Vector3[] _goals = new Vector3[256];
    /// <summary>
    /// Shared by all agents and never reset; the remainder picks the entry. With 400 agents, agent
    /// 255 starts with goal 255 and agent 256 with goal 0 again.
    /// </summary>
    private int _nextGoal;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _world = new World(4242);
        BuildCity(_world, new Random(4242));
        _settings = new NavBakeSettings { agentRadius = 0.5f, cellSize = 0.5f };
        NavMesh.Bake(_world, _settings);
        var rnd = new Random(99);
        for (int i = 0; i < PathCount; i++)
        {
            _from[i] = StreetPoint(rnd);
            _to[i] = StreetPoint(rnd);
        }
        for (int i = 0; i < _goals.Length; i++) _goals[i] = StreetPoint(rnd);
        _agents = new NavMeshAgent[AgentCount];
        for (int i = 0; i < AgentCount; i++)
        {
            var g = new GameObject("agent" + i);
            g.transform.position = StreetPoint(rnd);
            var a = g.AddComponent<NavMeshAgent>();
            a.speed = 5f;
            a.SetDestination(_goals[_nextGoal++ % _goals.Length]);
            _agents[i] = a;
        }
        // Warm the path buffers.
        for (int i = 0; i < 120; i++) AgentsStep();
    }

    [Benchmark]
    public NavMeshData Bake() => NavMesh.Bake(_world, _settings);

    [Benchmark]
    public int Paths100()
    {
        // The sum is returned so that the work has a used result and can't be optimised away.
        int corners = 0;
        for (int i = 0; i < PathCount; i++)
        {
            NavMesh.CalculatePath(_from[i], _to[i], NavMesh.AllAreas, _path);
            corners += _path.cornerCount;
        }
        return corners;
    }

    [Benchmark]
    public void AgentsStep()
    {
        for (int i = 0; i < _agents.Length; i++)
        {
            var a = _agents[i];
            // Within a metre of its goal an agent takes the next one from the ring, which keeps
            // the crowd moving however long the benchmark runs.
            if (a.remainingDistance < 1f) a.SetDestination(_goals[_nextGoal++ % _goals.Length]);
        }
        _world.Step(1f / 60f);
    }

    /// <summary>A point on a street (the 20 m strips between blocks).</summary>
    private static Vector3 StreetPoint(Random rnd)
    {
        // Next(1, 8) yields 1 to 7, the seven streets between eight rows of blocks. A 3 gives the
        // line at -100, midway between block edges at -110 and -90.
        float line = -400f + 100f * rnd.Next(1, 8);
        float along = -390f + 780f * (float)rnd.NextDouble();
        // At most 6 m off the centre line of a street 10 m wide to each side, so points stay at
        // least 4 m from the blocks.
        float across = line + (float)(rnd.NextDouble() * 12.0 - 6.0);
        return rnd.Next(2) == 0 ? new Vector3(across, 0, along) : new Vector3(along, 0, across);
    }

    internal static void BuildCity(World world, Random rnd)
    {
        var ground = new GameObject(world, "ground");
        // Half the box's height down, which puts its top at y = 0, the level the rest is built on.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(820, 1, 820);
        for (int bx = 0; bx < 8; bx++)
        {
            for (int bz = 0; bz < 8; bz++)
            {
                // Block centres run from -350 to 350 in steps of 100: 80 m of block and 20 m of
                // street.
                var c = new Vector3(-350f + bx * 100f, 0, -350f + bz * 100f);
                Box(world, "sidewalk", c + new Vector3(0, 0.075f, 0), new Vector3(80, 0.15f, 80), 0f);
                // This block draws no building heights from the random generator, so moving the
                // hill changes the buildings and benches that are built after it.
                if (bx == 3 && bz == 4) Terrain(world, c);
                else
                {
                    for (int q = 0; q < 4; q++)
                    {
                        // The two low bits of q choose the corner: q = 2 gives sx = -1 and sz = 1.
                        // Centres at 19.5 with a width of 35 span 2 to 37, leaving a 4 m alley
                        // between buildings and 3 m to the block's edge.
                        float sx = (q & 1) == 0 ? -1 : 1, sz = (q & 2) == 0 ? -1 : 1;
                        float h = 8f + (float)rnd.NextDouble() * 52f;
                        Box(world, "building", c + new Vector3(sx * 19.5f, h * 0.5f, sz * 19.5f), new Vector3(35, h, 35), 0f);
                    }
                }
                for (int k = 0; k < 16; k++)
                {
                    // Posts along the block's edges, one metre in.
                    float t = -36f + 72f * (k % 4) / 3f;
                    var at = (k / 4) switch
                    {
                        0 => new Vector3(t, 0, -39),
                        1 => new Vector3(t, 0, 39),
                        2 => new Vector3(-39, 0, t),
                        _ => new Vector3(39, 0, t),
                    };
                    var post = new GameObject(world, "post");
                    post.transform.position = c + at + new Vector3(0, 2.5f, 0);
                    var cap = post.AddComponent<CapsuleCollider>();
                    cap.radius = 0.15f;
                    cap.height = 5f;
                }
                for (int k = 0; k < 8; k++)
                {
                    // Benches alternate between two opposite sides. A centre at 0.4 with a height
                    // of 0.5 puts the underside at 0.15, right on the sidewalk.
                    var at = new Vector3(-30f + 8.5f * k, 0.4f, (k & 1) == 0 ? -38f : 38f);
                    Box(world, "bench", c + at, new Vector3(1.6f, 0.5f, 0.5f), (float)rnd.NextDouble() * 90f);
                }
            }
        }
    }

    private static void Box(World world, string name, Vector3 center, Vector3 size, float yaw)
    {
        var g = new GameObject(world, name);
        g.transform.SetPositionAndRotation(center, Mathx.Euler(0, yaw, 0));
        g.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>A 70 × 70 m hill of one-metre mesh squares.</summary>
    private static void Terrain(World world, Vector3 c)
    {
        const int n = 70;
        var verts = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++)
            {
                float px = x - n * 0.5f, pz = z - n * 0.5f;
                // A bell-shaped hill resting on the sidewalk's top at 0.15: 4.15 m high in the
                // middle, about 3.0 m at 10 m out, and nearly flat at the corners.
                verts[z * (n + 1) + x] = new Vector3(px, 0.15f + 4f * MathF.Exp(-(px * px + pz * pz) / 300f), pz);
            }
        }
        var tris = new int[n * n * 6];
        int i = 0;
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                // a and b are the same column in neighbouring rows, 71 vertices apart. For x = 2,
                // z = 1 they are 73 and 144, giving triangles 73, 144, 145 and 73, 145, 74. Both
                // must keep the same winding, or half of the surface would face the other way.
                int a = z * (n + 1) + x, b = a + n + 1;
                tris[i++] = a; tris[i++] = b; tris[i++] = b + 1;
                tris[i++] = a; tris[i++] = b + 1; tris[i++] = a + 1;
            }
        }
        var g = new GameObject(world, "hill");
        g.transform.position = c;
        g.AddComponent<MeshCollider>().sharedMesh = new Mesh("hill") { vertices = verts, triangles = tris };
    }
}

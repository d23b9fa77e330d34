/*
 * Builds the scenes, bakes and path measurements that the navigation tests share. NewWorld comes
 * first, since it resets the static layers and areas and the objects made afterwards are not
 * handed a world. Ground, Box and Wall then add colliders, and Bake turns them into the mesh that
 * the static NavMesh queries use. The measuring helpers are plain geometry and need no world.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.Navigation;

using HeroCity.Engine.Core;
using HeroCity.Engine.Navigation;
using HeroCity.Engine.Physics;

/// <summary>Small scenes for navigation tests: a 40 × 40 ground with its top at y = 0 and boxes on it.</summary>
internal static class NavScene
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// Layers and area names and costs are static, so without these resets one test's settings
    /// would carry over into the next.
    /// </summary>
    public static World NewWorld()
    {
        Log.ToConsole = false;
        Layers.Reset();
        NavMesh.ResetAreas();
        return new World(11);
    }

    public static GameObject Ground(float size = 40f, string tag = GameObject.Untagged)
    {
        var g = new GameObject("ground") { tag = tag };
        // The box is 1 m thick, so its centre lies at -0.5 to put the top at y = 0.
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1, size);
        return g;
    }

    public static GameObject Box(string name, Vector3 center, Vector3 size, string tag = GameObject.Untagged)
    {
        var g = new GameObject(name) { tag = tag };
        g.transform.position = center;
        g.AddComponent<BoxCollider>().size = size;
        return g;
    }

    /// <summary>A wall 20 m long across z = 0 (x −10..10, z −0.5..0.5), 3 m high.</summary>
    public static GameObject Wall() => Box("wall", new Vector3(0, 1.5f, 0), new Vector3(20, 3, 1));

    /// <summary>
    /// tweak runs after the defaults are set, so it can override the radius and cell size as well
    /// as add rules.
    /// </summary>
    public static NavMeshData Bake(World w, float radius = 0.5f, Action<NavBakeSettings>? tweak = null)
    {
        var s = new NavBakeSettings { agentRadius = radius, cellSize = 0.5f };
        tweak?.Invoke(s);
        return NavMesh.Bake(w, s);
    }

    /// <summary>Distance in XZ from a point to an axis-aligned box footprint (0 inside).</summary>
    public static float DistanceToBox(Vector3 p, Vector3 center, Vector3 size)
    {
        float dx = MathF.Max(0f, MathF.Abs(p.X - center.X) - size.X * 0.5f);
        float dz = MathF.Max(0f, MathF.Abs(p.Z - center.Z) - size.Z * 0.5f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The smallest XZ distance from any point along the polyline to the box footprint.</summary>
    public static float Clearance(IReadOnlyList<Vector3> corners, Vector3 center, Vector3 size)
    {
        float min = float.PositiveInfinity;
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            // At least one step, so that two equal corners do not lead to a division by zero
            // below.
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int k = 0; k <= steps; k++) min = MathF.Min(min, DistanceToBox(Vector3.Lerp(a, b, (float)k / steps), center, size));
        }
        return min;
    }

    /// <summary>
    /// Adds up 3D segment lengths, so climbs count; fewer than two corners give 0.
    /// </summary>
    public static float Length(IReadOnlyList<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    /// <summary>
    /// Ignores height, so points on different floors can be at distance 0.
    /// </summary>
    public static float Horizontal(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>
    /// Adds an agent but gives it no destination; the caller sets one after the bake.
    /// </summary>
    public static NavMeshAgent Agent(Vector3 at, float speed = 3.5f)
    {
        var g = new GameObject("agent");
        g.transform.position = at;
        var a = g.AddComponent<NavMeshAgent>();
        a.speed = speed;
        return a;
    }
}

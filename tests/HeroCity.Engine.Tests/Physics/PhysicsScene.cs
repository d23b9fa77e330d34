/*
 * Builds the worlds and objects that the physics tests share. NewWorld must run before any
 * builder, since the builders create GameObjects without being handed a world. Builders for static
 * shapes add only a collider and return the GameObject, while the dynamic ones add a Rigidbody and
 * return that.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;

/// <summary>Small builders for physics scenes stepped at the default fixed step.</summary>
internal static class PhysicsScene
{
    public const float Dt = GameTime.DefaultFixedDeltaTime;

    public static World NewWorld()
    {
        // Logging and layers are static state, so both are set again here to keep one test from
        // affecting the next.
        Log.ToConsole = false;
        Layers.Reset();
        return new World(7);
    }

    /// <summary>One frame of exactly one physics step.</summary>
    public static void Steps(World w, int n)
    {
        // Each call passes exactly the fixed step, so n calls simulate n × Dt seconds; 50 steps
        // are one second.
        for (int i = 0; i < n; i++) w.Step(Dt);
    }

    /// <summary>A static 40×1×40 slab whose top is at y = 0.</summary>
    public static GameObject Ground(string name = "ground")
    {
        var g = new GameObject(name);
        // The slab is 1 thick, so a centre at -0.5 puts its top at 0.
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        return g;
    }

    /// <summary>A flat two-triangle mesh ground (40×40, top at y = 0), front faces up.</summary>
    public static GameObject MeshGround(string name = "meshGround")
    {
        var g = new GameObject(name);
        // The winding decides which side is solid to rays. For 0, 1, 2 the edges (0, 0, 40) and
        // (40, 0, 40) have a cross product along +Y, so the front faces up; reversed indices would
        // let downward rays through.
        var mesh = new Mesh
        {
            vertices = [new(-20, 0, -20), new(-20, 0, 20), new(20, 0, 20), new(20, 0, -20)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        g.AddComponent<MeshCollider>().sharedMesh = mesh;
        return g;
    }

    public static GameObject StaticBox(string name, Vector3 pos, Vector3 size, int layer = 0, bool trigger = false)
    {
        var g = new GameObject(name) { layer = layer };
        g.transform.position = pos;
        var c = g.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return g;
    }

    public static Rigidbody DynamicBox(string name, Vector3 pos, float mass = 1f, Vector3? size = null)
    {
        var g = new GameObject(name);
        g.transform.position = pos;
        g.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        var rb = g.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Rigidbody DynamicSphere(string name, Vector3 pos, float radius = 0.5f, float mass = 1f)
    {
        var g = new GameObject(name);
        g.transform.position = pos;
        g.AddComponent<SphereCollider>().radius = radius;
        var rb = g.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }
}

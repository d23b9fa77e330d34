/*
 * Steps small scenes at a fixed time step and checks the motion that comes out: resting contact,
 * sleep, free fall, time scale, gravity, repeatability, interpolation and collision filters. A
 * test makes a world first, since new objects, `Physics.gravity` and the layer table are reached
 * through ambient state and not passed in. It then adds ground and bodies, advances with `Steps`
 * or `w.Step`, and reads the poses back from the transforms. Fifty steps make one second, which is
 * where the step counts and tolerances come from. The layer table outlives a world, so the test
 * that changes it resets it.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Physics.PhysicsScene;

namespace HeroCity.Engine.Tests.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

public class SimulationTests
{
    /// <summary>
    /// The first value picks the collider and the second the ground. The test treats a shape it
    /// does not name as a capsule and a ground other than "mesh" as the box, so a misspelt entry
    /// would still run, as one of those.
    /// </summary>
    public static TheoryData<string, string> RestingCases => new()
    {
        { "box", "box" }, { "box", "mesh" }, { "sphere", "box" }, { "sphere", "mesh" }, { "capsule", "box" }, { "capsule", "mesh" },
    };

    [Theory]
    [MemberData(nameof(RestingCases))]
    public void Body_resting_on_the_ground_neither_sinks_nor_jitters_over_600_steps(string shape, string ground)
    {
        var w = NewWorld();
        if (ground == "mesh") MeshGround(); else Ground();
        var go = new GameObject("body");
        float restY;
        switch (shape)
        {
            // `restY` is the height of the body's centre when it touches ground at y = 0: half of
            // the unit box, or the radius of the sphere. The capsule is two units tall, so its
            // centre rests at 1.
            case "box": go.AddComponent<BoxCollider>(); restY = 0.5f; break;
            case "sphere": go.AddComponent<SphereCollider>(); restY = 0.5f; break;
            default:
                // Upright like the hero's body, which keeps its rotation frozen.
                go.AddComponent<CapsuleCollider>();
                restY = 1f;
                break;
        }
        // Starts 2 cm above rest, so the body has to land and settle and is not simply placed in
        // its final pose.
        go.transform.position = new Vector3(0.3f, restY + 0.02f, -0.2f);
        var rb = go.AddComponent<Rigidbody>();
        if (shape == "capsule") rb.constraints = RigidbodyConstraints.FreezeRotation;
        // Keep it awake, so the solver really holds it up every step.
        PhysicsSystem.EnsureFor(w).AllowSleeping = false;

        var ys = new List<float>();
        var xz = new List<Vector2>();
        for (int i = 0; i < 600; i++)
        {
            w.Step(Dt);
            var p = go.transform.position;
            ys.Add(p.Y);
            xz.Add(new Vector2(p.X, p.Z));
        }
        // The first 50 samples, one second, cover the drop and are left out. The band after that
        // is lopsided: a box may sink to 0.48 but rise no higher than 0.505.
        var settled = ys.Skip(50).ToList();
        Assert.All(settled, y => Assert.InRange(y, restY - 0.02f, restY + 0.005f));
        // A body could shake while staying inside the band above, so the spread between highest
        // and lowest is held to 2 mm as well.
        Assert.True(settled.Max() - settled.Min() < 0.002f, "height wandered by " + (settled.Max() - settled.Min()));
        // Index 50 is the first settled sample. This measures net drift from there to the end, not
        // the length of the path between.
        Assert.True(Vector2.Distance(xz[50], xz[^1]) < 0.005f, "slid by " + Vector2.Distance(xz[50], xz[^1]));
        Assert.True(rb.velocity.Length() < 0.01f, "still moving at " + rb.velocity);
    }

    [Fact]
    public void Resting_body_falls_asleep_and_wakes_when_pushed()
    {
        var w = NewWorld();
        Ground();
        var rb = DynamicBox("box", new Vector3(0, 0.51f, 0));
        Steps(w, 200);
        Assert.True(rb.IsSleeping());
        // A velocity change ignores mass, so the box gets 3 units/s along Z. Friction takes some
        // of it in the step that follows, hence the looser bound of 1 below.
        rb.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Steps(w, 1);
        Assert.False(rb.IsSleeping());
        Assert.True(rb.velocity.Z > 1f);
    }

    [Fact]
    public void Free_fall_follows_gravity_and_writes_the_transform()
    {
        var w = NewWorld();
        var rb = DynamicSphere("ball", new Vector3(0, 100, 0));
        Steps(w, 10);
        // Speed and height are sampled after ten steps and compared with later values, so the
        // result does not depend on how the first step treats a new body.
        var v0 = rb.velocity;
        float y0 = rb.transform.position.Y;
        Steps(w, 50); // one second
        Assert.Equal(-9.81f, rb.velocity.Y - v0.Y, 3);
        // Semi-implicit Euler: the drop is v0 t + g t² / 2 give or take one step's worth of speed.
        float expected = y0 + v0.Y - 4.905f;
        Assert.InRange(rb.transform.position.Y, expected - 0.2f, expected + 0.01f);
        Assert.Equal(rb.position, rb.transform.position);
        Assert.Equal(0f, rb.transform.position.X);
    }

    [Fact]
    public void Time_scale_zero_stops_bodies_and_one_resumes_them()
    {
        var w = NewWorld();
        var rb = DynamicSphere("ball", new Vector3(0, 50, 0));
        Steps(w, 10);
        var before = rb.transform.position;
        var v = rb.velocity;
        w.Time.timeScale = 0f;
        // At normal speed these 100 frames would hold about 83 physics steps. The step count of 10
        // below proves that none ran, which is stronger than finding the body in the same place.
        for (int i = 0; i < 100; i++) w.Step(1f / 60f);
        Assert.Equal(before, rb.transform.position);
        Assert.Equal(v, rb.velocity);
        Assert.Equal(10, PhysicsSystem.EnsureFor(w).StepCount);
        w.Time.timeScale = 1f;
        Steps(w, 1);
        Assert.True(rb.transform.position.Y < before.Y);
    }

    [Fact]
    public void Gravity_belongs_to_the_current_world_and_use_gravity_switches_it_off()
    {
        var w1 = NewWorld();
        var a = DynamicSphere("a", new Vector3(0, 10, 0));
        var floating = DynamicSphere("floating", new Vector3(5, 10, 0));
        floating.useGravity = false;
        // The setter acts on the current world, here `w1`, so `a` hangs at 10 although its own
        // gravity is on.
        Physics.gravity = new Vector3(0, 0, 0);
        Steps(w1, 20);
        Assert.Equal(10f, a.transform.position.Y, 4);

        var w2 = NewWorld();
        // A new world becomes current and starts from the default, so the zero set on `w1` must
        // not leak into it. Twenty steps then drop `b` by about 0.82.
        Assert.Equal(Physics.DefaultGravity, Physics.gravity);
        var b = DynamicSphere("b", new Vector3(0, 10, 0));
        Steps(w2, 20);
        Assert.True(b.transform.position.Y < 9.5f);

        // `w1` has to be current again before gravity is set, or the value would go to `w2`.
        // `floating` has been through both runs in `w1` and must still be at 10.
        World.Current = w1;
        Physics.gravity = new Vector3(0, -9.81f, 0);
        Steps(w1, 20);
        Assert.True(a.transform.position.Y < 9.5f);
        Assert.Equal(10f, floating.transform.position.Y, 4);
    }

    /// <summary>
    /// Builds a fresh world and drops twelve tilted bodies, boxes at even indices and spheres at
    /// odd ones, so that they tumble against each other. Body 5, for example, is a sphere at (1,
    /// 6.5, 0.2). Returns the positions in creation order, so two runs can be compared item by
    /// item.
    /// </summary>
    private static List<Vector3> RunPile()
    {
        var w = NewWorld();
        Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var rb = i % 2 == 0
                ? DynamicBox("b" + i, new Vector3((i % 3) * 0.6f, 1f + i * 1.1f, (i % 4) * 0.3f))
                : DynamicSphere("s" + i, new Vector3((i % 3) * 0.5f, 1f + i * 1.1f, 0.2f));
            rb.transform.rotation = Mathx.Euler(i * 13f, i * 7f, 0);
            bodies.Add(rb);
        }
        Steps(w, 150);
        return bodies.Select(b => b.transform.position).ToList();
    }

    [Fact]
    public void Same_scene_gives_the_same_result_every_run()
    {
        // The comparison is exact, with no tolerance. State left over from the first run, or an
        // unstable order of contacts, would show up as a difference in the last digits.
        var first = RunPile();
        var second = RunPile();
        Assert.Equal(first, second);
    }

    [Fact]
    public void Interpolated_pose_lies_between_the_last_two_steps()
    {
        var w = NewWorld();
        var rb = DynamicSphere("ball", new Vector3(0, 50, 0));
        rb.velocity = new Vector3(10, 0, 0);
        rb.useGravity = false;
        w.Step(Dt);
        w.Step(Dt);
        float x = rb.transform.position.X;
        w.Step(Dt * 0.5f); // no physics step: half a step left over
        Assert.Equal(0.5f, w.Time.fixedInterpolation, 3);
        // At 10 units/s a step covers 0.2. Half a step left over puts the drawn pose midway
        // between the last two steps, 0.1 behind the transform, which itself stays at the latest
        // step.
        Assert.Equal(x - 0.1f, rb.interpolatedPosition.X, 3);
        Assert.Equal(x, rb.transform.position.X);
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_each_other()
    {
        var w = NewWorld();
        var ground = Ground();
        ground.layer = 8;
        var falls = DynamicBox("falls", new Vector3(0, 1, 0));
        falls.gameObject.layer = 9;
        // This box keeps its default layer and lands as usual, which shows that the filter affects
        // the 8 and 9 pair and does not switch the ground off.
        var rests = DynamicBox("rests", new Vector3(3, 1, 0));
        Layers.IgnoreLayerCollision(8, 9);
        try
        {
            Steps(w, 60);
            Assert.True(falls.transform.position.Y < -1f);
            Assert.InRange(rests.transform.position.Y, 0.45f, 0.52f);
        }
        finally { Layers.Reset(); }
    }

    [Fact]
    public void Ignored_collider_pair_passes_through()
    {
        var w = NewWorld();
        var ground = Ground();
        var rb = DynamicBox("box", new Vector3(0, 1, 0));
        // The filter works on two colliders and leaves their layers alone. Without it the box
        // would stop at 0.5 instead of dropping below the ground.
        Physics.IgnoreCollision(ground.GetComponent<BoxCollider>()!, rb.GetComponent<BoxCollider>()!);
        Steps(w, 60);
        Assert.True(rb.transform.position.Y < -1f);
    }
}

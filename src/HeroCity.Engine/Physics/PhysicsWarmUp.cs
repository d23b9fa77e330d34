using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;

/// <summary>
/// Steps a small throw-away simulation once, early: boxes, spheres and capsules falling onto a triangle
/// ground and onto each other. The simulation library's collision code for every pair of shape kinds is
/// compiled on its first use, and in a level that first use is the first physics step, which otherwise
/// pays tens of milliseconds for it. Nothing of it touches a scene's physics.
/// </summary>
public static class PhysicsWarmUp
{
    private static int _done;

    /// <summary>
    /// Run it (once per process; later calls do nothing). Any thread will do: the simulation is its own, and
    /// the library hands out shape ids atomically and in order, so a scene's shapes keep their order.
    /// </summary>
    public static void Run()
    {
        if (Interlocked.Exchange(ref _done, 1) == 1) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var w = new JWorld();
        try
        {
            w.SolveMode = Jitter2.SolveMode.Deterministic;
            w.AllowDeactivation = true;
            var ground = w.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            var vertices = new JVector[] { new(-6, 0, -6), new(6, 0, -6), new(6, 0, 6), new(-6, 0, 6) };
            var mesh = new TriangleMesh(vertices, [0, 1, 2, 0, 2, 3], true);
            for (int i = 0; i < mesh.Indices.Length; i++) ground.AddShape(new TriangleShape(mesh, i), MassInertiaUpdateMode.Preserve);
            ground.AddShape(new TransformedShape(new BoxShape(new JVector(2, 1, 2)), new JVector(3, 0.5f, 3), JMatrix.Identity), MassInertiaUpdateMode.Preserve);
            RigidBodyShape[] kinds = [new BoxShape(new JVector(1, 1, 1)), new SphereShape(0.5f), new CapsuleShape(0.3f, 1f)];
            for (int i = 0; i < 9; i++)
            {
                var b = w.CreateRigidBody();
                var inner = kinds[i % kinds.Length];
                b.AddShape(new TransformedShape(inner, new JVector(0, 0.1f * i, 0), JMatrix.CreateRotationY(0.3f * i)));
                b.Position = new JVector(-2 + 2 * (i % 3), 0.6f + 0.8f * (i / 3), -2 + 1.5f * (i / 3));
            }
            for (int s = 0; s < 30; s++) w.Step(0.02f, false);
            Log.Line("Physics: collision code warmed in " + clock.ElapsedMilliseconds + " ms.");
        }
        catch (Exception e)
        {
            // Only a warm-up: whatever goes wrong here, the game goes on without it.
            Log.Line("Physics: the warm-up simulation failed (" + e.Message + "); the first step compiles its code instead.");
        }
        finally { w.Dispose(); }
    }
}

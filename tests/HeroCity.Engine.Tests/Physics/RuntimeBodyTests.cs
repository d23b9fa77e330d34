/*
 * Covers what happens when bodies, colliders and transforms change while the world is running.
 * Tests build a scene, step it, change something such as a component, parent, pose or size, and
 * then check both the transform and what a ray finds, since the two must agree. Some changes are
 * expected to show at once and others only after the next step, so the place of each Steps call is
 * part of what is tested.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Physics.PhysicsScene;

namespace HeroCity.Engine.Tests.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;

public class RuntimeBodyTests
{
    [Fact]
    public void Prop_given_a_body_at_run_time_falls_and_after_losing_it_stays_where_it_lies()
    {
        var w = NewWorld();
        Ground();
        // A street sign: static post on a shelf that will vanish.
        var shelf = StaticBox("shelf", new Vector3(0, 2, 0), new Vector3(2, 0.2f, 2));
        var sign = new GameObject("sign");
        // The sign's cube spans 2.1 to 3.1, so it starts exactly on the shelf's top at 2.1.
        sign.transform.position = new Vector3(0, 2.6f, 0);
        sign.AddComponent<BoxCollider>();
        var top = new GameObject("plate");
        top.transform.SetParent(sign.transform, false);
        top.transform.localPosition = new Vector3(0, 0.7f, 0);
        top.AddComponent<BoxCollider>().size = new Vector3(1, 0.4f, 0.1f);
        Steps(w, 10);
        // Exact equality holds because colliders without a Rigidbody are static: nothing may move
        // the sign yet.
        Assert.Equal(2.6f, sign.transform.position.Y);

        GameObject.Destroy(shelf);
        var rb = sign.AddComponent<Rigidbody>();
        rb.mass = 5f;
        // Three seconds, enough to fall about 2 m and settle. A unit cube at rest has its centre
        // near 0.5.
        Steps(w, 150);
        var rest = sign.transform.position;
        Assert.InRange(rest.Y, 0.3f, 0.6f);
        // A child's collider belongs to the body on its ancestor, so the plate has to report the
        // sign's Rigidbody.
        Assert.Same(rb, top.GetComponent<BoxCollider>()!.attachedRigidbody);
        // The child collider travelled with the body.
        Assert.Equal(sign.transform.TransformPoint(new Vector3(0, 0.7f, 0)), top.transform.position);

        // Destroying only the Rigidbody leaves both colliders in place, and they must become
        // static at the pose where the body came to rest.
        Component.Destroy(rb);
        Steps(w, 100);
        Assert.Equal(rest, sign.transform.position);
        Assert.Null(top.GetComponent<BoxCollider>()!.attachedRigidbody);
        // Static again where it lies: a ray finds it there, and a falling crate lands on it.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var h, 20f));
        Assert.Equal("plate", h.collider.name);
        var crate = DynamicBox("crate", sign.transform.TransformPoint(new Vector3(0, 0.7f, 0)) + new Vector3(0, 2, 0), size: new Vector3(0.3f, 0.3f, 0.3f));
        Steps(w, 100);
        // With the sign upright the plate's top is 0.9 above its centre, so the crate should
        // settle about 1.05 above it. Had it fallen through to the ground, its centre would be
        // near 0.15.
        Assert.True(crate.transform.position.Y > rest.Y + 0.5f, "crate should rest on the plate, at " + crate.transform.position);
        Assert.Equal(rest, sign.transform.position);
    }

    [Fact]
    public void Object_switched_off_and_on_keeps_its_body()
    {
        var w = NewWorld();
        Ground();
        var rb = DynamicBox("crate", new Vector3(0, 3, 0));
        Steps(w, 5);
        rb.gameObject.SetActive(false);
        Steps(w, 20);
        // The ray may still hit the ground, so the check fails only when the crate itself is
        // found.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var h, 20f) && h.collider.name == "crate");
        var at = rb.transform.position;
        rb.gameObject.SetActive(true);
        // Read after the inactive steps, so this shows that switching the object on again does not
        // move it.
        Assert.Equal(at, rb.transform.position);
        Steps(w, 100);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void Writing_the_transform_teleports_a_dynamic_body_and_keeps_its_velocity()
    {
        var w = NewWorld();
        var rb = DynamicSphere("ball", new Vector3(0, 10, 0));
        rb.useGravity = false;
        rb.velocity = new Vector3(1, 0, 0);
        Steps(w, 5);
        rb.transform.position = new Vector3(50, 3, 0);
        rb.transform.rotation = Mathx.Euler(0, 45, 0);
        Steps(w, 1);
        // The written pose is taken over before the step moves the body, so one step at 1 m/s adds
        // Dt to the new X: 50.02.
        Assert.Equal(50f + Dt, rb.transform.position.X, 3);
        Assert.Equal(3f, rb.transform.position.Y, 4);
        Assert.True(Mathx.Angle(Mathx.Euler(0, 45, 0), rb.transform.rotation) < 0.01f);
        Assert.Equal(1f, rb.velocity.X, 4);
        // No interpolation across a teleport.
        Assert.True(rb.interpolatedPosition.X > 49f);
    }

    [Fact]
    public void Body_position_and_rotation_teleport_at_once()
    {
        var w = NewWorld();
        var rb = DynamicSphere("ball", new Vector3(0, 10, 0));
        Steps(w, 1);
        // Unlike a write to the transform, setting the body's position must reach both the
        // transform and the ray queries with no step in between.
        rb.position = new Vector3(7, 1, 2);
        Assert.Equal(new Vector3(7, 1, 2), rb.transform.position);
        Assert.Equal(new Vector3(7, 1, 2), rb.position);
        Assert.True(Physics.Raycast(new Vector3(7, 5, 2), -Vector3.UnitY, out var h, 10f));
        Assert.Equal("ball", h.collider.name);
    }

    [Fact]
    public void Kinematic_body_follows_the_transform_written_by_game_code()
    {
        var w = NewWorld();
        var go = new GameObject("climber");
        go.AddComponent<CapsuleCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        Steps(w, 1);
        for (int i = 1; i <= 10; i++)
        {
            go.transform.position = new Vector3(0, 0.2f * i, 0);
            w.Step(Dt);
            // The step must leave a kinematic body exactly where game code put it, without lagging
            // behind or writing back its own pose.
            Assert.Equal(new Vector3(0, 0.2f * i, 0), go.transform.position);
        }
        // The ray runs level at y = 2, the height the last loop pass gave the capsule, so it
        // proves the collider followed the transform.
        Assert.True(Physics.Raycast(new Vector3(5, 2, 0), -Vector3.UnitX, out var h, 10f));
        Assert.Equal("climber", h.collider.name);
        // Switching it back to dynamic lets it fall from there.
        rb.isKinematic = false;
        // In 0.2 s the body only has to drop more than 0.1 from y = 2 to pass.
        Steps(w, 10);
        Assert.True(go.transform.position.Y < 1.9f);
    }

    [Fact]
    public void Kinematic_MovePosition_and_MoveRotation_arrive_exactly_after_the_step()
    {
        var w = NewWorld();
        var go = new GameObject("door");
        go.AddComponent<BoxCollider>().size = new Vector3(2, 3, 0.2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        Steps(w, 1);
        var target = Mathx.Euler(0, 30, 0);
        // MovePosition and MoveRotation only set targets. The transform still reads zero below and
        // reaches the targets in the next step.
        rb.MovePosition(new Vector3(1, 0, 0));
        rb.MoveRotation(target);
        Assert.Equal(Vector3.Zero, go.transform.position);
        Steps(w, 1);
        Assert.Equal(1f, go.transform.position.X, 4);
        Assert.True(Mathx.Angle(target, go.transform.rotation) < 0.01f);
        // Further steps must not carry the door past its target, so the motion used to get there
        // has to end on arrival.
        Steps(w, 3);
        Assert.Equal(1f, go.transform.position.X, 4);
    }

    [Fact]
    public void Centre_of_mass_comes_from_the_colliders_until_set()
    {
        var w = NewWorld();
        var go = new GameObject("dumbbell");
        go.transform.position = new Vector3(0, 10, 0);
        var heavy = new GameObject("heavy");
        heavy.transform.SetParent(go.transform, false);
        heavy.transform.localPosition = new Vector3(2, 0, 0);
        heavy.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2); // volume 8
        go.AddComponent<BoxCollider>(); // volume 1 at the origin
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        Steps(w, 1);
        // Colliders weigh by volume: (8 × 2 + 1 × 0) / 9 = 16 / 9 ≈ 1.778 along X.
        Assert.Equal(16f / 9f, rb.centerOfMass.X, 3);
        Assert.Equal(new Vector3(16f / 9f, 10, 0), rb.worldCenterOfMass);
        // The value is in local space: one below a body at y = 10 gives a world centre of 9, while
        // the transform itself stays put. ResetCenterOfMass returns to the 16 / 9 derived from the
        // colliders.
        rb.centerOfMass = new Vector3(0, -1, 0);
        Steps(w, 1);
        Assert.Equal(new Vector3(0, -1, 0), rb.centerOfMass);
        Assert.Equal(new Vector3(0, 9, 0), rb.worldCenterOfMass);
        Assert.Equal(new Vector3(0, 10, 0), go.transform.position);
        rb.ResetCenterOfMass();
        Steps(w, 1);
        Assert.Equal(16f / 9f, rb.centerOfMass.X, 3);
    }

    [Fact]
    public void Collider_parented_under_a_body_rides_on_it_and_stays_static_once_unparented()
    {
        var w = NewWorld();
        var truck = DynamicBox("truck", new Vector3(0, 5, 0), mass: 10f, size: new Vector3(2, 1, 4));
        truck.useGravity = false;
        var cargo = StaticBox("cargo", new Vector3(0, 6, 0), Vector3.One);
        Steps(w, 2);
        // Passing true keeps the world pose, so the cargo stays a metre above the truck's centre.
        // The step after it lets the truck's body take the collider in.
        cargo.transform.SetParent(truck.transform, true);
        Steps(w, 1);
        Assert.Same(truck, cargo.GetComponent<BoxCollider>()!.attachedRigidbody);
        truck.velocity = new Vector3(2, 0, 0);
        Steps(w, 50);
        // Two m/s for 50 steps of 0.02 s is 2 m, and the cargo moves with the truck although no
        // velocity was set on it.
        Assert.Equal(2f, cargo.transform.position.X, 2);
        Assert.True(Physics.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, out var h, 10f));
        Assert.Equal("cargo", h.collider.name);
        // The cargo's volume now counts in the body.
        Assert.Equal(1f / 9f, truck.centerOfMass.Y, 3); // truck 8 m³ at 0, cargo 1 m³ a metre up

        cargo.transform.SetParent(null, true);
        // The truck drives on another 2 m to x = 4 while the cargo stays at 2, which shows that it
        // has left the body.
        Steps(w, 50);
        Assert.Equal(2f, cargo.transform.position.X, 2);
        Assert.Equal(4f, truck.transform.position.X, 1);
        Assert.True(Physics.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, out h, 10f));
        Assert.Equal("cargo", h.collider.name);
        Assert.Null(cargo.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void Body_added_before_its_colliders_picks_them_up()
    {
        var w = NewWorld();
        Ground();
        var go = new GameObject("late");
        go.transform.position = new Vector3(0, 3, 0);
        // The body starts with no collider at all; the box on the same object and the one on the
        // child are both added afterwards and must still join it.
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>();
        var child = new GameObject("child");
        child.transform.SetParent(go.transform, false);
        child.transform.localPosition = new Vector3(0, 1, 0);
        child.AddComponent<BoxCollider>();
        Steps(w, 150);
        Assert.InRange(go.transform.position.Y, 0.45f, 0.52f);
        // Two equal cubes centred at 0 and 1 balance halfway, at 0.5.
        Assert.Equal(0.5f, rb.centerOfMass.Y, 3);
        Assert.InRange(child.transform.position.Y, 1.45f, 1.52f);
    }

    [Fact]
    public void Collider_resized_at_run_time_takes_the_new_size()
    {
        var w = NewWorld();
        var g = StaticBox("wall", new Vector3(0, 0, 5), Vector3.One);
        var box = g.GetComponent<BoxCollider>()!;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 20f));
        Assert.Equal(4.5f, h.distance, 3);
        // A new size shows in the very next ray, with no step: the front face moves from 4.5 to 5
        // - 1.5 = 3.5. The later move to z = 8 is followed by a step and gives 8 - 1.5 = 6.5.
        box.size = new Vector3(1, 1, 3);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 20f));
        Assert.Equal(3.5f, h.distance, 3);
        g.transform.position = new Vector3(0, 0, 8);
        w.Step(Dt);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 20f));
        Assert.Equal(6.5f, h.distance, 3);
    }

    [Fact]
    public void Bad_mesh_data_is_logged_and_skipped()
    {
        var w = NewWorld();
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            var g = new GameObject("broken");
            // The eight indices hold one good triangle (0, 1, 2), one that uses vertex 5 of only
            // three, and two left over. Each fault must be logged without losing the good
            // triangle.
            g.AddComponent<MeshCollider>().sharedMesh = new Mesh
            {
                vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1)],
                triangles = [0, 1, 2, 0, 5, 1, 2, 1],
            };
            new GameObject("empty").AddComponent<MeshCollider>();
            // The listener has to stay attached through this step, so that messages logged while
            // the colliders are built are caught as well.
            w.Step(Dt);
        }
        finally { Log.LineWritten -= lines.Add; }
        Assert.Contains(lines, l => l.Contains("not a multiple of 3", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("out of range", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("has no mesh", StringComparison.Ordinal));
        // The one good triangle still works.
        Assert.True(Physics.Raycast(new Vector3(0.2f, 1, 0.7f), -Vector3.UnitY, out var h, 5f));
        // The point (0.2, 0.7) has z > x, which puts it inside the triangle (0, 0), (0, 1), (1, 1)
        // seen from above.
        Assert.Equal("broken", h.collider.name);
    }
}

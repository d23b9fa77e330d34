/*
 * Exercises how forces, torques, explosions, drag, constraints and mass checks change a Rigidbody.
 * A typical test creates the world with NewWorld, builds its bodies, steps once, applies a force,
 * then steps again and reads the velocity, because a force takes effect in the step that follows
 * it. Bodies are created without naming a world, so NewWorld has to come first. Expected values
 * are worked out by hand from the mass, the fixed step Dt and, for spin, the inertia of a unit
 * cube.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Physics.PhysicsScene;

namespace HeroCity.Engine.Tests.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

public class ForceTests
{
    /// <summary>
    /// Gravity and angular drag are off, so a change in velocity or spin comes from the force under
    /// test. Only the mass varies: 2 separates the force modes, and 6 gives a unit cube an inertia
    /// of 1.
    /// </summary>
    private static Rigidbody Floating(float mass = 2f)
    {
        var rb = DynamicBox("body", new Vector3(0, 10, 0), mass);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        return rb;
    }

    // With mass 2 and one 0.02 s step: the change of velocity each mode gives for (0, 0, 10).
    public static TheoryData<ForceMode, float> Modes => new()
    {
        { ForceMode.Force, 10f / 2f * Dt },
        { ForceMode.Acceleration, 10f * Dt },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Force_modes_change_velocity_by_the_right_amount_at_the_next_step(ForceMode mode, float dv)
    {
        var w = NewWorld();
        var rb = Floating();
        Steps(w, 1);
        rb.AddForce(new Vector3(0, 0, 10), mode);
        // AddForce only queues the push: velocity still reads zero here and changes in the next
        // step. For ForceMode.Force that step gives 10 / 2 × 0.02 = 0.1.
        Assert.Equal(0f, rb.velocity.Z);
        Steps(w, 1);
        Assert.Equal(dv, rb.velocity.Z, 4);
        Steps(w, 1);
        Assert.Equal(dv, rb.velocity.Z, 4); // applied once
    }

    [Fact]
    public void Relative_force_and_torque_follow_the_body_rotation()
    {
        var w = NewWorld();
        var rb = Floating(1f);
        rb.transform.rotation = Mathx.Euler(0, 90, 0); // forward now points along +X
        Steps(w, 1);
        rb.AddRelativeForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        rb.AddRelativeTorque(new Vector3(0, 0, 2), ForceMode.VelocityChange);
        Steps(w, 1);
        Assert.Equal(1f, rb.velocity.X, 3);
        Assert.Equal(0f, rb.velocity.Z, 3);
        // The local Z torque appears about world X, so angularVelocity is in world space.
        // VelocityChange ignores mass and inertia, which is why 2 arrives as 2.
        Assert.Equal(2f, rb.angularVelocity.X, 3);
    }

    [Fact]
    public void Torque_impulse_spins_by_the_inverse_inertia()
    {
        var w = NewWorld();
        var rb = Floating(6f); // unit cube: I = m (1 + 1) / 12 = 1 about every axis
        Steps(w, 1);
        rb.AddTorque(new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        Steps(w, 1);
        Assert.Equal(0.5f, rb.angularVelocity.Y, 3);
    }

    [Fact]
    public void Force_at_an_offset_pushes_and_spins()
    {
        var w = NewWorld();
        // Mass 6 gives 6 / 6 = 1 m/s from the impulse below and keeps the inertia at 1, so the
        // spin equals r × F.
        var rb = Floating(6f);
        Steps(w, 1);
        rb.AddForceAtPosition(new Vector3(0, 0, 6), rb.worldCenterOfMass + new Vector3(1, 0, 0), ForceMode.Impulse);
        Steps(w, 1);
        Assert.Equal(1f, rb.velocity.Z, 3);
        // r × F = (1,0,0) × (0,0,6) = (0,-6,0), I = 1.
        Assert.Equal(-6f, rb.angularVelocity.Y, 2);
        // The velocity of a point is v + ω × r. With ω = (0, -6, 0) and r = (0, 0, 2) the cross
        // product is (-12, 0, 0), so the point moves at about (-12, 0, 1).
        Assert.Equal(rb.velocity + Vector3.Cross(rb.angularVelocity, new Vector3(0, 0, 2)), rb.GetPointVelocity(rb.worldCenterOfMass + new Vector3(0, 0, 2)));
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces()
    {
        var w = NewWorld();
        var rb = Floating();
        rb.isKinematic = true;
        Steps(w, 1);
        rb.AddForce(new Vector3(0, 0, 100), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        Steps(w, 5);
        Assert.Equal(new Vector3(0, 10, 0), rb.transform.position);
        Assert.Equal(Quaternion.Identity, rb.transform.rotation);
    }

    [Fact]
    public void Frozen_axes_do_not_move()
    {
        var w = NewWorld();
        var rb = DynamicBox("body", new Vector3(0, 10, 0));
        // Gravity stays on for this body, so the Y freeze has to hold against it as well as
        // against the push.
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        Steps(w, 1);
        rb.AddForce(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(2, 2, 2), ForceMode.VelocityChange);
        Steps(w, 20);
        var p = rb.transform.position;
        Assert.Equal(10f, p.Y, 4);
        // Three m/s over 20 steps of 0.02 s is about 1.2 m, so the bound of 1 shows the unfrozen
        // axes still move freely.
        Assert.True(p.X > 1f && p.Z > 1f);
        Assert.True(Mathx.Angle(Quaternion.Identity, rb.transform.rotation) < 0.01f);
    }

    [Fact]
    public void Drag_slows_a_body_down()
    {
        var w = NewWorld();
        var free = Floating();
        var dragged = DynamicBox("dragged", new Vector3(5, 10, 0), 2f);
        dragged.useGravity = false;
        dragged.drag = 2f;
        free.velocity = dragged.velocity = new Vector3(0, 0, 10);
        // Fifty steps make one second. Damping applied per step gives 0.96^50 ≈ 0.130 or 1 /
        // 1.04^50 ≈ 0.141, depending on the formula, and both fit the range below.
        Steps(w, 50);
        Assert.Equal(10f, free.velocity.Z, 3);
        // About e^(−2 t) after one second.
        Assert.InRange(dragged.velocity.Z, 10f * 0.12f, 10f * 0.15f);
    }

    [Fact]
    public void Explosion_pushes_nearer_bodies_harder_and_lifts_them()
    {
        var w = NewWorld();
        Ground();
        var near = DynamicBox("near", new Vector3(2, 0.5f, 0));
        var far = DynamicBox("far", new Vector3(6, 0.5f, 0));
        var outside = DynamicBox("outside", new Vector3(12, 0.5f, 0));
        var behind = DynamicBox("behind", new Vector3(-4, 0.5f, 0));
        Steps(w, 3);
        var blast = new Vector3(0, 0.5f, 0);
        foreach (var rb in new[] { near, far, outside, behind })
            rb.AddExplosionForce(10f, blast, 10f, 1f, ForceMode.VelocityChange);
        Steps(w, 1);
        float vNear = near.velocity.Length(), vFar = far.velocity.Length();
        Assert.True(vNear > vFar * 1.5f, $"near {vNear}, far {vFar}");
        // Linear falloff, measured to the bodies' nearest points (1.5 and 5.5 from the blast).
        Assert.InRange(vNear, 10f * 0.85f * 0.9f, 10f * 0.85f * 1.05f);
        // The far body gets 1 - 5.5 / 10 = 0.45 of the strength, about 4.5 m/s. The lower margin
        // is wider because contact with the ground and gravity can take some speed within the
        // step.
        Assert.InRange(vFar, 10f * 0.45f * 0.9f, 10f * 0.45f * 1.05f);
        // The nearest face of this box is 11.5 from the blast, beyond the radius of 10.
        Assert.True(outside.velocity.Length() < 1e-3f, "outside the radius: " + outside.velocity);
        Assert.True(near.velocity.X > 0 && behind.velocity.X < 0, "pushed away from the blast");
        Assert.True(near.velocity.Y > 0.5f, "the upwards modifier lifts: " + near.velocity);
        // Y is divided by X because falloff alone already gives the nearer body the larger Y; the
        // ratio compares direction only.
        Assert.True(near.velocity.Y / near.velocity.X > far.velocity.Y / far.velocity.X, "nearer bodies are thrown more steeply");
    }

    [Fact]
    public void Mass_must_be_positive()
    {
        var w = NewWorld();
        var rb = Floating(2f);
        var lines = new List<string>();
        // The log event is static, so the handler must come off in the finally block or it would
        // keep collecting lines from later tests. Removal works because two delegates for
        // lines.Add on the same list compare equal.
        Log.LineWritten += lines.Add;
        try
        {
            rb.mass = 0f;
            rb.mass = float.NaN;
        }
        finally { Log.LineWritten -= lines.Add; }
        Assert.Equal(2f, rb.mass);
        // Zero and NaN are each refused with one log line, and the mass of 2 set by Floating
        // survives both.
        Assert.Equal(2, lines.Count(l => l.Contains("mass", StringComparison.Ordinal)));
    }

    [Fact]
    public void Values_set_before_the_first_step_are_kept()
    {
        var w = NewWorld();
        var go = new GameObject("thrown");
        go.transform.position = new Vector3(0, 20, 0);
        go.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.velocity = new Vector3(4, 0, 0);
        Assert.Equal(new Vector3(4, 0, 0), rb.velocity);
        // Queued before the body has ever been stepped, this push must add to the velocity set
        // above rather than replace it or get lost. Gravity is on, so Y is left unchecked.
        rb.AddForce(new Vector3(0, 0, 2), ForceMode.VelocityChange);
        Steps(w, 1);
        Assert.Equal(4f, rb.velocity.X, 4);
        Assert.Equal(2f, rb.velocity.Z, 4);
    }
}

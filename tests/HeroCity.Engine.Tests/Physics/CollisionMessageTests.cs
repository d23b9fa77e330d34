/*
 * Checks the collision messages that components receive while the world steps: who hears them, in
 * what order, and with what velocity, impulse and contacts. Each test builds a small scene and
 * then steps the world; most add MessageLog components to one or both sides and compare what they
 * recorded. Values are given from the receiver's point of view, so the two sides of one contact
 * see opposite signs. Two small components at the end of their tests act inside the handler, one
 * switching its collider off and one throwing.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Physics.PhysicsScene;

namespace HeroCity.Engine.Tests.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

public class CollisionMessageTests
{
    [Fact]
    public void Falling_body_reports_enter_with_impact_velocity_impulse_and_contacts()
    {
        var w = NewWorld();
        var ground = Ground();
        var groundLog = ground.AddComponent<MessageLog>();
        // The crate is 1 m high, so a centre at 5.5 leaves its underside 5 m above the ground.
        var rb = DynamicBox("crate", new Vector3(0, 5.5f, 0), mass: 3f);
        var log = rb.gameObject.AddComponent<MessageLog>();
        Steps(w, 120);

        var enter = Assert.Single(log.Reports, r => r.kind == "enter");
        Assert.Equal("ground", enter.other);
        // Dropped 5 m: about √(2 g h) ≈ 9.9 m/s when it lands; the ground comes up at it.
        Assert.InRange(enter.relativeVelocity.Y, 9.0f, 10.5f);
        Assert.Equal(0f, enter.relativeVelocity.X, 3);
        // The ground stops it: at least its momentum, pushing it up.
        Assert.True(enter.impulse.Y > 3f * 9.0f, "impulse " + enter.impulse);
        Assert.InRange(enter.contacts.Length, 1, 8);
        Assert.All(enter.contacts, c =>
        {
            // Normals point from the other collider toward the receiver: up for the crate, down
            // for the ground.
            Assert.Equal(1f, c.normal.Y, 3);
            Assert.InRange(c.point.Y, -0.3f, 0.05f);
            Assert.InRange(MathF.Abs(c.point.X), 0f, 0.55f);
            Assert.True(c.separation <= 0.001f);
        });

        var groundEnter = Assert.Single(groundLog.Reports, r => r.kind == "enter");
        Assert.Equal("crate", groundEnter.other);
        // Both sides must get the same numbers with the sign turned, so this compares exactly and
        // without a tolerance.
        Assert.Equal(-enter.relativeVelocity, groundEnter.relativeVelocity);
        Assert.Equal(-enter.impulse, groundEnter.impulse);
        Assert.All(groundEnter.contacts, c => Assert.Equal(-1f, c.normal.Y, 3));

        // Resting: stays until it sleeps, never an exit.
        Assert.True(log.Count("stay:ground") > 10);
        Assert.Equal(0, log.Count("exit:ground"));
    }

    [Fact]
    public void Bouncing_off_ends_the_contact_with_exit()
    {
        var w = NewWorld();
        var ground = Ground();
        // A lively bounce is needed so that the ball clearly leaves the ground within the 60
        // steps.
        ground.GetComponent<BoxCollider>()!.material = new PhysicsMaterialInfo(bounciness: 0.9f);
        var rb = DynamicSphere("ball", new Vector3(0, 3, 0));
        var log = rb.gameObject.AddComponent<MessageLog>();
        Steps(w, 60);
        var t = log.Transitions;
        Assert.True(t.Count >= 2, string.Join(",", t));
        Assert.Equal("enter:ground", t[0]);
        Assert.Equal("exit:ground", t[1]);
        var exit = log.Reports.First(r => r.kind == "exit");
        // By the time of an exit the two no longer touch, so handlers must not expect contact
        // points there.
        Assert.Empty(exit.contacts);
    }

    [Fact]
    public void Body_root_receives_collisions_of_its_child_colliders()
    {
        var w = NewWorld();
        Ground();
        var car = new GameObject("car");
        car.transform.position = new Vector3(0, 2, 0);
        var wheel = new GameObject("wheel");
        wheel.transform.SetParent(car.transform, false);
        wheel.transform.localPosition = new Vector3(0, -0.5f, 0);
        // The wheel is the car's only collider, so it alone meets the ground and alone sets the
        // centre of mass.
        wheel.AddComponent<SphereCollider>().radius = 0.4f;
        var rb = car.AddComponent<Rigidbody>();
        var carLog = car.AddComponent<MessageLog>();
        var wheelLog = wheel.AddComponent<MessageLog>();
        Steps(w, 80);
        // Both the object with the body and the child with the collider hear the contact.
        Assert.Equal("enter:ground", carLog.Transitions.First());
        Assert.Equal("enter:ground", wheelLog.Transitions.First());
        Assert.Same(rb, wheel.GetComponent<SphereCollider>()!.attachedRigidbody);
        // Child collider carries the body: the wheel rests on the ground.
        Assert.InRange(wheel.transform.position.Y, 0.37f, 0.42f);
        // Given in the body's own space: the wheel's local offset, not its place in the world.
        Assert.Equal(new Vector3(0, -0.5f, 0), rb.centerOfMass);
    }

    [Fact]
    public void Destroying_a_touching_collider_sends_exit_to_the_other_side()
    {
        var w = NewWorld();
        var ground = Ground();
        // Half the height is 0.5, so a centre at 0.495 starts the crate 5 mm inside the ground and
        // the contact begins without a fall.
        var rb = DynamicBox("crate", new Vector3(0, 0.495f, 0));
        var log = rb.gameObject.AddComponent<MessageLog>();
        Steps(w, 5);
        Assert.Equal(new[] { "enter:ground" }, log.Transitions);
        GameObject.Destroy(ground);
        Steps(w, 15);
        // The exit must arrive although the other collider is gone, and its name must still be
        // readable for the log entry.
        Assert.Equal(new[] { "enter:ground", "exit:ground" }, log.Transitions);
        Assert.True(rb.transform.position.Y < 0.2f, "the crate falls once the ground is gone");
    }

    [Fact]
    public void Kinematic_body_pushing_into_a_static_wall_reports_collisions_and_stays_on_its_path()
    {
        var w = NewWorld();
        var wall = StaticBox("wall", new Vector3(0, 1, 3), new Vector3(4, 2, 1));
        var wallLog = wall.AddComponent<MessageLog>();
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(0, 1, 0);
        hero.AddComponent<CapsuleCollider>();
        var rb = hero.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var log = hero.AddComponent<MessageLog>();
        // 50 moves of 0.1 m carry the hero 5 m. The wall spans z 2.5..3.5, so he enters it and
        // comes out again well before the end, giving one enter and one exit.
        for (int i = 0; i < 50; i++)
        {
            rb.MovePosition(hero.transform.position + new Vector3(0, 0, 0.1f));
            w.Step(Dt);
        }
        // Kinematic: it goes where it is told, through the wall, and both sides hear about the touch.
        Assert.Equal(5f, hero.transform.position.Z, 3);
        Assert.Equal(new[] { "enter:wall", "exit:wall" }, log.Transitions);
        Assert.Equal(new[] { "enter:hero", "exit:hero" }, wallLog.Transitions);
        var enter = log.Reports.First(r => r.kind == "enter");
        Assert.NotEmpty(enter.contacts);
        Assert.True(enter.contacts[0].normal.Z < -0.5f, "normal toward the hero: " + enter.contacts[0].normal);
        // The body's speed comes from the distance it is moved in each step, and the minus sign
        // from the still wall minus the hero's 5 m/s.
        Assert.Equal(-5f, enter.relativeVelocity.Z, 2);
    }

    [Fact]
    public void Kinematic_platform_pushes_a_dynamic_box()
    {
        var w = NewWorld();
        Ground();
        var box = DynamicBox("box", new Vector3(0, 0.5f, 2));
        var pusher = new GameObject("pusher");
        pusher.transform.position = new Vector3(0, 0.5f, 0);
        pusher.AddComponent<BoxCollider>();
        var rb = pusher.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        // 60 moves of 0.05 m take the pusher from z = 0 to 3. The half sizes add up to 1, so the
        // box ahead must end at about z = 4; 3.9 allows a small overlap.
        for (int i = 0; i < 60; i++)
        {
            rb.MovePosition(pusher.transform.position + new Vector3(0, 0, 0.05f));
            w.Step(Dt);
        }
        Assert.Equal(3f, pusher.transform.position.Z, 3);
        Assert.True(box.transform.position.Z > 3.9f, "box at " + box.transform.position);
        // The box must be slid along the ground, neither lifted nor pressed into it.
        Assert.InRange(box.transform.position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Handler_that_switches_colliders_off_gets_exits_in_the_same_step()
    {
        var w = NewWorld();
        var ground = Ground();
        var rb = DynamicBox("crate", new Vector3(0, 0.495f, 0));
        var killer = rb.gameObject.AddComponent<DisableOnEnter>();
        var log = ground.AddComponent<MessageLog>();
        Steps(w, 1);
        Steps(w, 1);
        Assert.True(killer.Fired);
        // The ground must hear exactly one enter and one exit, even though the other collider went
        // away while messages were being handed out.
        Assert.Equal(new[] { "enter:crate", "exit:crate" }, log.Transitions);
    }

    private sealed class DisableOnEnter : Component
    {
        public bool Fired;
        protected internal override void OnCollisionEnter(Collision c)
        {
            Fired = true;
            // The collider goes off in the middle of message delivery, while the ground's own
            // messages for this contact may still be due.
            GetComponent<BoxCollider>()!.enabled = false;
            Physics.Raycast(Vector3.Zero, Vector3.UnitY); // a query in a handler applies the change at once
        }
    }

    [Fact]
    public void Handler_exception_is_logged_and_the_others_still_hear()
    {
        var w = NewWorld();
        Ground();
        var rb = DynamicBox("crate", new Vector3(0, 0.495f, 0));
        // The thrower is added before the log, so the log's entry shows that the exception did not
        // cut off the other component on the same object.
        rb.gameObject.AddComponent<Thrower>();
        var log = rb.gameObject.AddComponent<MessageLog>();
        Steps(w, 3);
        Assert.Contains("enter:ground", log.Transitions);
        // The exception does not leave the step; it is kept in the world's error list with the
        // name of the callback that threw.
        Assert.Contains(w.Errors, e => e.Callback == "OnCollisionEnter");
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnCollisionEnter(Collision c) => throw new InvalidOperationException("boom");
    }
}

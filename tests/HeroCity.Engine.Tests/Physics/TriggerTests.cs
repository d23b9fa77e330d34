/*
 * Checks which enter, stay and exit messages triggers send, and to whom, as bodies cross them,
 * sleep in them, are moved by hand, or are switched off or destroyed. `Zone` and `Flier` build the
 * usual pair and attach a `MessageLog` to both sides, so a test can compare what the two heard.
 * Log entries name the message and the other object, as in "tenter:flier", so object names matter
 * to the expected lists. Overlaps are worked out during a step, so a change becomes visible in the
 * logs after the next `Steps` or `w.Step`.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Physics.PhysicsScene;

namespace HeroCity.Engine.Tests.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

public class TriggerTests
{
    /// <summary>A static trigger 2 units wide centred at the origin, with a message log.</summary>
    private static (GameObject zone, MessageLog log) Zone(string name = "zone", Vector3? size = null)
    {
        var zone = StaticBox(name, Vector3.Zero, size ?? new Vector3(2, 2, 2), trigger: true);
        return (zone, zone.AddComponent<MessageLog>());
    }

    /// <summary>
    /// Makes a sphere of radius 0.25 that keeps its speed, since gravity is off. With zero velocity
    /// it hovers where it is put, which gives a steady overlap.
    /// </summary>
    private static (Rigidbody rb, MessageLog log) Flier(Vector3 at, Vector3 velocity)
    {
        var rb = DynamicSphere("flier", at, 0.25f);
        rb.useGravity = false;
        rb.velocity = velocity;
        return (rb, rb.gameObject.AddComponent<MessageLog>());
    }

    [Fact]
    public void Body_crossing_a_static_trigger_enters_stays_and_exits_once()
    {
        var w = NewWorld();
        var (_, zoneLog) = Zone();
        // Sixty steps at 0.1 units each carry the sphere from -3 to 3, right through the zone.
        // They touch while its centre is between -1.25 and 1.25.
        var (rb, log) = Flier(new Vector3(-3, 0, 0), new Vector3(5, 0, 0));
        Steps(w, 60);
        // `Transitions` leaves out the stay messages, which are counted separately below, so a
        // repeated enter or exit would make the list too long.
        Assert.Equal(new[] { "tenter:flier", "texit:flier" }, zoneLog.Transitions);
        Assert.Equal(new[] { "tenter:zone", "texit:zone" }, log.Transitions);
        // In the 2.5 units of overlap at 5 units/s: about 25 steps.
        Assert.InRange(zoneLog.Count("tstay:flier"), 20, 27);
        Assert.Equal(3f, rb.transform.position.X, 3); // a trigger does not slow the body
    }

    [Fact]
    public void Switching_the_trigger_off_sends_exit_to_both_sides()
    {
        var w = NewWorld();
        var (zone, zoneLog) = Zone();
        var (rb, log) = Flier(new Vector3(0, 0, 0), Vector3.Zero);
        Steps(w, 3);
        Assert.Equal(new[] { "tenter:flier" }, zoneLog.Transitions);
        // Nothing moves here: the pair ends because the collider goes away. Both sides must still
        // get their exit, or game code that counts who is inside would be off by one.
        zone.GetComponent<BoxCollider>()!.enabled = false;
        Steps(w, 3);
        Assert.Equal(new[] { "tenter:flier", "texit:flier" }, zoneLog.Transitions);
        Assert.Equal(new[] { "tenter:zone", "texit:zone" }, log.Transitions);
        // The sphere still hovers at the centre, so switching the collider on starts a new overlap
        // with its own enter.
        zone.GetComponent<BoxCollider>()!.enabled = true;
        Steps(w, 2);
        Assert.Equal(new[] { "tenter:flier", "texit:flier", "tenter:flier" }, zoneLog.Transitions);
    }

    [Fact]
    public void Destroying_the_body_inside_sends_exit_and_an_inactive_object_gets_nothing()
    {
        var w = NewWorld();
        var (_, zoneLog) = Zone();
        var (a, aLog) = Flier(new Vector3(0.5f, 0, 0), Vector3.Zero);
        var (b, bLog) = Flier(new Vector3(-0.5f, 0, 0), Vector3.Zero);
        // Both spheres are created as "flier". The new name has to be set before the first step,
        // so that the zone's entries for the two can be told apart.
        b.name = "other";
        Steps(w, 2);
        // Two ways to leave without moving: one body is destroyed, the other only deactivated. The
        // zone must get an exit for both.
        GameObject.Destroy(a.gameObject);
        b.gameObject.SetActive(false);
        Steps(w, 3);
        // Both lists are sorted because the order of the two bodies within a step is not part of
        // what is promised.
        Assert.Equal(new[] { "tenter:flier", "tenter:other", "texit:other", "texit:flier" }.OrderBy(x => x), zoneLog.Transitions.OrderBy(x => x));
        // The switched-off object itself hears nothing more.
        Assert.Equal(new[] { "tenter:zone" }, bLog.Transitions);
        // Coming back counts as a new entry. The log shows two enters in a row because the exit
        // was not delivered while the object was inactive.
        b.gameObject.SetActive(true);
        Steps(w, 2);
        Assert.Equal(new[] { "tenter:zone", "tenter:zone" }, bLog.Transitions);
    }

    [Fact]
    public void Body_resting_asleep_in_a_trigger_stays_inside_without_exit()
    {
        var w = NewWorld();
        Ground();
        // The pad reaches from y = 0 to 1, so a crate settling from 0.6 to 0.5 is inside from the
        // start and stays there.
        var zone = StaticBox("pad", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true);
        var log = zone.AddComponent<MessageLog>();
        var rb = DynamicBox("crate", new Vector3(0, 0.6f, 0));
        Steps(w, 200);
        Assert.True(rb.IsSleeping());
        // Neither falling asleep nor waking up may look like leaving. A single enter before and
        // after `WakeUp` shows that the pair is kept while the body sleeps.
        Assert.Equal(new[] { "tenter:crate" }, log.Transitions);
        rb.WakeUp();
        Steps(w, 5);
        Assert.Equal(new[] { "tenter:crate" }, log.Transitions);
        // The pad ends at x = 1.5, so a jump to 10 leaves it without passing through the steps
        // between. The exit must come all the same.
        rb.transform.position = new Vector3(10, 0.5f, 0);
        Steps(w, 3);
        Assert.Equal(new[] { "tenter:crate", "texit:crate" }, log.Transitions);
    }

    [Fact]
    public void Trigger_switched_on_around_a_sleeping_body_reports_it_at_once()
    {
        var w = NewWorld();
        Ground();
        var rb = DynamicBox("crate", new Vector3(0, 0.6f, 0));
        Steps(w, 200);
        Assert.True(rb.IsSleeping());
        // The zone is created after the crate has gone to sleep, and one step is allowed. Looking
        // for overlaps from moving bodies alone would miss this pair.
        var (zone, log) = Zone("sensor", new Vector3(3, 3, 3));
        Steps(w, 1);
        Assert.Equal(new[] { "tenter:crate" }, log.Transitions);
    }

    [Fact]
    public void Kinematic_body_moved_into_a_static_trigger_is_detected()
    {
        var w = NewWorld();
        var (_, zoneLog) = Zone();
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(-4, 0, 0);
        hero.AddComponent<CapsuleCollider>();
        var rb = hero.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var heroLog = hero.AddComponent<MessageLog>();
        for (int i = 0; i < 40; i++)
        {
            // Forty moves of 0.25 take the hero from -4 to 6, across the zone. The position is
            // written straight to the transform, so physics has to notice the change itself.
            hero.transform.position += new Vector3(0.25f, 0, 0); // moved by the game, like root motion
            w.Step(Dt);
        }
        Assert.Equal(new[] { "tenter:hero", "texit:hero" }, zoneLog.Transitions);
        Assert.Equal(new[] { "tenter:zone", "texit:zone" }, heroLog.Transitions);
        Assert.Equal(6f, hero.transform.position.X, 3);
    }

    [Fact]
    public void Child_trigger_of_a_body_reports_to_itself_and_to_the_body_root()
    {
        var w = NewWorld();
        Ground();
        var body = DynamicBox("hero", new Vector3(0, 3, 0));
        var rootLog = body.gameObject.AddComponent<MessageLog>();
        var sensor = new GameObject("sensor");
        sensor.transform.SetParent(body.transform, false);
        // The box ends 0.5 below its centre, so this sphere of radius 0.2 sticks out 0.3
        // underneath and dips into the ground when the box rests.
        sensor.transform.localPosition = new Vector3(0, -0.6f, 0);
        var sc = sensor.AddComponent<SphereCollider>();
        sc.radius = 0.2f;
        sc.isTrigger = true;
        var sensorLog = sensor.AddComponent<MessageLog>();
        Steps(w, 100);
        // The sensor's trigger message reaches its own object and the body's root. The root also
        // gets an ordinary "enter" from its solid box, so the two kinds stay distinct.
        Assert.Contains("tenter:ground", sensorLog.Transitions);
        Assert.Contains("tenter:ground", rootLog.Transitions);
        Assert.Contains("enter:ground", rootLog.Transitions);
        // A trigger on the body adds no mass and does not hold it up.
        Assert.InRange(body.transform.position.Y, 0.45f, 0.52f);
        // Were the sensor counted as mass, its offset of -0.6 would pull the centre down from
        // zero. Were it solid, the box would rest near 0.8.
        Assert.Equal(Vector3.Zero, body.centerOfMass);
    }

    [Fact]
    public void Trigger_moving_with_a_kinematic_body_finds_static_colliders()
    {
        var w = NewWorld();
        var wall = StaticBox("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var wallLog = wall.AddComponent<MessageLog>();
        var bullet = new GameObject("bullet");
        var cap = bullet.AddComponent<CapsuleCollider>();
        cap.isTrigger = true;
        cap.radius = 0.1f;
        cap.height = 0.5f;
        cap.direction = 2;
        var rb = bullet.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var log = bullet.AddComponent<MessageLog>();
        Steps(w, 1);
        for (int i = 0; i < 10; i++)
        {
            // The move is carried out by the step that follows, and the next pass starts from the
            // transform that step wrote. Ten moves of 0.5 end at z = 5, in the middle of the wall,
            // so nothing blocks the bullet.
            rb.MovePosition(bullet.transform.position + new Vector3(0, 0, 0.5f));
            w.Step(Dt);
        }
        Assert.Equal("tenter:wall", log.Transitions.FirstOrDefault());
        Assert.Equal("tenter:bullet", wallLog.Transitions.FirstOrDefault());
        Assert.Equal(5f, bullet.transform.position.Z, 3);
    }

    [Fact]
    public void Trigger_ignores_static_colliders_and_layers_it_does_not_meet()
    {
        var w = NewWorld();
        var (_, zoneLog) = Zone();
        // The post lies inside the zone, but neither of them has a body. Such a pair must stay
        // silent.
        StaticBox("post", new Vector3(0.5f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
        var (rb, _) = Flier(Vector3.Zero, Vector3.Zero);
        rb.gameObject.layer = 12;
        Layers.IgnoreLayerCollision(0, 12);
        try
        {
            Steps(w, 5);
            // Checks `Events` and not `Transitions`, so a stray stay message would fail the test
            // too.
            Assert.Empty(zoneLog.Events);
        }
        finally { Layers.Reset(); }
    }
}

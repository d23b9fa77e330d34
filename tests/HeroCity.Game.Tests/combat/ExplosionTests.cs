/*
 * Checks one blast call against vehicles, enemies and bad input. Vehicles lose the blast's damage
 * less their distance, while enemies lose 30 for each unit they are inside the radius. The world
 * is stepped before a blast so that bodies and enemies are set up, and after it to see them move.
 * The statistics count the blasts that took place.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Combat;

public sealed class ExplosionTests
{
    /// <summary>
    /// Records each call separately, so damage applied once per collider would show as several
    /// entries.
    /// </summary>
    private sealed class DamageProbe : Component, IVehicleDamage
    {
        public readonly List<float> Taken = new();
        public void ApplyDamage(float damage) => Taken.Add(damage);
    }

    /// <summary>
    /// The colliders sit on child parts, while the rigidbody and the probe sit on the root. A blast
    /// therefore meets several colliders that lead to one vehicle.
    /// </summary>
    private static (GameObject car, DamageProbe probe) Car(World world, Vector3 at, int colliders)
    {
        var car = new GameObject(world, "Car") { tag = "Car" };
        car.transform.position = at;
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1000f;
        for (int i = 0; i < colliders; i++)
        {
            var part = new GameObject(world, "Part" + i);
            part.transform.SetParent(car.transform, false);
            part.transform.localPosition = new Vector3(i * 0.5f - 0.5f, 0.8f, 0);
            part.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.6f, 2f);
        }
        return (car, car.AddComponent<DamageProbe>());
    }

    [Fact]
    public void A_vehicle_with_several_colliders_is_pushed_and_damaged_once_and_never_healed()
    {
        var f = new CombatFixture();
        // The near car is about 3 units off, so it loses about 102 of 105. The far one at 110 is
        // still inside the radius of 150, so only the damage sum spares it.
        var (near, nearProbe) = Car(f.World, new Vector3(3, 0, 0), colliders: 3);
        var (far, farProbe) = Car(f.World, new Vector3(0, 0, 110), colliders: 2);
        f.Step(2);
        Explosion.Explode(f.World, new Vector3(0, 0.5f, 0), radius: 150f, damage: 105f);
        var hit = Assert.Single(nearProbe.Taken);
        Assert.InRange(hit, 100f, 103f);
        // Beyond 105 units the loss would be negative: nothing is applied.
        Assert.Empty(farProbe.Taken);
        f.Step(2);
        Assert.True(near.GetComponent<Rigidbody>()!.velocity.Length() > 0.5f);
        Assert.Equal(1, CombatStats.Of(f.World).explosions);
    }

    [Fact]
    public void Enemies_within_the_radius_take_thirty_per_unit_of_margin_and_fly_as_rag_dolls()
    {
        var f = new CombatFixture();
        var a = f.Enemy(new Vector3(2, 0, 0));
        var b = f.Enemy(new Vector3(-4, 0, 0), look: 1);
        var outside = f.Enemy(new Vector3(0, 0, 9));
        f.Step(2);
        // The margins are 5 - 2 = 3 and 5 - 4 = 1, giving 90 and 30 damage; the third enemy at 9
        // is out of reach and is not in the returned count.
        int reached = Explosion.Explode(f.World, Vector3.Zero, 5f);
        Assert.Equal(2, reached);
        Assert.Equal(110 - 90, a.health);
        Assert.Equal(110 - 30, b.health);
        Assert.True(a.ragdollstate && b.ragdollstate);
        Assert.Equal(110, outside.health);
        Assert.False(outside.ragdollstate);
        var rbd = a.ragDoll!.GetComponent<Rigidbody>()!;
        // The earlier velocities are kept only for the failure message, to show at which step the
        // push was lost.
        var v0 = rbd.velocity;
        f.Step(1);
        var v1 = rbd.velocity;
        f.Step(4);
        Assert.True(rbd.velocity.Length() > 1f, v0 + " " + v1 + " " + rbd.velocity + " " + rbd.isKinematic + " " + a.ragDoll.activeInHierarchy + " " + rbd.position);
    }

    [Fact]
    public void A_blast_with_no_place_or_radius_is_refused_with_a_log_line()
    {
        var f = new CombatFixture();
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            // Each refused call returns zero and writes one line, and neither adds to the blast
            // count.
            Assert.Equal(0, Explosion.Explode(f.World, new Vector3(float.NaN, 0, 0), 5f));
            Assert.Equal(0, Explosion.Explode(f.World, Vector3.Zero, -1f));
        }
        finally { Log.LineWritten -= lines.Add; }
        Assert.Equal(2, lines.Count(l => l.StartsWith("Explosion:")));
        Assert.Equal(0, CombatStats.Of(f.World).explosions);
    }
}

/*
 * Checks how vehicles lose health, smoke, explode and come back. The tests either drive a car into
 * a wall or call ApplyDamage directly, then read carHP, the smoke plume and the objects in the
 * world. Cars return at a way point, so the explosion tests first build a game controller through
 * WithWayPoints, while tanks and helicopters are removed for good. Detach is called once the
 * stepping is over.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Vehicles;

public class DamageTests
{
    /// <summary>A wall 12 m ahead of the car, made of two touching boxes so a hit meets two colliders at once.</summary>
    private static GameObject Wall(CarFixture f)
    {
        var wall = new GameObject(f.World, "Wall");
        wall.transform.position = new Vector3(0f, 0f, 14f);
        // Each box is 3 wide and centred 1.5 to one side, so the seam lies at x = 0, right in the
        // car's path.
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            var part = new GameObject(f.World, "Part");
            part.transform.SetParent(wall.transform, false);
            part.transform.localPosition = new Vector3(x, 1.5f, 0f);
            part.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 1f);
        }
        return wall;
    }

    /// <summary>
    /// 13.2 is 0.033 × 20². The same rule would give about 2.7 at speed 9, but a hit that slow must
    /// cost nothing.
    /// </summary>
    [Theory]
    [InlineData(20f, 13.2f)]
    [InlineData(9f, 0f)]
    public void Head_on_into_a_wall_costs_a_third_of_a_hundredth_of_the_speed_squared_once(float speed, float loss)
    {
        var f = new CarFixture(seated: false);
        Wall(f);
        var damage = f.Car.GetComponent<CarDamageListener>()!;
        f.Body.velocity = new Vector3(0f, 0f, speed);
        // 1.8 s is enough even at 9 m/s, which covers about 16 m, to reach the wall.
        f.Steps(90);
        f.Detach();
        // At speed 20 the loss may lie between 9.9 and 16.51. Charging both boxes would give about
        // 26.4 and fail, which is how the single charge is proved.
        Assert.InRange(100f - damage.carHP, loss * 0.75f, loss * 1.25f + 0.01f);
        Assert.False(f.Car.GetComponent<CarDamageListener>()!.smoke!.activeSelf);
    }

    [Fact]
    public void Smoke_starts_below_60_turns_black_below_30_and_weapons_take_any_amount()
    {
        var f = new CarFixture(seated: false);
        var d = f.Car.GetComponent<CarDamageListener>()!;
        // This lands on exactly 60, which is not yet below the limit; the next half point starts
        // the smoke.
        d.ApplyDamage(40f);
        Assert.False(d.smoke!.activeSelf);
        d.ApplyDamage(0.5f);
        Assert.True(d.smoke.activeSelf);
        Assert.Equal(59.5f, d.carHP, 3);
        var plume = d.smoke.GetComponent<SmokePlume>()!;
        float grey = plume.startColor.r;
        // Health falls from 59.5 to 29.5, just under 30. The steps give the plume time to darken
        // to less than half its earlier grey.
        d.ApplyDamage(30f);
        f.Steps(30);
        f.Detach();
        Assert.True(plume.startColor.r < grey * 0.5f);
        Assert.True(plume.AliveCount > 0);
        // Subtracting NaN would make the health NaN, and no later comparison with a limit would
        // hold, so the call must leave 29.5 untouched.
        d.ApplyDamage(float.NaN);
        Assert.Equal(29.5f, d.carHP, 3);
    }

    private static (CarFixture f, Transform[] points) WithWayPoints()
    {
        var f = new CarFixture(seated: false);
        var gcObj = new GameObject(f.World, "TarnGameController") { tag = Tags.gameController };
        var gc = gcObj.AddComponent<GameController>();
        var points = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var p = new GameObject(f.World, "WayPoint" + i);
            p.transform.position = new Vector3(30f, 0f, 40f + i * 30f);
            points[i] = p.transform;
        }
        // The controller gets its points before the first steps, and an enemy count of zero keeps
        // the scene to the car.
        gc.wayPoints = points;
        gc.respawnPoints = [points[0]];
        gc.countEnemy = 0;
        f.Steps(2);
        return (f, points);
    }

    [Fact]
    public void An_exploded_car_comes_back_at_a_way_point_with_full_health_and_throws_debris()
    {
        var (f, points) = WithWayPoints();
        var d = f.Car.GetComponent<CarDamageListener>()!;
        int blasts = HeroCity.Game.Combat.CombatStats.Of(f.World).explosions;
        // More than the full 100, so the car explodes. No step follows before the checks: the
        // respawn and the refilled health must be done when the call returns.
        d.ApplyDamage(150f);
        Assert.Equal(100f, d.carHP);
        Assert.False(d.flagDie);
        Assert.Equal(1, d.Respawns);
        // Height is left out of the distance, since only the place on the ground has to match a
        // way point.
        Assert.Contains(points, p => Vector3.Distance(new Vector3(p.position.X, 0, p.position.Z), new Vector3(f.Car.transform.position.X, 0, f.Car.transform.position.Z)) < 0.5f);
        Assert.True(f.World.Objects.Count(o => o.name.StartsWith("WreckPiece_", StringComparison.Ordinal) && !o.IsDestroyed) >= 5);
        // The game's one blast went off where the car stood.
        Assert.Equal(blasts + 1, HeroCity.Game.Combat.CombatStats.Of(f.World).explosions);
        // Six seconds, by which time the debris must have cleared itself away while the car stays.
        f.Steps(50 * 6);
        f.Detach();
        Assert.DoesNotContain(f.World.Objects, o => o.name.StartsWith("WreckPiece_", StringComparison.Ordinal) && !o.IsDestroyed);
        Assert.False(f.Car.IsDestroyed);
    }

    [Theory]
    [InlineData(carSitController.VeichleType.TANK)]
    [InlineData(carSitController.VeichleType.COPTER)]
    public void A_tank_or_helicopter_is_gone_after_exploding_and_a_shared_parent_stays(carSitController.VeichleType kind)
    {
        var (f, _) = WithWayPoints();
        // Both vehicles hang under one parent. Removing the exploded one must stop at its own
        // object, or the neighbour would go with the parent.
        var shared = new GameObject(f.World, "Vehicles");
        var vehicle = OtherVehicleBuilder.Build(f.World, kind, new Vector3(10f, 0.05f, 0f), Quaternion.Identity);
        vehicle.transform.SetParent(shared.transform, true);
        var other = OtherVehicleBuilder.Build(f.World, kind, new Vector3(-10f, 0.05f, 0f), Quaternion.Identity);
        other.transform.SetParent(shared.transform, true);
        f.Steps(3);
        vehicle.GetComponent<CarDamageListener>()!.ApplyDamage(500f);
        f.Steps(2);
        f.Detach();
        Assert.True(vehicle.IsDestroyed);
        Assert.False(shared.IsDestroyed);
        Assert.False(other.IsDestroyed);
    }
}

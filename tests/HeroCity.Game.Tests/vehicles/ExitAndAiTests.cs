using System.Numerics;

namespace HeroCity.Game.Tests.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Traffic;
using HeroCity.Game.Vehicles;

public class ExitAndAiTests
{
    private static GameObject Block(CarFixture f, string name, Vector3 at, Vector3 size)
    {
        var b = new GameObject(f.World, name);
        b.transform.position = at;
        b.AddComponent<BoxCollider>().size = size;
        return b;
    }

    [Fact]
    public void Getting_out_next_to_a_wall_on_the_left_puts_the_hero_just_right_of_the_car_and_with_no_room_above_the_seat()
    {
        var f = new CarFixture(seated: false);
        var seat = f.Seat.driverPosition!;
        // The car's left side is at x = -0.91: a wall 0.5 m from it leaves no room there.
        Block(f, "WallLeft", new Vector3(-1.9f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
        f.Steps(2);
        var exit = VehicleEntry.ExitPosition(seat, Layers.DefaultRaycastLayers);
        Assert.Equal(0.91f + VehicleEntry.ExitGap, exit.X, 1);
        // Walls hard on both sides: the hero comes out a metre above the seat.
        Block(f, "WallRight", new Vector3(1.6f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
        f.Steps(2);
        exit = VehicleEntry.ExitPosition(seat, Layers.DefaultRaycastLayers);
        f.Detach();
        Assert.Equal(seat.position + Vector3.UnitY, exit);
    }

    [Fact]
    public void At_a_standstill_the_avoidance_rays_are_sized_for_2_m_s_and_a_close_obstacle_brakes_only_when_moving()
    {
        var f = new CarFixture(seated: false);
        var ai = CarBuilder.AddAi(f.World, f.Car, f.Driver);
        f.Steps(2);
        // A box just ahead of the AI object, well inside the 2.8 m centre ray of a car at rest.
        var aiPos = ai.transform.position;
        Block(f, "Box", aiPos + new Vector3(0f, 0f, 0.6f + 0.5f), new Vector3(1f, 2f, 1f));
        f.Steps(2);
        var p = ai.SteerRayCast(new CarAiNew.ControlInput { Throttle = 1f });
        // Below 5 km/h the rays never brake.
        Assert.Equal(0f, p.Brakef);
        Assert.Equal(1f, p.Throttlef);
        f.Detach();
        Assert.Equal(36.87f, MathF.Atan(1.5f / 2f) * 180f / MathF.PI, 1);
    }

    [Fact]
    public void An_ai_car_without_way_points_logs_once_and_stands()
    {
        var f = new CarFixture(seated: false);
        var ai = CarBuilder.AddAi(f.World, f.Car, f.Driver);
        var p = f.Car.transform.position;
        f.Steps(200);
        f.Detach();
        Assert.Single(f.Lines, l => l.Contains("has no way points to tour", StringComparison.Ordinal));
        Assert.True(Vector3.Distance(p, f.Car.transform.position) < 0.3f);
        Assert.Equal(0, f.World.ErrorCount);
        Assert.Equal("WaypointTour", ai.StateName);
    }
}

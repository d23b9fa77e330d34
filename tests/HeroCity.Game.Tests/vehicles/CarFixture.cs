/*
 * Sets up a street and a car for the vehicle tests, lets the car settle and, unless told
 * otherwise, seats the driver. Tests then set input axes or the body's velocity, advance time with
 * Steps and read the public parts. The log listener is added to a static event, so a test calls
 * Detach when it is done.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Vehicles;

/// <summary>A world with a long flat street (tagged "SubTerrain", with skid marks) and one car on it.</summary>
internal sealed class CarFixture
{
    /// <summary>
    /// Seconds per step, so 50 steps make one second.
    /// </summary>
    public const float Dt = 0.02f;
    public readonly World World;
    public readonly GameObject Car;
    public readonly carSitController Seat;
    public readonly CarDriver Driver;
    public readonly EngineController Engine;
    public readonly Rigidbody Body;
    public readonly SkidMarks Marks;
    public readonly List<string> Lines = new();

    public CarFixture(CarStyle style = CarStyle.Sedan, float length = 600f, bool seated = true)
    {
        Log.ToConsole = false;
        Layers.Reset();
        World = new World(5);
        Log.LineWritten += Lines.Add;
        var ground = new GameObject(World, "Street") { tag = WheelController.SubTerrainTag };
        // The box is 1 high and centred at -0.5, which puts the road surface at y = 0. At the
        // default length it runs from z = -30 to z = 570, leaving some street behind the car.
        ground.transform.position = new Vector3(0f, -0.5f, length * 0.5f - 30f);
        ground.AddComponent<BoxCollider>().size = new Vector3(120f, 1f, length);
        var surface = ground.AddComponent<SurfaceWheelFriction>();
        surface.PlaySkidSound = true;
        surface.IsSkidSmoke = true;
        Marks = new GameObject(World, "Skidmarks").AddComponent<SkidMarks>();
        surface.Skidmarks = Marks;
        Car = CarBuilder.Build(World, style, new Vector3(0f, 0.05f, 0f), Quaternion.Identity, new Color(0.8f, 0.1f, 0.1f), false);
        Seat = Car.GetComponent<carSitController>()!;
        Driver = Car.GetComponent<CarDriver>()!;
        Engine = Car.GetComponentInChildren<EngineController>()!;
        Body = Car.GetComponent<Rigidbody>()!;
        // The car is built slightly above the road; 0.6 s lets it come to rest before anyone sits
        // in it.
        Steps(30);
        if (seated) Seat.playerSit();
    }

    public void Axis(string name, float v) => World.Input.Axes.Set(name, v);

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) World.Step(Dt);
    }

    public float SpeedKmh => Body.velocity.Length() * 3.6f;

    public void Detach() => Log.LineWritten -= Lines.Add;
}

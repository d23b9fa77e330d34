/*
 * Sets up a small world in which one ship, horse, motorcycle or tank can be driven by tests. The
 * constructor resets the shared log and layer state, lays the street, adds the camera, builds the
 * vehicle and lets it settle. Tests then board through Seat, set axes and advance time with Steps
 * or Seconds. Log lines gather in Lines until Detach is called.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Vehicles;

/// <summary>A flat street (with a main camera) and one vehicle of a kind, not yet boarded.</summary>
internal sealed class GroundVehicleFixture
{
    /// <summary>
    /// 50 steps make one second.
    /// </summary>
    public const float Dt = 0.02f;
    public readonly World World;
    public readonly GameObject Vehicle;
    public readonly carSitController Seat;
    public readonly Rigidbody Body;
    public readonly Camera Camera;
    public readonly List<string> Lines = new();

    public GroundVehicleFixture(carSitController.VeichleType kind, float y = 0.05f)
    {
        Log.ToConsole = false;
        Layers.Reset();
        World = new World(3);
        // Subscribed before anything is built, so lines written during building and settling are
        // collected too.
        Log.LineWritten += Lines.Add;
        var ground = new GameObject(World, "Street") { tag = WheelController.SubTerrainTag };
        // A 1 m thick box centred at -0.5 has its top at y = 0. It runs from z = -50 to 450.
        ground.transform.position = new Vector3(0f, -0.5f, 200f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 500f);
        var cam = new GameObject(World, "MainCamera") { tag = Camera.MainCameraTag };
        Camera = cam.AddComponent<Camera>();
        Vehicle = OtherVehicleBuilder.Build(World, kind, new Vector3(0f, y, 0f), Quaternion.Identity);
        Seat = Vehicle.GetComponent<carSitController>()!;
        Body = Vehicle.GetComponent<Rigidbody>()!;
        // 0.4 s for the vehicle to come to rest before a test takes its first reading.
        Steps(20);
    }

    public void Axis(string name, float v) => World.Input.Axes.Set(name, v);

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) World.Step(Dt);
    }

    /// <summary>
    /// Rounds rather than truncates, so a quotient such as 34.9999 still gives 35 steps.
    /// </summary>
    public void Seconds(float s) => Steps((int)MathF.Round(s / Dt));

    /// <summary>A static wall across the way at <paramref name="z"/>.</summary>
    public GameObject Wall(float z, float width = 40f)
    {
        var wall = new GameObject(World, "Wall");
        // The box is 1 m thick, so its near face lies half a metre before z; it stands from y = -1
        // to 5.
        wall.transform.position = new Vector3(0f, 2f, z);
        wall.AddComponent<BoxCollider>().size = new Vector3(width, 6f, 1f);
        return wall;
    }

    public void Detach() => Log.LineWritten -= Lines.Add;
}

/// <summary>Counts the losses a component asks for.</summary>
internal sealed class LossCounter : Component, ILevelLoss
{
    public int losses;
    public void Loose() => losses++;
}

using System.Numerics;

namespace HeroCity.Game.Traffic;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Core.World;
using HeroCity.Game.Vehicles;

/// <summary>A place a car can stand: position on the road and its heading.</summary>
public readonly record struct ParkingSpot(Vector3 Position, Vector3 Forward);

/// <summary>
/// The city's cars: AI cars spread over the way-point tour and parked cars along the kerbs, in mixed body
/// styles and paints, each kept off the physics while far from the hero; the roads' skid-mark surface.
/// </summary>
public static class TrafficBuilder
{
    public const int AiCarCount = 8;
    public const int HunterEvery = 4;
    private static readonly CarStyle[] StreetStyles = [CarStyle.Sedan, CarStyle.Taxi, CarStyle.Pickup, CarStyle.Sports, CarStyle.Van, CarStyle.Sedan];

    public static GameObject Build(World world, Transform[] wayPoints, IReadOnlyList<ParkingSpot> parking, int seed)
    {
        var root = new GameObject(world, "Traffic");
        var random = new Random(seed);
        RoadSurfaces(world, root);
        int n = wayPoints.Length;
        if (n == 0) Log.Line("TrafficBuilder: the level has no way points; no AI cars drive.");
        for (int k = 0; k < AiCarCount && n > 1; k++)
        {
            int i = k * n / AiCarCount;
            var wp = wayPoints[i].position;
            var next = wayPoints[(i + 1) % n].position;
            var dir = next - wp;
            dir.Y = 0f;
            var rot = dir.LengthSquared() > 1e-4f ? Mathx.LookRotation(dir) : Quaternion.Identity;
            var style = StreetStyles[random.Next(StreetStyles.Length)];
            // Each car is a scene root of its own: a blast spares its source's whole tree, and that must be the car alone.
            var car = CarBuilder.Build(world, style, wp + new Vector3(0f, 0.05f, 0f), rot, Paint(style, random), true, null, "AiCar_" + k);
            var ai = car.GetComponentInChildren<CarAiNew>(includeInactive: true)!;
            ai.HuntPlayer = k % HunterEvery == 0;
            // Hunters drive faster: a ram at cruising pace would not even dent.
            if (ai.HuntPlayer) ai.CrusingSpeed = 50f;
            Finish(car);
        }
        for (int k = 0; k < parking.Count; k++)
        {
            var spot = parking[k];
            var style = StreetStyles[random.Next(StreetStyles.Length)];
            var car = CarBuilder.Build(world, style, spot.Position + new Vector3(0f, 0.05f, 0f), Mathx.LookRotation(spot.Forward), Paint(style, random), false, null, "ParkedCar_" + k);
            Finish(car);
        }
        return root;
    }

    private static Color Paint(CarStyle style, Random random) =>
        style == CarStyle.Taxi ? new Color(0.98f, 0.78f, 0.1f) : CarVisuals.PaintColors[random.Next(CarVisuals.PaintColors.Length)];

    private static void Finish(GameObject car) => car.AddComponent<TrafficSleeper>();

    /// <summary>The road colliders grip like tarmac and take skid marks, smoke and the skid sound.</summary>
    private static void RoadSurfaces(World world, GameObject root)
    {
        var marksObject = new GameObject(world, "Skidmarks");
        marksObject.transform.SetParent(root.transform, false);
        var marks = marksObject.AddComponent<SkidMarks>();
        marks.maxMarks = 2048;
        // Tarmac shows a slide clearly from a few metres a second on.
        marks.skidStartSlip = 2.5f;
        marks.maxSkidSlip = 4f;
        marks.maxAlpha = 0.9f;
        // The scene is still being built (its objects inactive), so the roads are picked from all objects.
        var roads = new List<GameObject>();
        foreach (var o in world.Objects)
            if (!o.IsDestroyed && o.CompareTag(Tags.road) && o.GetComponent<SurfaceWheelFriction>() == null) roads.Add(o);
        foreach (var road in roads)
        {
            var s = road.AddComponent<SurfaceWheelFriction>();
            s.Skidmarks = marks;
            s.PlaySkidSound = true;
            s.IsSkidSmoke = true;
        }
    }
}

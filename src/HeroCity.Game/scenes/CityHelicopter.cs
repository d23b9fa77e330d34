using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Game.Vehicles;

/// <summary>
/// The city's helicopter: parked on the helipad of the rooftop nearest the hero's start, or, in a city
/// without one, on the spire's plaza (a park's lawn failing that).
/// </summary>
public static class CityHelicopter
{
    public const string ObjectName = "CityHelicopter";

    public static GameObject? Build(World world, CityLayout city, Vector3 start)
    {
        var (at, where) = Spot(city, start);
        if (at == null)
        {
            Log.Line("CityHelicopter: no helipad, plaza or park in this city; no helicopter is parked.");
            return null;
        }
        var heli = OtherVehicleBuilder.Build(world, carSitController.VeichleType.COPTER, at.Value, Mathx.Euler(0f, 35f, 0f));
        heli.name = ObjectName;
        Log.Line("CityHelicopter: parked on " + where + " at " + at.Value + ".");
        return heli;
    }

    /// <summary>Where it stands: the pad's top (the roof plus the pad's 0.6 m) or the plaza's pavement.</summary>
    public static (Vector3? at, string where) Spot(CityLayout city, Vector3 start)
    {
        Building? best = null;
        float bestD = float.MaxValue;
        foreach (var b in city.Buildings)
        {
            if (b.Roof != RoofKind.Helipad || b.Landmark != null) continue;
            float d = Vector2.Distance(b.Footprint.Center, new Vector2(start.X, start.Z));
            if (d < bestD) { bestD = d; best = b; }
        }
        if (best != null)
        {
            var c = best.Footprint.Center;
            return (new Vector3(c.X, CityLayout.KerbHeight + best.Height + 0.65f, c.Y), "the helipad of a rooftop");
        }
        CityBlock? open = null;
        foreach (var k in new[] { BlockKind.SpirePlaza, BlockKind.Park })
        {
            foreach (var block in city.Blocks)
                if (block.Kind == k) { open = block; break; }
            if (open != null) break;
        }
        if (open == null) return (null, "");
        // A corner of the inner area, clear of the spire or the trees in the middle.
        var inner = open.Inner;
        return (new Vector3(inner.MinX + 9f, CityLayout.KerbHeight + 0.05f, inner.MinZ + 9f), open.Kind == BlockKind.SpirePlaza ? "the spire's plaza" : "a park");
    }
}

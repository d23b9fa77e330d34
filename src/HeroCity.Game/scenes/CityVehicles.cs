using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Traffic;
using HeroCity.Game.Vehicles;

/// <summary>
/// The vehicles waiting round the city for the hero: a tank on the spire plaza, a ship moored beside the
/// first pier with its bow to the quay, two motorcycles, a horse and a tow truck at kerbs no parked car uses.
/// </summary>
internal static class CityVehicles
{
    public static List<GameObject> Place(World world, CityLayout city, IReadOnlyList<ParkingSpot> parked, Vector3 heroStart)
    {
        var placed = new List<GameObject>();
        var plaza = city.Blocks.FirstOrDefault(b => b.Kind == BlockKind.SpirePlaza);
        var tower = city.Landmarks.FirstOrDefault(l => l.Kind == LandmarkKind.SpireTower);
        if (plaza != null && tower.Kind == LandmarkKind.SpireTower)
        {
            // On the plaza's paving, between the tower and the trees, along the square.
            var at = new Vector3(tower.Footprint.Center.X, CityLayout.KerbHeight + 0.05f, tower.Footprint.MinZ - 3f);
            placed.Add(OtherVehicleBuilder.Build(world, carSitController.VeichleType.TANK, at, Mathx.Euler(0f, 90f, 0f)));
        }
        else Log.Line("CityVehicles: no spire plaza in this city; no tank is parked.");

        var h = city.Harbour;
        if (h.Piers.Count > 0)
        {
            var pier = h.Piers[0];
            var at = new Vector3(pier.MinX - 2.6f, Harbour.WaterY, MathF.Min(pier.MaxZ - 8f, h.QuayZ + 32f));
            placed.Add(OtherVehicleBuilder.Build(world, carSitController.VeichleType.SHIP, at, Mathx.Euler(0f, 180f, 0f)));
        }
        else Log.Line("CityVehicles: the harbour has no pier; no ship is moored.");

        // Kerb spots the parked cars leave free, away from the hero's start.
        var free = ParkingSpots.For(city, 4 * parked.Count + 16, heroStart, 12f)
            .Where(s => parked.All(p => Vector3.Distance(p.Position, s.Position) > 8f)).ToList();
        var kinds = new[] { "MOTO", "MOTO", "HORSE", "TOW" };
        int stride = Math.Max(1, free.Count / kinds.Length);
        for (int k = 0; k < kinds.Length && k * stride < free.Count; k++)
        {
            var s = free[(k * stride + stride / 2) % free.Count];
            var rot = Mathx.LookRotation(s.Forward);
            var at = s.Position + Vector3.UnitY * 0.05f;
            placed.Add(kinds[k] switch
            {
                "TOW" => TowTruck(world, at, rot),
                "HORSE" => OtherVehicleBuilder.Build(world, carSitController.VeichleType.HORSE, at, rot),
                _ => OtherVehicleBuilder.Build(world, carSitController.VeichleType.MOTO, at, rot),
            });
        }
        Log.Line("CityVehicles: " + placed.Count + " vehicles wait round the city.");
        return placed;
    }

    private static GameObject TowTruck(World world, Vector3 at, Quaternion rot)
    {
        var truck = CarBuilder.Build(world, CarStyle.TowTruck, at, rot, new Color(0.95f, 0.6f, 0.1f), false, null, "TowTruck");
        truck.GetComponent<carSitController>()!.spawnName = "TOW";
        return truck;
    }
}

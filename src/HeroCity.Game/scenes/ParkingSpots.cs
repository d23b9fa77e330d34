using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Game.Traffic;

/// <summary>Kerbside spots in the middle of each street between two crossings, alternating sides, facing the way that side drives (on the right).</summary>
internal static class ParkingSpots
{
    /// <summary>Metres from the kerb to a parked car's middle.</summary>
    public const float KerbGap = 1.1f;

    public static List<ParkingSpot> For(CityLayout city, int count, Vector3 keepClearOf, float clearRadius)
    {
        var all = new List<ParkingSpot>();
        int flip = 0;
        for (int j = 0; j < city.LineZ.Length; j++)
            for (int i = 0; i + 1 < city.LineX.Length; i++)
            {
                float x = (city.LineX[i] + city.LineX[i + 1]) * 0.5f + ((flip & 1) == 0 ? 7f : -7f);
                float side = (flip++ & 2) == 0 ? 1f : -1f;
                float z = city.LineZ[j] + side * (city.WidthZ[j] * 0.5f - KerbGap);
                all.Add(new ParkingSpot(new Vector3(x, 0f, z), side > 0 ? -Vector3.UnitX : Vector3.UnitX));
            }
        for (int i = 0; i < city.LineX.Length; i++)
            for (int j = 0; j + 1 < city.LineZ.Length; j++)
            {
                float z = (city.LineZ[j] + city.LineZ[j + 1]) * 0.5f + ((flip & 1) == 0 ? 7f : -7f);
                float side = (flip++ & 2) == 0 ? 1f : -1f;
                float x = city.LineX[i] + side * (city.WidthX[i] * 0.5f - KerbGap);
                all.Add(new ParkingSpot(new Vector3(x, 0f, z), side > 0 ? Vector3.UnitZ : -Vector3.UnitZ));
            }
        // Every other spot, spread over the city; none on top of the hero's start.
        var picked = new List<ParkingSpot>();
        int stride = Math.Max(1, all.Count / Math.Max(1, count));
        for (int k = 0; k < all.Count && picked.Count < count; k += stride)
        {
            var s = all[k];
            var flat = new Vector3(s.Position.X - keepClearOf.X, 0f, s.Position.Z - keepClearOf.Z);
            if (flat.Length() < clearRadius || !city.OnRoad(s.Position.X, s.Position.Z)) continue;
            picked.Add(s);
        }
        return picked;
    }
}

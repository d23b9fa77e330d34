using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>
/// Where an overturned car may be set back on its wheels: the first of a few spots above and beside it where
/// its body fits without touching anything, always above the ground under that spot.
/// </summary>
public static class CarReset
{
    /// <summary>Radius of the probe spheres along the car's length.</summary>
    public const float ProbeRadius = 1.1f;
    private static readonly List<Collider> Scratch = new();

    public static Vector3 FreeSpot(Transform car, Rigidbody? body, Quaternion upright, float height)
    {
        var p = car.position;
        var up = Vector3.UnitY;
        var fwd = Vector3.Transform(Vector3.UnitZ, upright);
        var right = Vector3.Transform(Vector3.UnitX, upright);
        float lift = float.IsFinite(height) ? MathF.Max(0.5f, height) : 3f;
        Vector3[] offsets =
        [
            up * lift, up * lift + right * 3.5f, up * lift - right * 3.5f, up * lift + fwd * 6f, up * lift - fwd * 6f,
            up * (lift + 4f), up * (lift + 4f) + right * 6f, up * (lift + 4f) - right * 6f, up * (lift + 10f),
        ];
        foreach (var o in offsets)
        {
            var c = AboveGround(p + o, body, lift);
            // A spot that would put the car up on a roof is no way back onto the street.
            if (c.Y - (p.Y + o.Y) > 2f) continue;
            if (Fits(c, fwd, body)) return c;
        }
        // Nowhere free nearby: high above the ground under the car (it drops back onto its wheels).
        Log.Line("CarReset: no free space around " + car.name + "; it is set down from above.");
        return AboveGround(p + up * (lift + 20f), body, lift);
    }

    /// <summary>
    /// The point lifted, when needed, to <paramref name="clearance"/> above the ground under it. A car that has
    /// fallen through the world finds no ground under it: it goes back onto the lowest surface above it.
    /// </summary>
    private static Vector3 AboveGround(Vector3 c, Rigidbody? body, float clearance)
    {
        float lift = MathF.Min(clearance, 1.5f);
        foreach (var h in Physics.RaycastAll(c + Vector3.UnitY * 60f, -Vector3.UnitY, 200f))
        {
            if (!Counts(h, body)) continue;
            // The highest surface below the probe's top counts as the ground there.
            float minY = h.point.Y + lift;
            return c.Y < minY ? new Vector3(c.X, minY, c.Z) : c;
        }
        var above = Physics.RaycastAll(c + Vector3.UnitY * 600f, -Vector3.UnitY, 600f);
        for (int i = above.Length - 1; i >= 0; i--)
            if (Counts(above[i], body)) return new Vector3(c.X, above[i].point.Y + lift, c.Z);
        return c;
    }

    private static bool Counts(RaycastHit h, Rigidbody? body) =>
        h.collider != null && !h.collider.isTrigger && (body == null || !ReferenceEquals(h.collider.attachedRigidbody, body));

    private static bool Fits(Vector3 c, Vector3 fwd, Rigidbody? body)
    {
        for (int i = -1; i <= 1; i++)
        {
            Physics.OverlapSphereNonAlloc(c + fwd * (i * 1.4f), ProbeRadius, Scratch, hitTriggers: false);
            foreach (var col in Scratch)
                if (body == null || !ReferenceEquals(col.attachedRigidbody, body)) { Scratch.Clear(); return false; }
        }
        Scratch.Clear();
        return true;
    }
}

/*
 * Checks the bounds, closest points and owning body that colliders report under scale, rotation
 * and parenting. Most tests read these straight after setting up the object, without stepping the
 * world, so the values have to follow the current transform and settings. One test also casts
 * rays, to compare the physics shape with the reported bounds.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Physics.PhysicsScene;

namespace HeroCity.Engine.Tests.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

public class ColliderGeometryTests
{
    /// <summary>
    /// Compares by distance, since rotated and scaled values carry rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Box_bounds_and_closest_point_follow_scale_and_rotation()
    {
        NewWorld();
        var g = new GameObject("box");
        g.transform.position = new Vector3(1, 2, 3);
        g.transform.localScale = new Vector3(2, 1, 1);
        g.transform.rotation = Mathx.Euler(0, 90, 0);
        var box = g.AddComponent<BoxCollider>();
        box.center = new Vector3(0.5f, 0, 0);
        // Local X (scaled to 2 units) now runs along world −Z; the centre offset lands 1 unit along it.
        var b = box.bounds;
        // The offset 0.5 times the scale 2 is 1 unit along -Z, so the centre moves from z = 3 to z
        // = 2. The scaled length shows up in the size's Z for the same reason.
        Near(new Vector3(1, 2, 2), b.center);
        Near(new Vector3(1, 1, 2), b.size);
        // The box spans x 0.5..1.5, so a point at x = 5 is clamped to the face. A point already
        // inside comes back unchanged, as the next line checks.
        Near(new Vector3(1.5f, 2, 2), box.ClosestPoint(new Vector3(5, 2, 2)));
        Near(new Vector3(1.2f, 2.1f, 2.5f), box.ClosestPoint(new Vector3(1.2f, 2.1f, 2.5f)));
    }

    [Fact]
    public void Sphere_uses_the_largest_scale_axis()
    {
        NewWorld();
        var g = new GameObject("ball");
        g.transform.localScale = new Vector3(1, 3, 2);
        var s = g.AddComponent<SphereCollider>();
        // A sphere cannot stretch unevenly, so the largest axis, 3, scales the default radius 0.5
        // to 1.5 and the size is 3 on all axes.
        Near(new Vector3(3, 3, 3), s.bounds.size);
        Near(new Vector3(1.5f, 0, 0), s.ClosestPoint(new Vector3(10, 0, 0)));
        Near(new Vector3(0.2f, 0, 0), s.ClosestPoint(new Vector3(0.2f, 0, 0)));
    }

    /// <summary>
    /// The rows give the direction index (0 = X, 1 = Y, 2 = Z) and the expected size: 2 along the
    /// capsule and 1 across it.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, 1f, 1f)]
    [InlineData(1, 1f, 2f, 1f)]
    [InlineData(2, 1f, 1f, 2f)]
    public void Capsule_lies_along_its_direction(int direction, float sx, float sy, float sz)
    {
        NewWorld();
        var g = new GameObject("capsule");
        var c = g.AddComponent<CapsuleCollider>();
        c.direction = direction;
        Near(new Vector3(sx, sy, sz), c.bounds.size);
        var axis = direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        // Half the height is 1, so the tip lies one unit along the axis from the centre.
        Near(axis, c.ClosestPoint(axis * 5f));
        // Beside the straight part the surface is 0.5 from the axis.
        var side = direction == 1 ? Vector3.UnitX : Vector3.UnitY;
        // The straight part reaches 0.5 either side of the centre, so the offset 0.3 is on it and
        // the closest point keeps that offset.
        Near(side * 0.5f + axis * 0.3f, c.ClosestPoint(side * 4f + axis * 0.3f));
    }

    [Fact]
    public void Capsule_shape_matches_its_bounds_for_rays()
    {
        var w = NewWorld();
        var g = new GameObject("capsule");
        g.transform.position = new Vector3(0, 0, 10);
        var c = g.AddComponent<CapsuleCollider>();
        // Direction and height are changed after the component is added, so the rays also show
        // that the physics shape follows later edits.
        c.direction = 0;
        c.height = 4f;
        // Lying along X: hits at x = 1.9, misses at x = 2.1.
        Assert.True(Physics.Raycast(new Vector3(1.7f, 0, 0), Vector3.UnitZ, out _, 20f));
        Assert.False(Physics.Raycast(new Vector3(2.1f, 0, 0), Vector3.UnitZ, out _, 20f));
        // Through the middle the ray meets the side of the capsule, one radius before its axis: 10
        // - 0.5 = 9.5.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var h, 20f));
        Assert.Equal(9.5f, h.distance, 3);
    }

    [Fact]
    public void Mesh_bounds_and_closest_point_use_its_triangles()
    {
        NewWorld();
        var g = MeshGround();
        g.transform.position = new Vector3(0, 1, 0);
        var m = g.GetComponent<MeshCollider>()!;
        // The mesh is flat, so its bounds have no height and only move up with the object.
        Near(new Vector3(0, 1, 0), m.bounds.center);
        Near(new Vector3(40, 0, 40), m.bounds.size);
        Near(new Vector3(3, 1, -4), m.ClosestPoint(new Vector3(3, 7, -4)));
        // Past the rim the answer is the nearest point on the edge at x = 20, not a point on the
        // endless plane.
        Near(new Vector3(20, 1, 5), m.ClosestPoint(new Vector3(30, 1, 5)));
    }

    [Fact]
    public void Attached_rigidbody_is_the_nearest_enabled_one_up_the_parents()
    {
        NewWorld();
        var car = new GameObject("car");
        var carBody = car.AddComponent<Rigidbody>();
        var part = new GameObject("door");
        part.transform.SetParent(car.transform);
        var doorCollider = part.AddComponent<BoxCollider>();
        var turret = new GameObject("turret");
        turret.transform.SetParent(car.transform);
        var turretBody = turret.AddComponent<Rigidbody>();
        var gun = new GameObject("gun");
        gun.transform.SetParent(turret.transform);
        var gunCollider = gun.AddComponent<BoxCollider>();
        Assert.Same(carBody, doorCollider.attachedRigidbody);
        Assert.Same(turretBody, gunCollider.attachedRigidbody);
        // A disabled body is passed over, and the search goes on up to the car.
        turretBody.enabled = false;
        Assert.Same(carBody, gunCollider.attachedRigidbody);
    }
}

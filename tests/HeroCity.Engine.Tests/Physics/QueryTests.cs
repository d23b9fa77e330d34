/*
 * Tests the scene queries: rays, linecasts, sphere casts and sphere overlaps. Most tests build
 * static boxes and query them without stepping, so colliders must be found as soon as they exist.
 * Several share Corridor, a row of boxes along +Z whose layers and trigger flag decide what each
 * query may report. Steps are taken where a body moves or an object is destroyed.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Physics.PhysicsScene;

namespace HeroCity.Engine.Tests.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

public class QueryTests
{
    // Along +Z from the origin: a trigger at z=3, a layer-9 wall at z=5, a layer-0 wall at z=8, a layer-10 wall at z=12.
    private static World Corridor()
    {
        var w = NewWorld();
        // Each box is 1 deep, so a ray from the origin meets it half a unit before its centre:
        // 2.5, 4.5, 7.5 and 11.5. The trigger has no layer given and so sits on layer 0 with
        // wall0.
        StaticBox("trigger", new Vector3(0, 0, 3), new Vector3(2, 2, 1), trigger: true);
        StaticBox("wall9", new Vector3(0, 0, 5), new Vector3(2, 2, 1), layer: 9);
        StaticBox("wall0", new Vector3(0, 0, 8), new Vector3(2, 2, 1));
        StaticBox("wall10", new Vector3(0, 0, 12), new Vector3(2, 2, 1), layer: 10);
        return w;
    }

    /// <summary>
    /// Columns are the mask, whether triggers count, the collider expected and its distance. Mask
    /// and trigger flag must both let a collider through: the layer 0 mask gives wall0 at 7.5
    /// without triggers but the trigger at 2.5 with them. A null name means a miss, and its
    /// distance is not read.
    /// </summary>
    public static TheoryData<int, bool, string?, float> MaskCases => new()
    {
        { Layers.AllLayers, false, "wall9", 4.5f },
        { Layers.AllLayers, true, "trigger", 2.5f },
        { 1 << 0, false, "wall0", 7.5f },
        { 1 << 0, true, "trigger", 2.5f },
        { (1 << 10) | (1 << 0), false, "wall0", 7.5f },
        { 1 << 10, false, "wall10", 11.5f },
        { 1 << 11, false, null, 0f },
        { 1 << 11, true, null, 0f },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void Ray_hits_the_first_collider_in_the_mask(int mask, bool triggers, string? expected, float distance)
    {
        Corridor();
        // The direction has length 2 on purpose: distance must come back in world units, not in
        // multiples of the direction.
        bool hit = Physics.Raycast(new Vector3(0.3f, 0.2f, 0), new Vector3(0, 0, 2), out var h, 100f, mask, triggers);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.collider.name);
        Assert.Equal(distance, h.distance, 3);
        Assert.Equal(new Vector3(0.3f, 0.2f, distance), h.point);
        Assert.Equal(-1f, h.normal.Z, 3);
    }

    [Fact]
    public void Ray_stops_at_its_length_and_ignores_the_collider_it_starts_in()
    {
        Corridor();
        // The front of wall9 is at 4.5, so 4.4 falls short and 4.6 reaches it. The trigger at 2.5
        // lies within both lengths, so this also shows that rays skip triggers unless asked.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f, Layers.AllLayers));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.6f, Layers.AllLayers));
        // From inside wall9 the ray goes on to wall0.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var h, 100f, Layers.AllLayers));
        Assert.Equal("wall0", h.collider.name);
        // A zero direction or a NaN origin counts as a miss instead of throwing.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _, 100f));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _, 100f));
    }

    [Fact]
    public void Default_mask_skips_the_ignore_raycast_layer()
    {
        var w = NewWorld();
        StaticBox("hidden", new Vector3(0, 0, 3), Vector3.One, layer: Layers.IgnoreRaycast);
        StaticBox("seen", new Vector3(0, 0, 6), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("seen", h.collider.name);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_nearest_first()
    {
        Corridor();
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllLayers, true);
        Assert.Equal(new[] { "trigger", "wall9", "wall0", "wall10" }, hits.Select(h => h.collider.name));
        Assert.Equal(new[] { 2.5f, 4.5f, 7.5f, 11.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
        // Layer 0 also holds the trigger, but the trigger argument is left out, so only wall0 at
        // 7.5 remains within the length of 10.
        var masked = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f, 1 << 0);
        Assert.Equal(new[] { "wall0" }, masked.Select(h => h.collider.name));
    }

    [Fact]
    public void Linecast_reports_what_lies_between_two_points()
    {
        Corridor();
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 6), out var h, Layers.AllLayers));
        Assert.Equal("wall9", h.collider.name);
        // The line ends at z = 4, before wall0 at 7.5, and the trigger it crosses on layer 0 is
        // skipped by default.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4), out _, 1 << 0));
        // At y = 5 the line passes over the boxes, which reach only to y = 1.
        Assert.False(Physics.Linecast(new Vector3(0, 5, 0), new Vector3(0, 5, 20), Layers.AllLayers));
    }

    [Fact]
    public void Ray_finds_moving_bodies_where_the_last_step_left_them()
    {
        var w = NewWorld();
        Ground();
        var rb = DynamicBox("crate", new Vector3(4, 0.5f, 0));
        Steps(w, 2);
        Assert.True(Physics.Raycast(new Vector3(4, 5, 0), -Vector3.UnitY, out var h, 10f));
        Assert.Equal("crate", h.collider.name);
        Assert.Same(rb, h.rigidbody);
        // The unit crate rests on ground at 0, so its top is near 1; the range allows for slight
        // sinking into the contact.
        Assert.InRange(h.point.Y, 0.97f, 1.001f);
        rb.transform.position = new Vector3(-4, 0.5f, 0);
        Steps(w, 1);
        Assert.True(Physics.Raycast(new Vector3(-4, 5, 0), -Vector3.UnitY, out h, 10f));
        Assert.Equal("crate", h.collider.name);
        // The old spot must now show the ground, or the crate's former shape would still be in the
        // query structures.
        Assert.True(Physics.Raycast(new Vector3(4, 5, 0), -Vector3.UnitY, out h, 10f));
        Assert.Equal("ground", h.collider.name);
    }

    [Fact]
    public void Mesh_is_hit_from_its_front_only()
    {
        var w = NewWorld();
        MeshGround();
        // (1, 1) lies on the edge the two triangles share: it must not slip through.
        Assert.True(Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out var h, 10f));
        // This point has x > z and so lies inside the second triangle; the next ray goes down
        // exactly on a corner vertex, which must count as a hit too.
        Assert.True(Physics.Raycast(new Vector3(3, 5, -2), -Vector3.UnitY, out _, 10f));
        Assert.True(Physics.Raycast(new Vector3(20, 5, 20), -Vector3.UnitY, out _, 10f));
        // The two rays before this one discard their results, so h still belongs to the ray at (1,
        // 1).
        Assert.Equal("meshGround", h.collider.name);
        Assert.Equal(5f, h.distance, 3);
        Assert.Equal(1f, h.normal.Y, 3);
        Assert.False(Physics.Raycast(new Vector3(1, -5, 1), Vector3.UnitY, out _, 10f));
    }

    [Fact]
    public void Scaled_and_rotated_colliders_are_hit_where_they_are_drawn()
    {
        var w = NewWorld();
        var g = StaticBox("slab", new Vector3(0, 0, 10), new Vector3(1, 1, 1));
        g.transform.localScale = new Vector3(4, 1, 2); // 4 wide, 2 deep
        g.transform.rotation = Mathx.Euler(0, 90, 0);   // now 2 wide along X, 4 deep along Z
        Assert.True(Physics.Raycast(new Vector3(0.9f, 0, 0), Vector3.UnitZ, out var h, 100f));
        // The depth along Z is now 4, so the front face is at 10 - 2 = 8. The half-width along X
        // is 1, which puts 0.9 inside and 1.1 outside.
        Assert.Equal(8f, h.distance, 3);
        Assert.False(Physics.Raycast(new Vector3(1.1f, 0, 0), Vector3.UnitZ, out _, 100f));
    }

    [Fact]
    public void SphereCast_touches_what_a_thin_ray_misses()
    {
        var w = NewWorld();
        StaticBox("post", new Vector3(0, 0, 10), new Vector3(1, 10, 1));
        var origin = new Vector3(0.9f, 0, 0);
        Assert.False(Physics.Raycast(origin, Vector3.UnitZ, out _, 100f));
        Assert.True(Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, out var h, 100f));
        Assert.Equal("post", h.collider.name);
        // The sphere's edge meets the post's corner edge at x = 0.5.
        Assert.Equal(0.5f, h.point.X, 2);
        // The sphere's centre passes 0.4 beside the corner edge, so at radius 0.5 they touch when
        // it is √(0.25 - 0.16) = 0.3 short of the front face at 9.5, a distance of 9.2.
        Assert.InRange(h.distance, 9.1f, 9.5f);
        Assert.True(h.normal.LengthSquared() > 0.9f);
        Assert.True(Vector3.Dot(h.normal, Vector3.UnitZ) < 0f, "normal should face the caster: " + h.normal);
        // After 5 units the sphere is still well short of the post, so the length limits sphere
        // casts too.
        Assert.False(Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, out _, 5f));
    }

    [Fact]
    public void OverlapSphere_uses_the_real_shape_not_its_bounds()
    {
        var w = NewWorld();
        // A box turned 45°: its bounds reach x = ±0.707 but near the bounds' corner there is no box.
        var diamond = StaticBox("diamond", Vector3.Zero, Vector3.One);
        diamond.transform.rotation = Mathx.Euler(0, 45, 0);
        StaticBox("far", new Vector3(10, 0, 0), Vector3.One);
        var sensor = StaticBox("sensor", new Vector3(0, 0, -4), Vector3.One, trigger: true);
        var corner = new Vector3(0.6f, 0, 0.6f); // inside the bounds, 0.35 from the nearest face
        // The distance to the corner along the diagonal is 0.849, less the half-size 0.5 leaves
        // 0.349. A radius of 0.2 therefore misses and 0.45 touches.
        Assert.Empty(Physics.OverlapSphere(corner, 0.2f));
        Assert.Equal(new[] { "diamond" }, Physics.OverlapSphere(corner, 0.45f).Select(c => c.name));
        // Overlap queries include triggers by default, unlike rays. The names are sorted because
        // the test does not rely on the order of results.
        var wide = Physics.OverlapSphere(Vector3.Zero, 4f).Select(c => c.name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "diamond", "sensor" }, wide);
        Assert.Equal(new[] { "diamond" }, Physics.OverlapSphere(Vector3.Zero, 4f, Layers.AllLayers, hitTriggers: false).Select(c => c.name));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 4f, 1 << 3));
        // The centre of this sphere lies inside the box, which must count as touching although no
        // face need be crossed.
        Assert.True(Physics.CheckSphere(new Vector3(10, 0, 0.4f), 0.2f));
    }

    [Fact]
    public void Switched_off_colliders_are_not_found()
    {
        var w = NewWorld();
        var wall = StaticBox("wall", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        wall.GetComponent<BoxCollider>()!.enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        // The collider is switched back on first, so the next miss can only come from the inactive
        // object.
        wall.GetComponent<BoxCollider>()!.enabled = true;
        wall.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        wall.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        // The switches above are queried at once, but the destroyed wall is checked only after a
        // step.
        GameObject.Destroy(wall);
        w.Step(Dt);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
    }

    [Fact]
    public void Queries_without_a_physics_world_find_nothing()
    {
        // No collider or body is ever created here, so the queries must cope with a world that has
        // no physics set up, returning a miss or an empty result rather than null.
        NewWorld();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Empty(Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 10f));
    }
}

/*
 * Checks navigation mesh baking and queries against small box scenes whose answers can be worked
 * out by hand. Each test resets the shared state with NewWorld, places colliders, calls Bake, and
 * only then queries the static NavMesh. That order matters: the bake reads the colliders present
 * at that moment, and the queries take no world or mesh argument. Expected values come from the
 * box sizes grown by the agent radius, with tolerances for the 0.5 m cells the helper bakes with.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Navigation.NavScene;

namespace HeroCity.Engine.Tests.Navigation;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Navigation;
using HeroCity.Engine.Physics;

public class NavMeshQueryTests
{
    /// <summary>
    /// Must stay equal to the centre and size that NavScene.Wall builds, because the clearance
    /// check measures against these values and not against the collider.
    /// </summary>
    private static readonly Vector3 WallCenter = new(0, 1.5f, 0);
    private static readonly Vector3 WallSize = new(20, 3, 1);

    [Fact]
    public void Path_goes_around_a_wall_with_few_corners_keeping_the_radius_off_it()
    {
        var w = NewWorld();
        Ground();
        Wall();
        Bake(w);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.status);
        var c = path.corners;
        // Start, two turns at the wall's tip and the end make 4 corners; the range leaves room for
        // one more or one fewer.
        Assert.InRange(c.Length, 3, 5);
        Assert.Equal(new Vector3(0, 0, -5), c[0]);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 5), c[^1]) < 1e-3f);
        // Round the wall's tip (inflated by the radius to x ±10.5, z ±1): the shortest way is 2·√(10.5² + 4²) + 2.
        float best = 2f * MathF.Sqrt(10.5f * 10.5f + 16f) + 2f;
        // best is about 24.47 m. The small slack below covers rounding in the mesh, and the 3 %
        // above rejects routes that wander.
        Assert.InRange(Length(c), best - 0.05f, best * 1.03f);
        Assert.True(Clearance(c, WallCenter, WallSize) >= 0.5f - 0.01f);
        foreach (var p in c) Assert.True(MathF.Abs(p.Y) < 1e-3f, "corner off the ground: " + p);
    }

    /// <summary>
    /// The agent's centre needs a gap wider than twice its radius: 0.8 m is under the 1.0 m needed
    /// at radius 0.5, and 1.8 m is under the 2.0 m needed at radius 1. The passing rows leave 1.4 m
    /// and 1.2 m of free width.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.5f, false)]
    [InlineData(2.4f, 0.5f, true)]
    [InlineData(1.8f, 1.0f, false)]
    [InlineData(3.2f, 1.0f, true)]
    public void A_gap_narrower_than_the_agent_is_closed(float gap, float radius, bool passes)
    {
        var w = NewWorld();
        Ground();
        // A wall across the whole ground with one gap centred on x = 0.
        float half = gap * 0.5f, outer = 25f;
        var leftC = new Vector3(-(half + outer) * 0.5f, 1.5f, 0);
        var rightC = new Vector3((half + outer) * 0.5f, 1.5f, 0);
        var size = new Vector3(outer - half, 3, 1);
        Box("left", leftC, size);
        Box("right", rightC, size);
        Bake(w, radius);
        var path = new NavMeshPath();
        // CalculatePath returns true for a partial path as well, so only the status tells the two
        // outcomes apart.
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(passes ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial, path.status);
        if (passes)
        {
            // The gap is centred on the straight line from start to end, so an open gap needs no
            // turn.
            Assert.Equal(2, path.corners.Length);
            Assert.True(Clearance(path.corners, leftC, size) >= radius - 0.01f);
            Assert.True(Clearance(path.corners, rightC, size) >= radius - 0.01f);
        }
        else Assert.True(path.corners[^1].Z < -0.5f - radius + 0.01f, "a partial path stays on the near side");
    }

    /// <summary>
    /// These strings select the switch cases in the test below; "roof" has no case of its own and
    /// lands in default.
    /// </summary>
    public static TheoryData<string> Unreachable => new() { "pen", "off the ground", "roof" };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void An_unreachable_target_gives_a_partial_path_to_the_closest_reachable_point(string where)
    {
        var w = NewWorld();
        Ground();
        Vector3 target;
        // Gives 0 when the path's last corner is at the closest reachable point, and grows with
        // the distance from it. Each case sets its own formula.
        Func<Vector3, float> distanceToGoalEdge;
        switch (where)
        {
            case "pen":
                // A closed 6 × 6 m pen: walkable inside, but no way in. Closest outside point: 3 m + the radius.
                Box("n", new Vector3(10, 1, 12.75f), new Vector3(6, 2, 0.5f));
                Box("s", new Vector3(10, 1, 7.25f), new Vector3(6, 2, 0.5f));
                Box("e", new Vector3(12.75f, 1, 10), new Vector3(0.5f, 2, 6));
                Box("w", new Vector3(7.25f, 1, 10), new Vector3(0.5f, 2, 6));
                target = new Vector3(10, 0, 10);
                // The pen's outer faces are 3 m from its centre, and the agent stays 0.5 m off
                // them, which gives 3.5.
                distanceToGoalEdge = p => Horizontal(p, target) - 3.5f;
                break;
            case "off the ground":
                target = new Vector3(60, 0, 0);
                // The ground ends at x = 20 and the mesh one radius earlier, so the closest point
                // to the target is (19.5, 0, 0).
                distanceToGoalEdge = p => MathF.Abs(p.X - 19.5f) + MathF.Abs(p.Z);
                break;
            default:
                // A building's roof is a surface of its own, out of reach from the street.
                Box("building", new Vector3(10, 5, 10), new Vector3(8, 10, 8));
                target = new Vector3(10, 10, 10);
                // Zero means 0.5 m off the footprint and at street level. The height term makes a
                // path that ends on the roof fail by 10.
                distanceToGoalEdge = p => MathF.Abs(DistanceToBox(p, new Vector3(10, 5, 10), new Vector3(8, 10, 8)) - 0.5f) + MathF.Abs(p.Y);
                break;
        }
        Bake(w);
        // Shows that the path is partial because the surfaces are not connected, not because the
        // target lies off the mesh. The target at x = 60 has no surface near it, so it is left
        // out.
        if (where != "off the ground") Assert.True(NavMesh.SamplePosition(target, out _, 0.5f, NavMesh.AllAreas), "the target itself is on a surface");
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, -10), target, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.status);
        Assert.InRange(distanceToGoalEdge(path.corners[^1]), 0f, 0.3f);
    }

    /// <summary>
    /// Columns are source, reach, whether a point is found, and the expected point. The first two
    /// rows share a source 1.5 m above the ground, so a reach of 2 finds it and a reach of 1 does
    /// not.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        { new Vector3(3, 1.5f, 3), 2f, true, new Vector3(3, 0, 3) },
        { new Vector3(3, 1.5f, 3), 1f, false, default },
        // Inside the wall: the nearest free point is off its face by the radius.
        { new Vector3(2, 0, 0.2f), 2f, true, new Vector3(2, 0, 1) },
        { new Vector3(100, 0, 0), 5f, false, default },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_snaps_within_reach_and_fails_beyond(Vector3 source, float reach, bool found, Vector3 expected)
    {
        var w = NewWorld();
        Ground();
        Wall();
        Bake(w);
        bool hit = NavMesh.SamplePosition(source, out var h, reach, NavMesh.AllAreas);
        Assert.Equal(found, hit);
        Assert.Equal(found, h.hit);
        if (!found) return;
        Assert.True(Vector3.Distance(expected, h.position) < 0.05f, "snapped to " + h.position);
        // The reported distance is the full 3D one from the source, height included: 1.5 for the
        // first row.
        Assert.Equal(Vector3.Distance(source, h.position), h.distance, 3);
        // The mask has one bit set, that of the area the point lies in, so it can be compared with
        // area masks directly.
        Assert.Equal(1 << NavMesh.WalkableArea, h.mask);
    }

    [Fact]
    public void Surface_ray_stops_at_the_edge_in_front_of_a_wall()
    {
        var w = NewWorld();
        Ground();
        Wall();
        Bake(w);
        // Raycast returns true when an edge blocks the way. The wall's edge is at z = -1 after
        // growing by the radius, so a ray from z = -5 stops after 4 m, and the normal points back
        // to the walkable side.
        Assert.True(NavMesh.Raycast(new Vector3(0, 0, -5), new Vector3(0, 0, 5), out var h, NavMesh.AllAreas));
        Assert.Equal(-1f, h.position.Z, 1);
        Assert.Equal(new Vector3(0, 0, -1), h.normal);
        Assert.Equal(4f, h.distance, 1);
        // A clear ray returns false but still fills in the hit, with the position at the ray's
        // end.
        Assert.False(NavMesh.Raycast(new Vector3(-15, 0, -5), new Vector3(15, 0, -5), out h, NavMesh.AllAreas));
        Assert.Equal(15f, h.position.X, 3);
        // From z = -3 the wall's edge at z = -1 is 2 m away, much nearer than the edges of the
        // ground.
        Assert.True(NavMesh.FindClosestEdge(new Vector3(3, 0, -3), out h, NavMesh.AllAreas));
        Assert.Equal(2f, h.distance, 2);
        Assert.Equal(new Vector3(0, 0, -1), h.normal);
    }

    [Fact]
    public void A_deck_with_headroom_under_it_gives_two_floors()
    {
        var w = NewWorld();
        Ground();
        // A 4 m high deck across the middle; the ground below keeps its 2 m of headroom.
        Box("deck", new Vector3(0, 4.25f, 0), new Vector3(40, 0.5f, 8));
        Bake(w);
        // From y = 1 with reach 2 only the ground is near enough, since the deck's top is 3.5 m
        // up. From y = 5 only the deck is.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 1, 0), out var below, 2f, NavMesh.AllAreas));
        Assert.Equal(0f, below.position.Y, 3);
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 5, 0), out var above, 2f, NavMesh.AllAreas));
        Assert.Equal(4.5f, above.position.Y, 3);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -10), new Vector3(0, 0, 10), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.status);
        // Two corners mean the path runs straight underneath, so the deck does not block the
        // ground below it.
        Assert.Equal(2, path.corners.Length);
        // Starting on the deck there is no way down, so the path must end at deck height and not
        // drop to the ground beneath.
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 4.5f, -2), new Vector3(0, 0, 10), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.status);
        Assert.Equal(4.5f, path.corners[^1].Y, 3);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Platforms_are_reached_only_within_the_step_height(float height, bool reached)
    {
        var w = NewWorld();
        Ground();
        // Centring the box at half its height puts its top exactly at height, which is where the
        // path's target lies.
        Box("platform", new Vector3(10, height * 0.5f, 0), new Vector3(6, height, 6));
        // The step limit of 0.4 lies between the two rows, 0.3 and 0.6.
        Bake(w, tweak: s => s.stepHeight = 0.4f);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(Vector3.Zero, new Vector3(10, height, 0), NavMesh.AllAreas, path));
        Assert.Equal(reached ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial, path.status);
        if (reached) Assert.Equal(height, path.corners[^1].Y, 2);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void A_ramp_is_walkable_only_up_to_the_max_slope(float degrees, bool walkable)
    {
        var w = NewWorld();
        Ground();
        // A tilted slab; its upper face passes through (10, 2, 0).
        var ramp = new GameObject("ramp");
        var rot = Mathx.Euler(0, 0, degrees);
        var upFace = Vector3.Transform(Vector3.UnitY, rot);
        // The slab is 0.2 thick, so moving its centre back by 0.1 along the face normal puts the
        // upper face through the sample point.
        ramp.transform.SetPositionAndRotation(new Vector3(10, 2, 0) - upFace * 0.1f, rot);
        ramp.AddComponent<BoxCollider>().size = new Vector3(12, 0.2f, 4);
        Bake(w, tweak: s => s.maxSlope = 45f);
        // The short reach keeps the ground 2 m below from answering for a ramp that was left out.
        bool hit = NavMesh.SamplePosition(new Vector3(10, 2, 0), out var h, 0.3f, NavMesh.AllAreas);
        Assert.Equal(walkable, hit);
        // The normal's Y is the cosine of the slope, about 0.94 at 20 degrees.
        if (walkable) Assert.Equal(MathF.Cos(degrees * MathF.PI / 180f), h.normal.Y, 1);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(5f, true)]
    public void Costly_areas_draw_paths_onto_cheaper_ones(float grassCost, bool takesRoad)
    {
        var w = NewWorld();
        Ground(tag: "grass");
        // The road covers z 8..12, to the side of the straight route along z = 0, so using it
        // means a detour.
        Box("road", new Vector3(0, 0.05f, 10), new Vector3(34, 0.1f, 4), tag: "road");
        NavMesh.SetAreaName(3, "grass");
        NavMesh.SetAreaName(4, "road");
        // The cost is looked up by name, so the name has to be set first. The numbers 3 and 4 must
        // also match the tag rules given to the bake.
        NavMesh.SetAreaCost(NavMesh.GetAreaFromName("grass"), grassCost);
        Bake(w, tweak: s =>
        {
            s.areaRules.Add(NavAreaRule.ForTag("grass", 3));
            s.areaRules.Add(NavAreaRule.ForTag("road", 4));
        });
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0.1f, 10), out var onRoad, 0.5f, NavMesh.AllAreas));
        Assert.Equal(1 << 4, onRoad.mask);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-15, 0, 0), new Vector3(15, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.status);
        // The straight route is 30 m. At grass cost 5 that is 150, while two 8 m legs over grass
        // and 30 m of road at cost 1 come to 110. At grass cost 1 the detour only adds length.
        float maxZ = path.corners.Max(p => p.Z);
        if (takesRoad) Assert.True(maxZ > 8f, "path keeps off the road, max z " + maxZ);
        else Assert.Equal(2, path.corners.Length);
        // Leaving the road out of the mask keeps the path on grass.
        Assert.True(NavMesh.CalculatePath(new Vector3(-15, 0, 0), new Vector3(15, 0, 0), 1 << 3, path));
        Assert.True(path.corners.Max(p => p.Z) < 8f);
    }
}

/*
 * Tests how a NavMeshAgent plans and walks paths over a baked surface. The helpers from NavScene
 * build the ground, the wall and the agent; Bake then makes the surface, after which a test sets a
 * destination and steps the world. Most checks compare positions with a small tolerance, measured
 * from the goal or from the wall's box. The agent either moves its own transform or, with
 * updatePosition off, only plans while the test moves the body.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Navigation.NavScene;

namespace HeroCity.Engine.Tests.Navigation;

using HeroCity.Engine.Core;
using HeroCity.Engine.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// Center and size describe the wall the distances are measured against: X from -10 to 10 and Z
    /// from -0.5 to 0.5. They must agree with what Wall() builds, or the clearance checks mean
    /// nothing.
    /// </summary>
    private static readonly Vector3 WallCenter = new(0, 1.5f, 0);
    private static readonly Vector3 WallSize = new(20, 3, 1);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(0f, false)]
    [InlineData(2f, false)]
    public void Agent_walks_around_the_wall_and_stops_within_the_stopping_distance(float stopping, bool braking)
    {
        var w = NewWorld();
        Ground();
        Wall();
        Bake(w);
        var agent = Agent(new Vector3(0, 0, -5));
        agent.stoppingDistance = stopping;
        agent.autoBraking = braking;
        var goal = new Vector3(0, 0, 5);
        Assert.True(agent.SetDestination(goal));
        // The path is there as soon as SetDestination returns, before any step.
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        Assert.Equal(NavMeshPathStatus.Complete, agent.pathStatus);
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 60 * 15; i++)
        {
            w.Step(Dt);
            // Taken after each step, because a cut corner shows only on the way and not in the
            // final position.
            closest = MathF.Min(closest, DistanceToBox(agent.transform.position, WallCenter, WallSize));
        }
        var at = agent.transform.position;
        Assert.True(Horizontal(at, goal) <= stopping + 0.05f, "stopped " + Horizontal(at, goal) + " m from the goal");
        Assert.True(agent.remainingDistance <= stopping + 0.05f);
        Assert.True(closest >= 0.5f - 0.05f, "came " + closest + " m near the wall");
        Assert.Equal(0f, at.Y, 3);
        Assert.True(agent.velocity.Length() < 1e-3f);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        w.Step(Dt);
        // One more step must leave the position exactly the same, so an agent that has arrived
        // does not creep.
        Assert.Equal(at, agent.transform.position);
        Assert.Equal(0, w.ErrorCount);
    }

    [Fact]
    public void Without_updatePosition_the_agent_only_plans_and_follows_the_body_moved_by_game_code()
    {
        var w = NewWorld();
        Ground();
        Wall();
        Bake(w);
        var start = new Vector3(0, 0, -5);
        var agent = Agent(start);
        agent.updatePosition = false;
        agent.updateRotation = false;
        var goal = new Vector3(0, 0, 5);
        agent.SetDestination(goal);
        for (int i = 0; i < 30; i++) w.Step(Dt);
        Assert.Equal(start, agent.transform.position);
        Assert.Equal(Quaternion.Identity, agent.transform.rotation);
        var corners = agent.path.corners;
        // Start, goal and at least one bend between them; a straight line would have just two
        // corners and pass through the wall.
        Assert.True(corners.Length >= 3);
        Assert.Equal(start, corners[0]);
        var along = Vector3.Normalize(corners[1] - corners[0]);
        var desired = agent.desiredVelocity;
        Assert.Equal(agent.speed, desired.Length(), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(desired), along) > 0.999f);
        // The planned position runs ahead although the transform stayed where it was.
        Assert.True(Vector3.Distance(agent.nextPosition, start) > 0.01f, "nextPosition shows where the agent would go");

        // Game code moves the body (here: along the desired velocity); the agent keeps planning from where it is.
        for (int i = 0; i < 60 * 15; i++)
        {
            var t = agent.transform;
            t.position += agent.desiredVelocity * Dt;
            w.Step(Dt);
            // The path has to begin at the body after each step, which shows that the agent takes
            // its position from the transform and not from its own simulation.
            Assert.Equal(t.position.X, agent.path.corners[0].X, 3);
            Assert.Equal(t.position.Z, agent.path.corners[0].Z, 3);
            Assert.True(DistanceToBox(t.position, WallCenter, WallSize) > 0.3f, "driven into the wall at " + t.position);
        }
        Assert.True(Horizontal(agent.transform.position, goal) < 0.1f);
    }

    [Fact]
    public void Agent_replans_when_the_destination_changes_or_it_is_moved_off_its_path()
    {
        var w = NewWorld();
        Ground();
        Wall();
        Bake(w);
        var agent = Agent(new Vector3(0, 0, -5));
        agent.SetDestination(new Vector3(0, 0, 5));
        for (int i = 0; i < 30; i++) w.Step(Dt);
        Assert.True(agent.path.corners.Length >= 3, "goes round the wall");

        // A goal on its own side of the wall is straight ahead.
        agent.destination = new Vector3(-8, 0, -8);
        // Checked without a step in between: setting the destination replans at once.
        Assert.Equal(2, agent.path.corners.Length);
        Assert.True(Vector3.Distance(new Vector3(-8, 0, -8), agent.path.corners[^1]) < 1e-3f);

        // Carried to the far side of the wall, it plans from there: straight to a goal on that side.
        agent.destination = new Vector3(5, 0, 8);
        // Written straight to the transform, past the agent, which has to notice in the next step
        // that it is off its path.
        agent.transform.position = new Vector3(-5, 0, 6);
        w.Step(Dt);
        var c = agent.path.corners;
        Assert.Equal(2, c.Length);
        // The first corner lies near Z = 6, where the agent was put, and not on the old path at
        // the other side of the wall.
        Assert.True(c[0].Z > 5.9f);
        Assert.True(Clearance(c, WallCenter, WallSize) >= 0.49f);
        for (int i = 0; i < 60 * 6; i++) w.Step(Dt);
        Assert.True(Horizontal(agent.transform.position, new Vector3(5, 0, 8)) < 0.05f);
    }

    [Fact]
    public void Velocity_set_by_root_motion_moves_the_agent_but_not_through_a_wall()
    {
        var w = NewWorld();
        Ground();
        Wall();
        Bake(w);
        var agent = Agent(new Vector3(0, 0, -5));
        agent.updateRotation = false;
        for (int i = 0; i < 60 * 3; i++)
        {
            // Set anew before each step, as root motion would do. There is no destination, so this
            // velocity is all that moves the agent.
            agent.velocity = new Vector3(0.3f, 0, 3f);
            w.Step(Dt);
        }
        var at = agent.transform.position;
        // It reached the wall's edge (inflated by the radius) and slid along it.
        Assert.Equal(-1f, at.Z, 1);
        Assert.True(at.X > 0.8f);
    }

    [Fact]
    public void Agent_placed_before_the_bake_waits_then_walks()
    {
        var w = NewWorld();
        Ground();
        var agent = Agent(new Vector3(-5, 0, 0));
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            // False means that no path could be made yet, but the goal is remembered: after the
            // bake the agent walks there without being asked again.
            Assert.False(agent.SetDestination(new Vector3(5, 0, 0)));
            Assert.False(agent.isOnNavMesh);
            for (int i = 0; i < 10; i++) w.Step(Dt);
            Assert.False(agent.SetDestination(new Vector3(5, 0, 0)));
        }
        finally { Log.LineWritten -= lines.Add; }
        // Two failed requests and ten steps leave one line, so the warning does not repeat each
        // frame.
        Assert.Single(lines, l => l.Contains("not on a navigation surface", StringComparison.Ordinal));
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);

        Bake(w);
        for (int i = 0; i < 60 * 5; i++) w.Step(Dt);
        Assert.True(agent.isOnNavMesh);
        Assert.True(Horizontal(agent.transform.position, new Vector3(5, 0, 0)) < 0.05f);
        Assert.Equal(0, w.ErrorCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Agents_meeting_head_on_step_aside_when_avoiding(bool avoid)
    {
        var w = NewWorld();
        Ground();
        Bake(w);
        var a = Agent(new Vector3(-8, 0, 0));
        var b = Agent(new Vector3(8, 0, 0));
        // Both agents share the setting. They start 16 m apart on one line with swapped goals, so
        // they must meet in the middle.
        a.obstacleAvoidance = b.obstacleAvoidance = avoid;
        a.SetDestination(new Vector3(8, 0, 0));
        b.SetDestination(new Vector3(-8, 0, 0));
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 60 * 8; i++)
        {
            w.Step(Dt);
            closest = MathF.Min(closest, Horizontal(a.transform.position, b.transform.position));
        }
        if (avoid) Assert.True(closest >= a.radius + b.radius - 0.05f, "came within " + closest);
        else Assert.True(closest < 0.2f);
        Assert.True(Horizontal(a.transform.position, new Vector3(8, 0, 0)) < 0.05f);
        Assert.True(Horizontal(b.transform.position, new Vector3(-8, 0, 0)) < 0.05f);
    }

    [Fact]
    public void Bad_settings_are_logged_and_keep_their_values()
    {
        var w = NewWorld();
        Ground();
        Bake(w);
        var agent = Agent(Vector3.Zero);
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            agent.speed = float.NaN;
            agent.stoppingDistance = -1f;
            // An infinite goal is refused through the return value as well as the log; the setters
            // can report only through the log.
            Assert.False(agent.SetDestination(new Vector3(float.PositiveInfinity, 0, 0)));
            agent.velocity = new Vector3(float.NaN, 0, 0);
        }
        finally { Log.LineWritten -= lines.Add; }
        // These are the values from before the bad writes: each setter drops the new value whole
        // and does not clamp it.
        Assert.Equal(3.5f, agent.speed);
        Assert.Equal(0f, agent.stoppingDistance);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // One line for each of the four bad inputs: speed, stopping distance, destination and
        // velocity.
        Assert.Equal(4, lines.Count);
    }
}

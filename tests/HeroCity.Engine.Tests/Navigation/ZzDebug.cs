/*
 * Writes a trace of one bake, one path and one agent's walk around the wall to a text file for
 * reading by hand. It asserts nothing, so it fails only when something throws.
 */
using System.Numerics;
using HeroCity.Engine;
using static HeroCity.Engine.Tests.NavigationTests.NavScene;

namespace HeroCity.Engine.Tests.NavigationTests;

public class ZzDebug
{
    [Fact]
    public void Dump()
    {
        var sb = new System.Text.StringBuilder();
        var w = NewWorld();
        Ground();
        Wall();
        var d = Bake(w);
        sb.AppendLine($"cells {d.cellCount} walk {d.walkableCellCount} rects {d.rectangleCount} portals {d.portalCount} regions {d.regionCount} grid {d.width}x{d.depth} min {d.MinX},{d.MinZ}");
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path);
        foreach (var c in path.corners) sb.AppendLine("corner " + c);
        var agent = Agent(new Vector3(0, 0, -5));
        agent.autoBraking = false;
        agent.SetDestination(new Vector3(0, 0, 5));
        // 900 steps of 1/60 s make 15 seconds. A line is written every 30 steps, which is every
        // half second, and for the last two steps to show where the agent ends.
        for (int i = 0; i < 60 * 15; i++)
        {
            w.Step(Dt);
            if (i % 30 == 0 || i > 60*15-3) sb.AppendLine($"{i} pos {agent.transform.position} rem {agent.remainingDistance} des {agent.desiredVelocity} vel {agent.velocity} corners {agent.path.corners.Length} st {agent.steeringTarget}");
        }
        // The target folder must already exist, since WriteAllText creates the file but not its
        // folder.
        File.WriteAllText("/tmp/navdbg/out.txt", sb.ToString());
    }
}

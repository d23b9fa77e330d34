/*
 * Checks that physics answers non-finite numbers and bad layer indices with a log line, and keeps
 * working, instead of throwing or spoiling its state. Each test hooks a list to the static log
 * event around the bad call, unhooks it in a finally block, and then searches the captured lines
 * for the message.
 */
using System.Numerics;
using static HeroCity.Engine.Tests.Physics.PhysicsScene;

namespace HeroCity.Engine.Tests.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

public class BadInputTests
{
    [Fact]
    public void Collider_that_cannot_be_built_is_logged_and_the_rest_still_work()
    {
        var w = NewWorld();
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            var bad = new GameObject("bad");
            // Two ways to be unbuildable: a NaN in the collider's own centre here, and an infinite
            // transform position on the next object.
            bad.AddComponent<BoxCollider>().center = new Vector3(float.NaN, 0, 0);
            var far = new GameObject("far");
            far.transform.position = new Vector3(float.PositiveInfinity, 0, 0);
            far.AddComponent<SphereCollider>();
            StaticBox("good", new Vector3(0, 0, 5), Vector3.One);
            Steps(w, 3);
            // The good box was added after both bad ones, so hitting it shows that their failure
            // did not stop the rest from being added.
            Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 10f));
            Assert.Equal("good", h.collider.name);
            // Fixing the value brings it in.
            bad.GetComponent<BoxCollider>()!.center = new Vector3(0, 0, 2);
            Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 10f));
            Assert.Equal("bad", h.collider.name);
        }
        finally { Log.LineWritten -= lines.Add; }
        Assert.Contains(lines, l => l.Contains("could not add collider bad", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("could not add collider far", StringComparison.Ordinal));
        // Bad colliders are reported as log lines only and do not count among the world's errors.
        Assert.Equal(0, w.ErrorCount);
    }

    /// <summary>
    /// One row has an index below the range, the other pairs a valid layer with one just past the
    /// last, 31.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(3, 32)]
    public void Layer_pair_out_of_range_is_logged_and_the_matrix_stays(int a, int b)
    {
        NewWorld();
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            Layers.IgnoreLayerCollision(a, b);
            Assert.False(Layers.GetIgnoreLayerCollision(a, b));
            // A valid pair is read too, to show that the bad call did not change another entry of
            // the matrix.
            Assert.False(Layers.GetIgnoreLayerCollision(3, 3));
        }
        finally
        {
            Log.LineWritten -= lines.Add;
            // The matrix is static, so it is put back even when an assertion fails.
            Layers.Reset();
        }
        Assert.Contains(lines, l => l.Contains("no layer pair", StringComparison.Ordinal));
    }

    [Fact]
    public void Body_moved_to_a_non_finite_place_stays_put()
    {
        var w = NewWorld();
        var rb = DynamicSphere("ball", new Vector3(0, 10, 0));
        // Without gravity the ball does not drift, so its position can be compared exactly below.
        rb.useGravity = false;
        Steps(w, 2);
        var lines = new List<string>();
        Log.LineWritten += lines.Add;
        try
        {
            // Only X is bad, yet the whole move must be refused: Y and Z go back to 10 and 0 and
            // do not become 1.
            rb.transform.position = new Vector3(float.NaN, 1, 1);
            Steps(w, 2);
        }
        finally { Log.LineWritten -= lines.Add; }
        Assert.Equal(new Vector3(0, 10, 0), rb.transform.position);
        Assert.Contains(lines, l => l.Contains("non-finite", StringComparison.Ordinal));
        // The velocity was zero before, and a NaN written to it must not be readable afterwards.
        rb.velocity = new Vector3(float.NaN, 0, 0);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }
}

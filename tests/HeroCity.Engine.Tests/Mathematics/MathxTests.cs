/*
 * Tests that the rotation helpers in Mathx give a usable quaternion even for zero, NaN or infinite
 * vectors, and still turn ordinary ones correctly.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.Mathematics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;

public class MathxTests
{
    /// <summary>
    /// Each row has one bad vector and one good one, so both arguments are tried on their own.
    /// </summary>
    public static TheoryData<Vector3, Vector3> UnusableDirections => new()
    {
        { Vector3.Zero, Vector3.UnitY },
        { Vector3.UnitY, Vector3.Zero },
        { new Vector3(float.NaN, 0, 0), Vector3.UnitY },
        { Vector3.UnitX, new Vector3(0, float.PositiveInfinity, 0) },
    };

    [Theory]
    [MemberData(nameof(UnusableDirections))]
    public void A_rotation_between_unusable_directions_is_none_and_leaves_transforms_finite(Vector3 from, Vector3 to)
    {
        Assert.Equal(Quaternion.Identity, Mathx.FromToRotation(from, to));

        // Only the construction matters: the GameObject made next names no world and goes into
        // this one.
        new World();
        var t = new GameObject("tilted").transform;
        t.up = to;
        Assert.Equal(Quaternion.Identity, t.rotation);
        Assert.True(float.IsFinite(t.TransformPoint(Vector3.One).X));
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, float.PositiveInfinity, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, float.NaN, 1f, 0f)]
    public void A_look_rotation_from_unusable_vectors_stays_finite(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var q = Mathx.LookRotation(new Vector3(fx, fy, fz), new Vector3(ux, uy, uz));
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W));
        // Being finite is not enough, since an all-zero quaternion would pass that check; a
        // rotation must also have length 1.
        Assert.Equal(1f, q.Length(), 4);
    }

    [Fact]
    public void A_rotation_between_usable_directions_still_turns_one_onto_the_other()
    {
        // The target has length 2, so this also shows that lengths do not matter: Y turns a
        // quarter round X and lands on the unit Z axis.
        var q = Mathx.FromToRotation(Vector3.UnitY, new Vector3(0, 0, 2));
        var v = Vector3.Transform(Vector3.UnitY, q);
        Assert.Equal(0f, Vector3.Distance(v, Vector3.UnitZ), 4);
    }
}

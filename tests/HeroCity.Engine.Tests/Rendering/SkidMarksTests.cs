using System.Numerics;

namespace HeroCity.Engine.Tests.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

public class SkidMarksTests
{
    [Fact]
    public void Sections_join_into_strips_recycle_from_the_pool_and_fade()
    {
        Log.ToConsole = false;
        var w = new World(3);
        var marks = new GameObject("marks").AddComponent<SkidMarks>();
        marks.maxMarks = 16;
        marks.fadeSeconds = 2f;
        int a = marks.AddSkidMark(new Vector3(0, 0, 0), Vector3.UnitY, 1f, 0.3f, -1);
        int b = marks.AddSkidMark(new Vector3(0, 0, 1), Vector3.UnitY, 1f, 0.3f, a);
        Assert.NotEqual(a, b);
        // Closer than the minimum offset: no new section.
        Assert.Equal(b, marks.AddSkidMark(new Vector3(0, 0, 1.05f), Vector3.UnitY, 1f, 0.3f, b, 0.1f));
        w.Step(0.02f);
        var v = marks.mesh!.vertices;
        // Section b's quad spans from a to b, 0.3 m wide across the strip.
        Assert.Equal(0.3f, Vector3.Distance(v[b * 4], v[b * 4 + 1]), 3);
        Assert.Equal(1f, v[b * 4 + 2].Z, 3);
        Assert.Equal(Vector3.Zero, v[a * 4]); // a strip's first section draws nothing by itself
        Assert.Equal(2, marks.LiveCount);

        int last = b;
        for (int i = 0; i < 40; i++) last = marks.AddSkidMark(new Vector3(0, 0, 2 + i), Vector3.UnitY, 0.5f, 0.3f, last);
        Assert.InRange(last, 0, 15);
        w.Step(0.02f);
        Assert.Equal(16, marks.LiveCount);
        for (int i = 0; i < 150; i++) w.Step(0.02f);
        Assert.Equal(0, marks.LiveCount);
        Assert.Equal(-1, marks.AddSkidMark(new Vector3(float.NaN, 0, 0), Vector3.UnitY, 1f, 0.3f, -1));
        Assert.Equal(0, w.ErrorCount);
    }
}

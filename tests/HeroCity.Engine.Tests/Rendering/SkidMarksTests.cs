using System.Numerics;

namespace HeroCity.Engine.Tests.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

public class SkidMarksTests
{
    public SkidMarksTests() => Log.ToConsole = false;

    /// <summary>Marks in a fresh world, with a pool of <paramref name="pool"/> sections fading over <paramref name="fade"/> s.</summary>
    private static SkidMarks Marks(out World w, int pool, float fade)
    {
        w = new World(3);
        var marks = new GameObject("marks").AddComponent<SkidMarks>();
        marks.maxMarks = pool;
        marks.fadeSeconds = fade;
        return marks;
    }

    [Fact]
    public void Sections_join_into_strips_recycle_from_the_pool_and_fade()
    {
        var marks = Marks(out var w, 16, 2f);
        int a = marks.AddSkidMark(new Vector3(0, 0, 0), Vector3.UnitY, 1f, 0.3f, -1);
        int b = marks.AddSkidMark(new Vector3(0, 0, 1), Vector3.UnitY, 1f, 0.3f, a);
        Assert.NotEqual(a, b);
        // Closer than the minimum offset: no new section.
        Assert.Equal(b, marks.AddSkidMark(new Vector3(0, 0, 1.05f), Vector3.UnitY, 1f, 0.3f, b, 0.1f));
        w.Step(0.02f);
        var v = marks.mesh!.vertices;
        var renderer = marks.GetComponent<MeshRenderer>()!;
        // One quad drawn, from a to b, 0.3 m wide across the strip: a strip's first section draws nothing by itself.
        Assert.Equal(0.3f, Vector3.Distance(v[0], v[1]), 3);
        Assert.Equal(1f, v[2].Z, 3);
        Assert.Equal(Vector3.Zero, v[4]);
        Assert.Equal(2, marks.LiveCount);
        Assert.True(renderer.enabled);

        int last = b;
        for (int i = 0; i < 40; i++) last = marks.AddSkidMark(new Vector3(0, 0, 2 + i), Vector3.UnitY, 0.5f, 0.3f, last);
        Assert.InRange(last, 0, 15);
        w.Step(0.02f);
        Assert.Equal(16, marks.LiveCount);
        for (int i = 0; i < 150; i++) w.Step(0.02f);
        Assert.Equal(0, marks.LiveCount);
        // Nothing left to see: nothing drawn.
        Assert.False(renderer.enabled);
        Assert.Equal(-1, marks.AddSkidMark(new Vector3(float.NaN, 0, 0), Vector3.UnitY, 1f, 0.3f, -1));
        Assert.Equal(0, w.ErrorCount);
    }

    [Fact]
    public void Only_the_visible_quads_are_drawn_from_a_big_pool()
    {
        var marks = Marks(out var w, 2048, 1f);
        int last = -1;
        for (int i = 0; i < 40; i++) last = marks.AddSkidMark(new Vector3(0, 0, i), Vector3.UnitY, 1f, 0.3f, last);
        w.Step(0.02f);
        var mesh = marks.mesh!;
        // 39 quads join 40 sections: 64 drawn, not the pool's 2048.
        Assert.Equal(64 * 6, mesh.triangles.Length);
        for (int q = 0; q < 39; q++) Assert.NotEqual(mesh.vertices[q * 4], mesh.vertices[q * 4 + 2]);
        for (int q = 39; q < 64; q++) Assert.Equal(Vector3.Zero, mesh.vertices[q * 4 + 2]);
        for (int i = 0; i < 80; i++) w.Step(0.02f);
        Assert.False(marks.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(16 * 6, mesh.triangles.Length);
    }
}

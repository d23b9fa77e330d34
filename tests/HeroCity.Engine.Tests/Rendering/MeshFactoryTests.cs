/*
 * Tests the geometry made by MeshFactory and its splitting into pieces that 16-bit indices can
 * address. Make turns a shape name into a mesh, so the theories can run the same checks over many
 * shapes: winding, normals and bounds. Further tests cover concave outlines, bad input, merging
 * with transforms and MeshChunker. Wherever winding is tested, the cross product of a triangle's
 * first two edges must point the same way as its normals.
 */
using System.Numerics;
using HeroCity.Engine.Tests.Core;

namespace HeroCity.Engine.Tests.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Tests.Core;

public class MeshFactoryTests
{
    public MeshFactoryTests() => Log.ToConsole = false;

    /// <summary>
    /// Fits in 4 × 3 and has an inward corner at (1, 1), which makes it concave. Outline X and Y
    /// become mesh X and Z; the extrusion runs along Y.
    /// </summary>
    private static readonly Vector2[] LShape =
    [
        new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 3), new(0, 3),
    ];

    /// <summary>
    /// Each name needs a matching arm in Make, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "sphere", "capsule", "plane", "extrude", "extrudeCw", "extrudeL", "spike" };

    /// <summary>
    /// "extrude" and "extrudeCw" are the same square listed in opposite directions; both must come
    /// out with outward faces.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 3, 4)),
        "cylinder" => MeshFactory.Cylinder(1f, 2f, 12),
        "sphere" => MeshFactory.Sphere(1.5f, 16, 10),
        "capsule" => MeshFactory.Capsule(0.5f, 3f, 12),
        "plane" => MeshFactory.Plane(10, 6, 4, 3),
        "extrude" => MeshFactory.Extrude([new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)], 5f),
        "extrudeCw" => MeshFactory.Extrude([new(-1, 1), new(1, 1), new(1, -1), new(-1, -1)], 5f),
        "extrudeL" => MeshFactory.Extrude(LShape, 2f),
        "spike" => MeshFactory.Spike(new Vector2(1f, 2f), 3f),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>Every triangle's clockwise face normal agrees with its vertex normals; normals are unit length.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Faces_wind_clockwise_towards_their_normals(string shape)
    {
        var m = Make(shape);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        Assert.Equal(0, m.triangles.Length % 3);
        // Checked before the loop below, which uses the triangle entries as array indices.
        Assert.True(m.Validate(out var problem), problem);
        foreach (var n in m.normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        var v = m.vertices;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle without area has a zero cross product and therefore no direction, so it
            // is reported separately from one that faces the wrong way.
            Assert.True(face.LengthSquared() > 1e-12f, shape + ": degenerate triangle " + i / 3);
            // A sum is enough, since only the sign of the dot product matters.
            var avg = m.normals[t[i]] + m.normals[t[i + 1]] + m.normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0, shape + ": triangle " + i / 3 + " faces inward");
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("cylinder")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("extrude")]
    [InlineData("extrudeCw")]
    [InlineData("spike")]
    public void Closed_convex_shapes_have_outward_normals(string shape)
    {
        // On a closed convex shape the centre lies behind every face, so an outward normal has a
        // positive dot product with the line from centre to vertex. The L fails this even when
        // correct: its wall at x = 1 faces +X but the centre is at x = 2, giving −1. For the flat
        // plane the product would be 0.
        var m = Make(shape);
        var c = m.bounds.center;
        for (int i = 0; i < m.vertexCount; i++)
            Assert.True(Vector3.Dot(m.normals[i], m.vertices[i] - c) > 0, shape + ": normal " + i + " points inward");
    }

    [Fact]
    public void Box_has_24_vertices_36_indices_and_its_size_as_bounds()
    {
        var m = MeshFactory.Box(new Vector3(2, 3, 4));
        Assert.Equal(24, m.vertexCount);
        Assert.Equal(36, m.triangles.Length);
        Assert.Equal(new Vector3(2, 3, 4), m.bounds.size);
        Assert.Equal(Vector3.Zero, m.bounds.center);
        foreach (var uv in m.uv) { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); }
        // Six distinct face normals, four vertices each.
        Assert.Equal(6, m.normals.Distinct().Count());
        // Copied first, so that recalculating cannot alter the values to compare with. As faces
        // share no vertices, the result must be the same flat normals.
        var before = m.normals.ToArray();
        m.RecalculateNormals();
        for (int i = 0; i < before.Length; i++) Assert.True(Vector3.Distance(before[i], m.normals[i]) < 1e-5f);
    }

    [Theory]
    [InlineData("sphere", 3f, 3f, 3f)]
    [InlineData("capsule", 1f, 3f, 1f)]
    [InlineData("cylinder", 2f, 2f, 2f)]
    [InlineData("plane", 10f, 0f, 6f)]
    [InlineData("extrudeL", 4f, 2f, 3f)]
    public void Bounds_match_the_requested_size(string shape, float x, float y, float z)
    {
        // Sphere and capsule take a radius, so 1.5 gives a size of 3; the capsule's length of 3
        // already includes its round ends.
        var s = Make(shape).bounds.size;
        Assert.Equal(x, s.X, 3);
        Assert.Equal(y, s.Y, 3);
        Assert.Equal(z, s.Z, 3);
    }

    [Fact]
    public void Concave_outline_caps_cover_exactly_its_area()
    {
        var m = MeshFactory.Extrude(LShape, 2f);
        // Area of the L: 4x1 + 1x2 = 6, once on top and once below.
        float top = 0, bottom = 0;
        var v = m.vertices;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            // Keeps cap triangles, whose three corners have the same height, and skips the walls.
            if (a.Y != b.Y || b.Y != c.Y) continue;
            // Lengths have no sign, so overlapping triangles add up instead of cancelling. Filling
            // the notch between (4, 1), (1, 1) and (1, 3) would add 3 and give 9 instead of 6.
            float area = Vector3.Cross(b - a, c - a).Length() * 0.5f;
            if (a.Y > 1) top += area; else bottom += area;
        }
        Assert.Equal(6f, top, 3);
        Assert.Equal(6f, bottom, 3);
        // Wall UVs run in metres around the outline: 4 + 1 + 3 + 2 + 1 + 3.
        Assert.Equal(14f, m.uv.Max(u => u.X), 3);
    }

    [Fact]
    public void Extrude_with_a_bad_outline_gives_an_empty_mesh_and_a_log_line()
    {
        using var log = new LogCapture();
        // The repeated point and the NaN leave a single usable point, too few for an outline; the
        // call must return an empty mesh and not throw.
        var m = MeshFactory.Extrude([new(0, 0), new(0, 0), new(float.NaN, 1)], 3f);
        Assert.Equal(0, m.vertexCount);
        Assert.Contains(log.Lines, l => l.Contains("Extrude"));
    }

    [Fact]
    public void Merge_places_parts_colours_them_and_keeps_every_triangle()
    {
        var box = MeshFactory.Box(Vector3.One);
        var sphere = MeshFactory.Sphere(1f, 8, 6);
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (box, Matrix4x4.CreateTranslation(10, 0, 0), Color.red),
            (sphere, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 5, 0), Color.blue),
            // Mirrored: faces must stay outward.
            (box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-10, 0, 0), Color.green),
        };
        var m = MeshFactory.Merge(parts);
        // Sums match exactly because vertices are neither welded nor dropped. Parts also keep
        // their order, so the sphere's colour begins right after the first box.
        Assert.Equal(box.vertexCount * 2 + sphere.vertexCount, m.vertexCount);
        Assert.Equal(box.triangleCount * 2 + sphere.triangleCount, m.triangleCount);
        Assert.Equal(Color.red, m.colors![0]);
        Assert.Equal(Color.blue, m.colors[box.vertexCount]);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), m.vertices.Take(box.vertexCount).Aggregate(Vector3.Max));
        Assert.Equal(-10.5f, m.bounds.min.X, 4);
        // The radius of 1 is scaled to 2 and then moved up by 5, so the top is at 7. Moving before
        // scaling would put it at 12.
        Assert.Equal(7f, m.bounds.max.Y, 4);
        var v = m.vertices;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Mirroring reverses the winding, so the merge must swap corners of the third part for
            // its faces to agree with the normals again.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, m.normals[t[i]]) > 0, "merged triangle " + i / 3 + " faces inward");
        }
    }

    private static List<(Mesh, Matrix4x4, Color)> ManySpheres(int count)
    {
        // One mesh is reused at steps of 3 along X, so copies of radius 1 never overlap and equal
        // positions cannot come from different spheres.
        var s = MeshFactory.Sphere(1f, 16, 12);
        var list = new List<(Mesh, Matrix4x4, Color)>();
        for (int i = 0; i < count; i++) list.Add((s, Matrix4x4.CreateTranslation(i * 3, 0, 0), Color.white));
        return list;
    }

    [Fact]
    public void Big_merges_split_into_16_bit_pieces_that_keep_every_triangle()
    {
        var parts = ManySpheres(400); // 400 x 221 vertices, well past 65535
        var m = MeshFactory.Merge(parts);
        Assert.True(m.vertexCount > 65535);
        var chunks = MeshChunker.Split(m);
        Assert.True(chunks.Count >= 2);
        Assert.Equal(m.triangleCount, chunks.Sum(c => c.TriangleCount));
        foreach (var c in chunks)
        {
            Assert.InRange(c.VertexCount, 1, 65535);
            // Indices count within their own piece, so each must be below that piece's vertex
            // count and not the merged mesh's.
            foreach (var i in c.Indices) Assert.True(i < c.VertexCount);
        }
        // The pieces draw the same triangles, in order.
        int tri = 0;
        // tri counts index entries, three per triangle, and runs on across pieces without a reset.
        // SourceVertex leads from a piece's vertex back to the merged one, so positions can be
        // compared corner by corner.
        foreach (var c in chunks)
        {
            for (int i = 0; i < c.Indices.Length; i++, tri++)
                Assert.Equal(m.vertices[m.triangles[tri]], m.vertices[c.SourceVertex[c.Indices[i]]]);
        }

        var pieces = MeshFactory.MergeSplit(parts);
        Assert.All(pieces, p => Assert.InRange(p.vertexCount, 1, 65535));
        Assert.Equal(m.triangleCount, pieces.Sum(p => p.triangleCount));
    }

    [Fact]
    public void A_small_mesh_is_one_piece_and_bad_indices_are_caught()
    {
        var box = MeshFactory.Box(Vector3.One);
        Assert.Single(MeshChunker.Split(box));
        // The box has 24 vertices, so 99 is out of range while 0 and 1 are valid; the message must
        // name the offending index.
        var bad = new Mesh { vertices = box.vertices, triangles = [0, 1, 99] };
        Assert.False(bad.Validate(out var why));
        Assert.Contains("99", why);
    }
}

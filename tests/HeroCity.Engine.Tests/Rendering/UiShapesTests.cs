/*
 * Checks the geometry that UiShapes adds to a UiBatch by reading its vertices and runs back, with
 * no window involved. Coverage turns a batch into an area and a bounding box, and the shape theory
 * compares both with values worked out by formula. The other tests cover shapes without extent,
 * runs split by texture, the batch transform, texture coordinates and colour packing. Each test
 * that draws makes its own batch, so no geometry is shared between them.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.Rendering;

using HeroCity.Engine.Rendering;

public class UiShapesTests
{
    private const uint White = 0xffffffff;

    /// <summary>Covered area (quads as two triangles, either winding) and the bounding box of a batch.</summary>
    private static (float area, Vector2 min, Vector2 max) Coverage(UiBatch b)
    {
        var v = b.Vertices.ToArray();
        float area = 0;
        // The box starts inside out so that the first corner replaces both ends; an empty batch
        // leaves it that way.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int q = 0; q < b.QuadCount; q++)
        {
            Vector2 P(int i) => new(v[q * 4 + i].X, v[q * 4 + i].Y);
            // Taking the absolute value per triangle keeps opposite windings from cancelling out.
            // Overlap counts twice, so a shape that paints over itself exceeds the expected area.
            // A quad with two equal corners adds nothing for its collapsed half.
            area += MathF.Abs(Cross(P(0), P(1), P(2))) * 0.5f + MathF.Abs(Cross(P(0), P(2), P(3))) * 0.5f;
            for (int i = 0; i < 4; i++) { min = Vector2.Min(min, P(i)); max = Vector2.Max(max, P(i)); }
        }
        return (area, min, max);
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, c; the sign tells the winding, and three points
    /// on a line give 0.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Each rounded corner loses r² - πr²/4, so four of them lose (4 - π)r²: for radius 15 the area
    /// is 10000 - 193.1 = 9806.9. The rectLines border of 5 lies inside the rectangle and leaves a
    /// 190 x 40 hole. The roundedLines border of 2 lies outside it, so its outer edge is 204 x 54
    /// with radius 17 and the bounds grow by 2 on each side.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Shapes => new()
    {
        // shape, expected area, bounds min x, min y, max x, max y
        { "rect", 200 * 50, 10, 20, 210, 70 },
        { "gradient", 200 * 50, 10, 20, 210, 70 },
        { "rectLines", 200 * 50 - 190 * 40, 10, 20, 210, 70 },
        { "rounded", 200 * 50 - (4 - MathF.PI) * 15 * 15, 10, 20, 210, 70 },
        { "roundedTooRound", 200 * 50 - (4 - MathF.PI) * 25 * 25, 10, 20, 210, 70 },
        { "roundedLines", (200 + 4) * (50 + 4) - (4 - MathF.PI) * 17 * 17 - (200 * 50 - (4 - MathF.PI) * 15 * 15), 8, 18, 212, 72 },
        { "circle", MathF.PI * 40 * 40, 60, 60, 140, 140 },
        { "halfCircle", MathF.PI * 40 * 40 / 2, 60, 100, 140, 140 },
        { "ring", MathF.PI * (40 * 40 - 30 * 30), 60, 60, 140, 140 },
        { "ringNoHole", MathF.PI * 40 * 40, 60, 60, 140, 140 },
        { "line", 100 * 4, 0, 48, 100, 52 },
        { "triangle", 100 * 50 / 2f, 0, 0, 100, 50 },
        { "ellipse", MathF.PI * 100 * 25, 0, 0, 200, 50 },
        { "rotatedRect", 40 * 20, -20, 0, 0, 40 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_cover_their_area_and_stay_in_their_bounds(string shape, float area, float x0, float y0, float x1, float y1)
    {
        // The names must match the rows of Shapes; a name without a case leaves the batch empty
        // and fails the area check.
        var b = new UiBatch();
        switch (shape)
        {
            case "rect": UiShapes.Rect(b, 10, 20, 200, 50, White); break;
            case "gradient": UiShapes.RectGradient(b, 10, 20, 200, 50, White, 0xff000000); break;
            case "rectLines": UiShapes.RectLines(b, 10, 20, 200, 50, 5, White); break;
            case "rounded": UiShapes.RoundedRect(b, 10, 20, 200, 50, 15, 8, White); break;
            // The radius is held to half the shorter side: the ends become half circles.
            case "roundedTooRound": UiShapes.RoundedRect(b, 10, 20, 200, 50, 80, 8, White); break;
            case "roundedLines": UiShapes.RoundedRectLines(b, 10, 20, 200, 50, 15, 2, 8, White); break;
            case "circle": UiShapes.Sector(b, 100, 100, 40, 0, 360, 36, White); break;
            case "halfCircle": UiShapes.Sector(b, 100, 100, 40, 0, 180, 18, White); break;
            case "ring": UiShapes.Ring(b, 100, 100, 30, 40, 0, 360, 48, White); break;
            // With no inner radius and the angles given from high to low, the ring must still
            // cover the full disc.
            case "ringNoHole": UiShapes.Ring(b, 100, 100, 0, 40, 360, 0, 48, White); break;
            case "line": UiShapes.Line(b, new Vector2(0, 50), new Vector2(100, 50), 4, White); break;
            case "triangle": UiShapes.Triangle(b, new Vector2(0, 0), new Vector2(100, 50), new Vector2(0, 50), White); break;
            case "ellipse": UiShapes.Pie(b, 0, default, default, new Vector2(0, 0), new Vector2(200, 50), Vector2.Zero, 0, 0, 360, 64, White); break;
            // 90 degrees about its position: the 40 x 20 rectangle turns to stand 20 wide, 40 high, left of it.
            case "rotatedRect": UiShapes.PlacedRect(b, Vector2.Zero, new Vector2(40, 20), Vector2.Zero, 90, White); break;
        }
        var (got, min, max) = Coverage(b);
        // Curves are drawn as straight segments inside the true outline, so they cover slightly
        // less: 36 segments reach about 99.5% of a circle. The lower bound leaves room for that,
        // while the upper one allows little more than rounding.
        Assert.InRange(got, area * 0.985f, area * 1.001f + 0.01f);
        // A shape may fall up to half a unit short of its bounds, where no corner hits the extreme
        // of a curve, but may not reach more than 0.01 beyond them.
        Assert.InRange(min.X, x0 - 0.01f, x0 + 0.5f);
        Assert.InRange(min.Y, y0 - 0.01f, y0 + 0.5f);
        Assert.InRange(max.X, x1 - 0.5f, x1 + 0.01f);
        Assert.InRange(max.Y, y1 - 0.5f, y1 + 0.01f);
    }

    [Fact]
    public void Degenerate_shapes_add_nothing()
    {
        var b = new UiBatch();
        // Each call lacks extent in one way: no sweep between its angles, no radius, or two equal
        // end points.
        UiShapes.Sector(b, 0, 0, 10, 45, 45, 8, White);
        UiShapes.Sector(b, 0, 0, 0, 0, 360, 8, White);
        UiShapes.Ring(b, 0, 0, 5, 10, 90, 90, 8, White);
        UiShapes.Line(b, new Vector2(3, 3), new Vector2(3, 3), 2, White);
        UiShapes.Pie(b, 0, default, default, Vector2.Zero, new Vector2(10, 10), Vector2.Zero, 0, 30, 30, 8, White);
        Assert.Equal(0, b.QuadCount);
    }

    [Fact]
    public void Runs_follow_texture_changes_in_painting_order()
    {
        var b = new UiBatch();
        UiShapes.Rect(b, 0, 0, 1, 1, White);
        UiShapes.Rect(b, 0, 0, 1, 1, White);
        UiShapes.PlacedTexture(b, 7, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.One, Vector2.Zero, 0, White);
        UiShapes.Rect(b, 0, 0, 1, 1, White);
        var runs = b.Runs.ToArray();
        // Neighbouring quads with one texture share a run. The last rectangle uses texture 0 again
        // but opens a third run, because joining the first would paint it before the quad with
        // texture 7.
        Assert.Equal([(0u, 0, 2), (7u, 2, 1), (0u, 3, 1)], runs.Select(r => (r.Texture, r.FirstQuad, r.QuadCount)));
        b.Clear();
        Assert.Equal(0, b.QuadCount);
        Assert.Equal(0, b.RunCount);
        // Growing past the first arrays keeps every quad.
        for (int i = 0; i < 5000; i++) { b.SetTexture((uint)(i % 3)); b.Triangle(Vector2.Zero, Vector2.UnitX, Vector2.UnitY, White); }
        Assert.Equal(5000, b.QuadCount);
        Assert.Equal(5000, b.RunCount);
        Assert.Equal(4999, b.Runs[4999].FirstQuad);
    }

    [Fact]
    public void Transform_moves_what_is_added_after_it()
    {
        var b = new UiBatch();
        // Matrix3x2 products apply from left to right: the turn about the origin comes first, then
        // the move. Swapped, the offset would be turned as well.
        b.Transform = Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(100, 50);
        UiShapes.Rect(b, 0, 0, 10, 2, White);
        b.Transform = Matrix3x2.Identity;
        UiShapes.Rect(b, 0, 0, 10, 2, White);
        // The first quad keeps its turned position after the reset, so the transform is applied
        // when a quad is added. Index 3 is the (10, 0) corner of a quad, and 7 is the same corner
        // of the second one.
        var v = b.Vertices;
        // (10, 0) turned a quarter clockwise on screen (y down) is (0, 10), then moved by (100, 50).
        Assert.Equal(100f, v[3].X, 3);
        Assert.Equal(60f, v[3].Y, 3);
        Assert.Equal(10f, v[7].X, 3);
        Assert.Equal(0f, v[7].Y, 3);
    }

    /// <summary>
    /// Across, 16/64 = 0.25 and 48/64 = 0.75; down, 32/128 = 0.25 and 96/128 = 0.75. A negative
    /// size keeps the region but swaps its ends on that axis, and bottomUp swaps the v values, so
    /// in the last row the two cancel out.
    /// </summary>
    public static TheoryData<float, float, bool, float, float, float, float> Sources => new()
    {
        // srcW, srcH, bottomUp, expected top-left u, v, bottom-right u, v (region x 16..48, y 32..96 of 64 x 128)
        { 32, 64, false, 0.25f, 0.25f, 0.75f, 0.75f },
        { 32, 64, true, 0.25f, 0.75f, 0.75f, 0.25f },
        { -32, 64, false, 0.75f, 0.25f, 0.25f, 0.75f },
        { 32, -64, true, 0.25f, 0.25f, 0.75f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Source_regions_map_to_texture_coordinates(float srcW, float srcH, bool bottomUp, float u0, float v0, float u1, float v1)
    {
        UiShapes.SourceUv(64, 128, bottomUp, 16, 32, srcW, srcH, out var tl, out var br);
        // Exact comparison works because quarters have no rounding error in binary.
        Assert.Equal(new Vector2(u0, v0), tl);
        Assert.Equal(new Vector2(u1, v1), br);
    }

    [Fact]
    public void Colours_pack_as_rgba_bytes()
    {
        // Red sits in the lowest byte and alpha in the highest. The second colour shows that blue
        // keeps its full value when alpha is 0.
        Assert.Equal(0xff0000ffu, UiVertex.Pack(new Color(1f, 0f, 0f, 1f)));
        Assert.Equal(0x00ff0000u, UiVertex.Pack(new Color(0f, 0f, 1f, 0f)));
    }
}

/*
 * Checks how a label breaks its text into lines, shrinks it to fit, aligns it in its box and
 * caches number strings. The layout results are read straight from the label, with no Step in
 * between, so reading them has to bring the layout up to date. Only the alignment check records a
 * draw list, to see where the text really lands.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.UI;

using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Drawing;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

public class TextTests
{
    /// <summary>
    /// The default height of 400 leaves room for the lines tested, so the width alone decides the
    /// breaks.
    /// </summary>
    private static Text Label(UIFixture ui, string s, float width, float height = 400, int size = 20)
    {
        var t = UIFactory.Label(ui.Root, "Label", s, UIAnchor.Center, Vector2.Zero, new Vector2(width, height), size, TextAnchor.UpperLeft, outline: false);
        return t;
    }

    /// <summary>
    /// At width 85 four wide characters (80) fit. "hello world" takes 10 * 11 + 6 = 116 of 120. At
    /// width 45 two characters would fit, but the comma would then start the next line, so the
    /// character before it moves down too.
    /// </summary>
    [Theory]
    // Approximate metrics at size 20: Chinese 20 wide, Latin 11, space 6.
    [InlineData("你好世界你好世界", 85f, new[] { "你好世界", "你好世界" })]
    [InlineData("hello world again", 120f, new[] { "hello world", "again" })]
    [InlineData("你好，世界", 45f, new[] { "你", "好，", "世界" })] // no line starts with a comma
    [InlineData("Press for \nDisable quest arrow", 1000f, new[] { "Press for", "Disable quest arrow" })]
    [InlineData("等级:4", 1000f, new[] { "等级:4" })]
    [InlineData("abcdefghij", 50f, new[] { "abcd", "efgh", "ij" })] // a word longer than the line breaks where it must
    public void Lines_break_at_spaces_between_wide_characters_and_at_newlines(string text, float width, string[] expected)
    {
        using var ui = new UIFixture();
        var t = Label(ui, text, width);
        Assert.Equal(expected, t.LayoutLines);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_alignment_places_the_block()
    {
        using var ui = new UIFixture();
        var t = Label(ui, "恭喜成功领取2000金币!", 200, 60, size: 40);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 40;
        float size = t.LayoutFontSize;
        // An upper bound of 39 proves that the text shrank from its starting size of 40.
        Assert.InRange(size, 10, 39);
        var m = Fonts.Metrics;
        Assert.True(t.LayoutLines.Count * m.LineHeight(size) <= 60.01f);
        // One size larger must fail, either by the height of the lines or because the text is
        // wider than those lines can hold. Otherwise the chosen size was not the largest.
        Assert.True(t.LayoutLines.Count * m.LineHeight(size + 1) > 60 || m.Measure(t.text, size + 1).X > 200 * t.LayoutLines.Count);

        // Lower-right alignment: the one line ends at the right edge, its bottom on the bottom edge.
        var score = UIFactory.Label(ui.Root, "Score", "1234", UIAnchor.BottomRight, new Vector2(-10, 10), new Vector2(300, 100), 30, TextAnchor.LowerRight, outline: false);
        var list = ui.Events.Record();
        UIDrawCommand run = default;
        // Selects by content, since the best-fit label records text as well. If nothing matched,
        // the default command would fail the asserts below.
        foreach (var c in list.Commands) if (c.kind == UIDrawKind.Text && c.text == "1234") run = c;
        float width = m.Measure("1234", 30).X;
        float top = run.position.Y - run.origin.Y;
        float lead = (m.LineHeight(30) - 30) / 2; // glyphs sit centred in their line
        Assert.Equal(1280 - 10 - width, run.position.X - run.origin.X, 2);
        // Window y points down: the box ends at 710, the line starts one line height above that,
        // and the glyphs lie a little lower by the lead.
        Assert.Equal(720 - 10 - m.LineHeight(30) + lead, top, 2);
        Assert.Equal(30f, run.fontSize);
        Assert.Same(score.gameObject, run.owner);
    }
    [Fact]
    public void A_number_label_builds_its_string_only_when_the_number_changes_and_overrides_other_text()
    {
        using var ui = new UIFixture();
        var t = Label(ui, "", 200);
        t.SetNumber(1500, "$");
        Assert.Equal("$1500", t.text);
        string first = t.text;
        t.SetNumber(1500, "$");
        // Compares references, not contents, as an equal but newly built string would mean an
        // allocation on each call.
        Assert.Same(first, t.text);
        t.SetNumber(-3);
        Assert.Equal("-3", t.text);
        t.text = "Purchased";
        // The number is the same as last time, but the text was replaced in between, so the cached
        // number must not suppress the update.
        t.SetNumber(-3);
        Assert.Equal("-3", t.text);
    }
}

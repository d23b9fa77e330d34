/*
 * Checks how text is measured with and without a loaded font, that drawing calls do nothing while
 * no window is open, and which codepoints a font is built for. The constructor, which xUnit runs
 * before each test, turns console logging off, and one test clears the static default font of
 * Graphics2D. The loaded-font test needs FontPath to find the game's font on disk and fails when
 * it returns null.
 */
namespace HeroCity.Engine.Tests.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

public class TextMeasureTests
{
    public TextMeasureTests() => Log.ToConsole = false;

    private static string? FontPath([System.Runtime.CompilerServices.CallerFilePath] string here = "")
    {
        // The game's font, found from this source file up to the repository (bin folders may live elsewhere).
        for (var d = new FileInfo(here).Directory; d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "src", "HeroCity.Game", "content", "fonts", "HeroCitySans.ttf");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    [Fact]
    public void Without_a_font_text_measures_by_a_fixed_advance_wider_for_chinese()
    {
        // The fixed advance applies while no default font is set. At size 20 a Latin letter takes
        // 11 and a Chinese one the full 20, so four of each give 44 and 80.
        Graphics2D.defaultFont = null;
        var latin = Graphics2D.MeasureText("abcd", 20f);
        var chinese = Graphics2D.MeasureText("金币数量", 20f);
        Assert.Equal(4 * 20f * 0.55f, latin.X, 3);
        Assert.Equal(80f, chinese.X, 3);
        Assert.Equal(20f, latin.Y, 3);
        // The longest line sets the width, 6 letters of 11, and the second line adds 25, which is
        // 1.25 times the size.
        var two = Graphics2D.MeasureText("ab\nabcdef", 20f);
        Assert.Equal(6 * 11f, two.X, 3);
        Assert.Equal(20f + 25f, two.Y, 3);
        Assert.Equal(System.Numerics.Vector2.Zero, Graphics2D.MeasureText("", 20f));
    }

    [Fact]
    public void A_loaded_font_measures_headless_from_its_glyphs()
    {
        var path = FontPath();
        Assert.NotNull(path);
        var font = UiFont.FromFile(path!, 32, UiFont.Codepoints("WWii 金币"));
        Assert.NotNull(font);
        var wide = font!.Measure("WW", 32f);
        var narrow = font.Measure("ii", 32f);
        Assert.True(wide.X > narrow.X * 1.5f);
        // Twice the size, twice the width.
        Assert.Equal(font.Measure("WW", 64f).X, wide.X * 2f, 2);
        Assert.True(font.Measure("金币", 32f).X > 40f);
        // Drawing with no window does nothing and does not fail.
        Graphics2D.DrawText(font, "WW 金币", 10, 10, 32, Color.white);
        Graphics2D.FillRoundedRect(0, 0, 10, 10, 3, Color.red);
        Graphics2D.PushClip(0, 0, 5, 5);
        Graphics2D.PopClip();
        Assert.False(Graphics2D.canDraw);
    }

    [Fact]
    public void Bad_font_data_gives_null_and_a_log_line()
    {
        var lines = new List<string>();
        void On(string l) => lines.Add(l);
        // The event is static, so the handler must come off even when the assertion throws.
        Log.LineWritten += On;
        try { Assert.Null(UiFont.FromBytes(new byte[64], 20, null, "junk")); }
        finally { Log.LineWritten -= On; }
        Assert.NotEmpty(lines);
    }

    [Fact]
    public void Codepoints_hold_ascii_and_every_character_once()
    {
        // The character 金 is given twice and 'A' not at all: the result must drop the repeat and
        // add ASCII by itself.
        var cps = UiFont.Codepoints("金币 金", "abc");
        Assert.Contains((int)'金', cps);
        Assert.Contains((int)'A', cps);
        Assert.Equal(cps.Length, cps.Distinct().Count());
        Assert.True(cps.SequenceEqual(cps.Order()));
    }
}

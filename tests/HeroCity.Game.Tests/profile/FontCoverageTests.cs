/*
 * Checks that the shipped font and the codepoint set chosen for its atlas cover the characters
 * that literals in the game's sources can put on screen. The main test pulls those literals out of
 * the .cs files, splits them into codepoints and looks each one up in the font's character map and
 * in the atlas list. The other tests check what that comparison rests on: the character-map
 * reader, with whole, altered and broken bytes, and the literal extractor, with a small sample.
 * Sources and font are read from the repository tree, so the tree must be there when the tests
 * run.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace HeroCity.Game.Tests.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Content.Fonts;

public sealed class FontCoverageTests
{
    public FontCoverageTests() => Log.ToConsole = false;

    // The build output may live outside the tree (a separate build root), so this source file's own place is the fallback.
    private static string RepoRoot() =>
        GameFonts.RepositoryRoot(AppContext.BaseDirectory) ?? GameFonts.RepositoryRoot(Path.GetDirectoryName(ThisFile())) ??
        throw new InvalidOperationException("HeroCity.sln not found above " + AppContext.BaseDirectory + " or " + ThisFile());

    /// <summary>
    /// The compiler replaces the default with the caller's source path, so RepoRoot must call this
    /// without an argument.
    /// </summary>
    private static string ThisFile([CallerFilePath] string path = "") => path;

    private static byte[] ShippedFont() =>
        File.ReadAllBytes(Path.Combine(RepoRoot(), "src", "HeroCity.Game", GameFonts.Folder, GameFonts.FileName));

    /// <summary>Every character of every string or char literal in the game's sources, with where it was first seen.</summary>
    private static SortedDictionary<int, string> GameCharacters()
    {
        var root = Path.Combine(RepoRoot(), "src", "HeroCity.Game");
        var seen = new SortedDictionary<int, string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file);
            // A file directly under the root gives its own name here, which matches neither build
            // folder.
            var top = rel.Split(Path.DirectorySeparatorChar)[0];
            if (top is "obj" or "bin") continue;
            // Runes are used so that a surrogate pair counts as one codepoint. Control characters
            // are dropped because they have no glyph to look up.
            foreach (var literal in CSharpLiterals.Extract(File.ReadAllText(file)))
                foreach (var rune in literal.EnumerateRunes())
                    if (rune.Value >= 0x20 && rune.Value != 0x7F) seen.TryAdd(rune.Value, rel);
        }
        return seen;
    }

    [Fact]
    public void Every_character_the_game_can_show_is_in_the_font_and_its_atlas()
    {
        var cmap = TrueTypeCmap.Read(ShippedFont());
        var atlas = new HashSet<int>(GameFonts.Codepoints());
        var chars = GameCharacters();
        // Text built at run time, such as formatted numbers, can show characters that no literal
        // holds. TryAdd keeps the source file's name where a literal already supplied the
        // character.
        for (int c = 0x20; c <= 0x7E; c++) chars.TryAdd(c, "(printable ASCII)");

        // Both lists are complete before the assert, so one failure names every missing character.
        var notInFont = chars.Where(p => !cmap.Contains(p.Key)).Select(Describe).ToList();
        var notInAtlas = chars.Where(p => !atlas.Contains(p.Key)).Select(Describe).ToList();
        Assert.True(notInFont.Count == 0 && notInAtlas.Count == 0,
            "The font lacks: " + string.Join(", ", notInFont) + "\nThe atlas lacks (add them to GameFonts' extra characters): " + string.Join(", ", notInAtlas));
    }

    private static string Describe(KeyValuePair<int, string> p) =>
        "U+" + p.Key.ToString("X4", CultureInfo.InvariantCulture) + " '" + char.ConvertFromUtf32(p.Key) + "' (" + p.Value + ")";

    [Fact]
    public void The_atlas_set_is_gb2312_sized_and_drawable()
    {
        var cps = GameFonts.Codepoints();
        var cmap = GameFonts.Cmap;
        // The lower bound is 6858: the 6763 hanzi of GB2312 plus the 95 printable ASCII
        // characters.
        Assert.InRange(cps.Length, 6763 + 95, 8000);
        // Each entry is compared with its successor, and the strict < rejects a repeat such as 65,
        // 65 as well as disorder.
        Assert.True(cps.Zip(cps.Skip(1)).All(p => p.First < p.Second), "ascending, no repeats");
        Assert.All(cps, c => Assert.True(cmap.Contains(c), "U+" + c.ToString("X4", CultureInfo.InvariantCulture)));
        foreach (var must in "A~ 中文金币等级关卡，。！？：“”…")
            Assert.Contains((int)must, cps);
        Assert.Equal(ShippedFont().Length, GameFonts.FontBytes().Length);
    }

    [Fact]
    public void The_font_keeps_the_whole_fallback_repertoire()
    {
        var cmap = TrueTypeCmap.Read(ShippedFont());
        Assert.True(cmap.Count > 28000, "codepoints: " + cmap.Count);
        // 0x10400 does not fit the 16-bit codes of a format 4 subtable, so finding it shows that
        // format 12 was read.
        Assert.True(cmap.Contains('體') && cmap.Contains('驗') && cmap.Contains(0x10400), "traditional hanzi and the supplementary plane");
        Assert.True(cmap.Contains('é') && cmap.Contains('★') && cmap.Contains('€'));
        Assert.False(cmap.Contains(0x1F600));
    }

    [Fact]
    public void Format_4_and_format_12_readings_agree()
    {
        var font = ShippedFont();
        var full = TrueTypeCmap.Read(font);

        // Hide the format 12 subtable (make its encoding non-Unicode): the reader must fall back to format 4.
        var bmpOnly = (byte[])font.Clone();
        int cmap = TableOffset(bmpOnly, "cmap");
        int count = BinaryPrimitives.ReadUInt16BigEndian(bmpOnly.AsSpan(cmap + 2));
        bool hid = false;
        for (int i = 0; i < count; i++)
        {
            // Encoding records follow a 4-byte header and take 8 bytes each: platform, encoding,
            // then an offset counted from the start of cmap. Record 2 therefore starts at cmap +
            // 20.
            int rec = cmap + 4 + 8 * i;
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(bmpOnly.AsSpan(rec + 4));
            if (BinaryPrimitives.ReadUInt16BigEndian(bmpOnly.AsSpan(sub)) != 12) continue;
            // Only the record's two ids change. The loop carries on because several records may
            // point to the same subtable.
            BinaryPrimitives.WriteUInt16BigEndian(bmpOnly.AsSpan(rec), 3);
            BinaryPrimitives.WriteUInt16BigEndian(bmpOnly.AsSpan(rec + 2), 99);
            hid = true;
        }
        Assert.True(hid, "the shipped font has a format 12 subtable");
        var bmp = TrueTypeCmap.Read(bmpOnly);
        // Format 4 stops at 0xFFFF, so the full reading is cut there before the two sequences are
        // compared, order included.
        Assert.Equal(full.Codepoints().Where(c => c <= 0xFFFF), bmp.Codepoints());
    }

    /// <summary>
    /// Searches the table directory: a 16-bit count at byte 4, then 16-byte records from byte 12,
    /// with the tag first and the file offset 8 bytes in. Tags are compared as big-endian numbers,
    /// so "cmap" is 0x636D6170.
    /// </summary>
    private static int TableOffset(byte[] font, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        uint want = BinaryPrimitives.ReadUInt32BigEndian(Encoding.ASCII.GetBytes(tag));
        for (int i = 0; i < tables; i++)
            if (BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i)) == want)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        throw new InvalidOperationException("no " + tag);
    }

    [Fact]
    public void Broken_font_data_reads_as_an_empty_map()
    {
        var font = ShippedFont();
        Assert.Equal(0, TrueTypeCmap.Read([]).Count);
        Assert.Equal(0, TrueTypeCmap.Read(font.AsSpan(0, 300)).Count);
        Assert.Equal(0, TrueTypeCmap.Read("ttcf\0\u0001\0\0\0\0\0\0"u8).Count);
        // The fixed seed makes the noise repeatable from run to run.
        var random = new byte[4096];
        new Random(7).NextBytes(random);
        Assert.Equal(0, TrueTypeCmap.Read(random).Count);
    }

    [Fact]
    public void Literal_extraction_sees_what_the_game_prints_and_skips_comments()
    {
        const string src = """"
            // 注释 is not shown
            /* 块注释 */
            class C
            {
                string a = "金币 \u4e2d \"q\" \\";
                string b = @"verbatim ""文"" \n";
                string c = $"等级:{Pick("关", 'x')} {{braces}}";
                char d = '，';
                string e = $$"""raw {{"嵌"}} {x}""";
                string url = "http://x"; // 尾注
            }
            """";
        var literals = CSharpLiterals.Extract(src);
        Assert.Contains("金币 中 \"q\" \\", literals);
        Assert.Contains("verbatim \"文\" \\n", literals);
        // The hole is cut out of the text and doubled braces become single. Literals inside the
        // hole come out as entries of their own.
        Assert.Contains("等级: {braces}", literals);
        Assert.Contains("关", literals);
        Assert.Contains("x", literals);
        Assert.Contains("，", literals);
        Assert.Contains("嵌", literals);
        // With $$ only doubled braces open a hole, so {x} stays as text and two spaces remain
        // where the hole was.
        Assert.Contains("raw  {x}", literals);
        Assert.Contains("http://x", literals);
        string all = string.Concat(literals);
        Assert.DoesNotContain("注", all);
        Assert.DoesNotContain("块", all);
        Assert.DoesNotContain("尾", all);
    }
}

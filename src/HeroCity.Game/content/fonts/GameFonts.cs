using System.Text;

namespace HeroCity.Game.Content.Fonts;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The game's one font (Latin plus the whole Chinese repertoire) and the characters its atlas should hold.
/// The file is copied beside the program; a run from a source tree falls back to the repository copy.
/// </summary>
public static class GameFonts
{
    public const string FileName = "HeroCitySans.ttf";
    public const string Folder = "content/fonts";
    public const string RelativePath = Folder + "/" + FileName;

    /// <summary>
    /// Characters the game's texts use beyond the standard set below (rare or traditional hanzi, symbols).
    /// The font coverage test names any that a new text needs.
    /// </summary>
    private const string ExtraCharacters = "";

    private static string? _path;
    private static byte[]? _bytes;
    private static TrueTypeCmap? _cmap;
    private static int[]? _codepoints;

    /// <summary>Where the font was found, or null when it is nowhere to be found.</summary>
    public static string? FontPath => _path ??= FindFile();

    /// <summary>The font file's bytes; empty (after a log line) when the file is missing.</summary>
    public static byte[] FontBytes()
    {
        if (_bytes != null) return _bytes;
        var path = FontPath;
        if (path == null)
        {
            Log.Line("GameFonts: " + RelativePath + " not found beside the program or in the source tree; texts fall back to the default font.");
            return _bytes = [];
        }
        var read = RegularFile.Read(path);
        if (!read.Ok) Log.Line("GameFonts: cannot read " + path + ": " + read.Problem);
        return _bytes = read.Bytes;
    }

    /// <summary>The characters the font can draw.</summary>
    public static TrueTypeCmap Cmap => _cmap ??= FontBytes().Length == 0 ? TrueTypeCmap.Empty : TrueTypeCmap.Read(FontBytes());

    /// <summary>
    /// The codepoints to build the text atlas from, ascending: printable ASCII, Latin-1 and common
    /// punctuation, CJK punctuation and full-width forms, the 6,763 hanzi of GB2312 and the extra
    /// characters above, each kept only when the font has it (about 7,100 glyphs).
    /// </summary>
    public static int[] Codepoints()
    {
        if (_codepoints == null)
        {
            var cmap = Cmap;
            var wanted = new SortedSet<int>();
            for (int c = 0x20; c <= 0x7E; c++) wanted.Add(c);
            AddRange(wanted, 0xA0, 0xFF);      // Latin-1: ×, ·, °, ¥
            AddRange(wanted, 0x2010, 0x2027);  // dashes, quotes, ellipsis
            AddRange(wanted, 0x2030, 0x203B);  // per mille, primes, guillemets, reference mark
            AddRange(wanted, 0x2190, 0x2193);  // arrows
            AddRange(wanted, 0x2605, 0x2606);  // stars
            AddRange(wanted, 0x3000, 0x303F);  // CJK symbols and punctuation
            AddRange(wanted, 0xFF01, 0xFF5E);  // full-width forms
            AddRange(wanted, 0xFFE0, 0xFFE6);  // full-width signs
            foreach (int c in Gb2312Hanzi()) wanted.Add(c);
            foreach (var rune in ExtraCharacters.EnumerateRunes()) wanted.Add(rune.Value);
            var list = new List<int>(wanted.Count);
            foreach (int c in wanted)
                if (c < 0x7F || cmap.Contains(c)) list.Add(c);
            _codepoints = list.ToArray();
        }
        return (int[])_codepoints.Clone();
    }

    private static void AddRange(SortedSet<int> set, int from, int to)
    {
        for (int c = from; c <= to; c++) set.Add(c);
    }

    /// <summary>The hanzi of GB2312 (rows 16 to 87 of the national set), decoded through code page 936.</summary>
    private static List<int> Gb2312Hanzi()
    {
        var result = new List<int>(6763);
        var encoding = CodePagesEncodingProvider.Instance.GetEncoding(936);
        if (encoding == null)
        {
            Log.Line("GameFonts: code page 936 is unavailable; the atlas holds no hanzi beyond the extra characters.");
            return result;
        }
        Span<byte> pair = stackalloc byte[2];
        Span<char> decoded = stackalloc char[4];
        for (int hi = 0xB0; hi <= 0xF7; hi++)
        {
            for (int lo = 0xA1; lo <= 0xFE; lo++)
            {
                pair[0] = (byte)hi;
                pair[1] = (byte)lo;
                int n = encoding.GetChars(pair, decoded);
                // The five unassigned cells at the end of row 55 decode outside the unified block.
                if (n == 1 && decoded[0] >= 0x4E00 && decoded[0] <= 0x9FFF) result.Add(decoded[0]);
            }
        }
        return result;
    }

    private static string? FindFile()
    {
        var seen = new List<string>();
        void Try(string? dir)
        {
            if (string.IsNullOrEmpty(dir)) return;
            string candidate = Path.GetFullPath(Path.Combine(dir, Folder, FileName));
            if (!seen.Contains(candidate)) seen.Add(candidate);
        }
        Try(AppContext.BaseDirectory);
        Try(Path.GetDirectoryName(typeof(GameFonts).Assembly.Location));
        Try(Environment.CurrentDirectory);
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            var root = RepositoryRoot(start);
            if (root != null) Try(Path.Combine(root, "src", "HeroCity.Game"));
        }
        foreach (var candidate in seen)
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    /// <summary>The nearest folder at or above <paramref name="start"/> holding HeroCity.sln, or null.</summary>
    public static string? RepositoryRoot(string? start)
    {
        for (var dir = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "HeroCity.sln"))) return dir.FullName;
        return null;
    }
}

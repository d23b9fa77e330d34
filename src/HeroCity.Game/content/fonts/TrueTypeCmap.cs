/*
 * Collects the codepoints to which a font gives a real glyph, working directly on the big-endian
 * bytes of the file. Read is the way in: Parse finds the cmap table through the font's table
 * directory, picks one Unicode subtable and lets ReadFormat12 or ReadFormat4 fill the set. U16,
 * U32 and Slice check their bounds and throw FormatException, which Read turns into Empty, so a
 * font broken halfway through gives no characters rather than a partial set.
 */
using System.Buffers.Binary;

namespace HeroCity.Game.Content.Fonts;

using HeroCity.Engine.Core;

/// <summary>
/// The characters a TrueType font maps to glyphs, read from its cmap table (subtable formats 4 and 12).
/// Enough to check that the shipped font can draw every text and to choose the renderer's atlas.
/// </summary>
public sealed class TrueTypeCmap
{
    private readonly HashSet<int> _codepoints;

    private TrueTypeCmap(HashSet<int> codepoints) => _codepoints = codepoints;

    /// <summary>
    /// One shared instance can serve many callers because nothing adds to the set once the object
    /// is built.
    /// </summary>
    public static readonly TrueTypeCmap Empty = new(new HashSet<int>());

    public int Count => _codepoints.Count;

    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Every mapped codepoint, ascending.</summary>
    public int[] Codepoints()
    {
        // A HashSet keeps no order, hence the sort; the array is new on each call, so a caller may
        // change it.
        var all = new int[_codepoints.Count];
        _codepoints.CopyTo(all);
        Array.Sort(all);
        return all;
    }

    /// <summary>Read the font's character map; an unreadable font gives an empty map and a log line.</summary>
    public static TrueTypeCmap Read(ReadOnlySpan<byte> font)
    {
        try
        {
            return new TrueTypeCmap(Parse(font));
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Line("TrueTypeCmap: " + e.Message);
            return Empty;
        }
    }

    private static HashSet<int> Parse(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) throw new FormatException("font data too short.");
        uint version = U32(font, 0);
        if (version == 0x74746366) throw new FormatException("a font collection (.ttc) is not a single font.");
        // Besides version 1.0 this takes the tags 'true' and 'OTTO'. The kind of outline doesn't
        // matter here, since only the cmap is read.
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F) throw new FormatException("not a TrueType font.");
        int tables = U16(font, 4);
        int cmap = -1, cmapLength = 0;
        for (int i = 0; i < tables; i++)
        {
            // The directory follows a 12-byte header in 16-byte records: tag, checksum, offset,
            // length. Record 2, for example, starts at byte 44.
            int rec = 12 + 16 * i;
            if (U32(font, rec) == 0x636D6170) // 'cmap'
            {
                // An offset or length too big for an int raises OverflowException, which Read
                // catches as it does FormatException.
                cmap = checked((int)U32(font, rec + 8));
                cmapLength = checked((int)U32(font, rec + 12));
                break;
            }
        }
        if (cmap < 0) throw new FormatException("the font has no cmap table.");
        var table = Slice(font, cmap, cmapLength);

        // Prefer a full-repertoire format 12 subtable; otherwise the Unicode BMP format 4 one.
        int best12 = -1, best4 = -1;
        int count = U16(table, 2);
        for (int i = 0; i < count; i++)
        {
            int rec = 4 + 8 * i;
            int platform = U16(table, rec), encoding = U16(table, rec + 2);
            int offset = checked((int)U32(table, rec + 4));
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 is the BMP and 10 the
            // full repertoire. Other encodings number characters differently, and their codes
            // would be wrong as codepoints.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || offset + 2 > table.Length) continue;
            int format = U16(table, offset);
            if (format == 12 && best12 < 0) best12 = offset;
            else if (format == 4 && best4 < 0) best4 = offset;
        }
        var set = new HashSet<int>();
        // Format 12 wins wherever it is listed, as it can reach beyond U+FFFF; within a format the
        // first subtable wins.
        if (best12 >= 0) ReadFormat12(table[best12..], set);
        else if (best4 >= 0) ReadFormat4(table[best4..], set);
        else throw new FormatException("the font has no Unicode cmap of format 4 or 12.");
        return set;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> sub, HashSet<int> set)
    {
        int length = U16(sub, 2);
        sub = Slice(sub, 0, Math.Min(length, sub.Length));
        int segments = U16(sub, 6) / 2;
        // Four parallel arrays of 16-bit words, with one padding word after the ends. With 3
        // segments they start at 14, 22, 28 and 34.
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(sub, ends + 2 * s);
            int start = U16(sub, starts + 2 * s);
            int delta = (short)U16(sub, deltas + 2 * s);
            int rangeAt = ranges + 2 * s;
            int rangeOffset = U16(sub, rangeAt);
            if (start > end) continue;
            // U+FFFF is left out because the closing segment uses it only as an end mark.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts bytes from its own place in the ranges array. With rangeAt
                    // 34, rangeOffset 6 and the third character of the segment, the glyph is at 34
                    // + 6 + 4 = 44.
                    int at = rangeAt + rangeOffset + 2 * (c - start);
                    if (at + 2 > sub.Length) throw new FormatException("cmap format 4 glyph index out of range.");
                    glyph = U16(sub, at);
                    // A stored 0 means no glyph, so delta must not be added to it or the missing
                    // character would seem present.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> sub, HashSet<int> set)
    {
        // Held as a long so that the size check below cannot overflow, even with the largest
        // 32-bit count.
        long groups = U32(sub, 12);
        if (16 + groups * 12 > sub.Length) throw new FormatException("cmap format 12 groups run past the table.");
        for (int g = 0; g < groups; g++)
        {
            int rec = 16 + 12 * g;
            uint start = U32(sub, rec), end = U32(sub, rec + 4), glyph = U32(sub, rec + 8);
            // Skipping groups that end above U+10FFFF also bounds the loop and keeps the cast to
            // int exact.
            if (end > 0x10FFFF || start > end) continue;
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) set.Add((int)c);
        }
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, int offset, int length)
    {
        // Subtracting length, rather than adding it to offset, avoids int overflow; a length
        // longer than the data makes the right side negative and so fails too.
        if (offset < 0 || length < 0 || offset > data.Length - length) throw new FormatException("table runs past the end of the font.");
        return data.Slice(offset, length);
    }

    private static int U16(ReadOnlySpan<byte> d, int at)
    {
        if (at < 0 || at + 2 > d.Length) throw new FormatException("font data ends early.");
        return BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    }

    private static uint U32(ReadOnlySpan<byte> d, int at)
    {
        if (at < 0 || at + 4 > d.Length) throw new FormatException("font data ends early.");
        return BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
    }
}

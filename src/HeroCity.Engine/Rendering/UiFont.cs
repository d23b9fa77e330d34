using System.Numerics;
using System.Text;
using RlFont = Raylib_cs.Font;
using Rl = Raylib_cs.Raylib;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// A TrueType font for screen text, built for a fixed set of codepoints (collect every string the game
/// shows and pass <see cref="Codepoints"/> of them). Glyph metrics are read without a window, so text
/// measures the same headless and on screen; the glyph atlas is made on the first draw in a window.
/// </summary>
public sealed unsafe class UiFont
{
    private readonly byte[] _data;
    private readonly string _fileType;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, float> _advance = new();
    private float _fallbackAdvance;
    private RlFont _font;
    // Codepoint to atlas glyph: a font with the Chinese texts holds thousands.
    private readonly Dictionary<int, int> _glyphIndex = new();
    private int _fallbackGlyph;
    private bool _atlasFailed;
    private int _atlasContext = -1;

    public string name { get; }
    /// <summary>Pixel size the glyphs are rasterised at; drawing at other sizes scales them.</summary>
    public int baseSize { get; }
    /// <summary>Line advance as a multiple of the text size.</summary>
    public float lineSpacing { get; set; } = 1.25f;
    public int glyphCount => _advance.Count;

    private UiFont(string name, byte[] data, string fileType, int baseSize, int[] codepoints)
    {
        this.name = name;
        _data = data;
        _fileType = fileType;
        this.baseSize = baseSize;
        _codepoints = codepoints;
    }

    /// <summary>Every distinct codepoint of the texts plus printable ASCII, sorted.</summary>
    public static int[] Codepoints(params string[] texts) => Codepoints((IEnumerable<string>)texts);

    public static int[] Codepoints(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        foreach (var t in texts)
        {
            if (t == null) continue;
            foreach (var r in t.EnumerateRunes()) if (r.Value >= 32) set.Add(r.Value);
        }
        return set.ToArray();
    }

    /// <summary>Load a .ttf from bytes (a .ttc collection does not load). Null, logged, when the data is not a usable font.</summary>
    public static UiFont? FromBytes(byte[] ttf, int baseSize, int[]? codepoints, string name = "font", string fileType = ".ttf")
    {
        if (ttf == null || ttf.Length < 12) { Log.Line("UiFont: no font data for " + name + "."); return null; }
        baseSize = Math.Clamp(baseSize, 6, 200);
        codepoints ??= Codepoints();
        var f = new UiFont(name, ttf, fileType, baseSize, codepoints);
        if (GpuContext.Ready) f.EnsureAtlas();
        if (f._advance.Count == 0) f.ReadMetrics();
        if (f._advance.Count == 0) { Log.Line("UiFont: " + name + " has no usable glyphs (is it a .ttf?)."); return null; }
        return f;
    }

    /// <summary>Load a .ttf file (read as bytes, so the path may hold any characters).</summary>
    public static UiFont? FromFile(string path, int baseSize, int[]? codepoints)
    {
        var read = RegularFile.Read(path);
        if (read.Ok) return FromBytes(read.Bytes, baseSize, codepoints, Path.GetFileName(path), Path.GetExtension(path));
        Log.Line("UiFont: cannot read " + path + ": " + read.Problem);
        return null;
    }

    private void ReadMetrics()
    {
        fixed (byte* d = _data)
        fixed (int* cps = _codepoints)
        {
            var glyphs = Rl.LoadFontData(d, _data.Length, baseSize, cps, _codepoints.Length, Raylib_cs.FontType.Default);
            if (glyphs == null) return;
            for (int i = 0; i < _codepoints.Length; i++)
            {
                var g = glyphs[i];
                float adv = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;
                _advance[g.Value] = adv;
            }
            Rl.UnloadFontData(glyphs, _codepoints.Length);
        }
        SetFallback();
    }

    private void SetFallback() =>
        _fallbackAdvance = _advance.TryGetValue('?', out var q) ? q : baseSize * 0.5f;

    /// <summary>The GPU font, built on first use in a window. Null when there is none.</summary>
    internal RlFont? Atlas()
    {
        if (!GpuContext.Ready) return null;
        EnsureAtlas();
        return _font.Texture.Id != 0 ? _font : null;
    }

    private void EnsureAtlas()
    {
        if (_atlasContext == GpuContext.Generation && _font.Texture.Id != 0) return;
        if (_atlasFailed && _atlasContext == GpuContext.Generation) return;
        _atlasContext = GpuContext.Generation;
        _font = Rl.LoadFontFromMemory(_fileType, _data, baseSize, _codepoints, _codepoints.Length);
        if (_font.Texture.Id == 0 || _font.GlyphCount == 0 || _font.Texture.Id == Rl.GetFontDefault().Texture.Id)
        {
            Log.Line("UiFont: " + name + " could not be loaded as a font for drawing.");
            _font = default;
            _atlasFailed = true;
            return;
        }
        Rl.SetTextureFilter(_font.Texture, Raylib_cs.TextureFilter.Bilinear);
        _glyphIndex.Clear();
        for (int i = 0; i < _font.GlyphCount; i++) _glyphIndex.TryAdd(_font.Glyphs[i].Value, i);
        _fallbackGlyph = _glyphIndex.TryGetValue('?', out var q) ? q : 0;
        if (_advance.Count == 0)
        {
            for (int i = 0; i < _font.GlyphCount; i++)
            {
                var g = _font.Glyphs[i];
                _advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width + g.OffsetX;
            }
            SetFallback();
        }
    }

    /// <summary>The atlas glyph drawn for a codepoint: its own, else the one of '?'.</summary>
    internal int GlyphIndex(int codepoint) => _glyphIndex.TryGetValue(codepoint, out var i) ? i : _fallbackGlyph;

    /// <summary>Advance of one codepoint at the given text size, in pixels.</summary>
    public float Advance(int codepoint, float size) =>
        (_advance.TryGetValue(codepoint, out var a) ? a : _fallbackAdvance) * size / baseSize;

    public bool HasGlyph(int codepoint) => _advance.ContainsKey(codepoint);

    /// <summary>Width of the widest line and the height of all lines.</summary>
    public Vector2 Measure(string text, float size, float spacing = 0f) => FontTextLayout.Measure(this, text, size, spacing);
}

/// <summary>Line layout shared by measuring and drawing, with or without a font.</summary>
internal static class FontTextLayout
{
    public const float DefaultLineSpacing = 1.25f;

    /// <summary>Advance with no font: a fixed share of the size, full width for CJK and other wide scripts.</summary>
    public static float ApproxAdvance(int cp, float size) => IsWide(cp) ? size : size * 0.55f;

    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;

    public static Vector2 Measure(UiFont? font, string? text, float size, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float lineH = size * (font?.lineSpacing ?? DefaultLineSpacing);
        float w = 0, max = 0;
        int lines = 1;
        bool first = true;
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp == '\n') { max = MathF.Max(max, w); w = 0; lines++; first = true; continue; }
            if (cp == '\r') continue;
            if (!first) w += spacing;
            w += font != null ? font.Advance(cp, size) : ApproxAdvance(cp, size);
            first = false;
        }
        max = MathF.Max(max, w);
        return new Vector2(max, size + (lines - 1) * lineH);
    }
}

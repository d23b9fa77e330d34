/*
 * Sums the font's advances over the code points for a width, and multiplies its line spacing by
 * the size for a height.
 */
using System.Numerics;

namespace HeroCity.Engine.UI.Drawing;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Text;

/// <summary>Layout metrics from a loaded screen font, so labels break and align as they will be drawn.</summary>
public sealed class UiFontMetrics : IFontMetrics
{
    private readonly UiFont _font;

    public UiFontMetrics(UiFont font) => _font = font ?? throw new ArgumentNullException(nameof(font));

    public Vector2 Measure(string text, float size) => new(MeasureRange(text ?? "", 0, text?.Length ?? 0, size), LineHeight(size));

    public float MeasureRange(string text, int start, int length, float size)
    {
        float w = 0;
        // A range past the end is cut: start 2, length 10 on five characters measures indexes 2 to
        // 4.
        int end = Math.Min(text.Length, start + length);
        for (int i = Math.Max(0, start); i < end; i++)
        {
            char c = text[i];
            int cp = c;
            // A surrogate pair counts as one code point; half a pair, including one split by the
            // range end, adds no width.
            if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(c, text[i + 1]); i++; }
            else if (char.IsSurrogate(c)) continue;
            if (cp == '\n' || cp == '\r') continue;
            w += _font.Advance(cp, size);
        }
        return w;
    }

    public float LineHeight(float size) => size * _font.lineSpacing;
}

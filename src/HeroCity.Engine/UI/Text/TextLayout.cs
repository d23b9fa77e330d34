/*
 * Ensure turns a label's text into lines, widths and a height, and returns at once while its
 * inputs and Fonts.Version match the last call. Otherwise it settles the font size, with Fits
 * testing candidates for best fit, then Break splits the text at newlines and BreakParagraph wraps
 * each piece. Both write to the shared _ranges list, which Ensure finally turns into Lines and
 * Widths. Read the public fields after Ensure, since a later recomputation overwrites them in
 * place.
 */
namespace HeroCity.Engine.UI.Text;

/// <summary>
/// Line breaking and fitting for a label, cached until an input changes. Wraps at spaces and between wide
/// (Chinese) characters, never before closing punctuation; a word longer than the line breaks where it must.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Lines and Widths run in parallel: the same index describes the same line.
    /// </summary>
    public readonly List<string> Lines = new();
    public readonly List<float> Widths = new();
    public float FontSize;
    public float LineHeight;
    public float Height;
    public float MaxWidth;

    private readonly List<(int start, int length)> _ranges = new();
    private string? _text;
    private float _size, _width, _height, _spacing;
    private bool _wrap, _bestFit, _valid;
    private int _min, _max, _metricsVersion;

    public void Invalidate() => _valid = false;

    public void Ensure(string text, float fontSize, float lineSpacing, float width, float height, bool wrap, bool bestFit, int minSize, int maxSize)
    {
        // Text is compared by reference, which is cheap; an equal string in another object only
        // costs a rebuild.
        if (_valid && ReferenceEquals(text, _text) && fontSize == _size && lineSpacing == _spacing && width == _width && height == _height
            && wrap == _wrap && bestFit == _bestFit && minSize == _min && maxSize == _max && _metricsVersion == Fonts.Version)
            return;
        _valid = true;
        _text = text; _size = fontSize; _spacing = lineSpacing; _width = width; _height = height;
        _wrap = wrap; _bestFit = bestFit; _min = minSize; _max = maxSize; _metricsVersion = Fonts.Version;

        var metrics = Fonts.Metrics;
        float size = MathF.Max(1f, fontSize);
        if (bestFit)
        {
            // Binary search for the largest whole size that fits, assuming that sizes above a
            // failing one fail too. If none fits, best stays at the lower bound.
            int lo = Math.Max(1, Math.Min(minSize, maxSize)), hi = Math.Max(lo, maxSize), best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(metrics, text, mid, lineSpacing, width, height, wrap)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        FontSize = size;
        LineHeight = metrics.LineHeight(size) * lineSpacing;
        // Break again even after best fit, because _ranges holds the lines of the last size tried,
        // which may not be the chosen one.
        Break(metrics, text, size, width, wrap);
        Lines.Clear();
        Widths.Clear();
        MaxWidth = 0;
        foreach (var (start, length) in _ranges)
        {
            // A line covering the whole text reuses the string instead of copying it.
            Lines.Add(length == 0 ? "" : start == 0 && length == text.Length ? text : text.Substring(start, length));
            float w = length == 0 ? 0 : metrics.MeasureRange(text, start, length, size);
            Widths.Add(w);
            MaxWidth = MathF.Max(MaxWidth, w);
        }
        Height = Lines.Count * LineHeight;
    }

    private bool Fits(IFontMetrics metrics, string text, float size, float spacing, float width, float height, bool wrap)
    {
        Break(metrics, text, size, width, wrap);
        float lh = metrics.LineHeight(size) * spacing;
        // The small tolerance keeps rounding from rejecting text that fits exactly.
        if (_ranges.Count * lh > height + 0.01f) return false;
        foreach (var (start, length) in _ranges)
            if (length > 0 && metrics.MeasureRange(text, start, length, size) > width + 0.01f) return false;
        return true;
    }

    /// <summary>Fill the line ranges for a size.</summary>
    private void Break(IFontMetrics metrics, string text, float size, float width, bool wrap)
    {
        _ranges.Clear();
        int n = text.Length;
        int ps = 0;
        while (true)
        {
            int pe = text.IndexOf('\n', ps);
            if (pe < 0) pe = n;
            // Drops the carriage return of a Windows line ending so that it is neither measured
            // nor drawn.
            int contentEnd = pe > ps && text[pe - 1] == '\r' ? pe - 1 : pe;
            // A width of zero or less turns wrapping off.
            BreakParagraph(metrics, text, ps, contentEnd, size, width, wrap && width > 0);
            if (pe >= n) break;
            ps = pe + 1;
        }
    }

    private void BreakParagraph(IFontMetrics metrics, string text, int ps, int pe, float size, float width, bool wrap)
    {
        // An empty paragraph still yields a line, so blank lines, a trailing newline and empty
        // text take up height.
        if (pe <= ps) { _ranges.Add((ps, 0)); return; }
        int i = ps;
        while (i < pe)
        {
            int lineStart = i;
            float w = 0;
            // The latest allowed break: the line would end at breakEnd and the next start at
            // breakNext, which differ when a space is skipped.
            int breakNext = -1, breakEnd = -1;
            int j = i;
            int lineEnd = pe, next = pe;
            while (j < pe)
            {
                char c = text[j];
                // A surrogate pair is measured and kept as one unit, so no break splits it.
                int len = char.IsHighSurrogate(c) && j + 1 < pe ? 2 : 1;
                float adv = metrics.MeasureRange(text, j, len, size);
                // The first character is accepted whatever its width, so every line advances. With
                // letters 5.5 wide, spaces 3 and width 20, "aa bb" reaches 19.5 at the first b;
                // the second overflows, giving "aa" and "bb".
                if (wrap && c != ' ' && j > lineStart && w + adv > width)
                {
                    if (breakNext > lineStart) { lineEnd = breakEnd; next = breakNext; }
                    else { lineEnd = j; next = j; }
                    break;
                }
                w += adv;
                int after = j + len;
                if (c == ' ') { breakEnd = j; breakNext = after; }
                else if (after < pe && (IsWide(c) || IsWide(text[after])) && !NoBreakBefore(text[after]) && !NoBreakAfter(c))
                {
                    breakEnd = after; breakNext = after;
                }
                j = after;
            }
            while (lineEnd > lineStart && text[lineEnd - 1] == ' ') lineEnd--;
            // Trailing spaces were trimmed above, so they do not count in the line's width.
            _ranges.Add((lineStart, lineEnd - lineStart));
            i = next;
            // Spaces at a wrap point belong to neither line.
            if (i < pe && i > lineStart) while (i < pe && text[i] == ' ') i++;
            if (i == lineStart) i++; // cannot happen, but never loop forever
        }
    }

    /// <summary>Characters drawn one em wide (Chinese, Japanese, Korean and full-width forms).</summary>
    public static bool IsWide(char c) =>
        (c >= '\u1100' && c <= '\u115F') || (c >= '\u2E80' && c <= '\uA4CF') || (c >= '\uAC00' && c <= '\uD7A3') ||
        (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFF60') ||
        (c >= '\uFFE0' && c <= '\uFFE6') || char.IsHighSurrogate(c);

    private static bool NoBreakBefore(char c) => c switch
    {
        '，' or '。' or '！' or '？' or '、' or '；' or '：' or '）' or '」' or '』' or '》' or '】' or '”' or '’'
            or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%' => true,
        _ => false,
    };

    private static bool NoBreakAfter(char c) => c is '（' or '「' or '『' or '《' or '【' or '“' or '‘' or '(' or '[' or '{';
}

using System.Numerics;

namespace HeroCity.Engine.UI.Widgets;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Drawing;
using HeroCity.Engine.UI.Text;

/// <summary>
/// A text label: UTF-8 strings in either language, line breaks ("\n"), wrapping, nine alignments, optional
/// best fit, colour. Add a Shadow or Outline component beside it for legibility over the scene. Labels do not
/// take pointers unless raycastTarget is set, so HUD texts never block the controls beneath.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private readonly TextLayout _layout = new();

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    private long _number;
    private string? _numberPrefix;
    private string? _numberText;

    /// <summary>
    /// Shows <paramref name="prefix"/> followed by <paramref name="value"/> (invariant digits). Labels refreshed
    /// every frame call this: the string is built only when the number or prefix changed, or the text was set
    /// some other way since.
    /// </summary>
    public void SetNumber(long value, string prefix = "")
    {
        if (ReferenceEquals(_text, _numberText) && value == _number && prefix == _numberPrefix) return;
        _number = value;
        _numberPrefix = prefix;
        _numberText = prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _text = _numberText;
    }

    public Font? font { get; set; }
    public int fontSize { get; set; } = 24;
    public FontStyle fontStyle { get; set; }
    public float lineSpacing { get; set; } = 1f;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    /// <summary>Pick the largest size between the min and max sizes that fits the rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>Width of the longest line without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            _layout.Ensure(_text, fontSize, lineSpacing, 0, float.MaxValue, false, false, resizeTextMinSize, resizeTextMaxSize);
            return _layout.MaxWidth;
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            var r = rectTransform.rect;
            _layout.Ensure(_text, fontSize, lineSpacing, r.width, float.MaxValue, horizontalOverflow == HorizontalWrapMode.Wrap, false, resizeTextMinSize, resizeTextMaxSize);
            return _layout.Height;
        }
    }

    public override Vector2 preferredSize => new(preferredWidth, preferredHeight);

    /// <summary>The lines as last laid out (for tests and tools).</summary>
    public IReadOnlyList<string> LayoutLines
    {
        get { Layout(); return _layout.Lines; }
    }

    /// <summary>The font size last used (differs from fontSize with best fit).</summary>
    public float LayoutFontSize
    {
        get { Layout(); return _layout.FontSize; }
    }

    private void Layout()
    {
        var r = rectTransform.rect;
        _layout.Ensure(_text, fontSize, lineSpacing, r.width, r.height, horizontalOverflow == HorizontalWrapMode.Wrap,
            resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize);
    }

    internal override void OnPopulate(UIDrawContext ctx, Vector2 offset, Color color)
    {
        if (_text.Length == 0) return;
        var r = rectTransform.rect;
        Layout();
        var lines = _layout.Lines;
        float lh = _layout.LineHeight;
        float blockH = _layout.Height;
        int row = (int)alignment / 3, col = (int)alignment % 3;
        float top = row switch { 0 => r.yMax, 1 => r.center.Y + blockH * 0.5f, _ => r.yMin + blockH };
        var box = ctx.WindowBounds(r);
        float px = _layout.FontSize * MathF.Abs(ctx.Scale.Y);
        if (px < 0.5f) return;
        var f = font ?? Fonts.Default;
        for (int i = 0; i < lines.Count; i++)
        {
            float lineTop = top - i * lh;
            if (verticalOverflow == VerticalWrapMode.Truncate && lineTop - lh < r.yMin - lh * 0.25f) break;
            var s = lines[i];
            if (s.Length == 0) continue;
            float w = _layout.Widths[i];
            float x = col switch { 0 => r.xMin, 1 => r.center.X - w * 0.5f, _ => r.xMax - w };
            // Glyphs are about one size tall: centre them in the line (half the leading above).
            float size = _layout.FontSize;
            float lead = MathF.Max(0f, (lh - size) * 0.5f);
            var local = new Rect(x + offset.X, lineTop - lead - size + offset.Y, w, size);
            ref var c = ref ctx.Emit(UIDrawKind.Text, local, color);
            c.text = s;
            c.font = f;
            c.fontSize = px;
            c.fontStyle = fontStyle;
            c.box = box;
            c.alignment = alignment;
        }
    }

    public override string ToString() => name + " (Text: \"" + _text + "\")";
}

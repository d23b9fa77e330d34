using System.Numerics;

namespace HeroCity.Engine.UI.Text;

/// <summary>
/// Metrics without a font: wide characters (Chinese, Japanese, Korean, full-width forms) advance one em,
/// others a little over half an em. Good enough for layout tests and headless runs.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public const float WideAdvance = 1.0f;
    public const float NarrowAdvance = 0.55f;
    public const float SpaceAdvance = 0.3f;
    public const float LineHeightFactor = 1.2f;

    public static readonly ApproximateFontMetrics Instance = new();

    public Vector2 Measure(string text, float size) =>
        new(MeasureRange(text ?? "", 0, text?.Length ?? 0, size), size * LineHeightFactor);

    public float MeasureRange(string text, int start, int length, float size)
    {
        float w = 0;
        int end = Math.Min(text.Length, start + length);
        for (int i = Math.Max(0, start); i < end; i++) w += Advance(text[i]);
        return w * size;
    }

    public float LineHeight(float size) => size * LineHeightFactor;

    public static float Advance(char c)
    {
        if (c == ' ') return SpaceAdvance;
        if (c == '\t') return SpaceAdvance * 4;
        if (char.IsLowSurrogate(c)) return 0f;
        return TextLayout.IsWide(c) ? WideAdvance : NarrowAdvance;
    }
}

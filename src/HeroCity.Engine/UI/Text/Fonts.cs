namespace HeroCity.Engine.UI.Text;

/// <summary>The font seam: the default font and the metrics text layout uses (the renderer replaces them).</summary>
public static class Fonts
{
    private static IFontMetrics _metrics = ApproximateFontMetrics.Instance;

    /// <summary>The font labels use when they name none.</summary>
    public static Font Default { get; set; } = new("Default");

    /// <summary>Set by the renderer once real fonts are loaded; never null.</summary>
    public static IFontMetrics Metrics
    {
        get => _metrics;
        set
        {
            _metrics = value ?? ApproximateFontMetrics.Instance;
            Version++;
        }
    }

    /// <summary>Bumped when the metrics change, so cached text layouts are rebuilt.</summary>
    internal static int Version { get; private set; }
}

using System.Numerics;

namespace HeroCity.Engine.UI.Text;

/// <summary>Measures text for layout. The renderer installs real metrics; headless runs use an approximation.</summary>
public interface IFontMetrics
{
    /// <summary>Width and height of one line of text at a font size (pixels of the layout's units).</summary>
    Vector2 Measure(string text, float size);

    /// <summary>Width of a part of a line; implementations should avoid allocating.</summary>
    float MeasureRange(string text, int start, int length, float size) => Measure(text.Substring(start, length), size).X;

    /// <summary>Distance between the tops of two lines at this size.</summary>
    float LineHeight(float size) => Measure("A", size).Y;
}

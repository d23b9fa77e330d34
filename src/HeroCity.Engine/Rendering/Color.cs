/*
 * Holds the float colour value that the rest of the rendering code passes around, with conversions
 * to and from bytes and hex text. Arithmetic and Lerp work on all four components, alpha included,
 * and the operators do not clamp, so sums and products may leave 0..1. Range is enforced only on
 * the way out, in the R8 to A8 properties.
 */
using System.Globalization;
using System.Numerics;

namespace HeroCity.Engine.Rendering;

/// <summary>A linear RGBA colour with components 0..1.</summary>
public struct Color(float r, float g, float b, float a = 1f) : IEquatable<Color>
{
    public float r = r, g = g, b = b, a = a;

    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color cyan = new(0, 1, 1);
    public static readonly Color magenta = new(1, 0, 1);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Static fields are initialised in textual order, so this copy must stay below gray; above it,
    /// it would be transparent black.
    /// </summary>
    public static readonly Color grey = gray;

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; white for anything unreadable.</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if ((h.Length == 6 || h.Length == 8) && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            // Six digits lack alpha, so they move up one byte and get FF: "#FF8000" parses as
            // 0xFF8000, becomes 0xFF8000FF and yields bytes 255, 128, 0, 255.
            if (h.Length == 6) v = (v << 8) | 0xFF;
            return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        return white;
    }

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);
    public readonly Vector4 ToVector4() => new(r, g, b, a);
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    /// <summary>
    /// Exact float comparison with no tolerance, so two colours reached by different arithmetic can
    /// differ while printing the same text.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");

    /// <summary>
    /// Clamping before the cast keeps out-of-range values from wrapping: 1.2 gives 306 and is
    /// stored as 255.
    /// </summary>
    public readonly byte R8 => (byte)Math.Clamp(MathF.Round(r * 255f), 0, 255);
    public readonly byte G8 => (byte)Math.Clamp(MathF.Round(g * 255f), 0, 255);
    public readonly byte B8 => (byte)Math.Clamp(MathF.Round(b * 255f), 0, 255);
    public readonly byte A8 => (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255);
}

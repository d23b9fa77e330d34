using System.Numerics;

namespace HeroCity.Game;

/// <summary>
/// A horizontal band of an atlas that repeats along u: geometry spans u freely and v from V0 (the strip's
/// bottom row) to V1 (its top row).
/// </summary>
public readonly record struct AtlasStrip(float V0, float V1)
{
    public static AtlasStrip FromRows(int row0, int rows, int textureHeight) =>
        new(row0 / (float)textureHeight, (row0 + rows) / (float)textureHeight);

    public float Lerp(float t) => V0 + (V1 - V0) * t;

    /// <summary>A texture coordinate inside the strip: u as given, v at fraction t from its bottom.</summary>
    public Vector2 At(float u, float t) => new(u, Lerp(t));
}

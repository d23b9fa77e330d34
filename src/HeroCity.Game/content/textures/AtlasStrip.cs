using System.Numerics;

namespace HeroCity.Game.Content.Textures;

/// <summary>
/// A horizontal band of an atlas that repeats along u: geometry spans u freely (in repeats of the band's
/// own pattern; UScale turns them into texture widths) and v from V0 (the strip's bottom row) to V1 (its
/// top row). The rows are inset by half a texel so that filtering never reads the neighbouring strip.
/// </summary>
public readonly record struct AtlasStrip(float V0, float V1, float UScale = 1f)
{
    public static AtlasStrip FromRows(int row0, int rows, int textureHeight, float uScale = 1f) =>
        new((row0 + 0.5f) / textureHeight, (row0 + rows - 0.5f) / textureHeight, uScale);

    public float Lerp(float t) => V0 + (V1 - V0) * t;

    /// <summary>A texture coordinate inside the strip: u in pattern repeats, v at fraction t from its bottom.</summary>
    public Vector2 At(float u, float t) => new(u * UScale, Lerp(t));
}


/*
 * Sums a few randomly chosen sine waves per pixel and uses the total to blend two colours. Both
 * methods draw their waves from the seeded generator first, then fill the canvas row by row, so
 * the same arguments repeat the same picture.
 */
namespace HeroCity.Game.Content.Textures;

using HeroCity.Engine.Rendering;

/// <summary>Seamless pictures for the water (sums of waves with whole periods per tile) and the open ground.</summary>
public static class WaterTextures
{
    /// <summary>Grass and dry patches that repeat seamlessly.</summary>
    public static PixelCanvas Meadow(int size, int seed)
    {
        var rng = new Random(seed);
        var c = new PixelCanvas(size, size);
        var waves = new (int fx, int fy, float phase)[5];
        // Whole-number frequencies bring each wave back to its starting value at u or v = 1, which
        // hides the tile seam; fx is at least 1, so no wave is flat.
        for (int i = 0; i < waves.Length; i++) waves[i] = (rng.Next(1, 4), rng.Next(-3, 4), (float)rng.NextDouble() * MathF.Tau);
        var lush = new Color(0.34f, 0.52f, 0.24f);
        var dry = new Color(0.52f, 0.55f, 0.33f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = x / (float)size, v = y / (float)size, sum = 0f;
            foreach (var (fx, fy, ph) in waves) sum += MathF.Sin(MathF.Tau * (fx * u + fy * v) + ph);
            // Five waves sum to at most ±5, so the weight can reach 0.5 ± 0.8, past both ends of
            // the blend.
            var col = Color.Lerp(lush, dry, 0.5f + sum / (2f * waves.Length) * 1.6f);
            float k = 0.9f + (float)rng.NextDouble() * 0.2f;
            c[x, y] = new Color(col.r * k, col.g * k, col.b * k);
        }
        return c;
    }

    public static PixelCanvas Ripples(int size, int seed)
    {
        var rng = new Random(seed);
        var c = new PixelCanvas(size, size);
        var waves = new (int fx, int fy, float phase, float amp)[6];
        for (int i = 0; i < waves.Length; i++)
            waves[i] = (rng.Next(1, 5), rng.Next(-4, 5), (float)rng.NextDouble() * MathF.Tau, 0.5f + (float)rng.NextDouble());
        var deep = new Color(0.1f, 0.3f, 0.42f);
        var crest = new Color(0.45f, 0.68f, 0.78f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = x / (float)size, v = y / (float)size, sum = 0f, norm = 0f;
            foreach (var (fx, fy, ph, amp) in waves)
            {
                sum += amp * MathF.Sin(MathF.Tau * (fx * u + fy * v) + ph);
                norm += amp;
            }
            // Dividing by the summed amplitudes keeps t within 0 to 1, as the fractional power
            // below needs a non-negative base.
            float t = 0.5f + 0.5f * sum / norm;
            // Darkens the midtones: 0.5 becomes about 0.22, leaving crests narrow.
            t = MathF.Pow(t, 2.2f);
            c[x, y] = Color.Lerp(deep, crest, t);
        }
        return c;
    }
}

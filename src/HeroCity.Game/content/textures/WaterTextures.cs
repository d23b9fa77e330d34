using HeroCity.Engine;

namespace HeroCity.Game;

/// <summary>Seamless ripple pictures for the harbour water: sums of waves with whole periods per tile.</summary>
public static class WaterTextures
{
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
            float t = 0.5f + 0.5f * sum / norm;
            t = MathF.Pow(t, 2.2f);
            c[x, y] = Color.Lerp(deep, crest, t);
        }
        return c;
    }
}

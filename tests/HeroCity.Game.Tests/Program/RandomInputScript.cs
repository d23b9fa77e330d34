using System.Globalization;
using System.Text;

namespace HeroCity.Game.Tests.Program;

/// <summary>
/// An input script of random play, the same for the same seed: the hero's keys pressed and let go, the mouse
/// moved and the movement axes held, about ten events a second.
/// </summary>
public static class RandomInputScript
{
    private static readonly string[] Keys = ["W", "A", "S", "D", "Space", "C", "E", "Q", "J"];
    private static readonly string[] Axes = ["Horizontal", "Vertical"];

    public static string Make(int seed, int frames)
    {
        var rng = new Random(seed);
        var held = new bool[Keys.Length];
        var text = new StringBuilder();
        int frame = 0;
        while ((frame += rng.Next(1, 11)) < frames)
        {
            double pick = rng.NextDouble();
            if (pick < 0.55)
            {
                int k = rng.Next(Keys.Length);
                held[k] = !held[k];
                text.Append(frame).Append(" key ").Append(Keys[k]).Append(held[k] ? " down" : " up");
            }
            else if (pick < 0.8)
            {
                text.Append(frame).Append(" mousemove ").Append(rng.Next(-60, 61)).Append(' ').Append(rng.Next(-20, 21));
            }
            else
            {
                // Often back to rest, otherwise anywhere in the axis's range.
                float value = rng.Next(3) < 2 ? 0f : (float)Math.Round(rng.NextDouble() * 2 - 1, 3);
                text.Append(frame).Append(" axis ").Append(Axes[rng.Next(Axes.Length)]).Append(' ')
                    .Append(value.ToString(CultureInfo.InvariantCulture));
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}

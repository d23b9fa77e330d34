using System.Numerics;

namespace HeroCity.Game.Content.Textures;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;

/// <summary>
/// Texture of the streets and the waterfront. Each strip runs along u (one texture width per
/// <see cref="MarkingPeriod"/> metres of road) and spans a road's width across v: streets with a dashed
/// centre line, avenues with four lanes and a double yellow line, plain asphalt for junctions, zebra
/// stripes, quay concrete and pier planks.
/// </summary>
public sealed class RoadAtlas
{
    public const int Width = 256;
    public const float MarkingPeriod = 12f;
    /// <summary>Metres of road across one texture width of the zebra strip.</summary>
    public const float ZebraPeriod = 2f;

    public PixelCanvas Canvas { get; }
    public AtlasStrip Street { get; }
    public AtlasStrip Avenue { get; }
    public AtlasStrip Asphalt { get; }
    public AtlasStrip Zebra { get; }
    public AtlasStrip Concrete { get; }
    public AtlasStrip Planks { get; }
    public Vector2 Plain { get; }

    private static readonly Color Tarmac = new(0.25f, 0.25f, 0.27f);
    private static readonly Color Paint = new(0.92f, 0.92f, 0.9f);
    private static readonly Color Yellow = new(0.93f, 0.78f, 0.2f);

    private const int StreetRows = 128, AvenueRows = 192, AsphaltRows = 32, ZebraRows = 64, ConcreteRows = 64, PlankRows = 64, PlainRows = 8;

    /// <summary>Rows of the picture.</summary>
    public static int Height => StreetRows + AvenueRows + AsphaltRows + ZebraRows + ConcreteRows + PlankRows + PlainRows;

    /// <summary>Draws the picture; its strips address a texture of textureHeight rows in which it starts at rowOffset.</summary>
    public RoadAtlas(int rowOffset = 0, int textureHeight = 0, int seed = 23)
    {
        var rng = new Random(seed);
        const int street = StreetRows, avenue = AvenueRows, asphalt = AsphaltRows, zebra = ZebraRows, concrete = ConcreteRows, planks = PlankRows, plain = PlainRows;
        int h = textureHeight > 0 ? textureHeight : Height;
        Canvas = new PixelCanvas(Width, Height);
        int row = 0;

        Canvas.Fill(0, row, Width, row + plain, Color.white);
        Plain = new Vector2(0.5f, (rowOffset + row + plain * 0.5f) / h);
        row += plain;

        DrawTarmac(row, street, rng);
        Line(row, street, 0.03f, 2, Paint, false);
        Line(row, street, 0.97f, 2, Paint, false);
        Line(row, street, 0.5f, 2, Paint, true);
        Street = AtlasStrip.FromRows(rowOffset + row, street, h);
        row += street;

        DrawTarmac(row, avenue, rng);
        Line(row, avenue, 0.02f, 2, Paint, false);
        Line(row, avenue, 0.98f, 2, Paint, false);
        Line(row, avenue, 0.25f, 2, Paint, true);
        Line(row, avenue, 0.75f, 2, Paint, true);
        Line(row, avenue, 0.49f, 2, Yellow, false);
        Line(row, avenue, 0.51f, 2, Yellow, false);
        Avenue = AtlasStrip.FromRows(rowOffset + row, avenue, h);
        row += avenue;

        DrawTarmac(row, asphalt, rng);
        Asphalt = AtlasStrip.FromRows(rowOffset + row, asphalt, h);
        row += asphalt;

        DrawTarmac(row, zebra, rng);
        for (int x = 0; x < Width; x += Width / 2) Canvas.Fill(x, row + 3, x + Width / 4, row + zebra - 3, Paint);
        Zebra = AtlasStrip.FromRows(rowOffset + row, zebra, h);
        row += zebra;

        Canvas.Fill(0, row, Width, row + concrete, new Color(0.6f, 0.59f, 0.57f));
        Canvas.Grain(0, row, Width, row + concrete, rng, 0.05f);
        for (int x = 0; x < Width; x += 64) Canvas.Fill(x, row, x + 1, row + concrete, new Color(0.55f, 0.54f, 0.52f));
        Canvas.Fill(0, row + concrete - 4, Width, row + concrete, new Color(0.82f, 0.8f, 0.76f));
        Concrete = AtlasStrip.FromRows(rowOffset + row, concrete, h);
        row += concrete;

        for (int x = 0; x < Width; x += 16)
        {
            float f = 0.85f + (float)rng.NextDouble() * 0.25f;
            Canvas.Fill(x, row, x + 16, row + planks, new Color(0.52f * f, 0.38f * f, 0.25f * f));
            Canvas.Fill(x, row, x + 1, row + planks, new Color(0.25f, 0.18f, 0.12f));
        }
        Canvas.Grain(0, row, Width, row + planks, rng, 0.08f);
        Planks = AtlasStrip.FromRows(rowOffset + row, planks, h);
    }

    private void DrawTarmac(int y, int rows, Random rng)
    {
        Canvas.Fill(0, y, Width, y + rows, Tarmac);
        Canvas.Grain(0, y, Width, y + rows, rng, 0.12f);
        // Worn wheel tracks: slightly lighter bands a quarter in from each side.
        for (int r = 0; r < rows; r++)
        {
            float t = r / (float)rows;
            float wear = MathF.Exp(-MathF.Pow((MathF.Abs(t - 0.5f) - 0.25f) * 14f, 2f)) * 0.06f;
            for (int x = 0; x < Width; x++)
            {
                var p = Canvas[x, y + r];
                Canvas[x, y + r] = new Color(p.r + wear, p.g + wear, p.b + wear);
            }
        }
    }

    /// <summary>A marking line along u at fraction t across the strip; dashed lines paint a third of each period.</summary>
    private void Line(int y, int rows, float t, int thickness, Color c, bool dashed)
    {
        int r = y + (int)MathF.Round(t * (rows - 1)) - thickness / 2;
        int len = dashed ? Width / 3 : Width;
        Canvas.Fill(0, r, len, r + thickness, c);
    }
}

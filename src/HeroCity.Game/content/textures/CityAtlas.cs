namespace HeroCity.Game.Content.Textures;

using HeroCity.Engine.UI.Core;

/// <summary>
/// One texture for the whole city, so blocks, their streets, the waterfront and the landmarks share one
/// material: the facade picture (repeated four times across) below, the road picture above.
/// </summary>
public sealed class CityAtlas
{
    public const int Width = RoadAtlas.Width;
    private const int FacadeRepeats = Width / FacadeAtlas.Width;

    public FacadeAtlas Facades { get; }
    public RoadAtlas Roads { get; }
    public PixelCanvas Canvas { get; }

    public CityAtlas()
    {
        int fh = FacadeAtlas.Height, rh = RoadAtlas.Height, h = fh + rh;
        Facades = new FacadeAtlas(0, h, FacadeRepeats);
        Roads = new RoadAtlas(fh, h);
        Canvas = new PixelCanvas(Width, h);
        var f = Facades.Canvas;
        for (int y = 0; y < fh; y++)
        for (int x = 0; x < Width; x++)
            Canvas.Pixels[y * Width + x] = f.Pixels[y * FacadeAtlas.Width + x % FacadeAtlas.Width];
        Array.Copy(Roads.Canvas.Pixels, 0, Canvas.Pixels, fh * Width, rh * Width);
    }
}

using System.Numerics;

namespace HeroCity.Engine.UI.Sprites;

using HeroCity.Engine.Rendering;

/// <summary>A white rounded rectangle with a nine-slice border, for panels and buttons of any size (tint it with the image colour).</summary>
public static class RoundedRectSprite
{
    public const string Name = "RoundedRect";

    public static Sprite Create(int size, int radius)
    {
        size = Math.Clamp(size, 8, 512);
        radius = Math.Clamp(radius, 1, size / 2 - 1);
        var canvas = new IconCanvas(size);
        float scale = IconCanvas.DesignSize / size;
        float half = IconCanvas.DesignSize * 0.5f - scale * 0.5f;
        canvas.Fill(p => Sdf.RoundBox(p, Vector2.Zero, new Vector2(half), radius * scale), Color.white);
        int b = radius + 2;
        return Sprite.Create(Name, canvas.ToTexture(Name), new Vector4(b, b, b, b));
    }
}

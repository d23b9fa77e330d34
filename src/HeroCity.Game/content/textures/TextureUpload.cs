
namespace HeroCity.Game.Content.Textures;

using HeroCity.Engine.Rendering;

/// <summary>Hands generated pixels to the engine's texture type: repeating, mipmapped, trilinear (distant windows do not shimmer).</summary>
internal static class TextureUpload
{
    public static Texture2D Create(PixelCanvas canvas, string name)
    {
        var tex = new Texture2D(canvas.Width, canvas.Height, mipmaps: true)
        {
            name = name,
            wrapMode = TextureWrapMode.Repeat,
            filterMode = FilterMode.Trilinear,
        };
        tex.SetPixels(canvas.Pixels);
        tex.Apply();
        return tex;
    }
}

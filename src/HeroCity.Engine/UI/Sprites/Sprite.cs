using System.Numerics;

namespace HeroCity.Engine.UI.Sprites;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;

/// <summary>
/// A picture for UI images: a rectangle of a texture (pixels, y down from the texture's top-left) with an
/// optional nine-slice border (left, bottom, right, top, in pixels) that sliced images keep unstretched.
/// </summary>
public sealed class Sprite
{
    public string name { get; set; }
    public Texture2D texture { get; }
    public Rect rect { get; }
    /// <summary>Left, bottom, right, top border in pixels.</summary>
    public Vector4 border { get; }
    /// <summary>Normalised pivot (0,0 bottom-left).</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

    public Sprite(string name, Texture2D texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        pivot = new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    /// <summary>A sprite over a whole texture.</summary>
    public static Sprite Create(string name, Texture2D texture, Vector4 border = default) =>
        new(name, texture, new Rect(0, 0, texture.width, texture.height), border);

    public bool hasBorder => border != Vector4.Zero;

    public override string ToString() => "Sprite(" + name + ")";
}

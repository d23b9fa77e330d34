/*
 * Checks by sampled pixels that the generated panel sprite has a solid white middle, cut corners
 * and filled edges, and that a tiny size or an oversized radius still gives a usable sprite.
 */
namespace HeroCity.Engine.Tests.UI;

using HeroCity.Engine.UI.Sprites;

public class RoundedRectSpriteTests
{
    [Theory]
    [InlineData(64, 16)]
    [InlineData(2, 100)] // clamped to a drawable size and radius
    public void The_panel_sprite_is_white_with_round_soft_corners_and_a_nine_slice_border(int size, int radius)
    {
        var s = RoundedRectSprite.Create(size, radius);
        var tex = s.texture;
        // Taken from the texture and not from the argument, because a size of 2 is raised to at
        // least 8.
        int n = tex.width;
        Assert.True(n >= 8);
        Assert.True(s.hasBorder);
        var centre = tex.GetPixel(n / 2, n / 2);
        Assert.True(centre.a > 0.99f && centre.r > 0.99f && centre.g > 0.99f && centre.b > 0.99f);
        Assert.True(tex.GetPixel(0, 0).a < 0.1f, "the corner is cut off");
        Assert.True(tex.GetPixel(n / 2, 0).a > 0.3f, "the edge midpoint is filled");
    }
}

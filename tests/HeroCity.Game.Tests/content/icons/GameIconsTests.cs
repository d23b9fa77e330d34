
/*
 * Draws icons by name and judges them by their pixels instead of comparing them with stored
 * pictures. One test measures coverage for every listed name, the other samples chosen points,
 * then registers the icons and loads them by resource path.
 */
namespace HeroCity.Game.Tests.Content.Icons;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Game.Content.Icons;

public class GameIconsTests
{
    public GameIconsTests() => Log.ToConsole = false;

    [Fact]
    public void Every_icon_is_a_smooth_shape_that_covers_part_of_its_square()
    {
        foreach (var name in GameIcons.Names)
        {
            var s = GameIcons.Generate(name, 64);
            Assert.NotNull(s);
            var px = s!.texture.GetPixels();
            int solid = 0, edge = 0;
            // Alpha above 0.9 counts as solid and 0.05 to 0.9 as soft edge. Of 64 * 64 = 4096
            // pixels at least 123 must be solid to pass 3 percent.
            foreach (var c in px)
            {
                if (c.a > 0.9f) solid++;
                else if (c.a > 0.05f) edge++;
            }
            float area = solid / (float)px.Length;
            // && binds tighter than ||, so the two named icons are excused from both area limits,
            // though not from the edge check.
            Assert.True(area > 0.03f && area < 0.95f || name is "ButtonBack" or "RoundedRect", name + " covers " + area);
            Assert.True(edge > 0, name + " has no soft edge");
        }
        Assert.Null(GameIcons.Generate("NoSuchIcon"));
    }

    [Fact]
    public void Icons_read_as_what_they_are_and_load_as_resources()
    {
        var pause = GameIcons.Generate("Pause", 64)!.texture;
        Assert.True(pause.GetPixel(32, 32).a < 0.1f);  // the gap between the bars
        Assert.True(pause.GetPixel(22, 32).a > 0.9f);  // a bar
        var heart = GameIcons.Generate("Heart", 64)!.texture.GetPixel(32, 26);
        Assert.True(heart.r > 0.8f && heart.g < 0.4f);
        var coin = GameIcons.Generate("Coin", 64)!.texture.GetPixel(6, 32); // outside the inner rim
        Assert.True(coin.r > 0.8f && coin.g > 0.6f && coin.b < 0.4f);

        GameIcons.Register();
        var jump = Resources.Load<Sprite>("Sprites/Jump");
        Assert.NotNull(jump);
        Assert.Equal(GameIcons.DefaultSize, jump!.texture.width);
        // Repeated loads must return the same sprite instance, and Coins is a second path to the
        // one for Coin.
        Assert.Same(jump, Resources.Load<Sprite>("Sprites/Jump"));
        Assert.Same(Resources.Load<Sprite>("Sprites/Coin"), Resources.Load<Sprite>("Sprites/Coins"));
        var panel = Resources.Load<Sprite>("Sprites/RoundedRect")!;
        Assert.True(panel.hasBorder);
    }
}

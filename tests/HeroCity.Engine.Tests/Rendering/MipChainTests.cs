namespace HeroCity.Engine.Tests.Rendering;

using HeroCity.Engine.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 1, 2)]
    [InlineData(128, 128, 8)]
    [InlineData(256, 6064, 13)] // the city atlas: one side reaches 1 long before the other
    public void Levels_halve_each_side_down_to_one_texel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        int expected = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        Assert.Equal(expected, MipChain.Build(new byte[width * height * 4], width, height).Length);
    }

    [Fact]
    public void Each_texel_averages_the_ones_it_covers_and_odd_edges_clamp()
    {
        // 3 × 2 texels, one channel varying: level 1 is 1 × 1 over the first 2 × 2, level 0 kept as it was.
        byte[] rgba = new byte[3 * 2 * 4];
        byte[] red = [0, 100, 255, 40, 60, 255];
        for (int i = 0; i < 6; i++) { rgba[i * 4] = red[i]; rgba[i * 4 + 3] = 255; }
        var chain = MipChain.Build(rgba, 3, 2);
        Assert.Equal(rgba, chain[..24]);
        Assert.Equal(new byte[] { (0 + 100 + 40 + 60 + 2) / 4, 0, 0, 255 }, chain[24..28]);

        // A 1-texel-wide column keeps halving its height: the clamped column is averaged with itself.
        byte[] column = [10, 0, 0, 0, 30, 0, 0, 0];
        Assert.Equal(new byte[] { 10, 0, 0, 0, 30, 0, 0, 0, 20, 0, 0, 0 }, MipChain.Build(column, 1, 2));
    }
}

using Vantaro.Desktop.Rendering;
using Xunit;

namespace Vantaro.Tests.Desktop;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(5, 3, 3)]    // 5x3, 2x1, 1x1
    [InlineData(1, 4, 3)]    // 1x4, 1x2, 1x1
    [InlineData(96, 96, 7)]  // 96, 48, 24, 12, 6, 3, 1
    [InlineData(2048, 2048, 12)]
    public void ALevelForEachHalvingDownToOnePixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        var chain = MipChain.Build(new byte[width * height], width, height, 1, out int built);
        Assert.Equal(levels, built);
        long pixels = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) pixels += w * h;
        Assert.Equal(pixels, chain.Length);
    }

    // Each pair along a row is averaged and rounded up at a half, then the two rows the same way (how the software
    // driver makes its own levels, so the pictures stay the same to the bit).
    [Theory]
    [InlineData(0, 1, 0, 0, 1)]       // a plain average of four would round 0.25 down to 0
    [InlineData(255, 0, 0, 0, 64)]
    [InlineData(1, 2, 1, 2, 2)]
    [InlineData(200, 200, 200, 200, 200)]
    [InlineData(0, 0, 0, 0, 0)]
    public void FourPixelsBecomeOne(byte topLeft, byte topRight, byte bottomLeft, byte bottomRight, byte expected)
    {
        var chain = MipChain.Build(new[] { topLeft, topRight, bottomLeft, bottomRight }, 2, 2, 1, out _);
        Assert.Equal(new[] { topLeft, topRight, bottomLeft, bottomRight, expected }, chain);
    }

    [Fact]
    public void EveryChannelIsAveragedOnItsOwnAndAnOddEdgeIsLeftOut()
    {
        // 3x1 grey and alpha: the third pixel has no partner at the next level, which takes the first two.
        var chain = MipChain.Build(new byte[] { 255, 10, 255, 20, 0, 250 }, 3, 1, 2, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 255, 10, 255, 20, 0, 250, 255, 15 }, chain);
    }
    [Fact]
    public void A_column_one_pixel_wide_halves_its_height_only()
    {
        // 1x4: each pixel pairs with itself across the row, so each level is the rounded average of two rows.
        var chain = MipChain.Build(new byte[] { 10, 20, 30, 40 }, 1, 4, 1, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(new byte[] { 10, 20, 30, 40, 15, 35, 25 }, chain);
    }

    [Fact]
    public void Each_level_is_made_from_the_one_above_pixel_by_pixel_and_row_by_row()
    {
        // 4x4, two channels a pixel (grey and alpha), rows from the top; then 2x2, then 1x1, each from the level above
        // by the rule of FourPixelsBecomeOne (e.g. the first: (0 + 37 + 1) / 2 = 19, (91 + 128 + 1) / 2 = 110, (19 + 110 + 1) / 2 = 65).
        byte[] top =
        {
            0, 50, 37, 87, 74, 124, 111, 161,
            91, 141, 128, 178, 165, 215, 202, 252,
            182, 232, 219, 13, 0, 50, 37, 87,
            17, 67, 54, 104, 91, 141, 128, 178,
        };
        var chain = MipChain.Build(top, 4, 4, 2, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(top, chain[..32]);
        Assert.Equal(new byte[] { 65, 115, 139, 189, 119, 105, 65, 115 }, chain[32..40]);
        Assert.Equal(new byte[] { 97, 131 }, chain[40..]);
    }

    [Fact]
    public void Levels_made_in_place_match_a_built_chain_and_need_the_room()
    {
        // 6x5 grey-and-alpha (two bytes a pixel): 6x5, 3x2, 1x1.
        var top = Enumerable.Range(0, 6 * 5 * 2).Select(i => (byte)(i * 37 % 256)).ToArray();
        var built = MipChain.Build(top, 6, 5, 2, out int levels);
        var inPlace = new byte[MipChain.Size(6, 5, 2)];
        Assert.Equal((6 * 5 + 3 * 2 + 1) * 2, inPlace.Length);
        top.CopyTo(inPlace, 0);
        Assert.Equal(levels, MipChain.FillLevels(inPlace, 6, 5, 2));
        Assert.Equal(built, inPlace);
        Assert.Throws<ArgumentException>(() => MipChain.FillLevels(new byte[6 * 5 * 2], 6, 5, 2));
    }
}

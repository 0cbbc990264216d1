using Vantaro.Desktop.Rendering;
using Xunit;

namespace Vantaro.Tests.Desktop;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(5, 3, 3)]    // 5x3, 2x1, 1x1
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
}

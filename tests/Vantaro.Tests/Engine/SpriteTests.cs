using Vantaro.Engine;
using Vantaro.Game.Content;
using Xunit;

namespace Vantaro.Tests.Engine;

public class SpriteTests
{
    /// <summary>An icon is painted when first asked for, once, the same every time: a round badge on a clear square.</summary>
    [Fact]
    public void AnIconIsPaintedWhenFirstShownOnceAndAlwaysAlike()
    {
        var ring = new Color(1f, 0.85f, 0.3f);
        var face = new Color(0.5f, 0.2f, 0.75f);
        var icon = Icons.Draw("Crown", ring, face, Icons.Emblem.Crown);
        Assert.False(icon.drawn);
        Assert.Equal((96, 96), (icon.width, icon.height));
        var px = icon.rgba;
        Assert.True(icon.drawn);
        Assert.Same(px, icon.rgba);
        Assert.Equal(96 * 96 * 4, px.Length);
        Assert.Equal(px, Icons.Draw("Crown", ring, face, Icons.Emblem.Crown).rgba);
        int Alpha(int x, int y) => px[(y * 96 + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(95, 95));
        Assert.Equal(255, Alpha(48, 48));
    }

    [Fact]
    public void ASpriteDrawnToTheWrongSizeSaysSo()
    {
        var sprite = new Sprite("odd", 4, 4, () => new byte[10]);
        var e = Assert.Throws<InvalidOperationException>(() => sprite.rgba);
        Assert.Contains("odd", e.Message);
        Assert.Throws<ArgumentException>(() => new Sprite("odd", 4, 4, new byte[10]));
    }
}

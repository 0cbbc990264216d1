using Vantaro.Desktop.Rendering;
using Xunit;

namespace Vantaro.Tests.Desktop;

/// <summary>The engine's quality levels as the window draws them.</summary>
public class QualityDrawingTests
{
    [Theory]
    // level, 3D resolution share, detail, colour fringe, the 3D view's texture at 1280 x 720
    [InlineData(0, 0.5f, 0.4f, false, 640, 360)]
    [InlineData(1, 0.67f, 0.6f, false, 858, 482)]
    [InlineData(2, 0.8f, 0.8f, true, 1024, 576)]
    [InlineData(3, 1f, 1f, true, 1280, 720)]
    [InlineData(4, 1f, 1.3f, true, 1280, 720)]
    [InlineData(5, 1f, 1.8f, true, 1280, 720)]
    [InlineData(-5, 0.5f, 0.4f, false, 640, 360)]
    [InlineData(9, 1f, 1.8f, true, 1280, 720)]
    public void EachLevelDrawsItsOwnWay(int level, float scale, float detail, bool fringe, int width, int height)
    {
        var q = QualityDrawing.For(level);
        Assert.Equal(scale, q.renderScale);
        Assert.Equal(detail, q.detailScale);
        Assert.Equal(fringe, q.colourFringe);
        Assert.Equal((width, height), q.ViewSize(1280, 720));
    }

    [Fact]
    public void NoLevelDrawsLessThanTheOneBelowIt()
    {
        for (int level = 1; level < QualityDrawing.Levels.Length; level++)
        {
            var lower = QualityDrawing.Levels[level - 1];
            var q = QualityDrawing.Levels[level];
            Assert.True(q.renderScale >= lower.renderScale && q.detailScale > lower.detailScale, $"level {level}");
        }
        Assert.Equal((1, 1), QualityDrawing.For(0).ViewSize(1, 1));
    }
}

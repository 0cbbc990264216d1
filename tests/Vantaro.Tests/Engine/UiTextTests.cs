using Vantaro.Engine;
using Xunit;
using static Vantaro.Tests.Engine.UiTestKit;

namespace Vantaro.Tests.Engine;

public class UiTextTests
{
    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_its_box()
    {
        Fresh(1280, 720);
        var canvas = UiFactory.CreateCanvas("Menu");
        var t = UiFactory.Label(canvas, "PARTIDO RÁPIDO CONTRA LA MÁQUINA", 60, Color.white, boxSize: new Vec2(400, 150));
        Assert.False(t.FitsRect()); // at 60 it needs more lines than the box holds
        t.bestFit = true;
        t.minFontSize = 12;
        Assert.True(t.FitsRect());
        Assert.InRange(t.finalFontSize, 12, 59);
        // The next size up would not fit: it is the largest that does.
        var bigger = UiFactory.Label(canvas, t.text, t.finalFontSize + 1, Color.white, boxSize: new Vec2(400, 150));
        Assert.False(bigger.FitsRect());
        // The host receives the same lines the check measured, at the window's pixel size.
        var cmd = Draw(1280, 720).First(c => c.text != null && c.fontSize < 40);
        Assert.Equal(string.Join('\n', t.lines), cmd.text);
        Assert.Equal(t.finalFontSize * (2f / 3f), cmd.fontSize, 3);

        // A word longer than the box is cut, which counts as not fitting; best fit shrinks until no word is cut.
        var word = UiFactory.Label(canvas, "Supercalifragilistic", 50, Color.white, boxSize: new Vec2(200, 400));
        Assert.False(word.FitsRect());
        Assert.True(word.lines.Count > 1);
        word.bestFit = true;
        Assert.True(word.FitsRect());
        Assert.Single(word.lines);
        // Even the smallest size can fail; the helper says so.
        word.minFontSize = word.maxFontSize = 40;
        Assert.False(word.FitsRect());
    }

    [Theory]
    [InlineData("Hola mundo de pádel", 120, false, new[] { "Hola mundo", "de pádel" })]
    [InlineData("uno\ndos tres", 1000, false, new[] { "uno", "dos tres" })]
    [InlineData("テニスとパデル", 100, false, new[] { "テニスと", "パデル" })] // no spaces: breaks between wide characters
    [InlineData("Hola mundo", 50, true, new[] { "Hola", "mund", "o" })]
    public void Wrapping_is_measured_like_the_host(string text, float width, bool cut, string[] expected)
    {
        Fresh();
        var canvas = UiFactory.CreateCanvas("Menu");
        // Estimate: 0.55 × 20 = 11 pixels a character, 22 for wide ones.
        var t = UiFactory.Label(canvas, text, 20, Color.white, boxSize: new Vec2(width, 500));
        Assert.Equal(expected, t.lines);
        Assert.Equal(!cut, t.FitsRect());
        t.wrap = false;
        Assert.Equal(text.Split('\n'), t.lines);
    }
}

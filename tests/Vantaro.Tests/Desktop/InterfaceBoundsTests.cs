using Vantaro.Desktop.Rendering;
using Vantaro.Desktop.Text;
using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// The kept interface picture is drawn again only inside the rectangles its changed pieces can touch: a rectangle
/// too small leaves old pixels on screen. Each piece's rectangle must hold everything it draws: a turned card's
/// corners, a text wider than its box (and its outline), and nothing outside its clip; a piece that draws nothing
/// has none.
/// </summary>
public sealed class InterfaceBoundsTests
{
    private static readonly Lazy<TextRenderer> Text = new(() => new TextRenderer(FontAtlas.Build(FontAtlas.DefaultFontFolder)));

    private static UiDrawCommand Card(float rotation = 0) => new()
    {
        kind = UiDrawKind.Rect, x = 100, y = 100, width = 200, height = 40, color = Color.white,
        rotation = rotation, pivotX = 200, pivotY = 120,
    };

    [Fact]
    public void A_turned_card_reaches_its_turned_corners()
    {
        // Turned by 90° about its centre (200, 120), the 200 × 40 card stands 40 wide and 200 tall.
        var b = UiRenderer.Bounds(Card(90), null)!.Value;
        Assert.True(b.x0 <= 180 && b.x1 >= 220 && b.y0 <= 20 && b.y1 >= 220, $"{b}");
        Assert.True(b.x0 >= 170 && b.x1 <= 230, $"far wider than the turned card: {b}");
        var flat = UiRenderer.Bounds(Card(), null)!.Value;
        Assert.True(flat.x0 <= 100 && flat.x1 >= 300 && flat.y0 <= 100 && flat.y1 >= 140, $"{flat}");
    }

    [Fact]
    public void A_text_wider_than_its_box_reaches_its_last_letters_and_outline()
    {
        var c = new UiDrawCommand
        {
            kind = UiDrawKind.Text, x = 500, y = 300, width = 40, height = 30, color = Color.white, fontSize = 30,
            text = "A line much longer than its box", alignH = TextAnchorH.Left, alignV = TextAnchorV.Middle,
            outlineColor = Color.black,
        };
        float width = Text.Value.Measure(c.text!, c.fontSize).x;
        Assert.True(width > 300, $"the line measures only {width} px");
        var b = UiRenderer.Bounds(c, Text.Value)!.Value;
        Assert.True(b.x0 <= 500 - 4 && b.x1 >= 500 + width + 4, $"{b} against a line {width} px wide from 500");
        Assert.True(b.y0 <= 300 && b.y1 >= 330, $"{b}");
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]      // see-through: nothing drawn
    [InlineData(1f, -5f, 0f)]     // a negative size: nothing drawn
    [InlineData(1f, 40f, 1f)]     // clipped away entirely
    public void A_piece_that_draws_nothing_has_no_rectangle(float alpha, float height, float clippedAway)
    {
        var c = Card() with { };
        c.color = new Color(1, 1, 1, alpha);
        c.height = height;
        if (clippedAway > 0) (c.clipX, c.clipY, c.clipWidth, c.clipHeight) = (600, 600, 50, 50);
        Assert.Null(UiRenderer.Bounds(c, null));
    }

    [Fact]
    public void A_clipped_piece_stays_inside_its_clip()
    {
        var c = Card();
        (c.clipX, c.clipY, c.clipWidth, c.clipHeight) = (150, 90, 60, 60);
        var b = UiRenderer.Bounds(c, null)!.Value;
        Assert.True(b.x0 >= 140 && b.x1 <= 220 && b.x0 <= 150 && b.x1 >= 210, $"{b}");
    }
}

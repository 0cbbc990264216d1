using Vantaro.Engine;
using Xunit;
using static Vantaro.Tests.Engine.UiTestKit;

namespace Vantaro.Tests.Engine;

public class UiLayoutTests
{
    private static void Near(float expected, float actual, float tol = 0.05f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    [Theory]
    // window, match, expected window pixels per reference unit
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.666667f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(2400, 1080, 0.5f, 1.118034f)]   // wide phone held sideways: geometric mean of 1.25 and 1
    [InlineData(1080, 1920, 0.5f, 1f)]          // phone held upright: width and height ratios cancel
    [InlineData(1080, 1920, 0f, 0.5625f)]       // by width
    [InlineData(2400, 1080, 1f, 1f)]            // by height
    [InlineData(2400, 1080, 0f, 1.25f)]
    public void Anchored_widgets_follow_the_window(int w, int h, float match, float sf)
    {
        Fresh(w, h);
        var canvas = UiFactory.CreateCanvas("Hud", matchWidthOrHeight: match);
        Near(sf, canvas.scaleFactor, 1e-4f);
        Near(w / sf, canvas.size.x, 0.01f);

        // Top right corner, 40 in and 30 down, 300 × 100.
        var pause = UiFactory.Image(canvas, Color.white, position: new Vec2(-40, -30), size: new Vec2(300, 100), anchor: new Vec2(1, 1));
        var r = pause.rectTransform.GetScreenRect();
        Near(w - 340 * sf, r.x); Near(h - 130 * sf, r.y); Near(300 * sf, r.width); Near(100 * sf, r.height);
        Near(300, pause.rectTransform.rect.width, 0.01f); Near(100, pause.rectTransform.rect.height, 0.01f);

        // A panel stretched over the window, 20 in on every side, and a bar along its bottom half.
        var panel = UiFactory.Panel(canvas, Color.black, inset: 20);
        var bar = UiFactory.Image(panel, Color.red);
        bar.rectTransform.SetAnchors(new Vec2(0, 0), new Vec2(1, 0.5f)).Place(Vec2.zero, Vec2.zero);
        var pr = panel.rectTransform.GetScreenRect();
        Near(20 * sf, pr.x); Near(w - 40 * sf, pr.width); Near(h - 40 * sf, pr.height);
        var br = bar.rectTransform.GetScreenRect();
        Near(pr.x, br.x); Near(pr.y, br.y); Near(pr.width, br.width); Near(pr.height / 2, br.height);
        Near(w / sf - 40, panel.rectTransform.rect.width, 0.01f);

        // The host gets window pixels from the top left, in drawing order.
        var cmds = Draw(w, h);
        Assert.Equal(3, cmds.Count);
        Near(w - 340 * sf, cmds[0].x); Near(30 * sf, cmds[0].y); Near(300 * sf, cmds[0].width);
        Near(h / 2f, cmds[2].y, 0.1f); // the bar's top edge is the window's middle
    }

    [Theory]
    // window, expected window pixels per reference unit: the side that is short for 16:9 decides
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.666667f)]
    [InlineData(3440, 1080, 1f)]          // 32:9: by the height
    [InlineData(2400, 800, 0.740741f)]
    [InlineData(1024, 768, 0.533333f)]    // 4:3: by the width
    [InlineData(720, 1280, 0.375f)]       // 9:16: by the width
    public void An_expanded_canvas_is_never_smaller_than_its_reference(int w, int h, float sf)
    {
        Fresh(w, h);
        var canvas = UiFactory.CreateCanvas("Hud");
        Near(sf, canvas.scaleFactor, 1e-4f);
        Assert.True(canvas.size.x >= 1920 - 0.5f && canvas.size.y >= 1080 - 0.5f, $"canvas {canvas.size} at {w}x{h}");
        // Pieces hung from opposite corners of a 1920 × 1080 layout stay apart and inside the window.
        var left = UiFactory.Image(canvas, Color.white, position: new Vec2(20, -20), size: new Vec2(940, 200), anchor: new Vec2(0, 1));
        var right = UiFactory.Image(canvas, Color.white, position: new Vec2(-20, -20), size: new Vec2(940, 200), anchor: new Vec2(1, 1));
        Rect a = left.rectTransform.GetScreenRect(), b = right.rectTransform.GetScreenRect();
        Assert.True(a.xMax <= b.xMin + 0.01f && a.xMin >= 0 && b.xMax <= w + 0.01f && a.yMin >= 0, $"{a} {b}");
    }

    [Fact]
    public void Resizing_the_window_relays_the_canvas()
    {
        Fresh(1920, 1080);
        var canvas = UiFactory.CreateCanvas("Hud");
        var img = UiFactory.Image(canvas, Color.white, position: new Vec2(100, 100), size: new Vec2(200, 200), anchor: Vec2.zero);
        Near(100, img.rectTransform.GetScreenRect().x);
        Input.SetScreenSize(1280, 720);
        Near(66.667f, img.rectTransform.GetScreenRect().x);
        var cmd = Draw(960, 540).Single();
        Near(50, cmd.x); Near(540 - 150, cmd.y); Near(100, cmd.width);
    }

    [Fact]
    public void Rotation_and_scale_carry_to_children_for_drawing_and_hits()
    {
        Fresh(1920, 1080);
        var canvas = UiFactory.CreateCanvas("Hud");
        var parent = UiFactory.Node(canvas, "Group", Vec2.zero, new Vec2(400, 100));
        parent.rotation = 90; // counter-clockwise: the 400-wide strip now stands upright
        parent.scale = new Vec2(2, 2);
        var child = UiFactory.Image(parent, Color.white, position: new Vec2(100, 0), size: new Vec2(50, 50));
        var c = new Vec2(960, 540);
        Assert.True(parent.Contains(c + new Vec2(0, 390)));   // 2 × 200 up, within 2 × 50 across
        Assert.False(parent.Contains(c + new Vec2(390, 0)));
        // The child sits 2 × 100 above the centre.
        var sr = child.rectTransform.screenPosition;
        Near(960, sr.x, 0.01f); Near(740, sr.y, 0.01f);
        var cmd = Draw(1920, 1080).Single();
        Near(100, cmd.width); Near(-90, cmd.rotation); Near(960, cmd.pivotX, 0.01f); Near(1080 - 740, cmd.pivotY, 0.01f);
        Near(910, cmd.x, 0.01f);

        parent.scale = Vec2.zero; // a closed panel catches nothing
        Assert.False(parent.Contains(c));
        Assert.Empty(Draw(1920, 1080));
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_then_creation_and_skip_what_is_hidden()
    {
        Fresh();
        var top = UiFactory.CreateCanvas("Top", 5);
        var low = UiFactory.CreateCanvas("Low", 0);
        var low2 = UiFactory.CreateCanvas("Low2", 0);
        UiFactory.Panel(top, Color.red);
        UiFactory.Panel(low, Color.green);
        UiFactory.Panel(low2, Color.blue);
        var hidden = UiFactory.Panel(low2, Color.white);
        hidden.gameObject.SetActive(false);
        var group = low.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var cmds = Draw(1920, 1080);
        Assert.Equal(new[] { Color.green.WithAlpha(0.5f), Color.blue, Color.red }, cmds.Select(c => c.color));
        top.gameObject.SetActive(false);
        Assert.Equal(2, Draw(1920, 1080).Count);
    }
}

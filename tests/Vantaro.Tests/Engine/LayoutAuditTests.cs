/*
 * Builds small screens in a 1920 × 1080 window and checks which overlaps and edge crossings
 * LayoutAudit reports. Each case starts from a PLAY button in the middle; Under may draw something
 * before it, and the test's own switch draws something after it or moves it. Creation order is
 * drawing order, so it decides which piece covers which. The faults found are then matched against
 * the words the case expects. Two further tests look at the pieces and measured boxes the faults
 * are worked out from.
 */
using Vantaro.Engine;
using Xunit;
using static Vantaro.Tests.Engine.UiTestKit;

namespace Vantaro.Tests.Engine;

/// <summary>The layout check's rule on small screens built for it: what it lets be, and what it reports.</summary>
public sealed class LayoutAuditTests
{
    /// <summary>
    /// Fully opaque, so that a piece in this colour hides what is under it, unlike the clear,
    /// tinted and faint ones in some cases.
    /// </summary>
    private static readonly Color Solid = new(0.1f, 0.2f, 0.3f, 1f);

    /// <summary>A 1920 × 1080 window with one canvas and a button "PLAY" in its middle (400 × 120); <paramref name="under"/> is drawn before it.</summary>
    private static (Canvas canvas, Button play) Screen(Action<Canvas>? under = null)
    {
        // Positions are measured from the middle of the window, so PLAY spans -200..200 across and
        // -60..60 up, and the window -960..960 by -540..540. The numbers in the cases are chosen
        // against these edges.
        Fresh(1920, 1080);
        var canvas = UiFactory.CreateCanvas("Screen");
        // Runs before the button is made, which is what puts its pieces underneath.
        under?.Invoke(canvas);
        var play = UiFactory.Button(canvas, "PLAY", position: Vec2.zero, size: new Vec2(400, 120), name: "Play");
        return (canvas, play);
    }

    /// <summary>What some cases put under the button, drawn before it.</summary>
    private static void Under(Canvas canvas, string addition)
    {
        // Additions not named here draw nothing at this stage; the test's own switch handles them
        // later.
        switch (addition)
        {
            case "a text on a panel that holds it and the button":
                var panel = UiFactory.Image(canvas, Solid, position: Vec2.zero, size: new Vec2(900, 600), name: "Panel");
                // The title's box spans 180..260 up, clear of PLAY's top at 60 and inside the
                // panel's top at 300.
                UiFactory.Label(panel, "TITLE", 40, Color.white, position: new Vec2(0, 220), boxSize: new Vec2(600, 80));
                break;
            case "a badge under its corner":
                // Centred on PLAY's top right corner, so a 40 × 40 quarter of it lies under the
                // button.
                UiFactory.Image(canvas, Solid, position: new Vec2(200, 60), size: new Vec2(80, 80), name: "Badge");
                break;
            case "a backdrop larger than the window":
                // The negative inset pushes each side 50 past the window. It crosses the edges yet
                // is no fault, because it fills the whole window.
                UiFactory.Panel(canvas, Solid, inset: -50f, name: "Backdrop");
                break;
        }
    }

    /// <summary>
    /// The names are matched as plain strings in Under and in the test's switch. One that matches
    /// neither leaves the bare screen, which "nothing" relies on, so a misspelt name would quietly
    /// test the wrong screen.
    /// </summary>
    public static TheoryData<string, string?> Cases() => new()
    {
        // what is added to the screen, the words the fault must hold (null: none)
        { "nothing", null },
        { "a text on a panel that holds it and the button", null },
        { "a second button beside it", null },
        { "a second button over half of it", "overlaps" },
        { "a text running into it", "overlaps" },
        { "a badge drawn over its corner", "lie partly over each other" },
        { "a badge under its corner", "lie partly over each other" },
        { "a panel opened over it", null },
        { "a panel opened over it, with its own button where PLAY was", null },
        { "a clear catcher over the left half only, and a button over PLAY", "overlaps" },
        { "a tint over the window that lets presses through, and a button over PLAY", "overlaps" },
        { "a clear cover over the window, and a question over the button", null },
        { "a faint badge over its corner", null },
        { "a label off the right edge", "crosses the edge" },
        { "a bar across the whole width, off the top", "crosses the edge" },
        { "a backdrop larger than the window", null },
        { "a panel wholly outside the window", null },
        { "a list in a clipped view, a row half scrolled out under the other button", null },
        { "the button moved half off the bottom", "crosses the edge" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_reports_what_lies_over_another_piece_or_off_the_window(string addition, string? fault)
    {
        var (canvas, play) = Screen(c => Under(c, addition));
        switch (addition)
        {
            case "a second button beside it":
                // Spans 220..620 across, which leaves a gap of 20 to PLAY's right edge.
                UiFactory.Button(canvas, "QUIT", position: new Vec2(420, 0), size: new Vec2(400, 120));
                break;
            case "a second button over half of it":
                UiFactory.Button(canvas, "QUIT", position: new Vec2(200, 0), size: new Vec2(400, 120));
                break;
            case "a text running into it":
                // The box begins at -550 and the text is set from its left, so the words have to
                // run more than 350 to reach PLAY at -200.
                UiFactory.Label(canvas, "A VERY LONG LINE OF WORDS", 40, Color.white, position: new Vec2(-100, 0), boxSize: new Vec2(900, 80), alignH: TextAnchorH.Left);
                break;
            case "a badge drawn over its corner":
                UiFactory.Image(canvas, Solid, position: new Vec2(200, 60), size: new Vec2(80, 80), name: "Badge");
                break;
            case "a panel opened over it":
                // Covers PLAY completely, which counts as hiding it and not as a clash.
                UiFactory.Image(canvas, Solid, position: Vec2.zero, size: new Vec2(900, 600), name: "Panel");
                break;
            case "a panel opened over it, with its own button where PLAY was":
                var popup = UiFactory.Image(canvas, Solid, position: Vec2.zero, size: new Vec2(900, 600), name: "Popup");
                // Spans -50..250 by -20..80 and so lies partly over PLAY's place, but the popup
                // between them hides PLAY.
                UiFactory.Button(popup, "OK", position: new Vec2(100, 30), size: new Vec2(300, 100));
                break;
            case "a clear catcher over the left half only, and a button over PLAY":
                // Anchored from the left edge to the middle with no extra size, it ends at x = 0.
                // The right half of PLAY stays uncovered, so PLAY still counts and YES clashes
                // with it.
                UiFactory.Image(canvas, Color.clear, name: "HalfCatcher").rectTransform.SetAnchors(Vec2.zero, new Vec2(0.5f, 1f)).Place(Vec2.zero, Vec2.zero);
                UiFactory.Button(canvas, "YES", position: new Vec2(100, 30), size: new Vec2(300, 100));
                break;
            case "a tint over the window that lets presses through, and a button over PLAY":
                // Without raycastTarget the tint stops no presses, so PLAY under it is still live
                // and the overlap matters.
                UiFactory.Panel(canvas, new Color(0, 0, 0, 0.3f), name: "Tint").raycastTarget = false;
                UiFactory.Button(canvas, "YES", position: new Vec2(100, 30), size: new Vec2(300, 100));
                break;
            case "a clear cover over the window, and a question over the button":
                // The cover is clear but spans the window, so what lies beneath is left out of the
                // check.
                UiFactory.Cover(canvas, "Cover");
                UiFactory.Button(canvas, "YES", position: new Vec2(100, 30), size: new Vec2(300, 100));
                break;
            case "a faint badge over its corner":
                // Same place and size as the badge that is reported; only the opacity of 0.02
                // makes it too faint to count.
                UiFactory.Image(canvas, new Color(1, 1, 1, 0.02f), position: new Vec2(200, 60), size: new Vec2(80, 80), name: "Glow");
                break;
            case "a label off the right edge":
                UiFactory.Label(canvas, "SHOP", 40, Color.white, position: new Vec2(60, 0), boxSize: new Vec2(200, 80), anchor: new Vec2(1, 0.5f));
                break;
            case "a bar across the whole width, off the top":
                // Stretched along the top edge with a height of 100, then moved up 30, so part of
                // it is cut off. Unlike the backdrop it does not fill the window, so this is a
                // fault.
                UiFactory.Image(canvas, Solid, name: "Bar").rectTransform.SetAnchors(new Vec2(0, 1), new Vec2(1, 1)).Place(new Vec2(0, 30), new Vec2(0, 100));
                break;
            case "a list in a clipped view, a row half scrolled out under the other button":
                // The view ends 20 below PLAY; a second button sits under it, where a row reaches past the view.
                var view = UiFactory.Image(canvas, Solid, position: new Vec2(0, -260), size: new Vec2(600, 360), name: "View");
                view.gameObject.AddComponent<RectMask2D>();
                // The row spans -510..-410 and the view ends at -440, so the mask hides its lower
                // 70. BACK spans -520..-440: measured without the clipping, the row would overlap
                // it.
                UiFactory.Button(view, "ROW", position: new Vec2(0, -200), size: new Vec2(500, 100));
                UiFactory.Button(canvas, "BACK", position: new Vec2(0, -480), size: new Vec2(300, 80));
                break;
            case "a panel wholly outside the window":
                // Spans 2550..3450 while the window ends at 960. Nothing of it shows, so it
                // crosses no edge.
                UiFactory.Image(canvas, Solid, position: new Vec2(3000, 0), size: new Vec2(900, 600), name: "NextPanel");
                break;
            case "the button moved half off the bottom":
                // The window's bottom is at -540, so the button's centre sits on it with 60 above
                // and 60 below.
                play.rectTransform.anchoredPosition = new Vec2(0, -540);
                break;
        }
        var faults = LayoutAudit.Faults();
        // A clean case must give no faults; a faulty one needs at least one that holds the words,
        // and others beside it are accepted. The messages list what was found.
        if (fault == null) Assert.True(faults.Count == 0, string.Join("\n", faults));
        else Assert.True(faults.Any(f => f.Contains(fault)), $"expected \"{fault}\", got:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Over_a_clear_cover_only_the_question_is_looked_at()
    {
        var (canvas, _) = Screen();
        UiFactory.Cover(canvas, "Cover");
        var yes = UiFactory.Button(canvas, "YES", position: new Vec2(100, 30), size: new Vec2(300, 100));
        var pieces = LayoutAudit.Pieces(1920, 1080).Select(b => b.graphic).ToList();
        // The button's graphic and then its label, in drawing order; neither PLAY nor the cover
        // itself is among them.
        Assert.Equal(new Graphic[] { yes.targetGraphic!, yes.GetComponentInChildren<Text>()! }, pieces);
        // A window with no width or no height yields no boxes.
        Assert.Empty(LayoutAudit.Boxes(0, 1080));
        Assert.Empty(LayoutAudit.Boxes(1920, 0));
    }

    [Fact]
    public void A_text_is_measured_by_its_ink_not_its_box()
    {
        var (canvas, _) = Screen();
        // A short word left in a wide box: the box reaches the button, the letters do not.
        var word = UiFactory.Label(canvas, "HI", 40, Color.white, position: new Vec2(-500, 0), boxSize: new Vec2(700, 80), alignH: TextAnchorH.Left);
        // The box spans -850..-150 and reaches 50 into PLAY, so a check by boxes would report a
        // fault here.
        Assert.Empty(LayoutAudit.Faults());
        var ink = LayoutAudit.Boxes(1920, 1080).Single(b => b.graphic == word).rect;
        var box = word.rectTransform.GetScreenRect();
        Assert.True(ink.width < 200 && ink.xMin >= box.xMin - 0.5f, $"ink {ink}");
        // Pushed to the right and the bottom of its box (and the box scaled by two), the ink follows.
        word.alignH = TextAnchorH.Right;
        word.alignV = TextAnchorV.Bottom;
        word.rectTransform.scale = new Vec2(2f, 2f);
        // Read again because the scale changed the rectangle on screen.
        box = word.rectTransform.GetScreenRect();
        var moved = LayoutAudit.Boxes(1920, 1080).Single(b => b.graphic == word).rect;
        Assert.Equal(box.xMax, moved.xMax, 0.5f);
        // Screen y grows upwards, so the bottom of the box is yMin.
        Assert.Equal(box.yMin, moved.yMin, 0.5f);
        Assert.Equal(2f * ink.width, moved.width, 0.5f);
    }
}

/*
 * Plays a seeded tutorial to its return to the menu, once per window shape, with a newcomer-style
 * simulated player. At each callback from the run, the ball, its marker and the user's selected
 * player are projected to screen rectangles and compared with the open panels. Overlaps are
 * gathered during play and asserted at the end, so one failure lists them all.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using Xunit.Abstractions;

namespace Vantaro.Tests.Tutorial;

/// <summary>The coach's bubbles leave the ball, its landing marker and the user's player in view, whatever the window's shape.</summary>
public sealed class TutorialBubblePlacementTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> Shapes => new[]
    {
        new object[] { 1080, 1920 }, // 9:16, a phone held upright
        new object[] { 1440, 1080 }, // 4:3
        new object[] { 1920, 1080 }, // 16:9
        new object[] { 2560, 1080 }, // 21:9
        new object[] { 3840, 1080 }, // 32:9
    };

    private static Rect Box(Vec2[] corners)
    {
        // Taking the extremes makes the order of the corners irrelevant.
        float x0 = corners.Min(p => p.x), x1 = corners.Max(p => p.x), y0 = corners.Min(p => p.y), y1 = corners.Max(p => p.y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Strict comparisons: boxes that only share an edge, one ending at x 100 and the other
    /// starting there, do not overlap.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void NoBubbleCoversTheBallItsMarkerOrThePlayerThroughAWholeTutorial(int width, int height)
    {
        var s = SceneFixture.Tutorial(new() { Seed = 21, Width = width, Height = height, Language = LanguajeManager.French });
        TutorialPlayer.Add(21, style: TutorialPlayerStyle.Newcomer);
        var covered = new List<string>();
        int checkedFrames = 0;
        var seen = new HashSet<string>();
        TutorialRig.Run(() =>
        {
            var gm = myGameManager.instance;
            var cam = Camera.main;
            if (gm == null || !gm.Tutorial || cam == null) return SceneManager.activeSceneName == SceneNames.Initial;
            foreach (var panel in s.panels)
            {
                var tween = panel.GetComponent<UiTween>();
                // A panel still moving under its tween is passed over; one without a tween is
                // checked as soon as it is open.
                if (!myGameManager.IsOpen(panel) || tween != null && tween.isRunning) continue;
                // Counts open panels, not frames: two open at once add two.
                checkedFrames++;
                var bubble = Box(RectTransform.Of(panel).GetScreenCorners());
                var things = new List<(string name, Rect box)>();
                var ball = cam.WorldToScreenPoint(s.match.ball.transform.position);
                // A point behind the camera has no meaningful screen position, hence the test on
                // z.
                if (ball.z > 0) things.Add(("ball", new Rect(ball.x - 12, ball.y - 12, 24, 24)));
                var marker = s.match.ball.PredictedVisual;
                if (marker != null && marker.activeInHierarchy)
                {
                    var m = cam.WorldToScreenPoint(marker.transform.position);
                    if (m.z > 0) things.Add(("marker", new Rect(m.x - 20, m.y - 20, 40, 40)));
                }
                if (gm.SelectedPlayer != null && gm.SelectedPlayer.GetComponent<StateMachine>()?.myType == StateMachine.UserType.Player)
                {
                    var feet = cam.WorldToScreenPoint(gm.SelectedPlayer.transform.position);
                    var head = cam.WorldToScreenPoint(gm.SelectedPlayer.transform.position + new Vec3(0, 1.8f, 0));
                    float h = MathF.Abs(head.y - feet.y);
                    // The width follows the projected height: feet at y 300 and head at y 500 give
                    // h 200 and a box 80 wide, centred on the feet.
                    if (feet.z > 0) things.Add(("player", new Rect(feet.x - 0.2f * h, MathF.Min(feet.y, head.y), 0.4f * h, h)));
                }
                // The set is touched only on an overlap, so each panel and thing pair is reported
                // once, with the placement at its first overlap.
                foreach (var (name, box) in things)
                    if (Overlaps(bubble, box) && seen.Add(panel.name + " " + name)) covered.Add($"{panel.name} covers the {name} ({s.placement.lastPlace})");
            }
            return SceneManager.activeSceneName == SceneNames.Initial;
        });
        output.WriteLine($"{width}x{height}: {checkedFrames} frames with a bubble checked; {string.Join("; ", covered)}");
        Assert.Equal(SceneNames.Initial, SceneManager.activeSceneName);
        // Without this, a run in which no bubble was examined would pass with an empty list.
        Assert.True(checkedFrames > 100);
        Assert.Empty(covered);
    }
}

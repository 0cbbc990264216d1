using Vantaro.Desktop.Text;
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Match;

/// <summary>
/// The win screen's small court: once a match is decided it shows one mark for each of the user's winners and errors
/// and the computer's winners, in the window and clear of the figures and the replay button, in any window shape.
/// </summary>
public sealed class WinCourtTests
{
    private static readonly Lazy<ITextMeasurer> Measurer = new(() => new TextRenderer(FontAtlas.Build(FontAtlas.DefaultFontFolder)));

    [Theory]
    // width, height, whether the court stands beside the figures
    [InlineData(1280, 720, false)]
    [InlineData(720, 1280, false)]
    [InlineData(2560, 720, true)]
    public void A_decided_match_shows_where_its_points_ended_clear_of_the_figures(int width, int height, bool beside)
    {
        var s = SceneFixture.Match(new() { Seed = 5, Width = width, Height = height, Language = 2 });
        MatchSimulation.AddAutoPlayer(new Rng(55), AutoPlayerSkill.ForSkill(3));
        var watcher = new MatchWatcher();
        watcher.Begin();
        for (int i = 0; i < 60 * 60 * 20 && !watcher.decided; i++) { SceneFixture.Frames(1); watcher.AfterFrame(); }
        Assert.True(watcher.decided);
        SceneFixture.Frames(3);
        TextMeasure.current = Measurer.Value; // the lines as wide as the shipped fonts draw them

        var court = World.FindObjectOfType<WinCourt>()!;
        Assert.NotNull(court.picture);
        Assert.Equal(beside, court.beside);
        // Every point but the computer's own errors (its last ball lost it) is marked.
        int expected = watcher.points.Count(p => p.userHitLast || !p.userWon);
        Assert.Equal(expected, court.marks);
        int drawn = World.FindObjectsOfType<Image>().Count(i => i.gameObject.name is "UserWinner" or "RivalWinner" or "Error");
        Assert.Equal(expected, drawn);

        var picture = court.picture!.GetScreenRect();
        Assert.True(picture.xMin >= 0 && picture.xMax <= width && picture.yMin >= 0 && picture.yMax <= height, $"{picture} off a {width}x{height} window");
        var figures = World.FindObjectOfType<MatchFigures>()!;
        foreach (var line in new[] { figures.scoreLine!, figures.figuresLine!, figures.headline! })
            Assert.False(Overlaps(picture, Drawn(line)), $"the court lies over \"{line.text}\"");
        var replay = World.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == "ReplayButton" && b.gameObject.activeInHierarchy);
        if (replay != null) Assert.False(Overlaps(picture, replay.rectTransform.GetScreenRect()), "the court lies under the replay button");
    }

    /// <summary>The part of a centred line's box its text covers, in screen pixels.</summary>
    private static Rect Drawn(Text line)
    {
        var box = line.rectTransform.GetScreenRect();
        float pixelsPerUnit = box.width / MathF.Max(1f, line.rectTransform.rect.width);
        float w = MathF.Min(box.width, TextMeasure.current.Measure(line.text, line.finalFontSize * pixelsPerUnit).x);
        return new Rect(box.center.x - w / 2, box.yMin, w, box.height);
    }

    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}

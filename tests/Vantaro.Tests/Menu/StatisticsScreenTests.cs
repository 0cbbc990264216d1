/*
 * Drives the statistics screen through a menu rig, with taps, keys, wheel notches and pointer
 * moves, and reads the results from the live scene objects. Each test first stores matches made by
 * Match through MenuWith, then opens the screen from the menu's button. Input only takes effect
 * when a frame runs, so raw wheel and pointer calls are followed by rig.Frames before anything is
 * checked. The fit test swaps in a text measurer built from real fonts and runs AssertFits on the
 * list and then on one match.
 */
using Vantaro.Desktop.Text;
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Menu;

/// <summary>
/// The statistics screen opened from the menu's button: the figures it shows for matches the test stores, a match's
/// points, the empty profile, scrolling by wheel, keys and drag, and its fit in tall, square and wide windows.
/// </summary>
public sealed class StatisticsScreenTests
{
    /// <summary>
    /// Static and lazy: xUnit makes a new instance of the class for each case, so the font atlas is
    /// built once, when the first fit case asks for it, and then shared.
    /// </summary>
    private static readonly Lazy<ITextMeasurer> Measurer = new(() => new TextRenderer(FontAtlas.Build(FontAtlas.DefaultFontFolder)));

    /// <summary>
    /// Points are numbered from 1, and the flag after the number is true for the first userPoints
    /// of them. A 2-4 loss therefore holds six points, with the flag true on 1 and 2 and false on 3
    /// to 6.
    /// </summary>
    private static HistoryMatch Match(HistoryResult result, int userPoints, int rivalPoints, int mode = 0) => new()
    {
        PlayedAt = new DateTime(2026, 3, 14, 20, 5, 0),
        Mode = mode,
        Level = mode + 1,
        Result = result,
        UserScore = result == HistoryResult.Won ? "game" : "15",
        RivalScore = result == HistoryResult.Won ? "30" : "game",
        UserPoints = userPoints,
        RivalPoints = rivalPoints,
        LongestRally = 12,
        MoneyPaid = result == HistoryResult.Won ? 100 : 0,
        Points = Enumerable.Range(1, userPoints + rivalPoints).Select(n => new HistoryPoint(n, n <= userPoints, n % 2 == 0,
            HistoryShot.Drive, 2 + n, HistoryEnd.SecondBounce, false, false, 1f, -2f, 1f, -3f)).ToArray(),
    };

    /// <summary>The menu of a returning player whose history holds <paramref name="matches"/>.</summary>
    private static MenuRig MenuWith(IEnumerable<HistoryMatch> matches, int width = 1280, int height = 720, int language = 1)
    {
        // The matches are queued and saved before Open, so the store already holds them when the
        // menu comes up.
        var rig = MenuRig.Returning(width: width, height: height, language: language);
        foreach (var m in matches) rig.store.QueueMatch(m);
        rig.store.Save();
        return rig.Open();
    }

    /// <summary>
    /// Finds the figure by its object's name. Single throws when no tile or more than one has that
    /// name, so a missing or doubled tile fails the test too.
    /// </summary>
    private static string Tile(string englishLabel) =>
        World.FindObjectsOfType<Text>().Single(t => t.gameObject.name == "Value " + englishLabel).text;

    [Fact]
    public void The_button_opens_the_stored_figures_and_a_chosen_match_shows_its_points()
    {
        // W W L W: best run two, current one; 3 of 4 won.
        var rig = MenuWith(new[]
        {
            Match(HistoryResult.Won, 4, 1), Match(HistoryResult.Won, 4, 2), Match(HistoryResult.Lost, 2, 4, mode: 3), Match(HistoryResult.Won, 4, 0),
        });
        rig.Tap(rig.parts.statisticsButton);
        var s = rig.parts.statistics;
        Assert.True(s.isOpen);
        Assert.Equal(("4", "3", "75%"), (Tile("Matches"), Tile("Wins"), Tile("Win %")));
        // Three wins at 100 each make 300 coins; the lost match pays 0.
        Assert.Equal(("2", "1", "300"), (Tile("Best streak"), Tile("Current streak"), Tile("Coins won")));
        Assert.Equal(4, s.matchButtons.Count);

        // The list lies below the figures: the wheel brings the row into view, as a player would.
        var view = s.scroll!.viewport.GetScreenRect();
        // One notch per frame, so the row's position is read again after each scroll. The limit of
        // 40 ends the loop if the row never comes into view.
        for (int i = 0; i < 40 && !view.Contains(MenuRig.CentreOf(s.matchButtons[1])); i++) { Input.ScrollWheel(-1); rig.Frames(1); }
        // The newest match comes first: button 0 is the fourth match played, button 1 the third.
        rig.Tap(s.matchButtons[1]); // the third match played: lost 2-4
        Assert.Equal(3, s.shownMatch);
        // One entry for each point of the match, 2 + 4 = 6.
        Assert.Equal(6, s.shownPoints.Count);
        Assert.Equal(6, World.FindObjectsOfType<Image>().Count(i => i.gameObject.name == "Point"));
        rig.Tap(s.backButton!);
        Assert.Null(s.shownMatch);

        rig.Key(KeyCode.Escape);
        Assert.False(s.isOpen);
    }

    [Fact]
    public void A_fresh_profile_says_there_is_nothing_yet_in_its_language()
    {
        var rig = MenuWith(Array.Empty<HistoryMatch>(), language: 2);
        rig.Tap(rig.parts.statisticsButton);
        var s = rig.parts.statistics;
        Assert.Equal(StatisticsTexts.NothingYet.French, s.emptyText?.text);
        Assert.Empty(s.matchButtons);
        Assert.Equal("Statistiques", s.title!.text);
    }

    [Fact]
    public void The_wheel_the_arrow_keys_and_a_drag_scroll_within_the_content()
    {
        var rig = MenuWith(Enumerable.Range(0, 30).Select(i => Match(i % 3 == 0 ? HistoryResult.Lost : HistoryResult.Won, 4, 2, i % 10)), 720, 1280);
        rig.Tap(rig.parts.statisticsButton);
        var s = rig.parts.statistics;
        float step = s.tuning.ScrollStep;
        // The checks below go two steps down, so the content needs room for them; at the end of a
        // short list the offset would stop early and the step sums would not hold.
        Assert.True(s.maxScroll > 3 * step, "the tall window's content is longer than its view");

        Input.ScrollWheel(-1); // toward the user: down
        rig.Frames(1);
        Assert.Equal(step, s.scrolled, 1);
        rig.Key(KeyCode.DownArrow);
        Assert.Equal(2 * step, s.scrolled, 1);
        rig.Key(KeyCode.UpArrow);
        Assert.Equal(step, s.scrolled, 1);

        // A finger drawn up the screen by 300 pixels shows what lies further down.
        var from = MenuRig.CentreOf(s.scroll!);
        float before = s.scrolled;
        Input.SetPointer(0, from, true);
        rig.Frames(1);
        // The pointer stays pressed and climbs 30 pixels a frame, 300 in ten frames; it is then
        // released where it stopped.
        for (int i = 1; i <= 10; i++) { Input.SetPointer(0, from + new Vec2(0, 30 * i), true); rig.Frames(1); }
        Input.SetPointer(0, from + new Vec2(0, 300), false);
        rig.Frames(1);
        Assert.True(s.scrolled > before + 100, $"the drag scrolled from {before} to {s.scrolled}");

        // Far more notches than the content needs, sent before a single frame, so the offset has
        // to stop at maxScroll.
        for (int i = 0; i < 200; i++) Input.ScrollWheel(-1);
        rig.Frames(1);
        Assert.Equal(s.maxScroll, s.scrolled, 1); // never past the end
    }

    [Fact]
    public void Keys_and_the_wheel_over_the_open_screen_never_reach_the_modes_behind_it()
    {
        var rig = MenuWith(Enumerable.Range(0, 10).Select(_ => Match(HistoryResult.Won, 4, 1)));
        rig.Tap(rig.parts.ballButton);
        rig.Seconds(1);
        rig.Tap(rig.parts.quickMatchButton);
        rig.Seconds(1);
        // Noted while the quick match choice is open behind. A wheel notch or arrow that got
        // through would show in the mode, and a Return that started a match in the money or the
        // scene.
        int mode = rig.menu.current, money = GameData.Money;
        rig.Tap(rig.parts.statisticsButton);
        Input.ScrollWheel(-1);
        rig.Frames(1);
        rig.Key(KeyCode.RightArrow);
        rig.Key(KeyCode.Return);
        rig.Seconds(1);
        Assert.Equal((mode, money, SceneNames.Initial), (rig.menu.current, GameData.Money, SceneManager.activeSceneName));
    }

    public static TheoryData<int, int, int, bool> Shapes()
    {
        // Three window shapes in languages 0 to 2 make nine cases.
        var data = new TheoryData<int, int, int, bool>();
        // width, height, language, whether two columns are expected: a square window's canvas is as wide as 16:9's
        // and its view (under the header) is wider than tall, so it takes two; only an upright one reads down one
        foreach (var (w, h, two) in new[] { (720, 1280, false), (1200, 1200, true), (2560, 720, true) })
            for (int lang = 0; lang < 3; lang++) data.Add(w, h, lang, two);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Both_views_fit_tall_square_and_wide_windows_in_every_language(int width, int height, int language, bool twoColumns)
    {
        var rig = MenuWith(Enumerable.Range(0, 25).Select(i => Match(i % 4 == 0 ? HistoryResult.Lost : HistoryResult.Won, 4, 3, i % 10)), width, height, language);
        // Set before the screen is opened, so that its texts are measured with real glyph widths.
        TextMeasure.current = Measurer.Value;
        rig.Tap(rig.parts.statisticsButton);
        var s = rig.parts.statistics;
        Assert.Equal(twoColumns, s.twoColumns);
        AssertFits(s, width);
        // Opens the newest match directly, without scrolling to its row; the frame after it lets
        // the new view settle before it is measured.
        s.ShowMatch(s.data!.latest[0].Id);
        rig.Frames(1);
        AssertFits(s, width);
    }

    private static void AssertFits(StatisticsScreen s, int width)
    {
        var view = s.scroll!.viewport.GetScreenRect();
        foreach (var section in World.FindObjectsOfType<Image>().Where(i => i.gameObject.name == "Section"))
        {
            // Only the left and right edges are compared, with one pixel of slack, since scrolled
            // content may well reach above or below the view.
            var r = section.rectTransform.GetScreenRect();
            Assert.True(r.xMin >= view.xMin - 1 && r.xMax <= view.xMax + 1, $"a section {r} leaves the view {view} of a {width} wide window");
        }
        // Empty texts are skipped, and the rest are gathered first so that one failure names every
        // text that overflows.
        var tooBig = Text.FindOverflowing().Where(t => t.text.Length > 0).Select(t => $"{t.gameObject.name}: \"{t.text}\"").ToList();
        Assert.True(tooBig.Count == 0, "texts outside their box:\n" + string.Join("\n", tooBig));
        var title = s.title!.rectTransform.GetScreenRect();
        // The button is checked only while it is shown; it must then end left of the title, give
        // or take a pixel.
        if (s.backButton!.gameObject.activeSelf)
            Assert.True(s.backButton.rectTransform.GetScreenRect().xMax <= title.xMin + 1, "the back button lies over the title");
    }
}

/*
 * Drives the game from the menu through whole matches and then reads the rows that the preference
 * store's History holds. The usual path is MenuWith for a starting purse, menu buttons to start,
 * frames until the match ends or is left, and a return to the Initial scene before the rows are
 * checked. Latest gives the newest match first, so tests with several matches reverse it. The last
 * test skips the menu and lets MatchSimulation write to a SQLite store.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using static Vantaro.Tests.Tournament.MetaFlow;

namespace Vantaro.Tests.Profile;

/// <summary>
/// Matches played through the real scenes land in the history: the row of the match and its points agree with what
/// an observer outside the match saw, tournament rounds and abandoned matches are told apart, and the tutorial is
/// never recorded.
/// </summary>
public sealed class MatchHistoryTests
{
    /// <summary>The net lies across the court here: the user's half is beyond it (larger z).</summary>
    private const float NetZ = 3.34f;

    /// <summary>
    /// Needs the Initial scene loaded, since it presses the buttons of InitialScene.last. The fee
    /// leaves the purse at the start, so 1000 becomes 950 before any reward.
    /// </summary>
    private static void StartQuickMatch()
    {
        var menu = InitialScene.last!.menu;
        menu.BallButton();
        menu.Tournament(false);
        menu.StartGame(); // mode 0: fee 50, reward 100
    }

    [Fact]
    public void A_seeded_quick_match_gives_its_row_and_one_row_per_point()
    {
        var store = MenuWith(1000);
        StartQuickMatch();
        ArriveAt(SceneNames.Game);
        GameLoop.drawsFrames = false;
        // The auto player gets a fixed seed, yet no check below fixes the winner: the expected
        // values follow what the watcher saw.
        MatchSimulation.AddAutoPlayer(new Rng(31), AutoPlayerSkill.ForSkill(3));
        var watcher = new MatchWatcher();
        watcher.Begin();
        // At most 60 * 60 * 30 = 108,000 frames, so a match that never ends fails the assertion
        // after the loop instead of hanging the run.
        for (int i = 0; i < 60 * 60 * 30 && !watcher.decided; i++)
        {
            GameLoop.RunFrame(Frame);
            watcher.AfterFrame();
        }
        Assert.True(watcher.decided);
        ArriveAt(SceneNames.Initial);

        var h = store.History;
        var row = h.Latest().Single();
        int userPoints = watcher.points.Count(p => p.userWon);
        Assert.Equal((HistoryKind.Quick, 0, 0), (row.Kind, row.Mode, row.Round));
        Assert.Equal(watcher.userWon ? HistoryResult.Won : HistoryResult.Lost, row.Result);
        Assert.Equal((userPoints, watcher.points.Count - userPoints), (row.UserPoints, row.RivalPoints));
        Assert.Equal(watcher.points.Max(p => p.shots), row.LongestRally);
        // A win ends with 1000 - 50 + 100 = 1050 coins, a loss with 950.
        Assert.Equal(watcher.userWon ? 100 : 0, row.MoneyPaid);
        string[] loserLabels = { "0", "15", "30", "40" };
        Assert.Equal("game", watcher.userWon ? row.UserScore : row.RivalScore);
        Assert.Contains(watcher.userWon ? row.RivalScore : row.UserScore, loserLabels);
        // The coins and the row are in the same store: the reward paid is the one recorded.
        Assert.Equal(1000 - 50 + row.MoneyPaid, store.GetInt("Money"));

        var points = h.Points(row.Id);
        Assert.Equal(watcher.points.Count, points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            var seen = watcher.points[i];
            var p = points[i];
            Assert.Equal((i + 1, seen.userWon, seen.shots, seen.userHitLast), (p.Number, p.UserWon, p.RallyLength, p.LastByUser));
            // Two different enums are compared by number, so the watcher's endings and HistoryEnd
            // must keep the same numeric values.
            Assert.Equal((int)seen.end, (int)p.End);
            Assert.Equal((seen.endAt.x, seen.endAt.z), (p.EndX, p.EndZ));
            // A winner of the user's that bounced twice first bounced on the computer's half.
            if (p.UserWon && p.LastByUser && p.End == HistoryEnd.SecondBounce && !p.OverGlass)
                Assert.True(p.BounceZ < NetZ, $"point {p.Number}: the user's winner bounced at z {p.BounceZ}");
        }
        // BounceX can be null, so this makes sure that at least one point recorded a bounce; the
        // check in the loop may apply to no point at all.
        Assert.Contains(points, p => p.BounceX != null);
    }

    [Fact]
    public void Tournament_rounds_are_recorded_with_their_round_and_the_final_with_its_prize()
    {
        var store = MenuWith(1000);
        var menu = InitialScene.last!.menu;
        menu.BallButton();
        menu.Tournament(true);
        menu.StartGame();
        for (int round = 1; round <= 3; round++)
        {
            // Each round passes through the Tournament scene again, and its play button starts the
            // next match.
            ArriveAt(SceneNames.Tournament);
            Vantaro.Game.Scenes.TournamentScene.last!.playButton.onClick.Invoke();
            PlayMatch(userWins: true);
        }
        ArriveAt(SceneNames.Initial);
        var rows = store.History.Latest().Reverse().ToArray();
        // Only the final pays: rounds 1 and 2 record 0 and round 3 the prize of 800.
        Assert.Equal(new[] { (1, 0), (2, 0), (3, 800) }, rows.Select(r => (r.Round, r.MoneyPaid)));
        Assert.All(rows, r => Assert.Equal((HistoryKind.TournamentRound, HistoryResult.Won), (r.Kind, r.Result)));
        Assert.Equal(1, store.History.Totals().TournamentsWon);
    }

    [Fact]
    public void A_stake_match_is_recorded_as_one_with_its_pot_and_under_no_mode()
    {
        var store = MenuWith(1000);
        var parts = InitialScene.last!;
        parts.ballButton.onClick.Invoke();
        parts.stakeMatchButton.onClick.Invoke();
        parts.menu.stake!.StakeButton(1); // 50 each: a pot of 100
        PlayMatch(userWins: true);
        ArriveAt(SceneNames.Initial);
        var row = store.History.Latest().Single();
        // Mode -1 marks a match outside the modes, which is why ByMode must show nothing at 0 or
        // above.
        Assert.Equal((HistoryKind.Stake, -1, HistoryResult.Won, 100), (row.Kind, row.Mode, row.Result, row.MoneyPaid));
        var totals = store.History.Totals();
        Assert.Equal((1, 100), (totals.StakeMatchesWon, totals.StakeCoinsWon));
        Assert.DoesNotContain(store.History.ByMode(), m => m.Mode >= 0); // no mode's bar counts it
    }

    [Fact]
    public void A_match_left_from_the_pause_screen_is_recorded_as_abandoned_and_paid_nothing()
    {
        var store = MenuWith(1000);
        StartQuickMatch();
        ArriveAt(SceneNames.Game);
        for (int i = 0; i < 60 * 3; i++) GameLoop.RunFrame(Frame);
        var ui = myGameManager.instance!.myUI!;
        ui.PauseGame();
        ui.abandonConfirm!.Confirm();
        ArriveAt(SceneNames.Initial);
        var row = store.History.Latest().Single();
        Assert.Equal((HistoryResult.Abandoned, 0), (row.Result, row.MoneyPaid));
        // The entry fee of 50 is not given back.
        Assert.Equal(950, store.GetInt("Money"));
    }

    [Fact]
    public void A_match_the_game_is_closed_in_is_recorded_as_abandoned_with_the_quit_save()
    {
        var store = MenuWith(1000);
        StartQuickMatch();
        ArriveAt(SceneNames.Game);
        for (int i = 0; i < 60 * 3; i++) GameLoop.RunFrame(Frame);
        // The match is still running and no scene change follows, so the quit notification itself
        // has to produce the row.
        Application.NotifyQuitting();
        var row = store.History.Latest().Single();
        Assert.Equal((HistoryResult.Abandoned, 0), (row.Result, row.MoneyPaid));
    }

    [Fact]
    public void The_tutorial_match_is_not_recorded()
    {
        var store = SceneFixture.Load(SceneNames.Tutorial, new() { TutorialDone = false });
        for (int i = 0; i < 60 * 20; i++) GameLoop.RunFrame(Frame);
        myGameManager.instance!.myUI!.WIN(true);
        // Saves explicitly, so a row waiting for the next save would be counted too.
        store.Save();
        Assert.Equal(0, store.History.MatchCount());
    }

    [Fact]
    public void A_simulation_given_a_store_adds_each_match_to_its_history_and_leaves_its_preferences_alone()
    {
        using var dir = new Vantaro.Tests.Storage.TempDir();
        using (var file = SqlitePreferenceStore.Open(dir.File("profile.db")))
        {
            file.SetInt("Money", 321);
            file.Save();
            // Reset installs an in-memory store for the game's own profile; the file is reached
            // through the history argument alone. The 321 coins would change if the rewards of 600
            // were paid into it.
            SceneFixture.Reset();
            var sim = MatchSimulation.Run(3, 17, 4, TextWriter.Null, Vantaro.Game.Scenes.MatchScene.Register, history: file);

            var rows = file.History.Latest().Reverse().ToArray();
            Assert.Equal(3, rows.Length);
            for (int i = 0; i < 3; i++)
            {
                var m = sim.matches[i];
                Assert.Equal((3, HistoryKind.Quick, m.userWon ? HistoryResult.Won : HistoryResult.Lost), (rows[i].Mode, rows[i].Kind, rows[i].Result));
                Assert.Equal(m.userWon ? 600 : 0, rows[i].MoneyPaid); // the fourth mode's reward
                Assert.Equal(m.points.Select(p => (p.userWon, p.shots)), file.History.Points(rows[i].Id).Select(p => (p.UserWon, p.RallyLength)));
            }
        }
        // Opened after the first store is closed, so both values must come from the disk.
        using var reopened = SqlitePreferenceStore.Open(dir.File("profile.db"));
        Assert.Equal((321, 3), (reopened.GetInt("Money"), reopened.History.MatchCount()));
    }
}

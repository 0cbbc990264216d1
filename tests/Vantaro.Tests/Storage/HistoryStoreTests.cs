using Microsoft.Data.Sqlite;
using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Storage;

/// <summary>
/// The match history beside the preferences: what the statistics' questions answer for a table of matches the test
/// stores, how it joins the preferences' flush, the pruning of old points, the upgrade of a store written before the
/// history existed, and a damaged history that must not cost the player's preferences.
/// </summary>
public sealed class HistoryStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly List<IDisposable> _open = new();

    public void Dispose()
    {
        foreach (var d in _open) d.Dispose();
        SqliteConnection.ClearAllPools();
        _dir.Dispose();
    }

    private SqlitePreferenceStore OpenFile(string name = "profile.db")
    {
        var s = SqlitePreferenceStore.Open(_dir.File(name));
        _open.Add(s);
        return s;
    }

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    private BufferedPreferenceStore Make(string kind)
    {
        if (kind == "sqlite") return OpenFile();
        var m = new MemoryPreferenceStore();
        _open.Add(m);
        return m;
    }

    /// <summary>
    /// A match of the table: point i goes to the user when i is even, each won by the last striker's ball (a winner),
    /// the user's winners bouncing at (i, -2 - i).
    /// </summary>
    private static HistoryMatch Match(int mode, HistoryResult result, int paid, int[] rallies,
        HistoryKind kind = HistoryKind.Quick, int round = 0) => new()
    {
        PlayedAt = new DateTime(2026, 5, 1, 18, 30, 0),
        Mode = mode,
        Level = mode + 1,
        Kind = kind,
        Round = round,
        Result = result,
        UserScore = result == HistoryResult.Won ? "game" : "30",
        RivalScore = result == HistoryResult.Lost ? "game" : "15",
        UserPoints = rallies.Where((_, i) => i % 2 == 0).Count(),
        RivalPoints = rallies.Where((_, i) => i % 2 == 1).Count(),
        LongestRally = rallies.DefaultIfEmpty(0).Max(),
        MoneyPaid = paid,
        Points = rallies.Select((r, i) => new HistoryPoint(i + 1, i % 2 == 0, i % 2 == 0, HistoryShot.Drive, r,
            HistoryEnd.SecondBounce, false, false, i % 2 == 0 ? i : null, i % 2 == 0 ? -2 - i : null, 0.5f, -3f)).ToArray(),
    };

    /// <summary>
    /// Eight matches in order: W W L W(won final) W(stake) W A W. Runs of wins: 2, then 3, then 1 (the abandoned
    /// match ends a run).
    /// </summary>
    private static readonly HistoryMatch[] Table =
    {
        Match(0, HistoryResult.Won, 100, new[] { 3, 5 }),
        Match(0, HistoryResult.Won, 100, new[] { 2 }),
        Match(1, HistoryResult.Lost, 0, new[] { 9, 1 }),
        Match(2, HistoryResult.Won, 3200, new[] { 4 }, HistoryKind.TournamentRound, 3),
        Match(1, HistoryResult.Won, 100, new[] { 3 }, HistoryKind.Stake),
        Match(0, HistoryResult.Won, 100, new int[0]),
        Match(1, HistoryResult.Abandoned, 0, new[] { 2 }),
        Match(0, HistoryResult.Won, 100, new[] { 1, 2 }),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_statistics_answer_for_a_table_of_stored_matches(string kind)
    {
        var store = Make(kind);
        foreach (var m in Table) store.QueueMatch(m);
        store.Save();
        var h = store.History;

        var t = h.Totals();
        Assert.Equal((8, 7, 6, 1), (t.Matches, t.Finished, t.Wins, t.Abandoned));
        Assert.Equal((1, 1, 100), (t.TournamentsWon, t.StakeMatchesWon, t.StakeCoinsWon));
        Assert.Equal(100 + 100 + 3200 + 100 + 100 + 100, t.CoinsWon);
        Assert.Equal(9, t.LongestRally);
        Assert.Equal((3, 1), (t.BestStreak, t.CurrentStreak));
        Assert.Equal(100.0 * 6 / 7, t.WinPercent, 6);

        Assert.Equal(new[] { new HistoryModeRecord(0, 4, 4), new HistoryModeRecord(1, 2, 1), new HistoryModeRecord(2, 1, 1) }, h.ByMode());

        var rallies = h.RallyLengths();
        Assert.Equal(new Dictionary<int, int> { [1] = 2, [2] = 3, [3] = 2, [4] = 1, [5] = 1, [9] = 1 }, rallies);

        // Form: the finished matches, oldest first; the list: the latest, newest first, abandoned ones included.
        Assert.Equal(new[] { 1L, 2, 3, 4, 5, 6, 8 }, h.Form().Select(e => e.Id));
        var latest = h.Latest(3);
        Assert.Equal(new[] { 8L, 7, 6 }, latest.Select(e => e.Id));
        Assert.Equal((HistoryResult.Abandoned, "30", "15", true), (latest[1].Result, latest[1].UserScore, latest[1].RivalScore, latest[1].HasPoints));
        Assert.False(latest[2].HasPoints); // a match with no point played
        Assert.Equal(new DateTime(2026, 5, 1, 18, 30, 0), latest[0].PlayedAt);

        var points = h.Points(1);
        Assert.Equal(Table[0].Points, points);

        // One winning bounce for each match's first point that has one: the user won it with its own ball.
        var bounces = h.WinnerBounces();
        Assert.Equal(7, bounces.Count);
        Assert.All(bounces, b => Assert.Equal((HistoryShot.Drive, 0f, -2f), (b.Kind, b.X, b.Z)));
    }

    [Theory]
    // results in order of play (W won, L lost, A abandoned), the best run of wins, the run up to the latest match
    [InlineData("WWW", 3, 3)]
    [InlineData("WWLWWW", 3, 3)]
    [InlineData("WWWLW", 3, 1)]
    [InlineData("AWW", 2, 2)]
    [InlineData("WAW", 1, 1)]
    [InlineData("L", 0, 0)]
    public void Streaks_count_wins_in_a_row_and_anything_else_ends_them(string results, int best, int current)
    {
        var store = Make("memory");
        foreach (char c in results)
            store.QueueMatch(Match(0, c switch { 'W' => HistoryResult.Won, 'L' => HistoryResult.Lost, _ => HistoryResult.Abandoned }, 0, new[] { 1 }));
        store.Save();
        var t = store.History.Totals();
        Assert.Equal((best, current), (t.BestStreak, t.CurrentStreak));
    }

    [Fact]
    public void An_empty_history_answers_zero_everywhere()
    {
        var h = OpenFile().History;
        var t = h.Totals();
        Assert.Equal((0, 0, 0, 0, 0.0), (t.Matches, t.BestStreak, t.CurrentStreak, t.LongestRally, t.WinPercent));
        Assert.Empty(h.ByMode());
        Assert.Empty(h.RallyLengths());
        Assert.Empty(h.Latest());
        Assert.Empty(h.Points(1));
        Assert.Empty(HistoryReader.Empty.Latest());
    }

    [Fact]
    public void A_queued_match_is_saved_with_the_next_flush_of_preferences_and_not_before()
    {
        var store = OpenFile();
        store.SetInt("Money", 50);
        store.Save();

        store.SetInt("Money", 150);
        store.QueueMatch(Table[0]);
        Assert.Equal(0, store.History.MatchCount()); // queued, not saved

        store.Save();
        Assert.Empty(store.PendingMatches);
        store.Dispose();
        using var again = SqlitePreferenceStore.Open(_dir.File("profile.db"));
        Assert.Equal((150, 1, 2), (again.GetInt("Money"), again.History.MatchCount(), again.History.PointCount()));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Matches_saved_before_and_after_the_history_is_first_read_all_show_in_the_order_played(string kind)
    {
        var store = Make(kind);
        store.QueueMatch(Table[0]);
        store.Save();
        store.QueueMatch(Table[1]);
        store.Save();
        Assert.Equal(2, store.History.MatchCount());
        store.QueueMatch(Table[2]);
        store.Save();
        Assert.Equal(new[] { 1L, 2, 3 }, store.History.Form().Select(e => e.Id));
        Assert.Equal(new[] { HistoryResult.Won, HistoryResult.Won, HistoryResult.Lost }, store.History.Latest().Reverse().Select(e => e.Result));
        Assert.Equal(Table[2].Points, store.History.Points(3));
    }

    [Fact]
    public void Points_are_kept_for_the_latest_500_matches_and_every_summary_for_ever()
    {
        var store = OpenFile();
        for (int i = 0; i < 503; i++) store.QueueMatch(Match(i % 10, HistoryResult.Won, 100, new[] { 2 }));
        store.Save();
        store.QueueMatch(Match(0, HistoryResult.Lost, 0, new[] { 7 })); // a later flush prunes one more
        store.Save();

        var h = store.History;
        Assert.Equal(504, h.MatchCount());
        Assert.Equal(500, h.PointCount());
        Assert.Empty(h.Points(4));
        Assert.Single(h.Points(5));
        Assert.Equal(7, h.Points(504).Single().RallyLength);
        Assert.Equal(504, h.Totals().Matches);
    }

    [Fact]
    public void Odd_values_are_stored_as_unknown_or_zero_and_never_stop_the_save()
    {
        var store = OpenFile();
        var odd = Match(0, HistoryResult.Won, 100, new[] { 3 }) with
        {
            UserScore = "'); DROP TABLE matches; --",
            AverageRally = double.NaN,
            UserShots = new[] { 1 }, // shorter than the kinds: the rest count as none
            Points = new[] { new HistoryPoint(1, true, true, HistoryShot.Smash, -4, HistoryEnd.Outside, true, true, float.NaN, 2f, float.PositiveInfinity, 1f) },
        };
        store.QueueMatch(odd);
        store.SetInt("Money", 7);
        store.Save();
        Assert.Equal(7, store.GetInt("Money"));
        var entry = store.History.Latest().Single();
        Assert.Equal("'); DROP TABLE matches; --", entry.UserScore);
        var p = store.History.Points(entry.Id).Single();
        Assert.Equal((0, (float?)null, 0f), (p.RallyLength, p.BounceX, p.EndX));
        Assert.Empty(store.History.WinnerBounces()); // a bounce half unknown is no place
    }

    /// <summary>A store exactly as the game wrote it before it kept a history: the preferences table alone, version 1.</summary>
    private string StoreOfBefore(string name)
    {
        string path = _dir.File(name);
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText =
                "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL CHECK (kind BETWEEN 0 AND 2), value ANY) STRICT;" +
                "PRAGMA application_id = 1447120468; PRAGMA user_version = 1;" +
                "INSERT INTO prefs VALUES ('Money', 0, 1234), ('Name', 2, 'Lucía'), ('Volume', 1, 0.5), ('AlreadySaved', 0, 1);";
            cmd.ExecuteNonQuery();
        }
        return path;
    }

    private static long Version(string path)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA user_version;";
        return (long)cmd.ExecuteScalar()!;
    }

    [Fact]
    public void A_store_from_before_the_history_opens_with_every_preference_and_an_empty_history()
    {
        string path = StoreOfBefore("profile.db");
        using (var log = new LogCapture())
        using (var store = SqlitePreferenceStore.Open(path))
        {
            Assert.Null(store.KeptAsidePath);
            Assert.Equal((1234, "Lucía", 0.5f, 1), (store.GetInt("Money"), store.GetString("Name"), store.GetFloat("Volume"), store.GetInt("AlreadySaved")));
            Assert.Equal(0, store.History.MatchCount());
            Assert.DoesNotContain(log.Lines, l => l.Contains("WARN", StringComparison.Ordinal) || l.Contains("ERROR", StringComparison.Ordinal));
            store.QueueMatch(Table[0]);
            store.Save();
        }
        Assert.Equal(SqlitePreferenceStore.SchemaVersion, Version(path));
        Assert.Equal(new[] { "profile.db" }, _dir.Names());
        using var reopened = SqlitePreferenceStore.Open(path);
        Assert.Equal((1234, 1), (reopened.GetInt("Money"), reopened.History.MatchCount()));
    }

    [Fact]
    public void A_history_table_of_another_shape_is_kept_aside_in_the_file_and_the_preferences_stay()
    {
        string path = _dir.File("profile.db");
        using (var s = SqlitePreferenceStore.Open(path)) { s.SetInt("Money", 77); s.Save(); }
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "DROP TABLE matches; CREATE TABLE matches (id INTEGER PRIMARY KEY, note TEXT); INSERT INTO matches (note) VALUES ('mine');";
            cmd.ExecuteNonQuery();
        }

        using var log = new LogCapture();
        using var store = SqlitePreferenceStore.Open(path);
        Assert.Null(store.KeptAsidePath);
        Assert.Equal(77, store.GetInt("Money"));
        Assert.Equal(0, store.History.MatchCount());
        Assert.Contains(log.Lines, l => l.Contains("matches_kept_1", StringComparison.Ordinal));
        store.QueueMatch(Table[1]);
        store.Save();
        Assert.Equal(1, store.History.MatchCount());
        store.Dispose();

        using var c2 = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c2.Open();
        using var q = c2.CreateCommand();
        q.CommandText = "SELECT note FROM matches_kept_1;";
        Assert.Equal("mine", q.ExecuteScalar());
    }

    [Fact]
    public void Damaged_pages_of_the_history_cost_no_preference_and_the_damaged_file_is_kept()
    {
        string path = _dir.File("profile.db");
        long root, pageSize;
        using (var s = SqlitePreferenceStore.Open(path))
        {
            s.SetInt("Money", 4321);
            s.SetString("Name", "Marta");
            for (int i = 0; i < 300; i++) s.QueueMatch(Match(i % 10, HistoryResult.Won, 100, new[] { 3, 4, 5, 6 }));
            s.Save();
        }
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT rootpage FROM sqlite_schema WHERE name = 'points';";
            root = (long)cmd.ExecuteScalar()!;
            cmd.CommandText = "PRAGMA page_size;";
            pageSize = (long)cmd.ExecuteScalar()!;
        }
        // Scribble over the points table's root page (pages are numbered from 1).
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Write))
        {
            f.Position = (root - 1) * pageSize + 8;
            f.Write(Enumerable.Repeat((byte)0xA5, 2000).ToArray());
        }

        using var log = new LogCapture();
        using var store = SqlitePreferenceStore.Open(path);
        Assert.NotNull(store.KeptAsidePath);
        Assert.True(File.Exists(store.KeptAsidePath));
        Assert.Equal((4321, "Marta"), (store.GetInt("Money"), store.GetString("Name")));
        Assert.Equal(0, store.History.MatchCount());
        Assert.Contains(log.Lines, l => l.Contains("history is damaged", StringComparison.Ordinal));
        store.Dispose();
        using var again = SqlitePreferenceStore.Open(path);
        Assert.Equal(4321, again.GetInt("Money")); // carried over for good, not only in memory
        Assert.Null(again.KeptAsidePath);
    }
}

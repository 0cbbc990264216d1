using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vantaro.Engine;

/// <summary>
/// The questions the statistics ask of the history, each one query that the database answers (nothing loads every
/// row). Only what has been saved is seen. A database that fails a question gives an empty answer and one error line
/// in the log; it never throws.
/// </summary>
public sealed class HistoryReader
{
    private readonly Func<SqliteConnection?> _connection;
    private bool _reported;

    public HistoryReader(Func<SqliteConnection?> connection) => _connection = connection;

    /// <summary>A reader with nothing stored.</summary>
    public static readonly HistoryReader Empty = new(() => null);

    public int MatchCount() => Ask(c => (int)Scalar(c, "SELECT COUNT(*) FROM matches;"), 0);

    public int PointCount() => Ask(c => (int)Scalar(c, "SELECT COUNT(*) FROM points;"), 0);

    public HistoryTotals Totals() => Ask(c =>
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText =
            "SELECT COUNT(*), TOTAL(result <> 2), TOTAL(result = 1), TOTAL(result = 2), " +
            "TOTAL(kind = 1 AND round = 3 AND result = 1), TOTAL(kind = 2 AND result = 1), " +
            "TOTAL(CASE WHEN kind = 2 THEN money_paid ELSE 0 END), TOTAL(money_paid), COALESCE(MAX(longest_rally), 0), " +
            // The latest run of wins: every match after the last one that was not won.
            "(SELECT COUNT(*) FROM matches WHERE id > COALESCE((SELECT MAX(id) FROM matches WHERE result <> 1), 0)), " +
            // The longest run: the widest gap between two matches not won (numbered in order of play), with a
            // match not won imagined before the first and after the last.
            "(WITH numbered AS (SELECT ROW_NUMBER() OVER (ORDER BY id) AS rn, result FROM matches), " +
            "  breaks AS (SELECT rn FROM numbered WHERE result <> 1 UNION ALL SELECT COUNT(*) + 1 FROM matches) " +
            "  SELECT COALESCE(MAX(rn - prev - 1), 0) FROM (SELECT rn, LAG(rn, 1, 0) OVER (ORDER BY rn) AS prev FROM breaks)) " +
            "FROM matches;";
        using var r = cmd.ExecuteReader();
        r.Read();
        int I(int i) => (int)r.GetDouble(i);
        return new HistoryTotals
        {
            Matches = I(0), Finished = I(1), Wins = I(2), Abandoned = I(3), TournamentsWon = I(4),
            StakeMatchesWon = I(5), StakeCoinsWon = I(6), CoinsWon = I(7), LongestRally = I(8),
            CurrentStreak = I(9), BestStreak = I(10),
        };
    }, new HistoryTotals());

    /// <summary>Finished matches and wins for each mode that has any, by mode.</summary>
    public IReadOnlyList<HistoryModeRecord> ByMode() => Ask(c =>
    {
        var list = new List<HistoryModeRecord>();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT mode, TOTAL(result <> 2), TOTAL(result = 1) FROM matches GROUP BY mode ORDER BY mode;";
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(new HistoryModeRecord(r.GetInt32(0), (int)r.GetDouble(1), (int)r.GetDouble(2)));
        return (IReadOnlyList<HistoryModeRecord>)list;
    }, Array.Empty<HistoryModeRecord>());

    /// <summary>How many stored points had each rally length (shots), by length; points are kept for the latest matches only.</summary>
    public IReadOnlyDictionary<int, int> RallyLengths() => Ask(c =>
    {
        var d = new SortedDictionary<int, int>();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT rally, COUNT(*) FROM points GROUP BY rally;";
        using var r = cmd.ExecuteReader();
        while (r.Read()) d[r.GetInt32(0)] = r.GetInt32(1);
        return (IReadOnlyDictionary<int, int>)d;
    }, new SortedDictionary<int, int>());

    /// <summary>The latest <paramref name="count"/> finished matches, oldest first.</summary>
    public IReadOnlyList<HistoryListEntry> Form(int count = 20) => List(count, finishedOnly: true, oldestFirst: true);

    /// <summary>The latest <paramref name="count"/> matches (abandoned ones included), newest first.</summary>
    public IReadOnlyList<HistoryListEntry> Latest(int count = 20) => List(count, finishedOnly: false, oldestFirst: false);

    private IReadOnlyList<HistoryListEntry> List(int count, bool finishedOnly, bool oldestFirst) => Ask(c =>
    {
        var list = new List<HistoryListEntry>();
        using var cmd = c.CreateCommand();
        cmd.CommandText =
            "SELECT id, played_at, mode, kind, round, result, user_score, rival_score, user_points, rival_points, " +
            "longest_rally, money_paid, EXISTS (SELECT 1 FROM points p WHERE p.match_id = m.id) FROM matches m " +
            (finishedOnly ? "WHERE result <> 2 " : "") + "ORDER BY id DESC LIMIT $n;";
        cmd.Parameters.AddWithValue("$n", Math.Max(0, count));
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            DateTime.TryParseExact(r.GetString(1), "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at);
            list.Add(new HistoryListEntry(r.GetInt64(0), at, r.GetInt32(2), (HistoryKind)r.GetInt32(3), r.GetInt32(4),
                (HistoryResult)r.GetInt32(5), r.GetString(6), r.GetString(7), r.GetInt32(8), r.GetInt32(9), r.GetInt32(10),
                r.GetInt32(11), r.GetInt64(12) != 0));
        }
        if (oldestFirst) list.Reverse();
        return (IReadOnlyList<HistoryListEntry>)list;
    }, Array.Empty<HistoryListEntry>());

    /// <summary>The points of the match <paramref name="matchId"/>, in order; empty when its points are no longer kept.</summary>
    public IReadOnlyList<HistoryPoint> Points(long matchId) => Ask(c =>
    {
        var list = new List<HistoryPoint>();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT n, user_won, by_user, last_kind, rally, end_rule, off_glass, over_glass, bounce_x, bounce_z, " +
                          "end_x, end_z FROM points WHERE match_id = $id ORDER BY n;";
        cmd.Parameters.AddWithValue("$id", matchId);
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            float? F(int i) => r.IsDBNull(i) ? null : (float)r.GetDouble(i);
            list.Add(new HistoryPoint(r.GetInt32(0), r.GetInt32(1) != 0, r.GetInt32(2) != 0, (HistoryShot)r.GetInt32(3),
                r.GetInt32(4), (HistoryEnd)r.GetInt32(5), r.GetInt32(6) != 0, r.GetInt32(7) != 0, F(8), F(9),
                F(10) ?? 0f, F(11) ?? 0f));
        }
        return (IReadOnlyList<HistoryPoint>)list;
    }, Array.Empty<HistoryPoint>());

    /// <summary>Where the user's winning balls bounced (the latest <paramref name="limit"/>), with their kind of shot.</summary>
    public IReadOnlyList<HistoryBounce> WinnerBounces(int limit = 2000) => Ask(c =>
    {
        var list = new List<HistoryBounce>();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT last_kind, bounce_x, bounce_z FROM points WHERE user_won = 1 AND by_user = 1 " +
                          "AND bounce_x IS NOT NULL AND bounce_z IS NOT NULL ORDER BY match_id DESC, n LIMIT $n;";
        cmd.Parameters.AddWithValue("$n", Math.Max(0, limit));
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(new HistoryBounce((HistoryShot)r.GetInt32(0), (float)r.GetDouble(1), (float)r.GetDouble(2)));
        return (IReadOnlyList<HistoryBounce>)list;
    }, Array.Empty<HistoryBounce>());

    private T Ask<T>(Func<SqliteConnection, T> query, T empty)
    {
        var c = _connection();
        if (c == null) return empty;
        try
        {
            return query(c);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException or FormatException)
        {
            if (!_reported) Log.Error($"The match history could not be read ({e.Message.TrimEnd('.')}); the statistics show nothing for it.");
            _reported = true;
            return empty;
        }
    }

    private static long Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}

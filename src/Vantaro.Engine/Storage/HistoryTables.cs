using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vantaro.Engine;

/// <summary>
/// The match history's two tables beside the preferences in the profile's database: <c>matches</c> (one row per
/// match, kept for ever) and <c>points</c> (one row per point, kept for the latest <see cref="MatchesWithPoints"/>
/// matches). Every statement takes its values as parameters.
/// </summary>
public static class HistoryTables
{
    /// <summary>Point rows are kept for this many of the latest matches; older matches keep only their summary.</summary>
    public const int MatchesWithPoints = 500;

    private static readonly string[] ShotNames = { "serves", "drives", "lobs", "smashes", "drops", "outside" };
    private static readonly string[] EndNames = { "other", "wall", "bounce", "net", "out" };

    /// <summary>The matches table's columns after its id, in the order <see cref="Insert"/> writes them.</summary>
    internal static readonly string[] MatchColumns = BuildMatchColumns();

    internal static readonly string[] PointColumns =
    {
        "match_id", "n", "user_won", "by_user", "last_kind", "rally", "end_rule", "off_glass", "over_glass",
        "bounce_x", "bounce_z", "end_x", "end_z",
    };

    private static string[] BuildMatchColumns()
    {
        var c = new List<string>
        {
            "played_at", "mode", "level", "kind", "round", "result", "user_score", "rival_score", "user_points",
            "rival_points", "longest_rally", "average_rally",
        };
        c.AddRange(ShotNames.Select(s => "user_" + s));
        c.AddRange(ShotNames.Select(s => "rival_" + s));
        c.AddRange(new[] { "user_winners", "user_errors", "rival_winners", "rival_errors" });
        c.AddRange(EndNames.Select(s => "user_won_" + s));
        c.AddRange(EndNames.Select(s => "rival_won_" + s));
        c.AddRange(new[] { "duration_s", "money_paid" });
        return c.ToArray();
    }

    private static string MatchesDdl(string name)
    {
        var cols = MatchColumns.Select(c => c switch
        {
            "played_at" or "user_score" or "rival_score" => c + " TEXT NOT NULL",
            "average_rally" or "duration_s" => c + " REAL NOT NULL",
            _ => c + " INTEGER NOT NULL",
        });
        return $"CREATE TABLE {name} (id INTEGER PRIMARY KEY, {string.Join(", ", cols)}) STRICT;";
    }

    private static string PointsDdl(string name) =>
        $"CREATE TABLE {name} (match_id INTEGER NOT NULL, n INTEGER NOT NULL, user_won INTEGER NOT NULL, " +
        "by_user INTEGER NOT NULL, last_kind INTEGER NOT NULL, rally INTEGER NOT NULL, end_rule INTEGER NOT NULL, " +
        "off_glass INTEGER NOT NULL, over_glass INTEGER NOT NULL, bounce_x REAL, bounce_z REAL, end_x REAL NOT NULL, " +
        "end_z REAL NOT NULL, PRIMARY KEY (match_id, n)) STRICT;";

    /// <summary>
    /// Makes sure both tables stand with the shape this game writes. A table that is missing is made; a table of
    /// another shape (changed by hand or by a tool) is renamed aside as <c>&lt;name&gt;_kept_&lt;n&gt;</c>, never
    /// dropped, and a new one made. Returns the names of the tables kept aside. Runs inside <paramref name="tx"/>.
    /// </summary>
    public static IReadOnlyList<string> Ensure(SqliteConnection c, SqliteTransaction? tx)
    {
        var kept = new List<string>();
        EnsureTable(c, tx, "matches", new[] { "id" }.Concat(MatchColumns).ToArray(), MatchesDdl, kept);
        EnsureTable(c, tx, "points", PointColumns, PointsDdl, kept);
        return kept;
    }

    private static void EnsureTable(SqliteConnection c, SqliteTransaction? tx, string name, string[] columns,
        Func<string, string> ddl, List<string> kept)
    {
        var have = new List<string>();
        using (var info = c.CreateCommand())
        {
            info.Transaction = tx;
            info.CommandText = "SELECT name FROM pragma_table_info($t);";
            info.Parameters.AddWithValue("$t", name);
            using var r = info.ExecuteReader();
            while (r.Read()) have.Add(r.GetString(0));
        }
        if (have.Count > 0 && have.SequenceEqual(columns, StringComparer.Ordinal)) return;
        if (have.Count > 0)
        {
            string aside = FreeName(c, tx, name + "_kept_");
            Run(c, tx, $"ALTER TABLE {name} RENAME TO {aside};");
            kept.Add(aside);
        }
        Run(c, tx, ddl(name));
    }

    private static string FreeName(SqliteConnection c, SqliteTransaction? tx, string prefix)
    {
        for (int n = 1; ; n++)
        {
            string candidate = prefix + n.ToString(CultureInfo.InvariantCulture);
            using var q = c.CreateCommand();
            q.Transaction = tx;
            q.CommandText = "SELECT COUNT(*) FROM sqlite_schema WHERE name = $n;";
            q.Parameters.AddWithValue("$n", candidate);
            if (Convert.ToInt64(q.ExecuteScalar(), CultureInfo.InvariantCulture) == 0) return candidate;
        }
    }

    /// <summary>Writes <paramref name="m"/> and its points inside <paramref name="tx"/>; returns the match's id.</summary>
    public static long Insert(SqliteConnection c, SqliteTransaction tx, HistoryMatch m)
    {
        long id;
        using (var cmd = c.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = $"INSERT INTO matches ({string.Join(", ", MatchColumns)}) VALUES " +
                              $"({string.Join(", ", MatchColumns.Select((_, i) => "$p" + i.ToString(CultureInfo.InvariantCulture)))}) RETURNING id;";
            var values = MatchValues(m);
            for (int i = 0; i < values.Length; i++) cmd.Parameters.AddWithValue("$p" + i.ToString(CultureInfo.InvariantCulture), values[i]);
            id = Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
        if (m.Points.Count == 0) return id;

        using var point = c.CreateCommand();
        point.Transaction = tx;
        point.CommandText = $"INSERT INTO points ({string.Join(", ", PointColumns)}) VALUES " +
                            $"({string.Join(", ", PointColumns.Select(n => "$" + n))});";
        var ps = PointColumns.ToDictionary(n => n, n => point.Parameters.Add("$" + n, SqliteType.Integer));
        foreach (var n in new[] { "bounce_x", "bounce_z", "end_x", "end_z" }) ps[n].SqliteType = SqliteType.Real;
        ps["match_id"].Value = id;
        foreach (var p in m.Points)
        {
            ps["n"].Value = p.Number;
            ps["user_won"].Value = p.UserWon ? 1 : 0;
            ps["by_user"].Value = p.LastByUser ? 1 : 0;
            ps["last_kind"].Value = (int)p.LastKind;
            ps["rally"].Value = Math.Max(0, p.RallyLength);
            ps["end_rule"].Value = (int)p.End;
            ps["off_glass"].Value = p.OffGlass ? 1 : 0;
            ps["over_glass"].Value = p.OverGlass ? 1 : 0;
            ps["bounce_x"].Value = Finite(p.BounceX);
            ps["bounce_z"].Value = Finite(p.BounceZ);
            ps["end_x"].Value = float.IsFinite(p.EndX) ? p.EndX : 0.0;
            ps["end_z"].Value = float.IsFinite(p.EndZ) ? p.EndZ : 0.0;
            point.ExecuteNonQuery();
        }
        return id;
    }

    /// <summary>A place that is not a finite number (a ball that went astray) is stored as unknown.</summary>
    private static object Finite(float? v) => v is float f && float.IsFinite(f) ? (double)f : DBNull.Value;

    private static object[] MatchValues(HistoryMatch m)
    {
        var v = new List<object>
        {
            m.PlayedAt.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            m.Mode, m.Level, (int)m.Kind, m.Round, (int)m.Result, m.UserScore ?? "", m.RivalScore ?? "",
            m.UserPoints, m.RivalPoints, m.LongestRally, double.IsFinite(m.AverageRally) ? m.AverageRally : 0.0,
        };
        for (int i = 0; i < HistoryMatch.ShotKinds; i++) v.Add(At(m.UserShots, i));
        for (int i = 0; i < HistoryMatch.ShotKinds; i++) v.Add(At(m.RivalShots, i));
        v.AddRange(new object[] { m.UserWinners, m.UserErrors, m.RivalWinners, m.RivalErrors });
        for (int i = 0; i < HistoryMatch.EndKinds; i++) v.Add(At(m.UserWonBy, i));
        for (int i = 0; i < HistoryMatch.EndKinds; i++) v.Add(At(m.RivalWonBy, i));
        v.Add(double.IsFinite(m.DurationSeconds) ? m.DurationSeconds : 0.0);
        v.Add(m.MoneyPaid);
        return v.ToArray();
    }

    private static int At(int[]? a, int i) => a != null && i < a.Length ? a[i] : 0;

    /// <summary>Drops the point rows of every match older than the latest <see cref="MatchesWithPoints"/>.</summary>
    public static void Prune(SqliteConnection c, SqliteTransaction tx, int keep = MatchesWithPoints)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "DELETE FROM points WHERE match_id <= (SELECT id FROM matches ORDER BY id DESC LIMIT 1 OFFSET $keep);";
        // OFFSET keep names the newest match that loses its points.
        cmd.Parameters.AddWithValue("$keep", Math.Max(0, keep));
        cmd.ExecuteNonQuery();
    }

    /// <summary>Writes a queued group of matches and prunes, inside <paramref name="tx"/>.</summary>
    public static void WriteAll(SqliteConnection c, SqliteTransaction tx, IReadOnlyList<HistoryMatch> matches)
    {
        if (matches.Count == 0) return;
        foreach (var m in matches) Insert(c, tx, m);
        Prune(c, tx);
    }

    private static void Run(SqliteConnection c, SqliteTransaction? tx, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}

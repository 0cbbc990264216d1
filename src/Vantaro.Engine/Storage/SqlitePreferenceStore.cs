using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vantaro.Engine;

/// <summary>
/// The preference store on disk: one SQLite file. Values are loaded into memory when the store opens; changes stay
/// in memory until <see cref="BufferedPreferenceStore.Save"/>, which writes all of them in one transaction, so a
/// crash at any moment leaves the last saved state whole. Rollback journal with synchronous=FULL: at rest the store
/// is a single file, and every commit is on disk before the save returns.
/// <para>
/// A file that cannot be read as the store (empty, truncated, damaged, not a database, another program's database)
/// is kept aside under a new name next to it, one warning goes to the log, and a new empty store takes its place.
/// </para>
/// <para>
/// A new, empty store (no file yet, or an unreadable one kept aside) can be opened to sync later: its commits then
/// do not wait for the disk until <see cref="MakeDurable"/> (or the store's closing), so that a game's first start
/// does not wait on the disk for the defaults it writes. A crash of the game loses none of them; a power cut before
/// that call can leave the new file unreadable, and the next start then keeps it aside and begins a new profile,
/// which is all the file held.
/// </para>
/// </summary>
public sealed class SqlitePreferenceStore : BufferedPreferenceStore, IDisposable
{
    /// <summary>Marks the file as ours in the database header ("VANT").</summary>
    public const int ApplicationId = 0x56414E54;
    /// <summary>
    /// The file's layout: 1 held the preferences alone; 2 adds the match history (<see cref="HistoryTables"/>). A store
    /// of an older version is brought up to this one when it opens, keeping every preference.
    /// </summary>
    public const int SchemaVersion = 2;

    /// <summary>Files SQLite keeps next to a database; they belong to it and move with it.</summary>
    public static readonly string[] SidecarSuffixes = { "-journal", "-wal", "-shm" };

    private const string Schema =
        "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL CHECK (kind BETWEEN 0 AND 2), value ANY) STRICT;";

    private SqliteConnection? _connection;
    private bool _failing;
    private bool _syncsLater;
    private HistoryReader? _reader;

    public override HistoryReader History => _reader ??= new HistoryReader(() => _connection);

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable file found at open was kept, or null when the file opened normally.</summary>
    public string? KeptAsidePath { get; }

    /// <summary>Whether commits still go without waiting for the disk (a new store opened to sync later, before <see cref="MakeDurable"/>).</summary>
    public bool SyncsLater => _syncsLater;

    /// <summary>SQLite's own sync setting of the open store: 2 every commit waits for the disk, 0 none does.</summary>
    public long SyncSetting => _connection == null ? -1 : Scalar(_connection, "PRAGMA synchronous;");

    private SqlitePreferenceStore(string path, SqliteConnection connection, string? keptAside)
    {
        FilePath = path;
        _connection = connection;
        KeptAsidePath = keptAside;
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it when absent and replacing it (kept aside) when it
    /// cannot be read. Throws <see cref="PreferenceStoreUnavailableException"/> only when no store can be had at
    /// that place at all (no permission, a locked file, a full or failing disk). With <paramref name="newStoreSyncsLater"/>
    /// a store made new here syncs from <see cref="MakeDurable"/> on; a store that holds anything syncs every commit.
    /// </summary>
    public static SqlitePreferenceStore Open(string path, bool newStoreSyncsLater = false)
    {
        path = Path.GetFullPath(path);
        string? keptAside = null;
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

            if (File.Exists(path))
            {
                try
                {
                    return OpenExisting(path, null);
                }
                catch (HistoryDamagedException damaged)
                {
                    keptAside = MoveAside(path);
                    Log.Warning($"Profile store '{path}': the match history is damaged; kept the file as '{Path.GetFileName(keptAside)}' " +
                                $"and carried its {damaged.Values.Count} preferences into a new store, whose history starts empty.");
                    CreateNew(path);
                    var store = OpenExisting(path, keptAside);
                    store.Restore(damaged.Values);
                    return store;
                }
                catch (Exception e) when (Unreadable(e) is string reason)
                {
                    keptAside = MoveAside(path);
                    Log.Warning($"Profile store '{path}' could not be read ({reason}); kept it as '{Path.GetFileName(keptAside)}' and started a new, empty profile.");
                }
            }
            else
            {
                RemoveOrphanSidecars(path);
            }

            CreateNew(path, synced: !newStoreSyncsLater);
            var fresh = OpenExisting(path, keptAside, synced: !newStoreSyncsLater);
            fresh._syncsLater = newStoreSyncsLater;
            return fresh;
        }
        catch (PreferenceStoreUnavailableException) { throw; }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new PreferenceStoreUnavailableException($"the profile store '{path}' cannot be opened: {Describe(e)}", e);
        }
    }

    /// <summary>Loads the database library (once; later calls do nothing), so that opening a store later loads nothing more.</summary>
    public static void LoadLibrary() => SQLitePCL.Batteries_V2.Init();

    /// <summary>
    /// <see cref="Open"/>, or, when no store can be had on disk, an in-memory store and one error line in the log:
    /// the game runs, but this run's profile is not kept. Never throws.
    /// </summary>
    public static IPreferenceStore OpenOrMemory(string path, bool newStoreSyncsLater = false)
    {
        try
        {
            return Open(path, newStoreSyncsLater);
        }
        catch (PreferenceStoreUnavailableException e)
        {
            Log.Error($"{e.Message}; playing with a profile kept in memory only, nothing will be saved this run.");
            return new MemoryPreferenceStore();
        }
    }

    /// <summary>
    /// From now on every commit is on disk before the save returns, and so is everything written before (one synced
    /// commit: SQLite then syncs the file and its folder). Does nothing for a store that has synced all along. A disk
    /// that fails here is logged; the next save syncs all the same.
    /// </summary>
    public void MakeDurable()
    {
        if (!_syncsLater || _connection == null) return;
        _syncsLater = false;
        try
        {
            Execute(_connection, "PRAGMA synchronous = FULL;");
            using var tx = _connection.BeginTransaction();
            using var touch = _connection.CreateCommand();
            touch.Transaction = tx;
            // Rewrites the header's own version number as it stands: a commit that changes nothing the game reads.
            touch.CommandText = $"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)};";
            touch.ExecuteNonQuery();
            tx.Commit();
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            Log.Error($"Profile store '{FilePath}' could not be put on disk ({Describe(e)}); the next save tries again.");
        }
    }

    public void Dispose()
    {
        MakeDurable();
        _connection?.Dispose();
        _connection = null;
    }

    protected override bool Write(bool deleteAllFirst, IReadOnlyDictionary<string, PreferenceValue?> changes,
        IReadOnlyList<HistoryMatch> matches)
    {
        if (_connection == null)
        {
            Report(new ObjectDisposedException(nameof(SqlitePreferenceStore)));
            return false;
        }
        try
        {
            using var tx = _connection.BeginTransaction();
            if (deleteAllFirst)
            {
                using var clear = _connection.CreateCommand();
                clear.Transaction = tx;
                clear.CommandText = "DELETE FROM prefs;";
                clear.ExecuteNonQuery();
            }

            using var upsert = _connection.CreateCommand();
            upsert.Transaction = tx;
            upsert.CommandText =
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
            var uKey = upsert.Parameters.Add("$key", SqliteType.Text);
            var uKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
            var uValue = upsert.Parameters.Add("$value", SqliteType.Blob);

            using var delete = _connection.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
            var dKey = delete.Parameters.Add("$key", SqliteType.Text);

            foreach (var (key, change) in changes)
            {
                if (change is not PreferenceValue v)
                {
                    dKey.Value = key;
                    delete.ExecuteNonQuery();
                    continue;
                }
                uKey.Value = key;
                uKind.Value = (int)v.Kind;
                switch (v.Kind)
                {
                    case PreferenceKind.Int: uValue.SqliteType = SqliteType.Integer; uValue.Value = (long)v.Int; break;
                    // SQLite has no NaN: a stored NULL float reads back as NaN.
                    case PreferenceKind.Float: uValue.SqliteType = SqliteType.Real; uValue.Value = float.IsNaN(v.Float) ? DBNull.Value : (double)v.Float; break;
                    default: uValue.SqliteType = SqliteType.Text; uValue.Value = v.String; break;
                }
                upsert.ExecuteNonQuery();
            }
            // The matches go in the same transaction as the preferences saved with them (a match's reward).
            HistoryTables.WriteAll(_connection, tx, matches);
            tx.Commit();
            if (_failing) Log.Info($"Profile store '{FilePath}' saved again.");
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            Report(e);
            return false;
        }
    }

    private void Report(Exception e)
    {
        // One line per run of failures, not one per save: the changes stay pending and the next save retries.
        if (!_failing) Log.Error($"Profile store '{FilePath}' could not be saved ({Describe(e)}); the changes are kept for the next save.");
        _failing = true;
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode, bool synced = true)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false, // closing must release the file, so that it can be moved aside
            DefaultTimeout = 5,
        }.ToString();
        var c = new SqliteConnection(cs);
        try
        {
            c.Open();
            Execute(c, "PRAGMA journal_mode = DELETE;");
            Execute(c, synced ? "PRAGMA synchronous = FULL;" : "PRAGMA synchronous = OFF;");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private static SqlitePreferenceStore OpenExisting(string path, string? keptAside, bool synced = true)
    {
        CheckHeader(path);
        var c = Connect(path, SqliteOpenMode.ReadWrite, synced);
        try
        {
            long appId = Scalar(c, "PRAGMA application_id;");
            if (appId != ApplicationId) throw new InvalidDataException("the file is a database of another program");
            long version = Scalar(c, "PRAGMA user_version;");
            if (version is < 1 or > SchemaVersion) throw new InvalidDataException($"unknown store version {version}");
            var store = new SqlitePreferenceStore(path, c, keptAside);
            if (Text(c, "PRAGMA integrity_check;") != "ok")
            {
                // Damage confined to the history leaves the preferences readable: they are carried into a new store.
                if (Text(c, "PRAGMA integrity_check(prefs);") != "ok") throw new InvalidDataException("the file is damaged");
                store.Load();
                throw new HistoryDamagedException(new Dictionary<string, PreferenceValue>(store.Values, StringComparer.Ordinal));
            }
            store.UpgradeAndCheckHistory(version);
            store.Load();
            return store;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Brings a store of version 1 (preferences only) to this version, and makes sure the history's tables stand
    /// with their shape: a missing one is made, one of another shape is renamed aside (see <see cref="HistoryTables.Ensure"/>).
    /// One transaction: a crash during the upgrade leaves the store as it was.
    /// </summary>
    private void UpgradeAndCheckHistory(long version)
    {
        using var tx = _connection!.BeginTransaction();
        var kept = HistoryTables.Ensure(_connection, tx);
        if (version < SchemaVersion)
        {
            using var v = _connection.CreateCommand();
            v.Transaction = tx;
            v.CommandText = $"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)};";
            v.ExecuteNonQuery();
        }
        tx.Commit();
        if (version < SchemaVersion) Log.Info($"Profile store '{FilePath}' brought from version {version} to {SchemaVersion}: the match history starts empty.");
        foreach (string table in kept)
            Log.Warning($"Profile store '{FilePath}': a match history table of an unknown shape was kept aside as '{table}'; a new, empty one took its place.");
    }

    /// <summary>Puts <paramref name="values"/> into a new store and saves them (the preferences of a store whose history was damaged).</summary>
    private void Restore(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        foreach (var (key, value) in values)
        {
            Values[key] = value;
            Pending[key] = value;
        }
        Save();
    }

    /// <summary>
    /// Reads the database header before SQLite opens the file, so that a file which is plainly not our store is kept
    /// aside exactly as it was found (SQLite would otherwise discard or replay a journal lying next to it).
    /// </summary>
    private static void CheckHeader(string path)
    {
        var header = new byte[100];
        int read;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            read = 0;
            while (read < header.Length && f.Read(header, read, header.Length - read) is int n && n > 0) read += n;
        }
        if (read == 0) throw new InvalidDataException("the file is empty");
        if (read < header.Length) throw new InvalidDataException($"the file is only {read} bytes long");
        if (!header.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8)) throw new InvalidDataException("the file is not a database");
        int appId = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(68, 4));
        if (appId != ApplicationId) throw new InvalidDataException("the file is a database of another program");
    }

    /// <summary>
    /// Reads every entry into memory. An entry without a key or a kind (another tool can write a table without the
    /// store's constraints) makes the whole file unreadable as the store: it is kept aside like any other such file.
    /// </summary>
    private void Load()
    {
        try { LoadEntries(); }
        catch (Exception e) when (e is InvalidCastException or InvalidOperationException or FormatException or OverflowException)
        {
            throw new InvalidDataException("the table holds entries the store cannot read", e);
        }
    }

    private void LoadEntries()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = cmd.ExecuteReader();
        int skipped = 0;
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1)) throw new InvalidDataException("the table holds an entry without a key or a kind");
            string key = r.GetString(0);
            long kind = r.GetInt64(1);
            bool isNull = r.IsDBNull(2);
            Type? type = isNull ? null : r.GetFieldType(2);
            PreferenceValue? v = kind switch
            {
                0 when type == typeof(long) && r.GetInt64(2) is long l && l >= int.MinValue && l <= int.MaxValue => PreferenceValue.Of((int)l),
                1 when isNull => PreferenceValue.Of(float.NaN),
                1 when type == typeof(double) || type == typeof(long) => PreferenceValue.Of((float)r.GetDouble(2)),
                2 when type == typeof(string) => PreferenceValue.Of(r.GetString(2)),
                _ => null,
            };
            if (v is PreferenceValue value) Values[key] = value;
            else
            {
                // The game uses its fallback; the next save removes the entry (or writes the value the game sets
                // meanwhile), so it is reported once and not at every start.
                skipped++;
                Pending[key] = null;
            }
        }
        if (skipped > 0) Log.Warning($"Profile store '{FilePath}': {skipped} entries of an unknown form were ignored.");
    }

    private static void CreateNew(string path, bool synced = true)
    {
        // Built under a temporary name and renamed into place, so the store's own name never holds a half-made file.
        string tmp = path + ".new";
        DeleteWithSidecars(tmp);
        using (var c = Connect(tmp, SqliteOpenMode.ReadWriteCreate, synced))
        using (var tx = c.BeginTransaction())
        {
            using var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = Schema +
                              $"PRAGMA application_id = {ApplicationId.ToString(CultureInfo.InvariantCulture)};" +
                              $"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)};";
            cmd.ExecuteNonQuery();
            HistoryTables.Ensure(c, tx);
            tx.Commit();
        }
        try
        {
            File.Move(tmp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            DeleteWithSidecars(tmp); // another instance made it first: use theirs
        }
    }

    /// <summary>
    /// Renames an unreadable store (with its journal files) to "&lt;name&gt;.corrupt-&lt;time&gt;", adding "-2", "-3"...
    /// so that no earlier kept file is ever overwritten. Returns the new path.
    /// </summary>
    public static string MoveAside(string path)
    {
        string stamp = SystemClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string target = path + ".corrupt-" + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(target) || SidecarSuffixes.Any(s => File.Exists(target + s))) continue;
            try
            {
                File.Move(path, target, overwrite: false);
            }
            catch (IOException) when (File.Exists(target))
            {
                continue; // taken between the test and the move
            }
            foreach (string s in SidecarSuffixes)
                if (File.Exists(path + s)) File.Move(path + s, target + s, overwrite: false);
            return target;
        }
    }

    /// <summary>
    /// Journal files without their database can only do harm (a stale journal would be rolled into the new store);
    /// they hold nothing the game could use.
    /// </summary>
    private static void RemoveOrphanSidecars(string path)
    {
        foreach (string s in SidecarSuffixes)
        {
            if (!File.Exists(path + s)) continue;
            File.Delete(path + s);
            Log.Info($"Removed '{Path.GetFileName(path + s)}', left without its profile store.");
        }
    }

    private static void DeleteWithSidecars(string path)
    {
        File.Delete(path);
        foreach (string s in SidecarSuffixes) File.Delete(path + s);
    }

    /// <summary>Why the file cannot be read as the store, or null when the failure lies elsewhere (locks, permissions, disk).</summary>
    private static string? Unreadable(Exception e) => e switch
    {
        InvalidDataException d => d.Message,
        SqliteException s => s.SqliteErrorCode switch
        {
            26 => "the file is not a database",              // SQLITE_NOTADB
            11 => "the file is damaged",                      // SQLITE_CORRUPT
            3 or 5 or 6 or 7 or 8 or 10 or 13 or 14 or 23 => null, // PERM, BUSY, LOCKED, NOMEM, READONLY, IOERR, FULL, CANTOPEN, AUTH
            _ => "the file does not hold a profile store (" + s.Message.TrimEnd('.') + ")",
        },
        _ => null,
    };

    private static string Describe(Exception e) => e is SqliteException s ? s.Message.TrimEnd('.') : e.Message.TrimEnd('.');

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string Text(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private static long Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}

/// <summary>The file's preferences are whole but its match history is damaged; carries the preferences read.</summary>
internal sealed class HistoryDamagedException : Exception
{
    public IReadOnlyDictionary<string, PreferenceValue> Values { get; }

    public HistoryDamagedException(IReadOnlyDictionary<string, PreferenceValue> values) : base("the match history is damaged") => Values = values;
}

/// <summary>No preference store can be had at the given place (no permission, a locked file, a failing disk).</summary>
public sealed class PreferenceStoreUnavailableException : Exception
{
    public PreferenceStoreUnavailableException(string message, Exception inner) : base(message, inner) { }
}

namespace Vantaro.Engine;

/// <summary>
/// A store that also keeps the match history. A queued match is written by the next <see cref="IPreferenceStore.Save"/>,
/// in the same transaction as the preferences changed with it: both reach the disk, or neither does.
/// </summary>
public interface IMatchHistoryStore
{
    /// <summary>Queues <paramref name="match"/> for the next save.</summary>
    void QueueMatch(HistoryMatch match);
    /// <summary>Matches queued and not yet saved.</summary>
    IReadOnlyList<HistoryMatch> PendingMatches { get; }
    /// <summary>The saved history's questions.</summary>
    HistoryReader History { get; }
}

/// <summary>
/// The shared part of every store: the current values in memory, and the changes made since the last save.
/// A subclass makes <see cref="Save"/> durable by writing the pending changes.
/// </summary>
public abstract class BufferedPreferenceStore : IPreferenceStore, IMatchHistoryStore
{
    /// <summary>The values as game code sees them (saved state plus pending changes).</summary>
    protected readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);

    /// <summary>Changes since the last save, by key: a value to write, or null for a deletion.</summary>
    protected readonly Dictionary<string, PreferenceValue?> Pending = new(StringComparer.Ordinal);

    /// <summary>True when everything stored must go before the pending changes are written.</summary>
    protected bool PendingDeleteAll;

    /// <summary>Matches queued for the next save, in the order they were played.</summary>
    private readonly List<HistoryMatch> _pendingMatches = new();

    public bool HasPendingChanges => PendingDeleteAll || Pending.Count > 0 || _pendingMatches.Count > 0;

    public IReadOnlyList<HistoryMatch> PendingMatches => _pendingMatches;

    public void QueueMatch(HistoryMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        _pendingMatches.Add(match);
    }

    public abstract HistoryReader History { get; }

    /// <summary>Every key and value as game code sees it now, sorted by key (for tools and tests).</summary>
    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Snapshot() =>
        Values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(WellFormed(value ?? "")));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.Remove(key)) Pending[key] = null; // an absent key is absent on disk too: nothing to write
    }

    public void DeleteAll()
    {
        Values.Clear();
        Pending.Clear();
        PendingDeleteAll = true;
    }

    /// <summary>Number of <see cref="Save"/> calls, whether or not they had anything to write.</summary>
    public int SaveCount { get; private set; }

    public void Save()
    {
        SaveCount++;
        if (!HasPendingChanges) return;
        if (Write(PendingDeleteAll, Pending, _pendingMatches))
        {
            Pending.Clear();
            PendingDeleteAll = false;
            _pendingMatches.Clear();
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The profile is written whole on every save; a key that already holds the value needs no write.
        if (Values.TryGetValue(key, out var old) && Same(old, value)) return;
        Values[key] = value;
        Pending[key] = value;
    }

    /// <summary>
    /// Text is stored as UTF-8, which cannot hold half of a surrogate pair: such a half becomes U+FFFD at once, so the
    /// game reads the same string now and after a restart.
    /// </summary>
    private static string WellFormed(string s)
    {
        int i = 0;
        for (; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            break;
        }
        if (i >= s.Length) return s;
        var b = new System.Text.StringBuilder(s.Length);
        for (int j = 0; j < s.Length; j++)
        {
            char c = s[j];
            if (char.IsHighSurrogate(c) && j + 1 < s.Length && char.IsLowSurrogate(s[j + 1])) { b.Append(c).Append(s[++j]); }
            else b.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        return b.ToString();
    }

    private static bool Same(PreferenceValue a, PreferenceValue b) =>
        a.Kind == b.Kind && a.Int == b.Int && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float)
        && string.Equals(a.String, b.String, StringComparison.Ordinal);

    /// <summary>
    /// Makes the pending changes and the queued matches durable, all or nothing. Returns false when nothing was
    /// written (everything stays pending, so the next save tries again). Never throws.
    /// </summary>
    protected abstract bool Write(bool deleteAllFirst, IReadOnlyDictionary<string, PreferenceValue?> changes,
        IReadOnlyList<HistoryMatch> matches);
}

/// <summary>
/// A store that lives only in memory: for tests and the headless simulation. It never touches disk. Its history is
/// an SQLite database in memory, made when the history is first asked for (with every match saved until then), so
/// the statistics' queries run on it exactly as on the file, and a run that never looks (a simulation) never makes it.
/// </summary>
public sealed class MemoryPreferenceStore : BufferedPreferenceStore, IDisposable
{
    private Microsoft.Data.Sqlite.SqliteConnection? _history;
    private HistoryReader? _reader;
    private readonly List<HistoryMatch> _unwritten = new();

    public override HistoryReader History => _reader ??= new HistoryReader(Connection);

    private Microsoft.Data.Sqlite.SqliteConnection Connection()
    {
        if (_history == null)
        {
            var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=:memory:");
            c.Open();
            HistoryTables.Ensure(c, null);
            _history = c;
        }
        if (_unwritten.Count > 0 && WriteHistory(_history, _unwritten)) _unwritten.Clear();
        return _history;
    }

    protected override bool Write(bool deleteAllFirst, IReadOnlyDictionary<string, PreferenceValue?> changes,
        IReadOnlyList<HistoryMatch> matches)
    {
        if (matches.Count == 0) return true;
        // Until the history is asked for, the matches wait here (in the order they were played).
        if (_history == null)
        {
            _unwritten.AddRange(matches);
            return true;
        }
        if (_unwritten.Count > 0)
        {
            if (!WriteHistory(_history, _unwritten)) return false;
            _unwritten.Clear();
        }
        return WriteHistory(_history, matches);
    }

    private static bool WriteHistory(Microsoft.Data.Sqlite.SqliteConnection c, IReadOnlyList<HistoryMatch> matches)
    {
        try
        {
            using var tx = c.BeginTransaction();
            HistoryTables.WriteAll(c, tx, matches);
            tx.Commit();
            return true;
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            Log.Error($"The match history in memory could not be written ({e.Message.TrimEnd('.')}); the matches stay queued.");
            return false;
        }
    }

    public void Dispose()
    {
        _history?.Dispose();
        _history = null;
    }
}

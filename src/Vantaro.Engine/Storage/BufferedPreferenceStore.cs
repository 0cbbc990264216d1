namespace Vantaro.Engine;

/// <summary>
/// The shared part of every store: the current values in memory, and the changes made since the last save.
/// A subclass makes <see cref="Save"/> durable by writing the pending changes.
/// </summary>
public abstract class BufferedPreferenceStore : IPreferenceStore
{
    /// <summary>The values as game code sees them (saved state plus pending changes).</summary>
    protected readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);

    /// <summary>Changes since the last save, by key: a value to write, or null for a deletion.</summary>
    protected readonly Dictionary<string, PreferenceValue?> Pending = new(StringComparer.Ordinal);

    /// <summary>True when everything stored must go before the pending changes are written.</summary>
    protected bool PendingDeleteAll;

    public bool HasPendingChanges => PendingDeleteAll || Pending.Count > 0;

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
        if (Write(PendingDeleteAll, Pending))
        {
            Pending.Clear();
            PendingDeleteAll = false;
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
    /// Makes the pending changes durable, all or nothing. Returns false when nothing was written (the changes
    /// stay pending, so the next save tries again). Never throws.
    /// </summary>
    protected abstract bool Write(bool deleteAllFirst, IReadOnlyDictionary<string, PreferenceValue?> changes);
}

/// <summary>A store that lives only in memory: for tests and the headless simulation. It never touches disk.</summary>
public sealed class MemoryPreferenceStore : BufferedPreferenceStore
{
    protected override bool Write(bool deleteAllFirst, IReadOnlyDictionary<string, PreferenceValue?> changes) => true;
}

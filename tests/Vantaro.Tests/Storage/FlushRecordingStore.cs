using Vantaro.Engine;

namespace Vantaro.Tests.Storage;

/// <summary>
/// An in-memory store that keeps the keys of every flush that wrote something, in order: a test of what reaches
/// the disk together (a crash between two flushes keeps the first and loses the second). Its match history is an
/// empty one that nothing writes to.
/// </summary>
internal sealed class FlushRecordingStore : BufferedPreferenceStore, IDisposable
{
    private readonly List<string[]> flushes = new();
    private readonly MemoryPreferenceStore history = new();

    public override HistoryReader History => history.History;

    public void Dispose() => history.Dispose();

    /// <summary>The keys written by each non-empty flush since the store took over, in order.</summary>
    public IReadOnlyList<string[]> Flushes => flushes;

    /// <summary>Takes over from <paramref name="from"/>: the same values, already durable, and no flush recorded yet.</summary>
    public static FlushRecordingStore TakeOver(BufferedPreferenceStore from)
    {
        var store = new FlushRecordingStore();
        foreach (var (key, value) in from.Snapshot())
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int: store.SetInt(key, value.Int); break;
                case PreferenceKind.Float: store.SetFloat(key, value.Float); break;
                default: store.SetString(key, value.String); break;
            }
        }
        store.Save();
        store.flushes.Clear();
        PlayerPrefs.Use(store);
        return store;
    }

    protected override bool Write(bool deleteAllFirst, IReadOnlyDictionary<string, PreferenceValue?> changes,
        IReadOnlyList<HistoryMatch> matches)
    {
        flushes.Add(changes.Keys.Order(StringComparer.Ordinal).ToArray());
        return true;
    }
}

using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The player's match history, kept by the profile's store beside the preferences: matches are queued for the
/// store's next flush and the statistics read what has been saved. A store that keeps no history (a test's own
/// wrapper) records nothing and answers every question empty.
/// </summary>
public static class MatchHistory
{
    private static bool _warned;

    public static IMatchHistoryStore? Store => PlayerPrefs.Store as IMatchHistoryStore;

    /// <summary>Queues <paramref name="match"/>; the next save of the profile writes it with what changed alongside.</summary>
    public static void Queue(HistoryMatch match)
    {
        if (Store is IMatchHistoryStore s) { s.QueueMatch(match); return; }
        if (!_warned) Log.Warning("The profile's store keeps no match history: this run's matches are not recorded.");
        _warned = true;
    }

    /// <summary>The saved history's questions.</summary>
    public static HistoryReader Reader => Store?.History ?? HistoryReader.Empty;
}

using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// What the statistics screen shows, read from the history in one go when it opens: a handful of queries, each
/// answered by the database, so the screen opens at once however many matches are stored.
/// </summary>
public sealed class StatisticsData
{
    /// <summary>Rallies of this many shots or more share the histogram's last bar.</summary>
    public const int LongRally = 16;
    /// <summary>The latest winners the court map shows.</summary>
    public const int MapWinners = 400;
    public const int ListedMatches = 20;

    public HistoryTotals totals = new();
    public IReadOnlyList<HistoryModeRecord> byMode = Array.Empty<HistoryModeRecord>();
    /// <summary>Points by rally length: index 1 to <see cref="LongRally"/> (the last holds every longer rally too).</summary>
    public int[] rallyBins = new int[LongRally + 1];
    public IReadOnlyList<HistoryListEntry> form = Array.Empty<HistoryListEntry>();
    public IReadOnlyList<HistoryListEntry> latest = Array.Empty<HistoryListEntry>();
    public IReadOnlyList<HistoryBounce> winners = Array.Empty<HistoryBounce>();

    public bool empty => totals.Matches == 0;

    public static StatisticsData Read(HistoryReader h)
    {
        var d = new StatisticsData { totals = h.Totals() };
        if (d.empty) return d;
        d.byMode = h.ByMode();
        foreach (var (length, count) in h.RallyLengths())
            if (length > 0) d.rallyBins[Math.Min(length, LongRally)] += count;
        d.form = h.Form(ListedMatches);
        d.latest = h.Latest(ListedMatches);
        d.winners = h.WinnerBounces(MapWinners);
        return d;
    }
}

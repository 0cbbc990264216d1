/*
 * Times the statistics code against a profile file built for the run. Run fills a temporary
 * database with generated matches and closes it, then reopens it and times reads straight from the
 * store. Next it loads the menu scene on that same store and times the screen itself. The timed
 * saves come last because they add matches to the history the earlier figures were read from.
 * Median does the timing and Match generates the input; the finally block puts the shared game
 * state back in memory.
 */
using System.Diagnostics;
using Vantaro.Engine;
using Vantaro.Game;

namespace Vantaro.Bench;

/// <summary>
/// The statistics screen over a history of 10,000 matches (points kept for the latest 500, as the game keeps them):
/// the store's open with its checks, the screen's queries, one match's points, the whole opening of the screen in the
/// menu (queries and layout), one more match saved with the pruning, and the file's size.
/// </summary>
public static class StatsBench
{
    public const int Matches = 10_000;

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantaro-bench-stats-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, DataPaths.ProfileFileName);
        try
        {
            // The fixed seed gives the same history on each run, so figures can be compared
            // between runs.
            var rng = new Rng(31);
            using (var s = SqlitePreferenceStore.Open(path))
            {
                for (int i = 0; i < Matches; i++)
                {
                    s.QueueMatch(Match(rng, i));
                    // Saves in batches of 500, at i = 499, 999 and so on, making 20 saves for
                    // 10,000 matches; the save after the loop catches a remainder if Matches stops
                    // being a multiple of 500.
                    if (i % 500 == 499) s.Save();
                }
                s.Save();
            }

            var open = Median(20, () => SqlitePreferenceStore.Open(path).Dispose());
            using var store = SqlitePreferenceStore.Open(path);
            var read = Median(50, () => StatisticsData.Read(store.History));
            long latest = store.History.Latest(1)[0].Id;
            var points = Median(200, () => store.History.Points(latest));

            PlayerPrefs.Use(store);
            GameData.ResetInMemory();
            GameLoop.ResetAll();
            // Set after ResetAll and before the first RunFrame, so the opening is timed without
            // drawing.
            GameLoop.drawsFrames = false;
            PlayerPrefs.Use(store);
            GameSetup.RegisterScenes();
            SceneManager.LoadSceneNow(SceneNames.Initial);
            GameLoop.RunFrame(1f / 60f);
            var screen = InitialScene.last!.statistics;
            // Close is inside the timed action so that each run opens a closed screen.
            var openScreen = Median(20, () => { screen.Open(); screen.Close(); });
            var match = Median(20, () => screen.ShowMatch(latest));

            var save = Median(20, () => { store.QueueMatch(Match(rng, 0)); store.Save(); });
            long bytes = new FileInfo(path).Length;
            Console.WriteLine($"stats ({Matches:N0} matches, {store.History.PointCount():N0} points kept; load {BenchModes.LoadAverage()}): " +
                              $"store open {open:F1} ms; the screen's queries {read:F2} ms; one match's points {points:F3} ms; " +
                              $"the screen opened (queries and layout) {openScreen:F1} ms; a match's points shown {match:F1} ms; " +
                              $"one more match saved {save:F2} ms; file {bytes / 1024.0:F0} KB ({bytes / (double)store.History.MatchCount():F0} bytes a match)");
        }
        finally
        {
            PlayerPrefs.UseMemory();
            GameData.ResetInMemory();
            // An IOException is swallowed so that a leftover folder, or one never created, does
            // not fail the run.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Median milliseconds of <paramref name="runs"/> calls.</summary>
    private static double Median(int runs, Action a)
    {
        var t = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            a();
            t[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(t);
        // For an even count this is the upper of the two middle values: with 20 runs, the 11th
        // smallest. One slow first call therefore hardly moves the result; runs must be at least
        // 1.
        return t[runs / 2];
    }

    /// <summary>A plausible match: four to twelve points of one to twenty shots, won about two times in three.</summary>
    private static HistoryMatch Match(Rng rng, int i)
    {
        bool won = rng.Range(0, 3) > 0;
        // The upper bound is exclusive, giving 4 to 12 points; Max and Average below need at least
        // one.
        int n = rng.Range(4, 13);
        var points = new HistoryPoint[n];
        for (int p = 0; p < n; p++)
        {
            bool user = rng.Range(0, 2) == 0;
            points[p] = new HistoryPoint(p + 1, user, rng.Range(0, 2) == 0, (HistoryShot)rng.Range(0, 6), rng.Range(1, 21),
                (HistoryEnd)rng.Range(1, 5), false, false, rng.Range(-5f, 5f), rng.Range(-6f, 3f), rng.Range(-5f, 5f), rng.Range(-6f, 13f));
        }
        // Mode, level and prize follow from i: i = 23 gives mode 3, level 4 and 400 coins if won.
        return new HistoryMatch
        {
            PlayedAt = new DateTime(2026, 1, 1).AddMinutes(i * 7),
            Mode = i % 10, Level = i % 10 + 1, Result = won ? HistoryResult.Won : HistoryResult.Lost,
            UserScore = won ? "game" : "30", RivalScore = won ? "15" : "game",
            UserPoints = points.Count(p => p.UserWon), RivalPoints = points.Count(p => !p.UserWon),
            LongestRally = points.Max(p => p.RallyLength), AverageRally = points.Average(p => p.RallyLength),
            MoneyPaid = won ? 100 * (i % 10 + 1) : 0, DurationSeconds = 60 + n * 8, Points = points,
        };
    }
}

/*
 * Plays the whole tutorial once per seed with a simulated player and turns the results into a
 * Markdown report. Sweep calls Play for each seed, Play packs the director's repeat counts and the
 * player's tallies into a TutorialRun, and Table sums the runs up with the help of Wilson, Median
 * and Percentile. The runs go through static scene state, so they are played one after another.
 */
using System.Globalization;
using System.Text;
using Vantaro.Engine;
using Vantaro.Game;

namespace Vantaro.Tests.Tutorial;

/// <summary>One seeded run of the tutorial match by a <see cref="TutorialPlayer"/>: what it played, lost and repeated, and how long it took.</summary>
internal sealed record TutorialRun(ulong seed, bool finished, double seconds, double secondsToFarewell,
    IReadOnlyDictionary<TutorialLesson, bool> played, IReadOnlyDictionary<TutorialLesson, int> gestures,
    IReadOnlyDictionary<TutorialLesson, int> lost, int smashRepeats, int lobRepeats, IReadOnlyList<string> lostNotes, int missedGestures, int returnRepeats = 0, int aimRepeats = 0);

/// <summary>Plays the tutorial match over many seeds with one style of player and sums up each lesson.</summary>
internal static class TutorialSweep
{
    /// <summary>
    /// Serve is left out: Table puts it in front for its rows, while the count of runs with all
    /// four shots uses this array alone.
    /// </summary>
    public static readonly TutorialLesson[] ShotLessons = { TutorialLesson.Return, TutorialLesson.Aim, TutorialLesson.Smash, TutorialLesson.Lob };

    public static TutorialRun Play(ulong seed, TutorialPlayerStyle style)
    {
        // The remainder rotates the language: seeds 1, 2 and 3 give 1, 2 and 0.
        SceneFixture.Tutorial(new() { Seed = seed, Language = (int)(seed % 3) });
        var player = TutorialPlayer.Add(seed, style: style);
        int smashRepeats = 0, lobRepeats = 0, returnRepeats = 0, aimRepeats = 0;
        double seconds = TutorialRig.Run(() =>
        {
            var gm = myGameManager.instance;
            // Copied before each frame while a tutorial director exists, because the menu has
            // replaced the scene when the run ends. The last values copied are the ones reported.
            if (gm != null && gm.Tutorial) { smashRepeats = gm.SmashLessonRepeats; lobRepeats = gm.LobLessonRepeats; returnRepeats = gm.ReturnLessonRepeats; aimRepeats = gm.AimLessonRepeats; }
            return SceneManager.activeSceneName == SceneNames.Initial;
        });
        var all = Enum.GetValues<TutorialLesson>();
        // Run also returns when its time limit is reached, so finished is decided by the active
        // scene. The dictionaries get a key for every lesson, which lets Table index them without
        // a check.
        return new TutorialRun(seed, SceneManager.activeSceneName == SceneNames.Initial, seconds, player.secondsToFarewell,
            all.ToDictionary(l => l, player.Played), all.ToDictionary(l => l, player.GesturesIn), all.ToDictionary(l => l, player.GesturesLostIn),
            smashRepeats, lobRepeats, player.lostNotes.ToList(), player.missedGestures, returnRepeats, aimRepeats);
    }

    /// <summary>
    /// Seeds start at 1, so a sweep of 100 plays seeds 1 to 100 and a reported seed can be replayed
    /// alone.
    /// </summary>
    public static List<TutorialRun> Sweep(int runs, TutorialPlayerStyle style) =>
        Enumerable.Range(1, runs).Select(i => Play((ulong)i, style)).ToList();

    /// <summary>
    /// An even count averages the middle pair: 1, 2, 3, 10 gives 2.5. An empty input gives NaN,
    /// which fails a "less than" assertion.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : 0.5 * (v[v.Length / 2 - 1] + v[v.Length / 2]);
    }

    /// <summary>Wilson's 95 % interval of a share, in per cent.</summary>
    public static (double lo, double hi) Wilson(int k, int n)
    {
        if (n == 0) return (0, 0);
        const double z = 1.96;
        double p = k / (double)n, d = 1 + z * z / n;
        // The centre is pulled toward one half and the half-width stays above zero even when k is
        // 0 or n. For k = 90 and n = 100, d is 1.0384, c about 0.885 and h about 0.060, so the
        // result is about 82.6 to 94.5.
        double c = (p + z * z / (2 * n)) / d, h = z * Math.Sqrt(p * (1 - p) / n + z * z / (4.0 * n * n)) / d;
        // At k = 0 the centre and half-width are equal in theory, so the clamp keeps rounding from
        // giving a bound outside 0 to 100.
        return (100 * Math.Max(0, c - h), 100 * Math.Min(1, c + h));
    }

    /// <summary>A Markdown table: per lesson the share of runs whose shot was played, the swipes made and lost; then repeats and times.</summary>
    public static string Table(string name, IReadOnlyList<TutorialRun> runs)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        int n = runs.Count;
        sb.AppendLine(inv, $"{name}: {n} runs, {runs.Count(r => r.finished)} reached the menu");
        sb.AppendLine("| lesson | shot played (runs) | 95 % interval | swipes made | swipes lost | runs with a swipe lost |");
        sb.AppendLine("|---|---|---|---|---|---|");
        foreach (var l in new[] { TutorialLesson.Serve }.Concat(ShotLessons))
        {
            int k = runs.Count(r => r.played[l]);
            var (lo, hi) = Wilson(k, n);
            sb.AppendLine(inv, $"| {l} | {100.0 * k / n:0} % | {lo:0}–{hi:0} % | {runs.Sum(r => r.gestures[l])} | {runs.Sum(r => r.lost[l])} | {runs.Count(r => r.lost[l] > 0)} |");
        }
        sb.AppendLine(inv, $"swipes whose ball never came into reach after them (put out by the computer, dead off the net, or a late swipe; neither played nor lost): {runs.Sum(r => r.missedGestures)}");
        // Runs with a negative farewell time are left out, so the median, percentile and maximum
        // may cover fewer than n runs.
        var farewell = runs.Where(r => r.secondsToFarewell >= 0).Select(r => r.secondsToFarewell).ToArray();
        sb.AppendLine(inv, $"return asked again: {runs.Sum(r => r.returnRepeats)} times in {runs.Count(r => r.returnRepeats > 0)} runs; " +
                           $"aimed shot asked again: {runs.Sum(r => r.aimRepeats)} times in {runs.Count(r => r.aimRepeats > 0)} runs");
        sb.AppendLine(inv, $"smash lesson served again: {runs.Sum(r => r.smashRepeats)} times in {runs.Count(r => r.smashRepeats > 0)} runs; " +
                           $"lob explained again: {runs.Sum(r => r.lobRepeats)} times in {runs.Count(r => r.lobRepeats > 0)} runs");
        // If no run has a farewell time, the median and percentile are NaN, and the guard makes
        // the longest 0 because Max throws on an empty array.
        sb.AppendLine(inv, $"time to the farewell: median {Median(farewell):0} s, 90th percentile {Percentile(farewell, 0.9):0} s, longest {(farewell.Length > 0 ? farewell.Max() : 0):0} s; " +
                           $"all four shots played in {runs.Count(r => ShotLessons.All(l => r.played[l]))} runs");
        return sb.ToString();
    }

    private static double Percentile(double[] v, double q)
    {
        if (v.Length == 0) return double.NaN;
        var s = v.OrderBy(x => x).ToArray();
        // Nearest rank, without interpolation: for 5 values and q = 0.9 the rank is ceil(4.5) = 5,
        // so index 4. q must be above 0, since 0 would give index -1.
        return s[Math.Min(s.Length - 1, (int)Math.Ceiling(q * s.Length) - 1)];
    }
}

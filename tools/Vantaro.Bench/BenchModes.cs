namespace Vantaro.Bench;

/// <summary>The benchmark's modes, what each prints and against what, for the command line and its help.</summary>
public static class BenchModes
{
    /// <param name="name">The mode's word on the command line.</param>
    /// <param name="prints">What it prints, and the baseline its figure stands beside (measured in the same run).</param>
    /// <param name="inAll">Part of <c>all</c>.</param>
    /// <param name="window">Needs a display (under <c>xvfb-run -a</c> on a machine without one).</param>
    public sealed record Mode(string name, string prints, bool inAll, bool window, Action<int> run);

    public static readonly IReadOnlyList<Mode> All = new Mode[]
    {
        new("physics", "one physics step of the real court with the ball in play: µs and bytes a step, against its goal of 2 µs", true, false, _ => PhysicsBench.Run()),
        new("ui", "the interface of a busy menu turned into draw commands: µs and bytes a frame, with and without a finger dragging its list", true, false, _ => UiBench.Run()),
        new("host", "the drawn match, a 100-primitive scene and the court at 1280x720: frames/s, median and p99 frame times, where a frame goes, the first drawn frame since process start, peak memory", true, true, _ => HostBench.Run()),
        new("quality", "the drawn match at Fastest and at Fantastic, at 720p and 1080p, in alternate rounds: frames/s of each, where their frames go, and the ratio", true, true, _ => HostBench.RunQuality()),
        new("store", "the profile on disk: open, load and one whole save (median), in ms", true, false, _ => StoreBench.Run()),
        new("match", "a soak of 500 simulated matches (each ends, memory after 100 and after 500), the auto-player's balance per level, simulated seconds per wall-clock second, then the drawn demo", true, false, _ => MatchBench.Run()),
        new("bare", "the game's frame against a bare raylib loop drawing the match's primitives with the game's meshes, in alternate rounds: game ÷ bare with raylib's default shader and with the game's lit shader, at 720p and 1080p, with and without 4x MSAA; allocations, fragments, peak memory", true, true, _ => BareBench.Run()),
        new("stats", "the statistics screen over a history of 10,000 matches: the store's open, the screen's queries, its whole opening with the layout, one match's points, a save with the pruning (medians, ms) and the file's size", true, false, _ => StatsBench.Run()),
        new("replay", "the instant replay's recording: µs to sample a frame, bytes kept for a 60 s rally, bytes allocated", true, false, _ => ReplayBench.Run()),
        new("venues", "the drawn match in the first and the last venue in alternate rounds: frame times and their ratio", false, true, _ => VenueBench.Run()),
        new("startup", "the first drawn frame of the game's Release build (its first start on the machine: a fresh data folder and an empty compile cache; a fresh data folder; warm), in alternate rounds against two bare raylib loops' (a window of the same size with 4x MSAA): one that reads the game's meshes of the menu's first frame and draws its court, stands and crowd with them (one DrawMesh each, raylib's default shader), the baseline; one that only clears the window, beside it. Medians, game ÷ each bare loop, where each start went", false, true, _ => StartupBench.Run()),
        new("heap", "the managed heap after a full collection every 100 of 1,000 simulated matches, and its growth a match (records let go)", false, false, _ => HeapBench.Run()),
        new("sim", "[difficulty] 20 simulated matches: simulated seconds of play per wall-clock second (pin it to one core with taskset)", false, false, d => SimBench.Run(d)),
    };

    public static bool Known(string name) => name == "all" || All.Any(m => m.name == name);

    public static string Usage
    {
        get
        {
            var w = new System.Text.StringBuilder();
            w.AppendLine("Usage: Vantaro.Bench [MODE]   (default: all; the machine may be shared, so compare figures only within one run)");
            w.AppendLine();
            foreach (var m in All)
                w.AppendLine($"  {m.name,-8} {m.prints}{(m.window ? " [needs a display]" : "")}");
            w.AppendLine($"  {"all",-8} every mode above but {string.Join(" and ", All.Where(m => !m.inAll).Select(m => m.name))}");
            w.AppendLine();
            w.AppendLine("Environment: VANTARO_BENCH_NO_MSAA=1 (host, quality, venues) draws without multisampling;");
            w.AppendLine("VANTARO_BENCH_MATCH_ONLY=1 (host) measures the match alone; VANTARO_BARE_OTHER=PATH (bare) adds another");
            w.AppendLine("build's Vantaro.Bench to every round; VANTARO_BARE_SCREENSHOT=FILE (bare) writes the bare loop's last frame;");
            w.AppendLine("VANTARO_QUALITY_SHOTS=DIR (quality) writes the demo's numbered screenshots of each level's frames into DIR;");
            w.AppendLine("VANTARO_QUALITY_OTHER=PATH (quality) adds another build's Vantaro.Bench to every round.");
            w.AppendLine("VANTARO_STARTUP_GAME=PATH (startup) measures another game executable, VANTARO_STARTUP_OTHER=PATH adds one");
            w.AppendLine("to every round, VANTARO_STARTUP_ROUNDS=N (default 5), VANTARO_STARTUP_SCREENSHOT=FILE writes the bare loop's");
            w.AppendLine("court as it drew it (its first frame, with the picture's own cost in its time).");
            return w.ToString();
        }
    }

    /// <summary>The machine's load average over one, five and fifteen minutes, to print beside the figures ("n/a" where there is none).</summary>
    public static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "n/a"; }
        catch (UnauthorizedAccessException) { return "n/a"; }
    }
}

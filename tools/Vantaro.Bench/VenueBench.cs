using Vantaro.Desktop;
using Vantaro.Engine;

namespace Vantaro.Bench;

/// <summary>
/// The match (the demo, the auto-player on the user's side) drawn at 1280 × 720 in the first venue and in the last
/// (the floodlit night final with every extra spectator, the city and the stars), in alternate rounds of one run so
/// that both meet the same machine. Prints each venue's median frame time and frames per second, and their ratio.
/// Needs a display: run it under <c>xvfb-run -a</c>. Without multisampling when VANTARO_BENCH_NO_MSAA is set.
/// </summary>
public static class VenueBench
{
    private const int Frames = 400, WarmUp = 60, Rounds = 3;

    public static void Run()
    {
        Console.WriteLine("venues: the match at 1280x720 in venue 1 and venue 10, alternate rounds, frame-rate cap lifted");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run under xvfb-run -a)");
            return;
        }
        bool msaa = Environment.GetEnvironmentVariable("VANTARO_BENCH_NO_MSAA") == null;
        var medians = new Dictionary<int, List<double>> { [1] = new(), [10] = new() };
        // Each measurement opens its window in a process of its own: raylib is not made to open window after window.
        for (int round = 0; round < Rounds; round++)
            foreach (int level in new[] { 1, 10 })
                medians[level].Add(MeasureInChild(level));
        double Median(List<double> l) { var s = l.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
        double m1 = Median(medians[1]), m10 = Median(medians[10]);
        Console.WriteLine($"  {(msaa ? "4x MSAA" : "no MSAA")}: venue 1 {m1:0.00} ms ({1000 / m1:0} frames/s), venue 10 {m10:0.00} ms ({1000 / m10:0} frames/s); venue 10 / venue 1 = {m10 / m1:0.000} (median of {Rounds} rounds)");
    }

    private static double MeasureInChild(int level)
    {
        var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run as "dotnet Vantaro.Bench.dll …" or as the built program: pass the assembly when the host is dotnet.
        string self = typeof(VenueBench).Assembly.Location;
        if (!Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("Vantaro.Bench", StringComparison.OrdinalIgnoreCase)) start.ArgumentList.Add(self);
        start.ArgumentList.Add("venue-one");
        start.ArgumentList.Add(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var child = System.Diagnostics.Process.Start(start)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith("median ", StringComparison.Ordinal)
                && double.TryParse(line.AsSpan(7), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double ms))
            {
                Console.WriteLine($"    venue {level}: median {ms:0.00} ms");
                return ms;
            }
        Console.WriteLine($"    venue {level}: no figure (exit code {child.ExitCode})");
        return double.NaN;
    }

    /// <summary>One measurement in this process; prints "median X" for the parent.</summary>
    public static void RunOne(int level)
    {
        bool msaa = Environment.GetEnvironmentVariable("VANTARO_BENCH_NO_MSAA") == null;
        double ms = Measure(level, msaa);
        Console.WriteLine(FormattableString.Invariant($"median {ms}"));
    }

    private static double Measure(int level, bool msaa)
    {
        GameLoop.ResetAll();
        var times = new List<double>();
        var hooks = new HostHooks
        {
            quiet = true,
            frameDone = f =>
            {
                Time.targetFrameRate = 0;
                if (f.frame > WarmUp) times.Add(f.seconds * 1000.0);
            },
        };
        string dataDir = Path.Combine(Path.GetTempPath(), $"vantaro-venue-bench-{Environment.ProcessId}");
        var options = new HostOptions { demo = true, difficulty = level, seed = 5, frames = Frames + WarmUp, dataDir = dataDir, antialiasing = msaa };
        int code = DesktopHost.Run(options, hooks);
        if (code != 0 || times.Count == 0) { Console.WriteLine($"  venue {level}: the host exited with code {code}"); return double.NaN; }
        times.Sort();
        return times[times.Count / 2];
    }
}

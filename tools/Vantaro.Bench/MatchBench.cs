/*
 * Measures the game twice over: first by simulating matches without drawing them, then by running
 * the demo through the desktop host. Run takes its table from the records that one MatchSimulation
 * gathers, and calls Desktop last. Desktop resets the game loop again and collects frame times
 * through the host's frameDone hook, so its figures exist only once the host has returned.
 */
using System.Diagnostics;
using Vantaro.Desktop;
using Vantaro.Engine;
using Vantaro.Game;

namespace Vantaro.Bench;

/// <summary>
/// Whole matches: a soak of 500 simulated matches across difficulties 1 to 10 (each must end with a winner; memory
/// after the first hundred and after the last), the auto-player's balance at each level, simulated seconds of play
/// per wall-clock second on one core; then, with a display, the demo match drawn at 1280 × 720 with the frame-rate
/// cap lifted (frames per second, median and 99th-percentile frame time, time to the first drawn frame, peak memory).
/// </summary>
public static class MatchBench
{
    public const int SoakMatches = 500;

    public static void Run()
    {
        Console.WriteLine($"match: {SoakMatches} simulated matches across difficulties 1 to 10");
        GameLoop.ResetAll();
        GameSetup.RegisterScenes();
        var sim = new MatchSimulation(2024);
        double memAfter100 = 0;
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < SoakMatches; i++)
        {
            // Cycles through the levels: match 0 plays at 1, match 9 at 10, match 10 at 1 again,
            // which gives 50 matches per level.
            int d = 1 + i % 10;
            sim.PlayMatch(d); // throws when a match cannot finish by the rules
            // The simulation keeps its match records, so part of any growth between this reading
            // and the last one is those records.
            if (i + 1 == 100) memAfter100 = ManagedMiB();
        }
        wall.Stop();
        double memAfter500 = ManagedMiB();
        Console.WriteLine($"  all {sim.matches.Count} matches ended with a winner; managed memory after 100: {memAfter100:0.0} MiB, after {SoakMatches}: {memAfter500:0.0} MiB");
        double simSeconds = sim.matches.Sum(m => m.simSeconds);
        Console.WriteLine($"  {simSeconds:0} s of play in {wall.Elapsed.TotalSeconds:0.0} s: {simSeconds / wall.Elapsed.TotalSeconds:0} simulated seconds per wall-clock second (one core, scene loads included)");
        Console.WriteLine("  difficulty  user wins  points won  average rally (shots)");
        for (int d = 1; d <= 10; d++)
        {
            var ms = sim.matches.Where(m => m.difficulty == d).ToList();
            int pts = ms.Sum(m => m.points.Count);
            // The 100.0 and the cast to double keep the divisions from truncating; 30 wins in 50
            // matches print as 60%.
            Console.WriteLine($"  {d,10}  {100.0 * ms.Count(m => m.userWon) / ms.Count,8:0}%  {100.0 * ms.Sum(m => m.userPoints) / pts,9:0}%  {(double)ms.Sum(m => m.shots) / pts,10:0.00}");
        }
        Desktop();
    }

    private static void Desktop()
    {
        Console.WriteLine("match: the demo match in a window at 1280x720, frame-rate cap lifted");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run under xvfb-run -a)");
            return;
        }
        const int warmUp = 30, frames = 900;
        GameLoop.ResetAll();
        var times = new List<double>();
        double firstFrame = -1;
        var sinceRun = Stopwatch.StartNew();
        var hooks = new HostHooks
        {
            quiet = true,
            frameDone = f =>
            {
                // Set again on each frame, so that a cap put back during the run does not last.
                Time.targetFrameRate = 0;
                if (f.frame == 1) firstFrame = sinceRun.Elapsed.TotalMilliseconds;
                if (f.frame > warmUp) times.Add(f.seconds * 1000.0);
            },
        };
        var options = new HostOptions { demo = true, frames = frames + warmUp, dataDir = Path.Combine(Path.GetTempPath(), "vantaro-matchbench-" + Environment.ProcessId) };
        int code = DesktopHost.Run(options, hooks);
        // Also keeps the indexing and divisions below away from an empty list.
        if (code != 0 || times.Count == 0) { Console.WriteLine($"  the host exited with code {code}"); return; }
        times.Sort();
        double median = times[times.Count / 2];
        // Nearest rank in the sorted list: with 900 frames, 891 - 1 gives index 890, leaving nine
        // slower frames above it.
        double p99 = times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)];
        Console.WriteLine($"  {times.Count / (times.Sum() / 1000.0):0} frames/s, frame median {median:0.00} ms, p99 {p99:0.00} ms ({times.Count} frames)");
        Console.WriteLine($"  first drawn frame {firstFrame:0} ms after the host started (window, fonts, match scene)");
        Console.WriteLine($"  peak memory (VmHWM): {PeakMiB():0.0} MiB");
    }

    private static double ManagedMiB()
    {
        // The first collection queues objects with finalizers, the wait lets these run, and the
        // second collection frees what they held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true) / (1024.0 * 1024.0);
    }

    private static double PeakMiB()
    {
        // The kernel gives this high-water mark in KiB, so 204800 becomes 200.0. It covers the
        // whole life of the process, the simulated matches included.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}

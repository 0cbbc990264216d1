using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Vantaro.Bench;

/// <summary>
/// The game's first drawn frame against a bare raylib loop's (the same window size and flags, one clear and the first
/// present), each in a process of its own, in rounds that alternate: the game on a fresh data folder, then again on
/// that folder (warm), then the bare loop. The game measured is the one a player starts: the Release build of
/// src/Vantaro.Desktop (precompiled), or VANTARO_STARTUP_GAME=PATH; VANTARO_STARTUP_OTHER=PATH adds another build's
/// game to every round. Prints the medians, the game ÷ bare ratios and where the game's start went.
/// Needs a display: run it under <c>xvfb-run -a</c> on a machine without one.
/// </summary>
public static partial class StartupBench
{
    private const int Width = 1280, Height = 720;

    public static void Run()
    {
        Console.WriteLine($"startup: the first drawn frame at {Width}x{Height} (4x MSAA), the game's own build against a bare raylib loop, in alternate rounds");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run under xvfb-run -a)");
            return;
        }
        string? game = Environment.GetEnvironmentVariable("VANTARO_STARTUP_GAME") ?? FindGame();
        if (game == null || !File.Exists(game))
        {
            Console.WriteLine("  skipped: no game build found (dotnet build -c Release src/Vantaro.Desktop, or VANTARO_STARTUP_GAME=PATH)");
            return;
        }
        string? other = Environment.GetEnvironmentVariable("VANTARO_STARTUP_OTHER");
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("VANTARO_STARTUP_ROUNDS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 5;
        Console.WriteLine($"  game: {game}" + (other != null ? $"; other: {other}" : "") + $"; {rounds} rounds");

        var bare = new List<double>();
        var runs = new Dictionary<string, List<GameStart>>();
        // Each round's own ratio: the processes of a round start moments apart, so they share the machine's load.
        var roundRatios = new Dictionary<string, List<double>>();
        string root = Path.Combine(Path.GetTempPath(), $"vantaro-startup-{Environment.ProcessId}");
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                var thisRound = new Dictionary<string, double>();
                foreach (var (name, exe) in other != null ? new[] { ("game", game), ("other", other) } : new[] { ("game", game) })
                {
                    string data = Path.Combine(root, $"{name}-{round}");
                    if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
                    foreach (string kind in new[] { "fresh", "warm" })
                    {
                        var start = GameFirstFrame(exe, data);
                        if (start == null) continue;
                        Add(runs, $"{name} {kind}", start.Value);
                        thisRound[$"{name} {kind}"] = start.Value.total;
                    }
                }
                if (BareFirstFrame() is not double b) continue;
                bare.Add(b);
                foreach (var (key, ms) in thisRound)
                {
                    if (!roundRatios.TryGetValue(key, out var list)) roundRatios[key] = list = new List<double>();
                    list.Add(ms / b);
                }
            }
        }
        finally
        {
            try { if (Directory.Exists(root)) Directory.Delete(root, recursive: true); } catch (IOException) { }
        }

        if (bare.Count == 0)
        {
            Console.WriteLine("  the bare loop drew no frame");
            return;
        }
        double bareMedian = Median(bare);
        Console.WriteLine($"  bare raylib loop: first frame {bareMedian:0} ms after its process started (median; rounds {string.Join(", ", bare.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))})");
        foreach (var (label, starts) in runs)
        {
            double m = Median(starts.Select(s => s.total).ToList());
            string perRound = roundRatios.TryGetValue(label, out var ratios) ? $"; median of the rounds' own ratios {Median(ratios):0.00}x" : "";
            Console.WriteLine($"  {label,-11} first frame {m:0} ms: {m / bareMedian:0.00}x the bare loop{perRound} (rounds {string.Join(", ", starts.Select(s => s.total.ToString("0", CultureInfo.InvariantCulture)))})");
            var steps = starts.Where(s => s.steps.Count > 0).ToList();
            if (steps.Count > 0)
            {
                var names = steps[0].steps.Select(s => s.step).ToList();
                var medians = names.Select(n => $"{n} {Median(steps.Select(s => s.steps.FirstOrDefault(x => x.step == n).ms).ToList()):0}");
                Console.WriteLine($"    where it went (medians, ms): {string.Join(", ", medians)}");
            }
        }
    }

    private static void Add(Dictionary<string, List<GameStart>> runs, string key, GameStart s)
    {
        if (!runs.TryGetValue(key, out var list)) runs[key] = list = new List<GameStart>();
        list.Add(s);
    }

    private static double Median(List<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? double.NaN : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    private readonly record struct GameStart(double total, List<(string step, double ms)> steps);

    [GeneratedRegex(@"First frame drawn (\d+) ms after the process started(?: \((.*) ms\))?")]
    private static partial Regex FirstFrameLine();

    /// <summary>Starts the game for one frame on <paramref name="data"/> and reads its first frame from its log.</summary>
    private static GameStart? GameFirstFrame(string exe, string data)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--frames", "1", "--size", $"{Width}x{Height}", "--data-dir", data }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        string log = Path.Combine(data, "vantaro.log");
        var match = p.ExitCode == 0 && File.Exists(log) ? File.ReadLines(log).Select(l => FirstFrameLine().Match(l)).LastOrDefault(m => m.Success) : null;
        if (match == null)
        {
            Console.WriteLine($"  ({exe} exited with code {p.ExitCode} and logged no first frame)");
            return null;
        }
        var steps = new List<(string, double)>();
        if (match.Groups[2].Success)
            foreach (string part in match.Groups[2].Value.Split(", "))
            {
                int space = part.LastIndexOf(' ');
                steps.Add((part[..space], double.Parse(part[(space + 1)..], CultureInfo.InvariantCulture)));
            }
        return new GameStart(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), steps);
    }

    /// <summary>The bare loop in a process of its own, compiled as a plain program is (quick first compiles, no precompiled code of its own).</summary>
    private static double? BareFirstFrame()
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("startup-bare-child");
        // The bench itself compiles every method optimised on first call; a plain raylib program does not.
        info.Environment["DOTNET_TC_QuickJit"] = "1";
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("first frame ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null) return null;
        return double.Parse(line["first frame ".Length..].Trim(), CultureInfo.InvariantCulture);
    }

    /// <summary>The bare loop: a window of the game's size and flags, one cleared frame presented; prints the milliseconds since the process started.</summary>
    public static int RunBareChild()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "bare raylib");
        if (!Raylib.IsWindowReady()) return 3;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(18, 22, 30, 255));
        Raylib.EndDrawing();
        // The reading's own cost (the clock's time zone, the process record) is taken off.
        var presented = Stopwatch.StartNew();
        var now = DateTime.Now;
        double reading = presented.Elapsed.TotalMilliseconds;
        double ms = (now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - reading;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {ms:0}"));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The game's Release build in this repository (the bench runs from tools/Vantaro.Bench/bin/...).</summary>
    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vantaro.slnx")))
            {
                string exe = Path.Combine(dir.FullName, "src", "Vantaro.Desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "vantaro.exe" : "vantaro");
                return File.Exists(exe) ? exe : null;
            }
        return null;
    }
}

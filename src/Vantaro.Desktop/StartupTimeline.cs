using System.Diagnostics;
using Vantaro.Engine;

namespace Vantaro.Desktop;

/// <summary>
/// Where a start's time goes, from the process's start to the first drawn frame: each step is marked as it ends, and
/// the whole is one log line with the first frame, which the benchmark reads. The first frame's own steps: the
/// interface laid out ("layout"), the 3D view sent to the driver ("view"), the interface sent and the multisampled
/// frame resolved, which waits for the driver to draw both ("interface and resolve"), the frame shown ("present").
/// Marks after the first frame cost nothing.
/// </summary>
public static class StartupTimeline
{
    // Of a class, not a tuple: a list of it runs the runtime's shared, precompiled code (this is the start's first code).
    private sealed record Step(string step, double ms);
    private static readonly List<Step> Steps = new();
    private static Stopwatch? _clock;

    /// <summary>Milliseconds since the process started, read from the system's record of the start.</summary>
    public static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>
    /// Starts the timeline where the game's own code begins; what came before is the runtime's start. Reading the
    /// process's start time costs milliseconds of its own, so it is read once, after the first frame.
    /// </summary>
    public static void Begin()
    {
        Steps.Clear();
        _clock = Stopwatch.StartNew();
    }

    /// <summary>Marks the end of one step of the start.</summary>
    public static void Mark(string step)
    {
        if (_clock == null) return;
        Steps.Add(new Step(step, _clock.Elapsed.TotalMilliseconds));
    }

    /// <summary>The steps, each with the milliseconds it took: "runtime 60, window 180, ...".</summary>
    private static string Describe(double runtime)
    {
        var line = new System.Text.StringBuilder();
        line.Append("runtime ").Append(runtime.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        double before = 0;
        foreach (var (step, ms) in Steps)
        {
            if (line.Length > 0) line.Append(", ");
            line.Append(step).Append(' ').Append((ms - before).ToString("0", System.Globalization.CultureInfo.InvariantCulture));
            before = ms;
        }
        return line.ToString();
    }

    /// <summary>Logs the first frame: the milliseconds since the process started and where they went.</summary>
    public static void FirstFrameDrawn()
    {
        if (_clock == null)
        {
            Log.Info($"First frame drawn {SinceProcessStart():0} ms after the process started");
            return;
        }
        Mark("present");
        double sinceMain = _clock.Elapsed.TotalMilliseconds, total = SinceProcessStart();
        double runtime = total - sinceMain;
        Log.Info($"First frame drawn {runtime + Steps[^1].ms:0} ms after the process started ({Describe(runtime)} ms)");
        _clock = null;
    }
}

using System.Diagnostics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// The colour fringe that a fast ball brings must not cost the frame its antialiasing: a frame of the demo's rally at
/// "Good" (the level the demo plays at, full resolution with the window's 4× multisampling), drawn with the fringe,
/// has as many softened edge pixels as the same court drawn without it. Green is the channel the fringe leaves in
/// place, so the edges are read there.
/// </summary>
public sealed class AntialiasingTests : IClassFixture<RealWindow>
{
    private readonly ITestOutputHelper _out;
    public AntialiasingTests(ITestOutputHelper output, RealWindow _) => _out = output;

    [SkippableFact]
    public void A_fast_rally_at_Good_keeps_its_multisampled_edges_under_the_colour_fringe()
    {
        RealWindow.RequireDisplay("DISPLAY", "WAYLAND_DISPLAY");
        string dir = HostProcessTests.TempFolder();

        // Without the fringe: the demo's first frames, the ball still in the server's hand.
        string still = Path.Combine(dir, "still.png");
        var r = HostProcessTests.Run($"--demo --seed 3 --frames 3 --screenshot \"{still}\" --data-dir \"{Path.Combine(dir, "still-data")}\"");
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.DoesNotContain("colour fringe", ReadLog(Path.Combine(dir, "still-data")));

        // With it: the first of the demo's rally screenshots taken while the ball flew fast enough for the fringe.
        string shots = Path.Combine(dir, "shots"), data = Path.Combine(dir, "rally-data");
        var psi = new ProcessStartInfo(HostProcessTests.Executable, $"--demo --seed 3 --frames 100000 --screenshot-dir \"{shots}\" --data-dir \"{data}\"")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Path.GetTempPath(),
        };
        string fast;
        using (var p = Process.Start(psi)!)
        {
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            try
            {
                var m = WaitFor(data, @"Screenshot written to (\S+-(?:serve|rally|lob|glass|outside)\.png) \(colour fringe (\d+\.\d) px\)", p);
                fast = m.Groups[1].Value;
                _out.WriteLine($"{Path.GetFileName(fast)}: colour fringe {m.Groups[2].Value} px");
            }
            finally
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
            }
        }

        var (softStill, edgesStill) = SoftEdges(still);
        var (softFast, edgesFast) = SoftEdges(fast);
        double shareStill = softStill / (double)edgesStill, shareFast = softFast / (double)edgesFast;
        _out.WriteLine($"softened edge pixels: without the fringe {softStill} of {edgesStill} ({shareStill:P0}), with it {softFast} of {edgesFast} ({shareFast:P0})");
        // With 4× multisampling about every second pixel across a sharp edge takes an in-between value; without
        // it nearly none does (a few from the interface's own smoothed shapes).
        Assert.True(shareStill > 0.25, $"the frame without the fringe has hardly any softened edges ({shareStill:P0}): no multisampling?");
        Assert.True(shareFast > shareStill * 0.6, $"the fringe took the antialiasing: {shareFast:P0} of the edge pixels softened against {shareStill:P0} without it");
    }

    /// <summary>
    /// In the lower part of the frame (the near court, its lines and glass: the same in both frames), the pixels
    /// across a sharp edge in green (their two neighbours in the row differ by 90 or more), and how many of them
    /// take a value well between the two sides.
    /// </summary>
    private static (int soft, int edges) SoftEdges(string png)
    {
        Assert.True(File.Exists(png), $"{png} was not written");
        Image img = Raylib.LoadImage(png);
        try
        {
            int soft = 0, edges = 0;
            for (int y = (int)(img.Height * 0.72); y < (int)(img.Height * 0.92); y++)
            for (int x = 1; x < img.Width - 1; x++)
            {
                int a = Raylib.GetImageColor(img, x - 1, y).G, b = Raylib.GetImageColor(img, x, y).G, c = Raylib.GetImageColor(img, x + 1, y).G;
                int lo = Math.Min(a, c), hi = Math.Max(a, c);
                if (hi - lo < 90) continue;
                edges++;
                if (b > lo + 20 && b < hi - 20) soft++;
            }
            Assert.True(edges > 200, $"{png}: only {edges} edge pixels in the near court");
            return (soft, edges);
        }
        finally { Raylib.UnloadImage(img); }
    }

    private static string ReadLog(string dataDir)
    {
        string path = Path.Combine(dataDir, "vantaro.log");
        if (!File.Exists(path)) return "";
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(fs).ReadToEnd();
    }

    /// <summary>Waits until the log has a line matching <paramref name="pattern"/> (or the game has ended, or two minutes have gone).</summary>
    private static System.Text.RegularExpressions.Match WaitFor(string dataDir, string pattern, Process game)
    {
        var re = new Regex(pattern);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromMinutes(2))
        {
            var m = re.Match(ReadLog(dataDir));
            if (m.Success) return m;
            if (game.WaitForExit(50)) break;
        }
        throw new Xunit.Sdk.XunitException($"the demo never logged \"{pattern}\"");
    }
}

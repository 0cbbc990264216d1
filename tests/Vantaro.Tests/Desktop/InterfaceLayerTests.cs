using System.Text.RegularExpressions;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// At "Fastest", and at "Good" under the colour fringe, the interface is kept as a picture of its own and only its
/// changed parts are drawn again; the window must show what drawing it straight over the view shows. The developer
/// scenes "InterfaceTest" (Fastest) and "InterfaceTestGood" move, turn, fill and rewrite interface pieces by the
/// frame count, so two runs reach the same frame; one keeps the picture,
/// the other (VANTARO_INTERFACE_LAYER=0) draws the interface straight, and the screenshots must agree to the last
/// bit of rounding everywhere: a piece left behind where it was, a picture upside down or blended twice would show
/// as a difference of tens of levels.
/// </summary>
public sealed class InterfaceLayerTests : IClassFixture<RealWindow>
{
    private readonly ITestOutputHelper _out;
    private readonly RealWindow _window;
    public InterfaceLayerTests(ITestOutputHelper output, RealWindow window) => (_out, _window) = (output, window);

    [SkippableTheory]
    [InlineData("InterfaceTest", 1)]      // the first frame: the whole picture drawn at once
    [InlineData("InterfaceTest", 45)]     // after frames of small changes: the card has slid, the bar turned, the text changed
    [InlineData("InterfaceTestGood", 45)] // full resolution, the view shifted by the fringe straight into the window
    public void The_kept_interface_shows_what_drawing_it_straight_shows(string scene, int frames)
    {
        RealWindow.RequireDisplay("DISPLAY", "WAYLAND_DISPLAY");
        string dir = HostProcessTests.TempFolder();
        string kept = Path.Combine(dir, "kept.png"), straight = Path.Combine(dir, "straight.png");
        Shoot(scene, kept, frames, Path.Combine(dir, "kept-data"), layer: true);
        Shoot(scene, straight, frames, Path.Combine(dir, "straight-data"), layer: false);

        // The picture was really used (and, after the first frame, kept where nothing changed).
        var m = Regex.Match(Log(Path.Combine(dir, "kept-data")), @"Interface picture: drawn again in part in (\d+) frames, kept as it was in (\d+)");
        Assert.True(m.Success, $"{scene} never drew its interface through the kept picture");
        _out.WriteLine(m.Value);
        Assert.DoesNotContain("Interface picture", Log(Path.Combine(dir, "straight-data")));

        var (worst, differing, at) = Compare(kept, straight);
        _out.WriteLine($"{scene}, {frames} frames: largest channel difference {worst} (at {at}), {differing} pixels differ by more than 2");
        // The picture holds colours already weighted by coverage in 8 bits: a level or two of rounding, no more.
        Assert.True(worst <= 6, $"the kept interface differs from the straight one by {worst} levels at {at}");
    }

    private void Shoot(string scene, string png, int frames, string data, bool layer)
    {
        var r = HostProcessTests.Run($"--scene {scene} --frames {frames} --screenshot \"{png}\" --data-dir \"{data}\"",
            psi => psi.Environment["VANTARO_INTERFACE_LAYER"] = layer ? "1" : "0");
        if (r.exitCode > 128)
        {
            _window.CountRetry(_out, $"{scene} ended by signal {r.exitCode - 128}; trying once more");
            r = HostProcessTests.Run($"--scene {scene} --frames {frames} --screenshot \"{png}\" --data-dir \"{data}\"",
                psi => psi.Environment["VANTARO_INTERFACE_LAYER"] = layer ? "1" : "0");
        }
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.True(File.Exists(png), $"{png} was not written");
    }

    private static (int worst, int differing, string at) Compare(string a, string b)
    {
        Image ia = Raylib.LoadImage(a), ib = Raylib.LoadImage(b);
        try
        {
            Assert.Equal((ia.Width, ia.Height), (ib.Width, ib.Height));
            int worst = 0, differing = 0;
            string at = "-";
            for (int y = 0; y < ia.Height; y++)
            for (int x = 0; x < ia.Width; x++)
            {
                var p = Raylib.GetImageColor(ia, x, y);
                var q = Raylib.GetImageColor(ib, x, y);
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                if (d > 2) differing++;
                if (d > worst) { worst = d; at = $"{x},{y}"; }
            }
            return (worst, differing, at);
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }

    private static string Log(string dataDir)
    {
        string path = Path.Combine(dataDir, "vantaro.log");
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }
}

using System.Diagnostics;
using Raylib_cs;
using Vantaro.Desktop.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Vantaro.Tests.Desktop;

/// <summary>Runs the built game as a child process: under a real display when there is one, and without one.</summary>
public class HostProcessTests : IClassFixture<RealWindow>
{
    private readonly ITestOutputHelper _out;
    private readonly RealWindow _window;
    public HostProcessTests(ITestOutputHelper output, RealWindow window) => (_out, _window) = (output, window);

    internal static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "vantaro.exe" : "vantaro");

    internal sealed record Result(int exitCode, string stdout, string stderr)
    {
        public string[] ErrLines => stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Runs the built game with <paramref name="arguments"/> from the temporary folder and collects what it printed.</summary>
    internal static Result Run(string arguments, Action<ProcessStartInfo>? setup = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo(Executable, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        setup?.Invoke(psi);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"vantaro {arguments} did not finish in {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Runs the game in a real window. A run that the system ends with a signal (exit code above 128: the
    /// software OpenGL under Xvfb has been seen to crash once in a long while) is counted in the output and tried
    /// once more; two such ends in a row fail the test, as does any other failure.
    /// </summary>
    private Result RunWindowed(string arguments, Action<ProcessStartInfo>? setup = null)
    {
        RealWindow.RequireDisplay("DISPLAY", "WAYLAND_DISPLAY");
        var r = Run(arguments, setup);
        if (r.exitCode <= 128) return r;
        _window.CountRetry(_out, $"vantaro {arguments} ended by signal {r.exitCode - 128}; trying once more. stderr: {r.stderr.Trim()}");
        var again = Run(arguments, setup);
        if (again.exitCode > 128)
            Assert.Fail($"vantaro {arguments} was ended by a signal twice in a row ({r.exitCode - 128}, then {again.exitCode - 128}). stderr: {again.stderr.Trim()}");
        return again;
    }

    internal static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantaro-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    internal static Action<ProcessStartInfo> WithoutDisplay => psi =>
    {
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
    };

    [Theory]
    [InlineData(null, "vantaro: no display")]
    [InlineData(":987", "vantaro: cannot open the display :987")] // a display with no server behind it
    public void WithoutDisplayItExitsWithOneLine(string? display, string message)
    {
        string dir = TempFolder();
        var r = Run($"--scene Initial --frames 5 --data-dir \"{dir}\"", psi =>
        {
            WithoutDisplay(psi);
            if (display != null) psi.Environment["DISPLAY"] = display;
        });
        Assert.Equal(3, r.exitCode);
        var lines = r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith(message, lines[0]);
        Assert.DoesNotContain("   at ", r.stderr + r.stdout);
    }

    [Theory]
    [InlineData("--frames zero", 2, "vantaro: --frames needs")]
    [InlineData("--scene NoSuchScene --headless --frames 1", 2, "vantaro: unknown scene \"NoSuchScene\"")]
    public void BadCommandLinesExitWithCodeTwo(string args, int code, string message)
    {
        string dir = TempFolder();
        var r = Run($"{args} --data-dir \"{dir}\"", WithoutDisplay);
        Assert.Equal(code, r.exitCode);
        Assert.StartsWith(message, r.stderr.Trim());
        Assert.Single(r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void HelpAndHeadlessRunNeedNoDisplay()
    {
        var help = Run("--help", WithoutDisplay);
        Assert.Equal(0, help.exitCode);
        Assert.Contains("--screenshot FILE", help.stdout);

        string dir = TempFolder();
        var r = Run($"--headless --scene TextTest --frames 120 --seed 7 --data-dir \"{dir}\"", WithoutDisplay);
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains("120 frames in 2 s of game time", r.stdout);
        Assert.True(File.Exists(Path.Combine(dir, "vantaro.log")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_shows_warnings_and_errors_and_verbose_shows_every_line(bool verbose)
    {
        string dir = TempFolder();
        // A damaged frame cap gives one warning; the match scene's figures give the rules' commentary.
        using (var store = Vantaro.Engine.SqlitePreferenceStore.Open(Path.Combine(dir, "profile.db")))
        {
            store.SetInt("AlreadySaved", 1);
            store.SetInt("TargetFPS", 1);
            store.Save();
        }
        var r = Run($"--headless --scene Game --frames 30 --data-dir \"{dir}\"" + (verbose ? " --verbose" : ""), WithoutDisplay);
        Assert.True(r.exitCode == 0, r.stderr);
        string log = File.ReadAllText(Path.Combine(dir, "vantaro.log"));
        Assert.Contains("WARN Profile: TargetFPS 1", log);
        Assert.Contains(" INFO Vantaro starts", log);
        if (verbose)
        {
            Assert.Contains(" DEBUG ", log);
            Assert.Contains(" DEBUG ", r.stderr);
            Assert.Contains(" INFO Vantaro starts", r.stderr);
        }
        else
        {
            Assert.DoesNotContain(" DEBUG ", log);
            var line = Assert.Single(r.ErrLines);
            Assert.Contains("WARN Profile: TargetFPS 1", line);
        }
    }

    [SkippableTheory]
    [InlineData("Initial")]
    [InlineData("CourtPreview")]
    public void SceneScreenshotUnderARealWindow(string scene)
    {
        string dir = TempFolder();
        string png = Path.Combine(dir, "out.png");
        var r = RunWindowed($"--scene {scene} --frames 30 --screenshot \"{png}\" --data-dir \"{Path.Combine(dir, "data")}\"");
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        var (w, h, colours) = ReadPng(png);
        Assert.Equal((1280, 720), (w, h));
        Assert.True(colours > 8, $"the frame has only {colours} colours");
        Assert.True(File.Exists(Path.Combine(dir, "data", "vantaro.log")));
    }

    [SkippableFact]
    public void TextInFourScriptsHasInkUnderARealWindow()
    {
        string dir = TempFolder();
        string png = Path.Combine(dir, "text.png");
        var r = RunWindowed($"--scene TextTest --size 1280x720 --frames 10 --screenshot \"{png}\" --data-dir \"{Path.Combine(dir, "data")}\"");
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Image img = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((1280, 720), (img.Width, img.Height));
            float s = 720f / 1080f;
            foreach (var (text, top) in TextTestScene.Lines)
            {
                // The texts are white on a dark sky: count the bright pixels in the middle of each line's box.
                int y0 = (int)((top + 20) * s), y1 = (int)((top + TextTestScene.LineHeight - 20) * s);
                int ink = 0, total = 0;
                for (int y = y0; y < y1; y++)
                for (int x = 300; x < 980; x++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    total++;
                    if (c.R > 200 && c.G > 200 && c.B > 200) ink++;
                }
                _out.WriteLine($"{text}: {ink} of {total} pixels inked");
                Assert.True(ink > total / 40, $"no text drawn for \"{text}\" ({ink} of {total})");
            }
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>The child sees only the locale variables given (none of the test machine's own).</summary>
    private static Action<ProcessStartInfo> Locale(string? lang, string? lcAll = null, string? lcMessages = null) => psi =>
    {
        foreach (string v in new[] { "LANG", "LC_ALL", "LC_MESSAGES", "LANGUAGE" }) psi.Environment.Remove(v);
        if (lang != null) psi.Environment["LANG"] = lang;
        if (lcAll != null) psi.Environment["LC_ALL"] = lcAll;
        if (lcMessages != null) psi.Environment["LC_MESSAGES"] = lcMessages;
    };

    private static string FirstStartLine(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "vantaro.log")).FirstOrDefault(l => l.Contains("First start:")) ?? "(no first start)";

    [Theory]
    [InlineData("fr_FR.UTF-8", null, null, "French")]
    [InlineData("en_US.UTF-8", null, null, "English")]
    [InlineData("de_DE.UTF-8", null, null, "Spanish")] // a language the game does not speak
    [InlineData(null, null, null, "Spanish")]
    [InlineData("en_US.UTF-8", "fr_CA.UTF-8", null, "French")] // LC_ALL outranks LANG
    [InlineData("fr_FR.UTF-8", null, "en_GB.UTF-8", "English")] // and so does LC_MESSAGES
    public void The_first_start_offers_the_desktops_language_through_the_host(string? lang, string? lcAll, string? lcMessages, string offered)
    {
        string dir = TempFolder();
        // The host reads the profile before it builds the menu: that read must not hide the first start.
        var r = Run($"--headless --scene Initial --frames 10 --data-dir \"{dir}\"", psi => { WithoutDisplay(psi); Locale(lang, lcAll, lcMessages)(psi); });
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains($"First start: the language list offers {offered}", FirstStartLine(dir));

        // The second start finds the store made: it is no longer a first start, whatever the desktop says.
        File.Delete(Path.Combine(dir, "vantaro.log"));
        r = Run($"--headless --scene Initial --frames 10 --data-dir \"{dir}\"", psi => { WithoutDisplay(psi); Locale(lang, lcAll, lcMessages)(psi); });
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Equal("(no first start)", FirstStartLine(dir));
    }

    [SkippableTheory]
    [InlineData("fr_FR.UTF-8", "French")]
    [InlineData("en_US.UTF-8", "English")]
    public void The_first_start_in_a_real_window_speaks_the_desktops_language(string lang, string offered)
    {
        string dir = TempFolder();
        string png = Path.Combine(dir, "first.png");
        var r = RunWindowed($"--scene Initial --frames 30 --screenshot \"{png}\" --data-dir \"{Path.Combine(dir, "data")}\"", Locale(lang));
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains($"First start: the language list offers {offered}", FirstStartLine(Path.Combine(dir, "data")));
        Assert.True(ReadPng(png).colours > 8);
    }

    /// <summary>Size of a PNG and how many different colours it has.</summary>
    private static (int w, int h, int colours) ReadPng(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        Image img = Raylib.LoadImage(path);
        try
        {
            var seen = new HashSet<uint>();
            for (int y = 0; y < img.Height; y += 3)
            for (int x = 0; x < img.Width; x += 3)
            {
                var c = Raylib.GetImageColor(img, x, y);
                seen.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                if (seen.Count > 64) break;
            }
            return (img.Width, img.Height, seen.Count);
        }
        finally { Raylib.UnloadImage(img); }
    }
}

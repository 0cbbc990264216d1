using System.Diagnostics;
using Xunit;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// Two games on one profile would overwrite each other's coins and purchases: a second start on the same data folder is
/// refused with one line while the first runs, and the folder is free again once the first has quit or died. Real
/// processes of the built game, headless.
/// </summary>
public sealed class DataFolderLockTests
{
    private static Process StartForever(string dir)
    {
        var psi = new ProcessStartInfo(HostProcessTests.Executable, $"--headless --data-dir \"{dir}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        HostProcessTests.WithoutDisplay(psi);
        return Process.Start(psi)!;
    }

    /// <summary>Waits until the running game has written its profile (so it holds the folder), at most a minute.</summary>
    private static void WaitUntilRunning(Process game, string dir)
    {
        string log = Path.Combine(dir, "vantaro.log");
        for (int i = 0; i < 600; i++)
        {
            if (game.HasExited) Assert.Fail("the first game stopped: " + game.StandardError.ReadToEnd());
            if (File.Exists(log))
            {
                using var f = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(f).ReadToEnd().Contains("Vantaro starts", StringComparison.Ordinal)) return;
            }
            Thread.Sleep(100); // a real process starting: there is no virtual clock to step
        }
        Assert.Fail("the first game never started");
    }

    [Theory]
    [InlineData(true)] // the first game is killed: the system frees its lock
    [InlineData(false)] // the first game quits normally
    public void ASecondGameOnTheSameFolderIsRefusedUntilTheFirstIsGone(bool kill)
    {
        string dir = HostProcessTests.TempFolder();
        using var first = StartForever(dir);
        try
        {
            WaitUntilRunning(first, dir);
            var second = HostProcessTests.Run($"--headless --frames 5 --data-dir \"{dir}\"", HostProcessTests.WithoutDisplay);
            Assert.Equal(4, second.exitCode);
            var line = Assert.Single(second.ErrLines);
            Assert.Contains("another Vantaro is already running on the data folder", line);

            // Another folder is another profile: that game starts.
            var elsewhere = HostProcessTests.Run($"--headless --frames 5 --data-dir \"{HostProcessTests.TempFolder()}\"", HostProcessTests.WithoutDisplay);
            Assert.Equal(0, elsewhere.exitCode);

            if (kill) first.Kill();
            else
            {
                Process.Start("kill", $"-TERM {first.Id}")!.WaitForExit(); // a log-out: the game quits with its save
            }
            Assert.True(first.WaitForExit(60_000));
            var third = HostProcessTests.Run($"--headless --frames 5 --data-dir \"{dir}\"", HostProcessTests.WithoutDisplay);
            Assert.True(third.exitCode == 0, third.stderr);
        }
        finally
        {
            if (!first.HasExited) first.Kill();
        }
    }
}

using System.Diagnostics;
using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Desktop;

/// <summary>The host reads the profile before the first scene, and a terminated game quits with the save.</summary>
public class HostStartAndStopTests
{
    private static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "vantaro.exe" : "vantaro");

    private static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantaro-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static Process Start(string arguments, bool defaultInterrupt = false)
    {
        // env starts the game with SIGINT back at its default disposition (it execs, so the pid is the game's).
        var psi = new ProcessStartInfo(defaultInterrupt ? "env" : Executable, defaultInterrupt ? $"--default-signal=INT {Executable} {arguments}" : arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        return Process.Start(psi)!;
    }

    private static string ReadLog(string dir)
    {
        string path = Path.Combine(dir, "vantaro.log");
        if (!File.Exists(path)) return "";
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(f).ReadToEnd();
    }

    [Fact]
    public void Started_straight_into_the_match_the_game_plays_with_the_stored_profile()
    {
        string dir = TempFolder();
        using (var store = SqlitePreferenceStore.Open(Path.Combine(dir, "profile.db")))
        {
            // A returning player's profile (saved before), with a frame-rate target and names of its own.
            store.SetInt(Vantaro.Game.GameData.AlreadySavedKey, 1);
            store.SetInt("TargetFPS", 45);
            store.SetString("Name", "Zoe");
            store.SetString("AiName", "Bruno");
            store.SetInt("TutorialCompleted", 1);
            store.SetInt("namedone", 1);
            store.Save();
        }
        using var p = Start($"--headless --scene Game --frames 5 --data-dir {dir}");
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(0, p.ExitCode);
        string log = ReadLog(dir);
        // The frame-rate target of the profile, applied when the app starts; the board's names from the profile.
        Assert.Contains("Target frame rate 45", log);
        Assert.Contains("match board: Zoe against Bruno", log);
    }

    /// <summary>
    /// True when this process ignores SIGINT, as a background job of a non-interactive shell does. A child inherits an
    /// ignored signal across exec, and the runtime keeps it ignored, so a game started from here would never hear the
    /// interrupt: the behaviour a shell asks for, not a fault of the game.
    /// </summary>
    private static bool InterruptIgnored()
    {
        if (!File.Exists("/proc/self/status")) return false;
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (2 - 1))) != 0; // SIGINT is 2
    }

    private static bool EnvCanRestoreSignals()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("env", "--default-signal=INT true") { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_game_stopped_by_a_signal_quits_as_a_normal_quit_and_saves_the_profile(string signal)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // signals are a Unix affair
        bool restore = signal == "INT" && InterruptIgnored();
        Skip.If(restore && !EnvCanRestoreSignals(),
            "Skipped: this test process ignores SIGINT (a background job of a non-interactive shell) and env cannot start the game with it restored.");
        string dir = TempFolder();
        using var p = Start($"--headless --scene Game --data-dir {dir}", defaultInterrupt: restore);
        var started = Stopwatch.StartNew();
        while (!ReadLog(dir).Contains("Vantaro starts") && started.Elapsed.TotalSeconds < 60 && !p.HasExited) Thread.Sleep(50);
        Assert.False(p.HasExited, "the game ended before it was stopped");
        using (var kill = Process.Start("kill", $"-{signal} {p.Id}")) kill.WaitForExit();
        Assert.True(p.WaitForExit(30_000), "the game did not stop");
        Assert.Equal(0, p.ExitCode);
        Assert.Contains("the game asked", ReadLog(dir));
        // The quit saved the profile: a fresh folder's store now holds it.
        using var store = SqlitePreferenceStore.Open(Path.Combine(dir, "profile.db"));
        Assert.True(store.HasKey("Money"), "the profile was not saved");
    }
}

using System.Diagnostics;
using Vantaro.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// The game on a data folder that has no room left (a small tmpfs filled to the last byte) and what it tells the
/// terminal: it says once that it cannot write its log or its profile, and quits normally.
/// </summary>
public class FullDataFolderTests
{
    private readonly ITestOutputHelper _out;
    public FullDataFolderTests(ITestOutputHelper output) => _out = output;

    private static HostProcessTests.Result Run(string arguments) => HostProcessTests.Run(arguments, HostProcessTests.WithoutDisplay);

    /// <summary>A small tmpfs mounted for one test (needs the right to mount), unmounted afterwards.</summary>
    private sealed class SmallDisk : IDisposable
    {
        public string Path { get; }
        private bool _mounted;

        private SmallDisk(string path) => Path = path;

        public static SmallDisk? TryMount(int kilobytes)
        {
            if (!OperatingSystem.IsLinux()) return null;
            string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vantaro-full-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(path);
            var disk = new SmallDisk(path);
            disk._mounted = Command("mount", $"-t tmpfs -o size={kilobytes}k tmpfs \"{path}\"") == 0;
            if (disk._mounted) return disk;
            Directory.Delete(path);
            return null;
        }

        /// <summary>Fills the disk: a file grows until the system refuses another byte.</summary>
        public void Fill()
        {
            using var f = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            var block = new byte[4096];
            try { while (true) f.Write(block); }
            catch (IOException) { }
            var one = new byte[1];
            try { while (true) f.Write(one); }
            catch (IOException) { }
        }

        private static int Command(string file, string args)
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
                p.WaitForExit();
                return p.ExitCode;
            }
            catch (System.ComponentModel.Win32Exception) { return -1; }
        }

        public void Dispose()
        {
            if (_mounted) Command("umount", $"-l \"{Path}\"");
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private SmallDisk? Disk()
    {
        var disk = SmallDisk.TryMount(512);
        if (disk == null) _out.WriteLine("A tmpfs cannot be mounted here (the test needs the right to mount): the full-folder test is skipped.");
        return disk;
    }

    private static void AssertOnce(HostProcessTests.Result r, params string[] parts)
    {
        var hits = r.ErrLines.Where(l => parts.All(p => l.Contains(p, StringComparison.Ordinal))).ToList();
        Assert.True(hits.Count == 1, $"expected one line with {string.Join(" + ", parts)} on stderr, found {hits.Count}:\n{r.stderr}");
    }

    [Fact]
    public void A_profile_kept_on_a_full_disk_says_so_once_and_the_game_quits_normally()
    {
        using var disk = Disk();
        if (disk == null) return;
        string data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        // A profile whose frame cap the game will put right: the save at quit has something to write.
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "profile.db")))
        {
            store.SetInt("AlreadySaved", 1);
            store.SetInt("TargetFPS", 1);
            store.Save();
        }
        disk.Fill();

        var r = Run($"--headless --scene Game --frames 120 --data-dir \"{data}\"");

        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains("120 frames", r.stdout);
        AssertOnce(r, "ERROR", "log file", "cannot be written");
        AssertOnce(r, "ERROR", "Profile store", "could not be saved");
        AssertOnce(r, "WARN", "TargetFPS");
        Assert.Equal(3, r.ErrLines.Length);
        Assert.DoesNotContain("   at ", r.stderr);
    }

    [Fact]
    public void A_new_data_folder_on_a_full_disk_plays_on_a_profile_in_memory()
    {
        using var disk = Disk();
        if (disk == null) return;
        string data = Path.Combine(disk.Path, "fresh");
        Directory.CreateDirectory(data);
        disk.Fill();

        var r = Run($"--headless --scene Game --frames 60 --data-dir \"{data}\"");

        Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
        AssertOnce(r, "ERROR", "profile store", "kept in memory only");
        AssertOnce(r, "ERROR", "log file", "cannot be written");
        Assert.Equal(2, r.ErrLines.Length);
        Assert.DoesNotContain("   at ", r.stderr);
    }
}

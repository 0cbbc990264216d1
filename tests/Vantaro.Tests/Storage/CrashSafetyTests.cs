using System.Diagnostics;
using Vantaro.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Vantaro.Tests.Storage;

/// <summary>
/// A child process saves the store in a loop and is killed (SIGKILL) at random moments; every time, the store must
/// reopen to one whole saved state. Each save rewrites every key, with long texts, so that one save spans more pages
/// than SQLite holds in memory and reaches the file before it commits: a store that does not save all or nothing
/// (no rollback journal) is caught with keys of two different saves. This test waits for real processes, so it takes
/// a few real seconds.
/// </summary>
public class CrashSafetyTests
{
    private const int Keys = 40;
    /// <summary>40 texts of 64 KB: 2.5 MB a save, past SQLite's 2 MB page cache.</summary>
    private const int TextLength = 64 * 1024;
    private const int Kills = 100;
    private const int Lanes = 10;
    private readonly ITestOutputHelper _out;

    public CrashSafetyTests(ITestOutputHelper output) => _out = output;

    private static ProcessStartInfo ChildStartInfo(string storePath) =>
        StoreChildProcess.StartInfo(storePath, Keys.ToString(System.Globalization.CultureInfo.InvariantCulture),
            TextLength.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static int Counter(string line, string prefix) =>
        line.StartsWith(prefix, StringComparison.Ordinal) ? int.Parse(line[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture) : -1;

    [Fact]
    public async Task A_process_killed_while_saving_leaves_the_last_saved_state_whole()
    {
        using var dir = new TempDir();
        var clock = Stopwatch.StartNew();
        // Several stores side by side, each with its own child, so the hundred process starts overlap.
        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => RunLane(dir.File($"profile{lane}.db"), lane)));

        Assert.DoesNotContain(dir.Names(), n => n.Contains("corrupt", StringComparison.Ordinal));
        _out.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:F1} s; {lanes.Sum(l => l.saves)} saves; " +
                       $"{lanes.Sum(l => l.hotJournals)} kills left a half-written save to roll back; " +
                       $"{lanes.Sum(l => l.unreported)} saves were on disk before the child could report them");
    }

    private async Task<(int saves, int hotJournals, int unreported)> RunLane(string path, int lane)
    {
        using (SqlitePreferenceStore.Open(path)) { } // the store exists before the first child
        var rng = new Rng((ulong)(2024 + lane));
        int hotJournals = 0, lastState = 0, saves = 0, unreported = 0;
        for (int kill = 0; kill < Kills / Lanes; kill++)
        {
            using var child = Process.Start(ChildStartInfo(path))!;
            string rest, errors;
            int start;
            try
            {
                var stderr = child.StandardError.ReadToEndAsync();
                string ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)) ?? "";
                start = Counter(ready, "ready ");
                Assert.True(start >= 0, $"child said '{ready}'");

                await Task.Delay(rng.Range(0, 200)); // a random moment into the saving loop (a save takes some tens of ms)
                child.Kill();
                await child.WaitForExitAsync();
                rest = await child.StandardOutput.ReadToEndAsync();
                errors = await stderr;
            }
            finally
            {
                if (!child.HasExited) child.Kill(); // never leave a child saving forever
            }
            Assert.Equal("", errors); // no warning: the store was never unreadable
            Assert.Equal(lastState, start); // the child found the state we last checked

            int reported = rest.Split('\n').Select(l => Counter(l.Trim(), "saved ")).Where(n => n >= 0).DefaultIfEmpty(start).Max();
            if (File.Exists(path + "-journal") && new FileInfo(path + "-journal").Length > 0) hotJournals++;

            using var store = SqlitePreferenceStore.Open(path);
            Assert.Null(store.KeptAsidePath);
            int value = store.GetInt("k0");
            for (int i = 0; i < Keys && value == 0; i++)
                Assert.False(store.HasKey("k" + i) || store.HasKey("f" + i) || store.HasKey("s" + i)); // still the empty store
            for (int i = 0; i < Keys && value > 0; i++)
            {
                Assert.Equal(value, store.GetInt("k" + i));
                Assert.Equal(value + 0.5f, store.GetFloat("f" + i));
                Assert.Equal(SavedText.Of(value, TextLength), store.GetString("s" + i));
            }
            // At least the last save the child reported; at most one more (saved, killed before it could say so).
            Assert.InRange(value, reported, reported + 1);
            if (value > reported) unreported++;
            saves += value - start;
            lastState = value;
        }
        return (saves, hotJournals, unreported);
    }
}

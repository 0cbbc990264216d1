using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using Xunit.Abstractions;

namespace Vantaro.Tests.Storage;

/// <summary>
/// A real process wins a quick match on a store on disk (fee 50, reward 100, from 1,000 coins) and is killed with
/// SIGKILL at a random moment between the decision and the menu's payout. Reopened, the store holds one of three whole
/// states: nothing of the match (950 coins, no row), the match recorded with its reward owed (a row, the win kept for
/// the menu), or recorded and paid (a row, 1,050 coins). The game started again on it then pays exactly what the row
/// says, once. Takes some real seconds: it waits for real processes.
/// </summary>
public sealed class HistoryCrashTests
{
    private const int Kills = 24;
    private const int Lanes = 4;
    private readonly ITestOutputHelper _out;

    public HistoryCrashTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public async Task A_kill_at_the_reward_never_pays_an_unrecorded_match_nor_records_an_unpaid_one()
    {
        using var dir = new TempDir();
        var states = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => RunLane(dir, lane)));
        var seen = states.SelectMany(s => s).GroupBy(s => s).ToDictionary(g => g.Key, g => g.Count());

        foreach (var (state, count) in seen) _out.WriteLine($"{state}: {count} kills");
        // Each state must also hold when the game starts on it again (checked in process, one store at a time).
        foreach (var path in Directory.GetFiles(dir.Path, "lane*.db")) CheckRestart(path);
        Assert.Equal(Kills, seen.Values.Sum());
    }

    private static async Task<List<string>> RunLane(TempDir dir, int lane)
    {
        var rng = new Rng((ulong)(31 + lane));
        var states = new List<string>();
        for (int k = 0; k < Kills / Lanes; k++)
        {
            string path = dir.File($"lane{lane}-{k}.db");
            using (var child = System.Diagnostics.Process.Start(StoreChildProcess.StartInfo("match", path))!)
            {
                try
                {
                    var errors = child.StandardError.ReadToEndAsync();
                    string line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) ?? "";
                    Assert.True(line == "decided", $"child said '{line}'; errors: {(child.HasExited ? await errors : "")}");
                    await Task.Delay(rng.Range(0, 400)); // the win screen and the payout take a few hundred ms in the child
                    child.Kill();
                    await child.WaitForExitAsync();
                }
                finally
                {
                    if (!child.HasExited) child.Kill();
                }
            }
            states.Add(StateOf(path));
        }
        return states;
    }

    /// <summary>Names the whole state the store is in; fails on any state that pays and records apart.</summary>
    private static string StateOf(string path)
    {
        using var store = SqlitePreferenceStore.Open(path);
        Assert.Null(store.KeptAsidePath);
        int money = store.GetInt("Money"), win = store.GetInt("win"), rows = store.History.MatchCount();
        var state = (money, win, rows) switch
        {
            (950, 0, 0) => "not recorded, not paid",
            (950, 1, 1) => "recorded, reward owed",
            (1050, 0, 1) => "recorded and paid",
            _ => $"torn: {money} coins, win {win}, {rows} rows",
        };
        Assert.DoesNotContain("torn", state, StringComparison.Ordinal);
        if (rows == 1)
        {
            var row = store.History.Latest().Single();
            Assert.Equal((HistoryResult.Won, 100), (row.Result, row.MoneyPaid));
        }
        return state;
    }

    private static void CheckRestart(string path)
    {
        int rows;
        using (var store = SqlitePreferenceStore.Open(path))
        {
            rows = store.History.MatchCount();
            // A fresh process on this store: the fixture's reset writes nothing with a first start, then the store is used.
            SceneFixture.Reset(new() { AllScenes = true, FirstRun = true });
            PlayerPrefs.Use(store);
            GameData.ResetInMemory();
            SceneManager.LoadSceneNow(SceneNames.Initial);
            SceneFixture.Frames(3);
            store.Save();
            Assert.Equal(rows == 1 ? 1050 : 950, store.GetInt("Money"));
            Assert.Equal(rows, store.History.MatchCount());
        }
        PlayerPrefs.UseMemory();
    }
}

using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Storage;

/// <summary>
/// The game killed (SIGKILL: no clean-up, no last save) at each moment of the way from the menu into a match with
/// money on it, on a real store on disk; started again, the menu must show exactly the money the player has: a fee or
/// a stake whose match never started comes back, one whose match began is spent, and the floor of 100 coins tops up
/// only a purse that is really low. Each case runs two real processes (a second or two).
/// </summary>
public sealed class MatchEntryCrashTests
{
    [Theory]
    // money before, stake level, the moment of the kill, money at the next start
    [InlineData(100, 2, "choice", 100)]
    [InlineData(100, 2, "countdown", 100)] // not 200: the stake comes back before the floor is looked at
    [InlineData(100, 2, "countup", 100)]
    [InlineData(100, 2, "fade", 100)]
    [InlineData(100, 2, "match", 100)] // the stake is lost, 0 left, the floor gives 100
    [InlineData(300, 2, "countdown", 300)]
    [InlineData(300, 2, "fade", 300)] // the match never existed: the stake comes back
    [InlineData(300, 2, "match", 200)]
    [InlineData(110, 0, "countup", 110)]
    [InlineData(110, 0, "match", 190)] // 90 left, below the floor: 190
    public async Task AStakeKilledAtEachMomentLeavesTheMoneyWhereItShouldBe(int money, int level, string moment, int expected)
    {
        using var dir = new TempDir();
        string path = dir.File("profile.db");
        await KillAt(moment, "stake", path, money.ToString(), level.ToString(), moment);
        Assert.Equal(expected, await MoneyAtTheNextStart(path));
        using var store = SqlitePreferenceStore.Open(path);
        Assert.False(store.HasKey(SistemaApuestas.StageKey) || store.HasKey(SistemaApuestas.PotKey), "the stake is settled once");
    }

    [Theory]
    // money before, the moment of the kill, money at the next start (mode 0: fee 50)
    [InlineData(500, "fade", 500)]
    [InlineData(500, "match", 450)]
    [InlineData(120, "fade", 120)]
    [InlineData(120, "match", 170)] // 70 left, below the floor
    public async Task AQuickMatchKilledInTheFadeGivesTheFeeBackAndOnceStartedSpendsIt(int money, string moment, int expected)
    {
        using var dir = new TempDir();
        string path = dir.File("profile.db");
        await KillAt(moment, "quick", path, money.ToString(), moment);
        Assert.Equal(expected, await MoneyAtTheNextStart(path));
        using var store = SqlitePreferenceStore.Open(path);
        Assert.False(store.HasKey(MatchEntry.FeeKey), "the fee is settled once");
    }

    /// <summary>Runs the child until it says it is at <paramref name="moment"/>, then kills it.</summary>
    private static async Task KillAt(string moment, params string[] args)
    {
        using var child = System.Diagnostics.Process.Start(StoreChildProcess.StartInfo(args))!;
        try
        {
            var errors = child.StandardError.ReadToEndAsync();
            string line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(90)) ?? "";
            Assert.True(line == "at " + moment, $"child said '{line}'; errors: {(child.HasExited ? await errors : "")}");
            child.Kill();
            await child.WaitForExitAsync();
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }
    }

    /// <summary>The game started again on the store: the money its menu settles on.</summary>
    private static async Task<int> MoneyAtTheNextStart(string path)
    {
        using var child = System.Diagnostics.Process.Start(StoreChildProcess.StartInfo("start", path))!;
        var errors = child.StandardError.ReadToEndAsync();
        string line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(90)) ?? "";
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(90));
        Assert.True(line.StartsWith("money ", StringComparison.Ordinal), $"child said '{line}'; errors: {await errors}");
        return int.Parse(line["money ".Length..]);
    }
}

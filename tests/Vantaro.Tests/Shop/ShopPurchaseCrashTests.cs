using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Tests.Storage;
using Xunit;

namespace Vantaro.Tests.Shop;

/// <summary>
/// A real process buys in the shop on a store on disk and is killed with SIGKILL as soon as it reports the
/// purchase; reopened, the store must hold the lower money and the bought item together. Takes a real second or two.
/// </summary>
public sealed class ShopPurchaseCrashTests
{
    [Theory]
    // item bought, money before
    [InlineData(7, 2000)]
    [InlineData(16, 800)]
    [InlineData(23, 2500)]
    public async Task APurchaseSurvivesAKillRightAfterIt(int item, int money)
    {
        using var dir = new TempDir();
        string path = dir.File("profile.db");
        int price = ShopSceneTests.Prices[item];

        using (var child = System.Diagnostics.Process.Start(StoreChildProcess.StartInfo("shop", path, item.ToString(), money.ToString()))!)
        {
            try
            {
                var errors = child.StandardError.ReadToEndAsync();
                string line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) ?? "";
                Assert.True(line.StartsWith("bought ", StringComparison.Ordinal), $"child said '{line}'; errors: {(child.HasExited ? await errors : "")}");
                Assert.Equal(money - price, int.Parse(line["bought ".Length..]));
                child.Kill(); // SIGKILL: no clean-up, no later save
                await child.WaitForExitAsync();
            }
            finally
            {
                if (!child.HasExited) child.Kill();
            }
        }

        using var store = SqlitePreferenceStore.Open(path);
        Assert.Null(store.KeptAsidePath);
        Assert.Equal(money - price, store.GetInt("Money"));
        var list = store.GetString("ItemsList");
        Assert.Equal(GameData.DefaultItemsList.Length, list.Length);
        Assert.Equal('1', list[item]);
        Assert.Equal(1, store.GetInt("compra"));
    }
}

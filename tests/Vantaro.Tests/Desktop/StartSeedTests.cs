using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// A normal start of the built game is seeded from the platform, so two fresh profiles are dealt different missions;
/// <c>--seed</c> keeps a run repeatable. Each run is the real host, headless, on a fresh data folder.
/// </summary>
public sealed class StartSeedTests
{
    private static (string draw, string log) FreshStart(string seed)
    {
        string dir = HostProcessTests.TempFolder();
        try
        {
            var r = HostProcessTests.Run($"--headless --frames 5 --data-dir \"{dir}\" {seed}", HostProcessTests.WithoutDisplay);
            Assert.True(r.exitCode == 0, r.stderr);
            using var store = SqlitePreferenceStore.Open(Path.Combine(dir, "profile.db"));
            return (store.GetString("currentMisions"), File.ReadAllText(Path.Combine(dir, "vantaro.log")));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TwoFreshProfilesAreDealtDifferentDaysAndASeedDealsTheSameAgain()
    {
        var a = FreshStart("");
        var b = FreshStart("");
        Assert.NotEqual(a.draw, b.draw);
        Assert.Matches(@"Seed \d+ \(--seed \d+ plays this run again\)", a.log);

        var c = FreshStart("--seed 7");
        var d = FreshStart("--seed 7");
        Assert.Equal(c.draw, d.draw);
        Assert.NotEqual("", c.draw);
    }
}

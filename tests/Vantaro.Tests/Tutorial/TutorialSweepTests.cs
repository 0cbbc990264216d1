using Vantaro.Game;
using Xunit;
using Xunit.Abstractions;

namespace Vantaro.Tests.Tutorial;

/// <summary>The tutorial match played a hundred times by a player who knows the game and a hundred by a newcomer.</summary>
public sealed class TutorialSweepTests(ITestOutputHelper output)
{
    private const int Runs = 100;

    [Fact]
    public void ANewcomerAndAnExpertBothReachTheFarewellEveryTime()
    {
        foreach (var (name, style) in new[] { ("expert", TutorialPlayerStyle.Expert), ("newcomer", TutorialPlayerStyle.Newcomer) })
        {
            var runs = TutorialSweep.Sweep(Runs, style);
            output.WriteLine(TutorialSweep.Table(name, runs));
            Assert.All(runs, r => Assert.True(r.finished, $"{name} seed {r.seed} stuck after {r.seconds:0} s"));
        }
    }
}

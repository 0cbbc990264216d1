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
        // Per style, in runs of the hundred: at least this many struck the smash and the lob of their lessons, and at
        // most this many had the smash lesson served again or the lob explained again (today: expert 95, 100, 19, 14;
        // newcomer 90, 96, 44, 22).
        foreach (var (name, style, smashed, lobbed, smashAgain, lobAgain) in new[]
        {
            ("expert", TutorialPlayerStyle.Expert, 85, 90, 35, 30),
            ("newcomer", TutorialPlayerStyle.Newcomer, 75, 85, 60, 40),
        })
        {
            var runs = TutorialSweep.Sweep(Runs, style);
            output.WriteLine(TutorialSweep.Table(name, runs));
            Assert.All(runs, r => Assert.True(r.finished, $"{name} seed {r.seed} stuck after {r.seconds:0} s"));
            Assert.All(runs, r => Assert.True(r.played[TutorialLesson.Serve], $"{name} seed {r.seed}: no serve"));
            Assert.True(runs.Count(r => r.played[TutorialLesson.Smash]) >= smashed, $"{name}: smash struck in {runs.Count(r => r.played[TutorialLesson.Smash])} runs");
            Assert.True(runs.Count(r => r.played[TutorialLesson.Lob]) >= lobbed, $"{name}: lob struck in {runs.Count(r => r.played[TutorialLesson.Lob])} runs");
            Assert.True(runs.Count(r => r.smashRepeats > 0) <= smashAgain, $"{name}: smash lesson served again in {runs.Count(r => r.smashRepeats > 0)} runs");
            Assert.True(runs.Count(r => r.lobRepeats > 0) <= lobAgain, $"{name}: lob explained again in {runs.Count(r => r.lobRepeats > 0)} runs");
        }
    }
}

using Vantaro.Game;
using Xunit;
using Xunit.Abstractions;

namespace Vantaro.Tests.Tutorial;

/// <summary>
/// The tutorial match played a hundred times by a player who knows the game and a hundred times by a newcomer, who
/// reads slowly, reacts late and often swipes on the bubble itself. Each lesson's shot is counted from the rally log.
/// </summary>
public sealed class TutorialSweepTests(ITestOutputHelper output)
{
    private const int Runs = 100;

    /// <summary>
    /// Per style, in runs of the hundred: at most this many had the smash lesson served again or the lob explained again
    /// (before the lessons were played on their own balls: expert 19 and 14, newcomer 44 and 22).
    /// </summary>
    public static IEnumerable<object[]> Players => new[]
    {
        new object[] { "expert", 35, 30 },
        new object[] { "newcomer", 60, 40 },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void EachLessonsShotIsPlayedNoSwipeIsLostAndTheFarewellComesInGoodTime(string who, int smashAgain, int lobAgain)
    {
        var style = who == "expert" ? TutorialPlayerStyle.Expert : TutorialPlayerStyle.Newcomer;
        var runs = TutorialSweep.Sweep(Runs, style);
        output.WriteLine(TutorialSweep.Table(who, runs));
        foreach (var r in runs) foreach (var n in r.lostNotes) output.WriteLine($"{who} seed {r.seed}: {n}");

        Assert.All(runs, r => Assert.True(r.finished, $"seed {r.seed} stuck after {r.seconds:0} s"));
        Assert.All(runs, r => Assert.True(r.played[TutorialLesson.Serve], $"seed {r.seed}: no serve"));
        // The return, the aimed shot, the smash and the lob each struck in at least 90 runs of 100.
        foreach (var lesson in TutorialSweep.ShotLessons)
            Assert.True(runs.Count(r => r.played[lesson]) >= 90, $"{lesson} played in {runs.Count(r => r.played[lesson])} runs");
        // A swipe made during a lesson always strikes the ball it was made for.
        Assert.All(runs, r => Assert.True(r.lostNotes.Count == 0, $"seed {r.seed}: {string.Join("; ", r.lostNotes)}"));
        Assert.True(TutorialSweep.Median(runs.Select(r => r.secondsToFarewell)) < 180, "median time to the farewell of 3 minutes or more");
        Assert.True(runs.Count(r => r.smashRepeats > 0) <= smashAgain, $"smash lesson served again in {runs.Count(r => r.smashRepeats > 0)} runs");
        Assert.True(runs.Count(r => r.lobRepeats > 0) <= lobAgain, $"lob explained again in {runs.Count(r => r.lobRepeats > 0)} runs");
    }
}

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

    public static IEnumerable<object[]> Players => new[] { new object[] { "expert" }, new object[] { "newcomer" } };

    [Theory]
    [MemberData(nameof(Players))]
    public void EachLessonsShotIsPlayedNoSwipeIsLostAndTheFarewellComesInGoodTime(string who)
    {
        var style = who == "expert" ? TutorialPlayerStyle.Expert : TutorialPlayerStyle.Newcomer;
        var runs = TutorialSweep.Sweep(Runs, style);
        output.WriteLine(TutorialSweep.Table(who, runs));
        foreach (var r in runs) foreach (var n in r.lostNotes) output.WriteLine($"{who} seed {r.seed}: {n}");

        Assert.All(runs, r => Assert.True(r.finished, $"seed {r.seed} stuck after {r.seconds:0} s"));
        // The return, the aimed shot, the smash and the lob each struck in at least 90 runs of 100.
        foreach (var lesson in TutorialSweep.ShotLessons)
            Assert.True(runs.Count(r => r.played[lesson]) >= 90, $"{lesson} played in {runs.Count(r => r.played[lesson])} runs");
        // A swipe made during a lesson always strikes the ball it was made for.
        Assert.All(runs, r => Assert.True(r.lostNotes.Count == 0, $"seed {r.seed}: {string.Join("; ", r.lostNotes)}"));
        Assert.True(TutorialSweep.Median(runs.Select(r => r.secondsToFarewell)) < 180, "median time to the farewell of 3 minutes or more");
    }
}

using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using Step = Vantaro.Game.myGameManager.TutorialPhases;

namespace Vantaro.Tests.Tutorial;

/// <summary>The lob lesson, reached by real play: where the user's pair stands when it starts, and how often it is explained again.</summary>
public sealed class TutorialLobStartTests
{
    [Fact]
    public void TheLobLessonStartsWithThePairAtTheBackAndAnExpertSeldomNeedsItExplainedAgain()
    {
        const int Runs = 20;
        int atTheNet = 0, explainedAgain = 0;
        for (ulong seed = 1; seed <= Runs; seed++)
        {
            SceneFixture.Tutorial(new() { Seed = seed });
            TutorialPlayer.Add(seed, style: TutorialPlayerStyle.Expert);
            TutorialRig.Run(() => myGameManager.instance is { Tutorial: true, myPhase: Step.Botones5 });
            Assert.Equal(Step.Botones5, TutorialRig.Director.myPhase);
            // The smash lesson left the pair at the net; a lob is played from the back, so the lesson starts there.
            if (PlayerManager.instance!.PlayerNet) atTheNet++;
            int repeats = 0;
            TutorialRig.Run(() =>
            {
                var gm = myGameManager.instance;
                if (gm != null && gm.Tutorial) repeats = gm.LobLessonRepeats;
                return SceneManager.activeSceneName == SceneNames.Initial;
            });
            Assert.Equal(SceneNames.Initial, SceneManager.activeSceneName);
            if (repeats > 0) explainedAgain++;
        }
        Console.WriteLine($"lob lesson at the net {atTheNet}, explained again in {explainedAgain} of {Runs} runs");
        Assert.Equal(0, atTheNet);
        Assert.True(explainedAgain <= Runs / 2, $"the lob explained again in {explainedAgain} of {Runs} runs");
    }
}

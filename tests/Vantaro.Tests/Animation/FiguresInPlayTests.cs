using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;

namespace Vantaro.Tests.Animation;

/// <summary>The figures' bodies in a match played by the demo's stand-in finger.</summary>
public class FiguresInPlayTests
{
    [Fact]
    public void In_rallies_the_figures_run_take_their_stance_and_play_their_strokes()
    {
        SceneFixture.Reset(new() { Seed = 11 });
        MatchSceneParts? parts = null;
        SceneManager.Register(MatchDemoScene.Name, MatchDemoScene.Index, () => parts = MatchDemoScene.Build());
        var log = new List<string>();
        Log.AddSink(log.Add);
        CharacterFigure[] LoadMatch()
        {
            SceneManager.LoadSceneNow(MatchDemoScene.Name);
            return parts!.players.Concat(parts.rivals).Select(c => c.GetComponentInChildren<CharacterFigure>()!).ToArray();
        }
        var figures = LoadMatch();
        var names = figures.Select(f => f.transform.parent!.gameObject.name).ToArray();
        var strokes = figures.Select(_ => new HashSet<StrokeKind>()).ToArray();
        var poses = figures.Select(_ => new HashSet<CharacterRig.BasePose>()).ToArray();
        var maxSpeed = new float[4];
        try
        {
            // Forty seconds of play, over as many matches as that takes: a quick match ends, the next one starts.
            for (int frame = 0; frame < 60 * 40; frame++)
            {
                GameLoop.RunFrame(1f / 60f);
                if (figures.Any(f => f.destroyed) || SceneManager.activeSceneName != MatchDemoScene.Name) figures = LoadMatch();
                for (int i = 0; i < 4; i++)
                {
                    strokes[i].Add(figures[i].rig.stroke);
                    poses[i].Add(figures[i].rig.basePose);
                    maxSpeed[i] = Math.Max(maxSpeed[i], figures[i].rig.speed01);
                }
            }
        }
        finally { Log.RemoveSink(log.Add); }
        for (int i = 0; i < 4; i++)
        {
            string who = names[i];
            Assert.True(maxSpeed[i] > 0.6f, $"{who} ran at most {maxSpeed[i]:0.00} of a sprint");
            Assert.True(poses[i].Contains(CharacterRig.BasePose.Ready), $"{who} never took the ready stance");
            Assert.True(strokes[i].Count > 1, $"{who} never played a stroke");
        }
        var all = strokes.SelectMany(k => k).ToHashSet();
        Assert.Superset(new HashSet<StrokeKind> { StrokeKind.Serve, StrokeKind.Forehand, StrokeKind.Backhand }, all);
        Assert.Contains(log, l => l.Contains("IDLE "));
    }
}

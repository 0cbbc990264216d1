using System.Text.RegularExpressions;
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Simulation;

/// <summary>Whole matches between the auto-player and the computer's pair, headless.</summary>
public class SimulationTests
{
    private static string WithoutWallClock(string output) => Regex.Replace(output, "\"(wallSeconds|simSecondsPerWallSecond)\":[0-9.]+", "\"$1\":_");

    [Fact]
    public void The_same_seed_prints_the_same_matches_and_another_seed_plays_others()
    {
        string Run(ulong seed)
        {
            var w = new StringWriter();
            MatchSimulation.Run(2, seed, 4, w, GameSetup.RegisterScenes);
            return WithoutWallClock(w.ToString());
        }
        string first = Run(11), second = Run(11), other = Run(12);
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        var lines = first.TrimEnd().Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("match 1 difficulty 4: ", lines[0]);
        Assert.StartsWith("match 2 difficulty 4: ", lines[1]);
        foreach (var key in new[] { "matches", "userWins", "aiWins", "points", "simSeconds", "wallSeconds" })
            Assert.Contains($"\"{key}\":", lines[2]);
        Assert.Contains("\"matches\":2,", lines[2]);
    }

    [Fact]
    public void Matches_across_the_levels_each_end_with_a_winner_by_the_rules_and_leave_nothing_behind()
    {
        SceneFixture.Reset(new() { FirstRun = true, AllScenes = true });
        var sim = new MatchSimulation(5);
        // Each venue has its own horizon, so each level's scene has its own number of objects.
        var objectsAt = new Dictionary<int, int>();
        for (int d = 1; d <= 10; d++)
        {
            // A match that no rule finishes, or a rally that never ends, throws.
            var m = sim.PlayMatch(d);
            Assert.Equal(d, m.difficulty);
            // One game: the winner has at least four points and two more than the loser.
            int won = m.userWon ? m.userPoints : m.aiPoints, lost = m.userWon ? m.aiPoints : m.userPoints;
            Assert.True(won >= 4 && won - lost >= 2, $"match {d}: {won}-{lost}");
            Assert.All(m.points, p => Assert.True(p.shots >= 1));
            Assert.True(m.simSeconds > 0);
            // The next load replaces the whole scene: as many objects as a second load of the same level, and
            // nothing of the last match's objects left in the world (a pause button's layout once was, every match).
            SceneManager.LoadSceneNow(SceneNames.Game);
            objectsAt[d] = World.AllObjects.Count;
            Assert.DoesNotContain(World.FindObjectsOfType<RectTransform>(includeInactive: true), r => r.gameObject.destroyed);
        }
        for (int d = 1; d <= 10; d++)
        {
            GameData.currentDificult = d;
            GameData.SaveAllData();
            SceneManager.LoadSceneNow(SceneNames.Game);
            Assert.Equal(objectsAt[d], World.AllObjects.Count);
        }
        Assert.Equal(10, sim.matches.Count);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_auto_player_serves_and_returns_through_the_touch_surface()
    {
        SceneFixture.Reset(new() { Seed = 3, Width = 1280, Height = 720, FirstRun = true, AllScenes = true });
        MatchSimulation.UseReturningPlayerProfile(1);
        SceneManager.LoadSceneNow(SceneNames.Game);
        var player = MatchSimulation.AddAutoPlayer(new Rng(9));
        var gm = myGameManager.instance!;
        bool pressedOnSurface = false;
        for (int i = 0; i < 60 * 5 && gm.currentPhase != myGameManager.GamePhases.juego; i++)
        {
            GameLoop.RunFrame(1f / 60f);
            if (player.pointerDown) pressedOnSurface |= EventSystem.Raycast(player.pointer)?.gameObject.name == "TouchSurface";
        }
        // The user's pair serves first: the auto-player's upward swipe started the serve.
        Assert.Equal(myGameManager.GamePhases.juego, gm.currentPhase);
        Assert.Equal(1, player.swipes);
        Assert.True(pressedOnSurface);
        Assert.Equal(myGameManager.UserTypes.AI, gm.currentType);
    }

    [Fact]
    public void Matches_play_the_same_whether_or_not_the_poses_and_trails_are_made()
    {
        string Play(bool skipVisuals)
        {
            SceneFixture.Reset(new() { FirstRun = true, AllScenes = true });
            var sim = new MatchSimulation(5) { skipsVisuals = skipVisuals };
            var lines = new List<string>();
            for (int i = 0; i < 2; i++)
            {
                var m = sim.PlayMatch(6);
                lines.Add(MatchSimulation.FormatLine(m));
                lines.AddRange(m.points.Select(p => p.ToString()));
            }
            Assert.True(GameLoop.drawsFrames); // the simulation gives the flag back
            return string.Join("\n", lines);
        }
        Assert.Equal(Play(false), Play(true));
    }
}

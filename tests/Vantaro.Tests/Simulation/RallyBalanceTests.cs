using System.Text.Json;
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Simulation;

/// <summary>How the simulated matches play: rallies, who wins the points, and what ends them.</summary>
public class RallyBalanceTests
{
    [Fact]
    public void At_the_middle_level_rallies_last_and_both_pairs_win_points_by_winners_and_by_errors()
    {
        // A fair-to-middling player against the middle level: a close contest (the default skill wins most of these).
        var sim = MatchSimulation.Run(20, 21, 5, TextWriter.Null, GameSetup.RegisterScenes, skill: 8);
        var points = sim.matches.SelectMany(m => m.points).ToList();
        double rally = points.Average(p => p.shots);
        Assert.True(rally >= 3.0, $"average rally {rally:0.00} shots");
        // Serves are returned: most points are more than the serve.
        Assert.True(points.Count(p => p.shots == 1) < points.Count / 2, $"{points.Count(p => p.shots == 1)} of {points.Count} points on the serve");
        foreach (bool user in new[] { true, false })
        {
            var won = points.Where(p => p.userWon == user).ToList();
            Assert.True(won.Count >= points.Count / 6, $"{(user ? "user" : "computer")} won {won.Count} of {points.Count}");
            Assert.Contains(won, p => p.winner);
            Assert.Contains(won, p => !p.winner);
        }
        // Neither pair has the middle level to itself.
        int userWins = sim.matches.Count(m => m.userWon);
        Assert.True(userWins is >= 4 and <= 18, $"user won {userWins} of 20");
        // Every point names the rule that ended it and the last shot.
        Assert.All(points, p => Assert.NotEqual(PointEnd.None, p.end));
        Assert.All(points, p => Assert.NotEqual(ShotKind.None, p.lastKind));
        Assert.All(points.Where(p => p.shots == 1), p => Assert.Equal(ShotKind.Serve, p.lastKind));
    }

    [Fact]
    public void A_tactic_changes_the_auto_players_choice_of_shot_and_the_summary_names_it()
    {
        double LobShare(AutoPlayerTactic tactic, out string named)
        {
            var w = new StringWriter();
            // The gentlest level, whose slow balls leave time for a lob's long hold.
            var sim = MatchSimulation.Run(3, 8, 1, w, GameSetup.RegisterScenes, tactic: tactic);
            using var doc = JsonDocument.Parse(w.ToString().TrimEnd().Split('\n').Last());
            named = doc.RootElement.GetProperty("tactic").GetString()!;
            var mine = sim.matches.SelectMany(m => m.points).SelectMany(p => p.rallyShots).Where(x => x.byUser).ToList();
            return mine.Count(x => x.kind == ShotKind.Lob) / (double)mine.Count;
        }
        double mixed = LobShare(AutoPlayerTactic.Mixed, out var mixedName), lob = LobShare(AutoPlayerTactic.Lob, out var lobName);
        Assert.Equal(("mixed", "lob"), (mixedName, lobName));
        Assert.True(lob > 2 * mixed, $"lobs: {lob:P1} with the lob tactic, {mixed:P1} mixed");
    }

    [Fact]
    public void The_summary_counts_the_points_by_side_rule_and_last_shot()
    {
        var w = new StringWriter();
        var sim = MatchSimulation.Run(2, 3, 5, w, GameSetup.RegisterScenes);
        var summary = w.ToString().TrimEnd().Split('\n').Last();
        using var doc = JsonDocument.Parse(summary);
        var reasons = doc.RootElement.GetProperty("pointsByReason");
        var all = sim.matches.SelectMany(m => m.points).ToList();
        foreach (var (side, user) in new[] { ("user", true), ("computer", false) })
        {
            var s = reasons.GetProperty(side);
            var won = all.Where(p => p.userWon == user).ToList();
            Assert.Equal(won.Count, s.GetProperty("points").GetInt32());
            Assert.Equal(won.Count, s.GetProperty("winners").GetInt32() + s.GetProperty("opponentErrors").GetInt32());
            Assert.Equal(won.Count, s.GetProperty("byRule").EnumerateObject().Sum(p => p.Value.GetInt32()));
            Assert.Equal(won.Count, s.GetProperty("byLastShot").EnumerateObject().Sum(p => p.Value.GetInt32()));
            foreach (var rule in s.GetProperty("byRule").EnumerateObject())
                Assert.Equal(won.Count(p => p.end.ToString() == rule.Name), rule.Value.GetInt32());
        }
        Assert.Equal(all.Count, reasons.GetProperty("rallyLengths").EnumerateObject().Sum(p => p.Value.GetInt32()));
        Assert.Equal(AutoPlayerSkill.DefaultSkill, doc.RootElement.GetProperty("skill").GetInt32());
        // Per side: every shot counted once, the kinds' shares add up to the whole, the after-glass share is the ones recorded.
        var bySide = doc.RootElement.GetProperty("shotsBySide");
        var shots = all.SelectMany(p => p.rallyShots).ToList();
        Assert.Equal(all.Sum(p => p.shots), shots.Count);
        foreach (var (side, user) in new[] { ("user", true), ("computer", false) })
        {
            var s = bySide.GetProperty(side);
            var mine = shots.Where(x => x.byUser == user).ToList();
            Assert.Equal(mine.Count, s.GetProperty("shots").GetInt32());
            Assert.Equal(1.0, s.GetProperty("kinds").EnumerateObject().Sum(k => k.Value.GetDouble()), tolerance: 0.001);
            Assert.Equal(mine.Count(x => x.kind == ShotKind.Serve) / (double)mine.Count, s.GetProperty("kinds").GetProperty("Serve").GetDouble(), tolerance: 0.0001);
            Assert.Equal(mine.Count(x => x.afterGlass) / (double)mine.Count, s.GetProperty("afterGlass").GetDouble(), tolerance: 0.0001);
        }
        Assert.Contains(shots, x => x.afterGlass);
        Assert.Equal(all.Max(p => p.shots), doc.RootElement.GetProperty("longestRally").GetInt32());
    }
}

using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Content;
using Vantaro.Game.Scenes;
using Xunit;

namespace Vantaro.Tests.Tournament;

public sealed class LadderTests
{
    /// <summary>The ladder loaded on a profile at <paramref name="round"/> with <paramref name="draw"/> stored from round 1 (null: nothing stored).</summary>
    private static (TournamentManager m, MemoryPreferenceStore store) Ladder(int round, string? draw, int icon = 2)
    {
        var store = SceneFixture.Load(SceneNames.Tournament, new()
        {
            Profile = () =>
            {
                GameData.Tournament = round == 0 ? 0 : 1;
                GameData.round = round;
                GameData.currentIcon = icon;
                if (draw != null) PlayerPrefs.SetString(TournamentManager.IconsKey, draw);
            },
        });
        return (TournamentScene.last!.manager, store);
    }

    private static int[] Enabled(Image?[] slots) => slots.Select((s, i) => (s, i)).Where(x => x.s!.enabled).Select(x => x.i).ToArray();

    private static int IconOf(TournamentManager m, Image? slot) => Array.IndexOf(m.TotalIcons, slot!.sprite);

    [Theory]
    // round, stored draw, the icons expected in round 2's slots 1–3 or the final's slot 1
    [InlineData(2, "304122", new[] { 0, 1, 2 })]
    [InlineData(3, "304122", new[] { 0 })]
    [InlineData(2, "9876543", new[] { 8, 6, 4 })]
    public void LaterRoundsShowThePairsThatWentThroughFromTheStoredDraw(int round, string draw, int[] expected)
    {
        var (m, store) = Ladder(round, draw);
        var slots = round == 2 ? m.icons1 : m.icons2;
        Assert.Equal(Enumerable.Range(0, slots.Length), Enabled(slots));
        Assert.Empty(Enabled(m.icons0));
        Assert.Empty(Enabled(round == 2 ? m.icons2 : m.icons1));
        Assert.Equal(2, IconOf(m, slots[0])); // the player's own icon
        Assert.Equal(expected, slots.Skip(1).Select(s => IconOf(m, s)));
        Assert.Equal(draw, store.GetString(TournamentManager.IconsKey)); // read, never rewritten
        Assert.True(m.PlayControl!.interactable);
        Assert.False(string.IsNullOrEmpty(GameData.AiName));
    }

    [Theory]
    // A draw that is too short, holds something other than a digit or is missing leaves those slots as they were.
    [InlineData("30", new[] { 0, -1, -1 })]
    [InlineData("3x4y22", new[] { -1, -1, 2 })]
    [InlineData(null, new[] { -1, -1, -1 })]
    public void AStoredDrawThatNamesNoIconLeavesTheSlotAsItWas(string? draw, int[] expected)
    {
        var (m, _) = Ladder(2, draw);
        Assert.Equal(expected, m.icons1.Skip(1).Select(s => IconOf(m, s)));
        Assert.Equal(Enumerable.Range(0, 4), Enabled(m.icons1));
    }

    [Fact]
    public void RoundOneDrawsSixIconsButTheLastAndThePlayersAndStoresThemAsSixDigits()
    {
        var (m, store) = Ladder(1, "99999", icon: 4); // a stored draw of the wrong length is drawn again
        Assert.Equal(Enumerable.Range(0, 8), Enabled(m.icons0));
        Assert.Empty(Enabled(m.icons1).Concat(Enabled(m.icons2)));
        Assert.Equal(4, IconOf(m, m.icons0[0]));
        Assert.Equal(PairIcons.FirstOpponent, IconOf(m, m.icons0[1]));
        string draw = store.GetString(TournamentManager.IconsKey);
        Assert.Equal(6, draw.Length);
        Assert.Equal(draw, m.currentIcons);
        for (int i = 2; i < 8; i++) Assert.Equal(draw[i - 2] - '0', IconOf(m, m.icons0[i]));

        // With six icons the draws run from 0 to 4 but the player's 4: the sixth is never given to an opponent.
        m.TotalIcons = PairIcons.All.Take(6).ToArray();
        var seen = new HashSet<char>();
        for (int n = 0; n < 200; n++)
        {
            m.EnableIcons();
            Assert.Equal(6, m.currentIcons.Length);
            seen.UnionWith(m.currentIcons);
        }
        Assert.Equal("0123", string.Concat(seen.OrderBy(c => c)));
        Assert.Equal(m.currentIcons, store.GetString(TournamentManager.IconsKey));
    }

    [Fact]
    public void WithNoTournamentUnderWayTheLadderEnablesNoSlotAndCannotStartAMatch()
    {
        var (m, store) = Ladder(0, "304122");
        Assert.Empty(Enabled(m.icons0).Concat(Enabled(m.icons1)).Concat(Enabled(m.icons2)));
        Assert.Equal("304122", store.GetString(TournamentManager.IconsKey));
        Assert.False(m.PlayControl!.interactable);
        m.PlayButton();
        SceneFixture.Frames(200);
        Assert.Equal(SceneNames.Tournament, SceneManager.activeSceneName);
        Assert.NotEqual("", m.NoTournamentText!.text);
    }

    [Fact]
    public void TheBracketLightsThePathOfThePairsThatWentThrough()
    {
        var (m, _) = Ladder(3, "304122");
        var b = m.bracket!;
        var lit = TournamentTuning.Default.LineAdvanced;
        // Round 1: slots 0, 3, 5 and 7 went through; round 2: slots 0 and 1.
        foreach (var (round, winners) in new[] { (0, new[] { 0, 3, 5, 7 }), (1, new[] { 0, 1 }) })
            for (int s = 0; s < b.outLines[round].Length; s++)
                Assert.Equal(winners.Contains(s), b.outLines[round][s]!.All(l => l!.color == lit));
        Assert.True(b.past[0].All(p => p!.enabled) && b.past[1].All(p => p!.enabled));
        Assert.Equal(0, Array.IndexOf(m.TotalIcons, b.past[1][1]!.sprite));
    }

    [Theory]
    // round, the slot of the player's opponent
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void ThePlayersSlotAndTheOpponentsAreMarkedInTheRoundToPlay(int round, int opponent)
    {
        var (m, _) = Ladder(round, "304122");
        var t = TournamentTuning.Default;
        var frames = m.bracket!.frames[round - 1];
        Assert.Equal(t.PlayerEdge, frames[0]!.color);
        Assert.Equal(t.OpponentEdge, frames[opponent]!.color);
        Assert.Equal(2, frames.Count(f => f!.color == t.PlayerEdge || f.color == t.OpponentEdge));
    }

    [Theory]
    // the mode's level and quick-match reward, round, language, then the lines the ladder shows: a won tournament
    // pays eight times the quick match's reward
    [InlineData(1, 100, 1, 1, "QUARTER-FINAL", "BARCELONA ROOKIE", "PRIZE  800", "OPPONENT", "PLAY")]
    [InlineData(5, 1000, 2, 0, "SEMIFINAL", "LAS VEGAS TOUR", "PREMIO  8000", "RIVAL", "JUGAR")]
    [InlineData(10, 4000, 3, 2, "FINALE", "MADRID MASTER", "PRIX  32000", "ADVERSAIRE", "JOUER")]
    public void TheLadderNamesTheRoundTheModeThePrizeAndTheOpponent(int level, int reward, int round, int language,
        string roundName, string mode, string prize, string opponent, string play)
    {
        SceneFixture.Load(SceneNames.Tournament, new()
        {
            Language = language,
            Profile = () =>
            {
                GameData.Tournament = 1;
                GameData.round = round;
                GameData.currentDificult = level;
                GameData.reward = reward;
            },
        });
        var m = TournamentScene.last!.manager;
        // The ladder names the round's opponent as it opens.
        Assert.NotEqual("", GameData.AiName);
        Assert.Equal((roundName, mode, prize, opponent + ": " + GameData.AiName, play, ""),
            (m.RoundName!.text, m.ModeName!.text, m.PrizeText!.text, m.OpponentName!.text, m.PlayText!.text, m.NoTournamentText!.text));
        Assert.True(m.PlayControl!.interactable);
    }

    [Fact]
    public void WithNoTournamentTheLadderSaysSoAndNamesNoModePrizeOrOpponent()
    {
        SceneFixture.Load(SceneNames.Tournament, new() { Language = 1, Profile = () => { GameData.Tournament = 0; GameData.round = 0; GameData.reward = 400; } });
        var m = TournamentScene.last!.manager;
        Assert.Equal(("", "", "", "No tournament under way"), (m.ModeName!.text, m.PrizeText!.text, m.OpponentName!.text, m.NoTournamentText!.text));
        Assert.Equal("MENU", m.MenuText!.text);
    }
}

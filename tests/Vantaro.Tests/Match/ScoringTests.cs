using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.Match;

public class ScoringTests
{
    /// <summary>Ends one rally with a point for <paramref name="user"/>: the other pair let the ball bounce twice.</summary>
    private static void Point(MatchRig rig, bool user)
    {
        rig.gm.score = false;
        rig.gm.currentType = user ? Side.AI : Side.Player;
        rig.gm.SetScore(true);
    }

    private static string Labels(MatchRig rig) => $"{rig.ui.ScorePlayer!.text}-{rig.ui.ScoreAI!.text}";

    [Theory]
    // U = user point, A = computer point → user label - computer label after the last point
    [InlineData("U", "15-")]
    [InlineData("UU", "30-")]
    [InlineData("UUU", "40-")]
    [InlineData("UUA", "30-15")]
    [InlineData("UUUAAA", "Ig-Ig")]
    [InlineData("UUUAAAU", "Ven-Des")]
    [InlineData("UUUAAAA", "Des-Ven")]
    [InlineData("UUUAAAUA", "Ig-Ig")]
    [InlineData("UUUAAAAU", "Ig-Ig")]
    [InlineData("UUUAAAUAUAUA", "Ig-Ig")]
    public void Labels_count_the_game_the_tennis_way(string points, string expected)
    {
        var rig = new MatchRig();
        GameData.TutorialCompleted = 1;
        foreach (char c in points) Point(rig, c == 'U');
        Assert.Equal(expected, Labels(rig));
        Assert.False(rig.ui.matchDecided);
        Assert.Equal(rig.ui.ScorePlayer!.text, rig.ui.PlayerPointsPanel!.text);
        Assert.Equal(rig.ui.ScoreAI!.text, rig.ui.AiPointsPanel!.text);
        Assert.InRange(rig.gm.ScorePlayer, 0, 4);
        Assert.InRange(rig.gm.ScoreAI, 0, 4);
    }

    [Fact]
    public void Back_to_deuce_turns_four_all_into_three_all()
    {
        var rig = new MatchRig();
        foreach (char c in "UUUAAAUA") Point(rig, c == 'U');
        Assert.Equal((3f, 3f), (rig.gm.ScorePlayer, rig.gm.ScoreAI));
    }

    [Theory]
    [InlineData("UUUU", true, "")]          // from 40-0
    [InlineData("UUUAAAUU", true, "")]      // from advantage
    [InlineData("AAAA", false, "")]
    [InlineData("UUAAAA", false, "30")]     // the user's label is set again by its own row
    [InlineData("UUUAAAAA", false, "Des")]
    public void A_game_is_won_from_forty_or_from_advantage(string points, bool userWins, string userLabel)
    {
        var rig = new MatchRig();
        GameData.Name = "Ana"; GameData.AiName = "KORVEX";
        foreach (char c in points) Point(rig, c == 'U');
        Assert.True(rig.ui.matchDecided);
        Assert.Equal(userWins ? "¡Ana gana!" : "¡KORVEX gana!", rig.ui.WinText!.text);
        Assert.Equal("", rig.ui.ScoreAI!.text);
        Assert.Equal(userLabel, rig.ui.ScorePlayer!.text);
        Assert.True(rig.ui.WinScreen!.activeSelf);
    }

    [Fact]
    public void The_tutorial_leaves_the_points_panel_alone()
    {
        var rig = new MatchRig();
        GameData.TutorialCompleted = 0;
        rig.ui.PlayerPointsPanel!.text = "keep";
        Point(rig, true);
        Assert.Equal("keep", rig.ui.PlayerPointsPanel.text);
    }

    [Fact]
    public void A_rally_is_counted_at_most_once()
    {
        var rig = new MatchRig();
        rig.gm.currentType = Side.AI;
        rig.gm.SetScore(true);
        rig.gm.currentType = Side.Player;
        rig.gm.SetScore(false);
        rig.gm.SetScore(true);
        Assert.Equal((1f, 0f), (rig.gm.ScorePlayer, rig.gm.ScoreAI));
        Assert.True(rig.gm.score);
    }

    public static TheoryData<string, Side, bool, bool, bool, bool, bool, bool, bool, bool> FaultCases => new()
    {
        // name, side to strike next, smash, PlayerRemate3, AiRemate3, AiRemate32, botado, salida, PlayerRemate4 → user wins
        { "user's ball out: the computer's point", Side.AI, false, false, false, false, false, false, false, false },
        { "user's smash out: the user's point", Side.AI, true, false, false, false, false, false, false, true },
        { "user's side-glass smash out: the user's point", Side.AI, false, true, false, false, false, false, false, true },
        { "user's ball bounced then out: the user's point", Side.AI, false, false, false, false, true, false, false, true },
        { "user's bounced ball played from outside: the computer's point", Side.AI, false, false, false, false, true, true, false, false },
        { "user's smash from outside: the computer's point", Side.AI, true, false, false, false, false, true, false, false },
        { "computer's ball out: the user's point", Side.Player, false, false, false, false, false, false, false, true },
        { "computer's smash out: the computer's point", Side.Player, true, false, false, false, false, false, false, false },
        { "computer's side-glass smash chosen: the computer's point", Side.Player, false, false, true, false, false, false, false, false },
        { "computer's side-glass smash in play: the computer's point", Side.Player, false, false, false, true, false, false, false, false },
        { "computer's bounced ball out: the computer's point", Side.Player, false, false, false, false, true, false, false, false },
        { "computer's bounced ball from outside: the user's point", Side.Player, false, false, false, false, true, true, false, true },
        { "back-glass smash in play: the user's point whoever struck", Side.Player, true, false, false, false, false, false, true, true },
    };

    [Theory]
    [MemberData(nameof(FaultCases))]
    public void Fault_exceptions_for_smashes_bounced_balls_and_play_from_outside(string name, Side next, bool smash, bool remate3, bool aiRemate3, bool aiRemate32, bool botado, bool salida, bool remate4, bool userWins)
    {
        var rig = new MatchRig();
        rig.gm.currentType = next;
        rig.ball.Rematado = smash;
        rig.pm.PlayerRemate3 = remate3; rig.pm.AiRemate3 = aiRemate3; rig.pm.AiRemate32 = aiRemate32;
        rig.pm.botado = botado; rig.pm.salida = salida; rig.pm.PlayerRemate4 = remate4;
        rig.gm.SetScore(false);
        Assert.True((userWins ? (1f, 0f) : (0f, 1f)) == (rig.gm.ScorePlayer, rig.gm.ScoreAI), name);
        Assert.False(rig.pm.salida);
        Assert.Same(userWins ? rig.players[0] : rig.rivals[1], rig.gm.SelectedPlayer); // the winner's first server
    }

    [Fact]
    public void Back_glass_smash_even_on_a_second_bounce_and_the_tutorial_counts_nothing()
    {
        var rig = new MatchRig();
        rig.pm.PlayerRemate4 = true;
        rig.gm.currentType = Side.Player; // the user would lose a plain second bounce
        rig.gm.SetScore(true);
        Assert.Equal((1f, 0f), (rig.gm.ScorePlayer, rig.gm.ScoreAI));

        var tut = new MatchRig();
        tut.gm.Tutorial = true;
        tut.pm.PlayerRemate4 = true;
        tut.gm.SetScore(true);
        Assert.Equal((0f, 0f), (tut.gm.ScorePlayer, tut.gm.ScoreAI));
        Assert.False(tut.gm.score);
        tut.pm.PlayerRemate4 = false;
        tut.gm.currentType = Side.AI;
        tut.gm.SetScore(true);
        Assert.Equal((0f, 0f), (tut.gm.ScorePlayer, tut.gm.ScoreAI));
        Assert.Equal(Side.AI, tut.gm.currentType); // the serve goes to the computer
        Assert.True(tut.gm.score);
    }

    public static TheoryData<string, int, int, int, int, int, int, int, string> WinCases => new()
    {
        // name, Tournament, round before, reward, user wins? (1/0) → win, round after the win, torneos, next scene
        { "quick match won", 0, 0, 100, 1, 1, 0, 0, "Initial" },
        { "tournament round 1 won", 1, 1, 100, 1, 0, 2, 0, "Tournament" },
        { "tournament round 2 won", 1, 2, 100, 1, 0, 3, 0, "Tournament" },
        { "tournament final won", 1, 3, 100, 1, 1, 0, 1, "Initial" },
        { "quick match lost", 0, 0, 100, 0, 0, 0, 0, "Initial" },
        { "tournament lost", 1, 2, 100, 0, 0, 0, 0, "Initial" },
    };

    [Theory]
    [MemberData(nameof(WinCases))]
    public void WIN_writes_the_result_and_leaves_after_two_and_a_half_real_seconds(string name, int tournament, int round, int reward, int userWins, int win, int roundAfter, int torneos, string scene)
    {
        var rig = new MatchRig();
        AppManager.CreateIfMissing();
        GameData.Tournament = tournament; GameData.round = round; GameData.reward = reward;
        GameData.Name = "Ana"; GameData.AiName = "KORVEX";
        int partidas = GameData.partidas;
        foreach (char c in userWins == 1 ? "UUUU" : "AAAA") Point(rig, c == 'U');
        Assert.True(rig.ui.matchDecided, name);
        Assert.Equal(win, GameData.win);
        Assert.Equal(partidas + userWins, GameData.partidas);
        Assert.Equal(torneos, GameData.torneos);
        bool final = tournament == 1 && round == 3 && userWins == 1;
        Assert.Equal(final ? reward * 8 : reward, GameData.reward);
        Assert.Equal(final, rig.ui.CONFETI!.activeSelf);
        if (userWins == 0) Assert.Equal(0, GameData.Tournament);

        // Slow motion does not stretch the wait: it is real time.
        Vantaro.Engine.Time.timeScale = 0.2f;
        var app = AppManager.instance!;
        for (int i = 0; i < 24; i++) GameLoop.RunFrame(0.1f); // 2.4 s
        Assert.False(app.IsRoutineRunning("FadeIn"));
        GameLoop.RunFrame(0.11f);
        Assert.True(app.IsRoutineRunning("FadeIn"));
        Assert.Equal(scene, app.NextSceneName);
        Assert.Equal(roundAfter, GameData.round);
        Assert.Equal(roundAfter, PlayerPrefs.GetInt("round"));
        Assert.Equal(win, PlayerPrefs.GetInt("win"));
    }

    [Fact]
    public void WIN_happens_once()
    {
        var rig = new MatchRig();
        foreach (char c in "UUUU") Point(rig, true);
        int partidas = GameData.partidas;
        rig.ui.WIN(true);
        rig.ui.WIN(false);
        Assert.Equal(partidas, GameData.partidas);
        Assert.Equal(1, GameData.win);
    }

    [Fact]
    public void Each_user_point_counts_for_the_missions()
    {
        var rig = new MatchRig();
        int puntos = GameData.puntos;
        foreach (char c in "UAU") Point(rig, c == 'U');
        Assert.Equal(puntos + 2, GameData.puntos);
    }
}

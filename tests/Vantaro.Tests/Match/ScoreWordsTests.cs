using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.Match;

/// <summary>The score labels, the points panel and the win screen's line speak the player's language.</summary>
public sealed class ScoreWordsTests
{
    /// <summary>Ends one rally in the match scene with a point for <paramref name="user"/>, as the court's rules do.</summary>
    private static void Point(MatchSceneParts s, bool user)
    {
        s.director.score = false;
        s.director.currentType = user ? Side.AI : Side.Player;
        s.director.SetScore(true);
    }

    [Theory]
    // language, points (U user, A computer), user label-computer label, then the winner's line after two more user points
    [InlineData(LanguajeManager.Spanish, "UUUAAA", "Ig-Ig", "UUUAAAU", "Ven-Des", "¡Ana gana!")]
    [InlineData(LanguajeManager.English, "UUUAAA", "40-40", "UUUAAAU", "AD-40", "Ana wins!")]
    [InlineData(LanguajeManager.French, "UUUAAA", "40-40", "UUUAAAU", "AV-40", "Ana gagne !")]
    public void Deuce_advantage_and_the_winner_read_in_the_profiles_language(int language, string deuce, string deuceLabels,
        string advantage, string advantageLabels, string winnerLine)
    {
        var s = SceneFixture.Match(new() { Language = language, Profile = () => GameData.Name = "Ana" });
        SceneFixture.Frames(2);
        foreach (char c in deuce) Point(s, c == 'U');
        Assert.Equal(deuceLabels, $"{s.screen.ScorePlayer!.text}-{s.screen.ScoreAI!.text}");
        Assert.Equal(deuceLabels, $"{s.screen.PlayerPointsPanel!.text}-{s.screen.AiPointsPanel!.text}");
        foreach (char c in advantage[deuce.Length..]) Point(s, c == 'U');
        Assert.Equal(advantageLabels, $"{s.screen.ScorePlayer.text}-{s.screen.ScoreAI.text}");
        Point(s, true);
        Assert.True(s.screen.matchDecided);
        Assert.Equal(winnerLine, s.screen.WinText!.text);
    }

    [Fact]
    public void The_computers_win_is_told_in_the_players_language_and_a_name_with_braces_is_shown_as_it_is()
    {
        var s = SceneFixture.Match(new() { Language = LanguajeManager.English, Profile = () => GameData.AiName = "{0} Los {1}" });
        SceneFixture.Frames(2);
        foreach (char c in "AAAA") Point(s, c == 'U');
        Assert.Equal("{0} Los {1} wins!", s.screen.WinText!.text);
    }
}

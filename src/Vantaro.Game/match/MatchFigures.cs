using System.Collections;
using System.Globalization;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The match's figures as the win screen tells them: the points each pair won, the longest rally in shots, and the
/// user pair's winners (points its own last shot won) and errors (points its own last shot lost). It counts each
/// rally as it ends and, once the match is decided, fills the win screen: who won, the final score of the game and
/// the figures. It only reads the match; it never changes it.
/// </summary>
public sealed class MatchFigures : Component
{
    public Text? headline, scoreLine, figuresLine;
    /// <summary>Why the deciding point ended, and what the match meant (prize, pot, the tournament's fate).</summary>
    public Text? decidingLine, meaningLine;

    public int userPoints { get; private set; }
    public int computerPoints { get; private set; }
    public int longestRally { get; private set; }
    public int userWinners { get; private set; }
    public int userErrors { get; private set; }

    /// <summary>True once the win screen's figures have been written.</summary>
    public bool shown { get; private set; }

    private int _counted;

    protected override void Start()
    {
        _counted = RallyLog.scoredCount;
        StartRoutine(nameof(FalseUpdate));
    }

    private IEnumerator FalseUpdate()
    {
        while (true)
        {
            var gm = myGameManager.instance;
            if (gm != null && !shown)
            {
                if (RallyLog.scoredCount != _counted)
                {
                    _counted = RallyLog.scoredCount;
                    CountRally(gm);
                }
                if (gm.myUI != null && gm.myUI.matchDecided) ShowOnWinScreen(gm);
            }
            yield return null;
        }
    }

    private void CountRally(myGameManager gm)
    {
        if (gm.Tutorial) return;
        bool userWon = RallyLog.lastPointToUser;
        if (userWon) userPoints++; else computerPoints++;
        longestRally = Math.Max(longestRally, RallyLog.kinds.Count);
        if (RallyLog.lastStriker == myGameManager.UserTypes.Player)
        {
            if (userWon) userWinners++; else userErrors++;
        }
    }

    /// <summary>The score label of a pair that lost the game with <paramref name="points"/> points counted.</summary>
    public static string LoserLabel(float points) => (int)MathF.Round(points) switch
    {
        <= 0 => "0",
        1 => "15",
        2 => "30",
        _ => "40",
    };

    private void ShowOnWinScreen(myGameManager gm)
    {
        shown = true;
        int language = GameData.currentLanguage;
        bool userWon = gm.ScorePlayer > gm.ScoreAI;
        string user = string.IsNullOrWhiteSpace(GameData.Name) ? "Vantaro" : GameData.Name;
        string rival = string.IsNullOrWhiteSpace(GameData.AiName) ? "CPU" : GameData.AiName;
        string game = FeedbackTexts.Game.In(language).ToUpperInvariant();
        string userScore = userWon ? game : LoserLabel(gm.ScorePlayer);
        string rivalScore = userWon ? LoserLabel(gm.ScoreAI) : game;
        if (headline != null) headline.text = (userWon ? FeedbackTexts.Victory : FeedbackTexts.Defeat).In(language);
        if (scoreLine != null) scoreLine.text = $"{user}  {userScore}  –  {rivalScore}  {rival}";
        if (figuresLine != null)
        {
            string n(int v) => v.ToString(CultureInfo.InvariantCulture);
            figuresLine.text = $"{FeedbackTexts.LongestRally.In(language)}: {n(longestRally)} {FeedbackTexts.Shots.In(language)}"
                               + $"     {FeedbackTexts.Winners.In(language)}: {n(userWinners)}"
                               + $"     {FeedbackTexts.Errors.In(language)}: {n(userErrors)}";
        }
        if (decidingLine != null) decidingLine.text = WinMeaning.DecidingLine(PointReasons.OfLastRally(userWon), language);
        if (meaningLine != null) meaningLine.text = gm.myUI?.meaning.Line(language) ?? "";
        // The winner's line names the pair even when the profile has no name yet.
        var win = gm.myUI?.WinText;
        if (win != null && string.IsNullOrWhiteSpace(userWon ? GameData.Name : GameData.AiName)) win.text = ScoreTexts.WinsLine(userWon ? user : rival);
    }
}

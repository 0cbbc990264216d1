using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>Why a rally ended, as the player is told it.</summary>
public enum PointReason
{
    None = 0,
    /// <summary>Struck straight out of the court.</summary>
    Out,
    /// <summary>The ball bounced twice before it was played.</summary>
    DoubleBounce,
    /// <summary>Struck into a wall before it bounced.</summary>
    GlassBeforeBounce,
    /// <summary>Struck into the net: it fell back on the striker's side.</summary>
    Net,
    /// <summary>Bounced, came off the glass and was never played back.</summary>
    WinnerOffGlass,
    /// <summary>A smash that left the court over the glass.</summary>
    SmashOverGlass,
    /// <summary>Any other ball that won its striker the point (one that bounced and left the court, a smash into the glass).</summary>
    Winner,
}

/// <summary>The court's rule that ended a rally, turned into what the player is told.</summary>
public static class PointReasons
{
    /// <summary>
    /// The reason for a rally that ended by <paramref name="end"/>: <paramref name="strikerWon"/> whether the last
    /// striker won the point, <paramref name="smash"/> the ball was a smash, <paramref name="overGlass"/> it was the
    /// striker's smash meant to leave over the glass, <paramref name="offGlass"/> its last contact before the end was
    /// a wall, <paramref name="onStrikerSide"/> it ended on the striker's own half.
    /// </summary>
    public static PointReason For(PointEnd end, bool strikerWon, bool smash, bool overGlass, bool offGlass, bool onStrikerSide)
    {
        if (end == PointEnd.None) return PointReason.None;
        if (strikerWon && overGlass) return PointReason.SmashOverGlass;
        switch (end)
        {
            case PointEnd.Outside:
                if (!strikerWon) return PointReason.Out;
                return smash ? PointReason.SmashOverGlass : offGlass ? PointReason.WinnerOffGlass : PointReason.Winner;
            case PointEnd.WallBeforeBounce:
                return strikerWon ? PointReason.Winner : PointReason.GlassBeforeBounce;
            case PointEnd.NetSecondBounce when onStrikerSide:
                return PointReason.Net;
            case PointEnd.DeadBall when !strikerWon:
                // Caught on the net or left dead on the striker's own half: it never went over.
                return PointReason.Net;
            default:
                return strikerWon && offGlass ? PointReason.WinnerOffGlass : PointReason.DoubleBounce;
        }
    }

    /// <summary>The reason of the rally that has just ended, from what the court rules recorded.</summary>
    public static PointReason OfLastRally(bool userWon)
    {
        bool userStruck = RallyLog.lastStriker == myGameManager.UserTypes.Player;
        // The user's half is the one at larger z; the scoring puts the net's line at 3.33 too.
        bool onUserHalf = RallyLog.endPosition.z >= 3.33f;
        return For(RallyLog.end, userWon == userStruck, RallyLog.endSmash, RallyLog.endOverGlass, RallyLog.endOffGlass,
            onStrikerSide: userStruck == onUserHalf);
    }

    public static LanguageText? Text(PointReason reason) => reason switch
    {
        PointReason.Out => FeedbackTexts.Out,
        PointReason.DoubleBounce => FeedbackTexts.DoubleBounce,
        PointReason.GlassBeforeBounce => FeedbackTexts.GlassBeforeBounce,
        PointReason.Net => FeedbackTexts.Net,
        PointReason.WinnerOffGlass => FeedbackTexts.WinnerOffGlass,
        PointReason.SmashOverGlass => FeedbackTexts.SmashOverGlass,
        PointReason.Winner => FeedbackTexts.Winner,
        _ => null,
    };
}

/// <summary>
/// The short callout over the court when a rally ends: why it ended, and whose point it is. It shows for the point
/// phase, below the points panel, and goes at the next serve.
/// </summary>
public sealed class PointCallout : Component
{
    public GameObject? panel;
    public Text? reasonLabel, pointLabel;

    /// <summary>The reason shown now (None while hidden).</summary>
    public PointReason shown { get; private set; }

    private myGameManager.GamePhases _lastPhase = myGameManager.GamePhases.inicio;

    protected override void Start()
    {
        Hide();
        StartRoutine(nameof(FalseUpdate));
    }

    private IEnumerator FalseUpdate()
    {
        while (true)
        {
            var gm = myGameManager.instance;
            if (gm != null)
            {
                var phase = gm.currentPhase;
                // Once the match is decided the win screen tells the end; the callout would only show through it.
                bool decided = gm.myUI != null && gm.myUI.matchDecided;
                if (phase == myGameManager.GamePhases.punto && _lastPhase != myGameManager.GamePhases.punto && !decided) Show(gm);
                else if ((phase != myGameManager.GamePhases.punto || decided) && shown != PointReason.None) Hide();
                _lastPhase = phase;
                // In the tutorial one message shows at a time: the coach's bubble first, then the hand's hint, then this.
                if (shown != PointReason.None && panel != null) panel.SetActive(!(gm.Tutorial && (gm.AnyTutorialPanelShown || gm.ShotDueNow != TutorialHintKind.None)));
            }
            yield return null;
        }
    }

    private void Show(myGameManager gm)
    {
        bool userWon = RallyLog.lastPointToUser;
        var reason = PointReasons.OfLastRally(userWon);
        var text = PointReasons.Text(reason);
        if (text == null) { Hide(); return; }
        int language = GameData.currentLanguage;
        shown = reason;
        if (reasonLabel != null) reasonLabel.text = text.In(language);
        if (pointLabel != null)
            pointLabel.text = (userWon ? FeedbackTexts.PointToYou : FeedbackTexts.PointToRival).In(language);
        panel?.SetActive(true);
    }

    private void Hide()
    {
        shown = PointReason.None;
        panel?.SetActive(false);
    }
}

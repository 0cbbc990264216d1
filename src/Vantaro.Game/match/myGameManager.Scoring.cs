using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>Who wins a rally, and the score that follows.</summary>
public sealed partial class myGameManager
{
    /// <summary>
    /// Decides who wins the rally that has just ended: <paramref name="_inside"/> is true for a second bounce,
    /// false for a fault (a wall before any bounce, an outside surface). A rally is counted at most once.
    /// </summary>
    public void SetScore(bool _inside)
    {
        if (!score)
        {
            var pm = PlayerManager.instance;
            var ball = BallPhysics.instance;
            bool counted = true;
            if (pm != null && pm.PlayerRemate4)
            {
                // The user's smash over the back glass wins the rally whatever ends it.
                if (Tutorial) counted = false;
                else UserPoint();
            }
            else if (Tutorial)
            {
                // No point is counted in the tutorial; the rally log still hears whose point it was, for the callout.
                RallyLog.Scored(UserWinsRally(_inside));
                ChangeValuesForTakeOut(false);
            }
            else if (UserWinsRally(_inside)) UserPoint();
            else AiPoint();

            if (counted)
            {
                SoundManager.instance?.PUNTO();
                if (ball != null) ball.NetHit = false;
                score = true;
                if (pm != null) pm.salida = false;
            }
        }
        myUI?.SetScore();
    }

    /// <summary>
    /// Counts the rally of a dead ball (<see cref="DeadBallRule"/>) for the pair the rule names: no bounce or fault
    /// decides it, so the flags of the rally's last shot do not either. A rally is counted at most once.
    /// </summary>
    public void SetScoreDeadBall(bool userWins)
    {
        if (!score)
        {
            if (Tutorial) ChangeValuesForTakeOut(false);
            else if (userWins) UserPoint();
            else AiPoint();
            SoundManager.instance?.PUNTO();
            var ball = BallPhysics.instance;
            if (ball != null) ball.NetHit = false;
            score = true;
            if (PlayerManager.instance != null) PlayerManager.instance.salida = false;
        }
        myUI?.SetScore();
    }

    /// <summary>
    /// Whether the rally that has just ended is the user's pair's: after a second bounce (<paramref name="_inside"/>)
    /// the side that did not strike last wins it, or, off the net, the side the ball did not fall on; after a fault
    /// the striker loses it unless the ball was a winner (a smash, a ball off the side glass, one that bounced out).
    /// </summary>
    private bool UserWinsRally(bool _inside)
    {
        var pm = PlayerManager.instance;
        var ball = BallPhysics.instance;
        if (_inside)
        {
            if (ball != null && ball.NetHit) return ball.transform.position.z < 3.33f;
            return currentType == UserTypes.AI;
        }
        bool salida = pm != null && pm.salida;
        if (currentType == UserTypes.AI)
        {
            bool winner = ball != null && ball.Rematado || pm != null && (pm.PlayerRemate3 || pm.botado);
            return winner && !salida;
        }
        bool aiWinner = ball != null && ball.Rematado || pm != null && (pm.AiRemate3 || pm.AiRemate32 || pm.botado);
        return !(aiWinner && !salida);
    }

    private void UserPoint()
    {
        ScorePlayer += 1;
        RallyLog.Scored(true);
        ChangeValuesForTakeOut(true);
    }

    private void AiPoint()
    {
        ScoreAI += 1;
        RallyLog.Scored(false);
        ChangeValuesForTakeOut(false);
    }
}

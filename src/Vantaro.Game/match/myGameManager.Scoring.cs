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
                ChangeValuesForTakeOut(false);
            }
            else if (_inside)
            {
                if (ball != null && ball.NetHit)
                {
                    if (ball.transform.position.z < 3.33f) UserPoint(); else AiPoint();
                }
                else if (currentType == UserTypes.AI) UserPoint();
                else AiPoint();
            }
            else if (currentType == UserTypes.AI)
            {
                bool winner = ball != null && ball.Rematado || pm != null && (pm.PlayerRemate3 || pm.botado);
                if (winner && !(pm != null && pm.salida)) { UserPoint(); Log.Debug("POINT"); }
                else AiPoint();
            }
            else
            {
                bool winner = ball != null && ball.Rematado || pm != null && (pm.AiRemate3 || pm.AiRemate32 || pm.botado);
                if (winner && !(pm != null && pm.salida)) AiPoint();
                else UserPoint();
            }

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

using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The rule for a dead ball: one that has stopped, or that has gone several seconds of play without a bounce on the
/// floor or a stroke (caught on the net, wedged in a corner), ends the rally by where it lies, as an umpire would call
/// it. Beyond the court's walls it is out (the rule for <c>outside</c>); on the net it never went over, so the pair
/// that struck it loses; on a half, the pair of that half failed to play it and loses. Sits on the ball and looks
/// once per physics step, in play time, while a rally is on.
/// </summary>
public sealed class DeadBallRule : Component
{
    /// <summary>Below this speed, m/s, the ball counts as stopped.</summary>
    public const float StoppedSpeed = 0.2f;
    /// <summary>Seconds of play a stopped ball lies before the rule ends the rally.</summary>
    public const float StoppedSeconds = 1f;
    /// <summary>
    /// Seconds of play without a floor bounce or a stroke after which the ball is dead: longer than any flight the
    /// game plays (the highest lob or a smash kicked off the glass stays up under three seconds).
    /// </summary>
    public const float QuietSeconds = 6f;
    /// <summary>A ball this close to the net's plane, m, and off the floor lies on the net.</summary>
    public const float OnNetDistance = 0.12f, OnNetMinHeight = 0.3f;

    private float _stopped, _quiet;
    private int _lastRebounds = -1;
    private Vec3 _lastStrokeFrom;

    /// <summary>Seconds of play since the last floor bounce or stroke (for tests and the log).</summary>
    public float quietSeconds => _quiet;

    /// <summary>Where a dead ball lies, and so which rule ends its rally.</summary>
    public enum Lie { Outside, OnNet, ComputerHalf, UserHalf }

    public static Lie LieOf(Vec3 p)
    {
        if (PlayingAreaGuard.LeftPlayingArea(p) || MathF.Abs(p.x) > Scenes.CourtLayout.HalfWidth
            || p.z < Scenes.CourtLayout.MinZ || p.z > Scenes.CourtLayout.MaxZ)
            return Lie.Outside;
        if (MathF.Abs(p.z - Scenes.CourtLayout.NetZ) < OnNetDistance && p.y > OnNetMinHeight) return Lie.OnNet;
        return p.z > Scenes.CourtLayout.NetZ ? Lie.UserHalf : Lie.ComputerHalf;
    }

    protected override void FixedUpdate()
    {
        var gm = myGameManager.instance;
        var ball = GetComponent<BallPhysics>();
        if (gm == null || ball == null || gm.currentPhase != myGameManager.GamePhases.juego || gm.score)
        {
            _stopped = _quiet = 0f;
            _lastRebounds = -1;
            return;
        }
        float dt = Vantaro.Engine.Time.fixedDeltaTime;
        // A bounce raises the count, a stroke resets it and moves the stroke's starting point.
        if (ball.rebounds != _lastRebounds || ball.InitialPoint != _lastStrokeFrom)
        {
            _lastRebounds = ball.rebounds;
            _lastStrokeFrom = ball.InitialPoint;
            _quiet = 0f;
        }
        else _quiet += dt;
        var v = ball.myRb != null ? ball.myRb.velocity : Vec3.zero;
        _stopped = v.magnitude < StoppedSpeed ? _stopped + dt : 0f;
        if (_stopped < StoppedSeconds && _quiet < QuietSeconds) return;
        End(gm, ball);
    }

    /// <summary>Ends the rally of the dead <paramref name="ball"/> by where it lies.</summary>
    public static void End(myGameManager gm, BallPhysics ball)
    {
        var p = ball.transform.position;
        var lie = LieOf(p);
        Log.Info($"The ball is dead at {p} ({lie}): the rally ends");
        if (lie == Lie.Outside) { CollisionManager.BallOutside(ball); return; }
        // currentType is the pair to play next, so the last striker is the other one.
        bool userStruckLast = gm.currentType == myGameManager.UserTypes.AI;
        bool userWins = lie switch
        {
            Lie.OnNet => !userStruckLast,
            Lie.UserHalf => false,
            _ => true,
        };
        RallyLog.Ended(PointEnd.DeadBall);
        gm.SetScoreDeadBall(userWins);
        CollisionManager.EndGame();
    }
}

using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>What happened in one point: who won it and how many shots the rally had (the serve included).</summary>
public readonly record struct PointRecord(bool userWon, int shots, double seconds);

/// <summary>
/// Follows a match from outside, once per frame after the frame has run: counts the shots (every accepted hit of the
/// ball), notices each point as the scoring counts it, and the end of the match when the win screen decides it.
/// It only reads the match; it never plays.
/// </summary>
public sealed class MatchWatcher
{
    /// <summary>A rally that runs this long without the scoring ending it is stuck: no rule ended it.</summary>
    public const double StuckRallySeconds = 120.0;

    public readonly List<PointRecord> points = new();
    public int shotsThisPoint { get; private set; }
    public bool decided { get; private set; }
    public bool userWon { get; private set; }
    public bool stuck { get; private set; }
    /// <summary>Events of the last frame, for screenshots: the first shot of a point, a point just counted.</summary>
    public bool servedThisFrame { get; private set; }
    public bool pointThisFrame { get; private set; }
    public bool decidedThisFrame { get; private set; }

    private BallPhysics? _ball;
    private bool _wasLocked, _wasScore;
    private float _lastUser, _lastAi;
    private double _pointStart;

    /// <summary>Starts watching the match scene that has just been loaded.</summary>
    public void Begin()
    {
        points.Clear();
        shotsThisPoint = 0;
        decided = userWon = stuck = false;
        _ball = null;
        _wasLocked = false;
        _wasScore = false;
        _lastUser = _lastAi = 0f;
        _pointStart = Vantaro.Engine.Time.timeAsDouble;
    }

    /// <summary>Reads the frame that has just run.</summary>
    public void AfterFrame()
    {
        servedThisFrame = pointThisFrame = decidedThisFrame = false;
        var gm = myGameManager.instance;
        var ball = BallPhysics.instance;
        if (gm == null || ball == null || decided) return;
        if (!ReferenceEquals(ball, _ball)) { _ball = ball; _wasLocked = ball.IsHitLocked; }

        bool locked = ball.IsHitLocked;
        if (locked && !_wasLocked)
        {
            shotsThisPoint++;
            if (shotsThisPoint == 1) servedThisFrame = true;
        }
        _wasLocked = locked;

        bool scored = gm.score;
        if (scored && !_wasScore)
        {
            // At deuce the scoring takes one off each side after adding the point, so compare the changes.
            float du = gm.ScorePlayer - _lastUser, da = gm.ScoreAI - _lastAi;
            double now = Vantaro.Engine.Time.timeAsDouble;
            points.Add(new PointRecord(du > da, shotsThisPoint, now - _pointStart));
            _pointStart = now;
            shotsThisPoint = 0;
            pointThisFrame = true;
        }
        if (!scored && _wasScore) _pointStart = Vantaro.Engine.Time.timeAsDouble;
        _wasScore = scored;
        _lastUser = gm.ScorePlayer;
        _lastAi = gm.ScoreAI;

        var ui = gm.myUI;
        if (ui != null && ui.matchDecided)
        {
            decided = decidedThisFrame = true;
            userWon = gm.ScorePlayer > gm.ScoreAI;
        }
        else if (gm.currentPhase == myGameManager.GamePhases.juego && Vantaro.Engine.Time.timeAsDouble - _pointStart > StuckRallySeconds)
            stuck = true;
    }
}

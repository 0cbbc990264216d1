using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// What happened in one point: who won it, how many shots the rally had (the serve included), the rule that ended
/// it, who struck last and with what kind of shot, and where the ball was when the rule ended it.
/// </summary>
public readonly record struct PointRecord(bool userWon, int shots, double seconds, PointEnd end = PointEnd.None,
    bool userHitLast = false, ShotKind lastKind = ShotKind.None, Vec3 endAt = default, int bounces = 0,
    IReadOnlyList<RallyShot>? rally = null, IReadOnlyList<int>? leftCourtAfter = null)
{
    /// <summary>The rally's shots in order (empty when not recorded).</summary>
    public IReadOnlyList<RallyShot> rallyShots => rally ?? Array.Empty<RallyShot>();
    /// <summary>Indices of the shots after which the ball went out of the court.</summary>
    public IReadOnlyList<int> leftCourt => leftCourtAfter ?? Array.Empty<int>();

    /// <summary>The pair that struck last won the point: the other pair failed to return a good ball.</summary>
    public bool winner => shots > 0 && userWon == userHitLast;

    /// <summary>The ball ended on the user's half.</summary>
    public bool endedOnUserHalf => endAt.z > 3.34f;
}

/// <summary>
/// Follows a match from outside, once per frame after the frame has run: counts the shots (every accepted hit of the
/// ball), notices each point as the scoring counts it, and the end of the match when the win screen decides it.
/// It only reads the match; it never plays.
/// </summary>
public sealed class MatchWatcher
{
    /// <summary>
    /// A rally in which the ball goes this long without being struck and without the scoring ending it is stuck: no
    /// rule ended it. (A long rally of good strokes is not stuck, however long it lasts.)
    /// </summary>
    public const double StuckRallySeconds = 60.0;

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
    private double _pointStart, _lastShot;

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
        _pointStart = _lastShot = Vantaro.Engine.Time.timeAsDouble;
        RallyLog.Clear();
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
            _lastShot = Vantaro.Engine.Time.timeAsDouble;
            shotsThisPoint++;
            if (shotsThisPoint == 1) servedThisFrame = true;
        }
        _wasLocked = locked;

        // The ball beyond the walls (over the side glass, through a door): noted for the outside-play figures.
        var bp = ball.transform.position;
        if (gm.currentPhase == myGameManager.GamePhases.juego && !gm.score && (MathF.Abs(bp.x) > Scenes.CourtLayout.HalfWidth
                || bp.z < Scenes.CourtLayout.MinZ || bp.z > Scenes.CourtLayout.MaxZ))
            RallyLog.LeftCourt();

        bool scored = gm.score;
        if (scored && !_wasScore)
        {
            // At deuce the scoring takes one off each side after adding the point, so compare the changes.
            float du = gm.ScorePlayer - _lastUser, da = gm.ScoreAI - _lastAi;
            double now = Vantaro.Engine.Time.timeAsDouble;
            bool userWon = du > da;
            var record = new PointRecord(userWon, shotsThisPoint, now - _pointStart, RallyLog.end,
                RallyLog.lastStriker == myGameManager.UserTypes.Player, RallyLog.lastKind, RallyLog.endPosition, RallyLog.endBounces,
                RallyLog.shots.ToArray(), RallyLog.leftCourtAfter.ToArray());
            points.Add(record);
            Log.Debug(System.FormattableString.Invariant(
                $"Point to {(userWon ? "user" : "computer")}: {record.end} after {record.lastKind} by {(record.userHitLast ? "user" : "computer")}, {record.shots} shots [{string.Join(' ', RallyLog.kinds)}], ball at ({record.endAt.x:0.0}, {record.endAt.y:0.0}, {record.endAt.z:0.0})"));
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
        else if (gm.currentPhase == myGameManager.GamePhases.juego
                 && Vantaro.Engine.Time.timeAsDouble - Math.Max(_pointStart, _lastShot) > StuckRallySeconds)
            stuck = true;
    }
}

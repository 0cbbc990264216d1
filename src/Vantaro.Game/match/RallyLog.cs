using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>The kinds of shot a rally is made of.</summary>
public enum ShotKind { None = 0, Serve, Drive, Lob, Smash, Drop, FromOutside }

/// <summary>The court rule that ended a rally.</summary>
public enum PointEnd
{
    None = 0,
    /// <summary>The ball met a wall before bouncing (a fault of the striker).</summary>
    WallBeforeBounce,
    /// <summary>The ball bounced twice.</summary>
    SecondBounce,
    /// <summary>The ball bounced twice after touching the net.</summary>
    NetSecondBounce,
    /// <summary>The ball met a surface outside the court.</summary>
    Outside,
    /// <summary>The ball stopped, or went several seconds with no bounce and no stroke, and was called where it lay.</summary>
    DeadBall,
}

/// <summary>
/// One accepted shot of a rally: who struck it, its kind, where the ball was, whether the ball had come off the glass
/// since the opponents struck it, and whether it is a smash meant to leave over the side glass.
/// </summary>
public readonly record struct RallyShot(myGameManager.UserTypes striker, ShotKind kind, Vec3 from, bool afterGlass, bool sideGlassSmash)
{
    public bool byUser => striker == myGameManager.UserTypes.Player;
}

/// <summary>
/// A diagnostic record of the rally in play: the last shot (who struck it, what kind, from where) and the rule that
/// ended the rally with the ball's position then. The shot code and the court rules write it; it never changes play.
/// The simulation reads it when a point is counted.
/// </summary>
public static class RallyLog
{
    public static myGameManager.UserTypes lastStriker { get; private set; }
    public static ShotKind lastKind { get; private set; }
    public static Vec3 lastFrom { get; private set; }
    /// <summary>The kind of each shot of the rally so far, in order.</summary>
    public static readonly List<ShotKind> kinds = new();
    /// <summary>Every shot of the rally so far, in order.</summary>
    public static readonly List<RallyShot> shots = new();
    /// <summary>The ball went out of the court (beyond a side or back wall) after the rally's last shot.</summary>
    public static bool leftCourtSinceShot { get; private set; }
    /// <summary>Shots of the rally after which the ball went out of the court (their indices in <see cref="shots"/>).</summary>
    public static readonly List<int> leftCourtAfter = new();
    private static bool _glassSinceShot;
    public static PointEnd end { get; private set; }
    public static Vec3 endPosition { get; private set; }
    public static int endBounces { get; private set; }
    /// <summary>Rallies scored so far in this process: a reader sees a new one when the count changes.</summary>
    public static int scoredCount { get; private set; }
    /// <summary>Shots accepted so far in this process: a reader sees new ones when the count changes.</summary>
    public static int shotCount { get; private set; }
    /// <summary>Whether the user's pair won the last rally scored.</summary>
    public static bool lastPointToUser { get; private set; }
    /// <summary>When the rally ended: the ball in play was a smash.</summary>
    public static bool endSmash { get; private set; }
    /// <summary>When the rally ended: the ball in play was a smash meant to leave the court over the glass.</summary>
    public static bool endOverGlass { get; private set; }
    /// <summary>When the rally ended: the ball's last contact before the ending one was a wall.</summary>
    public static bool endOffGlass { get; private set; }
    /// <summary>Where the ball first bounced on the floor after the rally's last shot; null before it bounces.</summary>
    public static Vec3? firstBounce { get; private set; }

    /// <summary>A new rally: nothing struck, nothing ended.</summary>
    public static void Clear()
    {
        lastKind = ShotKind.None;
        lastFrom = Vec3.zero;
        kinds.Clear();
        shots.Clear();
        leftCourtAfter.Clear();
        leftCourtSinceShot = false;
        _glassSinceShot = false;
        end = PointEnd.None;
        endPosition = Vec3.zero;
        endBounces = 0;
        endSmash = endOverGlass = endOffGlass = false;
        firstBounce = null;
    }

    private static ShotKind _pending = ShotKind.Drive;

    /// <summary>The kind of the shot about to be struck; the ball records it if it accepts the hit.</summary>
    public static void Next(ShotKind kind) => _pending = kind;

    /// <summary>The ball accepted a hit: records the pending kind (a drive unless told otherwise).</summary>
    public static void Accepted(myGameManager.UserTypes striker)
    {
        var kind = _pending;
        _pending = ShotKind.Drive;
        Shot(striker, kind);
    }

    /// <summary>A shot accepted by the ball.</summary>
    public static void Shot(myGameManager.UserTypes striker, ShotKind kind)
    {
        var ball = BallPhysics.instance;
        // A new serve starts a new rally.
        if (kind == ShotKind.Serve) Clear();
        lastStriker = striker;
        lastKind = kind;
        lastFrom = ball != null ? ball.transform.position : Vec3.zero;
        kinds.Add(kind);
        var pm = PlayerManager.instance;
        bool sideGlass = kind == ShotKind.Smash && pm != null
            && (striker == myGameManager.UserTypes.Player ? pm.PlayerRemate3 : pm.AiRemate3);
        shots.Add(new RallyShot(striker, kind, lastFrom, _glassSinceShot, sideGlass));
        shotCount++;
        _glassSinceShot = false;
        leftCourtSinceShot = false;
        firstBounce = null;
    }

    /// <summary>The ball in play bounced on the floor at <paramref name="at"/>; the first bounce after each shot is kept.</summary>
    public static void Bounced(Vec3 at)
    {
        if (firstBounce == null && shots.Count > 0 && end == PointEnd.None) firstBounce = at;
    }

    /// <summary>The ball met the glass (or a fence in play) during the rally.</summary>
    public static void Glass() => _glassSinceShot = true;

    /// <summary>The ball is beyond the court's walls; noted once per shot.</summary>
    public static void LeftCourt()
    {
        if (leftCourtSinceShot || shots.Count == 0) return;
        leftCourtSinceShot = true;
        leftCourtAfter.Add(shots.Count - 1);
    }

    /// <summary>The scoring has given the rally to a pair.</summary>
    public static void Scored(bool userPoint)
    {
        lastPointToUser = userPoint;
        scoredCount++;
        MatchRecorder.instance?.Scored(userPoint);
    }

    /// <summary>The rule that is about to score the rally. Only the first rule of a rally is kept.</summary>
    public static void Ended(PointEnd rule)
    {
        if (end != PointEnd.None) return;
        var gm = myGameManager.instance;
        if (gm != null && gm.score) return; // the rally was already counted
        var ball = BallPhysics.instance;
        end = rule == PointEnd.SecondBounce && ball != null && ball.NetHit ? PointEnd.NetSecondBounce : rule;
        endPosition = ball != null ? ball.transform.position : Vec3.zero;
        endBounces = ball?.rebounds ?? 0;
        var pm = PlayerManager.instance;
        endSmash = ball != null && (ball.Rematado || ball.RemateMal);
        // Only the last striker's own smash over the glass counts; a ball played back from outside is an ordinary one.
        endOverGlass = pm != null && !pm.salida && (lastStriker == myGameManager.UserTypes.Player
            ? pm.PlayerRemate4 || pm.PlayerRemate3
            : pm.AiRemate3 || pm.AiRemate32);
        endOffGlass = ball != null && ball.HitWall;
    }
}

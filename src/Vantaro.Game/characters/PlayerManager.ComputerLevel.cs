using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The computer's level in play: its players' speed and reach, how wide and how safely it aims, its unforced errors,
/// the open gap, and its attack on a short central ball (values in <see cref="ComputerLevel"/>).
/// </summary>
public sealed partial class PlayerManager
{
    /// <summary>The computer's values at the level being played.</summary>
    public ComputerLevel computerLevel = ComputerLevel.For(ComputerLevel.MinLevel);

    /// <summary>The user's ball now in play bounced short and central on the computer's half (set by the floor rule).</summary>
    public bool shortCentralBounce;

    /// <summary>
    /// How hard the user's last ball is for the computer to play, 0 to 1 (<see cref="BallPressure"/>); null until a ball
    /// of the rally has been judged, and then the computer plays by its level's values alone.
    /// </summary>
    public float? userBallPressure;

    /// <summary>
    /// What the user's last ball adds to its pressure if the computer's pair at the net meets it low, at its feet
    /// (<see cref="BallPressure.AtTheFeet"/>); 0 when the user's pair held the net as it struck.
    /// </summary>
    public float userBallAtTheFeet;

    /// <summary>The user's last ball is a lob that has gone over the computer's pair (<see cref="BallPressure.IsLobPast"/>).</summary>
    public bool userLobPast;

    /// <summary>Judges the user's ball just struck from <paramref name="from"/> with <paramref name="velocity"/>.</summary>
    public void NoteUserBall(Vec3 from, Vec3 velocity)
    {
        var landing = MathsCalcs.CalculatePredictedPosition(velocity, from);
        MathsCalcs.CalculateTime(velocity, from);
        float flight = MathsCalcs.Time;
        userBallPressure = BallPressure.Of(landing.x, landing.z, flight);
        userBallAtTheFeet = PlayerNet ? 0f : BallPressure.AtTheFeet(landing.z, flight);
        userLobPast = BallPressure.IsLobPast(landing.z, flight);
    }

    /// <summary>Strokes the computer has played in this rally (its serve not counted).</summary>
    public int aiStrokesThisRally;

    /// <summary>How an unforced error of the computer goes wrong.</summary>
    public enum ComputerError { None, Net, Long, Wide }

    /// <summary>The computer's last stroke was an unforced error of this kind (for tests and the log).</summary>
    public ComputerError lastComputerError { get; private set; }
    /// <summary>The computer's last stroke attacked a short central ball.</summary>
    public bool lastComputerAttack { get; private set; }

    /// <summary>Flight times of the computer's attack on a short ball, s: fast, but always over the net.</summary>
    public const float AttackMinTime = 0.5f, AttackMaxTime = 0.6f;
    /// <summary>
    /// The computer's drive against the user's pair at the net (they stand 2.3 m from it): this share of the drive's
    /// flight time (never so quick that it fails to clear the net), landing from <see cref="FeetDriveMinZ"/> to
    /// <see cref="FeetDriveMaxZ"/> on the user's half, at their feet.
    /// </summary>
    public const float FeetDriveTimeShare = 0.6f, FeetDriveMinZ = 5.5f, FeetDriveMaxZ = 7.5f;
    /// <summary>The computer's strokes clear the net by at least this much, m, unless they are meant for it.</summary>
    public const float NetClearance = 0.25f;

    /// <summary>Reads the computer's values for the profile's level and gives its players their reach.</summary>
    public void SetComputerLevel()
    {
        computerLevel = ComputerLevel.For(GameData.currentDificult);
        var gm = myGameManager.instance;
        if (gm == null) return;
        foreach (var rival in gm.Rivals)
        {
            if (rival == null) continue;
            foreach (var child in rival.transform.children)
            {
                var rule = child.gameObject.GetComponent<CollisionManager>();
                var zone = child.gameObject.GetComponent<SphereCollider>();
                if (rule != null && zone != null && rule.myType == CollisionManager.Type.AI) zone.radius = computerLevel.reach;
            }
        }
    }

    /// <summary>
    /// The running speed of a player of <paramref name="side"/> now: its pair's own full speed (the computer's by its
    /// level, the user's the same at every level) scaled by that pair's stamina, down to <see cref="TiredRunShare"/>.
    /// </summary>
    public float RunningSpeed(StateMachine.UserType side)
    {
        float full = side == StateMachine.UserType.AI ? computerLevel.runSpeed : ComputerLevel.UserRunSpeed;
        float stamina = initialSpeed > 0f ? (side == StateMachine.UserType.AI ? AiSpeed : mySpeed) / initialSpeed : 1f;
        if (!float.IsFinite(stamina)) stamina = 1f;
        return full * Math.Clamp(stamina, TiredRunShare, 1f);
    }

    /// <summary>
    /// The least share of its full speed a tired player still runs at. The bar may fall to a fifth; a player does not
    /// crawl (the user's pair is held at four fifths during slow motion, the same holds for both pairs here).
    /// </summary>
    public const float TiredRunShare = 0.75f;

    /// <summary>
    /// The lateral aim of the computer's coming shot: within its level's width, and for a drive, now and then the open
    /// gap (the widest space between the user's players and the side glass).
    /// </summary>
    private float ComputerAimX(bool drive)
    {
        float w = computerLevel.aimHalfWidth;
        var gm = myGameManager.instance;
        if (drive && computerLevel.gapChance > 0f && gm != null && gm.Players.Length >= 2 && gm.Players[0] != null && gm.Players[1] != null
            && Rng.Shared.Value < computerLevel.gapChance)
            return OpenGapX(gm.Players[0].transform.position.x, gm.Players[1].transform.position.x, w) + Rng.Shared.Range(-0.4f, 0.4f);
        return Rng.Shared.Range(-w, w);
    }

    /// <summary>The middle of the widest of the three gaps that two players at <paramref name="a"/>, <paramref name="b"/> leave within ±<paramref name="w"/>.</summary>
    public static float OpenGapX(float a, float b, float w)
    {
        float lo = Math.Clamp(MathF.Min(a, b), -w, w), hi = Math.Clamp(MathF.Max(a, b), -w, w);
        float left = lo + w, middle = hi - lo, right = w - hi;
        if (middle >= left && middle >= right) return (lo + hi) * 0.5f;
        return left >= right ? (lo - w) * 0.5f : (hi + w) * 0.5f;
    }

    /// <summary>Where across the court an attack aims, within ±<paramref name="w"/>: the open gap between the user's pair, or anywhere without them.</summary>
    private static float AttackAimX(myGameManager? gm, float w) =>
        gm != null && gm.Players.Length >= 2 && gm.Players[0] != null && gm.Players[1] != null
            ? OpenGapX(gm.Players[0].transform.position.x, gm.Players[1].transform.position.x, w) : Rng.Shared.Range(-w, w);

    /// <summary>
    /// The level's say in a computer stroke about to be struck from <paramref name="from"/>: a short central ball may be
    /// attacked (fast, to the open gap), and past the rally's first strokes the stroke may be an unforced error.
    /// Changes the aim and the flight times in place.
    /// </summary>
    internal void ShapeComputerStroke(Vec3 from, ref Vec3 direction, ref float tmin, ref float tmax, ref ShotKind kind)
    {
        lastComputerError = ComputerError.None;
        lastComputerAttack = false;
        var level = computerLevel;
        var gm = myGameManager.instance;
        // The tutorial's computer plays the lesson's shots and nothing else.
        if (gm != null && gm.Tutorial) return;

        // Short and central: it bounced so, or it is taken so after its bounce (a ball off the turf carries on towards
        // the back). A volley at the net is no short ball: the computer meets it where it stands.
        var ball = BallPhysics.instance;
        bool bounced = ball != null && ball.rebounds > 0;
        bool shortCentral = kind == ShotKind.Drive
            && (shortCentralBounce || bounced && from.z > ComputerLevel.ShortBallZ && MathF.Abs(from.x) < ComputerLevel.CentralBallX);
        shortCentralBounce = false;
        var pressureNow = BallPressure.MetAt(userBallPressure, userBallAtTheFeet, from.y);
        if (kind == ShotKind.Drive && !PlayerNet && pressureNow is { } pressure && pressure < BallPressure.PutAwayBelow
                 && Rng.Shared.Value < level.attackChance * BallPressure.PutAwayEagerness)
        {
            // At the net, a comfortable ball is put away: a quick volley into the angle, away from the pair at the back.
            lastComputerAttack = true;
            float w = level.aimHalfWidth - 0.3f;
            float ax = AttackAimX(gm, w);
            if (MathF.Abs(ax) < 1.5f) ax = MathF.CopySign(w, ax == 0f ? from.x : ax);
            direction = new Vec3(ax, 0f, Rng.Shared.Range(level.putAwayZ, level.putAwayZ + BallPressure.PutAwayDepthRange));
            (tmin, tmax) = (AttackMinTime, AttackMaxTime);
        }
        else if (shortCentral && Rng.Shared.Value < level.attackChance)
        {
            lastComputerAttack = true;
            float w = level.aimHalfWidth - 0.3f;
            float ax = AttackAimX(gm, w);
            if (PlayerNet)
            {
                // A pair at the net: fast and deep behind it.
                direction = new Vec3(ax, 0f, Rng.Shared.Range(10f, 11f));
                (tmin, tmax) = (AttackMinTime, AttackMaxTime);
            }
            else
            {
                // A pair at the back: a drop just over the net, into the open gap.
                direction = new Vec3(ax, 0f, Rng.Shared.Range(3.8f, 4.4f));
                (tmin, tmax) = (tmin * DropShotFactor, tmax * DropShotFactor);
                kind = ShotKind.Drop;
            }
        }
        else if (kind == ShotKind.Drive && PlayerNet)
        {
            // Against a pair at the net: a quick, low ball at their feet, which they must volley up from low down.
            (tmin, tmax) = (tmin * FeetDriveTimeShare, tmax * FeetDriveTimeShare);
            direction = new Vec3(direction.x, 0f, Rng.Shared.Range(FeetDriveMinZ, FeetDriveMaxZ));
        }

        // A ball that stretches or hurries the computer brings more errors than a comfortable one.
        if (aiStrokesThisRally >= ComputerLevel.SafeStrokes && Rng.Shared.Value < level.errorChance * BallPressure.ErrorScale(pressureNow))
        {
            int e = Rng.Shared.Range(0, 10);
            if (e < 4)
            {
                // Into the net: a flat ball meant for just beyond it.
                lastComputerError = ComputerError.Net;
                direction = new Vec3(direction.x, direction.y, CourtNetZ + Rng.Shared.Range(0.2f, 0.5f));
                tmax = MathF.Min(MathF.Max(tmin, MinAiFlightTime), 1.2f);
                tmin = MathF.Min(tmin, tmax);
            }
            else if (e < 7)
            {
                lastComputerError = ComputerError.Long;
                direction = new Vec3(direction.x, direction.y, Rng.Shared.Range(13.8f, 14.8f));
            }
            else
            {
                lastComputerError = ComputerError.Wide;
                direction = new Vec3(MathF.CopySign(Rng.Shared.Range(6.3f, 7.2f), direction.x == 0 ? 1f : direction.x), direction.y, direction.z);
            }
            Log.Debug($"AI ERROR {lastComputerError}"); // the rules' commentary: thousands a session
            return;
        }

        // Every stroke that is not meant for the net clears it. A drop shot keeps its own flight (a drop that floats is
        // no drop): where it cannot clear the net in that time, it lands deeper instead.
        if (kind == ShotKind.Drop) (tmin, tmax) = DropTimes(from, ref direction, tmin, tmax);
        else (tmin, tmax) = ClearingTimes(from, direction, tmin, tmax);
    }

    /// <summary>The deepest a drop shot is moved to clear the net within its flight time, z on the user's half.</summary>
    public const float DeepestDropZ = 6.5f;

    /// <summary>
    /// Flight times of a drop shot struck from <paramref name="from"/> that clear the net with <see cref="NetClearance"/>
    /// within its own longest flight <paramref name="tmax"/>: the aim moves deeper, a quarter metre at a time up to
    /// <see cref="DeepestDropZ"/>, until one does (beyond that the flight is lengthened as for any stroke).
    /// </summary>
    public static (float tmin, float tmax) DropTimes(Vec3 from, ref Vec3 target, float tmin, float tmax)
    {
        var (cmin, cmax) = ClearingTimes(from, target, tmin, tmax);
        while (cmin > tmax + 1e-4f && target.z < DeepestDropZ)
        {
            target = new Vec3(target.x, target.y, MathF.Min(DeepestDropZ, target.z + 0.25f));
            (cmin, cmax) = ClearingTimes(from, target, tmin, tmax);
        }
        if (cmin > tmax + 1e-4f) return (cmin, cmax);
        return (cmin, tmax);
    }

    private const float CourtNetZ = 3.34f;

    /// <summary>
    /// Flight times no shorter than the shortest that carries a ball from <paramref name="from"/> to the landing
    /// point <paramref name="target"/> over the net with <see cref="NetClearance"/> to spare.
    /// </summary>
    public static (float tmin, float tmax) ClearingTimes(Vec3 from, Vec3 target, float tmin, float tmax)
    {
        float dz = target.z - from.z;
        if (dz <= 0f || from.z >= CourtNetZ || target.z <= CourtNetZ) return (tmin, tmax);
        float share = (CourtNetZ - from.z) / dz; // of the flight, when the ball is over the net
        float need = 0.92f + NetClearance;
        for (float t = MathF.Max(tmin, MinAiFlightTime); t < 3f; t += 0.02f)
        {
            float vy = (4.9f * t * t - from.y) / t;
            float tn = share * t;
            if (from.y + vy * tn - 4.9f * tn * tn >= need) return (t, MathF.Max(tmax, t));
        }
        return (tmin, tmax);
    }
}

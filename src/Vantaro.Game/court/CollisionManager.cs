using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The court's rule book on every surface the ball can touch: bounces are counted, faults and second bounces end
/// the rally, walls and the net damp and turn the ball, and the landing markers follow. The same component is the
/// hit zone around each character (types <see cref="Type.player"/> and <see cref="Type.AI"/>).
/// </summary>
public sealed partial class CollisionManager : Component
{
    public enum Type { wall = 0, floor = 1, net = 2, outside = 3, player = 4, AI = 5 }

    public enum WallType { normal = 0, back = 1 }

    public Type myType;
    public WallType myWall;
    public GameObject? ParticleHolder;
    public ParticleSystem? WallParticles;
    public float myImpulse;

    /// <summary>Share of the speed the ball keeps when it comes back off the net.</summary>
    public const float NetReturn = 0.6f;

    /// <summary>A user's shot that meets a wall before bouncing is no fault beyond this depth (the back of the user's own half).</summary>
    public const float UserBackWallZ = 8.17f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var ball = collision.gameObject.GetComponent<BallPhysics>() ?? collision.rigidbody?.GetComponent<BallPhysics>();
        if (ball == null) return;
        ApplyContact(ball, collision.contact.point, collision.contact.normal);
    }

    /// <summary>The rule of this surface for a ball contact at <paramref name="point"/> with surface normal <paramref name="normal"/>.</summary>
    public void ApplyContact(BallPhysics ball, Vec3 point, Vec3 normal)
    {
        switch (myType)
        {
            case Type.wall: WallRule(ball); break;
            case Type.floor: FloorRule(ball); break;
            case Type.net: NetRule(ball, normal); break;
            case Type.outside: OutsideRule(ball); break;
        }
        SetParticles(normal, point);
    }

    private static bool InPlay => myGameManager.instance != null && myGameManager.instance.currentPhase == myGameManager.GamePhases.juego;

    private static Vec3 VelocityOf(BallPhysics ball) => ball.myRb != null ? ball.myRb.velocity : Vec3.zero;

    private static void SetVelocity(BallPhysics ball, Vec3 v) { if (ball.myRb != null) ball.myRb.velocity = v; }

    private void WallRule(BallPhysics ball)
    {
        var gm = myGameManager.instance;
        ball.SaqueBall = false;
        if (ball.RemateMal) ball.Rematado = false;
        if (InPlay) RallyLog.Glass();

        if (ball.rebounds == 0 && InPlay && gm != null)
        {
            bool fault = gm.currentType == myGameManager.UserTypes.Player
                || gm.currentType == myGameManager.UserTypes.AI && ball.transform.position.z <= UserBackWallZ;
            if (fault)
            {
                RallyLog.Ended(PointEnd.WallBeforeBounce);
                gm.SetScore(false);
                EndGame();
            }
        }

        var v = VelocityOf(ball);
        if (myWall == WallType.back && (ball.Rematado || ball.RemateMal))
        {
            float f = ball.RemateMal ? 0.2f : 0.6f;
            v = v.normalized * 9f;
            v = (v + new Vec3(0f, 17f, 0f)) * f;
            myImpulse = f;
        }
        else
        {
            v = (v + new Vec3(0f, 3f, 0f)) * 0.5f;
            myImpulse = 0.5f;
        }
        SetVelocity(ball, v);

        StartRoutine(nameof(TimeToHit));

        var p = MathsCalcs.CalculatePredictedPosition(v, ball.transform.position);
        if (ball.PredictedBack != null) ball.PredictedBack.transform.position = p;
        ball.SetPredictedPosition(p.x, p.z);

        if (InPlay) gm?.SelectedPlayer?.GetComponent<StateMachine>()?.ChangeStateRun();

        ball.HitWall = true;
        SoundManager.instance?.REBOUND();
    }

    private static void FloorRule(BallPhysics ball)
    {
        var gm = myGameManager.instance;
        var pm = PlayerManager.instance;
        if (InPlay)
        {
            ball.rebounds += 1;
            RallyLog.Bounced(ball.transform.position);
            EndGameByRebounds(true);
            if (pm != null && pm.PlayerRemate4)
            {
                // After the user's smash over the back glass the ball leaps toward the computer's back glass.
                SetVelocity(ball, new Vec3(VelocityOf(ball).x, 12f, -3.75f));
            }
            else ComputerSmashBounce(ball);
            SideGlassSmashBounce(ball);
            OpenForShortBall(ball);
        }
        if (pm != null) pm.botado = true;
        ball.SetPredictedPosition();

        if (ball.PredictedBack != null && InPlay && gm?.SelectedPlayer != null)
        {
            var pb = ball.PredictedBack.transform.position;
            if (pb.z > -5f && pb.z < 12f)
            {
                var agent = gm.SelectedPlayer.GetComponent<StateMachine>()?.Running is Running run ? run.myAgent : null;
                if (agent != null)
                {
                    agent.enabled = true;
                    agent.SetDestination(pb);
                }
            }
        }
        ball.HitWall = false;
        SoundManager.instance?.REBOUND();
    }

    private static void NetRule(BallPhysics ball, Vec3 normal)
    {
        // The ball is turned back along the court; the net's own bounce then sends it to the striker's side.
        var v = VelocityOf(ball);
        v = new Vec3(v.x, v.y, -v.z) * NetReturn;
        var p = ball.transform.position;
        if (normal.y > NetTopNormal && p.y > Scenes.CourtLayout.NetHeightAt(p.x)) v = OffTheNetTop(ball, v);
        SetVelocity(ball, v);
        ball.NetHit = true;
        SoundManager.instance?.REBOTERED();
    }

    /// <summary>A contact whose normal points up by more than this (its y), with the ball above the tape, is on the top of the net.</summary>
    public const float NetTopNormal = 0.7f;
    /// <summary>
    /// Least speed along the court, m/s, and least lift of a ball that lands on the top of the net: enough to carry
    /// it off the tape, so that it never rests or rolls along it.
    /// </summary>
    public const float NetTopRollOff = 0.8f, NetTopLift = 0.6f;

    /// <summary>
    /// A ball on the top of the net falls to one side: the side its centre is over, or when it sits square on the
    /// tape, the way it was going (away from the pair that struck it).
    /// </summary>
    public static Vec3 OffTheNetTop(BallPhysics ball, Vec3 v)
    {
        float dz = ball.transform.position.z - NetZ;
        float side;
        if (MathF.Abs(dz) > 0.002f) side = MathF.Sign(dz);
        else
        {
            var gm = myGameManager.instance;
            // currentType is the pair to play next: the ball goes towards its half (the user's at larger z).
            side = gm != null && gm.currentType == myGameManager.UserTypes.AI ? -1f : 1f;
        }
        return new Vec3(v.x, MathF.Max(v.y, NetTopLift), side * MathF.Max(MathF.Abs(v.z), NetTopRollOff));
    }

    /// <summary>The rule for a ball that met a surface beyond the playing area (or left it by any way).</summary>
    public static void BallOutside(BallPhysics ball) => OutsideRule(ball);

    private static void OutsideRule(BallPhysics ball)
    {
        if (InPlay)
        {
            RallyLog.Ended(PointEnd.Outside);
            myGameManager.instance!.SetScore(false);
            ball.HitWall = false;
            EndGame();
        }
        SoundManager.instance?.REBOUND();
    }

    /// <summary>Spark effect of a wall contact at <paramref name="_myPosition"/>, facing along the surface normal.</summary>
    public void SetParticles(Vec3 _myForward, Vec3 _myPosition)
    {
        if (myType != Type.wall || ParticleHolder == null) return;
        ParticleHolder.transform.position = _myPosition;
        ParticleHolder.transform.rotation = LookRotation(_myForward);
        WallParticles?.Play();
    }

    private static System.Numerics.Quaternion LookRotation(Vec3 forward)
    {
        var f = forward.normalized;
        if (f.sqrMagnitude < 1e-8f) return System.Numerics.Quaternion.Identity;
        float yaw = MathF.Atan2(f.x, f.z);
        float pitch = -MathF.Asin(Math.Clamp(f.y, -1f, 1f));
        return System.Numerics.Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    /// <summary>The second floor bounce of a rally ends it.</summary>
    public static void EndGameByRebounds(bool _bool)
    {
        var ball = BallPhysics.instance;
        if (ball == null || ball.rebounds != 2 || !InPlay) return;
        Log.Debug("END");
        RallyLog.Ended(PointEnd.SecondBounce);
        myGameManager.instance!.SetScore(_bool);
        EndGame();
    }

    /// <summary>Ends the rally: flags reset, everyone placed for the next serve, points panel, and stamina restored.</summary>
    public static void EndGame()
    {
        var gm = myGameManager.instance;
        var pm = PlayerManager.instance;
        var ball = BallPhysics.instance;
        if (gm != null && (gm.myPhase == myGameManager.TutorialPhases.Botones3 || gm.myPhase == myGameManager.TutorialPhases.Botones5))
            gm.currentType = myGameManager.UserTypes.AI;
        if (pm != null) pm.Backhits = 0;
        if (ball != null) ball.rebounds = 0;
        gm?.SetInitialPositions();
        if (gm != null) gm.currentPhase = myGameManager.GamePhases.punto;
        pm?.SetAllToWait();
        if (ball != null) { ball.Rematado = false; ball.RemateMal = false; }
        if (pm != null) pm.AiCanHit = false;
        if (gm == null || !gm.Tutorial) Vantaro.Engine.Time.timeScale = 1f;
        TiredSystem.instance?.SetStart();
    }

    /// <summary>0.2 s of scaled time after a wall contact both computer players may strike again.</summary>
    private IEnumerator TimeToHit()
    {
        yield return new WaitForSeconds(0.2f);
        var ball = BallPhysics.instance;
        if (ball?.HittingRival1 != null) ball.HittingRival1.HitPosible = true;
        if (ball?.HittingRival2 != null) ball.HittingRival2.HitPosible = true;
    }
}

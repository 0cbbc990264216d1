using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The computer's serve. The next server of the computer's pair is switched into this state at the end of a
/// point; on the first frame of the serve phase it strikes the ball towards the user's service box and waits.
/// </summary>
public sealed class TakingOut : State
{
    /// <summary>Range of the x component of the serve direction (before it is made a unit vector).</summary>
    public float minX, maxX;
    /// <summary>Range of the z component of the serve direction.</summary>
    public float minZ, maxZ;
    /// <summary>The y component of the serve direction.</summary>
    public float y;
    /// <summary>Speed of the serve, m/s: the drawn components set only its direction.</summary>
    public float impulse;
    public StateMachine? myMachine;
    public State? WaitingState;
    /// <summary>The serve of this activation has been struck.</summary>
    public bool TakedOut;

    /// <summary>Flight time of the aimed serve to its first bounce, s.</summary>
    public const float ServeFlight = 1.0f;
    /// <summary>Where in the user's service box the serve is aimed: this far to the side of the centre line, this deep.</summary>
    public const float ServeTargetX = 2.6f, ServeTargetZ = 7.6f;
    /// <summary>Spread of the drawn x and z components, ± this much (about as many metres of landing spread).</summary>
    public const float ServeSpread = 0.5f;

    protected override void OnEnable()
    {
        TakedOut = false;
        StartRoutine(nameof(TimeToTakeOut));
    }

    /// <summary>
    /// Chooses the serve's values for a server whose ball is held at <paramref name="ballAtServe"/>: a cross-court
    /// serve that clears the net and bounces in the diagonal service box of the user's half.
    /// </summary>
    public void AimFrom(Vec3 ballAtServe)
    {
        float tx = ballAtServe.x > 0 ? -ServeTargetX : ServeTargetX;
        float T = ServeFlight;
        var v = new Vec3((tx - ballAtServe.x) / T, (4.905f * T * T - ballAtServe.y) / T, (ServeTargetZ - ballAtServe.z) / T);
        minX = v.x - ServeSpread; maxX = v.x + ServeSpread;
        minZ = v.z - ServeSpread; maxZ = v.z + ServeSpread;
        y = v.y;
        impulse = v.magnitude;
    }

    private IEnumerator TimeToTakeOut()
    {
        while (true)
        {
            if (TakedOut)
            {
                TakedOut = false;
                yield break;
            }
            var gm = myGameManager.instance;
            if (gm != null && gm.currentPhase == myGameManager.GamePhases.saque) TakeOut();
            if (BallPhysics.instance != null) BallPhysics.instance.rebounds = 0;
            yield return null;
        }
    }

    /// <summary>Strikes the serve: a unit direction drawn from the scene's ranges, at speed <see cref="impulse"/>.</summary>
    public void TakeOut()
    {
        var ball = BallPhysics.instance;
        var pm = PlayerManager.instance;
        var gm = myGameManager.instance;
        if (ball?.myRb != null) ball.myRb.useGravity = true;
        if (pm != null)
        {
            pm.PlayerRemate3 = false;
            pm.AiRemate3 = false;
            pm.AiRemate32 = false;
            pm.PlayerRemate4 = false;
            pm.AiRemate4 = false;
        }
        if (gm != null) gm.currentPhase = myGameManager.GamePhases.juego;

        float dx = Rng.Shared.Range(minX, maxX);
        float dz = Rng.Shared.Range(minZ, maxZ);
        var dir = new Vec3(dx, y, dz);
        // A degenerate scene value (all zero) still serves forward rather than dropping the ball dead.
        dir = dir.sqrMagnitude > 1e-12f ? dir.normalized : new Vec3(0f, 0f, 1f);

        // The serve is struck from the server's hand, even on a frame where the director has not yet held the ball
        // there (the serve phase opened after the director's pass of the frame).
        if (ball != null && gm != null) ball.transform.position = gm.InitialBallPosition;
        RallyLog.Next(ShotKind.Serve);
        ball?.HitBall(dir, impulse, myGameManager.UserTypes.AI);
        ball?.ChangeColorOfParticles(1f, 1f, 1f, 0.5f);
        if (gm != null) gm.PlayerTurn = true;

        myMachine?.ChangeState(WaitingState);
        Log.Debug($"{nameof(TakingOut)}: {gameObject.name} serves");
        StopAllRoutines();
        TakedOut = true;

        if (gm != null && gm.myPhase == myGameManager.TutorialPhases.Botones3) Vantaro.Engine.Time.timeScale = gm.tutorialTuning.PanelTimeScale;
        if (gm != null) gm.score = false;
        if (ball != null)
        {
            ball.rebounds = 0;
            ball.SaqueBall = true;
        }
    }
}

using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The shot manager: the rally flags and tuning values that shots, court rules, scoring and characters share;
/// which pair holds the net and so where waiting characters stand; who of a pair plays the next ball; the
/// computer's difficulty; and the reset of everyone at the end of a point.
/// </summary>
public sealed partial class PlayerManager : Component
{
    public static PlayerManager? instance;
    public static PlayerManager? Instance => instance;

    public bool PlayerNet;
    public float mySpeed;
    public float AiSpeed;
    public float initialSpeed = 5f;
    public bool PlayerGlobo;
    public bool AIGlobo;
    public bool AiCanHit;
    public bool globo;
    public float probGlobo = 1f;
    public float probGood = 2f;
    public float TimeSwipe;
    public Vec3 InitialVelocityPlayer;
    public Vec3 mousePosition;
    public bool swipeMade;
    public bool isDejada;
    public UIManager? myUI;
    public int Backhits;
    public int dejada;
    public int HitsForGlobo;
    public GameObject? PointsPanel;
    public bool AiRemate3;
    public bool PlayerRemate3;
    public bool PlayerRemate4;
    public bool AiRemate32;
    public bool salida;
    public bool aidirection;
    public bool botado;

    /// <summary>Seconds of scaled time the points panel stays up before the next serve.</summary>
    public const float PointPause = 2f;

    protected override void Awake()
    {
        SingleInstance.Claim(ref instance, this);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref instance, this);
    }

    /// <summary>Flight-time correction for the height of the ball: 0 at 1.78 m, positive (shorter flights) above.</summary>
    public float HeightParameter()
    {
        float y = BallPhysics.instance != null ? BallPhysics.instance.transform.position.y : 0f;
        return (y - 1.78f) / 3f;
    }

    /// <summary>Every frame of a rally: the depths of both pairs, and whether the net changes hands.</summary>
    public void SetUserDepth()
    {
        var gm = myGameManager.instance;
        if (gm == null) return;
        var layout = gm.layout;
        if (PlayerNet) { gm.PlayerZ = layout.ZNetPlayer; gm.AIZ = layout.ZWallAI; }
        else { gm.PlayerZ = layout.ZWallPlayer; gm.AIZ = layout.ZNetAI; }

        var ball = BallPhysics.instance;
        if (ball == null) return;
        float bz = ball.transform.position.z;
        ReleaseReturnedComputerSmash(ball, gm);
        bool smash = ball.Rematado || ball.RemateMal;
        if (gm.currentType == myGameManager.UserTypes.Player && PlayerNet && gm.Players.Length > 0 && gm.Players[0] != null
            && bz > gm.Players[0].transform.position.z + 1.35f && !smash)
        {
            // The ball got behind the user's net player: the user's pair falls back, the computer's moves up.
            PlayerNet = false;
            return;
        }
        if (gm.currentType == myGameManager.UserTypes.AI && !PlayerNet && gm.Rivals.Length > 1 && gm.Rivals[1] != null
            && bz < gm.Rivals[1].transform.position.z - 1.35f && !smash)
        {
            PlayerNet = true;
        }
    }

    /// <summary>
    /// The user has played the computer's smash back and the ball is over the net again: from here it is an ordinary
    /// ball that the computer's pair runs to and strikes.
    /// </summary>
    private void ReleaseReturnedComputerSmash(BallPhysics ball, myGameManager gm)
    {
        if (!AiSmashInPlay || gm.currentType != myGameManager.UserTypes.AI || ball.transform.position.z >= 3.34f) return;
        ball.Rematado = false;
        AiSmashInPlay = false;
    }

    /// <summary>
    /// The ball is played from outside the court: its striker stands beyond the court's walls, or the ball itself has
    /// left the court. Only then does a side-glass smash call for the return from outside; a ball met inside the court
    /// is an ordinary stroke.
    /// </summary>
    public static bool PlayedFromOutside(GameObject? striker, BallPhysics ball) =>
        OutsideTheCourt(ball.transform.position) || striker != null && OutsideTheCourt(striker.transform.position);

    private static bool OutsideTheCourt(Vec3 p) =>
        MathF.Abs(p.x) > Scenes.CourtLayout.HalfWidth || p.z < Scenes.CourtLayout.MinZ || p.z > Scenes.CourtLayout.MaxZ;

    /// <summary>Of the pair now in turn, the first character for a landing at positive x, else the second.</summary>
    public GameObject? SelectCurrent()
    {
        var gm = myGameManager.instance;
        if (gm == null) return null;
        float x = BallPhysics.instance?.PredictedVisual != null ? BallPhysics.instance.PredictedVisual.transform.position.x : 0f;
        var pair = gm.PlayerTurn ? gm.Players : gm.Rivals;
        if (pair.Length < 2) return pair.Length == 1 ? pair[0] : null;
        return x > 0 ? pair[0] : pair[1];
    }

    /// <summary>Loads the computer's lob propensity, lob quality and the running speed of the chosen difficulty.</summary>
    public void SetDificultMode()
    {
        switch (GameData.currentDificult)
        {
            case 1: Set(1f, 2f, 5f); break;
            case 2: Set(2f, 4f, 5.5f); break;
            case 3: Set(4f, 5f, 5.5f); break;
            case 4: Set(7f, 6f, 6f); break;
            case 5: Set(7f, 7f, 6f); break;
            case 6: Set(8f, 7f, 6.5f); break;
            case 7: Set(8f, 8f, 7f); break;
            case 8: Set(8f, 8.5f, 7.5f); break;
            case 9: Set(9.5f, 9f, 8f); break;
            case 10: Set(10f, 9.5f, 8.5f); break;
            // Any other level keeps the scene's values.
        }
    }

    private void Set(float globoProbability, float goodProbability, float speed)
    {
        probGlobo = globoProbability;
        probGood = goodProbability;
        initialSpeed = speed;
    }

    /// <summary>End of a point: the computer's next server to its serving state, everyone else to waiting; the points panel for two seconds.</summary>
    public void SetAllToWait()
    {
        aiStrokesThisRally = 0;
        shortCentralBounce = false;
        userBallPressure = null;
        userBallAtTheFeet = 0f;
        userLobPast = false;
        var gm = myGameManager.instance;
        if (gm != null)
        {
            for (int i = 0; i < gm.Players.Length; i++)
            {
                if (i < gm.Rivals.Length && gm.Rivals[i] != null)
                {
                    var m = gm.Rivals[i].GetComponent<StateMachine>();
                    if (m != null)
                    {
                        m.currentState?.StopAllRoutines();
                        // Without a serving state the server waits like everyone else.
                        var next = gm.Rivals[i] == gm.SelectedPlayer && m.TakingOut != null ? m.TakingOut : m.initialState;
                        m.ChangeState(next);
                    }
                }
                var pmMachine = gm.Players[i]?.GetComponent<StateMachine>();
                if (pmMachine != null)
                {
                    pmMachine.currentState?.StopAllRoutines();
                    pmMachine.ChangeState(pmMachine.initialState);
                }
            }
        }
        PointsPanel?.SetActive(true);
        StartRoutine(nameof(DisablePanel));
    }

    private IEnumerator DisablePanel()
    {
        yield return new WaitForSeconds(PointPause);
        PointsPanel?.SetActive(false);
        var ball = BallPhysics.instance;
        if (ball?.myRb != null)
        {
            ball.myRb.velocity = Vec3.zero;
            ball.myRb.useGravity = false;
        }
        if (myGameManager.instance != null) myGameManager.instance.currentPhase = myGameManager.GamePhases.saque;
    }
}

using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// Play from outside the court: after the opponents smash the ball out over the side glass, the selected
/// character runs out through a side-wall door after it, plays it from there, runs back to its post and returns
/// to its initial state. Ends early when the rally ends.
/// </summary>
public sealed class SalidaState : State
{
    public Vec3 lastPoint;
    public NavAgent? myAgent;
    /// <summary>The return trip has begun.</summary>
    public bool vengadevuelta;
    public Waiting? myWaiting;
    public StateMachine? myMachine;
    /// <summary>The return trip starts when this pair is to play next: the opponents' value, so it follows this character's own shot.</summary>
    public myGameManager.UserTypes _myType;
    public GameObject? partner;
    public TiredSystem? myTired;
    public Vec3 newPosition;
    public float initialspeed, myspeed;

    /// <summary>Running speed while out chasing the ball, and on the way back, m/s.</summary>
    public const float ChaseSpeed = 8.5f, ReturnSpeed = 10f;
    /// <summary>The excursion ends when the character is back within this lateral distance of its post.</summary>
    public const float PostTolerance = 0.5f;

    private bool firstPass;

    protected override void OnEnable()
    {
        var pm = PlayerManager.instance;
        var ball = BallPhysics.instance;
        if (pm != null)
        {
            initialspeed = pm.initialSpeed;
            myspeed = pm.mySpeed;
        }
        if (myAgent != null) myAgent.enabled = true;
        lastPoint = ball?.PredictedBack != null ? ball.PredictedBack.transform.position : transform.position;
        firstPass = true;
        StartRoutine(nameof(FalseUpdate));
        (myTired ?? TiredSystem.instance)?.QuitStamina(0.2f);
        if (myAgent != null) myAgent.speed = ChaseSpeed;
        if (pm != null) pm.initialSpeed = ChaseSpeed;
    }

    private IEnumerator FalseUpdate()
    {
        while (true)
        {
            if (Pass()) yield break;
            yield return null;
        }
    }

    /// <summary>One pass of the excursion; true when it has ended.</summary>
    private bool Pass()
    {
        var gm = myGameManager.instance;
        var ball = BallPhysics.instance;
        if (firstPass)
        {
            firstPass = false;
            if (myAgent != null) myAgent.enabled = true;
        }
        if (myAgent != null) myAgent.speed = ChaseSpeed;

        // Chase: a new target only once the ball has come off a wall (the floor rule also points the agent after each bounce).
        if (ball != null && ball.HitWall && ball.PredictedBack != null)
        {
            lastPoint = ball.PredictedBack.transform.position;
            myAgent?.SetDestination(lastPoint);
        }

        if (gm != null && gm.currentType == _myType && !vengadevuelta)
        {
            if (myAgent != null)
            {
                myAgent.speed = 0f;
                myAgent.ResetPath();
                myAgent.path.ClearCorners();
            }
            vengadevuelta = true;
            float myX = myWaiting != null ? myWaiting.MyX : transform.position.x;
            float z = partner != null ? partner.transform.position.z : transform.position.z;
            newPosition = new Vec3(myX, 0f, z);
            if (myAgent != null)
            {
                myAgent.SetDestination(newPosition);
                myAgent.speed = ReturnSpeed;
            }
        }

        if (vengadevuelta && myWaiting != null)
        {
            float x = transform.position.x;
            if (x > myWaiting.MyX - PostTolerance && x < myWaiting.MyX + PostTolerance)
            {
                EndExcursion();
                return true;
            }
        }

        if (gm == null || gm.currentPhase != myGameManager.GamePhases.juego)
        {
            EndExcursion();
            return true;
        }
        return false;
    }

    /// <summary>Back at the post (or the rally is over): flags and speeds restored, the machine to its initial state.</summary>
    public void EndExcursion()
    {
        var pm = PlayerManager.instance;
        var ball = BallPhysics.instance;
        vengadevuelta = false;
        if (ball != null) ball.Rematado = false;
        if (myAgent != null)
        {
            myAgent.isStopped = true;
            myAgent.path.ClearCorners();
            myAgent.ResetPath();
        }
        if (myMachine != null)
        {
            myMachine.saliendo = false;
            myMachine.ChangeState(myMachine.initialState);
        }
        if (pm != null)
        {
            pm.PlayerRemate3 = false;
            pm.AiRemate3 = false;
            pm.AiRemate32 = false;
            pm.initialSpeed = initialspeed;
            pm.mySpeed = myspeed;
        }
        StopAllRoutines();
    }
}

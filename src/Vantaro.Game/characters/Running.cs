using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The selected character runs with its navigation agent to a point beside the predicted landing point, and
/// stands down to <see cref="WaitingState"/> once another character is selected.
/// </summary>
public sealed partial class Running : State
{
    public StateMachine? myMachine;
    public HittingState? myHit;
    public State? WaitingState;
    public NavAgent? myAgent;
    public bool stoped;
    public Vec3 addVector;

    /// <summary>How far beside the ball's landing point the runner stops, as a share of <see cref="addVector"/>.</summary>
    public const float SideOffset = 0.8f;

    protected override void OnEnable()
    {
        StartRoutine(nameof(FalseUpdate));
        var tired = TiredSystem.instance;
        if (tired != null) tired.initialPoint = transform.position;

        var pm = PlayerManager.instance;
        var gm = myGameManager.instance;
        var ball = BallPhysics.instance;
        if (myAgent != null)
        {
            myAgent.enabled = true;
            // Each pair runs at its own speed: the computer's by its level, the user's the same at every level.
            myAgent.speed = pm != null && myMachine != null ? pm.RunningSpeed(myMachine.myType) : myAgent.speed;
        }

        Vec3 target = ball?.PredictedBack != null ? ball.PredictedBack.transform.position : transform.position;
        if (pm != null && (pm.AIGlobo || pm.PlayerGlobo))
            addVector = new Vec3(gm != null && gm.currentType == myGameManager.UserTypes.AI ? 0.75f : -0.75f, 0f, 0f);
        else
            addVector = new Vec3((target - transform.position).normalized.x, 0f, 0f);

        if (valido() && myAgent != null) myAgent.SetDestination(target - addVector * SideOffset);
        stoped = false;
        tired?.SetFinalPoint(transform.position, myAgent?.speed ?? 0f);
    }

    /// <summary>Whether the predicted landing point is a target this character may run to (on its own half, not a serve).</summary>
    public bool valido()
    {
        var ball = BallPhysics.instance;
        if (ball?.PredictedBack == null || myMachine == null) return false;
        var p = ball.PredictedBack.transform.position;
        if (!(p.x > -7.7f && p.x < 7.7f)) return false;
        bool onHalf = myMachine.myType == StateMachine.UserType.AI ? p.z > -5.56f && p.z < 3.34f : p.z > 3.34f && p.z < 12.13f;
        return onHalf && !ball.SaqueBall;
    }

    private IEnumerator FalseUpdate()
    {
        DrawComputerAim();
        while (true)
        {
            var gm = myGameManager.instance;
            var pm = PlayerManager.instance;
            var ball = BallPhysics.instance;
            bool juego = gm != null && gm.currentPhase == myGameManager.GamePhases.juego;
            bool remate3 = pm != null && pm.PlayerRemate3;
            bool remate32 = pm != null && pm.AiRemate32;
            if (!(ball != null && ball.Rematado) && juego && !remate3 && !remate32)
                Moving(myMachine?.myType ?? StateMachine.UserType.Player);

            if (juego && myMachine != null && (myMachine.myType == StateMachine.UserType.AI && remate3 || myMachine.myType == StateMachine.UserType.Player && remate32))
            {
                myMachine.ChangeState(myMachine.mySalida);
                StopAllRoutines();
            }
            yield return null;
        }
    }

    /// <summary>On the first pass of a computer character's run its aim for the coming shot is drawn; the computer's shot choice adds it.</summary>
    partial void DrawComputerAim();

    /// <summary>Per-frame stand-down test of the run.</summary>
    public void Moving(StateMachine.UserType _mytype)
    {
        TiredSystem.instance?.SetFinalPoint(transform.position, myAgent?.speed ?? 0f);
        var gm = myGameManager.instance;
        var ball = BallPhysics.instance;
        if (gm == null || gm.currentPhase != myGameManager.GamePhases.juego || stoped) return;
        if (gm.SelectedPlayer != gameObject || ball != null && ball.Rematado)
        {
            if (myAgent != null)
            {
                myAgent.enabled = true;
                myAgent.isStopped = true;
                myAgent.ResetPath();
            }
            myMachine?.ChangeState(WaitingState);
            StopAllRoutines();
            stoped = true;
            if (myAgent != null) myAgent.enabled = false;
        }
    }
}

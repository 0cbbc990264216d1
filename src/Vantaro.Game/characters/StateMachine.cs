using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>One character's state machine: exactly one of its state components is current.</summary>
public sealed class StateMachine : Component
{
    public enum UserType { Player = 0, AI = 1 }

    public State? initialState;
    public State? currentState;
    public UserType myType;
    public State? Running;
    public State? TakingOut;
    public State? Hitting;
    /// <summary>The ring under the character; the user's hit zone sets its "Paused" while the ball is inside.</summary>
    public Animator? CircleAnim;
    public State? mySalida;
    public NavAgent? myAgent;
    public bool saliendo;

    protected override void Start()
    {
        currentState = initialState;
        if (currentState != null) currentState.enabled = true;
    }

    /// <summary>Leaves the current state (its routines keep running) for <paramref name="_nextState"/>; an absent state is ignored.</summary>
    public void ChangeState(State? _nextState)
    {
        if (_nextState == null) return;
        if (currentState != null) currentState.enabled = false;
        currentState = _nextState;
        _nextState.enabled = true;
    }

    /// <summary>Sends the character running again (a new landing point): the current state's routines end.</summary>
    public void ChangeStateRun()
    {
        if (Running == null) return;
        if (currentState != null)
        {
            currentState.StopAllRoutines();
            currentState.enabled = false;
        }
        currentState = Running;
        Running.enabled = true;
    }

    public void ChangeStateTakingOut()
    {
        currentState?.StopAllRoutines();
        ChangeState(TakingOut);
    }

    protected override void Update()
    {
        if (currentState == null && initialState != null)
        {
            currentState = initialState;
            currentState.enabled = true;
        }

        var pm = PlayerManager.instance;
        var gm = myGameManager.instance;
        // Only while the rally is on: the flags of a side-glass smash outlive the rally that ends with it, and going out
        // then would take the next server out of its serve for good.
        if (!saliendo && pm != null && gm != null && gm.SelectedPlayer == gameObject && mySalida != null
            && gm.currentPhase == myGameManager.GamePhases.juego)
        {
            // The opponents smashed the ball out over the side glass: the selected character goes out after it.
            if (myType == UserType.AI && pm.PlayerRemate3)
            {
                if (myAgent != null) myAgent.enabled = true;
                currentState?.StopAllRoutines();
                ChangeState(mySalida);
                saliendo = true;
            }
            else if (myType == UserType.Player && pm.AiRemate32)
            {
                currentState?.StopAllRoutines();
                ChangeState(mySalida);
                saliendo = true;
            }
        }

        if (gm != null && gm.currentPhase != myGameManager.GamePhases.juego && myAgent != null && myAgent.enabled)
        {
            myAgent.isStopped = true;
            myAgent.ResetPath();
            myAgent.enabled = false;
        }
    }
}

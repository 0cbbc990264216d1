using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// Gives a character built by a scene its hitting, serving and outside-play states, wired to its machine, its
/// waiting post, its agent and its partner.
/// </summary>
public static class PlayStates
{
    public sealed record Wired(HittingState hitting, TakingOut takingOut, SalidaState salida);

    public static Wired? Add(GameObject character, GameObject? partner)
    {
        var machine = character.GetComponent<StateMachine>();
        if (machine == null) { Log.Warning($"{character.name} has no state machine: no play states added"); return null; }
        var waiting = machine.initialState as Waiting ?? character.GetComponent<Waiting>();
        var agent = machine.myAgent ?? character.GetComponent<NavAgent>();

        var hitting = character.GetComponent<HittingState>() ?? character.AddComponent<HittingState>();
        var takingOut = character.GetComponent<TakingOut>() ?? character.AddComponent<TakingOut>();
        var salida = character.GetComponent<SalidaState>() ?? character.AddComponent<SalidaState>();
        // A state is active only while it is the machine's current one.
        if (machine.currentState != hitting) hitting.enabled = false;
        if (machine.currentState != takingOut) takingOut.enabled = false;
        if (machine.currentState != salida) salida.enabled = false;

        hitting.myMachine = machine;
        hitting.WaitingState = machine.initialState;
        takingOut.myMachine = machine;
        takingOut.WaitingState = machine.initialState;
        salida.myMachine = machine;
        salida.myAgent = agent;
        salida.myWaiting = waiting;
        salida.partner = partner;
        salida.myTired = TiredSystem.instance;
        // The return trip follows this character's own shot from outside, which hands the ball to the opponents.
        salida._myType = machine.myType == StateMachine.UserType.AI ? myGameManager.UserTypes.Player : myGameManager.UserTypes.AI;

        machine.Hitting = hitting;
        machine.TakingOut = takingOut;
        machine.mySalida = salida;
        if (character.GetComponent<Running>() is Running run) run.myHit = hitting;
        return new Wired(hitting, takingOut, salida);
    }
}

using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The state in which a computer character strikes the ball. The computer's hit zone switches the selected
/// computer character into it; once per frame it tests whether the strike is legal and, when it is, hands the
/// aim drawn at the start of the run to the shot manager's <see cref="PlayerManager.ChooseHowToHit"/>.
/// </summary>
public sealed partial class HittingState : State
{
    public StateMachine? myMachine;
    public State? WaitingState;
    /// <summary>Gate of the computer's pair: this character may strike now. Every rule sets it on both computer characters at once.</summary>
    public bool HitPosible = true;
    /// <summary>The aim of the coming shot: x the lateral target, z the depth target on the user's half.</summary>
    public Vec3 direction;

    protected override void OnEnable()
    {
        StartRoutine(nameof(FalseUpdate));
    }

    private IEnumerator FalseUpdate()
    {
        while (true)
        {
            TryStrike();
            yield return null;
        }
    }

    /// <summary>Whether every condition of a legal computer strike holds now.</summary>
    public bool CanStrike()
    {
        var pm = PlayerManager.instance;
        var ball = BallPhysics.instance;
        var gm = myGameManager.instance;
        if (pm == null || ball == null || gm == null) return false;
        // The user's characters strike by swipe; a user character left in this state never plays the computer's shot.
        if (myMachine != null && myMachine.myType != StateMachine.UserType.AI) return false;
        return pm.AiCanHit
            && ball.transform.position.z < 3.34f
            && HitPosible
            && !ball.Rematado
            && !gm.PlayerTurn;
    }

    /// <summary>One pass of the strike test: strikes at most once, then stands down to <see cref="WaitingState"/>.</summary>
    public void TryStrike()
    {
        if (!CanStrike()) return;
        var pm = PlayerManager.instance!;
        pm.ChooseHowToHit(gameObject, direction);
        myGameManager.instance!.PlayerTurn = true;
        myMachine?.ChangeState(WaitingState);
        StopAllRoutines();
        pm.AiCanHit = false;
    }
}

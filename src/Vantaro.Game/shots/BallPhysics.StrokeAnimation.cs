using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>The striker's stroke animation at the moment of a hit.</summary>
public sealed partial class BallPhysics
{
    /// <summary>
    /// The striker's stroke at the moment of the hit, before the landing markers move: a smash when the ball is
    /// <see cref="Rematado"/>, else a stroke toward the old landing point (the shot's side), marked as a serve when
    /// the striker is serving.
    /// </summary>
    partial void AnimateStroke(GameObject? striker)
    {
        if (striker == null) return;
        var anim = striker.GetComponent<CharacterAnimations>();
        if (anim == null) return;
        if (Rematado)
        {
            anim.AnimationHitMiddle();
            return;
        }
        var machine = striker.GetComponent<StateMachine>();
        var gm = myGameManager.instance;
        bool serve = gm != null && gm.currentPhase == myGameManager.GamePhases.saque
            || machine != null && machine.TakingOut != null && machine.currentState == machine.TakingOut;
        if (anim.myAnim != null)
        {
            if (serve) anim.myAnim.SetTrigger(CharacterAnimations.ServeTrigger);
            else anim.myAnim.ResetTrigger(CharacterAnimations.ServeTrigger);
        }
        var target = PredictedBack != null ? PredictedBack.transform.position : striker.transform.position;
        anim.AnimationHitSwipe(target - striker.transform.position);
    }
}

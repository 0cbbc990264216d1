using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// Holding the post: the pair's depth and a lateral post of the character's own, shifted toward the side from
/// which the opponents will play. The selected character leaves for <see cref="RunningState"/>.
/// </summary>
public sealed class Waiting : State
{
    public StateMachine? myMachine;
    public State? RunningState;
    public float MyX;
    public float initialX;

    /// <summary>Share of the way to the post covered per second while waiting.</summary>
    public const float GlideRate = 1.5f;

    protected override void OnEnable()
    {
        StartRoutine(nameof(FalseUpdate));
        var gm = myGameManager.instance;
        var agent = myMachine?.myAgent;
        if (agent != null && agent.enabled && gm != null && (int)gm.currentType != (int)myMachine!.myType)
        {
            agent.isStopped = true;
            agent.ResetPath();
            agent.enabled = false;
        }
        if (myMachine != null) myMachine.saliendo = false;
    }

    private IEnumerator FalseUpdate()
    {
        while (true)
        {
            var gm = myGameManager.instance;
            var ball = BallPhysics.instance;
            if (gm != null && myMachine != null)
            {
                bool juego = gm.currentPhase == myGameManager.GamePhases.juego;
                if (juego && !myMachine.saliendo)
                {
                    var p = transform.position;
                    float z = myMachine.myType == StateMachine.UserType.AI ? gm.AIZ : gm.PlayerZ;
                    transform.position = Vec3.Lerp(p, new Vec3(MyX, p.y, z), Math.Min(1f, GlideRate * Vantaro.Engine.Time.deltaTime));
                }

                if (gm.SelectedPlayer == gameObject && juego && !(ball != null && ball.Rematado))
                {
                    myMachine.ChangeState(RunningState);
                    StopAllRoutines();
                }

                if ((int)gm.currentType != (int)myMachine.myType)
                {
                    float px = ball?.PredictedBack != null ? ball.PredictedBack.transform.position.x : 0f;
                    MyX = px < -3.5f ? initialX - 2f : px > 3.5f ? initialX + 2f : initialX;
                }
                else MyX = initialX;
            }
            yield return null;
        }
    }
}

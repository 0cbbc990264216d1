using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// Drives one character's animator: the running blend from its movement during the rally, the ready stance when
/// the ball comes within <see cref="PreHitDistance"/> of the selected character, and the stroke ("Hit" with the
/// shot's direction, or "Remate" for a smash) at the moment the ball is struck. The figure's rig reads these
/// parameters each frame and poses the body from them.
/// </summary>
public sealed class CharacterAnimations : Component
{
    public Animator? myAnim;
    public Vec3 LastPosition;
    public GameObject? myPlayer;
    public HittingState? myHit;
    public bool prehit;
    public StateMachine? myMachine;

    /// <summary>Distance between the ball and the selected character under which the ready stance starts.</summary>
    public const float PreHitDistance = 8f;

    /// <summary>
    /// Set together with "Hit" when the stroke is a serve, so the rig plays the serve instead of a groundstroke.
    /// The rig consumes it; a stroke that is not a serve clears it.
    /// </summary>
    public const string ServeTrigger = "Saque";

    /// <summary>The animator's numbers of the run blend's two floats (metres moved along x and z since the last pass).</summary>
    public static readonly int DirectionX = Animator.ParameterId("_directionX"), DirectionZ = Animator.ParameterId("_directionZ");

    private Vec3 PlayerPosition => (myPlayer != null ? myPlayer.transform : transform).position;

    protected override void Start()
    {
        LastPosition = PlayerPosition;
        // Only the figure's pose reads what the routine sets: a match that nothing draws (a simulation) runs none.
        if (GameLoop.drawsFrames) StartRoutine(nameof(FalseUpdate));
    }

    private IEnumerator FalseUpdate()
    {
        while (true)
        {
            // Only the figure's pose reads what this sets: while nothing is drawn it keeps just the last position.
            if (GameLoop.drawsFrames) ComprobeMovement();
            else LastPosition = PlayerPosition;
            yield return null;
        }
    }

    /// <summary>One pass: the running blend, then the start or end of the ready stance.</summary>
    public void ComprobeMovement()
    {
        var gm = myGameManager.instance;
        bool juego = gm != null && gm.currentPhase == myGameManager.GamePhases.juego;
        var position = PlayerPosition;

        // Metres moved since the last pass, only while the rally is on: the director's placing between points is no run.
        if (position != LastPosition && juego)
        {
            var d = position - LastPosition;
            myAnim?.SetFloat(DirectionX, d.x);
            myAnim?.SetFloat(DirectionZ, d.z);
        }
        else
        {
            myAnim?.SetFloat(DirectionX, 0f);
            myAnim?.SetFloat(DirectionZ, 0f);
        }
        LastPosition = position;

        var ball = BallPhysics.instance;
        if (ball == null || gm == null) return;
        float distance = MathsCalcs.Distance(ball.transform.position, position);
        var self = myPlayer ?? gameObject;

        if (distance < PreHitDistance && gm.SelectedPlayer == self && !prehit && juego)
        {
            var pm = PlayerManager.instance;
            float direction;
            if (pm != null && (pm.AIGlobo || pm.PlayerGlobo)) direction = -1f;
            else if (gm.currentType == myGameManager.UserTypes.AI) direction = myHit != null ? myHit.direction.x : 0f;
            else
            {
                float predictedX = ball.PredictedBack != null ? ball.PredictedBack.transform.position.x : position.x;
                direction = predictedX - (gm.SelectedPlayer != null ? gm.SelectedPlayer.transform.position.x : position.x);
            }
            AnimationPreHit(direction);
            myAnim?.SetTrigger("PreHit");
            prehit = true;
            myAnim?.SetBool("Normal", false);
        }

        if (distance > PreHitDistance && prehit)
        {
            Log.Debug("IDLE " + (myPlayer ?? gameObject).name);
            prehit = false;
            myAnim?.SetBool("Normal", true);
            myAnim?.SetFloat("SwipeX", 0f);
        }
    }

    /// <summary>
    /// The side of the ball for the stance. A user character takes <paramref name="direction"/>; a computer
    /// character, which faces the other way, takes its own x minus the predicted point's x.
    /// </summary>
    public void AnimationPreHit(float direction)
    {
        if (myMachine == null || myMachine.myType == StateMachine.UserType.Player)
        {
            myAnim?.SetFloat("SwipeX", direction);
            return;
        }
        var ball = BallPhysics.instance;
        float predictedX = ball?.PredictedBack != null ? ball.PredictedBack.transform.position.x : PlayerPosition.x;
        myAnim?.SetFloat("SwipeX", PlayerPosition.x - predictedX);
    }

    /// <summary>A stroke that is not a smash: <paramref name="_Swipe"/> is the landing point before the strike minus the striker's position.</summary>
    public void AnimationHitSwipe(Vec3 _Swipe)
    {
        myAnim?.SetFloat("SwipeX", -_Swipe.x);
        myAnim?.SetFloat("SwipeY", _Swipe.y);
        myAnim?.SetFloat("ZPosition", PlayerPosition.z);
        myAnim?.SetBool("Hit", true);
        StartRoutine(nameof(SetBool));
    }

    /// <summary>Clears "Hit" at the end of the frame after the stroke, so it reads true for exactly one frame.</summary>
    private IEnumerator SetBool()
    {
        yield return null;
        myAnim?.SetBool("Hit", false);
    }

    /// <summary>A smash.</summary>
    public void AnimationHitMiddle()
    {
        myAnim?.SetTrigger("Remate");
    }
}

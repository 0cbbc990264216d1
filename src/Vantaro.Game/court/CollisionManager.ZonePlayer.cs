using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The user's hit zone: the ball inside it may be struck, a swipe made early is played when the ball comes in, and a
/// ball coming off the glass slows the match down step by step until it leaves or is struck.
/// </summary>
public sealed partial class CollisionManager
{
    /// <summary>Time scale taken off by each step of slow motion, and the steps one routine takes.</summary>
    public const float SlowmoStep = 0.1f;
    public const int SlowmoSteps = 8;
    /// <summary>Real seconds between two steps.</summary>
    public const float SlowmoStepSeconds = 0.04f;
    /// <summary>A slow motion that finds the scale at or below this does nothing.</summary>
    public const float SlowmoStartLimit = 0.6f;
    /// <summary>
    /// The slowest the match goes. Two routines lowering the scale together stop here: a lower scale would leave the
    /// ball hanging in the zone with no way of ever leaving it.
    /// </summary>
    public const float SlowmoFloor = 0.2f;

    private static bool Playing(myGameManager gm) => gm.currentPhase == myGameManager.GamePhases.juego;

    private float CharacterX => Character?.transform.position.x ?? 0f;

    private bool CharacterOutsideSideLine => CharacterX > 6f || CharacterX < -6f;

    private void SetRingPaused(bool value)
    {
        var ring = Character?.GetComponent<StateMachine>()?.CircleAnim;
        ring?.SetBool("Paused", value);
    }

    partial void UserZoneEnter(BallPhysics ball)
    {
        var gm = myGameManager.instance;
        var pm = PlayerManager.instance;
        var input = InputManager.instance;
        if (gm == null || pm == null) return;
        if (input != null && (ball.transform.position.z > 3.34f || pm.AiRemate32)) input.CanHit = true;
        SetRingPaused(true);
        pm.AiCanHit = false;
        SlowmoIn = true;
        if (pm.swipeMade && Playing(gm) && gm.PlayerTurn) pm.HitTheBallSwipe();
        if (Playing(gm) && ball.HitWall) StartRoutine(nameof(Slowmo));
        if (CharacterOutsideSideLine && (pm.AiRemate32 || pm.AiRemate3)) Vantaro.Engine.Time.timeScale = 0.2f;
        entered = true;
    }

    partial void UserZoneStay(BallPhysics ball)
    {
        var gm = myGameManager.instance;
        var pm = PlayerManager.instance;
        var input = InputManager.instance;
        if (gm == null || pm == null) return;
        if (Vantaro.Engine.Time.timeScale != 1f) TiredSystem.instance?.SetFinalPoint();
        if (entered && ball.HitWall || CharacterOutsideSideLine || pm.AiRemate32 || pm.AiRemate3)
        {
            StartRoutine(nameof(Slowmo));
            entered = false;
        }
        bool userBall = gm.currentType == myGameManager.UserTypes.Player;
        if (input != null && (ball.transform.position.z > 3.34f && userBall || pm.AiRemate32)) input.CanHit = true;
        if (input != null && input.CanHit && pm.swipeMade && Playing(gm) && userBall) pm.HitTheBallSwipe();
    }

    partial void UserZoneExit(BallPhysics ball)
    {
        var gm = myGameManager.instance;
        if (InputManager.instance != null) InputManager.instance.CanHit = false;
        SetRingPaused(false);
        SlowmoIn = false;
        if (gm == null || !gm.Tutorial) Vantaro.Engine.Time.timeScale = 1f;
    }

    partial void OtherBodyStay()
    {
        var gm = myGameManager.instance;
        if (gm != null && Playing(gm) && InputManager.instance != null) InputManager.instance.CanHit = false;
    }

    /// <summary>Slow motion: eight steps of a tenth, 0.04 s of real time apart, while the ball is the user's to play.</summary>
    private IEnumerator Slowmo()
    {
        if (Vantaro.Engine.Time.timeScale <= SlowmoStartLimit) yield break;
        AlreadySlow = true;
        for (int i = 0; i < SlowmoSteps; i++)
        {
            var gm = myGameManager.instance;
            var ball = BallPhysics.instance;
            bool keepSlowing = SlowmoIn && gm != null && gm.PlayerTurn && ball != null && !ball.Rematado && Playing(gm);
            // The pause holds the scale at 0: a step that falls during it changes nothing.
            bool paused = gm != null && gm.paused;
            if (paused) { /* left to the resume, which restores 1 */ }
            else if (keepSlowing) Vantaro.Engine.Time.timeScale = MathF.Max(SlowmoFloor, Vantaro.Engine.Time.timeScale - SlowmoStep);
            else if (gm == null || gm.myPhase != myGameManager.TutorialPhases.Botones3) Vantaro.Engine.Time.timeScale = 1f;
            yield return new WaitForSecondsRealtime(SlowmoStepSeconds);
        }
    }
}

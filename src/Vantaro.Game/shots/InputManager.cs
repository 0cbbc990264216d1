using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The finger on the match screen. One press and release is a swipe: the release position minus the press position,
/// in screen pixels. In a rally the swipe goes to the user's shot (now, or when the ball reaches the user's hit
/// zone); at the serve an upward swipe serves. The mouse on the desktop is the same finger.
/// </summary>
public sealed class InputManager : Component
{
    public Vec3 SwipeVector;
    private Vec3 _swipe;
    private Vec3 touchInitialPosition;
    private Vec3 FinalTouchPosition;
    public bool CanHit;
    public bool Pressed;
    private bool PressedSaque;
    private bool sacado;
    public static InputManager? instance;

    // Kept with the component though nothing plays through them.
    public float impulse;
    public float minRangeForSwipe, midRangeForSwipe, largeRangeForSwipe;
    public float DesiredHeigth;
    public bool hit;
    public Touch touch;
    public float _mult = 1f;
    public UIManager? myUI;

    /// <summary>Flight time a press starts from.</summary>
    public const float PressTime = 0.65f;
    /// <summary>A downward swipe (a drop shot or a short ball) flies this much longer.</summary>
    public const float DownSwipeFactor = 1.25f;
    /// <summary>Real seconds between the serve swipe and the strike.</summary>
    public const float ServeDelay = 0.8f;
    /// <summary>The serve always flies between these times.</summary>
    public const float ServeMinTime = 1.3f, ServeMaxTime = 1.4f;

    /// <summary>A serve release has been accepted and the serve is under way.</summary>
    public bool ServeUnderWay => sacado;
    /// <summary>A serve swipe has been released (cleared while the serve waits).</summary>
    public bool ServeReleased => PressedSaque;

    protected override void Awake()
    {
        SingleInstance.Claim(ref instance, this);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref instance, this);
    }

    /// <summary>Binds the press and release of a touch surface to the swipe.</summary>
    public void Bind(PointerEvents surface)
    {
        surface.onPointerDown.AddListener(e => OnClickDown(e.position));
        // The pad's swipe broken off (the pad pulled out, a panel over the court) is dropped, not played.
        surface.onPointerUp.AddListener(e => { if (!(e.canceled && e.fingerId == Input.PadFinger)) OnClickUp(e.position); });
    }

    private static Vec3 PointerPosition()
    {
        var p = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;
        return new Vec3(p.x, p.y, 0f);
    }

    private static Vec3 ToVec3(Vec2 p) => new(p.x, p.y, 0f);

    /// <summary>A finger goes down: the press point, and the flight time starts from <see cref="PressTime"/>.</summary>
    public void OnClickDown() => OnClickDown(PointerPosition());

    public void OnClickDown(Vec2 position) => OnClickDown(ToVec3(position));

    private void OnClickDown(Vec3 position)
    {
        touchInitialPosition = position;
        if (PlayerManager.instance != null) PlayerManager.instance.TimeSwipe = PressTime;
    }

    /// <summary>The finger lifts: the swipe is built and played, stored or turned into the serve.</summary>
    public void OnClickUp() => OnClickUp(PointerPosition());

    public void OnClickUp(Vec2 position) => OnClickUp(ToVec3(position));

    private void OnClickUp(Vec3 position)
    {
        var gm = myGameManager.instance;
        if (gm == null || gm.paused) return;
        var pm = PlayerManager.instance;
        var ball = BallPhysics.instance;
        switch (gm.currentPhase)
        {
            case myGameManager.GamePhases.juego:
                FinalTouchPosition = position;
                SwipeVector = FinalTouchPosition - touchInitialPosition;
                SetInitialVelocity(SwipeVector);
                // A computer smash in flight is never met at once; the hit zone plays the stored swipe.
                bool smashIncoming = ball != null && ball.Rematado;
                if (CanHit && (!smashIncoming || pm != null && pm.AiRemate32)) ComprobeSwipe();
                break;
            case myGameManager.GamePhases.saque:
                if (sacado) return;
                FinalTouchPosition = position;
                _swipe = FinalTouchPosition - touchInitialPosition;
                SetInitialVelocity(_swipe);
                PressedSaque = true;
                var server = gm.SelectedPlayer?.GetComponent<StateMachine>();
                if (_swipe.y > 0 && server != null && server.myType == StateMachine.UserType.Player)
                {
                    sacado = true;
                    StartRoutine(nameof(Saque));
                }
                break;
        }
    }

    /// <summary>Hands the swipe to the shot manager; a downward swipe flies longer.</summary>
    public void SetInitialVelocity(Vec3 _swipe)
    {
        var pm = PlayerManager.instance;
        if (pm == null) return;
        pm.InitialVelocityPlayer = _swipe;
        // Both callers have just taken the release position.
        pm.mousePosition = FinalTouchPosition;
        pm.swipeMade = true;
        if (_swipe.y < 0) pm.TimeSwipe *= DownSwipeFactor;
    }

    /// <summary>Plays the rally swipe now when it has length, the ball is in reach and it is the user's ball.</summary>
    public void ComprobeSwipe()
    {
        var gm = myGameManager.instance;
        if (SwipeVector.magnitude > 0 && CanHit && gm != null && gm.PlayerTurn) PlayerManager.instance?.HitTheBallSwipe();
    }

    /// <summary>The user's serve, 0.8 s of real time after the swipe.</summary>
    private IEnumerator Saque()
    {
        var ball = BallPhysics.instance;
        var pm = PlayerManager.instance;
        if (ball?.myRb != null) ball.myRb.useGravity = true;
        if (pm != null) { pm.PlayerRemate3 = false; pm.AiRemate3 = false; pm.AiRemate32 = false; pm.PlayerRemate4 = false; }
        PressedSaque = false;
        yield return new WaitForSecondsRealtime(ServeDelay);

        var gm = myGameManager.instance;
        ball = BallPhysics.instance;
        pm = PlayerManager.instance;
        if (gm == null || ball == null || pm == null) { sacado = false; yield break; }
        pm.TimeSwipe = Math.Clamp(pm.TimeSwipe, ServeMinTime, ServeMaxTime);
        var s = pm.InitialVelocityPlayer;
        var b = ball.transform.position;
        var velocity = new Vec3(MathsCalcs.InitialVelocityX(s, b.x), MathsCalcs.InitialVelocityY(b.y, 0f, s, b.z), MathsCalcs.InitialVelocityZ(s, b.z));
        RallyLog.Next(ShotKind.Serve);
        ball.HitBall(velocity, 1f, myGameManager.UserTypes.Player);
        gm.currentPhase = myGameManager.GamePhases.juego;
        PressedSaque = true;
        ball.ChangeColorOfParticles(1f, 1f, 1f, 1f);
        if (ball.HittingRival1 != null) ball.HittingRival1.HitPosible = true;
        if (ball.HittingRival2 != null) ball.HittingRival2.HitPosible = true;
        gm.PlayerTurn = false;
        if (gm.Tutorial) StartRoutine(nameof(SetGolpePanel));
        gm.score = false;
        ball.SaqueBall = true;
        sacado = false;
    }

    /// <summary>In the tutorial: the hitting panel, halfway through the serve's flight.</summary>
    private IEnumerator SetGolpePanel()
    {
        float wait = (PlayerManager.instance?.TimeSwipe ?? 0f) * 0.5f;
        yield return new WaitForSecondsRealtime(wait);
        var gm = myGameManager.instance;
        if (gm?.GolpePanel != null) gm.SetPanel(gm.GolpePanel, true);
    }
}

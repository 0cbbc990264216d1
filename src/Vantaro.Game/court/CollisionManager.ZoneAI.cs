using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The hit zones around the characters: a trigger volume that moves with its character. The computer's zone
/// decides whether the computer may strike this ball now, after a short wait, or not at all, and plays the
/// ball back from outside the court after the user's smash over the side glass. The user's zone rules plug in
/// through the <c>UserZone…</c> hooks.
/// </summary>
public sealed partial class CollisionManager
{
    /// <summary>The ball is inside this user zone.</summary>
    public bool SlowmoIn;
    /// <summary>Slow motion was started from this zone and the ball has not left it since.</summary>
    private bool AlreadySlow;
    /// <summary>The ball entered this zone and no slow motion has been started from it since.</summary>
    private bool entered;

    /// <summary>The character this zone belongs to; when unset, the zone's parent object.</summary>
    public GameObject? myCharacter;

    /// <summary>Chance out of 10 that the computer may still strike a deep ball while the user's pair holds the net (k ≤ 1).</summary>
    public const int DeepBallOpenDraws = 2;

    /// <summary>
    /// Where the computer's quick return from outside lands: just beyond the net on the user's half (the net at 3.34),
    /// and inside the side line.
    /// </summary>
    public const float OutsideReturnZ = 3.68f, OutsideReturnMaxX = 4.8f;

    /// <summary>After the computer's back-glass smash bounces on the user's half, the ball leaps up and towards the user's back glass.</summary>
    public const float BackGlassLeapUp = 12f, BackGlassLeapZ = 3.75f;

    public GameObject? Character => myCharacter ?? transform.parent?.gameObject;

    public bool AlreadySlowForTests => AlreadySlow;
    public bool EnteredForTests => entered;

    private static BallPhysics? BallOf(Collider other) =>
        other.GetComponent<BallPhysics>() ?? other.attachedRigidbody?.GetComponent<BallPhysics>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (myType != Type.AI && myType != Type.player) return;
        var ball = BallOf(other);
        if (ball == null) return;
        var gm = myGameManager.instance;
        if (gm == null || gm.SelectedPlayer == null || gm.SelectedPlayer != Character) return;
        if (myType == Type.AI) AiZoneEnter(ball);
        else UserZoneEnter(ball);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (myType != Type.AI && myType != Type.player) return;
        var ball = BallOf(other);
        if (ball == null) { OtherBodyStay(); return; }
        if (myType == Type.player) UserZoneStay(ball);
        else AiZoneStay(ball);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (myType != Type.AI && myType != Type.player) return;
        var ball = BallOf(other);
        if (ball == null || ball.NetHit) return;
        if (myType == Type.player)
        {
            UserZoneExit(ball);
            AlreadySlow = false;
        }
        else if (PlayerManager.instance != null) PlayerManager.instance.AiCanHit = false;
    }

    /// <summary>The user's zone rules (the swipe input's side of the zones).</summary>
    partial void UserZoneEnter(BallPhysics ball);
    partial void UserZoneStay(BallPhysics ball);
    partial void UserZoneExit(BallPhysics ball);
    /// <summary>A body other than the ball stays in a zone.</summary>
    partial void OtherBodyStay();

    private static void SetHitPosible(BallPhysics? ball, bool value)
    {
        if (ball?.HittingRival1 != null) ball.HittingRival1.HitPosible = value;
        if (ball?.HittingRival2 != null) ball.HittingRival2.HitPosible = value;
    }

    /// <summary>The ball enters the zone of the selected computer character.</summary>
    public void AiZoneEnter(BallPhysics ball)
    {
        var gm = myGameManager.instance;
        var pm = PlayerManager.instance;
        if (gm == null || pm == null) return;
        var character = Character;
        var machine = character?.GetComponent<StateMachine>();
        bool juego = gm.currentPhase == myGameManager.GamePhases.juego;

        // The user has reached the computer's smash: from here on it is an ordinary ball.
        if (pm.AiSmashInPlay && gm.currentType == myGameManager.UserTypes.AI)
        {
            ball.Rematado = false;
            pm.AiSmashInPlay = false;
        }

        int k = Rng.Shared.Range(0, 10);
        float predictedZ = ball.PredictedBack != null ? ball.PredictedBack.transform.position.z : 0f;
        if (k >= DeepBallOpenDraws && pm.PlayerNet && predictedZ < -1.7f || !pm.PlayerNet && pm.TimeSwipe <= 0.8f)
            SetHitPosible(ball, false);
        if (ball.HitWall) SetHitPosible(ball, true);

        if (juego && !pm.PlayerRemate3)
        {
            machine?.ChangeState(machine.Hitting);
        }
        else if (juego && pm.PlayerRemate3 && character != null && (character.transform.position.x > 5.5f || character.transform.position.x < -5.5f))
        {
            // Played back from outside the court, through the door: the quick return lands just beyond the net on
            // the user's half, never beyond the side line.
            float x = character.transform.position.x > 0 ? Rng.Shared.Range(4.5f, 6.5f) : Rng.Shared.Range(-6.5f, -4.5f);
            x = Math.Clamp(x, -OutsideReturnMaxX, OutsideReturnMaxX);
            pm.ChooseHowToHit(character, new Vec3(x, 1.3f, OutsideReturnZ));
            gm.PlayerTurn = true;
            pm.AiCanHit = false;
        }

        if (juego && !AlreadySlow) pm.AiCanHit = true;
        entered = true;
        Log.Debug("AI");
    }

    /// <summary>Every physics step the ball stays in a computer zone (any computer zone, selected or not).</summary>
    public void AiZoneStay(BallPhysics ball)
    {
        var gm = myGameManager.instance;
        var pm = PlayerManager.instance;
        if (gm == null) return;
        if (entered && ball.HitWall && Character != null && gm.SelectedPlayer == Character && gm.currentPhase == myGameManager.GamePhases.juego)
        {
            StartRoutine(nameof(WaitABit));
            return;
        }
        if (pm != null && pm.TimeSwipe > 1.7f) StartRoutine(nameof(WaitABit));
    }

    /// <summary>0.15 s of real time, then the selected computer character may strike.</summary>
    private IEnumerator WaitABit()
    {
        yield return new WaitForSecondsRealtime(0.15f);
        var gm = myGameManager.instance;
        var selected = gm?.SelectedPlayer?.GetComponent<StateMachine>();
        // Only a computer character plays from its hitting state; a wait that ends after the computer has
        // already struck (the user's pair is selected) opens nothing.
        if (selected == null || selected.myType != StateMachine.UserType.AI) yield break;
        selected.ChangeState(selected.Hitting);
        if (PlayerManager.instance != null) PlayerManager.instance.AiCanHit = true;
        SetHitPosible(BallPhysics.instance, true);
    }

    /// <summary>
    /// A short ball: a user's ball that bounces in the front part of the computer's half. A quick ball from the back
    /// bars the computer's pair until the glass lets it play; a short one never reaches the glass, so from its bounce
    /// the computer may play it (and attack it, <see cref="PlayerManager.computerLevel"/>).
    /// </summary>
    private static void OpenForShortBall(BallPhysics ball)
    {
        var gm = myGameManager.instance;
        if (gm == null || ball.rebounds != 1 || gm.currentType != myGameManager.UserTypes.AI || ball.Rematado) return;
        var p = ball.transform.position;
        if (p.z >= 3.34f) return;
        if (p.z <= ComputerLevel.ShortBallZ)
        {
            // A deep ball waits for the glass; one that dies before it is played off the bounce, never left to bounce twice.
            if (!ReachesBackGlass(p, VelocityOf(ball))) SetHitPosible(ball, true);
            return;
        }
        SetHitPosible(ball, true);
        if (PlayerManager.instance != null && MathF.Abs(p.x) < ComputerLevel.CentralBallX) PlayerManager.instance.shortCentralBounce = true;
    }

    /// <summary>
    /// A ball just bounced at <paramref name="at"/> on the computer's half with <paramref name="velocity"/> meets its back
    /// glass before it comes down again.
    /// </summary>
    public static bool ReachesBackGlass(Vec3 at, Vec3 velocity)
    {
        if (velocity.z >= 0f) return false;
        float airborne = 2f * MathF.Max(0f, velocity.y) / 9.81f;
        return at.z + velocity.z * airborne <= Scenes.CourtLayout.InnerMinZ;
    }

    /// <summary>
    /// The floor rule's follow-up for the computer's smash: the one meant for the user's back glass leaps towards it at
    /// its first bounce on the user's half. The ball stays a smash (so that off the back glass it may still leave the
    /// court) until the user's return brings it back to the computer's half (<see cref="PlayerManager.SetUserDepth"/>).
    /// </summary>
    private static void ComputerSmashBounce(BallPhysics ball)
    {
        var gm = myGameManager.instance;
        var pm = PlayerManager.instance;
        if (gm == null || pm == null || !pm.AiSmashInPlay || gm.currentType != myGameManager.UserTypes.Player) return;
        if (gm.currentPhase != myGameManager.GamePhases.juego || ball.transform.position.z <= 3.34f) return;
        if (pm.AiRemate4 && ball.rebounds == 1)
            SetVelocity(ball, new Vec3(VelocityOf(ball).x, BackGlassLeapUp, BackGlassLeapZ));
    }
}

using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The match ball: a body flying under gravity plus the flags of the ball now in play. Every shot ends in
/// <see cref="HitBall"/>, which launches the ball, moves the landing markers, hands the turn to the other side and
/// picks the character who plays next.
/// </summary>
public sealed partial class BallPhysics : Component
{
    public Rigidbody? myRb;
    public Vec3 initialPosition;
    public GameObject? PredictedVisual;
    public GameObject? PredictedBack;
    public int rebounds;
    public HittingState? HittingRival1, HittingRival2;
    public Vec3 InitialPoint;
    public bool HitWall;
    public bool Rematado;
    public bool RemateMal;
    public ParticleSystem? ballParticles;
    private bool hitted;
    public bool NetHit;
    public bool SaqueBall;
    public static BallPhysics? instance;

    /// <summary>The ball's trail, coloured with the particles by the kind of shot.</summary>
    public TrailRenderer? trail;

    /// <summary>Real seconds after a hit during which further hits are ignored.</summary>
    public const float HitLock = 0.1f;

    /// <summary>True while a hit was accepted less than <see cref="HitLock"/> real seconds ago.</summary>
    public bool IsHitLocked => hitted;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        myRb ??= GetComponent<Rigidbody>();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref instance, this);
    }

    /// <summary>Applies a shot: velocity <paramref name="_direction"/> × <paramref name="_impulse"/>, struck by the side <paramref name="myType"/>.</summary>
    public void HitBall(Vec3 _direction, float _impulse, myGameManager.UserTypes myType)
    {
        if (hitted) return;
        RallyLog.Accepted(myType);
        var gm = myGameManager.instance;
        AnimateStroke(gm?.SelectedPlayer);
        if (myRb != null) myRb.velocity = _direction * _impulse;
        SetPredictedPosition();
        if (myType == myGameManager.UserTypes.Player) PlayerManager.instance?.NoteUserBall(transform.position, myRb?.velocity ?? Vec3.zero);
        SetControlValuesOnHit(myType);
        if (gm != null) gm.currentType = myType == myGameManager.UserTypes.Player ? myGameManager.UserTypes.AI : myGameManager.UserTypes.Player;
        rebounds = 0;
        StartRoutine(nameof(SetRebounds));
        hitted = true;
        if (PlayerManager.instance != null) PlayerManager.instance.botado = false;
    }

    /// <summary>The stroke animation of the character who plays this ball; the character animation adds it.</summary>
    partial void AnimateStroke(GameObject? striker);

    /// <summary>Hands the turn to the side that must answer and selects its player.</summary>
    public void SetControlValuesOnHit(myGameManager.UserTypes _myType)
    {
        var gm = myGameManager.instance;
        var pm = PlayerManager.instance;
        if (_myType == myGameManager.UserTypes.AI)
        {
            if (gm != null) gm.PlayerTurn = true;
            if (pm != null) pm.PlayerGlobo = false;
            ReleaseSwipeInput();
        }
        else
        {
            if (gm != null) gm.PlayerTurn = false;
            if (pm != null) { pm.AIGlobo = false; pm.aidirection = false; }
        }
        if (gm != null && pm != null) gm.SelectedPlayer = pm.SelectCurrent();
        rebounds = 0;
        InitialPoint = transform.position;
        HitWall = false;
        RemateMal = false;
        Vantaro.Engine.Time.timeScale = 1f;
        if (pm != null) pm.swipeMade = false;
        SoundManager.instance?.GOLPE();
    }

    /// <summary>A computer hit releases the user's pressed finger; the swipe input adds it.</summary>
    partial void ReleaseSwipeInput();

    /// <summary>Recomputes both landing markers from the ball's velocity and position.</summary>
    public void SetPredictedPosition()
    {
        initialPosition = transform.position;
        var v = myRb != null ? myRb.velocity : Vec3.zero;
        var p = MathsCalcs.CalculatePredictedPosition(v, initialPosition);
        if (PredictedBack != null) PredictedBack.transform.position = p;
        SetPredictedPosition(p.x, p.z);
    }

    /// <summary>Moves the visible marker to (<paramref name="_desiredX"/>, its own height, <paramref name="_desiredZ"/>).</summary>
    public void SetPredictedPosition(float _desiredX, float _desiredZ)
    {
        if (PredictedVisual == null) return;
        float y = PredictedVisual.transform.position.y;
        PredictedVisual.transform.position = new Vec3(_desiredX, y, _desiredZ);
    }

    private IEnumerator SetRebounds()
    {
        yield return new WaitForSecondsRealtime(HitLock);
        if (!Rematado) rebounds = 0;
        hitted = false;
    }

    public void ChangeColorOfParticles(float _r, float _g, float _b, float _a)
    {
        var c = new Color(_r, _g, _b, _a);
        if (ballParticles != null) ballParticles.startColor = c;
        if (trail != null) trail.color = c;
    }
}

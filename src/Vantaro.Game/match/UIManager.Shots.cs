using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>The aim trail of a swipe and the user's smash and lob.</summary>
public sealed partial class UIManager
{
    public Vec3 _initialPoint;

    /// <summary>Flight time added per tenth of a second the finger is held.</summary>
    public const float ChargeStep = 0.1f;
    public const float ChargeMax = 2f, ChargeMaxServe = 1.4f;

    private bool _charging;
    /// <summary>The flight time is being charged (a finger is down).</summary>
    public bool IsCharging => _charging;

    /// <summary>Once a frame: the trail follows the finger, the landing marker the aim, and the hold charges the flight time.</summary>
    public void SetFingerTrail()
    {
        if (Input.touchCount > 0)
        {
            var t = Input.GetTouch(0);
            var p = new Vec3(t.position.x, t.position.y, 0f);
            if (t.phase == TouchPhase.Began)
            {
                if (FingerTrail != null) FingerTrail.anchoredPosition = ScreenToCanvas(t.position);
                myVectors[0] = p;
                var sel = myGameManager.instance?.SelectedPlayer;
                if (sel != null) _initialPoint = sel.transform.position;
                StopRoutine(nameof(ChargeTime));
                StartRoutine(nameof(ChargeTime));
                _charging = true;
                return;
            }
            if (t.phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                myVectors[1] = p;
                var v = myVectors[1] - myVectors[0];
                if (FingerTrail != null)
                {
                    if (v.magnitude > 0) FingerTrail.rotation = MathF.Atan2(-v.x, v.y) * 180f / MathF.PI;
                    FingerTrail.sizeDelta = new Vec2(FingerTrail.sizeDelta.x, v.magnitude / CanvasScale());
                }
                var machine = myGameManager.instance?.SelectedPlayer?.GetComponent<StateMachine>();
                if (machine != null && machine.myType == StateMachine.UserType.Player) HacerTrayectoria(v);
                return;
            }
        }
        if (FingerTrail != null) FingerTrail.sizeDelta = new Vec2(FingerTrail.sizeDelta.x, 0f);
        if (_charging) { StopRoutine(nameof(ChargeTime)); _charging = false; }
    }

    private float CanvasScale()
    {
        var c = GetComponent<Canvas>();
        float sf = c != null ? c.scaleFactor : 1f;
        return sf > 0 && float.IsFinite(sf) ? sf : 1f;
    }

    /// <summary>A screen pixel position as a position on the canvas measured from its bottom left.</summary>
    private Vec2 ScreenToCanvas(Vec2 screen) => screen / CanvasScale();

    /// <summary>Shows where the swipe would land on the visible marker; the characters keep running to the incoming ball's landing.</summary>
    public void HacerTrayectoria(Vec3 _swipe)
    {
        BallPhysics.instance?.SetPredictedPosition(MathsCalcs.DesiredX(_swipe), MathsCalcs.DesiredZ(_swipe));
    }

    /// <summary>While the finger is down, every tenth of a second of real time adds a tenth to the flight time.</summary>
    private IEnumerator ChargeTime()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(ChargeStep);
            var pm = PlayerManager.instance;
            if (pm == null) continue;
            bool serve = myGameManager.instance?.currentPhase == myGameManager.GamePhases.saque;
            pm.TimeSwipe = Math.Clamp(pm.TimeSwipe + ChargeStep, 0f, serve ? ChargeMaxServe : ChargeMax);
        }
    }

    /// <summary>The launch velocity the swipe would give, from the ball (final frame) or from the selected character.</summary>
    public Vec3 initialVelocity(Vec3 _swipe, bool isFinalFrame)
    {
        Vec3 from = isFinalFrame ? BallPhysics.instance?.transform.position ?? Vec3.zero
            : myGameManager.instance?.SelectedPlayer?.transform.position ?? Vec3.zero;
        return new Vec3(MathsCalcs.InitialVelocityX(_swipe, from.x), MathsCalcs.InitialVelocityY(from.y, 0f, _swipe, from.z), MathsCalcs.InitialVelocityZ(_swipe, from.z));
    }

    /// <summary>Colours the trail by the swipe's strength: short, medium, long, or a lob's hold.</summary>
    public void SetTrailColor(Vec3 _swipe)
    {
        if (FingerTrailIMG == null || FingerTrailColors.Length < 4) return;
        float m = _swipe.magnitude, H = Input.screenHeight;
        float T = PlayerManager.instance?.TimeSwipe ?? 0f;
        int i;
        if (T < 1.5f) i = m < 0.3f * H ? 0 : m < 0.5f * H ? 1 : m < 0.8f * H ? 2 : 0;
        else i = m > 0.5f * H && m < 0.8f * H ? 3 : 0;
        var c = FingerTrailColors[i];
        FingerTrailIMG.color = new Color(c.x, c.y, c.z, 0.4f);
    }

    /// <summary>The screen diagonal in pixels.</summary>
    public float GetMaxSize() => MathF.Sqrt((float)Input.screenWidth * Input.screenWidth + (float)Input.screenHeight * Input.screenHeight);

    /// <summary>The smash: only with the ball in reach during a rally.</summary>
    public void RemateButton(Vec3 _swipe, bool isGood)
    {
        var gm = myGameManager.instance;
        var ball = BallPhysics.instance;
        if (InputManager.instance == null || !InputManager.instance.CanHit || gm == null || ball == null
            || gm.currentPhase != myGameManager.GamePhases.juego) return;
        ball.Rematado = true;
        RemateHit(isGood, _swipe);
        GameData.remates += 1;
    }

    /// <summary>The three smashes: over the back glass after a very short lob, over the side glass with a hard diagonal swipe, or the normal one.</summary>
    public void RemateHit(bool _isGood, Vec3 _swipe)
    {
        var gm = myGameManager.instance;
        var pm = PlayerManager.instance;
        var ball = BallPhysics.instance;
        if (gm == null || pm == null || ball == null) return;
        pm.TimeSwipe = _isGood ? 0.55f : 0.75f;
        float T = pm.TimeSwipe;
        var b = ball.transform.position;
        float px = gm.SelectedPlayer?.transform.position.x ?? 0f;
        float W = Input.screenWidth;
        float landingZ = ball.PredictedBack?.transform.position.z ?? 0f;
        var s = _swipe;
        Vec3 velocity;
        if (landingZ < 5.2f && !gm.Tutorial)
        {
            Log.Debug("REMATE POR 4 METROS");
            pm.PlayerRemate4 = true;
            velocity = new Vec3(MathsCalcs.InitialVelocityX(s / 3f, b.x), MathsCalcs.InitialVelocityY(b.y, 0f, s, b.z), -6f);
        }
        else if ((s.x > 0.2f * W && px > 0 || s.x < -0.2f * W && px < 0) && !gm.Tutorial)
        {
            var s2 = new Vec3(5f * s.x, s.y, s.z);
            pm.PlayerRemate3 = true;
            Log.Debug("REMATE POR 3 METROS");
            velocity = new Vec3(MathsCalcs.InitialVelocityX(s2, b.x), MathsCalcs.InitialVelocityY(b.y, 0f, s2, b.z), (-3.5f - b.z) / T);
        }
        else
        {
            var s3 = s / 3f;
            velocity = new Vec3(MathsCalcs.InitialVelocityX(s3, b.x), MathsCalcs.InitialVelocityY(b.y, 0f, s3, b.z), (-3.5f - b.z) / T);
        }
        RallyLog.Next(ShotKind.Smash);
        ball.HitBall(velocity, 1f, myGameManager.UserTypes.Player);
        ball.ChangeColorOfParticles(0.8113f, 0.2923f, 0.1033f, 0.7f);
        if (ball.HittingRival1 != null) ball.HittingRival1.HitPosible = false;
        if (ball.HittingRival2 != null) ball.HittingRival2.HitPosible = false;
        pm.PlayerNet = false;
        if (!_isGood) ball.RemateMal = true;
    }

    /// <summary>The lob: only with the ball in reach.</summary>
    public void GloboButton(Vec3 _swipe)
    {
        if (InputManager.instance == null || !InputManager.instance.CanHit) return;
        GloboHit(_swipe);
        var gm = myGameManager.instance;
        if (gm != null && gm.myPhase == myGameManager.TutorialPhases.Botones6) StartRoutine(nameof(SetBotones6));
        GameData.globos += 1;
        Log.Debug("GLOBO");
    }

    /// <summary>A deep lob sends the user's pair to the net; a short one invites the computer's smash.</summary>
    public void GloboHit(Vec3 _swipe)
    {
        var pm = PlayerManager.instance;
        var ball = BallPhysics.instance;
        if (pm == null || ball == null) return;
        var b = ball.transform.position;
        var velocity = new Vec3(MathsCalcs.InitialVelocityX(_swipe, b.x), MathsCalcs.InitialVelocityY(b.y, 0f, _swipe, b.z), MathsCalcs.InitialVelocityZ(_swipe, b.z));
        RallyLog.Next(ShotKind.Lob);
        ball.HitBall(velocity, 1f, myGameManager.UserTypes.Player);
        float z = ball.PredictedBack?.transform.position.z ?? 0f;
        if (z < -0.7f) pm.PlayerNet = true;
        else pm.PlayerGlobo = true;
        if (ball.HittingRival1 != null) ball.HittingRival1.HitPosible = true;
        if (ball.HittingRival2 != null) ball.HittingRival2.HitPosible = true;
        ball.ChangeColorOfParticles(0.8113f, 0.2923f, 0.1033f, 0.7f);
    }

    /// <summary>In the tutorial: the last buttons panel, halfway through the lob's flight.</summary>
    private IEnumerator SetBotones6()
    {
        yield return new WaitForSeconds((PlayerManager.instance?.TimeSwipe ?? 0f) * 0.5f);
        var gm = myGameManager.instance;
        if (gm?.Botones6Panel != null) gm.SetPanel(gm.Botones6Panel, true);
    }
}

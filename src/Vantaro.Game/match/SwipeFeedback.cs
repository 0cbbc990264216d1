using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// What the finger is told during a rally. While it is down, a small ring around the aim marker fills with the
/// flight time being charged, with a mark where a stroke from the back becomes a lob. The stroke takes off a third
/// of the height above 1.78 m at which the ball is met, so the mark is placed for that height: the ball's own when
/// it is in reach already, else the height at which its flight (with a bounce on the floor) will enter the hit zone
/// of the player running to it. A release that the rules will throw away (the ball is not yet on its way to the
/// user's side, so the computer's next hit clears it) flashes "too early".
/// </summary>
public sealed class SwipeFeedback : Component
{
    /// <summary>Real seconds the "too early" flash stays.</summary>
    public const float FlashSeconds = 0.9f;
    /// <summary>Diameter of the ring in reference units.</summary>
    public const float RingSize = 120f;

    public RectTransform? ring;
    public Image? ringFill;
    public RectTransform? lobMark;
    public Text? lobLabel;
    public Text? tooEarly;

    // The user's hit zone and the floor's bounce, as the scene builds them.
    public Vec3 hitZoneCentre = new(0f, 1.1f, 0f);
    public float hitZoneRadius = 1.6f;
    public float floorBounce = 0.75f;
    /// <summary>Height (m) taken when no meeting can be foreseen: the middle of the hit zone.</summary>
    public float usualMeetHeight => hitZoneCentre.y;

    public static readonly Color ChargeColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color LobColor = new(1f, 0.45f, 0.3f, 1f);

    /// <summary>The ring is on screen.</summary>
    public bool ringShowing => ring != null && ring.gameObject.activeSelf;
    /// <summary>The "too early" flash is on screen.</summary>
    public bool flashing => tooEarly != null && tooEarly.gameObject.activeSelf;

    private bool _pressed;
    private double _flashUntil = double.NegativeInfinity;

    /// <summary>The ring's fill for the flight time <paramref name="timeSwipe"/>: empty at the press, full at the longest hold.</summary>
    public static float ChargeFill(float timeSwipe) =>
        Math.Clamp((timeSwipe - InputManager.PressTime) / (UIManager.ChargeMax - InputManager.PressTime), 0f, 1f);

    /// <summary>
    /// The hold from which a stroke from the back, meeting the ball at <paramref name="meetHeight"/>, is a lob: the
    /// stroke's flight time (held, at least the shortest swipe's) less the height correction reaches the lob's time.
    /// </summary>
    public static float LobHold(float meetHeight) =>
        MathF.Max(PlayerManager.SwipeMinTime, PlayerManager.LobTime + (meetHeight - 1.78f) / 3f);

    /// <summary>Where on the ring a stroke meeting the ball at <paramref name="meetHeight"/> becomes a lob (above 1: never).</summary>
    public static float LobFill(float meetHeight) =>
        (LobHold(meetHeight) - InputManager.PressTime) / (UIManager.ChargeMax - InputManager.PressTime);

    /// <summary>The mark's place now, for the ball in play.</summary>
    public float lobFillNow { get; private set; }

    /// <summary>The height at which the ball will be met now, as the mark is placed for it.</summary>
    public float meetHeightNow { get; private set; }

    /// <summary>
    /// The height at which a ball at <paramref name="position"/> flying with <paramref name="velocity"/> first comes
    /// within <paramref name="radius"/> of <paramref name="centre"/>, under gravity and bouncing off the floor with
    /// <paramref name="bounce"/>; null when it does not within <paramref name="horizon"/> seconds.
    /// </summary>
    public static float? MeetHeight(Vec3 position, Vec3 velocity, Vec3 centre, float radius, float bounce, float horizon = 3f)
    {
        const float step = 0.01f;
        var p = position;
        var v = velocity;
        float r2 = radius * radius;
        for (float t = 0f; t < horizon; t += step)
        {
            if ((p - centre).sqrMagnitude <= r2) return p.y;
            v += Physics.gravity * step;
            p += v * step;
            if (p.y < 0f && v.y < 0f) { p = new Vec3(p.x, 0f, p.z); v = new Vec3(v.x, -v.y * bounce, v.z); }
        }
        return null;
    }

    /// <summary>Where the ball in play will be met: its height now when in reach, else where it enters the zone of the player running to it.</summary>
    private float ForeseenMeetHeight(BallPhysics ball)
    {
        var input = InputManager.instance;
        if (input != null && input.CanHit) return ball.transform.position.y;
        var landing = ball.PredictedBack != null ? ball.PredictedBack.transform.position : ball.transform.position;
        var velocity = ball.myRb != null ? ball.myRb.velocity : Vec3.zero;
        var centre = new Vec3(landing.x, 0f, landing.z) + hitZoneCentre;
        return MeetHeight(ball.transform.position, velocity, centre, hitZoneRadius, floorBounce) ?? usualMeetHeight;
    }

    /// <summary>Listens to the match screen's touch surface, after the swipe input has read each press and release.</summary>
    public void Bind(PointerEvents surface)
    {
        surface.onPointerDown.AddListener(_ => _pressed = true);
        surface.onPointerUp.AddListener(_ => Released());
    }

    protected override void Start()
    {
        int language = GameData.currentLanguage;
        if (tooEarly != null) tooEarly.text = FeedbackTexts.TooEarly.In(language);
        if (lobLabel != null) lobLabel.text = FeedbackTexts.Lob.In(language);
        ring?.gameObject.SetActive(false);
        tooEarly?.gameObject.SetActive(false);
        // The ring and the warning are only seen: a match that nothing draws (a simulation) runs no routine for them.
        if (GameLoop.drawsFrames) StartRoutine(nameof(FalseUpdate));
    }

    /// <summary>Whether a rally release now would be thrown away: the ball is still on its way to the computer's side.</summary>
    public static bool ReleaseTooEarly()
    {
        var gm = myGameManager.instance;
        return gm != null && !gm.paused && !gm.Tutorial && gm.currentPhase == myGameManager.GamePhases.juego && !gm.PlayerTurn;
    }

    private void Released()
    {
        _pressed = false;
        if (ReleaseTooEarly()) _flashUntil = Time.unscaledTimeAsDouble + FlashSeconds;
    }

    private IEnumerator FalseUpdate()
    {
        while (true)
        {
            // The ring and the warning are only seen (nothing in them catches a finger).
            if (!GameLoop.drawsFrames) { yield return null; continue; }
            UpdateRing();
            bool flash = Time.unscaledTimeAsDouble < _flashUntil;
            if (tooEarly != null && tooEarly.gameObject.activeSelf != flash) tooEarly.gameObject.SetActive(flash);
            yield return null;
        }
    }

    private void UpdateRing()
    {
        if (ring == null) return;
        var gm = myGameManager.instance;
        var pm = PlayerManager.instance;
        bool down = Input.touchCount > 0 && Input.GetTouch(0).phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        if (!down) _pressed = false;
        var marker = BallPhysics.instance?.PredictedVisual;
        var cam = Camera.main;
        bool show = _pressed && gm != null && pm != null && !gm.paused && gm.currentPhase == myGameManager.GamePhases.juego
                    && marker != null && cam != null;
        if (show)
        {
            var p = cam!.WorldToScreenPoint(marker!.transform.position);
            show = p.z > 0;
            if (show)
            {
                float sf = GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
                if (!(sf > 0) || !float.IsFinite(sf)) sf = 1f;
                ring.anchoredPosition = new Vec2(p.x, p.y) / sf;
            }
        }
        if (ring.gameObject.activeSelf != show) ring.gameObject.SetActive(show);
        if (!show) return;
        float fill = ChargeFill(pm!.TimeSwipe);
        meetHeightNow = ForeseenMeetHeight(BallPhysics.instance!);
        lobFillNow = LobFill(meetHeightNow);
        // At the net a stroke is never a lob, nor is a ball met so high that no hold reaches the lob's time.
        bool lobPossible = !pm.PlayerNet && lobFillNow <= 1f;
        bool pastLob = lobPossible && fill >= lobFillNow;
        if (ringFill != null)
        {
            ringFill.fillAmount = fill;
            ringFill.color = pastLob ? LobColor : ChargeColor;
        }
        if (lobMark != null)
        {
            lobMark.gameObject.SetActive(lobPossible);
            // Clockwise from the top, as the ring fills.
            float a = Math.Clamp(lobFillNow, 0f, 1f) * 360f;
            float r = RingSize * 0.5f;
            lobMark.anchoredPosition = new Vec2(MathF.Sin(a * Quat.Deg2Rad) * r, MathF.Cos(a * Quat.Deg2Rad) * r);
            lobMark.rotation = -a;
        }
        lobLabel?.gameObject.SetActive(pastLob);
    }
}

using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// What the finger is told during a rally. While it is down, a small ring around the aim marker fills with the
/// flight time being charged, with a mark where a stroke from the back becomes a lob (a ball met at shoulder
/// height; higher balls need a little more hold, lower ones less). A release that the rules will throw away (the
/// ball is not yet on its way to the user's side, so the computer's next hit clears it) flashes "too early".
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

    /// <summary>Where on the ring a stroke from the back becomes a lob.</summary>
    public static float LobFill => ChargeFill(PlayerManager.LobTime);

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
        if (lobMark != null)
        {
            // Clockwise from the top, as the ring fills.
            float a = LobFill * 360f;
            float r = RingSize * 0.5f;
            lobMark.anchoredPosition = new Vec2(MathF.Sin(a * Quat.Deg2Rad) * r, MathF.Cos(a * Quat.Deg2Rad) * r);
            lobMark.rotation = -a;
        }
        ring?.gameObject.SetActive(false);
        tooEarly?.gameObject.SetActive(false);
        StartRoutine(nameof(FalseUpdate));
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
        // At the net a stroke is never a lob: the mark and the lob colour are for strokes from the back.
        bool lobPossible = !pm.PlayerNet;
        if (ringFill != null)
        {
            ringFill.fillAmount = fill;
            ringFill.color = lobPossible && fill >= LobFill ? LobColor : ChargeColor;
        }
        lobMark?.gameObject.SetActive(lobPossible);
        lobLabel?.gameObject.SetActive(lobPossible && fill >= LobFill);
    }
}

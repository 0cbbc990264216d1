using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The serve's hint: when the user's pair holds the ball and nothing has happened for <see cref="IdleSeconds"/> of
/// real time, a drawn hand shows the upward drag. A downward or flat drag at the serve, which serves nothing, shows
/// it at once. It goes when the finger goes down, the serve is under way or the phase changes. The in-match
/// tutorial teaches the serve itself, so the hint keeps out of it.
/// </summary>
public sealed class ServeHint : Component
{
    /// <summary>Real seconds without a serve before the hint shows.</summary>
    public const float IdleSeconds = 2f;
    /// <summary>Real seconds of one upward stroke of the hand.</summary>
    public const float StrokeSeconds = 1.3f;
    /// <summary>How far the hand travels, in reference units.</summary>
    public const float Travel = 240f;

    public GameObject? root;
    /// <summary>The hand that moves, and the images whose alpha fades with its stroke.</summary>
    public RectTransform? hand;
    public readonly List<Image> fading = new();
    public Text? label;
    public Vec2 handStart;

    /// <summary>True while the hint is on screen.</summary>
    public bool showing { get; private set; }

    private double _idleSince, _shownSince;
    private bool _wasEligible, _forced;

    /// <summary>Listens to the match screen's touch surface, after the swipe input has read each release.</summary>
    public void Bind(PointerEvents surface)
    {
        surface.onPointerDown.AddListener(_ => _forced = false);
        surface.onPointerUp.AddListener(_ => Released());
    }

    protected override void Start()
    {
        if (label != null) label.text = FeedbackTexts.ServeHint.In(GameData.currentLanguage);
        SetShowing(false);
        StartRoutine(nameof(FalseUpdate));
    }

    /// <summary>Whether the user's pair is to serve now and the serve has not started.</summary>
    public static bool UserToServe()
    {
        var gm = myGameManager.instance;
        if (gm == null || gm.Tutorial || gm.paused || gm.currentPhase != myGameManager.GamePhases.saque) return false;
        if (gm.myUI != null && gm.myUI.matchDecided) return false;
        var server = gm.SelectedPlayer?.GetComponent<StateMachine>();
        if (server == null || server.myType != StateMachine.UserType.Player) return false;
        return InputManager.instance == null || !InputManager.instance.ServeUnderWay;
    }

    private static bool FingerDown()
    {
        for (int i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }

    private void Released()
    {
        // The release has been read: a serve that did not start was a drag the serve ignores.
        if (UserToServe()) _forced = true;
    }

    private IEnumerator FalseUpdate()
    {
        while (true)
        {
            double now = Time.unscaledTimeAsDouble;
            bool eligible = UserToServe();
            bool down = FingerDown();
            if (!eligible || down || !_wasEligible) _idleSince = now;
            if (!eligible) _forced = false;
            _wasEligible = eligible;
            bool show = eligible && !down && (_forced || now - _idleSince >= IdleSeconds);
            if (show && !showing) _shownSince = now;
            SetShowing(show);
            if (show) Animate((float)(now - _shownSince));
            yield return null;
        }
    }

    private void SetShowing(bool on)
    {
        showing = on;
        if (root != null && root.activeSelf != on) root.SetActive(on);
    }

    /// <summary>The hand rises from its start, fading in at the bottom and out at the top, and starts again.</summary>
    private void Animate(float seconds)
    {
        float t = seconds % StrokeSeconds / StrokeSeconds;
        float eased = 1f - (1f - t) * (1f - t);
        if (hand != null) hand.anchoredPosition = handStart + new Vec2(0f, Travel * eased);
        float alpha = t < 0.15f ? t / 0.15f : t > 0.8f ? (1f - t) / 0.2f : 1f;
        foreach (var img in fading) img.color = img.color.WithAlpha(alpha * 0.95f);
    }
}

using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The gamepad on the court. While the ball is served or in play and the match's touch surface is what lies on top at
/// the pad's press point (no pause screen, panel or coach's bubble over it), the pad plays the finger: holding south is the press, the left stick's
/// deflection is the drag and letting go is the release, so the aim trail, the landing marker, the charge of the flight
/// time, the lob mark and the smash's timing all come from the one swipe path the mouse uses. Anywhere else south is
/// Enter and the stick moves through buttons. A pad pulled out while the ball is in play pauses the match.
/// </summary>
public sealed class PadSwipe : Component
{
    public PointerEvents? surface;
    public UIManager? ui;
    /// <summary>Says for a moment that a pad was plugged in or pulled out.</summary>
    public Notice? notice;

    /// <summary>The pad plays the finger this frame (what <see cref="Gamepad.swipeMode"/> was set to).</summary>
    public bool swiping => Gamepad.swipeMode;

    protected override void Update()
    {
        if (Gamepad.justDisconnected)
        {
            notice?.Show(FeedbackTexts.PadDisconnected.In(GameData.currentLanguage));
            PausePulledOut();
        }
        else if (Gamepad.justConnected)
        {
            Log.Info("A gamepad was plugged in during the match");
            notice?.Show(FeedbackTexts.PadConnected.In(GameData.currentLanguage));
        }
    }

    protected override void LateUpdate() => Gamepad.swipeMode = Gamepad.connected && InPlay() && SurfaceOnTop();

    /// <summary>A swipe can do something: the serve or the rally, the match not decided.</summary>
    private bool InPlay()
    {
        var gm = myGameManager.instance;
        return gm != null && !gm.paused && (ui == null || !ui.matchDecided)
               && gm.currentPhase is myGameManager.GamePhases.juego or myGameManager.GamePhases.saque;
    }

    protected override void OnDisable() => Gamepad.swipeMode = false;

    protected override void OnDestroy() => Gamepad.swipeMode = false;

    private bool SurfaceOnTop()
    {
        if (surface == null || surface.destroyed || !surface.isActiveAndEnabled) return false;
        var o = Gamepad.swipeOrigin;
        var top = EventSystem.Raycast(new Vec2(o.x * Input.screenWidth, o.y * Input.screenHeight));
        return top != null && top.gameObject == surface.gameObject;
    }

    private void PausePulledOut()
    {
        var gm = myGameManager.instance;
        if (gm == null || ui == null || ui.destroyed || gm.paused || ui.matchDecided) return;
        Log.Info("The gamepad was pulled out: the match pauses");
        if (ui.PauseButton == null || ui.PauseButton.interactable) ui.PauseGame();
    }
}

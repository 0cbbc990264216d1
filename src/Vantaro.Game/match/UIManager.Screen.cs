using System.Collections;
using System.Globalization;
using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

/// <summary>The match screen around the score: names and icons, the camera, the pause screen and the help screen.</summary>
public sealed partial class UIManager
{
    /// <summary>The scroll view that clips the help text; the help scrollbar moves it.</summary>
    public ScrollRect? HelpScrollView;
    /// <summary>The help's title and the label of its text (inside <see cref="HelpText"/>).</summary>
    public Text? HelpTitle, HelpTextLabel;

    /// <summary>Room kept below the help text's last line, in reference units.</summary>
    public const float HelpTextPadding = 40f;

    /// <summary>Screen width over height, taken at the start of the match and again when the window changes shape.</summary>
    public float Proporcion => proporcion;
    /// <summary>The camera stand in use (chosen at the start, chosen again after a resize).</summary>
    public CameraPose? cameraPose { get; private set; }
    public bool HelpOpen => HelpScreen != null && HelpScreen.activeSelf;

    protected override void Start()
    {
        if (GameData.TutorialCompleted == 1)
        {
            SetCharacterNames();
            SetIcons();
        }
        proporcion = Input.screenWidth / (float)Math.Max(1, Input.screenHeight);
        if (FingerTrail != null) FingerTrail.sizeDelta = new Vec2(FingerTrail.sizeDelta.x, 0f);
        StartRoutine(nameof(FalseUpdate));
    }

    private IEnumerator FalseUpdate()
    {
        SetCameraPosition();
        while (true)
        {
            RefitCameraOnResize();
            SetFingerTrail();
            if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Pause)) EscapeKey();
            yield return null;
        }
    }

    /// <summary>The question asked before the match is abandoned from the pause screen.</summary>
    public AbandonConfirm? abandonConfirm;

    /// <summary>
    /// A window resized or switched to full screen during the match: the camera is placed again by the same rule as at
    /// the start, for the new proportion, so the whole court stays in view.
    /// </summary>
    private void RefitCameraOnResize()
    {
        float now = Input.screenWidth / (float)Math.Max(1, Input.screenHeight);
        if (MathF.Abs(now - proporcion) <= 1e-3f) return;
        proporcion = now;
        SetCameraPosition();
    }

    /// <summary>Escape closes the abandon question, else the help, else closes the pause screen, else opens it.</summary>
    public void EscapeKey()
    {
        var gm = myGameManager.instance;
        if (gm == null || win) return;
        if (abandonConfirm != null && abandonConfirm.isOpen) abandonConfirm.Cancel();
        else if (HelpOpen) CloseHelp();
        else if (gm.paused) CloseButton();
        else if (PauseButton == null || PauseButton.interactable) PauseGame();
    }

    /// <summary>Places the camera by the screen's proportion: at the start, and again whenever the window changes shape.</summary>
    public void SetCameraPosition()
    {
        float w = Input.screenWidth, h = Input.screenHeight;
        Log.Debug("PROPORCION " + proporcion.ToString(CultureInfo.InvariantCulture));
        Log.Debug("WIDTH" + w.ToString(CultureInfo.InvariantCulture));
        Log.Debug("HEIGHT" + h.ToString(CultureInfo.InvariantCulture));
        Vec3 position;
        if (proporcion > 1.7f && proporcion < 1.8f) position = CameraPosition169;
        else if (proporcion < 1.7f) position = CameraPosition43;
        else position = CameraPosition189;
        // A screen narrower than square (a phone held upright) needs the high stand to see the whole court.
        if (proporcion < MatchCamera.SquareAspect) position = MatchCamera.Far.position;
        var pose = StandAt(position);
        pose = FitCourt(pose, proporcion);
        cameraPose = pose;
        if (Camera == null) return;
        var mc = Camera.GetComponent<MatchCamera>();
        if (mc != null)
        {
            mc.followsScreen = false;
            mc.transform.position = pose.position;
            mc.transform.rotation = pose.rotation;
            if (mc.cam != null) mc.cam.fieldOfView = pose.fieldOfView;
        }
        else
        {
            Camera.transform.position = pose.position;
            Camera.transform.rotation = pose.rotation;
            var cam = Camera.GetComponentInChildren<Camera>();
            if (cam != null) cam.fieldOfView = pose.fieldOfView;
        }
    }

    /// <summary>The camera pose that stands at <paramref name="position"/>: the one of the three stands, else the nearest one's look.</summary>
    private static CameraPose StandAt(Vec3 position)
    {
        var stands = new[] { MatchCamera.Near, MatchCamera.Medium, MatchCamera.Far };
        var best = stands.OrderBy(s => (s.position - position).sqrMagnitude).First();
        return best with { position = position };
    }

    /// <summary>Widens the field of view until the whole court is on a screen of <paramref name="aspect"/>.</summary>
    public static CameraPose FitCourt(CameraPose pose, float aspect)
    {
        if (!float.IsFinite(aspect) || aspect <= 0) aspect = 16f / 9f;
        float fov = pose.fieldOfView;
        while (fov < 120f && !MatchCamera.Frames(pose with { fieldOfView = fov }, aspect, MatchCamera.CourtKeyPoints, MatchCamera.FitMargin)) fov += 1f;
        return pose with { fieldOfView = fov };
    }

    /// <summary>
    /// The user's icon from the profile. The computer's pair wears, in a tournament round, the icon the ladder gave
    /// it; otherwise it draws any icon but the champions' and the player's own.
    /// </summary>
    public void SetIcons()
    {
        if (ICONS.Length == 0) return;
        int mine = GameData.currentIcon;
        if (PlayerIcon != null && mine >= 0 && mine < ICONS.Length) PlayerIcon.sprite = ICONS[mine];
        int k = GameData.Tournament != 0 && GameData.round is >= 1 and <= 3
            ? TournamentBracket.IconAt(GameData.round, TournamentTuning.Default.OpponentSlot(GameData.round - 1),
                PlayerPrefs.GetString(TournamentManager.IconsKey), mine, Content.PairIcons.FirstOpponent)
            : -1;
        if (k < 0 || k >= ICONS.Length - 1 || k == mine) k = Content.PairIcons.DrawRival(Rng.Cosmetic, mine, ICONS.Length);
        if (AiIcon != null) AiIcon.sprite = ICONS[k];
    }

    public void SetCharacterNames()
    {
        if (PlayerName != null) PlayerName.text = GameData.Name;
        if (PlayerPointName != null) PlayerPointName.text = GameData.Name;
        if (AiName != null) AiName.text = GameData.AiName;
        if (AiPointName != null) AiPointName.text = GameData.AiName;
    }

    /// <summary>Stops the match and shows the pause screen.</summary>
    public void PauseGame()
    {
        if (PauseButton != null) PauseButton.interactable = false;
        Vantaro.Engine.Time.timeScale = 0f;
        PauseScreen?.SetActive(true);
        if (myGameManager.instance != null) myGameManager.instance.paused = true;
    }

    /// <summary>Resume: the match goes on at normal speed.</summary>
    public void CloseButton()
    {
        abandonConfirm?.Cancel();
        PauseScreen?.SetActive(false);
        if (HelpOpen) CloseHelp();
        Vantaro.Engine.Time.timeScale = 1f;
        if (PauseButton != null) PauseButton.interactable = true;
        if (myGameManager.instance != null) myGameManager.instance.paused = false;
    }

    /// <summary>Leaves the match for the main menu; a match left this way pays nothing.</summary>
    public void MainMenu()
    {
        MatchRecorder.instance?.Abandoned();
        GameData.win = 0;
        // A tournament match left ends the tournament, as a lost round does: a round is never replayed for free.
        if (!matchDecided) MatchEntry.MatchLeft();
        AppManager.instance?.SelectNextScene(0);
        GameData.SaveAllData();
    }

    private long _helpOpenedFrame = -1;

    public void Help()
    {
        _helpOpenedFrame = Vantaro.Engine.Time.frameCount;
        myGameManager.instance?.SetTexts(); // the pad's controls when a pad is plugged in now
        HelpScreen?.SetActive(true);
        LayoutHelp();
        StopRoutine(nameof(HelpDrag));
        StartRoutine(nameof(HelpDrag));
    }

    /// <summary>The title in the current language, the text's box as tall as its lines, and the view back at the start.</summary>
    private void LayoutHelp()
    {
        if (HelpTitle != null) HelpTitle.text = LanguajeManager.Help;
        if (HelpTextLabel != null && HelpText != null)
        {
            var rt = HelpTextLabel.rectTransform;
            float h = 100f;
            rt.sizeDelta = new Vec2(rt.sizeDelta.x, h);
            while (h < 20000f && !HelpTextLabel.FitsRect())
            {
                h += 20f;
                rt.sizeDelta = new Vec2(rt.sizeDelta.x, h);
            }
            HelpText.sizeDelta = new Vec2(HelpText.sizeDelta.x, h + HelpTextPadding);
            HelpText.anchoredPosition = new Vec2(HelpText.anchoredPosition.x, 0f);
            if (mySlider != null && HelpScrollView != null)
            {
                float view = HelpScrollView.viewport.rect.height;
                mySlider.size = view > 0 ? Math.Clamp(view / HelpText.sizeDelta.y, 0.05f, 1f) : 1f;
            }
        }
        if (mySlider != null)
        {
            mySlider.SetValueWithoutNotify(0f);
            HelpScroll();
        }
    }

    public void CloseHelp()
    {
        HelpScreen?.SetActive(false);
        StopRoutine(nameof(HelpDrag));
    }

    /// <summary>The help scrollbar moved: 0 shows the start of the text, 1 its end.</summary>
    public void HelpScroll()
    {
        float v = mySlider?.value ?? 0f;
        if (HelpScrollView != null) HelpScrollView.verticalNormalizedPosition = 1f - v;
        else if (HelpText != null) HelpText.anchoredPosition = new Vec2(HelpText.anchoredPosition.x, v * HelpText.sizeDelta.y * 0.6f - 295.6f);
    }

    /// <summary>Reference units of text one notch of the mouse wheel scrolls.</summary>
    public const float HelpWheelStep = 150f;

    /// <summary>Wheel notches a second the help scrolls with the right stick held over.</summary>
    public const float HelpStickNotchesPerSecond = 8f;

    /// <summary>The help's scroll value after <paramref name="notches"/> of the wheel (away from the user scrolls up).</summary>
    public float HelpValueAfterWheel(float notches)
    {
        float v = mySlider?.value ?? 0f;
        float view = HelpScrollView?.viewport.rect.height ?? 0f;
        float hidden = (HelpText?.sizeDelta.y ?? 0f) - view;
        if (hidden <= 1f) return 0f;
        return Math.Clamp(v - notches * HelpWheelStep / hidden, 0f, 1f);
    }

    /// <summary>
    /// While the help is open, a drag over half the screen's height scrolls through the whole text, and the mouse
    /// wheel scrolls it a few lines a notch.
    /// </summary>
    private IEnumerator HelpDrag()
    {
        while (true)
        {
            // A wheel turned in the frame the help opened was meant for whatever was under the pointer then.
            if (mySlider != null && Input.mouseWheelSteps != 0 && Vantaro.Engine.Time.frameCount != _helpOpenedFrame)
            {
                mySlider.value = HelpValueAfterWheel(Input.mouseWheelSteps);
            }
            // ↑ and ↓ (the pad's d-pad) scroll as a notch of the wheel does; the right stick scrolls smoothly.
            if (mySlider != null && Vantaro.Engine.Time.frameCount != _helpOpenedFrame)
            {
                float notches = (Input.GetKeyDown(KeyCode.UpArrow) ? 1f : 0f) - (Input.GetKeyDown(KeyCode.DownArrow) ? 1f : 0f)
                                + Gamepad.rightStick.y * HelpStickNotchesPerSecond * Vantaro.Engine.Time.unscaledDeltaTime;
                if (notches != 0f) mySlider.value = HelpValueAfterWheel(notches);
            }
            if (Input.touchCount > 0 && mySlider != null)
            {
                var t = Input.GetTouch(0);
                var p = new Vec3(t.position.x, t.position.y, 0f);
                if (t.phase == TouchPhase.Began)
                {
                    firstTouch = p;
                    finalvalue = mySlider.value;
                }
                else if (t.phase is TouchPhase.Moved or TouchPhase.Ended)
                {
                    secondTouch = p;
                    swipe = secondTouch - firstTouch;
                    mySlider.value = Math.Clamp(finalvalue + swipe.y / (Input.screenHeight * 0.5f), 0f, 1f);
                }
            }
            yield return null;
        }
    }
}

using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The match screen over the court: the score labels and the points panel, the stamina bars, and the win screen
/// with its confetti.
/// </summary>
public sealed partial class UIManager : Component
{
    // The screen's pieces, in the order the scene wires them: score board, trail, icons, camera stands, the
    // pause, help and win screens, names, help scrolling, stamina bars and the confetti.
    public Text? ScoreAI, ScorePlayer;
    public Text? PlayerPointsPanel, AiPointsPanel;
    public RectTransform? FingerTrail;
    public Image? FingerTrailIMG;
    public Image? PlayerIcon, AiIcon;
    public Sprite[] ICONS = Array.Empty<Sprite>();
    private readonly Vec3[] myVectors = new Vec3[2];
    public Vec3[] FingerTrailColors = Array.Empty<Vec3>();
    public Vec3 CameraPosition169, CameraPosition43, CameraPosition189;
    public GameObject? Camera;
    public GameObject? PauseScreen, HelpScreen;
    public Button? PauseButton;
    public GameObject? WinScreen;
    public Text? WinText;
    public Text? PlayerName, AiName;
    public Text? PlayerPointName, AiPointName;
    private float proporcion;
    public RectTransform? HelpText;
    public Scrollbar? mySlider;
    private Vec3 firstTouch, secondTouch, swipe;
    private float finalvalue;
    private bool win;
    public Image? PlayerStamina, AiStamina;
    public GameObject? CONFETI;

    /// <summary>Real seconds the win screen shows before the next scene.</summary>
    public const float WinScreenSeconds = 2.5f;

    /// <summary>True once the match has been decided.</summary>
    public bool matchDecided => win;

    /// <summary>What the decided match meant (its prize, its pot, the tournament's fate), taken before the result changed the profile.</summary>
    public WinMeaning meaning { get; private set; }

    /// <summary>Updates both score labels from the director's counts (the computer's side first) and the points panel.</summary>
    public void SetScore()
    {
        var gm = myGameManager.instance;
        if (gm == null) return;
        SideLabel(ref gm.ScoreAI, ref gm.ScorePlayer, ScoreAI, ScorePlayer, false);
        SideLabel(ref gm.ScorePlayer, ref gm.ScoreAI, ScorePlayer, ScoreAI, true);
        if (GameData.TutorialCompleted == 1)
        {
            if (PlayerPointsPanel != null) PlayerPointsPanel.text = ScorePlayer?.text ?? "";
            if (AiPointsPanel != null) AiPointsPanel.text = ScoreAI?.text ?? "";
        }
    }

    private void SideLabel(ref float own, ref float other, Text? label, Text? otherLabel, bool isPlayer)
    {
        int o = (int)MathF.Round(own), t = (int)MathF.Round(other);
        switch (o)
        {
            case 1: SetText(label, "15"); break;
            case 2: SetText(label, "30"); break;
            case 3: SetText(label, t < 3 ? "40" : ScoreTexts.Now(t == 3 ? ScoreTexts.Deuce : ScoreTexts.Behind)); break;
            case 4:
                if (t == 3) SetText(label, ScoreTexts.Now(ScoreTexts.Advantage));
                else if (t < 3) WIN(isPlayer);
                else
                {
                    // Both sides at four: back to deuce.
                    SetText(label, ScoreTexts.Now(ScoreTexts.Deuce));
                    own -= 1;
                    other -= 1;
                    SetText(otherLabel, ScoreTexts.Now(ScoreTexts.Deuce));
                }
                break;
            case 5: WIN(isPlayer); break;
        }
    }

    private static void SetText(Text? label, string value) { if (label != null) label.text = value; }

    /// <summary>Declares the winner once: the result goes into the profile and the win screen starts its count.</summary>
    public void WIN(bool isPlayer)
    {
        if (win) return;
        meaning = WinMeaning.Of(isPlayer, myGameManager.instance?.Tutorial ?? false,
            stakeInPlay: PlayerPrefs.GetInt(SistemaApuestas.StageKey) == SistemaApuestas.StagePlaying,
            pot: PlayerPrefs.GetInt(SistemaApuestas.PotKey));
        if (isPlayer)
        {
            if (GameData.Tournament != 0)
            {
                if (GameData.round is >= 1 and <= 3) GameData.round += 1;
            }
            else GameData.win = 1;
            SetText(WinText, ScoreTexts.WinsLine(GameData.Name));
            GameData.partidas += 1;
            if (GameData.round == 4)
            {
                // The final: the tournament is over, and its prize waits for the menu.
                GameData.win = 1;
                GameData.reward *= GameModes.TournamentMultiplier;
                GameData.torneos += 1;
                GameData.round = 0;
                GameData.Tournament = 0;
                LaunchParticles();
            }
            var sm = SoundManager.instance;
            if (sm != null) sm.RANDOMPITCH(sm.Victory);
        }
        else
        {
            GameData.Tournament = 0;
            GameData.round = 0;
            GameData.win = 0;
            SetText(WinText, ScoreTexts.WinsLine(GameData.AiName));
        }
        // The result is in the profile now: the match joins the history in the flush that keeps it.
        MatchRecorder.instance?.Decided(isPlayer);
        // The result is kept at once, in one flush: a game closed on the win screen (or during a replay) finds the
        // next round, or the prize, and no tournament left half-settled.
        MatchEntry.MatchDecided();
        GameData.SaveAllData();
        StartRoutine(nameof(WinTime));
        SetText(ScoreAI, "");
        SetText(ScorePlayer, "");
        win = true;
    }

    /// <summary>Confetti over the win screen.</summary>
    public void LaunchParticles()
    {
        if (CONFETI == null) return;
        CONFETI.SetActive(true);
        CONFETI.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Leaves the match for the menu (0) or the tournament ladder (3).</summary>
    private static void SelectNextScene(int index) => AppManager.instance?.SelectNextScene(index);

    private IEnumerator WinTime()
    {
        WinScreen?.SetActive(true);
        yield return new WaitForSecondsRealtime(WinScreenSeconds);
        WinScreen?.SetActive(true);
        // Between rounds to the ladder, else (a quick match, a lost round, the won final) to the menu.
        SelectNextScene(GameData.Tournament != 0 && GameData.round is >= 2 and <= 3 ? 3 : 0);
    }
}

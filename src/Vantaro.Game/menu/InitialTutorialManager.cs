using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The menu tutorial: the first time the menu opens after the tutorial match, three panels explain the daily reward,
/// the daily missions and the shop, one after the other; each finished touch moves on, and after the third the
/// tutorial is marked done under the "InitialTutorial" key and never shown again.
/// </summary>
public sealed class InitialTutorialManager : Component
{
    /// <summary>The key stored (a single space) once the menu tutorial is done.</summary>
    public const string DoneKey = "InitialTutorial";

    /// <summary>The menu tutorial's phases (its own, apart from the match tutorial's).</summary>
    public enum TutorialPhases { DailyReward = 0, DailyQuests = 1, Tienda = 2, Fin = 3 }

    public TutorialPhases currentPhase = TutorialPhases.DailyReward;
    public GameObject? DailyRewardPanel, DalyQuestsPanel, TiendaPanel;
    /// <summary>The menu controller, held off while the panels show.</summary>
    public InitialManager? myInitial;
    /// <summary>Covers the menu while the panels show, so a tap reaches no button underneath.</summary>
    public GameObject? cover;

    protected override void Start()
    {
        if (PlayerPrefs.HasKey(DoneKey) || GameData.TutorialCompleted != 1) return;
        if (myInitial != null) myInitial.enabled = false;
        cover?.SetActive(true);
        StartRoutine(nameof(FalseUpdate));
    }

    private IEnumerator FalseUpdate()
    {
        SetPanel(DailyRewardPanel, true);
        yield return null;
        while (true)
        {
            Phases();
            yield return null;
        }
    }

    public void Phases()
    {
        switch (currentPhase)
        {
            case TutorialPhases.DailyReward: ChangePhase(TutorialPhases.DailyQuests, DailyRewardPanel, DalyQuestsPanel); break;
            case TutorialPhases.DailyQuests: ChangePhase(TutorialPhases.Tienda, DalyQuestsPanel, TiendaPanel); break;
            case TutorialPhases.Tienda: ChangePhase(TutorialPhases.Fin, TiendaPanel); break;
        }
    }

    /// <summary>A tap, or Enter or the space bar (the pad's south button is Enter), moves the lesson on.</summary>
    private static bool TouchJustEnded => Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Ended
                                          || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space);

    public void ChangePhase(TutorialPhases _nextPhase, GameObject? _currentPanel, GameObject? _nextPanel)
    {
        if (!TouchJustEnded) return;
        currentPhase = _nextPhase;
        SetPanel(_currentPanel, false);
        SetPanel(_nextPanel, true);
    }

    public void ChangePhase(TutorialPhases _nextPhase, GameObject? _currentPanel)
    {
        if (!TouchJustEnded) return;
        currentPhase = _nextPhase;
        SetPanel(_currentPanel, false);
        if (_nextPhase != TutorialPhases.Fin) return;
        if (myInitial != null) myInitial.enabled = true;
        cover?.SetActive(false);
        PlayerPrefs.SetString(DoneKey, " ");
        PlayerPrefs.Save();
    }

    /// <summary>Shows or hides a panel, then plays its tween.</summary>
    public void SetPanel(GameObject? _myPanel, bool _enabled)
    {
        if (_myPanel == null) return;
        var tween = _myPanel.GetComponent<UiTween>();
        if (tween == null) { _myPanel.SetActive(_enabled); return; }
        tween.Stop();
        if (_enabled) { tween.state = 0; tween.Open(); }
        else { _myPanel.SetActive(false); tween.state = 0; }
    }
}

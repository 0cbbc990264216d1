using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The pause screen's question before a match is left for the main menu: leaving abandons the match and pays no
/// reward (and, in a tournament, ends the tournament), so the main-menu button asks first. "Abandon" leaves as the pause screen's main-menu button always has;
/// "Keep playing" (or Escape) goes back to the pause screen.
/// </summary>
public sealed class AbandonConfirm : Component
{
    public GameObject? panel;
    public Text? question, note, abandonCaption, keepCaption;
    public UIManager? screen;

    public bool isOpen => panel != null && panel.activeSelf;

    protected override void Start()
    {
        int language = GameData.currentLanguage;
        if (question != null) question.text = FeedbackTexts.AbandonQuestion.In(language);
        SetNote();
        if (abandonCaption != null) abandonCaption.text = FeedbackTexts.Abandon.In(language);
        if (keepCaption != null) keepCaption.text = FeedbackTexts.KeepPlaying.In(language);
        panel?.SetActive(false);
    }

    /// <summary>The pause screen's main-menu button: ask before leaving.</summary>
    public void Open()
    {
        SetNote();
        panel?.SetActive(true);
    }

    /// <summary>What leaving costs: the reward, or in a tournament the whole tournament.</summary>
    private void SetNote()
    {
        var what = GameData.Tournament != 0 && GameData.round != 0 ? FeedbackTexts.AbandonEndsTournament : FeedbackTexts.AbandonNoReward;
        if (note != null) note.text = what.In(GameData.currentLanguage);
    }

    /// <summary>Back to the pause screen; the match stays paused.</summary>
    public void Cancel() => panel?.SetActive(false);

    /// <summary>The match is abandoned: to the main menu, with no reward.</summary>
    public void Confirm()
    {
        panel?.SetActive(false);
        screen?.MainMenu();
    }
}

using Vantaro.Engine;

namespace Vantaro.Game;

// The menu's way into the stake match: the third button of the mode choice opens the stake screen, and the menu's
// start hands the result of a stake match to it.
public sealed partial class InitialManager
{
    /// <summary>The stake screen over the menu.</summary>
    public SistemaApuestas? stake;
    /// <summary>The mode choice's "STAKE MATCH" caption.</summary>
    public Text? StakeMatchText;

    /// <summary>The mode choice's stake button: no tournament, an opponent drawn, and the stake screen opened.</summary>
    public void StakeMatch()
    {
        if (leaving || stake == null) return;
        // The mode choice gives way to the stake screen: the ball opens it again once the stake screen is closed.
        pressedBall = false;
        ModeSelectionScreen?.SetActive(false);
        activeTournament = false;
        GameData.Tournament = 0;
        NameGenerator.SetNames();
        NameGenerator.SelectAName();
        SetMoney();
        stake.MoneyText = MoneyText;
        stake.Open();
        Click();
    }

    /// <summary>At the menu's start: the stake screen settles a stake match just played (true), and nothing else is paid for it.</summary>
    private bool SettleStakeMatch()
    {
        if (stake == null) return false;
        stake.MoneyText = MoneyText;
        return stake.SettleStakeMatch();
    }

    private void SetStakeTexts(int language)
    {
        Set(StakeMatchText, TournamentTexts.Get(TournamentTexts.StakeMatch, language));
        stake?.SetTexts(language);
    }
}

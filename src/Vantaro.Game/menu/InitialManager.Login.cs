using System.Globalization;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The menu's daily login bonus: the login panel shows the hours left until the next reward or offers the day's
/// reward; the claim pays it once through the reward pop-up (<see cref="ShowRewards"/>) and previews tomorrow's
/// amount. The day's reward is made claimable by the missions panel's day check (<see cref="DailyCycle"/>) and stays
/// claimable, on every visit to the menu that day, until it is claimed.
/// </summary>
public sealed partial class InitialManager
{
    /// <summary>The caption above <see cref="LoginReward"/>: "today" while the reward waits, "tomorrow" once claimed.</summary>
    public Text? LoginRewardCaption;
    /// <summary>Catches the touches behind the open login panel.</summary>
    public Image? LoginBG;
    /// <summary>The week's ladder on the login panel, one tile per day, and its colours: a day to come, today waiting, a day paid.</summary>
    public Image[] LoginLadderTiles = Array.Empty<Image>();
    public Text[] LoginLadderLabels = Array.Empty<Text>();
    public (Color open, Color today, Color paid) LoginLadderColors = (Color.gray, Color.white, Color.green);
    /// <summary>The login panel's title and its close button's caption.</summary>
    public Text? LoginTitle, LoginCloseText;

    /// <summary>The login panel or the missions panel is open over the menu (the carousel's keys wait).</summary>
    public bool DailyPanelOpen => loginPressed || MisionsManager.Instance is { pressed: true };

    /// <summary>The login panel's captions and the missions panel's texts in the current language.</summary>
    private void SetDailyTexts()
    {
        if (LoginTitle != null) LoginTitle.text = LanguajeManager.LoginBonus.ToUpperInvariant();
        if (LoginCloseText != null) LoginCloseText.text = DailyTexts.CloseCaption;
        if (loginPressed) SetTimeToNextReward();
        else ShowLoginAmount();
        MisionsManager.Instance?.SetStrings();
    }

    /// <summary>Looks up today's amount and tomorrow's for the ladder step <c>DaysLoged</c>.</summary>
    partial void SetLoginPrices()
    {
        int step = LoginLadder.Step(GameData.DaysLoged);
        logginBonus = LoginLadder.Bonus[step];
        nextDayLogginBonus = LoginLadder.NextDayBonus[step];
        ShowLoginAmount();
    }

    /// <summary>Refreshes the countdown and opens or closes the login panel.</summary>
    public void LogginBonusButton()
    {
        if (leaving) return;
        if (!loginPressed) MisionsManager.Instance?.CheckDayAgain();
        SetTimeToNextReward();
        if (loginPressed)
        {
            loginPressed = false;
            if (LoginScreen != null) Tween.Close(LoginScreen);
            if (LoginBG != null)
            {
                LoginBG.raycastTarget = false;
                LoginBG.gameObject.SetActive(false);
            }
        }
        else
        {
            loginPressed = true;
            if (LoginBG != null)
            {
                LoginBG.gameObject.SetActive(true);
                LoginBG.raycastTarget = true;
            }
            if (LoginScreen != null) Tween.Open(LoginScreen);
        }
        Click();
    }

    /// <summary>Reads the current hour from <paramref name="_date"/>, and the hour the next reward counts from.</summary>
    public void CompareTheHour(string _date, string _lastdate, int _myhour, int _lasthour)
    {
        now = ClockText.Hour(_date);
        if (!string.IsNullOrEmpty(_lastdate)) loginTime = GameData.hour;
    }

    /// <summary>
    /// The countdown: the hours left in the day, or, while the day's reward waits, the invitation to claim it (the
    /// claim button enabled, and a reminder scheduled for a player who leaves without claiming).
    /// </summary>
    public void SetTimeToNextReward()
    {
        SetLoginPrices();
        _date = ClockText.Now();
        _lastDate = GameData.Date ?? "";
        CompareTheHour(_date, _lastDate, 0, 0);
        isNewDay = PlayerPrefs.GetInt(DailyCycle.IsNewDayKey);
        bool claimable = DailyCycle.LoginClaimable;
        resting = !claimable && now >= loginTime ? loginTime - now + 24 : loginTime - now;
        if (NextRewardTime != null) NextRewardTime.text = DailyTexts.HoursToReward(resting);
        if (!claimable) return;
        if (NextRewardTime != null) NextRewardTime.text = DailyTexts.ClaimYourReward;
        if (ClaimLogin != null) ClaimLogin.interactable = true;
        NotificationManager.SendMyNotification();
    }

    /// <summary>Pays the day's reward once, previews tomorrow's and saves the profile.</summary>
    public void ClaimLogginBonus()
    {
        if (leaving || !DailyCycle.LoginClaimable) return;
        PlayerPrefs.SetInt(DailyCycle.LoginReadyKey, 0);
        SetLoginPrices();
        if (ClaimLogin != null) ClaimLogin.interactable = false;
        ShowRewards(logginBonus.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(DailyCycle.IsNewDayKey, 0);
        GameData.hour = 0;
        Click();
        SetTimeToNextReward();
        GameData.SaveAllData(); // the claim and the coins reach the store in one flush
    }

    /// <summary>True when the current hour is at least the hour the next reward counts from.</summary>
    public bool ComprobeHour()
    {
        myHour = ClockText.Hour(ClockText.Now());
        return myHour >= GameData.hour;
    }

    /// <summary>The amount on the panel: today's while it waits to be claimed, else tomorrow's.</summary>
    private void ShowLoginAmount()
    {
        bool waiting = DailyCycle.LoginClaimable;
        if (LoginReward != null) LoginReward.text = (waiting ? logginBonus : nextDayLogginBonus).ToString(CultureInfo.InvariantCulture);
        if (LoginRewardCaption != null) LoginRewardCaption.text = waiting ? DailyTexts.Today : DailyTexts.Tomorrow;
        if (ClaimLogin != null && !waiting) ClaimLogin.interactable = false;
        int step = LoginLadder.Step(GameData.DaysLoged);
        for (int i = 0; i < LoginLadderTiles.Length; i++)
        {
            var tile = LoginLadderTiles[i];
            if (tile == null) continue;
            bool paid = i < step || (i == step && !waiting);
            tile.color = paid ? LoginLadderColors.paid : i == step ? LoginLadderColors.today : LoginLadderColors.open;
            if (i < LoginLadderLabels.Length && LoginLadderLabels[i] != null)
                LoginLadderLabels[i].color = i == step && waiting ? MenuColors.Background : Color.white;
        }
    }
}

using System.Globalization;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The daily login bonus of the main menu: the login panel shows the hours left until the next reward or offers the
/// day's reward; the claim pays it once through the menu's reward pop-up and previews tomorrow's amount. The day's
/// reward is made claimable by the day check of the missions panel (<see cref="DailyCycle"/>) and stays claimable, on
/// every visit to the menu that day, until it is claimed.
/// </summary>
public sealed class LoginBonusManager : Component
{
    public GameObject? LoginScreen;
    /// <summary>The amount shown on the panel: today's reward while it waits, tomorrow's once it is claimed.</summary>
    public Text? LoginReward;
    /// <summary>The caption above <see cref="LoginReward"/> ("today" or "tomorrow").</summary>
    public Text? LoginRewardCaption;
    public Text? NextRewardTime;
    public Button? ClaimLogin;
    public bool loginPressed;
    public int logginBonus;
    public int nextDayLogginBonus;
    public int myHour;
    public int now;
    public int loginTime;
    public int resting;
    public int isNewDay;
    public string _date = "";
    public string _lastDate = "";
    public AudioSource? ButtonSound;
    /// <summary>Catches the touches behind the open panel.</summary>
    public Image? BG;
    /// <summary>
    /// The menu's reward pop-up, which credits the coins, shows them and rewrites the money label. Without it the
    /// coins are credited here.
    /// </summary>
    public Action<string>? showRewards;

    protected override void Start()
    {
        SetLoginPrices();
        ShowAmount();
    }

    /// <summary>Looks up today's amount and tomorrow's for the ladder step <c>DaysLoged</c>.</summary>
    public void SetLoginPrices()
    {
        int step = LoginLadder.Step(GameData.DaysLoged);
        logginBonus = LoginLadder.Bonus[step];
        nextDayLogginBonus = LoginLadder.NextDayBonus[step];
    }

    /// <summary>Refreshes the countdown and opens or closes the login panel.</summary>
    public void LogginBonusButton()
    {
        SetTimeToNextReward();
        if (loginPressed)
        {
            loginPressed = false;
            if (LoginScreen != null) Tween.Close(LoginScreen);
            if (BG != null)
            {
                BG.raycastTarget = false;
                BG.gameObject.SetActive(false);
            }
        }
        else
        {
            loginPressed = true;
            if (BG != null)
            {
                BG.gameObject.SetActive(true);
                BG.raycastTarget = true;
            }
            if (LoginScreen != null) Tween.Open(LoginScreen);
        }
    }

    /// <summary>Reads the current hour from <paramref name="_date"/> and the hour the next reward counts from.</summary>
    public void CompareTheHour(string _date, string _lastdate, int _myhour, int _lasthour)
    {
        now = ClockText.Hour(_date);
        if (!string.IsNullOrEmpty(_lastdate)) loginTime = GameData.hour;
    }

    /// <summary>
    /// The countdown: the hours left in the day, or, while the day's reward waits, the invitation to claim it (the
    /// claim button enabled and a reminder scheduled for a player who leaves without claiming).
    /// </summary>
    public void SetTimeToNextReward()
    {
        _date = ClockText.Now();
        _lastDate = GameData.Date ?? "";
        CompareTheHour(_date, _lastDate, 0, 0);
        isNewDay = PlayerPrefs.GetInt(DailyCycle.IsNewDayKey);
        bool claimable = DailyCycle.LoginClaimable;
        resting = !claimable && now >= loginTime ? loginTime - now + 24 : loginTime - now;
        if (NextRewardTime != null) NextRewardTime.text = DailyTexts.HoursToReward(resting);
        if (claimable)
        {
            if (NextRewardTime != null) NextRewardTime.text = DailyTexts.ClaimYourReward;
            if (ClaimLogin != null) ClaimLogin.interactable = true;
            NotificationManager.SendMyNotification();
        }
        ShowAmount();
    }

    /// <summary>Pays the day's reward once, previews tomorrow's and saves the profile.</summary>
    public void ClaimLogginBonus()
    {
        if (!DailyCycle.LoginClaimable) return;
        SetLoginPrices();
        PlayerPrefs.SetInt(DailyCycle.LoginReadyKey, 0);
        if (ClaimLogin != null) ClaimLogin.interactable = false;
        string amount = logginBonus.ToString(CultureInfo.InvariantCulture);
        if (showRewards != null) showRewards(amount);
        else GameData.Money += logginBonus;
        PlayerPrefs.SetInt(DailyCycle.IsNewDayKey, 0);
        GameData.hour = 0;
        ButtonSound?.Play();
        SetTimeToNextReward();
        GameData.SaveAllData(); // the claim and the coins reach the store in one flush
    }

    /// <summary>The amount on the panel: today's while it waits to be claimed, else tomorrow's.</summary>
    private void ShowAmount()
    {
        bool waiting = DailyCycle.LoginClaimable;
        if (LoginReward != null) LoginReward.text = (waiting ? logginBonus : nextDayLogginBonus).ToString(CultureInfo.InvariantCulture);
        if (LoginRewardCaption != null) LoginRewardCaption.text = waiting ? DailyTexts.Today : DailyTexts.Tomorrow;
        if (ClaimLogin != null && !waiting) ClaimLogin.interactable = false;
    }

    /// <summary>True when the current hour is at least the hour the next reward counts from.</summary>
    public bool ComprobeHour()
    {
        myHour = ClockText.Hour(ClockText.Now());
        return myHour >= GameData.hour;
    }
}

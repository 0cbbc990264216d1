using System.Globalization;
using Vantaro.Engine;

namespace Vantaro.Game;

// The menu's match set-up: the ball button and the mode choice, the tournament question, the fee and the start,
// the money label, the reward pop-up, and the ways out (shop, settings, quit).
public sealed partial class InitialManager
{
    /// <summary>Opens or closes the mode choice (or, with a tournament under way, the continue question).</summary>
    public void BallButton()
    {
        if (leaving) return;
        if (pressedBall)
        {
            pressedBall = false;
            DifficultyPanels?.SetActive(false);
            ModeSelectionScreen?.SetActive(false);
            RightButton?.SetActive(false);
            LeftButton?.SetActive(false);
            ContinueScreen?.SetActive(false);
            if (PanelsEnableDisable != null && PanelsEnableDisable.state == 0) PanelsEnableDisable.Play();
        }
        else
        {
            pressedBall = true;
            if (GameData.round != 0) Show(ContinueScreen);
            else Show(ModeSelectionScreen);
        }
        pressedSettings = false;
        SettingsScreen?.SetActive(false);
        SettingsTween?.ResetStatus();
        Click();
    }

    /// <summary>Records the choice of a quick match (false) or a tournament (true) and shows the carousel.</summary>
    public void Tournament(bool tournament)
    {
        if (leaving) return;
        Show(DifficultyPanels);
        LeftButton?.SetActive(true);
        RightButton?.SetActive(true);
        UpdateArrows();
        ModeSelectionScreen?.SetActive(false);
        activeTournament = tournament;
        GameData.Tournament = tournament ? 1 : 0;
        SetGains(tournament);
        GameData.SaveAllData();
        Click();
    }

    /// <summary>The panels show the base gains for a quick match and eight times them for a tournament, however often the player switches.</summary>
    public void SetGains(bool tournament)
    {
        if (gainsInt.Length != gains.Length) gainsInt = new int[gains.Length];
        for (int i = 0; i < gains.Length; i++)
        {
            if (gains[i] == null) continue;
            gainsInt[i] = ReadInt(gains[i].text);
            if (tournament && !tourselected) gainsInt[i] *= GameModes.TournamentMultiplier;
            else if (!tournament && tourselected) gainsInt[i] /= GameModes.TournamentMultiplier;
            gains[i].text = gainsInt[i].ToString(CultureInfo.InvariantCulture);
        }
        tourselected = tournament;
    }

    /// <summary>"CONTINUE" resumes the saved tournament on its ladder; "CANCEL" drops it and offers the mode choice.</summary>
    public void ContinueTournament(bool @continue)
    {
        if (leaving) return;
        if (@continue)
        {
            Leave(3);
        }
        else
        {
            GameData.round = 0;
            GameData.Tournament = 0;
            if (TournamentButton != null) TournamentButton.SetActive(false);
            Show(ModeSelectionScreen);
            ContinueScreen?.SetActive(false);
        }
        Click();
    }

    /// <summary>
    /// "PLAY" on a mode panel: charges the entry fee and starts the tutorial match (until it is done), round 1 of a
    /// tournament or a quick match. Without the money for the fee nothing starts. An opponent's name is drawn and the
    /// profile saved in every case.
    /// </summary>
    public void StartGame()
    {
        if (leaving) return;
        SetMoney();
        SetGameValues();
        int fee = GameData.reward / 2;
        if (GameData.Money >= fee)
        {
            GameData.Money -= fee;
            SetMoneyText(GameData.Money);
            if (GameData.Tournament != 0 && GameData.TutorialCompleted != 0)
            {
                // The fee buys the tournament, whose ladder keeps it between rounds; the last one's pairs are forgotten.
                GameData.round = 1;
                TournamentManager.ForgetDraw();
                Leave(3);
            }
            else
            {
                // The fee is spent once the match exists; a game closed in the fade gets it back.
                MatchEntry.FeePaid(fee);
                Leave(GameData.TutorialCompleted == 0 ? 4 : 1);
            }
        }
        else if (MoneyText != null)
        {
            // Not enough coins: the money label blushes for a moment and the menu says why (no scene change).
            Tween.ColorTo(MoneyText, new Color(1f, 0.35f, 0.3f, 1f), MoneyText.color, 0.6f, useRealTime: true);
            NotEnoughCoins();
        }
        Log.Info(fee.ToString(CultureInfo.InvariantCulture) + "      REWARD");
        Click();
        NameGenerator.SetNames();
        NameGenerator.SelectAName();
        GameData.SaveAllData();
    }

    /// <summary>Says, for two seconds, that the money does not cover what was asked for (a fee, a stake).</summary>
    public void NotEnoughCoins() => notice?.Show(MenuTexts.Get(MenuTexts.NotEnoughCoins, GameData.currentLanguage));

    /// <summary>Writes the selected mode's difficulty and reward into the profile; outside 0–9 nothing.</summary>
    public void SetGameValues()
    {
        var mode = GameModes.At(current);
        if (mode == null) return;
        GameData.currentDificult = mode.dificult;
        GameData.reward = mode.reward;
    }

    /// <summary>The profile takes the amount the money label shows (0 when it does not hold a number).</summary>
    public void SetMoney() => GameData.Money = ReadInt(MoneyText?.text);

    /// <summary>
    /// Credits <paramref name="reward"/> (decimal text; 0 when it is not a number) and shows it in the pop-up for two
    /// seconds of real time. The login bonus and the daily missions pay through this too.
    /// </summary>
    public void ShowRewards(string reward)
    {
        int amount = ReadInt(reward);
        SetMoneyText(GameData.AddMoney(GameData.Money, amount));
        SetMoney();
        if (RewardText != null) RewardText.text = reward;
        if (rewardPopup != null) rewardPopup.Show(reward, tuning.RewardSeconds);
        else rewardpanel?.SetActive(true);
        GameData.win = 0;
    }

    /// <summary>Opens or closes the settings screen; opening it closes the mode choice.</summary>
    public void SettingsButton()
    {
        if (leaving) return;
        pressedSettings = !pressedSettings;
        if (pressedSettings)
        {
            SetInitialSettings();
            InitialVolume();
            Show(SettingsScreen);
        }
        else SettingsScreen?.SetActive(false);
        pressedBall = false;
        DifficultyPanels?.SetActive(false);
        ModeSelectionScreen?.SetActive(false);
        ContinueScreen?.SetActive(false);
        PanelsEnableDisable?.ResetStatus();
        ButtonsTween?.ResetStatus();
        LeftButton?.SetActive(false);
        RightButton?.SetActive(false);
        if (TournamentButton != null) TournamentButton.SetActive(!pressedSettings && GameData.round != 0);
        Click();
    }

    /// <summary>The shop button: closes what is open, saves and goes to the shop.</summary>
    public void ShopButton()
    {
        if (leaving) return;
        SettingsScreen?.SetActive(false);
        DifficultyPanels?.SetActive(false);
        LeftButton?.SetActive(false);
        RightButton?.SetActive(false);
        SetMoney();
        GameData.SaveAllData();
        Leave(2);
        Click();
    }

    /// <summary>The shop shortcut beside the money: straight to the shop.</summary>
    public void OpenStore()
    {
        if (leaving) return;
        Click();
        Leave(2);
        SetMoney();
        GameData.SaveAllData();
    }

    /// <summary>The desktop's quit button: saves the profile and closes the game.</summary>
    public void QuitButton()
    {
        if (leaving) return;
        Click();
        SetMoney();
        GameData.SaveAllData();
        leaving = true;
        Application.Quit();
    }

    /// <summary>Asks the scene flow for another scene; from then on the menu takes no further command.</summary>
    private void Leave(int scene)
    {
        leaving = true;
        if (AppManager.instance != null) AppManager.instance.SelectNextScene(scene);
        else Log.Warning($"No scene flow object: scene {scene} cannot be loaded");
    }

    /// <summary>Shows a screen with its pop (the open tween of the menu's screens).</summary>
    private static void Show(GameObject? screen)
    {
        if (screen == null) return;
        if (screen.activeSelf) return;
        var tween = screen.GetComponent<UiTween>();
        if (tween != null) tween.Open();
        else screen.SetActive(true);
    }

    private void UpdateRoundText()
    {
        if (RoundText != null)
            RoundText.text = MenuTexts.Get(MenuTexts.Round, GameData.currentLanguage) + " " + Math.Clamp(GameData.round, 1, 3).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"Statistics": opens the player's record over the menu.</summary>
    public void StatisticsButton()
    {
        if (leaving) return;
        Click();
        statistics?.Open();
    }
}

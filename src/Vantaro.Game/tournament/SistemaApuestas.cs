using System.Collections;
using System.Globalization;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The stake match: before the match each side puts the same stake into a pot, the screen shows the full pot while it
/// counts both stakes down, and after the match the winner takes the pot. The player's stake leaves the money when the level is
/// chosen; the pot is paid, with a burst of coins, only when the user's pair wins. The pot waits between the screens
/// under "TotalMoney", and where the stake match stands under "StakeMatch".
/// </summary>
public sealed class SistemaApuestas : Component
{
    public static SistemaApuestas? instance;

    /// <summary>The pot between the stake screen and the payout.</summary>
    public const string PotKey = "TotalMoney";
    /// <summary>Where a stake match stands: <see cref="StageStaked"/> (stake taken, match not started) or <see cref="StagePlaying"/>.</summary>
    public const string StageKey = "StakeMatch";
    public const int StageStaked = 1, StagePlaying = 2;

    public StakeTuning tuning = StakeTuning.Default;

    public int Difficult;
    /// <summary>Each side's stake.</summary>
    public int MoneyBet;
    /// <summary>The pot: both stakes together.</summary>
    public int TotalMoney;
    public int myDIF;
    /// <summary>The payout's coins, shown while they fly.</summary>
    public GameObject? MoneyAnimated;
    public CoinBurst? MoneyAnim;
    /// <summary>The amount paid.</summary>
    public Text? TotalMoneyText;
    public AppManager? myApp;
    /// <summary>The player's stake, the computer's stake and the pot.</summary>
    public Text? Dineros, DinerosAI, DinerosSuma;

    // The screen that hosts it.
    /// <summary>The host's money label, rewritten whenever the money changes here.</summary>
    public Text? MoneyText;
    public GameObject? Screen;
    /// <summary>The three stake levels' buttons and the way back; hidden once a stake is taken.</summary>
    public Button?[] LevelButtons = new Button?[3];
    public GameObject? Choice;
    public Button? CloseButton;
    public Text? ResultText, RivalName;
    public Text? TitleText, ChooseText, YouText, PotText;
    /// <summary>Each level's pot, under its button.</summary>
    public Text?[] LevelPots = new Text?[3];
    public AudioSource? ButtonSound;

    /// <summary>True from the moment a stake is taken until the match starts: nothing can close the screen then.</summary>
    public bool running { get; private set; }
    public bool isOpen => Screen != null && Screen.activeSelf;

    private int _countingDown;

    protected override void Awake()
    {
        if (instance == null || instance.destroyed) instance = this;
        else GameObject.Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the screen on the choice of a stake.</summary>
    public void Open()
    {
        if (running) return;
        ShowChoice(true);
        Show(CloseButton?.gameObject, true);
        Show(MoneyAnimated, false);
        SetLabels("0");
        if (ResultText != null) ResultText.text = "";
        if (RivalName != null) RivalName.text = GameData.AiName;
        Show(Screen, true);
    }

    /// <summary>Closes the screen, unless a stake is on its way into the match.</summary>
    public void Close()
    {
        if (running) return;
        Click();
        Show(Screen, false);
    }

    /// <summary>A stake level's button: takes the stake and, when the money covers it, runs the count-downs into the match.</summary>
    public void StakeButton(int level)
    {
        if (running) return;
        Click();
        if (!ChooseDificultMode(level))
        {
            // Not enough coins for this stake: the money blushes for a moment, the menu says why, and nothing changes.
            if (MoneyText != null && tuning.StakeOf(level) != null)
                Tween.ColorTo(MoneyText, new Color(1f, 0.35f, 0.3f, 1f), MoneyText.color, 0.6f, useRealTime: true);
            if (tuning.StakeOf(level) != null) InitialManager.instance?.NotEnoughCoins();
            return;
        }
        running = true;
        _runFrame = Time.frameCount;
        ShowChoice(false);
        Show(CloseButton?.gameObject, false);
        SetLabels(MoneyBet.ToString(CultureInfo.InvariantCulture));
        // Both stakes are in the pot from the moment they are taken: it shows them both, and never less.
        if (DinerosSuma != null) DinerosSuma.text = TotalMoney.ToString(CultureInfo.InvariantCulture);
        StartRoutine(RunStake(), nameof(RunStake));
    }

    /// <summary>
    /// Selects stake level <paramref name="myDif"/> (0, 1 or 2): the player's stake leaves the money at once, the match
    /// will play at its default values (difficulty 0) and the pot is stored. Without the money for the stake nothing
    /// changes and false comes back. Any other level changes nothing and stores the pot as it is.
    /// </summary>
    public bool ChooseDificultMode(int myDif)
    {
        int? stake = tuning.StakeOf(myDif);
        if (stake is not int bet)
        {
            PlayerPrefs.SetInt(PotKey, TotalMoney);
            PlayerPrefs.Save();
            return false;
        }
        if (GameData.Money < bet) return false;
        GameData.Money -= bet;
        SetMoneyText();
        MoneyBet = bet;
        TotalMoney = bet * 2;
        GameData.currentDificult = 0;
        GameData.Tournament = 0;
        GameData.round = 0;
        GameData.win = 0;
        PlayerPrefs.SetInt(PotKey, TotalMoney);
        PlayerPrefs.SetInt(StageKey, StageStaked);
        GameData.SaveAllData(); // the stake and the pot are kept together
        return true;
    }

    /// <summary>True once the player has cut the count short: the full pot shows and the match follows.</summary>
    public bool skipped { get; private set; }
    private long _runFrame;

    /// <summary>While the stakes are counted into the pot, a tap or a key cuts the count short.</summary>
    protected override void Update()
    {
        // Not the press that chose the stake: only one from a later frame.
        if (!running || skipped || Time.frameCount <= _runFrame) return;
        bool tapped = false;
        for (int i = 0; i < Input.touchCount; i++) if (Input.GetTouch(i).phase == TouchPhase.Began) tapped = true;
        if (tapped || Input.anyKeyDown) Skip();
    }

    /// <summary>
    /// Cuts the count short: both stakes show 0 and the pot its full amount (both stakes), which stays for its usual
    /// 1.5 s before the match, as at the end of the count.
    /// </summary>
    public void Skip()
    {
        if (!running || skipped) return;
        skipped = true;
        StopRoutine(nameof(RunStake));
        StopRoutine(nameof(QuitarDineros));
        StopRoutine(nameof(PonerDinerosTotales));
        _countingDown = 0;
        if (Dineros != null) Dineros.text = "0";
        if (DinerosAI != null) DinerosAI.text = "0";
        if (DinerosSuma != null) DinerosSuma.text = TotalMoney.ToString(CultureInfo.InvariantCulture);
        StartRoutine(ToTheMatch(), nameof(ToTheMatch));
    }

    private IEnumerator ToTheMatch()
    {
        yield return new WaitForSecondsRealtime(tuning.BeforeMatch);
        ChangeScene();
    }

    /// <summary>
    /// The stake screen's run: the count-downs of both stakes, then the pot's count-up into the match. The pot's label
    /// shows the full pot throughout, so the count-up keeps only its pace: the screen's timing is the same as ever.
    /// </summary>
    private IEnumerator RunStake()
    {
        yield return SetMoneyScreen();
        while (_countingDown > 0) yield return null;
        StartRoutine(PonerDinerosTotales(null), nameof(PonerDinerosTotales));
    }

    /// <summary>Waits two real seconds, then counts the two stakes down from the stake at once.</summary>
    public IEnumerator SetMoneyScreen()
    {
        yield return new WaitForSecondsRealtime(tuning.BeforeCountDown);
        foreach (var label in new[] { Dineros, DinerosAI })
        {
            _countingDown++;
            StartRoutine(CountDown(MoneyBet, label), nameof(QuitarDineros));
        }
    }

    private IEnumerator CountDown(int from, Text? label)
    {
        yield return QuitarDineros(from, label);
        _countingDown--;
    }

    /// <summary>
    /// Counts <paramref name="_dinerosText"/> down from <paramref name="_dineros"/> to 0, waiting (3 / n) whole real
    /// seconds before each step: one frame a step while n is 4 or more, then 1 s, 1 s and 3 s.
    /// </summary>
    public IEnumerator QuitarDineros(int _dineros, Text? _dinerosText)
    {
        int n = _dineros;
        while (n > 0)
        {
            int wait = tuning.CountDownPace / n;
            if (wait > 0) yield return new WaitForSecondsRealtime(wait);
            else yield return null;
            n--;
            if (_dinerosText != null) _dinerosText.text = n.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Counts <paramref name="_dinerosTotalesText"/> up from 0 to the pot, two coins a step (one frame before the first,
    /// then (3 / count) whole real seconds: 1 s at 2, a frame from 4 on); with the full pot shown 1.5 s, the match.
    /// </summary>
    public IEnumerator PonerDinerosTotales(Text? _dinerosTotalesText)
    {
        int count = 0;
        while (count < TotalMoney)
        {
            int wait = count == 0 ? 0 : tuning.CountUpPace / count;
            if (wait > 0) yield return new WaitForSecondsRealtime(wait);
            else yield return null;
            count = Math.Min(TotalMoney, count + tuning.CountUpStep);
            if (_dinerosTotalesText != null) _dinerosTotalesText.text = count.ToString(CultureInfo.InvariantCulture);
        }
        yield return new WaitForSecondsRealtime(tuning.BeforeMatch);
        ChangeScene();
    }

    /// <summary>Into the match; the stake stays "staked" (it would come back) until the match exists.</summary>
    public void ChangeScene()
    {
        var app = myApp ?? AppManager.instance;
        if (app != null) app.SelectNextScene(1);
        else Log.Warning("No scene flow object: the stake match cannot be loaded");
    }

    /// <summary>Pays the stored pot into the money with the burst of coins, once: the pot's key is cleared as it is paid.</summary>
    public void SetMoney()
    {
        int pot = StoredPot();
        if (TotalMoneyText != null) TotalMoneyText.text = "+" + pot.ToString(CultureInfo.InvariantCulture);
        Show(MoneyAnimated, true);
        MoneyAnim?.Play();
        GameData.Money = GameData.AddMoney(GameData.Money, pot);
        SetMoneyText();
        PlayerPrefs.DeleteKey(PotKey);
        PlayerPrefs.DeleteKey(StageKey);
        GameData.SaveAllData();
        StartRoutine(nameof(TimeToDisable));
    }

    private IEnumerator TimeToDisable()
    {
        yield return new WaitForSecondsRealtime(tuning.PayoutSeconds);
        Show(MoneyAnimated, false);
    }

    /// <summary>
    /// The host's start, after a stake match: a won match pays the pot on the stake screen; a lost one (or one left
    /// early) pays nothing; a stake whose match never started (the game was closed during the count-down) comes back.
    /// The result flags of the match are cleared, so nothing else is paid for it. False when no stake match was under way.
    /// </summary>
    public bool SettleStakeMatch()
    {
        if (!PlayerPrefs.HasKey(StageKey)) return false;
        int stage = PlayerPrefs.GetInt(StageKey);
        int pot = StoredPot();
        bool won = GameData.win == 1;
        GameData.win = 0;
        if (stage == StagePlaying && won)
        {
            Open();
            ShowChoice(false);
            Show(CloseButton?.gameObject, true);
            SetLabels("0");
            if (DinerosSuma != null) DinerosSuma.text = pot.ToString(CultureInfo.InvariantCulture);
            SetResult(TournamentTexts.YouWon);
            SetMoney();
            return true;
        }
        if (stage == StageStaked)
        {
            GameData.Money = GameData.AddMoney(GameData.Money, pot / 2);
            SetMoneyText();
            Log.Info($"Stake match never started: the stake of {pot / 2} is given back");
        }
        else
        {
            Open();
            ShowChoice(false);
            SetLabels("0");
            SetResult(TournamentTexts.YouLost);
        }
        PlayerPrefs.DeleteKey(PotKey);
        PlayerPrefs.DeleteKey(StageKey);
        GameData.SaveAllData();
        return true;
    }

    /// <summary>
    /// The pot under <see cref="PotKey"/>, never more than the highest level's pot: a damaged value pays (or gives back)
    /// no more than a stake could have put in, with a warning.
    /// </summary>
    private int StoredPot()
    {
        int stored = PlayerPrefs.GetInt(PotKey, 0);
        int most = tuning.Stakes.Max() * 2;
        int pot = Math.Clamp(stored, 0, most);
        if (pot != stored) Log.Warning($"Stake: the stored pot {stored.ToString(CultureInfo.InvariantCulture)} is outside 0–{most.ToString(CultureInfo.InvariantCulture)}; using {pot.ToString(CultureInfo.InvariantCulture)}.");
        return pot;
    }

    /// <summary>The screen's captions in <paramref name="language"/>.</summary>
    public void SetTexts(int language)
    {
        SetText(TitleText, TournamentTexts.Get(TournamentTexts.StakeMatch, language));
        SetText(ChooseText, TournamentTexts.Get(TournamentTexts.ChooseStake, language));
        SetText(YouText, TournamentTexts.Get(TournamentTexts.You, language));
        SetText(PotText, TournamentTexts.Get(TournamentTexts.Pot, language));
        for (int i = 0; i < LevelPots.Length; i++)
            if (tuning.StakeOf(i) is int bet)
                SetText(LevelPots[i], TournamentTexts.Get(TournamentTexts.Pot, language) + " " + (bet * 2).ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(Text? label, string text) { if (label != null) label.text = text; }

    private void SetResult(LanguageText text)
    {
        if (ResultText != null) ResultText.text = TournamentTexts.Get(text, GameData.currentLanguage);
    }

    private void SetLabels(string value)
    {
        foreach (var label in new[] { Dineros, DinerosAI, DinerosSuma })
            if (label != null) label.text = value;
    }

    private void SetMoneyText()
    {
        if (MoneyText != null) MoneyText.text = GameData.Money.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows or hides the choice of a stake with its line of explanation.</summary>
    private void ShowChoice(bool on)
    {
        Show(Choice, on);
        Show(ChooseText?.gameObject, on);
    }

    private static void Show(GameObject? o, bool on)
    {
        if (o != null && o.activeSelf != on) o.SetActive(on);
    }

    private void Click() => ButtonSound?.Play();
}

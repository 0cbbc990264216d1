using System.Collections;
using System.Globalization;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The missions panel of the main menu: six cards with the day's missions, five drawn from the catalogue and, always
/// the sixth, "complete all the missions". At its start it runs the day check (<see cref="DailyCycle"/>): the first
/// start of a new day clears the counters and draws the day's missions, later starts of the day read the same draw
/// back. The list of cards scrolls by dragging anywhere while the panel is open, by its scroll bar and by the wheel.
/// </summary>
public sealed class MisionsManager : Component
{
    private static MisionsManager? instance;

    /// <summary>The single missions panel of the scene, or null.</summary>
    public static MisionsManager? Instance => instance != null && !instance.destroyed ? instance : null;

    public string[] TITLES = new string[MisionCatalogue.Count];
    public string[] DESCRIPTIONS = new string[MisionCatalogue.Count];
    public string[] PROGRESSTEXTS = MisionCatalogue.All.Select(m => m.progressText).ToArray();
    public string[] REWARDS = MisionCatalogue.All.Select(m => m.reward.ToString(CultureInfo.InvariantCulture)).ToArray();
    /// <summary>The day's draw as decimal texts, card by card.</summary>
    public string[] MISIONSINDEX = new string[MisionClaims.Cards];
    /// <summary>The catalogue indexes still to be drawn during a draw.</summary>
    public List<int> numbers = new();
    public int DailyMisionsLength = MisionClaims.Cards;
    /// <summary>The six cards, in slot order.</summary>
    public Mision[] DailyQuests = Array.Empty<Mision>();
    /// <summary>The scrolling list that holds the cards.</summary>
    public RectTransform? PARENT;
    public GameObject? MisionsPanel;
    /// <summary>The menu's missions button.</summary>
    public Button? Button;
    /// <summary>Holds the scroll value, 0 (top) to 1 (bottom).</summary>
    public Slider? mySlider;
    public bool pressed;
    /// <summary>Catches the touches behind the open panel.</summary>
    public Image? BG;
    public GameObject? rewardPanel;
    public Text? RewardText;
    /// <summary>The menu's money label, rewritten by a reward this panel shows itself.</summary>
    public Text? MoneyText;
    /// <summary>
    /// The menu's reward pop-up, which credits the coins, shows them and rewrites the money label. Without it the
    /// panel credits the coins and shows <see cref="rewardPanel"/> itself.
    /// </summary>
    public Action<string>? showRewards;
    /// <summary>The menu this panel belongs to.</summary>
    public InitialManager? myINITIAL;
    public int today;
    public int yesterday;
    public string _date = "";
    public string _lastDate = "";
    public Vec3 initialTouch;
    public Vec3 finalTouch;
    public Text? DebugText;
    /// <summary>The panel's title and its close button's caption.</summary>
    public Text? TitleText, CloseText;
    /// <summary>The menu's click, played by the panel's buttons.</summary>
    public AudioSource? ButtonSound;
    /// <summary>The generator of the draw; the game's shared one when not set.</summary>
    public Rng? random;
    public DailyPanelLayout layout = DailyPanelLayout.Default;
    private bool _dayChecked;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (instance != this) return;
        SetDayMisions();
        SetStrings();
        MoveMisions();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The day check, then the six cards: the day's draw read back, or a new draw on a new day.</summary>
    public void SetDayMisions()
    {
        _dayChecked = true;
        LoadTexts();
        if (!ChangeDay())
        {
            FillCards(ReadDraw());
            return;
        }
        GameData.SetMisionValues();
        MisionClaims.Clear();
        var draw = Draw();
        GameData.currentMisions = string.Join(",", draw);
        GameData.SaveMisionsValues();
        FillCards(draw);
    }

    /// <summary>Loads the titles and descriptions in the current language and fills the cards with the day's draw again.</summary>
    public void SetStrings()
    {
        LoadTexts();
        if (TitleText != null) TitleText.text = LanguajeManager.Misiones.ToUpperInvariant();
        if (CloseText != null) CloseText.text = DailyTexts.CloseCaption;
        foreach (var card in DailyQuests)
        {
            if (card == null) continue;
            if (card.ClaimCaption != null) card.ClaimCaption.text = LanguajeManager.Claim;
            if (card.InProgressText != null) card.InProgressText.text = DailyTexts.Open;
            if (card.PaidText != null) card.PaidText.text = DailyTexts.Claimed;
        }
        if (_dayChecked) FillCards(ReadDraw()); // before the day check there is no day's draw to show yet
    }

    /// <summary>
    /// Runs the day check again when the calendar day has changed since it last ran (the menu stayed open past
    /// midnight): the new day's missions and login reward, as a new visit would bring. True when it did.
    /// </summary>
    public bool CheckDayAgain()
    {
        if (!_dayChecked || !DayRules.Compare(GameData.Date, Clock.Now).isNewDay) return false;
        SetDayMisions();
        SetStrings();
        return true;
    }

    /// <summary>The day check: true on the first start of a new calendar day.</summary>
    public bool ChangeDay()
    {
        var now = Clock.Now;
        _date = ClockText.Of(now);
        _lastDate = GameData.Date ?? "";
        today = ClockText.DayOfMonth(_date);
        if (_lastDate.Length > 0) yesterday = ClockText.DayOfMonth(_lastDate);
        bool newDay = DailyCycle.Check(now).isNewDay;
        if (DebugText != null) DebugText.text = "date   " + today + "  lastdate    " + yesterday;
        return newDay;
    }

    /// <summary>Copies catalogue entry <paramref name="_index"/> into a card and sets its kind.</summary>
    public void SetMisionStrings(int _index, Mision _myMision)
    {
        if (_index < 0 || _index >= MisionCatalogue.Count) return;
        _myMision.PROGRESS = PROGRESSTEXTS[_index];
        _myMision.TITLE = TITLES[_index] ?? "";
        _myMision.DESCRIPTION = DESCRIPTIONS[_index] ?? "";
        _myMision.REWARD = REWARDS[_index];
        _myMision.mision = _index;
        SetMisionType(_index, _myMision);
    }

    /// <summary>The kind of mission of catalogue entry <paramref name="_index"/>; other indexes leave the card as it is.</summary>
    public void SetMisionType(int _index, Mision _myMision)
    {
        if (_index >= 0 && _index < MisionCatalogue.Count) _myMision.myType = MisionCatalogue.All[_index].type;
    }

    /// <summary>Opens or closes the panel.</summary>
    public void MisionesButton()
    {
        ButtonSound?.Play();
        if (pressed)
        {
            pressed = false;
            if (Button != null) Button.interactable = true;
            if (BG != null) BG.raycastTarget = false;
            StopRoutine(nameof(ScrollByTouch));
            if (MisionsPanel != null) Tween.Close(MisionsPanel);
            BG?.gameObject.SetActive(false);
        }
        else
        {
            CheckDayAgain();
            pressed = true;
            if (BG != null)
            {
                BG.gameObject.SetActive(true);
                BG.raycastTarget = true;
            }
            if (MisionsPanel != null) Tween.Open(MisionsPanel);
            StartRoutine(nameof(ScrollByTouch));
        }
    }

    /// <summary>Scrolls the list to the slider's value: 0 shows the first card at the top, 1 the last at the bottom.</summary>
    public void MoveMisions()
    {
        if (PARENT == null) return;
        float v = mySlider?.value ?? 0f;
        PARENT.anchoredPosition = new Vec2(PARENT.anchoredPosition.x, v * layout.ScrollRange);
    }

    /// <summary>
    /// Shows a card's reward: through the menu's pop-up, which credits it, or with this panel's own pop-up, which
    /// credits it here. Either way the coins are credited once.
    /// </summary>
    public void ShowRewards(string reward)
    {
        if (showRewards != null)
        {
            showRewards(reward);
            return;
        }
        GameData.Money = GameData.AddMoney(GameData.Money, Mision.Amount(reward));
        if (MoneyText != null) MoneyText.text = GameData.Money.ToString(CultureInfo.InvariantCulture);
        if (RewardText != null) RewardText.text = reward;
        if (rewardPanel != null)
        {
            StopRoutine(nameof(DisableRewards));
            Tween.Open(rewardPanel);
            StartRoutine(nameof(DisableRewards));
        }
        GameData.win = 0;
    }

    private IEnumerator DisableRewards()
    {
        yield return new WaitForSecondsRealtime(2f);
        if (rewardPanel != null) Tween.Close(rewardPanel);
        yield return new WaitForSecondsRealtime(0.5f);
        rewardPanel?.SetActive(false);
    }

    /// <summary>
    /// While the panel is open: a finger dragged anywhere scrolls the list (half the screen's height is the whole
    /// list), and so do the mouse wheel and the ↑ and ↓ keys, a card at a time. A touch that starts on the scroll bar
    /// is left to the bar.
    /// </summary>
    private IEnumerator ScrollByTouch()
    {
        float startValue = 0f;
        bool tracking = false;
        while (true)
        {
            if (mySlider != null)
            {
                if (Input.touchCount > 0)
                {
                    var t = Input.GetTouch(0);
                    if (t.phase == TouchPhase.Began)
                    {
                        tracking = !OnScrollBar(t.position);
                        startValue = mySlider.value;
                        initialTouch = new Vec3(t.position.x, t.position.y, 0);
                    }
                    else if (tracking && t.phase is TouchPhase.Moved or TouchPhase.Ended)
                    {
                        finalTouch = new Vec3(t.position.x, t.position.y, 0);
                        mySlider.value = startValue + (finalTouch.y - initialTouch.y) / (Input.screenHeight * 0.5f);
                        if (t.phase == TouchPhase.Ended) tracking = false;
                    }
                    else if (t.phase == TouchPhase.Canceled) tracking = false;
                }
                if (Input.mouseWheelSteps != 0) mySlider.value -= Input.mouseWheelSteps * layout.WheelStep;
                if (Input.GetKeyDown(KeyCode.DownArrow)) mySlider.value += layout.WheelStep;
                if (Input.GetKeyDown(KeyCode.UpArrow)) mySlider.value -= layout.WheelStep;
            }
            yield return null;
        }
    }

    private bool OnScrollBar(Vec2 screenPoint)
    {
        if (mySlider == null) return false;
        var hit = EventSystem.Raycast(screenPoint);
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject == mySlider.gameObject) return true;
        return false;
    }

    private void LoadTexts()
    {
        for (int k = 0; k < MisionCatalogue.Count; k++)
        {
            TITLES[k] = MisionCatalogue.Title(k);
            DESCRIPTIONS[k] = MisionCatalogue.Description(k);
        }
    }

    /// <summary>
    /// Five distinct missions from 0–10 for cards 0–4 and the last mission for card 5. A mission that cannot be done
    /// with what is left to buy (a purchase card once its kind is bought out) is not drawn, so every card of the day
    /// can be completed, the sixth with them.
    /// </summary>
    private int[] Draw()
    {
        var rng = random ?? Rng.Shared;
        numbers.Clear();
        for (int k = 0; k < MisionCatalogue.Count; k++)
            if (k != MisionCatalogue.AllMisionsIndex && MisionCatalogue.CanBeDone(k, GameData.ItemsList)) numbers.Add(k);
        // The candidates are turned round by the day, so that one seed deals each day its own cards (as uniformly).
        int turn = numbers.Count == 0 ? 0 : DateOnly.FromDateTime(Clock.Now).DayNumber % numbers.Count;
        numbers.AddRange(numbers.Take(turn).ToList());
        numbers.RemoveRange(0, turn);
        numbers.Add(MisionCatalogue.AllMisionsIndex);
        var draw = new int[MisionClaims.Cards];
        for (int i = 0; i < draw.Length; i++)
        {
            // Cards 0–4 never take the last entry, which is kept for card 5.
            int pos = i < draw.Length - 1 ? rng.Range(0, numbers.Count - 1) : numbers.Count - 1;
            draw[i] = numbers[pos];
            numbers.RemoveAt(pos);
            MISIONSINDEX[i] = draw[i].ToString(CultureInfo.InvariantCulture);
        }
        return draw;
    }

    /// <summary>The day's draw from the profile; a missing or damaged one is drawn again (and stored) for the rest of the day.</summary>
    private int[] ReadDraw()
    {
        if (TryParseDraw(GameData.currentMisions, out var draw))
        {
            for (int i = 0; i < draw.Length; i++) MISIONSINDEX[i] = draw[i].ToString(CultureInfo.InvariantCulture);
            return draw;
        }
        Log.Warning($"The day's missions could not be read back (\"{GameData.Quoted(GameData.currentMisions)}\"): drawn again, counts and claims kept.");
        draw = Draw();
        GameData.currentMisions = string.Join(",", draw);
        GameData.SaveMisionsValues();
        return draw;
    }

    /// <summary>
    /// Reads a stored draw: six catalogue indexes separated by commas, the first five distinct and below the last
    /// mission, the sixth the last mission.
    /// </summary>
    public static bool TryParseDraw(string? text, out int[] draw)
    {
        draw = Array.Empty<int>();
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split(',');
        if (parts.Length != MisionClaims.Cards) return false;
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out result[i])) return false;
            bool last = i == parts.Length - 1;
            if (last ? result[i] != MisionCatalogue.AllMisionsIndex : result[i] is < 0 or >= MisionCatalogue.AllMisionsIndex) return false;
        }
        if (result.Take(parts.Length - 1).Distinct().Count() != parts.Length - 1) return false;
        draw = result;
        return true;
    }

    /// <summary>
    /// Fills the cards with <paramref name="draw"/>. The last card counts the other five completed, so it is filled
    /// after them.
    /// </summary>
    private void FillCards(int[] draw)
    {
        int cards = Math.Min(DailyQuests.Length, draw.Length);
        int completedOthers = 0;
        for (int i = 0; i < cards; i++)
        {
            var card = DailyQuests[i];
            if (card == null) continue;
            if (i == draw.Length - 1) GameData.total = completedOthers;
            SetMisionStrings(draw[i], card);
            card.index = i;
            card.SetMision();
            if (i < draw.Length - 1 && card.completed) completedOthers++;
        }
    }
}

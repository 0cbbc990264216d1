using System.Globalization;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The tournament ladder, shown before each of the three rounds: the bracket of pairs (the player's own icon always in
/// the first slot), the opponent for the round, and the play button into the match. Round 1 draws the icons of slots
/// 2–7 and keeps the draw under "currentIcons"; rounds 2 and 3 show the pairs that went through from that draw.
/// </summary>
public sealed class TournamentManager : Component
{
    public static TournamentManager? instance;

    /// <summary>The preference key of round 1's draw: one decimal digit per slot 2–7, slot 2 first.</summary>
    public const string IconsKey = "currentIcons";
    /// <summary>The name of the pair the player meets in the round under <see cref="RivalRoundKey"/>: it stays when the ladder is left and opened again, and across a restart.</summary>
    public const string RivalKey = "TournamentRival";
    public const string RivalRoundKey = "TournamentRivalRound";

    /// <summary>A new tournament begins: the last one's draw and opponent are forgotten (kept by the caller's save).</summary>
    public static void ForgetDraw()
    {
        PlayerPrefs.DeleteKey(IconsKey);
        PlayerPrefs.DeleteKey(RivalKey);
        PlayerPrefs.DeleteKey(RivalRoundKey);
    }

    /// <summary>The scene the play button opens (the match).</summary>
    public int GameScene = 1;
    public int players;
    /// <summary>The round to play: a copy of the profile's (1, 2 or 3; anything else: no tournament).</summary>
    public int round;
    public Image?[] icons0 = new Image?[8];
    public Image?[] icons1 = new Image?[4];
    public Image?[] icons2 = new Image?[2];
    /// <summary>Every pair's icon; the player's is at the profile's icon number. At most eleven (one digit each).</summary>
    public Sprite[] TotalIcons = Array.Empty<Sprite>();
    /// <summary>This screen's round-1 draw as it is built (empty in every new screen).</summary>
    public string currentIcons = "";

    // The screen around the bracket.
    public Text? RoundName, ModeName, OpponentName, PrizeText, PlayText, MenuText, NoTournamentText;
    public Button? PlayControl, MenuControl;
    public TournamentBracket? bracket;
    public AudioSource? ButtonSound;

    /// <summary>True once the play or menu button has asked for another scene: the screen takes no further command.</summary>
    public bool leaving { get; private set; }

    /// <summary>True while a round of a tournament is to be played (1, 2 or 3).</summary>
    public bool inTournament => round is >= 1 and <= 3;

    protected override void Awake()
    {
        if (instance == null || instance.destroyed) instance = this;
        else GameObject.Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        GameData.GetAllData();
        round = GameData.round;
        SetPlayerIcon();
        EnableIcons(keepStoredDraw: true);
        if (inTournament) KeepOrNameOpponent();
        SetTexts();
        bracket?.Show(this);
    }

    /// <summary>
    /// The round's opponent: the one named for this round already (the ladder was left and opened again, or the game
    /// restarted), else a newly drawn name, kept for the round.
    /// </summary>
    private void KeepOrNameOpponent()
    {
        string kept = PlayerPrefs.GetString(RivalKey);
        if (PlayerPrefs.GetInt(RivalRoundKey) == round && !string.IsNullOrWhiteSpace(kept))
        {
            GameData.AiName = kept;
            return;
        }
        NameGenerator.SetNames();
        NameGenerator.SelectAName();
        PlayerPrefs.SetString(RivalKey, GameData.AiName);
        PlayerPrefs.SetInt(RivalRoundKey, round);
        GameData.SaveAllData();
    }

    /// <summary>A stored round-1 draw this ladder can show: six digits, each an icon a computer pair may wear.</summary>
    private bool IsUsableDraw(string draw, int slots) =>
        draw.Length == slots && draw.All(c => c is >= '0' and <= '9' && c - '0' < Math.Min(TotalIcons.Length, Content.PairIcons.MaxCount) - 1 && c - '0' != GameData.currentIcon);

    /// <summary>The first slot of every round shows the player's own icon.</summary>
    public void SetPlayerIcon()
    {
        int icon = GameData.currentIcon;
        if (icon < 0 || icon >= TotalIcons.Length) return;
        foreach (var slots in new[] { icons0, icons1, icons2 })
            if (slots.Length > 0 && slots[0] != null) slots[0]!.sprite = TotalIcons[icon];
    }

    /// <summary>Enables and fills the current round's slots (round 1 draws and stores the icons of slots 2–7); any other round enables none.</summary>
    public void EnableIcons(bool keepStoredDraw = false)
    {
        switch (round)
        {
            case 1 when keepStoredDraw && IsUsableDraw(PlayerPrefs.GetString(IconsKey), Math.Max(0, icons0.Length - 2)):
                // The draw made when this round's ladder first opened: the same pairs each time it opens.
                currentIcons = PlayerPrefs.GetString(IconsKey);
                for (int i = 0; i < icons0.Length; i++)
                {
                    if (i >= 2 && icons0[i] != null) icons0[i]!.sprite = TotalIcons[currentIcons[i - 2] - '0'];
                    Enable(icons0[i]);
                }
                break;
            case 1:
                currentIcons = "";
                for (int i = 0; i < icons0.Length; i++)
                {
                    if (i >= 2 && TotalIcons.Length >= 2)
                    {
                        // Neither the champions' icon nor the player's own is drawn; at most eleven icons keep every index one digit.
                        int k = Content.PairIcons.DrawRival(Rng.Cosmetic, GameData.currentIcon, TotalIcons.Length);
                        if (icons0[i] != null) icons0[i]!.sprite = TotalIcons[k];
                        currentIcons += k.ToString(CultureInfo.InvariantCulture);
                        PlayerPrefs.SetString(IconsKey, currentIcons);
                    }
                    Enable(icons0[i]);
                }
                break;
            case 2:
                for (int i = 0; i < icons1.Length; i++)
                {
                    Enable(icons1[i]);
                    if (i >= 1) SelectIcons(icons1, i);
                }
                break;
            case 3:
                for (int i = 0; i < icons2.Length; i++)
                {
                    Enable(icons2[i]);
                    if (i == 1) SelectIcons(icons2, 1);
                }
                break;
        }
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Fills slot <paramref name="_i"/> of round 2 or 3 from the stored draw: round 2's slots 1–3 take the digits at
    /// characters 1, 3 and 5 (the pairs of round-1 slots 3, 5 and 7), the final's slot 1 the digit at character 1. A
    /// stored text too short, not a digit there or naming no icon leaves the slot as it is.
    /// </summary>
    public void SelectIcons(Image?[] _myIcons, int _i)
    {
        if (_i < 0 || _i >= _myIcons.Length || _myIcons[_i] == null) return;
        int at = StoredCharacterFor(round, _i);
        if (at < 0) return;
        int k = StoredIndex(PlayerPrefs.GetString(IconsKey), at);
        if (k < 0 || k >= TotalIcons.Length)
        {
            Log.Warning($"Tournament: the stored draw \"{PlayerPrefs.GetString(IconsKey)}\" names no icon at character {at}; slot {_i} keeps its icon");
            return;
        }
        _myIcons[_i]!.sprite = TotalIcons[k];
    }

    /// <summary>Which character of the stored draw fills slot <paramref name="slot"/> of <paramref name="forRound"/>; −1 for none.</summary>
    public static int StoredCharacterFor(int forRound, int slot) => forRound switch
    {
        2 when slot is >= 1 and <= 3 => 2 * slot - 1,
        3 when slot == 1 => 1,
        _ => -1,
    };

    /// <summary>The digit at character <paramref name="at"/> of <paramref name="draw"/>; −1 when there is none.</summary>
    public static int StoredIndex(string? draw, int at) =>
        draw != null && at >= 0 && at < draw.Length && draw[at] is >= '0' and <= '9' ? draw[at] - '0' : -1;

    /// <summary>The play button: the round's match. Saves the profile.</summary>
    public void PlayButton()
    {
        if (leaving || !inTournament) return;
        Click();
        leaving = true;
        if (AppManager.instance != null) AppManager.instance.SelectNextScene(GameScene);
        else Log.Warning("No scene flow object: the match cannot be loaded");
        GameData.SaveAllData();
    }

    /// <summary>The menu button (and Escape): back to the menu; the tournament stays under way and the menu offers to continue it.</summary>
    public void MenuButton()
    {
        if (leaving) return;
        Click();
        leaving = true;
        AppManager.instance?.SelectNextScene(0);
    }

    /// <summary>The desktop's keys: Enter plays the round, Escape goes back to the menu.</summary>
    protected override void Update()
    {
        if (leaving) return;
        if (Input.GetKeyDown(KeyCode.Return)) PlayButton();
        else if (Input.GetKeyDown(KeyCode.Escape)) MenuButton();
    }

    /// <summary>The round's name, the mode, the prize, the opponent and the buttons' captions in the profile's language.</summary>
    public void SetTexts()
    {
        int lang = GameData.currentLanguage;
        LanguajeManager.ChangeLanguaje(lang);
        int mode = GameModes.All.FirstOrDefault(m => m.dificult == GameData.currentDificult)?.index ?? -1;
        Set(RoundName, TournamentTexts.RoundName(round, lang));
        Set(ModeName, inTournament ? GameModes.Name(mode) : "");
        Set(PrizeText, inTournament
            ? TournamentTexts.Get(TournamentTexts.Prize, lang) + "  " + (GameData.reward * GameModes.TournamentMultiplier).ToString(CultureInfo.InvariantCulture)
            : "");
        Set(OpponentName, inTournament ? TournamentTexts.Get(TournamentTexts.Opponent, lang) + ": " + GameData.AiName : "");
        Set(PlayText, LanguajeManager.Play);
        Set(MenuText, TournamentTexts.Get(TournamentTexts.Menu, lang));
        Set(NoTournamentText, inTournament ? "" : TournamentTexts.Get(TournamentTexts.NoTournament, lang));
        if (PlayControl != null) PlayControl.interactable = inTournament;
    }

    private static void Set(Text? label, string text) { if (label != null) label.text = text; }

    private static void Enable(Image? slot) { if (slot != null) slot.enabled = true; }

    private void Click() => ButtonSound?.Play();
}

using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// One mission card of the missions panel: the mission's title and description, its count against the goal as text
/// and as a bar, its reward, and the claim button that pays the reward once the goal is reached. A card pays once per
/// day: the claim is recorded in the profile (<see cref="MisionClaims"/>) and the card then shows itself as paid.
/// </summary>
public sealed class Mision : Component
{
    /// <summary>What a mission counts.</summary>
    public enum MisionTypes
    {
        partidas = 0,
        globos = 1,
        remates = 2,
        comprapala = 3,
        compracamiseta = 4,
        compraaccesorio = 5,
        compra = 6,
        total = 7,
        puntos = 8,
        torneos = 9,
        voleas = 10,
        dejadas = 11,
    }

    public string TITLE = "";
    public string DESCRIPTION = "";
    /// <summary>count/goal; before <see cref="SetMision"/> the catalogue's "0/goal".</summary>
    public string PROGRESS = "";
    /// <summary>The reward in coins, as decimal text.</summary>
    public string REWARD = "";
    public Text? TITLETEXT;
    public Text? DESCRIPTIONTEXT;
    public Text? PROGRESSTEXT;
    public Text? REWARDTEXT;
    public Image? PROGRESSBAR;
    public bool completed;
    public float totalObjetives;
    /// <summary>The card's slot, 0–5.</summary>
    public int index;
    /// <summary>The mission the card shows (its catalogue index; −1 before it is filled): claims are kept by mission.</summary>
    public int mision = -1;
    /// <summary>The overlay of a card whose reward has been paid.</summary>
    public GameObject? CompletedPanel;
    public MisionTypes myType;
    /// <summary>The goal.</summary>
    public int total;

    /// <summary>The claim button, shown while the goal is reached and the reward not yet paid.</summary>
    public Button? ClaimButton;
    /// <summary>The caption of the open card (the goal is not reached yet) where the claim button stands.</summary>
    public GameObject? InProgressMark;
    /// <summary>The reward has been paid today.</summary>
    public bool claimed;
    /// <summary>The captions of the claim button, of the open card's mark and of the paid card's stamp.</summary>
    public Text? ClaimCaption, InProgressText, PaidText;
    /// <summary>The card's face, coloured by its state: open, or completed and waiting to be claimed.</summary>
    public Image? Background;
    public Color openColor = Color.FromHex(0x16385F);
    public Color completedColor = Color.FromHex(0x1D5A3A);

    /// <summary>Fills the labels, reads the goal from the progress text and the count from the profile, and shows the state.</summary>
    public void SetMision()
    {
        if (TITLETEXT != null) TITLETEXT.text = TITLE;
        if (DESCRIPTIONTEXT != null) DESCRIPTIONTEXT.text = DESCRIPTION;
        if (PROGRESSTEXT != null) PROGRESSTEXT.text = PROGRESS;
        if (REWARDTEXT != null) REWARDTEXT.text = REWARD;
        total = GoalOf(PROGRESS);
        SetObjetiveInt();
        SetBar();
    }

    /// <summary>
    /// The goal of a progress text "count/goal": the number after the slash (a goal of one or two digits, or more).
    /// 0 when there is none.
    /// </summary>
    public static int GoalOf(string? progress)
    {
        if (string.IsNullOrEmpty(progress)) return 0;
        int slash = progress.IndexOf('/');
        string goal = slash >= 0 ? progress[(slash + 1)..] : "";
        return int.TryParse(goal, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int g) ? g : 0;
    }

    /// <summary>The count of this card's kind from the profile.</summary>
    public void SetObjetiveInt() => totalObjetives = CounterOf(myType);

    /// <summary>The profile counter a mission of <paramref name="type"/> reads.</summary>
    public static int CounterOf(MisionTypes type) => type switch
    {
        MisionTypes.partidas => GameData.partidas,
        MisionTypes.globos => GameData.globos,
        MisionTypes.remates => GameData.remates,
        MisionTypes.comprapala => GameData.pala,
        MisionTypes.compracamiseta => GameData.camiseta,
        MisionTypes.compraaccesorio => GameData.accesorio,
        MisionTypes.compra => GameData.compra,
        MisionTypes.total => GameData.total,
        MisionTypes.puntos => GameData.puntos,
        MisionTypes.torneos => GameData.torneos,
        MisionTypes.voleas => GameData.voleas,
        MisionTypes.dejadas => GameData.dejadas,
        _ => 0,
    };

    /// <summary>The bar and the progress text; a reached goal marks the card completed in the profile.</summary>
    public void SetBar()
    {
        float count = MathF.Max(0f, totalObjetives);
        if (PROGRESSBAR != null) PROGRESSBAR.fillAmount = total > 0 ? Math.Clamp(count / total, 0f, 1f) : 1f;
        PROGRESS = (count == MathF.Floor(count) ? ((long)count).ToString(System.Globalization.CultureInfo.InvariantCulture) : count.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)) + "/" + total;
        if (PROGRESSTEXT != null) PROGRESSTEXT.text = PROGRESS;
        completed = total > 0 && count >= total;
        if (completed && index is >= 0 and < MisionClaims.Cards) GameData.completedMisions = MisionClaims.SetFlag(GameData.completedMisions, index);
        claimed = MisionClaims.IsClaimed(mision);
        ShowState();
    }

    /// <summary>True when the profile marks this card's goal reached.</summary>
    public bool alreadyCompleted()
    {
        string s = GameData.completedMisions ?? "";
        return index >= 0 && index < s.Length && s[index] == '1';
    }

    /// <summary>The claim button: pays the reward of a completed card once, records the claim and saves the profile.</summary>
    public void GetButton()
    {
        if (!completed || claimed || MisionClaims.IsClaimed(mision)) return;
        claimed = true;
        MisionClaims.MarkClaimed(mision);
        int reward = Amount(REWARD);
        if (MisionsManager.Instance != null) MisionsManager.Instance.ShowRewards(reward.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else GameData.Money = GameData.AddMoney(GameData.Money, reward);
        GameData.SaveAllData(); // the claim and the coins reach the store in one flush
        ShowState();
    }

    /// <summary>The whole number in a reward text; 0 when it holds none.</summary>
    public static int Amount(string? reward) =>
        int.TryParse(reward?.Trim(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int r) ? Math.Max(0, r) : 0;

    private void ShowState()
    {
        if (ClaimButton != null)
        {
            ClaimButton.gameObject.SetActive(completed && !claimed);
            ClaimButton.interactable = completed && !claimed;
        }
        InProgressMark?.SetActive(!completed);
        if (Background != null) Background.color = completed && !claimed ? completedColor : openColor;
        CompletedPanel?.SetActive(claimed);
    }
}

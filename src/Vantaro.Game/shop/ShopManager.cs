using System.Collections;
using Vantaro.Engine;
using Vantaro.Game.Content;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

/// <summary>
/// The shop: 25 items in five sections of five (hats, shirts, trousers, paddles, icons) stand in a row, and a camera
/// holder slides along it to the selected one. The user buys a locked item with coins and equips an owned one for
/// player 1 or player 2 of his pair; the icon is the pair's. Hats, shirts and trousers are shown on mannequins that
/// wear the item over the outfit of the player being dressed.
/// </summary>
/// <remarks>
/// A purchase writes the money, the item list and the mission flags in one flush of the store, so a crash right
/// after it never leaves the item owned and the coins unspent. A locked item cannot be equipped.
/// The input side (swipe, keys, wheel) is in ShopManager.Input.cs.
/// </remarks>
public sealed partial class ShopManager : Component
{
    public GameObject? CameraHolder;
    public GameObject? mannequin;
    public Text? MoneyText;
    public Vec3 CamTarget;
    public Vec3 initialTouchPosition, finalTouchPosition;
    public float slideSpeed;
    public float dist;
    public int itemCount;
    public int current;
    public Vec3 Pos;
    public int cost;
    /// <summary>The 25 item objects in catalogue order.</summary>
    public GameObject?[] Players = new GameObject?[ShopTuning.ItemCount];
    public ShopItem[] Items = new ShopItem[ShopTuning.ItemCount];
    /// <summary>The buy button; shown only while the selected item is locked, where the equip button would be.</summary>
    public GameObject? unlockButton;
    /// <summary>The five paddle displays and the look each is given on the first frame.</summary>
    public PaddleDisplay?[] PalasMesh = new PaddleDisplay?[5];
    public PaddleLook[] PalasMAT = CostumeCatalogue.Paddles.ToArray();
    public string[] ItemsNames = new string[ShopTuning.ItemCount];
    public int[] Prices = ShopTuning.Default.Prices.ToArray();
    public Text? Title, Price, NextSection;
    public int Money;
    public bool done;
    /// <summary>True while dressing player 1, false for player 2.</summary>
    public bool Player1;
    public Text? PlayerButtonText;
    /// <summary>The marker shown when the selected item is the one worn.</summary>
    public GameObject? Equipped;
    /// <summary>The equip button.</summary>
    public Button? Select;
    public Vec3 initialTouch, finalTouch;

    /// <summary>The price tag (holding <see cref="Price"/>), shown while the selected item is locked.</summary>
    public GameObject? PriceTag;
    /// <summary>Says why a buy was refused ("Not enough coins").</summary>
    public Notice? notice;
    /// <summary>Names the player being dressed now, over the player switch.</summary>
    public Text? DressingText;
    /// <summary>The selected item's section and its place in it ("HATS 2/5").</summary>
    public Text? SectionText;

    /// <summary>Coins for a purchase, a click for an item put on.</summary>
    public AudioSource? PurchaseSound, EquipSound;

    public ShopTuning tuning = ShopTuning.Default;

    /// <summary>Price labels turn this colour when the money does not cover them.</summary>
    public static readonly Color PriceShort = Color.FromHex(0xFF6B6B);
    public static readonly Color PriceCovered = Color.white;

    protected override void Start()
    {
        dist = tuning.dist;
        slideSpeed = tuning.stepSpeed;
        // 1. The profile, the names in its language, the money.
        GameData.GetAllData();
        SetTexts();
        SetMoney();
        // 2. Fresh items; the buy button waits for a locked item.
        done = false;
        for (int i = 0; i < Items.Length; i++) Items[i] = new ShopItem();
        unlockButton?.SetActive(false);
        // 3. The row: each item at the cursor, the cursor a step further along the right axis.
        Pos = Vec3.zero;
        itemCount = 0;
        for (int i = 0; i < Items.Length; i++)
        {
            var item = Items[i];
            item.Item = i < Players.Length ? Players[i] : null;
            item.Position = i;
            if (i <= 14) item.myCostume = item.Item?.GetComponentInChildren<CostumeSetter>();
            item.Name = ItemsNames[i];
            item.currentItem = i % ShopTuning.SectionSize;
            if (item.Item != null) item.Item.transform.position = Pos;
            Pos += Vec3.right * dist;
            itemCount++;
        }
        // 4. The first item's name.
        if (Title != null) Title.text = Items[0].Name;
        // 5. The per-frame routine.
        StartRoutine(nameof(FalseUpdate));
        // 6. Prices, the player being dressed (player 2: switched twice from the start), what is owned, the marker.
        SetPrices();
        SwitchPlayer();
        SwitchPlayer();
        SetUnlocked();
        ShowSelection();
        StartRoutine(nameof(WaitAFrame));
    }

    private IEnumerator FalseUpdate()
    {
        SetUnlocked();
        for (int k = 0; k < PalasMesh.Length && k < PalasMAT.Length; k++) PalasMesh[k]?.SetMaterial(PalasMAT[k]);
        while (true)
        {
            if (CameraHolder != null)
                CameraHolder.transform.position = Vec3.MoveTowards(CameraHolder.transform.position, CamTarget, Time.deltaTime * slideSpeed);
            ReadSwipe();
            yield return null;
        }
    }

    /// <summary>Waits for the end of the frame, then dresses the mannequins again.</summary>
    public IEnumerator WaitAFrame()
    {
        yield return null;
        SetSelected();
    }

    // ---------------------------------------------------------------- moving along the row

    /// <summary>The previous item (<paramref name="_left"/>) or the next one; at either end nothing moves.</summary>
    public void MoveButton(bool _left)
    {
        slideSpeed = tuning.stepSpeed;
        if (_left && current != 0)
        {
            current--;
            CamTarget -= Vec3.right * dist;
        }
        else if (!_left && current != ShopTuning.ItemCount - 1)
        {
            current++;
            CamTarget += Vec3.right * dist;
        }
        ShowSelection();
    }

    /// <summary>Jumps to the first item of the next section; from the icons back to the hats, faster.</summary>
    public void GoToNextSectionButton()
    {
        int section = ShopTuning.SectionOf(Math.Clamp(current, 0, ShopTuning.ItemCount - 1));
        bool wraps = section == ShopTuning.SectionCount - 1;
        int target = wraps ? 0 : ShopTuning.FirstOf(section + 1);
        slideSpeed = wraps ? tuning.wrapSpeed : tuning.sectionSpeed;
        CamTarget += Vec3.right * (dist * (target - current));
        current = target;
        ShowSelection();
    }

    /// <summary>The caption of the next-section button: the section after the selected item's.</summary>
    public void SetButtonText()
    {
        if (NextSection == null) return;
        int section = ShopTuning.SectionOf(Math.Clamp(current, 0, ShopTuning.ItemCount - 1));
        NextSection.text = SectionCaption((section + 1) % ShopTuning.SectionCount);
    }

    /// <summary>
    /// Everything that follows the selection: the buy button (or the equip button) for a locked (or owned) item,
    /// its name and price, the next-section caption and the equipped marker.
    /// </summary>
    private void ShowSelection()
    {
        var item = Selected;
        bool locked = item.Unlocked == 0;
        unlockButton?.SetActive(locked);
        Select?.gameObject.SetActive(!locked);
        PriceTag?.SetActive(locked);
        if (Title != null) Title.text = item.Name;
        if (Price != null)
        {
            Price.text = item.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Price.color = Money >= item.Price ? PriceCovered : PriceShort;
        }
        if (SectionText != null)
            SectionText.text = $"{SectionCaption(ShopTuning.SectionOf(current))}  {item.currentItem + 1}/{ShopTuning.SectionSize}";
        SetButtonText();
        SetDressingText();
        ComprobeEquipped();
    }

    private ShopItem Selected => Items[Math.Clamp(current, 0, Items.Length - 1)] ?? new ShopItem();

    // ---------------------------------------------------------------- players and equipping

    /// <summary>Dresses the other player: the switch then names the player it would go back to, and the mannequins change outfit.</summary>
    public void SwitchPlayer()
    {
        Player1 = !Player1;
        if (PlayerButtonText != null) PlayerButtonText.text = ShopTexts.SwitchCaption(Player1, GameData.currentLanguage);
        SetDressingText();
        for (int i = 0; i <= 14 && i < Items.Length; i++)
        {
            var costume = Items[i]?.myCostume;
            if (costume == null) continue;
            costume.myNum = Player1 ? CostumeSetter.PlayerNum.Player1 : CostumeSetter.PlayerNum.Player2;
            costume.SetCostumeShop(i);
        }
        ComprobeEquipped();
    }

    /// <summary>Over the player switch: the player being dressed, or for an icon that it is the pair's.</summary>
    private void SetDressingText()
    {
        if (DressingText == null) return;
        int language = ShopTexts.Known(GameData.currentLanguage);
        DressingText.text = ShopTuning.SectionOf(current) == ShopTuning.SectionCount - 1
            ? ShopTexts.SharedIcon.In(language)
            : $"{ShopTexts.Dressing.In(language)} {ShopTexts.PlayerName(Player1, language)}";
    }

    /// <summary>Whether item <paramref name="index"/> is worn by the player being dressed (the icon: by the pair).</summary>
    public bool IsWorn(int index) => index switch
    {
        >= 0 and <= 4 => index == (Player1 ? GameData.currentGorro : GameData.currentGorro2),
        >= 5 and <= 9 => index - 5 == (Player1 ? GameData.currentCamiseta : GameData.currentCamiseta2),
        >= 10 and <= 14 => index - 10 == (Player1 ? GameData.currentPantalones : GameData.currentPantalones2),
        >= 15 and <= 19 => index - 15 == (Player1 ? GameData.currentPala : GameData.currentPala2),
        >= 20 and <= 24 => index - 20 == GameData.currentIcon,
        _ => false,
    };

    /// <summary>Shows the equipped marker, and greys the equip button, when the selected item is the one worn.</summary>
    public void ComprobeEquipped()
    {
        bool worn = IsWorn(current);
        Equipped?.SetActive(worn);
        if (Select != null) Select.interactable = !worn;
    }

    /// <summary>Equips the selected item for the player being dressed (an icon for the pair) and saves. A locked item is refused.</summary>
    public void SelectButton()
    {
        if (Selected.Unlocked == 0) return;
        int i = current;
        switch (i)
        {
            case >= 0 and <= 4: if (Player1) GameData.currentGorro = i; else GameData.currentGorro2 = i; break;
            case >= 5 and <= 9: if (Player1) GameData.currentCamiseta = i - 5; else GameData.currentCamiseta2 = i - 5; break;
            case >= 10 and <= 14: if (Player1) GameData.currentPantalones = i - 10; else GameData.currentPantalones2 = i - 10; break;
            case >= 15 and <= 19: if (Player1) GameData.currentPala = i - 15; else GameData.currentPala2 = i - 15; break;
            case >= 20 and <= 24: GameData.currentIcon = i - 20; break;
            default: return;
        }
        // Switching twice dresses the mannequins again for the same player.
        SwitchPlayer();
        SwitchPlayer();
        ComprobeEquipped();
        GameData.SaveAllData();
        EquipSound?.Play();
    }

    // ---------------------------------------------------------------- buying

    /// <summary>
    /// Buys the selected item when the money covers its price. In every case the item list is written again; money,
    /// item list and mission flags reach the store in the same flush.
    /// </summary>
    public void UnlockButton()
    {
        var item = Selected;
        if (item.Unlocked == 0 && Money >= item.Price)
        {
            item.Unlocked = 1;
            Money -= item.Price;
            GameData.Money = Money;
            SetMoney(fromProfile: false);
            unlockButton?.SetActive(false);
            MisionsShop();
            PurchaseSound?.Play();
        }
        else if (item.Unlocked == 0)
        {
            // The price is more than the money: say so, in the player's language.
            notice?.Show(ShopTexts.NotEnoughCoins.In(ShopTexts.Known(GameData.currentLanguage)));
        }
        GameData.ItemsList = BuildItemsList();
        GameData.SaveAllData();
        ShowSelection();
    }

    /// <summary>One "0" or "1" per item, in catalogue order.</summary>
    public string BuildItemsList()
    {
        int n = Math.Min(ItemsNames.Length, Items.Length);
        var chars = new char[n];
        for (int k = 0; k < n; k++) chars[k] = Items[k]?.Unlocked == 1 ? '1' : '0';
        return new string(chars);
    }

    /// <summary>The daily missions' purchase flags: a shirt, a paddle, or any other item; and any purchase.</summary>
    public void MisionsShop()
    {
        int i = current;
        if (i is >= 5 and <= 9) GameData.camiseta = 1;
        else if (i is >= 15 and <= 19) GameData.pala = 1;
        else GameData.accesorio = 1;
        GameData.compra = 1;
    }

    /// <summary>Saves the profile and goes back to the menu.</summary>
    public void CloseButton()
    {
        GameData.SaveAllData();
        PlayerPrefs.Save();
        AppManager.instance?.SelectNextScene(0);
    }

    // ---------------------------------------------------------------- loading the state

    /// <summary>
    /// Reads the item list into the items: a non-zero digit is owned, anything else locked. The first item of each
    /// section is owned whatever the list says (it is free and worn by a new profile), so an old or damaged list never
    /// locks a player out of the outfit he starts with.
    /// </summary>
    public void SetUnlocked()
    {
        string list = GameData.ItemsList ?? "";
        for (int k = 0; k < Items.Length; k++)
        {
            if (Items[k] == null) continue;
            bool owned = k < list.Length && list[k] is >= '1' and <= '9';
            Items[k].Unlocked = owned || k % ShopTuning.SectionSize == 0 ? 1 : 0;
        }
    }

    public void SetPrices()
    {
        for (int i = 0; i < Items.Length; i++)
            if (Items[i] != null) Items[i].Price = i < Prices.Length ? Math.Max(0, Prices[i]) : 0;
    }

    /// <summary>The shop's copy of the money from the profile, shown on the money label.</summary>
    public void SetMoney() => SetMoney(fromProfile: true);

    private void SetMoney(bool fromProfile)
    {
        if (fromProfile) Money = GameData.Money;
        if (MoneyText != null) MoneyText.text = Money.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The item names in the profile's language.</summary>
    public void SetTexts()
    {
        LanguajeManager.ChangeLanguaje(GameData.currentLanguage);
        string[] names =
        {
            LanguajeManager.Gorro1, LanguajeManager.Gorro2, LanguajeManager.Gorro3, LanguajeManager.Gorro4, LanguajeManager.Gorro5,
            LanguajeManager.Camiseta1, LanguajeManager.Camiseta2, LanguajeManager.Camiseta3, LanguajeManager.Camiseta4, LanguajeManager.Camiseta5,
            LanguajeManager.Pantalones1, LanguajeManager.Pantalones2, LanguajeManager.Pantalones3, LanguajeManager.Pantalones4, LanguajeManager.Pantalones5,
            LanguajeManager.Pala1, LanguajeManager.Pala2, LanguajeManager.Pala3, LanguajeManager.Pala4, LanguajeManager.Pala5,
            LanguajeManager.Icono1, LanguajeManager.Icono2, LanguajeManager.Icono3, LanguajeManager.Icono4, LanguajeManager.Icono5,
        };
        ItemsNames = names;
    }

    /// <summary>The mannequins show their item again over the outfit of the player being dressed.</summary>
    public void SetSelected()
    {
        for (int i = 0; i <= 14 && i < Items.Length; i++) Items[i]?.myCostume?.SetCostumeShop(i);
    }

    /// <summary>A section's caption in capitals, in the language the texts were last set to.</summary>
    public static string SectionCaption(int section) => (section switch
    {
        0 => LanguajeManager.Gorros,
        1 => LanguajeManager.Camisetas,
        2 => LanguajeManager.Pantalones,
        3 => LanguajeManager.Palas,
        _ => LanguajeManager.Iconos,
    }).ToUpperInvariant();
}

using Vantaro.Engine;

namespace Vantaro.Game.Scenes;

/// <summary>
/// The shop's controls over the row: the back button and the money at the top, the item's name, section and price,
/// the arrows at the sides, and along the bottom the player switch, the equip (or buy) button and the jump to the
/// next section. Wires every control to <see cref="ShopManager"/>.
/// </summary>
public static class ShopScreen
{
    public static readonly Color Band = new(0.03f, 0.09f, 0.17f, 0.78f);
    public static readonly Color Gold = Color.FromHex(0xF2C230);
    public static readonly Color GoldDark = Color.FromHex(0xB8860B);
    public static readonly Color EquipGreen = Color.FromHex(0x2DB55D);
    public static readonly Color BuyOrange = Color.FromHex(0xF08A24);
    public static readonly Color Neutral = Color.FromHex(0x2F5D8C);

    public static Canvas Build(ShopManager shop)
    {
        int language = ShopTexts.Known(GameData.currentLanguage);
        LanguajeManager.ChangeLanguaje(language);
        var canvas = UiFactory.CreateCanvas("ShopCanvas");
        // ← and → walk the row and Tab switches the player, as ever; ↑ and ↓ step the focus over the buttons.
        var focus = canvas.gameObject.AddComponent<FocusScope>();
        focus.keepsHorizontal = focus.keepsTab = true;

        // Top band: back, the shop's title, the money.
        var top = UiFactory.Image(canvas, Band, position: Vec2.zero, size: new Vec2(1920, 180), anchor: new Vec2(0.5f, 1f), name: "TopBand");
        top.raycastTarget = false;
        StretchAcross(top, 180f, top: true);
        var back = UiFactory.Button(canvas, "‹ " + ShopTexts.Back.In(language), Neutral, Color.white, 46f, position: new Vec2(36, -28), size: new Vec2(300, 96), anchor: new Vec2(0f, 1f), name: "CloseButton");
        back.onClick.AddListener(shop.CloseButton);

        var money = UiFactory.Image(canvas, new Color(0, 0, 0, 0.35f), position: new Vec2(-36, -28), size: new Vec2(340, 96), anchor: new Vec2(1f, 1f), name: "MoneyBox");
        money.cornerRadius = 48f;
        money.raycastTarget = false;
        Coin(money, new Vec2(48, 0), 64f, new Vec2(0f, 0.5f));
        shop.MoneyText = UiFactory.Label(money, "0", 56f, Color.white, position: new Vec2(-26, 0), boxSize: new Vec2(230, 80), alignH: TextAnchorH.Right, anchor: new Vec2(1f, 0.5f), name: "MoneyText");

        // The selected item: section and place, name, the equipped marker.
        shop.SectionText = UiFactory.Label(canvas, "", 38f, new Color(1f, 1f, 1f, 0.75f), position: new Vec2(0, -16), boxSize: new Vec2(900, 56), anchor: new Vec2(0.5f, 1f), name: "SectionText");
        shop.Title = UiFactory.Label(canvas, "", 76f, Color.white, position: new Vec2(0, -66), boxSize: new Vec2(1100, 104), anchor: new Vec2(0.5f, 1f), name: "Title");
        shop.Title.outlineColor = new Color(0, 0, 0, 0.6f);
        shop.Title.bestFit = true;
        shop.Title.maxFontSize = 76f;
        shop.Title.minFontSize = 40f;
        var equipped = UiFactory.Image(canvas, EquipGreen, position: new Vec2(0, -196), size: new Vec2(340, 64), anchor: new Vec2(0.5f, 1f), name: "Equipped");
        equipped.cornerRadius = 32f;
        equipped.raycastTarget = false;
        UiFactory.FitLabel(equipped, ShopTexts.Equipped.In(language), 40f, Color.white, 8f, "Caption");
        shop.Equipped = equipped.gameObject;

        // The arrows at the sides.
        var left = UiFactory.Button(canvas, "‹", new Color(0, 0, 0, 0.4f), Color.white, 150f, position: new Vec2(30, 40), size: new Vec2(130, 220), anchor: new Vec2(0f, 0.5f), name: "LeftArrow");
        left.onClick.AddListener(() => shop.MoveButton(true));
        var right = UiFactory.Button(canvas, "›", new Color(0, 0, 0, 0.4f), Color.white, 150f, position: new Vec2(-30, 40), size: new Vec2(130, 220), anchor: new Vec2(1f, 0.5f), name: "RightArrow");
        right.onClick.AddListener(() => shop.MoveButton(false));

        // Bottom: the player switch, equip or buy with the price above, the next section.
        var bottom = UiFactory.Image(canvas, Band, position: Vec2.zero, size: new Vec2(1920, 200), anchor: new Vec2(0.5f, 0f), name: "BottomBand");
        bottom.raycastTarget = false;
        StretchAcross(bottom, 200f, top: false);

        shop.DressingText = UiFactory.Label(canvas, "", 32f, new Color(1f, 1f, 1f, 0.8f), position: new Vec2(40, 150), boxSize: new Vec2(440, 44), anchor: new Vec2(0f, 0f), name: "DressingText");
        var player = UiFactory.Button(canvas, "", Neutral, Color.white, 46f, position: new Vec2(40, 36), size: new Vec2(440, 106), anchor: new Vec2(0f, 0f), name: "PlayerButton");
        shop.PlayerButtonText = UiFactory.FitLabel(player.targetGraphic!, "", 46f, Color.white, 12f, "Caption");
        player.onClick.AddListener(shop.SwitchPlayer);

        var select = UiFactory.Button(canvas, LanguajeManager.Select.ToUpperInvariant(), EquipGreen, Color.white, 54f, position: new Vec2(0, 36), size: new Vec2(500, 124), anchor: new Vec2(0.5f, 0f), name: "SelectButton");
        select.onClick.AddListener(shop.SelectButton);
        shop.Select = select;
        var unlock = UiFactory.Button(canvas, LanguajeManager.Unlock.ToUpperInvariant(), BuyOrange, Color.white, 54f, position: new Vec2(0, 36), size: new Vec2(500, 124), anchor: new Vec2(0.5f, 0f), name: "UnlockButton");
        unlock.onClick.AddListener(shop.UnlockButton);
        shop.unlockButton = unlock.gameObject;

        var tag = UiFactory.Image(canvas, new Color(0, 0, 0, 0.55f), position: new Vec2(0, 176), size: new Vec2(320, 84), anchor: new Vec2(0.5f, 0f), name: "PriceTag");
        tag.cornerRadius = 42f;
        tag.raycastTarget = false;
        Coin(tag, new Vec2(40, 0), 56f, new Vec2(0f, 0.5f));
        shop.Price = UiFactory.Label(tag, "0", 52f, Color.white, position: new Vec2(-28, 0), boxSize: new Vec2(210, 76), alignH: TextAnchorH.Right, anchor: new Vec2(1f, 0.5f), name: "Price");
        shop.PriceTag = tag.gameObject;

        var next = UiFactory.Button(canvas, "", Neutral, Color.white, 44f, position: new Vec2(-40, 36), size: new Vec2(440, 106), anchor: new Vec2(1f, 0f), name: "NextSectionButton");
        var nextCaption = UiFactory.Label(next.targetGraphic!, "", 44f, Color.white, position: new Vec2(-78, 0), boxSize: new Vec2(330, 90), anchor: new Vec2(1f, 0.5f), name: "NextSection");
        nextCaption.bestFit = true;
        nextCaption.maxFontSize = 44f;
        nextCaption.minFontSize = 20f;
        nextCaption.alignH = TextAnchorH.Right;
        UiFactory.Label(next.targetGraphic!, "»", 64f, Color.white, position: new Vec2(-22, 4), boxSize: new Vec2(56, 90), anchor: new Vec2(1f, 0.5f), name: "Chevron");
        shop.NextSection = nextCaption;
        next.onClick.AddListener(shop.GoToNextSectionButton);
        focus.Order(back, left, right, player, select, unlock, next);
        focus.first.AddRange(new Selectable[] { select, unlock });
        // Above the price tag, over everything: why a buy did not happen.
        shop.notice = Notice.Build(canvas, new Vec2(0, 280), "NotEnoughCoins");
        return canvas;
    }

    /// <summary>Makes a band span the whole width of any window, <paramref name="height"/> tall, along its top or bottom edge.</summary>
    private static void StretchAcross(Image band, float height, bool top)
    {
        var rt = band.rectTransform;
        float y = top ? 1f : 0f;
        rt.SetAnchors(new Vec2(0f, y), new Vec2(1f, y));
        rt.pivot = new Vec2(0.5f, y);
        rt.anchoredPosition = Vec2.zero;
        rt.sizeDelta = new Vec2(0f, height);
    }

    /// <summary>A gold coin: a round image with a darker rim.</summary>
    private static void Coin(Component parent, Vec2 position, float size, Vec2 anchor)
    {
        var rim = UiFactory.Image(parent, GoldDark, position: position - new Vec2(size * 0.5f, 0), size: new Vec2(size, size), anchor: anchor, name: "Coin");
        rim.rectTransform.pivot = new Vec2(0f, 0.5f);
        rim.cornerRadius = size * 0.5f;
        rim.raycastTarget = false;
        var face = UiFactory.Image(rim, Gold, size: new Vec2(size * 0.78f, size * 0.78f), name: "Face");
        face.cornerRadius = size * 0.39f;
        face.raycastTarget = false;
    }
}

using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Content;
using Vantaro.Tests.Storage;
using Xunit;

namespace Vantaro.Tests.Shop;

public sealed class ShopSceneTests
{
    private static readonly int[] SectionFirsts = { 0, 5, 10, 15, 20 };

    /// <summary>
    /// The price list, written out: the first of each section is free, the first upgrade costs about a day's login
    /// bonus, and the fifth paddle (the dearest item) six wins at the top mode.
    /// </summary>
    internal static readonly int[] Prices =
    {
        0, 400, 1200, 2500, 5000,    // hats
        0, 600, 1500, 3500, 8000,    // shirts
        0, 500, 1200, 3000, 6000,    // trousers
        0, 800, 2000, 5000, 12000,   // paddles
        0, 300, 800, 2000, 4000,     // icons
    };

    [Fact]
    public void EveryItemShowsItsPrice()
    {
        var rig = new ShopRig(() => GameData.Money = 0);
        for (int item = 0; item < Prices.Length; item++)
        {
            rig.WalkTo(item);
            Assert.Equal(item, rig.shop.current);
            Assert.Equal(Prices[item].ToString(), rig.shop.Price!.text);
            Assert.Equal(Prices[item], rig.shop.Items[item].Price);
            // The section and the item's place in it: "CAMISETAS  3/5" for the third shirt.
            string[] sections = { "GORROS", "CAMISETAS", "PANTALONES", "PALAS", "ICONOS" };
            Assert.Equal($"{sections[item / 5]}  {item % 5 + 1}/5", rig.shop.SectionText!.text);
        }
    }

    [Fact]
    public void AFreshProfileOwnsTheFirstItemOfEverySectionAndBothPlayersWearThem()
    {
        var rig = new ShopRig();
        var shop = rig.shop;
        for (int i = 0; i < ShopTuning.ItemCount; i++)
            Assert.Equal(SectionFirsts.Contains(i) ? 1 : 0, shop.Items[i].Unlocked);

        // The shop opens dressing player 2, its switch naming player 1.
        Assert.False(shop.Player1);
        Assert.Equal("CAMBIAR A JUGADOR 1", shop.PlayerButtonText!.text);
        Assert.Equal("VISTIENDO A JUGADOR 2", shop.DressingText!.text);
        foreach (bool player1 in new[] { false, true })
        {
            if (player1) rig.Tap("PlayerButton");
            Assert.Equal(player1, shop.Player1);
            foreach (int first in SectionFirsts)
            {
                rig.WalkTo(first);
                Assert.True(rig.Shown(shop.Equipped), $"item {first} worn by player {(player1 ? 1 : 2)}");
                Assert.False(shop.Select!.interactable);
                Assert.False(rig.Shown(shop.unlockButton));
                rig.Right();
                Assert.False(rig.Shown(shop.Equipped));
                Assert.True(rig.Shown(shop.unlockButton)); // the second of each section is for sale
                Assert.False(rig.Shown(shop.Select.gameObject));
            }
        }

        // Every mannequin shows its own piece over the first outfit: the cap, the first shirt and trousers.
        var figures = Enumerable.Range(0, 15).Select(i => shop.Items[i].myCostume!.myShirt!).ToArray();
        Assert.True(figures[5].myHat.activeSelf);
        Assert.Equal(CostumeCatalogue.Shirts[3].main, figures[8].shirtParts[0].color);
        Assert.Equal(CostumeCatalogue.Shirts[0].main, figures[12].shirtParts[0].color);
        Assert.Equal(CostumeCatalogue.Trousers[2].WithAlpha(1f), figures[12].trouserParts[0].color);
        Assert.True(figures[4].CowboyHat.activeSelf);
        Assert.True(figures[2].HighHat.activeSelf);
    }

    [Theory]
    // item, money over the price (negative: short), mission flag it raises
    [InlineData(6, 0, "camiseta")]
    [InlineData(7, 250, "camiseta")]
    [InlineData(16, 1, "pala")]
    [InlineData(1, 0, "accesorio")]
    [InlineData(13, 0, "accesorio")]
    [InlineData(21, 10, "accesorio")]
    [InlineData(9, 0, "camiseta")]     // the edges of the shirts and the paddles
    [InlineData(19, 0, "pala")]
    [InlineData(4, 0, "accesorio")]
    [InlineData(24, 0, "accesorio")]
    [InlineData(9, -1, null)]
    [InlineData(24, -4000, null)]
    public void BuyingTakesThePriceSetsTheFlagsAndWritesMoneyAndItemsInOneFlush(int item, int over, string? flag)
    {
        int price = Prices[item];
        int money = price + over;
        var rig = new ShopRig(() => GameData.Money = money);
        var shop = rig.shop;
        rig.WalkTo(item);
        Assert.Equal(price.ToString(), shop.Price!.text);
        Assert.Equal(over >= 0 ? ShopManager.PriceCovered : ShopManager.PriceShort, shop.Price.color); // red when the money falls short
        Assert.True(rig.Shown(shop.PriceTag));
        using var store = FlushRecordingStore.TakeOver(rig.store);

        rig.Tap("UnlockButton");

        bool bought = flag != null;
        Assert.Equal(bought ? money - price : money, GameData.Money);
        Assert.Equal(GameData.Money.ToString(), shop.MoneyText!.text);
        char[] expected = GameData.DefaultItemsList.ToCharArray();
        if (bought) expected[item] = '1';
        Assert.Equal(new string(expected), GameData.ItemsList);
        // Whatever changed is flushed at once, nothing waits for a later save; and a purchase reaches the disk in
        // one flush, so a crash can never keep the lower money without the item (or the item without the flags).
        Assert.False(store.HasPendingChanges);
        if (bought)
        {
            var flush = Assert.Single(store.Flushes);
            Assert.Subset(flush.ToHashSet(), new HashSet<string> { "Money", "ItemsList", "compra", flag! });
        }
        else Assert.Empty(store.Flushes); // nothing changed, nothing written
        Assert.Equal(GameData.Money, store.GetInt("Money"));
        Assert.Equal(new string(expected), store.GetString("ItemsList"));

        foreach (var name in new[] { "camiseta", "pala", "accesorio" })
            Assert.Equal(name == flag ? 1 : 0, store.GetInt(name));
        Assert.Equal(bought ? 1 : 0, store.GetInt("compra"));
        // Bought: the equip button takes the buy button's place; short: the shop says why, for two seconds.
        Assert.Equal(bought, rig.Shown(shop.Select!.gameObject));
        Assert.Equal(!bought, rig.Shown(shop.unlockButton));
        Assert.Equal(bought ? "" : "No tienes monedas suficientes", shop.notice!.showing);
        ShopRig.RunFrames(2 * 60 + 2);
        Assert.Equal("", shop.notice.showing);
    }

    [Theory]
    // item at an edge of its section, the player dressed, the profile's field it dresses and the value (the item's
    // place in its section); the icon is the pair's
    [InlineData(0, 2, "currentGorro", 0)]
    [InlineData(4, 2, "currentGorro", 4)]
    [InlineData(5, 2, "currentCamiseta", 0)]
    [InlineData(9, 2, "currentCamiseta", 4)]
    [InlineData(10, 2, "currentPantalones", 0)]
    [InlineData(14, 2, "currentPantalones", 4)]
    [InlineData(15, 2, "currentPala", 0)]
    [InlineData(19, 2, "currentPala", 4)]
    [InlineData(20, 2, "currentIcon", 0)]
    [InlineData(24, 2, "currentIcon", 4)]
    [InlineData(0, 1, "currentGorro", 0)]
    [InlineData(9, 1, "currentCamiseta", 4)]
    [InlineData(14, 1, "currentPantalones", 4)]
    [InlineData(19, 1, "currentPala", 4)]
    public void EveryOwnedItemUpToTheLastOfItsSectionCanBeWorn(int item, int player, string field, int value)
    {
        // Everything owned, and both players wearing the second piece of every section, so that any change shows.
        var rig = new ShopRig(() =>
        {
            GameData.ItemsList = new string('1', 25);
            GameData.currentGorro = GameData.currentCamiseta = GameData.currentPantalones = GameData.currentPala = 1;
            GameData.currentGorro2 = GameData.currentCamiseta2 = GameData.currentPantalones2 = GameData.currentPala2 = 1;
            GameData.currentIcon = 1;
        });
        if (player == 1) rig.Tap("PlayerButton"); // the shop opens dressing player 2
        rig.WalkTo(item);
        Assert.False(rig.Shown(rig.shop.Equipped));
        rig.Tap("SelectButton");
        bool icon = field == "currentIcon";
        string dressed = icon || player == 1 ? field : field + "2", other = player == 1 ? field + "2" : field;
        Assert.Equal(value, rig.store.GetInt(dressed));
        Assert.True(rig.Shown(rig.shop.Equipped));
        if (!icon) Assert.Equal(1, rig.store.GetInt(other)); // the other player keeps his
    }

    [Fact]
    public void EquippingDressesThePlayerBeingDressedAndTheIconIsThePairs()
    {
        var rig = new ShopRig(() => GameData.ItemsList = "1000011000100001000010100");
        var shop = rig.shop;

        rig.WalkTo(6);
        rig.Tap("SelectButton"); // player 2
        Assert.Equal((0, 1), (GameData.currentCamiseta, GameData.currentCamiseta2));
        Assert.Equal(1, rig.store.GetInt("currentCamiseta2")); // saved at once
        Assert.True(rig.Shown(shop.Equipped));
        // The shirt mannequins now wear player 2's new shirt under their own piece; the hat mannequins too.
        Assert.Equal(CostumeCatalogue.Shirts[1].main, shop.Items[2].myCostume!.myShirt!.shirtParts[0].color);

        rig.Tap("PlayerButton");
        Assert.True(shop.Player1);
        Assert.Equal("CAMBIAR A JUGADOR 2", shop.PlayerButtonText!.text);
        Assert.Equal("VISTIENDO A JUGADOR 1", shop.DressingText!.text);
        Assert.False(rig.Shown(shop.Equipped)); // player 1 still wears the first shirt
        Assert.Equal(CostumeCatalogue.Shirts[0].main, shop.Items[2].myCostume!.myShirt!.shirtParts[0].color);
        rig.Tap("SelectButton");
        Assert.Equal((1, 1), (GameData.currentCamiseta, GameData.currentCamiseta2));

        rig.WalkTo(22);
        rig.Tap("SelectButton"); // dressing player 1
        Assert.Equal(2, GameData.currentIcon);
        rig.Tap("PlayerButton");
        Assert.False(shop.Player1);
        Assert.True(rig.Shown(shop.Equipped)); // the pair's icon, whichever player is dressed
        Assert.Equal(2, rig.store.GetInt("currentIcon"));
    }

    [Fact]
    public void ALockedItemCannotBeEquipped()
    {
        var rig = new ShopRig(() => GameData.Money = 0);
        var shop = rig.shop;
        rig.WalkTo(18);
        // The buy button stands where the equip button would be, so the tap there is a (refused) purchase.
        var buy = ShopRig.CentreOf(shop.unlockButton!.GetComponent<Button>()!);
        Assert.Equal(ShopRig.CentreOf(shop.Select!), buy);
        ShopRig.TapAt(buy);
        shop.SelectButton(); // and equipping it directly is refused too
        ShopRig.Press(KeyCode.Return);
        Assert.Equal((0, 0), (GameData.currentPala, GameData.currentPala2));
        Assert.Equal(0, shop.Items[18].Unlocked);
        Assert.False(rig.Shown(shop.Equipped));
    }

    [Theory]
    // share of the screen width across, share of the height up, item expected from item 2
    [InlineData(0.09f, 0f, 2)]
    [InlineData(0.11f, 0f, 1)]
    [InlineData(-0.11f, 0f, 3)]
    [InlineData(-0.3f, 0.2f, 3)]
    [InlineData(0.05f, 0.5f, 2)]
    public void ASwipeAcrossOfMoreThanATenthOfTheWidthSteps(float across, float up, int expected)
    {
        var rig = new ShopRig(width: 1600, height: 900);
        rig.WalkTo(2);
        ShopRig.Swipe(new Vec2(800, 400), new Vec2(across * 1600, up * 900));
        Assert.Equal(expected, rig.shop.current);
    }

    [Theory]
    // from item, to item, camera speed, caption shown after the jump
    [InlineData(0, 5, 50f, "PANTALONES")]
    [InlineData(7, 10, 50f, "PALAS")]
    [InlineData(14, 15, 50f, "ICONOS")]
    [InlineData(15, 20, 50f, "GORROS")]
    [InlineData(23, 0, 100f, "CAMISETAS")]
    public void TheNextSectionButtonJumpsToTheNextSectionsFirstItem(int from, int to, float speed, string caption)
    {
        var rig = new ShopRig();
        var shop = rig.shop;
        rig.WalkTo(from);
        ShopRig.RunFrames(60);
        rig.Tap("NextSectionButton");
        Assert.Equal(to, shop.current);
        Assert.Equal(speed, shop.slideSpeed);
        Assert.Equal(caption, shop.NextSection!.text);
        Assert.Equal(shop.Items[to].Name, shop.Title!.text);
        // The camera holder slides there at that speed, and stops on the item.
        var holder = shop.CameraHolder!.transform;
        float distance = MathF.Abs(holder.position.x - to * 2.4f);
        ShopRig.RunFrames((int)MathF.Ceiling(distance / speed / ShopRig.Frame) + 2);
        Assert.Equal(to * 2.4f, holder.position.x, 3);
        Assert.Equal(shop.Items[to].Item!.transform.position.x, holder.position.x, 3);
    }

    [Fact]
    public void TheArrowsStopAtTheEndsOfTheRow()
    {
        var rig = new ShopRig();
        rig.Tap("LeftArrow");
        Assert.Equal(0, rig.shop.current);
        Assert.Equal(Vec3.zero, rig.shop.CamTarget);
        rig.Right(30);
        Assert.Equal(24, rig.shop.current);
        Assert.Equal(24 * 2.4f, rig.shop.CamTarget.x, 3); // the items stand 2.4 m apart
        Assert.Equal(10f, rig.shop.slideSpeed);
        rig.Tap("LeftArrow"); // and back one: the camera goes back with the selection
        Assert.Equal(23, rig.shop.current);
        Assert.Equal(23 * 2.4f, rig.shop.CamTarget.x, 3);
    }

    [Fact]
    public void DesktopKeysAndTheWheelWorkTheShop()
    {
        var rig = new ShopRig(() => GameData.Money = 1000);
        var shop = rig.shop;
        ShopRig.Press(KeyCode.RightArrow);
        ShopRig.Press(KeyCode.RightArrow);
        ShopRig.Press(KeyCode.LeftArrow);
        Assert.Equal(1, shop.current);
        ShopRig.Press(KeyCode.Return); // locked: buys it
        Assert.Equal(1, shop.Items[1].Unlocked);
        Assert.Equal(600, GameData.Money);
        ShopRig.Press(KeyCode.Tab);
        Assert.True(shop.Player1);
        ShopRig.Press(KeyCode.Return); // owned: equips it for player 1
        Assert.Equal((1, 0), (GameData.currentGorro, GameData.currentGorro2));
        // ↓ brings the focus ring (on the back button: the item is worn, there is nothing to buy or wear), ↑ takes it
        // round to the next section's button; Enter presses it.
        ShopRig.Press(KeyCode.DownArrow);
        Assert.Equal("CloseButton", EventSystem.focusedSelectable?.gameObject.name);
        ShopRig.Press(KeyCode.UpArrow);
        Assert.Equal("NextSectionButton", EventSystem.focusedSelectable?.gameObject.name);
        ShopRig.Press(KeyCode.Return);
        Assert.Equal(5, shop.current);
        Input.ScrollWheel(-3f);
        ShopRig.RunFrames(1);
        Assert.Equal(8, shop.current);
        Input.ScrollWheel(0.6f);
        ShopRig.RunFrames(1);
        Input.ScrollWheel(0.6f); // a touchpad's fractions add up to a notch
        ShopRig.RunFrames(1);
        Assert.Equal(7, shop.current);

        ShopRig.Press(KeyCode.Escape);
        ShopRig.RunFrames(180);
        Assert.Equal(SceneNames.Initial, SceneManager.activeSceneName);
        Assert.Equal(1, rig.store.GetInt("currentGorro"));
    }

    [Theory]
    [InlineData(0, "Gorra roja", "CAMISETAS", "CAMBIAR A JUGADOR 1")]
    [InlineData(1, "Red Hat", "SHIRTS", "SWITCH TO PLAYER 1")]
    [InlineData(2, "Casquette rouge", "MAILLOTS", "PASSER AU JOUEUR 1")]
    [InlineData(7, "Gorra roja", "CAMISETAS", "CAMBIAR A JUGADOR 1")] // a language the game does not have reads as Spanish
    public void TheNamesAndCaptionsFollowTheLanguage(int language, string name, string next, string player)
    {
        var rig = new ShopRig(() => GameData.currentLanguage = language);
        Assert.Equal(name, rig.shop.Title!.text);
        Assert.Equal(next, rig.shop.NextSection!.text);
        Assert.Equal(player, rig.shop.PlayerButtonText!.text);
        Assert.Equal(LanguageTexts.Icono5.In(ShopTexts.Known(language)), rig.shop.Items[24].Name);
        Assert.Empty(Text.FindOverflowing());
    }

    [Theory]
    // a stored item list, what the shop reads from it
    [InlineData("", "1000010000100001000010000")]
    [InlineData("0000000000000000000000000", "1000010000100001000010000")]
    [InlineData("1x1?0", "1010010000100001000010000")]
    [InlineData("11111111111111111111111111111", "1111111111111111111111111")]
    [InlineData("1000010000100001000010001", "1000010000100001000010001")] // the last icon, the end of the list
    [InlineData("1900010000100001000010000", "1100010000100001000010000")] // any non-zero digit owns
    public void AnOddItemListLocksOnlyWhatItDoesNotOwn(string stored, string read)
    {
        var rig = new ShopRig(() => { GameData.ItemsList = stored; GameData.Money = 0; });
        Assert.Equal(read, rig.shop.BuildItemsList());
        rig.WalkTo(3);
        rig.shop.UnlockButton(); // a purchase attempt, bought or not, writes the list back whole: 25 characters
        Assert.Equal(read, GameData.ItemsList);
    }

    [Fact]
    public void CloseSavesAndGoesBackToTheMenu()
    {
        var rig = new ShopRig(() => GameData.Money = 700);
        rig.WalkTo(11);
        rig.Tap("UnlockButton");
        int saves = rig.store.SaveCount;
        rig.Tap("CloseButton");
        Assert.True(rig.store.SaveCount > saves);
        ShopRig.RunFrames(180);
        Assert.Equal(SceneNames.Initial, SceneManager.activeSceneName);
        Assert.Equal(200, rig.store.GetInt("Money"));
        Assert.Equal('1', rig.store.GetString("ItemsList")[11]);
    }
}

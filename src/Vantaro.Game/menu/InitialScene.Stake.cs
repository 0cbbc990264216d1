/*
 * Builds the stake screen and puts a SistemaApuestas component on it, which receives the labels,
 * buttons and payout objects and handles the clicks. A stake button reports its level to that
 * component, and the menu reaches it through its stake field. Nothing is counted or paid here:
 * amounts start at "0" and the payout node, with its pool of coins, starts hidden. The menu's
 * sound and money label are copied while building, so they have to be set first.
 */
using System.Globalization;
using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

// The stake screen over the menu: the three stakes, the two stakes and the pot as they count, the result of a stake
// match and the coins of its payout flying to the money.
public static partial class InitialScene
{
    private static void BuildStakeScreen(MenuSceneParts p, Canvas canvas)
    {
        var menu = p.menu;
        var t = StakeTuning.Default;
        var screen = MenuWidgets.Screen(canvas, "StakeScreen");
        var stake = screen.AddComponent<SistemaApuestas>();
        menu.stake = stake;
        stake.Screen = screen;
        // Read once: the component keeps the instance that exists at this moment, so the app
        // manager must be there before the menu is built.
        stake.myApp = AppManager.instance;
        stake.ButtonSound = menu.ButtonSound;
        stake.MoneyText = menu.MoneyText;

        var card = MenuWidgets.Card(screen.GetComponent<Image>()!, new Vec2(1300, 780), new Vec2(0, -20), name: "StakeCard");
        stake.TitleText = MenuWidgets.Title(card, "", 72, new Vec2(0, 310), new Vec2(1000, 96), MenuColors.TitleYellow, name: "StakeTitle");
        stake.ChooseText = MenuWidgets.Body(card, "", 36, new Vec2(0, 236), new Vec2(1100, 56), MenuLook.Caption, name: "ChooseStake");
        var close = MenuWidgets.Button(card, MenuLook.Grey, 56, new Vec2(-26, -26), new Vec2(90, 90), out var x, new Vec2(1, 1), "CloseStake");
        x.text = "×";
        close.onClick.AddListener(stake.Close);
        stake.CloseButton = close;

        // The two stakes and the pot between them.
        stake.YouText = MenuWidgets.Title(card, "", 44, new Vec2(-420, 150), new Vec2(340, 60), Color.white, name: "You");
        // Your stake on the left and the rival's on the right, mirrored at x = -420 and 420 with
        // the pot between them.
        stake.Dineros = Amount(card, new Vec2(-420, 60), Color.white, "Dineros");
        stake.RivalName = MenuWidgets.Title(card, "", 44, new Vec2(420, 150), new Vec2(340, 60), Color.white, name: "RivalName");
        stake.DinerosAI = Amount(card, new Vec2(420, 60), Color.white, "DinerosAI");
        var pot = UiFactory.Image(card, MenuLook.Bar, position: new Vec2(0, 80), size: new Vec2(380, 240), name: "Pot");
        pot.cornerRadius = 40f;
        pot.raycastTarget = false;
        stake.PotText = MenuWidgets.Title(pot, "", 44, new Vec2(0, 72), new Vec2(340, 60), MenuLook.Caption, name: "PotCaption");
        MenuWidgets.Coin(pot, 64, new Vec2(-120, -24));
        // Placed relative to the pot, not the card: the pot's 80 minus 24 gives 56 on the card,
        // nearly level with the two stakes at 60.
        stake.DinerosSuma = Amount(pot, new Vec2(40, -24), MenuColors.TitleYellow, "DinerosSuma");
        foreach (float side in new[] { -1f, 1f })
        {
            // Side -1 gives "›" left of the pot and side 1 gives "‹" right of it, so both point
            // inward.
            var arrow = MenuWidgets.Title(card, side < 0 ? "›" : "‹", 90, new Vec2(side * 225, 60), new Vec2(60, 100), MenuLook.Caption, name: "IntoPot");
            arrow.raycastTarget = false;
        }

        // The three stakes.
        var choice = UiFactory.Node(card, "StakeChoice", position: new Vec2(0, -190), size: new Vec2(1200, 260));
        stake.Choice = choice.gameObject;
        // The layout is made for three stakes: (i - 1) * 400 gives -400, 0 and 400, and 2 + 3 * i
        // picks band colours 2, 5 and 8. LevelButtons and LevelPots need a slot for each stake, as
        // they are filled by index.
        for (int i = 0; i < t.Stakes.Count; i++)
        {
            // A copy for the click handler. The loop variable is shared by the lambdas, so without
            // it each button would report the value left after the loop, 3 for three stakes.
            int level = i;
            var b = MenuWidgets.Button(choice, MenuLook.ModeBands[2 + 3 * i], 64, new Vec2((i - 1) * 400, 30), new Vec2(330, 150), out var caption, name: $"Stake{i}");
            caption.text = t.Stakes[i].ToString(CultureInfo.InvariantCulture);
            caption.rectTransform.anchoredPosition = new Vec2(30, 0);
            MenuWidgets.Coin(b, 64, new Vec2(-80, 0));
            b.onClick.AddListener(() => stake.StakeButton(level));
            stake.LevelButtons[i] = b;
            stake.LevelPots[i] = MenuWidgets.Title(choice, "", 34, new Vec2((i - 1) * 400, -85), new Vec2(330, 50), MenuLook.Caption, name: $"Pot{i}");
        }
        // Lies over the area of the stake buttons but outside their node, so that node can be
        // hidden while the result stays; showing both would overlap them.
        stake.ResultText = MenuWidgets.Title(card, "", 60, new Vec2(0, -150), new Vec2(1100, 90), Color.white, name: "StakeResult");

        // The payout: the amount under the pot, and the coins flying from the pot to the money.
        var payout = UiFactory.Node(screen.GetComponent<Image>()!, "MoneyAnimated");
        payout.Stretch();
        stake.MoneyAnimated = payout.gameObject;
        var won = UiFactory.Image(payout, MenuLook.Bar, position: new Vec2(0, -290), size: new Vec2(420, 130), name: "Paid");
        won.cornerRadius = 40f;
        won.raycastTarget = false;
        MenuWidgets.Coin(won, 80, new Vec2(-130, 0));
        stake.TotalMoneyText = MenuWidgets.Title(won, "", 80, new Vec2(50, 0), new Vec2(260, 100), MenuColors.TitleYellow, name: "TotalMoneyText");
        var burst = payout.gameObject.AddComponent<CoinBurst>();
        // Measured from the screen's centre, as the payout node fills the screen. The pot's middle
        // is at -20 + 80 = 60 there, so 40 lies within it. Both ends are fixed numbers: moving the
        // card or the menu's money means adjusting them by hand.
        burst.from = new Vec2(0, 40);
        burst.to = new Vec2(522, 445); // the coin beside the menu's money, top right
        burst.coins = new Image?[12];
        // The coins are created once, inactive and at the starting point, so the burst has them
        // ready instead of making new ones.
        for (int i = 0; i < burst.coins.Length; i++)
        {
            var coin = MenuWidgets.Coin(payout, 64, burst.from);
            coin.gameObject.SetActive(false);
            burst.coins[i] = coin;
        }
        stake.MoneyAnim = burst;
        payout.gameObject.SetActive(false);
    }

    /// <summary>
    /// A large outlined number used for both stakes and the pot. It starts at "0", so it shows a
    /// valid amount before anything is counted.
    /// </summary>
    private static Text Amount(Component parent, Vec2 at, Color color, string name)
    {
        var label = MenuWidgets.Title(parent, "0", 110, at, new Vec2(300, 130), color, name: name);
        label.outlineColor = new Color(0, 0, 0, 0.5f);
        return label;
    }
}

using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Shop;

/// <summary>A swipe is never a tap: a press that wandered beyond the tap's slop presses no button, wherever it ends.</summary>
public sealed class SwipeIsNoTapTests
{
    [Theory]
    // drag along the buy button from its left part to its right part (pixels), or back
    [InlineData(400f)]
    [InlineData(-400f)]
    public void ASwipeThatStartsAndEndsOnTheBuyButtonBuysNothingAndStillWalksTheRow(float across)
    {
        var rig = new ShopRig(() => GameData.Money = 5000);
        rig.WalkTo(2); // the second hat, locked, 1200 coins
        var buy = rig.ButtonNamed("UnlockButton");
        Assert.True(rig.Shown(buy.gameObject));
        var centre = ShopRig.CentreOf(buy);
        ShopRig.Swipe(centre - new Vec2(across / 2, 0), new Vec2(across, 0));
        ShopRig.RunFrames(30);
        Assert.Equal(5000, GameData.Money);
        Assert.Equal('0', GameData.ItemsList[2]);
        Assert.Equal(5000, rig.store.GetInt("Money"));
        Assert.Equal(across > 0 ? 1 : 3, rig.shop.current); // the swipe still walks: toward the previous item when the finger moved right
        // A tap on the button buys, as before.
        rig.WalkTo(2);
        rig.Tap("UnlockButton");
        Assert.Equal(5000 - 1200, GameData.Money);
    }

    [Fact]
    public void ADragAcrossTheMenusBallOpensNothing()
    {
        var rig = Menu.MenuRig.Returning().Open();
        var ball = Menu.MenuRig.CentreOf(rig.parts.ballButton);
        Input.SetPointer(0, ball - new Vec2(60, 0), true);
        rig.Frames(1);
        for (int i = 1; i <= 6; i++)
        {
            Input.SetPointer(0, ball - new Vec2(60, 0) + new Vec2(20 * i, 0), true);
            rig.Frames(1);
        }
        Input.SetPointer(0, ball + new Vec2(60, 0), false);
        rig.Frames(1);
        Assert.False(rig.menu.pressedBall);
        rig.Tap(rig.parts.ballButton);
        Assert.True(rig.menu.pressedBall);
    }
}

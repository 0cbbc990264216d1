using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Menu;

/// <summary>Closing the stake screen leaves the menu as it was: the ball opens the mode choice at the first tap.</summary>
public sealed class StakeScreenWayBackTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_stake_screen_is_closed_one_tap_on_the_ball_opens_the_mode_choice(bool byEscape)
    {
        var rig = MenuRig.Returning(money: 500).Open();
        var p = rig.parts;
        rig.Tap(p.ballButton);
        rig.Tap(p.stakeMatchButton);
        rig.Seconds(1);
        Assert.True(rig.menu.stake!.isOpen);
        if (byEscape) rig.Key(KeyCode.Escape);
        else rig.Tap(rig.menu.stake.CloseButton!);
        rig.Seconds(1);
        Assert.False(rig.menu.stake.isOpen);
        Assert.Equal(500, GameData.Money);

        rig.Tap(p.ballButton);
        Assert.True(rig.menu.ModeSelectionScreen!.activeSelf);
        rig.Tap(p.quickMatchButton);
        Assert.True(rig.menu.DifficultyPanels!.activeSelf);
    }
}

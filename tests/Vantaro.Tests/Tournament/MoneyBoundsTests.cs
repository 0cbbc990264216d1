using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Tests.Storage;
using Xunit;
using static Vantaro.Tests.Tournament.MetaFlow;

namespace Vantaro.Tests.Tournament;

/// <summary>
/// No sum of coins wraps round: a purse holds at most 999,999,999 coins and what is paid on top of that is not kept,
/// and a damaged pot gives back or pays no more than the highest stake could have put in.
/// </summary>
public sealed class MoneyBoundsTests
{
    [Fact]
    public void AWonMatchOnAFullPurseFillsItToTheMostAndNeverWrapsToTheFloor()
    {
        using var log = new LogCapture();
        MenuWith(int.MaxValue - 10); // more than a purse holds: read as the most, with a warning
        Assert.Equal(999_999_999, GameData.Money);
        Assert.Contains(log.Lines, l => l.Contains("Money", StringComparison.Ordinal) && l.Contains("999999999", StringComparison.Ordinal));
        var parts = InitialScene.last!;
        Tap(parts.ballButton);
        Tap(parts.quickMatchButton);
        Key(KeyCode.Return); // mode 0: fee 50, reward 100
        PlayMatch(userWins: true);
        ArriveAt(SceneNames.Initial);
        Assert.Equal(999_999_999, GameData.Money);
        Assert.Equal("999999999", InitialScene.last!.menu.MoneyText!.text);
        Assert.Equal(999_999_999, SceneFixture.Store.GetInt("Money"));
    }

    [Theory]
    // the stake's stage when the game started again, the damaged pot, money after (from 500)
    [InlineData(SistemaApuestas.StageStaked, 2_000_000_000, 600)] // the highest stake, 100, comes back
    [InlineData(SistemaApuestas.StageStaked, -40, 500)]
    [InlineData(SistemaApuestas.StageStaked, 100, 550)] // a sound pot of 100 gives back its stake of 50
    public void ADamagedPotGivesBackNoMoreThanTheHighestStake(int stage, int pot, int expected)
    {
        MenuWith(500, () =>
        {
            PlayerPrefs.SetInt(SistemaApuestas.StageKey, stage);
            PlayerPrefs.SetInt(SistemaApuestas.PotKey, pot);
        });
        Assert.Equal(expected, GameData.Money);
        Assert.Equal(expected, SceneFixture.Store.GetInt("Money"));
    }

    [Fact]
    public void AWonStakeMatchWithADamagedPotPaysAtMostTheHighestPot()
    {
        MenuWith(500);
        var parts = InitialScene.last!;
        Tap(parts.ballButton);
        Tap(parts.stakeMatchButton);
        Tap(parts.menu.stake!.LevelButtons[0]!); // 20 staked: 480 left
        PlayMatch(userWins: true);
        PlayerPrefs.SetInt(SistemaApuestas.PotKey, 1_500_000_000); // damaged on the way
        ArriveAt(SceneNames.Initial);
        Assert.Equal(480 + 200, GameData.Money);
    }
}

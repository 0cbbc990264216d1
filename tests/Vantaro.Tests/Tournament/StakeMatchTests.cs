using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using static Vantaro.Tests.Tournament.MetaFlow;

namespace Vantaro.Tests.Tournament;

public sealed class StakeMatchTests
{
    private static int Clicks => ((SilentAudioBackend)Audio.backend).playCount;

    /// <summary>The menu with <paramref name="money"/> coins and the stake screen opened from the mode choice.</summary>
    private static (SistemaApuestas stake, MemoryPreferenceStore store) StakeScreen(int money)
    {
        var store = MenuWith(money);
        var parts = InitialScene.last!;
        parts.ballButton.onClick.Invoke();
        parts.stakeMatchButton.onClick.Invoke();
        var stake = parts.menu.stake!;
        Assert.True(stake.isOpen);
        return (stake, store);
    }

    [Theory]
    // level, stake, pot, money: plenty, and exactly the stake (the refusals below sit one coin short)
    [InlineData(0, 20, 40, 1000)]
    [InlineData(1, 50, 100, 1000)]
    [InlineData(2, 100, 200, 1000)]
    [InlineData(1, 50, 100, 50)]
    [InlineData(2, 100, 200, 100)]
    public void ChoosingALevelTakesThePlayersStakeAtOnceAndStoresThePot(int level, int bet, int pot, int money)
    {
        var (stake, store) = StakeScreen(1000);
        GameData.Money = money;
        GameData.currentDificult = 7;
        stake.LevelButtons[level]!.onClick.Invoke();
        Assert.Equal((bet, pot), (stake.MoneyBet, stake.TotalMoney));
        Assert.Equal(money - bet, GameData.Money);
        Assert.Equal((money - bet).ToString(), InitialScene.last!.menu.MoneyText!.text);
        Assert.Equal(money - bet, store.GetInt("Money"));
        Assert.Equal(pot, store.GetInt(SistemaApuestas.PotKey));
        Assert.Equal(0, GameData.currentDificult);
        Assert.True(stake.running);
        // Nothing closes the screen while the stake is on its way into the match.
        stake.Close();
        Assert.True(stake.isOpen);
    }

    [Theory]
    // money, level: a stake the money does not cover, and a level that does not exist
    [InlineData(49, 1)]
    [InlineData(99, 2)]
    [InlineData(1000, 5)]
    public void ALevelThatCannotBeTakenClicksAndChangesNothing(int money, int level)
    {
        var (stake, store) = StakeScreen(1000);
        // The menu tops a purse below 100 up as it starts: spend down to the amount first.
        GameData.Money = money;
        InitialScene.last!.menu.MoneyText!.text = money.ToString();
        int clicks = Clicks;
        if (level < stake.LevelButtons.Length) stake.LevelButtons[level]!.onClick.Invoke();
        else stake.StakeButton(level);
        Assert.Equal(clicks + 1, Clicks);
        Assert.Equal((0, 0), (stake.MoneyBet, stake.TotalMoney));
        Assert.Equal(money, GameData.Money);
        Assert.Equal(money.ToString(), InitialScene.last!.menu.MoneyText!.text);
        Assert.False(stake.running);
        Assert.True(stake.Choice!.activeSelf);
        Assert.False(store.HasKey(SistemaApuestas.StageKey));
        // A level that does not exist still stores the pot as it stands; a refused stake stores nothing.
        Assert.Equal(level == 5, store.HasKey(SistemaApuestas.PotKey));
        Assert.Equal(0, store.GetInt(SistemaApuestas.PotKey));
        // A stake the money does not cover is refused with the reason; a level that does not exist says nothing.
        Assert.Equal(level == 5 ? "" : "No tienes monedas suficientes", InitialScene.last!.menu.notice!.showing);
    }

    [Theory]
    // time scale, count from, seconds after the start at which each step shows (the label's value is from − step)
    [InlineData(0f, 3, new[] { 1f, 2f, 5f })]
    [InlineData(0.02f, 3, new[] { 1f, 2f, 5f })]
    [InlineData(0f, 1, new[] { 3f })]
    [InlineData(0.2f, 1, new[] { 3f })]
    public void TheCountDownKeepsItsPaceInRealTimeWhateverTheTimeScale(float scale, int from, float[] at)
    {
        var (stake, _) = StakeScreen(1000);
        Time.timeScale = scale;
        var label = stake.Dineros!;
        label.text = from.ToString();
        var steps = new List<(string text, float seconds)>();
        float start = Time.unscaledTime;
        stake.StartRoutine(stake.QuitarDineros(from, label), "CountDownUnderTest");
        string last = label.text;
        for (int i = 0; i < 60 * 7; i++)
        {
            GameLoop.RunFrame(Frame);
            if (label.text != last) steps.Add((last = label.text, Time.unscaledTime - start));
        }
        Assert.Equal(Enumerable.Range(0, from).Reverse().Select(n => n.ToString()), steps.Select(s => s.text));
        for (int i = 0; i < at.Length; i++) Assert.InRange(steps[i].seconds, at[i], at[i] + 2.5f * Frame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_or_a_key_cuts_the_count_short_showing_the_full_pot_for_its_time_before_the_match(bool key)
    {
        var (stake, _) = StakeScreen(1000);
        stake.StakeButton(1); // 50 each: a pot of 100
        for (int i = 0; i < 60 * 3; i++) GameLoop.RunFrame(Frame); // into the count-down, which runs on by itself
        Assert.False(stake.skipped);
        Assert.NotEqual("0", stake.Dineros!.text);
        Assert.Equal("100", stake.DinerosSuma!.text); // the pot is full from the start of the count
        if (key) Input.PressKey(KeyCode.Return);
        else Input.SetPointer(0, new Vec2(300, 300), true);
        GameLoop.RunFrame(Frame);
        if (!key) { Input.SetPointer(0, new Vec2(300, 300), false); }
        Assert.True(stake.skipped);
        Assert.Equal(("0", "0", "100"), (stake.Dineros!.text, stake.DinerosAI!.text, stake.DinerosSuma!.text));
        bool Asked() => AppManager.instance!.NextSceneName == SceneNames.Game && AppManager.instance.FadeBG!.gameObject.activeSelf;
        int frames = 0;
        while (!Asked() && frames < 60 * 5) { GameLoop.RunFrame(Frame); frames++; }
        Assert.InRange(frames * Frame, 1.5f - 2 * Frame, 1.5f + 3 * Frame); // the full pot's usual 1.5 s, then the match
        Assert.Equal("100", stake.DinerosSuma.text);
    }

    [Fact]
    public void AStakeOfTwentyRunsOneStepAFrameDownToThreeThenSlowsWhileThePotShowsBothStakesUntilTheMatch()
    {
        var (stake, _) = StakeScreen(1000);
        Time.timeScale = 0f;
        float start = Time.unscaledTime;
        stake.StakeButton(0);
        Assert.Equal(("20", "20", "40"), (stake.Dineros!.text, stake.DinerosAI!.text, stake.DinerosSuma!.text));
        var you = new List<(string, float)>();
        var pots = new HashSet<string>();
        string lastYou = stake.Dineros.text;
        float? matchAsked = null;
        for (int i = 0; i < 60 * 12 && matchAsked == null; i++)
        {
            GameLoop.RunFrame(Frame);
            float now = Time.unscaledTime - start;
            if (stake.Dineros.text != lastYou) you.Add((lastYou = stake.Dineros.text, now));
            Assert.Equal(stake.Dineros.text, stake.DinerosAI.text);
            pots.Add(stake.DinerosSuma.text);
            if (AppManager.instance!.NextSceneName == SceneNames.Game && AppManager.instance.FadeBG!.gameObject.activeSelf) matchAsked = now;
        }
        // 19 … 3 a frame apart from 2 s on, then 2, 1 and 0 after 1 s, 1 s and 3 s.
        Assert.Equal(Enumerable.Range(0, 20).Reverse().Select(n => n.ToString()), you.Select(s => s.Item1));
        Assert.InRange(you[0].Item2, 2f, 2f + 2.5f * Frame);
        Assert.InRange(you[16].Item2 - you[0].Item2, 16 * Frame - 0.001f, 16 * Frame + 0.001f);
        Assert.InRange(you[17].Item2 - you[16].Item2, 1f, 1f + 2.5f * Frame);
        Assert.InRange(you[19].Item2 - you[18].Item2, 3f, 3f + 2.5f * Frame);
        // The pot is the full 40 all along; the match comes at the screen's usual time: the pot's count-up of twenty
        // steps of two (a frame, 1 s, then a frame each) and its 1.5 s after the stakes reach 0.
        Assert.Equal(new[] { "40" }, pots);
        Assert.NotNull(matchAsked);
        Assert.InRange(matchAsked!.Value - you[^1].Item2, 2.5f + 19 * Frame, 2.5f + 22 * Frame);
    }

    [Fact]
    public void WithAnEmptyPotTheCountUpWaitsOneAndAHalfSecondsAndStartsTheMatch()
    {
        var (stake, _) = StakeScreen(1000);
        float start = Time.unscaledTime;
        stake.StartRoutine(stake.PonerDinerosTotales(stake.DinerosSuma), "CountUpUnderTest");
        RunUntil(() => AppManager.instance!.NextSceneName == SceneNames.Game, "the match asked for", 200);
        Assert.InRange(Time.unscaledTime - start, 1.5f, 1.5f + 2.5f * Frame);
    }

    [Fact]
    public void ThePotIsPaidOnceAndItsKeyCleared()
    {
        var (stake, store) = StakeScreen(500);
        PlayerPrefs.SetInt(SistemaApuestas.PotKey, 100);
        stake.SetMoney();
        Assert.Equal(600, GameData.Money);
        Assert.Equal("+100", stake.TotalMoneyText!.text);
        Assert.True(stake.MoneyAnimated!.activeSelf && stake.MoneyAnim!.playing);
        Assert.False(store.HasKey(SistemaApuestas.PotKey));
        Assert.Equal(600, store.GetInt("Money"));
        stake.SetMoney();
        Assert.Equal(600, GameData.Money);
        for (int i = 0; i < 100; i++) GameLoop.RunFrame(Frame);
        Assert.False(stake.MoneyAnimated.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStakeMatchPlayedThroughTheRealScenesPaysThePotOnlyOnAWinAndNothingElse(bool userWins)
    {
        var (stake, store) = StakeScreen(1000);
        GameData.reward = 600; // a quick match's reward chosen before must not be paid on top
        stake.StakeButton(1);
        PlayMatch(userWins);
        Assert.Equal(0, GameData.currentDificult);
        ArriveAt(SceneNames.Initial);
        var menu = InitialScene.last!.menu;
        Assert.Equal(userWins ? 1050 : 950, GameData.Money);
        Assert.Equal(GameData.Money.ToString(), menu.MoneyText!.text);
        Assert.False(menu.rewardPopup!.showing);
        // The stake screen tells the result; the coins flew to the money on a win only.
        Assert.True(menu.stake!.isOpen);
        Assert.Equal(userWins ? "+100" : "", menu.stake.TotalMoneyText!.text);
        Assert.Equal(TournamentTexts.Get(userWins ? TournamentTexts.YouWon : TournamentTexts.YouLost, 0), menu.stake.ResultText!.text);
        Assert.False(store.HasKey(SistemaApuestas.PotKey) || store.HasKey(SistemaApuestas.StageKey));
        Assert.Equal(0, GameData.win);

        // Paid once: the menu started again pays nothing more.
        SceneFixture.Restart(new() { AllScenes = true });
        SceneManager.LoadSceneNow(SceneNames.Initial);
        SceneFixture.Frames(3);
        Assert.Equal(userWins ? 1050 : 950, GameData.Money);
        Assert.False(InitialScene.last!.menu.stake!.isOpen);
    }

    [Fact]
    public void AStakeWhoseMatchNeverStartedComesBackAtTheNextStart()
    {
        var (stake, store) = StakeScreen(1000);
        stake.StakeButton(2);
        Assert.Equal(900, store.GetInt("Money"));
        // The game closes during the count-down.
        SceneFixture.Restart(new() { AllScenes = true });
        SceneManager.LoadSceneNow(SceneNames.Initial);
        SceneFixture.Frames(3);
        Assert.Equal(1000, GameData.Money);
        Assert.False(store.HasKey(SistemaApuestas.PotKey) || store.HasKey(SistemaApuestas.StageKey));
    }
}

using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Daily;

/// <summary>
/// The daily loop can neither be gamed nor get stuck: every drawn card can be done, a clock that was wrong once does
/// not lock the rewards for years, a mission pays once a day whatever happens to the draw, and a damaged day moves the
/// login ladder on as any absence does.
/// </summary>
public sealed class DailyFairnessTests : IDisposable
{
    private static readonly DateTime Day1 = new(2027, 1, 4, 10, 0, 0);

    public void Dispose()
    {
        SceneFixture.Reset(new() { FirstRun = true });
        Log.ClearSinks();
    }

    private static int[] Draw()
    {
        Assert.True(MisionsManager.TryParseDraw(GameData.currentMisions, out var draw), GameData.currentMisions);
        return draw;
    }

    /// <summary>A finger on the middle of a widget, pressed and released a frame apart.</summary>
    private static void Tap(DailyRig rig, Component widget)
    {
        var at = widget.GetComponent<RectTransform>()!.GetScreenRect().center;
        Input.SetPointer(0, at, true);
        rig.Frames(1);
        Input.SetPointer(0, at, false);
        rig.Frames(1);
    }

    [Theory]
    // items owned (one flag per item, hats, shirts, trousers, paddles, icons), missions that can never be drawn then
    [InlineData("1111111111111111111111111", new[] { 7, 8, 9, 10 })] // all bought: no purchase card at all
    [InlineData("1000011111100001000010000", new[] { 8 })] // the shirts bought out: no "buy a shirt"
    [InlineData("1000010000100001111110000", new[] { 7 })] // the paddles bought out
    [InlineData("1111110000111110000011111", new[] { 9 })] // hats, trousers and icons bought out: no "buy any accessory"
    public void ACardThatCannotBeDoneWithWhatIsLeftToBuyIsNeverDrawn(string items, int[] never)
    {
        var rig = DailyRig.Fresh(Day1, setUpProfile: () => GameData.ItemsList = items);
        var seen = new HashSet<int>();
        for (int day = 0; day < 40; day++)
        {
            rig.now = Day1.AddDays(day);
            rig.Start(seed: (ulong)(day + 1));
            var draw = Draw();
            seen.UnionWith(draw);
            Assert.Equal(5, draw.Take(5).Distinct().Count());
            Assert.Equal(11, draw[5]);
            Assert.Empty(draw.Intersect(never));
        }
        // Every mission that can still be done comes up.
        Assert.Equal(Enumerable.Range(0, 12).Except(never).ToArray(), seen.OrderBy(m => m).ToArray());
    }

    [Fact]
    public void OneSeedDealsEachDayItsOwnCards()
    {
        var rig = DailyRig.Fresh(Day1);
        var draws = new List<string>();
        for (int day = 0; day < 5; day++)
        {
            rig.now = Day1.AddDays(day);
            rig.Start(seed: 1); // the same seed at every start, as a run with --seed would be
            draws.Add(GameData.currentMisions);
        }
        Assert.Equal(5, draws.Distinct().Count());
        rig.now = Day1.AddDays(4).AddHours(3);
        rig.Start(seed: 1);
        Assert.Equal(draws[^1], GameData.currentMisions); // and keeps the day's cards through the day
    }

    [Fact]
    public void AfterTheShopIsBoughtOutEveryCardOfTheDayAndTheSixthWithThemCanBeCompleted()
    {
        var rig = DailyRig.Fresh(Day1, setUpProfile: () => GameData.ItemsList = new string('1', 25));
        rig.Start(seed: 5);
        // Play the day's five cards to their goals: the sixth counts them and is completed too.
        foreach (var card in rig.misions.DailyQuests.Take(5))
            switch (card.myType)
            {
                case Mision.MisionTypes.globos: GameData.globos = 15; break;
                case Mision.MisionTypes.voleas: GameData.voleas = 30; break;
                case Mision.MisionTypes.remates: GameData.remates = 10; break;
                case Mision.MisionTypes.dejadas: GameData.dejadas = 20; break;
                case Mision.MisionTypes.puntos: GameData.puntos = 15; break;
                case Mision.MisionTypes.partidas: GameData.partidas = 6; break;
                case Mision.MisionTypes.torneos: GameData.torneos = 3; break;
                default: Assert.Fail($"a card that cannot be done was drawn: {card.myType}"); break;
            }
        GameData.SaveAllData();
        rig.now = Day1.AddHours(1);
        rig.Start(seed: 5);
        Assert.All(rig.misions.DailyQuests, c => Assert.True(c.completed, c.myType + " " + c.PROGRESS));
        Assert.Equal("5/5", rig.misions.DailyQuests[5].PROGRESSTEXT!.text);
    }

    [Fact]
    public void AStoredDayYearsAheadIsAClockErrorTodayBecomesTheLastDaySeenAndTheNextDayPays()
    {
        var rig = DailyRig.Fresh(Day1);
        rig.now = new DateTime(2036, 6, 1, 12, 0, 0); // a clock set wrong, once
        rig.Start();
        rig.OpenLoginAndClaim();
        Assert.Equal(new[] { "200" }, rig.rewardsShown);

        rig.now = Day1; // the clock put right: no reward for today, which was a day already paid
        rig.Start();
        rig.OpenLoginAndClaim();
        Assert.Single(rig.rewardsShown);
        Assert.StartsWith("04/01/2027", rig.store.GetString("Date"));
        Assert.Single(rig.log, l => l.Contains("clock error", StringComparison.Ordinal));
        rig.now = Day1.AddHours(4);
        rig.Start();
        Assert.Single(rig.log, l => l.Contains("clock error", StringComparison.Ordinal));

        rig.now = Day1.AddDays(1); // tomorrow is a new day, with its reward and its missions
        rig.Start();
        rig.OpenLoginAndClaim();
        Assert.Equal(new[] { "200", "200" }, rig.rewardsShown); // the ladder's second day
        Assert.Equal(1, rig.store.GetInt("DaysLoged"));
    }

    [Fact]
    public void AClockSetBackByAWeekStillWaitsForTheLastDaySeen()
    {
        var rig = DailyRig.Fresh(Day1).Start();
        rig.OpenLoginAndClaim();
        rig.now = Day1.AddDays(-7);
        rig.Start();
        rig.OpenLoginAndClaim();
        Assert.Single(rig.rewardsShown);
        Assert.StartsWith("04/01/2027", rig.store.GetString("Date"));
    }

    [Fact]
    public void AMissionClaimedInOneSlotIsNotPaidAgainInAnotherAfterTheDrawIsMadeAgain()
    {
        var rig = DailyRig.Fresh(Day1).Start();
        GameData.currentMisions = "0,1,2,3,4,11";
        GameData.globos = 15; // the lobs card (mission 0, slot 0) is completed
        GameData.SaveAllData();
        rig.now = Day1.AddHours(1);
        rig.Start();
        Tap(rig, rig.parts.misionsButton);
        rig.Frames(30);
        Tap(rig, rig.misions.DailyQuests[0].ClaimButton!);
        Assert.Equal(new[] { "350" }, rig.rewardsShown);

        // The stored draw is damaged: the day is drawn again until the lobs card lands in another slot.
        int slot = -1;
        for (ulong seed = 1; seed < 200 && slot <= 0; seed++)
        {
            rig.store.SetString("currentMisions", "0,1,x");
            rig.now = Day1.AddHours(2);
            rig.Start(seed);
            slot = Array.IndexOf(Draw(), 0);
        }
        Assert.True(slot > 0, "no draw put the lobs card in another slot");
        var card = rig.misions.DailyQuests[slot];
        Assert.True(card.completed);
        Assert.True(card.claimed);
        Assert.False(card.ClaimButton!.gameObject.activeSelf);
        card.GetButton();
        Assert.Single(rig.rewardsShown);
    }

    [Theory]
    // the ladder's step before, what the day's claim pays
    [InlineData(3, "350")]
    [InlineData(6, "200")]
    public void AnUnreadableLastDayIsANewDayAndTheLadderMovesOn(int daysLoged, string pays)
    {
        var rig = DailyRig.Fresh(Day1, setUpProfile: () => { GameData.Date = "3?/1x/20a7"; GameData.DaysLoged = daysLoged; });
        rig.Start();
        rig.OpenLoginAndClaim();
        Assert.Equal(new[] { pays }, rig.rewardsShown);
        Assert.Single(rig.log, l => l.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void DamagedDailyValuesAreEachSaidOnceInOneQuotedLineAndPayNothingTwice()
    {
        var rig = DailyRig.Fresh(Day1).Start();
        GameData.globos = 15;
        GameData.SaveAllData();
        rig.store.SetString("claimedMisions", "1x\n");
        rig.store.SetString("currentMisions", "0,1,2\n2027-01-04 10:00:00.000 WARN forged line");
        rig.store.SetInt("LoginReady", 7);
        rig.now = Day1.AddHours(1);
        rig.Start();
        rig.Start();

        Assert.All(rig.log, l => Assert.DoesNotContain('\n', l));
        Assert.Single(rig.log, l => l.Contains("could not be read back", StringComparison.Ordinal) && l.Contains("0,1,2?2027", StringComparison.Ordinal));
        Assert.Single(rig.log, l => l.Contains("claimedMisions", StringComparison.Ordinal) && l.Contains("WARN", StringComparison.Ordinal));
        Assert.Single(rig.log, l => l.Contains("LoginReady", StringComparison.Ordinal) && l.Contains("WARN", StringComparison.Ordinal));
        Assert.Equal(0, rig.store.GetInt("LoginReady"));
        // The claims could not be read: no card of the day pays again.
        var lobs = rig.misions.DailyQuests.FirstOrDefault(c => c.mision == 0);
        if (lobs != null) { Assert.True(lobs.claimed); lobs.GetButton(); }
        Assert.Empty(rig.rewardsShown);
    }
}

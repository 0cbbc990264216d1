/*
 * Checks the rules of the daily missions: how six are drawn, how counters fill the cards, when a
 * card pays and what a new day clears. The draw is a comma-separated list of catalogue numbers
 * that ends in 11; completedMisions has one flag per card and claimedMisions one per mission
 * number. Tests either let the menu draw from a given seed or call FixedDraw, which replaces the
 * day's draw and loads the menu again. The cards are then read, or claimed through GetButton, and
 * compared with GameData and the store.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Daily;

public sealed class MissionTests : IDisposable
{
    private static readonly DateTime Morning = new(2026, 3, 5, 9, 30, 0);

    // The catalogue, written out: lobs, volleys, smashes, drop shots, points, won matches, won tournaments, a paddle,
    // a shirt, another item, any purchase, all the day's other cards. The goals are the ones the English descriptions
    // name; a card pays by the matches it takes (three tournaments, nine won matches at least, pay the most).
    private static readonly int[] Goals = { 15, 30, 10, 20, 15, 6, 3, 1, 1, 1, 1, 5 };
    /// <summary>
    /// Runs parallel to Goals, both indexed by mission number: mission 0 asks for 15 and pays 350,
    /// mission 11 asks for 5 and pays 500. A change to the catalogue has to be repeated in both.
    /// </summary>
    private static readonly int[] Rewards = { 350, 300, 450, 450, 250, 800, 2000, 150, 150, 150, 100, 500 };

    public void Dispose()
    {
        SceneFixture.Reset(new() { FirstRun = true });
        Log.ClearSinks();
    }

    /// <summary>
    /// Reads the day's draw through the game's own parser, so a draw that breaks its rules fails
    /// here, with the raw text as the message.
    /// </summary>
    private static int[] StoredDraw()
    {
        Assert.True(MisionsManager.TryParseDraw(GameData.currentMisions, out var draw), GameData.currentMisions);
        return draw;
    }

    [Fact]
    public void A_first_start_draws_five_distinct_missions_and_the_last_one_and_later_starts_that_day_read_them_back()
    {
        // Fresh makes a new profile for each seed, so each pass is a first day. The first five
        // numbers come from 0 to 10 without repeats, and 11 is kept for the last place.
        for (ulong seed = 1; seed <= 60; seed++)
        {
            var rig = DailyRig.Fresh(Morning).Start(seed);
            var draw = StoredDraw();
            Assert.Equal(11, draw[5]);
            Assert.Equal(5, draw.Take(5).Distinct().Count());
            Assert.All(draw.Take(5), i => Assert.InRange(i, 0, 10));
            Assert.Equal(draw.Select(i => i.ToString()), rig.misions.MISIONSINDEX);
            Assert.Equal(draw.Select(i => MisionCatalogue.All[i].type), rig.misions.DailyQuests.Select(c => c.myType));
            Assert.Equal(1, rig.store.GetInt("isNewDay"));

            rig.now = Morning.AddHours(12);
            rig.Start(seed + 1000); // another generator: a second draw would differ
            Assert.Equal(draw, StoredDraw());
            Assert.Equal(draw.Select(i => MisionCatalogue.All[i].type), rig.misions.DailyQuests.Select(c => c.myType));
            Assert.Equal(0, rig.store.GetInt("isNewDay"));
        }
    }

    [Fact]
    public void Every_mission_of_the_catalogue_is_drawn_and_the_cards_show_their_texts_and_goals()
    {
        var seen = new HashSet<int>();
        // Forty draws of five give 200 picks among eleven missions, enough to meet them all; the
        // seeds are fixed, so the result repeats from run to run. Zip relies on the cards standing
        // in the order of the draw.
        for (ulong seed = 1; seed <= 40; seed++)
        {
            var rig = DailyRig.Fresh(Morning, language: 1).Start(seed);
            foreach (var (card, index) in rig.misions.DailyQuests.Zip(StoredDraw()))
            {
                seen.Add(index);
                Assert.Equal(MisionCatalogue.Title(index), card.TITLETEXT!.text);
                Assert.Equal(MisionCatalogue.Description(index), card.DESCRIPTIONTEXT!.text);
                Assert.Equal(Goals[index], card.total);
                Assert.Equal("0/" + Goals[index], card.PROGRESSTEXT!.text);
                Assert.Equal(Rewards[index].ToString(), card.REWARDTEXT!.text);
            }
        }
        Assert.Equal(Enumerable.Range(0, 12), seen.OrderBy(i => i));
        // The goals are the ones the English descriptions name.
        LanguajeManager.ChangeLanguaje(LanguajeManager.English);
        // Stops at mission 6, the last of the counted ones; missions 7 to 10 have a goal of 1, and
        // 11 counts the other cards.
        for (int i = 0; i < 7; i++) Assert.Contains(Goals[i].ToString(), MisionCatalogue.Description(i));
    }

    /// <summary>
    /// A text with no slash, or with no number after it, gives 0 instead of throwing.
    /// </summary>
    [Theory]
    // progress text, goal
    [InlineData("0/5", 5)]
    [InlineData("0/15", 15)]
    [InlineData("12/30", 30)]
    [InlineData("0/", 0)]
    [InlineData("", 0)]
    [InlineData("0/x", 0)]
    public void The_goal_is_the_number_after_the_slash(string progress, int goal) => Assert.Equal(goal, Mision.GoalOf(progress));

    /// <summary>A day whose draw is fixed: lobs, volleys, smashes, drop shots, points, and the last mission.</summary>
    private static DailyRig FixedDraw(DateTime now, Action? counters = null)
    {
        // The first Start uses up the day change, which would otherwise clear the counters and
        // replace the draw. Only then are the fixed draw and the counters written and saved, and
        // the second Start, at the same clock time, reads them back as the same day's.
        var rig = DailyRig.Fresh(now).Start();
        GameData.currentMisions = "0,1,2,3,4,11";
        counters?.Invoke();
        GameData.SaveAllData();
        return rig.Start();
    }

    /// <summary>
    /// Reaching the goal exactly is enough, as 10 smashes of 10 show. A count past the goal stays
    /// in the text, 20/15, while the bar stops at 1. With the first and third cards done the flags
    /// read 101000, one per card from the left, and the last card shows 2/5.
    /// </summary>
    [Fact]
    public void The_counters_fill_the_cards_and_a_reached_goal_completes_the_card()
    {
        var rig = FixedDraw(Morning, () => { GameData.globos = 20; GameData.voleas = 7; GameData.remates = 10; });
        var cards = rig.misions.DailyQuests;
        Assert.Equal("20/15", cards[0].PROGRESSTEXT!.text);
        Assert.Equal(1f, cards[0].PROGRESSBAR!.fillAmount);
        Assert.True(cards[0].completed);
        Assert.Equal("7/30", cards[1].PROGRESSTEXT!.text);
        Assert.Equal(7f / 30f, cards[1].PROGRESSBAR!.fillAmount, 4);
        Assert.False(cards[1].completed);
        Assert.True(cards[2].completed);
        Assert.Equal("101000", GameData.completedMisions);
        Assert.True(cards[0].ClaimButton!.gameObject.activeSelf);
        Assert.False(cards[1].ClaimButton!.gameObject.activeSelf);
        // The last card counts the other five completed.
        Assert.Equal("2/5", cards[5].PROGRESSTEXT!.text);
    }

    [Fact]
    public void A_completed_card_pays_once_a_day_also_after_a_restart()
    {
        var rig = FixedDraw(Morning, () => { GameData.globos = 15; GameData.Money = 1000; });
        var card = rig.misions.DailyQuests[0];
        card.ClaimButton!.onClick.Invoke();
        card.GetButton(); // a second press, even with the button reached another way
        Assert.Equal(new[] { "350" }, rig.rewardsShown);
        Assert.Equal(1350, GameData.Money);
        Assert.Equal(1350, rig.store.GetInt("Money")); // saved with the claim
        Assert.True(card.CompletedPanel!.activeSelf);
        Assert.False(card.ClaimButton.gameObject.activeSelf);

        rig.now = Morning.AddHours(3);
        rig.Start();
        // Start built a new menu, so the card is fetched again; the old reference belongs to the
        // scene before.
        card = rig.misions.DailyQuests[0];
        Assert.True(card.completed);
        Assert.True(card.claimed);
        Assert.True(card.CompletedPanel!.activeSelf);
        card.GetButton();
        Assert.Single(rig.rewardsShown);
        Assert.Equal(1350, GameData.Money);
        Assert.Equal("100000000000", rig.store.GetString("claimedMisions")); // one flag per mission: mission 0 paid
        Assert.Equal("100000", rig.store.GetString("completedMisions")); // its meaning is kept: the goal was reached
    }

    /// <summary>
    /// One card is claimed first so that there is a claim flag to clear. The store is checked as
    /// well as GameData, since the cleared values must be saved and not just held in memory.
    /// </summary>
    [Fact]
    public void A_new_day_clears_the_counters_and_the_claims_and_draws_again()
    {
        var rig = FixedDraw(Morning, () => { GameData.globos = 15; GameData.puntos = 40; GameData.compra = 1; });
        rig.misions.DailyQuests[0].GetButton();
        rig.now = Morning.AddDays(1);
        rig.Start(seed: 77);
        Assert.Equal(0, GameData.globos + GameData.puntos + GameData.compra);
        Assert.Equal(0, rig.store.GetInt("globos"));
        Assert.Equal("000000", GameData.completedMisions);
        Assert.Equal("000000000000", rig.store.GetString("claimedMisions"));
        Assert.NotEqual("0,1,2,3,4,11", GameData.currentMisions);
        Assert.All(rig.misions.DailyQuests, c => Assert.False(c.completed || c.claimed));
    }

    /// <summary>
    /// Each counter stands exactly at its goal. The last card must count the other five within the
    /// same load, giving 5/5 and 111111 without another visit, and being completed does not depend
    /// on the other cards having been claimed.
    /// </summary>
    [Fact]
    public void The_last_mission_completes_when_the_other_five_are_completed_and_pays_once_too()
    {
        var rig = FixedDraw(Morning, () =>
        {
            GameData.globos = 15; GameData.voleas = 30; GameData.remates = 10; GameData.dejadas = 20; GameData.puntos = 15;
        });
        var last = rig.misions.DailyQuests[5];
        Assert.Equal("5/5", last.PROGRESSTEXT!.text);
        Assert.True(last.completed);
        Assert.Equal("111111", GameData.completedMisions);
        foreach (var card in rig.misions.DailyQuests) card.GetButton();
        Assert.Equal(new[] { "350", "300", "450", "450", "250", "500" }, rig.rewardsShown);
    }

    /// <summary>
    /// Each row breaks the draw in its own way: empty, too short, a repeated number, 11 out of last
    /// place, no numbers, and 12, which is past the end of the catalogue. The redraw is not a new
    /// day, so the 9 lobs must survive it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("1,1,2,3,4,11")]
    [InlineData("1,2,3,4,11,5")]
    [InlineData("a,b,c,d,e,f")]
    [InlineData("1,2,3,4,12,11")]
    public void A_damaged_draw_is_drawn_again_for_the_day_keeping_the_counts(string stored)
    {
        var rig = FixedDraw(Morning, () => GameData.globos = 9);
        GameData.currentMisions = stored;
        GameData.SaveAllData();
        rig.Start();
        Assert.True(MisionsManager.TryParseDraw(GameData.currentMisions, out _));
        Assert.Equal(9, GameData.globos);
        Assert.Contains(rig.log, l => l.Contains("could not be read back"));
    }

    /// <summary>
    /// A lone "1" is too short for six flags and must not mark the first card as completed, and a
    /// count of -4 shows as 0 with an empty bar. GetButton is called directly, since an incomplete
    /// card must refuse to pay even then.
    /// </summary>
    [Fact]
    public void Damaged_flags_and_counters_read_as_nothing_done()
    {
        var rig = FixedDraw(Morning, () => { GameData.completedMisions = "1"; GameData.globos = -4; });
        var card = rig.misions.DailyQuests[0];
        Assert.Equal("0/15", card.PROGRESSTEXT!.text);
        Assert.Equal(0f, card.PROGRESSBAR!.fillAmount);
        Assert.False(card.completed);
        card.GetButton();
        Assert.Empty(rig.rewardsShown);
    }
}

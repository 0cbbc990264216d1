/*
 * Plays the daily login reward through the real menu scene: the day check, the claim button, the
 * payment and the values left in the profile. A test builds a rig with Fresh, moves rig.now and
 * calls Start for each visit; values written to GameData by hand need SaveAllData first, because
 * Start loads the menu from the store. OpenLoginAndClaim records the change in GameData.Money, so
 * a refused claim leaves no entry in rewardsShown. The midnight tests move Clock without calling
 * Start, which keeps the same menu alive.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Daily;

public sealed class LoginBonusTests : IDisposable
{
    private static readonly DateTime Day1 = new(2026, 3, 5, 9, 30, 0);

    /// <summary>
    /// xUnit calls this after each test case, theory rows included. The profile and the log sinks
    /// are static, so without the reset they would carry over into a later test.
    /// </summary>
    public void Dispose()
    {
        SceneFixture.Reset(new() { FirstRun = true });
        Log.ClearSinks();
    }

    /// <summary>
    /// Each day makes three claims over two visits, and only the first may pay. The seven steps pay
    /// 200, 200, 300, 300, 350, 350 and 400, then day eight starts again; the nine payments add up
    /// to 2500. Previews are read after the claim, so day six shows 400 and day seven shows 200.
    /// </summary>
    [Fact]
    public void Nine_days_pay_the_ladder_once_each_and_start_again_after_the_seventh()
    {
        var rig = DailyRig.Fresh(Day1, setUpProfile: () => GameData.Money = 1000);
        var previews = new List<string>();
        for (int day = 0; day < 9; day++)
        {
            rig.now = Day1.AddDays(day);
            rig.Start();
            rig.OpenLoginAndClaim();
            rig.OpenLoginAndClaim(); // closing and claiming again pays nothing
            rig.now = rig.now.AddHours(5);
            rig.Start();
            rig.OpenLoginAndClaim(); // nor a later visit the same day
            previews.Add(rig.menu.LoginReward!.text);
        }
        Assert.Equal(new[] { "200", "200", "300", "300", "350", "350", "400", "200", "200" }, rig.rewardsShown);
        Assert.Equal(new[] { "200", "300", "300", "350", "350", "400", "200", "200", "300" }, previews);
        Assert.Equal(1000 + 2500, rig.store.GetInt("Money"));
        // DaysLoged is the step of the current day counted from 0, not the number of claims: nine
        // days advance it eight times, and 8 wraps past 7 to 1.
        Assert.Equal(1, rig.store.GetInt("DaysLoged"));
        Assert.Equal("13/03/2026 14:30:00".Length, rig.store.GetString("Date").Length);
        Assert.StartsWith("13/03/2026", rig.store.GetString("Date"));
    }

    [Fact]
    public void An_unclaimed_reward_waits_through_a_match_and_later_visits_of_the_day()
    {
        var rig = DailyRig.Fresh(Day1);
        rig.Start();
        Assert.Equal(1, rig.store.GetInt("isNewDay"));
        // The player goes straight to a match and comes back to the menu later that day.
        GameData.partidas += 1;
        GameData.SaveAllData();
        rig.now = Day1.AddHours(2);
        rig.Start();
        // The day is no longer new on this visit, yet the reward must still be on offer, so
        // isNewDay alone cannot decide whether the button works.
        Assert.Equal(0, rig.store.GetInt("isNewDay"));
        rig.menu.LogginBonusButton();
        Assert.True(rig.menu.ClaimLogin!.interactable);
        Assert.Equal("Reclama tu recompensa!", rig.menu.NextRewardTime!.text);
        rig.OpenLoginAndClaim();
        Assert.Equal(new[] { "200" }, rig.rewardsShown);
        Assert.Equal(0, rig.store.GetInt("LoginReady"));
        Assert.False(rig.menu.ClaimLogin.interactable);
    }

    /// <summary>
    /// The hours left are 24 minus the clock's hour, with the minutes ignored: 14:05 gives 10. The
    /// 00:30 row is earlier than the 09:30 claim but on the same date, so the claim still counts
    /// for that day.
    /// </summary>
    [Theory]
    // clock time of a visit after the day's claim, countdown
    [InlineData(14, 5, "10 h para recompensa.")]
    [InlineData(0, 30, "24 h para recompensa.")]
    [InlineData(23, 59, "1 h para recompensa.")]
    public void After_the_claim_the_panel_counts_the_hours_left_in_the_day(int hour, int minute, string text)
    {
        var rig = DailyRig.Fresh(Day1).Start();
        rig.OpenLoginAndClaim();
        rig.now = new DateTime(2026, 3, 5, hour, minute, 0);
        rig.Start();
        rig.menu.LogginBonusButton();
        Assert.Equal(text, rig.menu.NextRewardTime!.text);
        Assert.False(rig.menu.ClaimLogin!.interactable);
    }

    [Theory]
    [InlineData(1, "10 h to your next reward.", "Claim your reward!")]
    [InlineData(2, "10 h avant la prochaine récompense.", "Réclamez votre récompense!")]
    public void The_panel_speaks_the_players_language(int language, string countdown, string claim)
    {
        var rig = DailyRig.Fresh(Day1, language).Start();
        rig.menu.LogginBonusButton();
        Assert.Equal(claim, rig.menu.NextRewardTime!.text);
        rig.OpenLoginAndClaim();
        rig.now = new DateTime(2026, 3, 5, 14, 5, 0);
        rig.Start();
        rig.menu.LogginBonusButton();
        Assert.Equal(countdown, rig.menu.NextRewardTime!.text);
    }

    /// <summary>
    /// Three days back is within the week that DayRules reports as ClockBehind, so the stored date
    /// and the counters must stay. A new day would set globos to 0, which is why 4 is saved first.
    /// </summary>
    [Fact]
    public void A_clock_set_back_gives_no_new_day_until_it_passes_the_last_day_seen_and_says_so_once()
    {
        var rig = DailyRig.Fresh(Day1).Start();
        rig.OpenLoginAndClaim();
        GameData.globos = 4;
        GameData.SaveAllData();
        for (int visit = 0; visit < 3; visit++)
        {
            rig.now = Day1.AddDays(-3).AddHours(visit);
            rig.Start();
            rig.OpenLoginAndClaim();
        }
        Assert.Single(rig.rewardsShown);
        Assert.Equal(4, GameData.globos);
        Assert.Single(rig.log, l => l.Contains("before the last day seen"));
        Assert.StartsWith("05/03/2026", GameData.Date);
        rig.now = Day1; // back to the last day seen: still that day
        rig.Start();
        rig.OpenLoginAndClaim();
        Assert.Single(rig.rewardsShown);
        rig.now = Day1.AddDays(1);
        rig.Start();
        rig.OpenLoginAndClaim();
        Assert.Equal(new[] { "200", "200" }, rig.rewardsShown);
    }

    [Fact]
    public void A_clock_far_ahead_gives_one_new_day_and_says_so()
    {
        var rig = DailyRig.Fresh(Day1).Start();
        rig.OpenLoginAndClaim();
        rig.now = new DateTime(2091, 1, 1, 12, 0, 0);
        rig.Start();
        rig.OpenLoginAndClaim();
        rig.Start();
        rig.OpenLoginAndClaim();
        Assert.Equal(new[] { "200", "200" }, rig.rewardsShown);
        Assert.Equal(1, GameData.DaysLoged);
        Assert.Single(rig.log, l => l.Contains("days past the last day seen"));
        // This is about a second before the end of DateTime's range, where adding a day to the
        // clock would throw; the visit must still pay.
        rig.now = DateTime.MaxValue.AddSeconds(-1);
        rig.Start();
        rig.OpenLoginAndClaim();
        Assert.Equal(3, rig.rewardsShown.Count);
    }

    /// <summary>
    /// Step 6 is the last of the week: it pays 400 and previews the first step's 200. The other
    /// rows lie outside 0 to 6 and read as step 0. The -3 row tells this from a wrap by seven,
    /// which would land on step 4 and pay 350.
    /// </summary>
    [Theory]
    // stored DaysLoged, pays, previews
    [InlineData(6, 400, 200)]
    [InlineData(7, 200, 200)]
    [InlineData(-3, 200, 200)]
    [InlineData(42, 200, 200)]
    public void A_ladder_step_outside_the_week_counts_as_the_first_day(int stored, int pays, int previews)
    {
        var rig = DailyRig.Fresh(Day1).Start();
        GameData.DaysLoged = stored;
        GameData.SaveAllData();
        rig.now = Day1.AddHours(1);
        rig.Start();
        rig.OpenLoginAndClaim();
        Assert.Equal(pays.ToString(), rig.rewardsShown.Single());
        Assert.Equal(previews.ToString(), rig.menu.LoginReward!.text);
    }

    /// <summary>
    /// The clock passes from 23:58 to 00:02 under a menu that is already loaded, so the day check
    /// has to come from opening the panel. The panel is closed first because OpenLoginAndClaim
    /// presses the button only when it is not already open.
    /// </summary>
    [Fact]
    public void A_menu_left_open_past_midnight_offers_the_new_days_reward_and_missions_when_a_panel_opens()
    {
        var rig = DailyRig.Fresh(Day1.Date.AddHours(23).AddMinutes(58)).Start();
        rig.OpenLoginAndClaim();
        rig.menu.LogginBonusButton(); // closed
        GameData.globos = 15;
        string draw = GameData.currentMisions;
        Clock.Set(Day1.Date.AddDays(1).AddMinutes(2));
        rig.OpenLoginAndClaim();
        Assert.Equal(new[] { "200", "200" }, rig.rewardsShown);
        Assert.Equal(0, GameData.globos);
        Assert.NotEqual(draw, GameData.currentMisions);
        Assert.StartsWith("06/03/2026", rig.store.GetString("Date"));
    }

    [Fact]
    public void A_menu_left_open_past_midnight_shows_the_new_days_missions_when_the_missions_panel_opens()
    {
        var rig = DailyRig.Fresh(Day1.Date.AddHours(23).AddMinutes(58)).Start();
        GameData.globos = 15;
        GameData.voleas = 12;
        string draw = GameData.currentMisions;
        Clock.Set(Day1.Date.AddDays(1).AddMinutes(2));
        rig.misions.MisionesButton();
        Assert.True(rig.misions.pressed);
        Assert.NotEqual(draw, GameData.currentMisions);
        Assert.Equal((0, 0), (GameData.globos, GameData.voleas));
        Assert.StartsWith("06/03/2026", rig.store.GetString("Date"));
        // The cards are the new day's, every one at nought.
        Assert.All(rig.misions.DailyQuests, card => Assert.StartsWith("0/", card.PROGRESSTEXT!.text));
        Assert.Equal(GameData.currentMisions, string.Join(",", rig.misions.MISIONSINDEX));
    }
}

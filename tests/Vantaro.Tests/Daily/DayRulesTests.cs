using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Daily;

public sealed class DayRulesTests
{
    [Theory]
    // stored date text, clock now (yyyy-MM-dd HH:mm), verdict, days since
    [InlineData("", "2026-03-05 10:00", DayChange.FirstDay, 0)]
    [InlineData("05/03/2026 08:00:00", "2026-03-05 23:59", DayChange.SameDay, 0)]
    [InlineData("05/03/2026 23:59:59", "2026-03-06 00:00", DayChange.NewDay, 1)]
    // The same day of the month in a later month is a new day.
    [InlineData("05/02/2026 10:00:00", "2026-03-05 10:00", DayChange.NewDay, 28)]
    // The same date a year later too.
    [InlineData("05/03/2025 10:00:00", "2026-03-05 10:00", DayChange.NewDay, 365)]
    // A clock set back by up to a week is not a new day.
    [InlineData("05/03/2026 10:00:00", "2026-03-04 10:00", DayChange.ClockBehind, -1)]
    [InlineData("05/03/2026 10:00:00", "2026-02-26 10:00", DayChange.ClockBehind, -7)]
    // A last day seen more than a week ahead of today was a clock error.
    [InlineData("05/03/2026 10:00:00", "2026-02-25 10:00", DayChange.StoredDayAhead, -8)]
    [InlineData("05/03/2026 10:00:00", "2020-01-01 10:00", DayChange.StoredDayAhead, -2255)]
    // A clock far ahead is one new day.
    [InlineData("05/03/2026 10:00:00", "2090-03-05 10:00", DayChange.NewDay, 23376)]
    // The plain date that older profiles held is read too.
    [InlineData("2026/03/05", "2026-03-05 10:00", DayChange.SameDay, 0)]
    [InlineData("2026/03/05", "2026-03-20 10:00", DayChange.NewDay, 15)]
    // A damaged text is counted as a new day.
    [InlineData("garbage", "2026-03-05 10:00", DayChange.UnreadableDay, 0)]
    [InlineData("31/02/2026 10:00:00", "2026-03-05 10:00", DayChange.UnreadableDay, 0)]
    public void A_new_day_is_a_later_calendar_date(string stored, string now, DayChange change, int days)
    {
        var verdict = DayRules.Compare(stored, DateTime.ParseExact(now, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(change, verdict.change);
        Assert.Equal(days, verdict.daysSince);
    }

    [Fact]
    public void The_clock_text_is_day_month_year_and_time_and_its_hour_reads_as_zero_when_damaged()
    {
        string text = ClockText.Of(new DateTime(2026, 3, 5, 14, 5, 9));
        Assert.Equal("05/03/2026 14:05:09", text);
        Assert.Equal(14, ClockText.Hour(text));
        Assert.Equal(5, ClockText.DayOfMonth(text));
        Assert.Equal(0, ClockText.Hour("05/03/2026 x4:05:09"));
        Assert.Equal(0, ClockText.Hour("05/03"));
    }
}

using System.Globalization;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The clock text the daily rules store and read: the local date and time as "dd/MM/yyyy HH:mm:ss"
/// (characters 0–1 the day of the month, 11–12 the hour). The time comes from the platform's clock.
/// </summary>
public static class ClockText
{
    public const string Format = "dd/MM/yyyy HH:mm:ss";

    /// <summary>The clock text for <paramref name="time"/>, in the invariant calendar whatever the system's culture.</summary>
    public static string Of(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The clock text now.</summary>
    public static string Now() => Of(Clock.Now);

    /// <summary>
    /// The calendar date a stored date text names. The clock text is the form the game writes; the plain date
    /// "yyyy/MM/dd" of older profiles is read too. False for anything else (an empty or damaged text).
    /// </summary>
    public static bool TryReadDay(string? text, out DateOnly day)
    {
        day = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim();
        if (DateTime.TryParseExact(t, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var full))
        {
            day = DateOnly.FromDateTime(full);
            return true;
        }
        return DateOnly.TryParseExact(t, "yyyy/MM/dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
    }

    /// <summary>The number formed by two characters of <paramref name="text"/> from <paramref name="start"/>; 0 when they are not two digits.</summary>
    public static int TwoDigits(string? text, int start)
    {
        if (text == null || start < 0 || text.Length < start + 2) return 0;
        char a = text[start], b = text[start + 1];
        return char.IsAsciiDigit(a) && char.IsAsciiDigit(b) ? (a - '0') * 10 + (b - '0') : 0;
    }

    /// <summary>The hour (characters 11–12) of a clock text; 0 when unreadable.</summary>
    public static int Hour(string? text) => TwoDigits(text, 11);

    /// <summary>The day of the month (characters 0–1) of a clock text; 0 when unreadable.</summary>
    public static int DayOfMonth(string? text) => TwoDigits(text, 0);
}

/// <summary>What the day check found when it compared today with the last day seen.</summary>
public enum DayChange
{
    /// <summary>The same calendar day as the last one seen.</summary>
    SameDay,
    /// <summary>A later calendar day: a new day.</summary>
    NewDay,
    /// <summary>No day seen before (a new profile): a new day, the first.</summary>
    FirstDay,
    /// <summary>The stored day could not be read: counted as a new day, the login ladder moving on a step as after any absence.</summary>
    UnreadableDay,
    /// <summary>Today is before the last day seen (the clock was set back): not a new day.</summary>
    ClockBehind,
    /// <summary>
    /// The last day seen is more than <see cref="DayRules.ClockErrorDays"/> days after today: a clock that was wrong
    /// once (set years ahead) is not allowed to lock the daily rewards until that day. Today becomes the last day
    /// seen, with nothing paid for it.
    /// </summary>
    StoredDayAhead,
}

/// <summary>The day check's verdict, with the number of calendar days since the last day seen (0 when unknown).</summary>
public readonly record struct DayVerdict(DayChange change, int daysSince)
{
    public bool isNewDay => change is DayChange.NewDay or DayChange.FirstDay or DayChange.UnreadableDay;
}

/// <summary>
/// The rule that decides a new day: the whole calendar date of the clock against the stored one. A later date is
/// one new day however many days have passed (the daily rewards do not pile up); an earlier date, from a clock set
/// back, is not a new day until the clock passes the stored date again, unless the stored date is more than a week
/// ahead: that is a clock error, and the stored date is put back to today.
/// </summary>
public static class DayRules
{
    /// <summary>Beyond this many days ahead the clock is reported as far ahead in the log (it still counts as one new day).</summary>
    public const int FarAheadDays = 366;

    /// <summary>A stored day more than this many days after today is taken as a clock error, not as a clock set back.</summary>
    public const int ClockErrorDays = 7;

    public static DayVerdict Compare(string? storedDate, DateTime now)
    {
        if (string.IsNullOrEmpty(storedDate)) return new(DayChange.FirstDay, 0);
        if (!ClockText.TryReadDay(storedDate, out var last)) return new(DayChange.UnreadableDay, 0);
        var today = DateOnly.FromDateTime(now);
        int days = today.DayNumber - last.DayNumber;
        if (days == 0) return new(DayChange.SameDay, 0);
        if (days > 0) return new(DayChange.NewDay, days);
        return new(days < -ClockErrorDays ? DayChange.StoredDayAhead : DayChange.ClockBehind, days);
    }
}

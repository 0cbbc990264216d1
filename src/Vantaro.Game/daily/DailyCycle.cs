using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The login bonus ladder: what each day of a run of seven pays, and the preview of the next day's amount. After the
/// seventh day the ladder starts again at the first.
/// </summary>
public static class LoginLadder
{
    public static readonly IReadOnlyList<int> Bonus = new[] { 200, 200, 300, 300, 350, 350, 400 };
    public static readonly IReadOnlyList<int> NextDayBonus = new[] { 200, 300, 300, 350, 350, 400, 200 };

    public static int Days => Bonus.Count;

    /// <summary>The ladder step a stored <c>DaysLoged</c> stands for: itself within 0–6; a damaged value counts as the first day.</summary>
    public static int Step(int daysLoged) => daysLoged >= 0 && daysLoged < Days ? daysLoged : 0;

    /// <summary>The step after <paramref name="daysLoged"/>, the seventh day followed by the first.</summary>
    public static int Next(int daysLoged) => (Step(daysLoged) + 1) % Days;
}

/// <summary>
/// What the first menu start of each day does for the daily rewards, in one place: it decides whether this is a new
/// calendar day and, when it is, clears the mission counters and the card claims, stores today, makes the login
/// reward claimable and moves the login ladder one step. The stored keys: the profile's <c>Date</c> (the clock text of
/// the last day seen), <c>DaysLoged</c> (the ladder step), "isNewDay" (1 when this start found a new day),
/// "LoginReady" (1 while the day's login reward waits to be claimed; the claim writes 0).
/// </summary>
public static class DailyCycle
{
    public const string IsNewDayKey = "isNewDay";
    public const string LoginReadyKey = "LoginReady";

    private static string? _lastClockWarning;

    /// <summary>True while the day's login reward waits to be claimed (or no day has been seen yet).</summary>
    public static bool LoginClaimable => PlayerPrefs.GetInt(LoginReadyKey) == 1 || string.IsNullOrEmpty(GameData.Date);

    /// <summary>
    /// Runs the day check for the clock time <paramref name="now"/>. On a new day the profile is saved at once, so the
    /// new day is kept whatever the menu's other components load or save after it.
    /// </summary>
    public static DayVerdict Check(DateTime now)
    {
        string clock = ClockText.Of(now);
        string last = GameData.Date ?? "";
        var verdict = DayRules.Compare(last, now);
        if (verdict.isNewDay)
        {
            PlayerPrefs.SetInt(IsNewDayKey, 1);
            PlayerPrefs.SetInt(LoginReadyKey, 1);
            GameData.Date = clock;
            GameData.SetMisionValues();
            MisionClaims.Clear();
            GameData.DaysLoged = verdict.change == DayChange.FirstDay ? LoginLadder.Step(GameData.DaysLoged) : LoginLadder.Next(GameData.DaysLoged);
            switch (verdict.change)
            {
                case DayChange.UnreadableDay:
                    Log.Warning($"The last day seen ('{Printable(last)}') cannot be read: today, {clock}, counts as a new day.");
                    break;
                case DayChange.NewDay when verdict.daysSince > DayRules.FarAheadDays:
                    Log.Warning($"The clock is {verdict.daysSince} days past the last day seen ({last}): one new day, as after any absence.");
                    break;
                default:
                    Log.Info($"New day {clock} (last day seen: {(last.Length == 0 ? "none" : last)}): missions drawn again, login reward {LoginLadder.Bonus[GameData.DaysLoged]} ready.");
                    break;
            }
            GameData.SaveAllData();
            return verdict;
        }

        PlayerPrefs.SetInt(IsNewDayKey, 0);
        if (verdict.change == DayChange.StoredDayAhead)
        {
            Log.Warning($"The last day seen ({Printable(last)}) is {-verdict.daysSince} days after today ({clock}): taken as a clock error; today becomes the last day seen, with no reward for it.");
            GameData.Date = clock;
            GameData.SaveAllData();
            return verdict;
        }
        if (verdict.change == DayChange.ClockBehind)
        {
            string warning = last + "|" + clock[..10];
            if (warning != _lastClockWarning)
                Log.Warning($"The clock ({clock}) is {-verdict.daysSince} days before the last day seen ({last}): no new day until it passes that day.");
            _lastClockWarning = warning;
        }
        PlayerPrefs.Save();
        return verdict;
    }

    /// <summary>Forgets which clock warning was logged (a fresh process, for tests).</summary>
    public static void Reset() => _lastClockWarning = null;

    private static string Printable(string s)
    {
        var t = new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return t.Length > 40 ? t[..40] + "..." : t;
    }
}

/// <summary>
/// Which of the day's missions have been paid: one "0"/"1" per mission of the catalogue (not per card slot, so a draw
/// made again never pays a mission twice) under the key "claimedMisions", beside <c>completedMisions</c> (which keeps its
/// meaning: the goal of a card was reached). Cleared with the counters on a new day. An older profile's six flags, one
/// per card slot, are read through the day's draw; a damaged value counts every mission paid for the rest of the day,
/// with one warning.
/// </summary>
public static class MisionClaims
{
    public const string Key = "claimedMisions";
    public const int Cards = 6;

    /// <summary>True when mission <paramref name="mision"/> (a catalogue index) has been paid today.</summary>
    public static bool IsClaimed(int mision) => mision >= 0 && mision < MisionCatalogue.Count && Flags()[mision] == '1';

    /// <summary>Records the claim of mission <paramref name="mision"/> (in the store's buffer: the caller saves).</summary>
    public static void MarkClaimed(int mision)
    {
        if (mision < 0 || mision >= MisionCatalogue.Count) return;
        var c = Flags().ToCharArray();
        c[mision] = '1';
        PlayerPrefs.SetString(Key, new string(c));
    }

    public static void Clear() => PlayerPrefs.SetString(Key, new string('0', MisionCatalogue.Count));

    /// <summary>The stored claims as one flag per mission.</summary>
    private static string Flags()
    {
        string s = PlayerPrefs.GetString(Key);
        if (s.Length == MisionCatalogue.Count && s.All(ch => ch is '0' or '1')) return s;
        if (s.Length == 0) return new string('0', MisionCatalogue.Count);
        var c = new char[MisionCatalogue.Count];
        Array.Fill(c, '0');
        if (s.Length == Cards && s.All(ch => ch is '0' or '1') && MisionsManager.TryParseDraw(GameData.currentMisions, out var draw))
        {
            // An older profile's flags, one per card slot of the day's draw.
            for (int slot = 0; slot < Cards; slot++) if (s[slot] == '1') c[draw[slot]] = '1';
        }
        else
        {
            GameData.WarnDamaged($"Profile: claimedMisions \"{GameData.Quoted(s)}\" cannot be read; every mission counts as paid until the next day.");
            Array.Fill(c, '1');
        }
        string flags = new(c);
        PlayerPrefs.SetString(Key, flags);
        return flags;
    }

    /// <summary>
    /// <paramref name="flags"/> as six "0"/"1" characters with the one at <paramref name="slot"/> set to "1": a short or
    /// damaged text is read as "0" where it has no "1".
    /// </summary>
    public static string SetFlag(string? flags, int slot)
    {
        var c = new char[Cards];
        for (int i = 0; i < Cards; i++) c[i] = flags != null && i < flags.Length && flags[i] == '1' ? '1' : '0';
        if (slot >= 0 && slot < Cards) c[slot] = '1';
        return new string(c);
    }
}

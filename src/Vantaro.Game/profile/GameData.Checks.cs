using System.Globalization;
using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game;

/// <summary>
/// What a loaded profile may hold. A store edited by hand, by another tool or by an older build can hold values the
/// game cannot use (a language that has no texts, a frame cap of one frame a second, negative coins, an outfit that
/// does not exist, a number stored as text): each such value is replaced by a defined fallback, with one warning
/// line in the log, and every other value of the profile is kept as it was.
/// </summary>
public static partial class GameData
{
    /// <summary>What the checks have said already: the host reads the profile before the first scene and the scene
    /// reads it again, and a stored value that is put right is said once, not at every read.</summary>
    private static readonly HashSet<string> _checksSaid = new();

    private static void WarnOnce(string message)
    {
        if (_checksSaid.Add(message)) Log.Warning(message);
    }

    /// <summary>A damaged value found outside the profile's own checks (a daily or shop key): said once, as they are.</summary>
    public static void WarnDamaged(string message) => WarnOnce(message);

    /// <summary>
    /// A stored text as a log line may show it: control characters (a newline would start a forged line) as "?", and
    /// at most 40 characters, then "…".
    /// </summary>
    public static string Quoted(string? text)
    {
        var t = new string((text ?? "").Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return t.Length > 40 ? t[..40] + "…" : t;
    }

    /// <summary>Forgets what the checks have said (a new profile store, or a test's reset).</summary>
    public static void ForgetCheckWarnings() => _checksSaid.Clear();

    /// <summary>How a value out of its range is replaced.</summary>
    public enum Fallback
    {
        /// <summary>The first-run default.</summary>
        Default,
        /// <summary>The nearest value inside the range.</summary>
        Nearest,
    }

    /// <summary>One stored whole number and the values it may take.</summary>
    public sealed record IntRange(string key, int min, int max, int defaultValue, Fallback fallback, Func<int> get, Action<int> set)
    {
        public bool Holds(int value) => value >= min && value <= max;
        public int Replacement(int value) => fallback == Fallback.Nearest ? Math.Clamp(value, min, max) : defaultValue;
    }

    /// <summary>Frame caps the game accepts: from a slow but playable rate to the fastest common screens.</summary>
    public const int MinTargetFPS = 15, MaxTargetFPS = 240;

    /// <summary>The most a match can pay: the dearest mode's reward, eight times over for a won tournament.</summary>
    public static int MaxReward => GameModes.All.Max(m => m.reward) * GameModes.TournamentMultiplier;

    /// <summary>The last index of a section of <paramref name="count"/> choices.</summary>
    private static int Last(int count) => Math.Max(0, count - 1);

    /// <summary>The ranges of the profile's whole numbers, in the order the profile is written.</summary>
    public static IReadOnlyList<IntRange> IntRanges => _intRanges;

    // A property over a private array: the profile's public fields stay exactly its stored keys.
    private static readonly IntRange[] _intRanges =
    {
        new(nameof(currentGorro), 0, Last(CostumeCatalogue.Hats.Length), 0, Fallback.Default, () => currentGorro, v => currentGorro = v),
        new(nameof(currentGorro2), 0, Last(CostumeCatalogue.Hats.Length), 0, Fallback.Default, () => currentGorro2, v => currentGorro2 = v),
        new(nameof(currentCamiseta), 0, Last(CostumeCatalogue.Shirts.Length), 0, Fallback.Default, () => currentCamiseta, v => currentCamiseta = v),
        new(nameof(currentCamiseta2), 0, Last(CostumeCatalogue.Shirts.Length), 0, Fallback.Default, () => currentCamiseta2, v => currentCamiseta2 = v),
        new(nameof(currentPantalones), 0, Last(CostumeCatalogue.Trousers.Length), 0, Fallback.Default, () => currentPantalones, v => currentPantalones = v),
        new(nameof(currentPantalones2), 0, Last(CostumeCatalogue.Trousers.Length), 0, Fallback.Default, () => currentPantalones2, v => currentPantalones2 = v),
        new(nameof(Money), 0, MaxMoney, 0, Fallback.Nearest, () => Money, v => Money = v),
        // 0 is left by the stake screen for the three lowest modes; the match reads it as the first venue.
        new(nameof(currentDificult), 0, 10, 1, Fallback.Default, () => currentDificult, v => currentDificult = v),
        new(nameof(TutorialCompleted), 0, 1, 0, Fallback.Nearest, () => TutorialCompleted, v => TutorialCompleted = v),
        // The login bonus counts days on past its last table entry.
        new(nameof(DaysLoged), 0, int.MaxValue, 0, Fallback.Nearest, () => DaysLoged, v => DaysLoged = v),
        new(nameof(SendNotifications), 0, 1, 1, Fallback.Nearest, () => SendNotifications, v => SendNotifications = v),
        new(nameof(TargetFPS), MinTargetFPS, MaxTargetFPS, 30, Fallback.Default, () => TargetFPS, v => TargetFPS = v),
        new(nameof(currentQuality), 0, 4, 2, Fallback.Nearest, () => currentQuality, v => currentQuality = v),
        new(nameof(round), 0, 4, 0, Fallback.Default, () => round, v => round = v),
        new(nameof(currentIcon), 0, Last(Icons.Count), 0, Fallback.Default, () => currentIcon, v => currentIcon = v),
        new(nameof(Tournament), 0, 1, 0, Fallback.Default, () => Tournament, v => Tournament = v),
        // A reward still to be paid is only ever 0 or 1; anything else pays nothing.
        new(nameof(win), 0, 1, 0, Fallback.Default, () => win, v => win = v),
        // A reward to be paid is at most a won tournament of the dearest mode.
        new(nameof(reward), 0, MaxReward, 0, Fallback.Nearest, () => reward, v => reward = v),
        new(nameof(currentPala), 0, Last(CostumeCatalogue.Paddles.Length), 0, Fallback.Default, () => currentPala, v => currentPala = v),
        new(nameof(currentPala2), 0, Last(CostumeCatalogue.Paddles.Length), 0, Fallback.Default, () => currentPala2, v => currentPala2 = v),
        new(nameof(hour), 0, 23, 0, Fallback.Default, () => hour, v => hour = v),
        new(nameof(namedone), 0, 1, 0, Fallback.Nearest, () => namedone, v => namedone = v),
        new(nameof(currentLanguage), 0, 2, 0, Fallback.Default, () => currentLanguage, v => currentLanguage = v),
        new(nameof(globos), 0, int.MaxValue, 0, Fallback.Nearest, () => globos, v => globos = v),
        new(nameof(remates), 0, int.MaxValue, 0, Fallback.Nearest, () => remates, v => remates = v),
        new(nameof(voleas), 0, int.MaxValue, 0, Fallback.Nearest, () => voleas, v => voleas = v),
        new(nameof(dejadas), 0, int.MaxValue, 0, Fallback.Nearest, () => dejadas, v => dejadas = v),
        new(nameof(puntos), 0, int.MaxValue, 0, Fallback.Nearest, () => puntos, v => puntos = v),
        new(nameof(partidas), 0, int.MaxValue, 0, Fallback.Nearest, () => partidas, v => partidas = v),
        new(nameof(torneos), 0, int.MaxValue, 0, Fallback.Nearest, () => torneos, v => torneos = v),
        new(nameof(pala), 0, 1, 0, Fallback.Nearest, () => pala, v => pala = v),
        new(nameof(camiseta), 0, 1, 0, Fallback.Nearest, () => camiseta, v => camiseta = v),
        new(nameof(accesorio), 0, 1, 0, Fallback.Nearest, () => accesorio, v => accesorio = v),
        new(nameof(compra), 0, 1, 0, Fallback.Nearest, () => compra, v => compra = v),
        new(nameof(total), 0, int.MaxValue, 0, Fallback.Nearest, () => total, v => total = v),
    };

    /// <summary>
    /// Replaces every loaded value that the game cannot use, one warning line each. A key that is absent keeps the
    /// reader's 0 as a profile from an older build does; a key that holds another kind of value (a number stored as
    /// text) is read as that number when it is one, else it falls back.
    /// </summary>
    public static void CheckLoadedValues()
    {
        foreach (var r in IntRanges)
        {
            if (!PlayerPrefs.HasKey(r.key)) continue;
            int value = r.get();
            if (!StoredAsInt(r.key))
            {
                if (ReadOtherKind(r.key, out int parsed, out string shown) && r.Holds(parsed))
                {
                    WarnOnce($"Profile: {r.key} was stored as {shown}; read as {parsed}.");
                    r.set(parsed);
                }
                else
                {
                    int replacement = r.defaultValue;
                    WarnOnce($"Profile: {r.key} was stored as {shown}, not a usable number; using {replacement}.");
                    r.set(replacement);
                }
                continue;
            }
            if (r.Holds(value)) continue;
            int with = r.Replacement(value);
            WarnOnce($"Profile: {r.key} {value.ToString(CultureInfo.InvariantCulture)} is outside {Span(r)}; using {with.ToString(CultureInfo.InvariantCulture)}.");
            r.set(with);
        }
        CheckVolume();
        CheckItemsList();
        CheckLoginReady();
        CheckName();
    }

    /// <summary>Where a stored name that had to lose characters is kept as it was stored.</summary>
    public const string NameAsStoredKey = "NameAsStored";
    /// <summary>The name shown when none of a stored name's characters can be drawn (the match's name for an unnamed player).</summary>
    public const string FallbackName = "Vantaro";

    /// <summary>
    /// Set when the loaded name lost characters the fonts cannot draw; the menu tells the player once and clears it.
    /// In memory only (a property: the fields are the stored keys).
    /// </summary>
    public static bool nameLeftOut { get; set; }

    /// <summary>
    /// A name kept by an older version of the game may hold characters that the fonts cannot draw (an emoji, a script
    /// the game does not ship), which every screen would show as blank space. It is read as the name field would
    /// have taken it: without them, or <see cref="FallbackName"/> when nothing drawable is left. The cleaned name is
    /// written back, the name as it was stored is kept under <see cref="NameAsStoredKey"/>, and the player is told.
    /// </summary>
    private static void CheckName()
    {
        string stored = Name ?? "";
        string kept = TextMeasure.DrawableOnly(stored).Trim();
        if (kept == stored) return;
        if (kept.Length == 0) kept = FallbackName;
        WarnOnce($"Profile: the name \"{Quoted(stored)}\" has characters the fonts cannot draw; shown as \"{Quoted(kept)}\" (the stored name is kept under {NameAsStoredKey}).");
        PlayerPrefs.SetString(NameAsStoredKey, stored);
        PlayerPrefs.SetString(nameof(Name), kept);
        Name = kept;
        nameLeftOut = true;
    }

    /// <summary>
    /// The shop's list of owned items: one "0" or "1" per item. A list with other characters or of another length is
    /// read item by item (a digit 1–9 owns the item, anything else does not; the first of each section is always owned)
    /// and written back in its sound form.
    /// </summary>
    private static void CheckItemsList()
    {
        if (!PlayerPrefs.HasKey(nameof(ItemsList))) return;
        string list = ItemsList ?? "";
        int n = DefaultItemsList.Length;
        if (list.Length == n && list.All(c => c is '0' or '1')) return;
        var c = new char[n];
        for (int k = 0; k < n; k++)
            c[k] = k % ShopTuning.SectionSize == 0 || (k < list.Length && list[k] is >= '1' and <= '9') ? '1' : '0';
        ItemsList = new string(c);
        WarnOnce($"Profile: ItemsList \"{Quoted(list)}\" is not one 0 or 1 for each of the {n} items; read as {ItemsList}.");
    }

    /// <summary>"LoginReady" is 1 while the day's login reward waits, else 0: anything else is read as 0 and written back.</summary>
    private static void CheckLoginReady()
    {
        const string key = "LoginReady";
        if (!PlayerPrefs.HasKey(key)) return;
        int v = PlayerPrefs.GetInt(key, -1);
        if (v is 0 or 1 && StoredAsInt(key)) return;
        WarnOnce($"Profile: {key} was stored as \"{Quoted(PlayerPrefs.GetString(key, v.ToString(CultureInfo.InvariantCulture)))}\", not 0 or 1; using 0.");
        PlayerPrefs.SetInt(key, 0);
    }

    private static string Span(IntRange r) => r.max == int.MaxValue
        ? $"{r.min.ToString(CultureInfo.InvariantCulture)} or more"
        : $"{r.min.ToString(CultureInfo.InvariantCulture)}–{r.max.ToString(CultureInfo.InvariantCulture)}";

    private static void CheckVolume()
    {
        const string key = nameof(Volume);
        if (!PlayerPrefs.HasKey(key)) return;
        if (!StoredAsFloat(key))
        {
            string text = PlayerPrefs.GetString(key, "\u0000");
            if (text != "\u0000" && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f is >= 0f and <= 1f)
            {
                WarnOnce($"Profile: {key} was stored as text \"{text}\"; read as {f.ToString(CultureInfo.InvariantCulture)}.");
                Volume = f;
            }
            else if (StoredAsInt(key) && PlayerPrefs.GetInt(key) is int whole and (0 or 1))
            {
                WarnOnce($"Profile: {key} was stored as the whole number {whole}; read as {whole}.");
                Volume = whole;
            }
            else
            {
                WarnOnce($"Profile: {key} was stored in a form that is not a volume; using 1.");
                Volume = 1f;
            }
            return;
        }
        if (float.IsNaN(Volume))
        {
            WarnOnce($"Profile: {key} is not a number; using 1.");
            Volume = 1f;
        }
        else if (Volume is < 0f or > 1f)
        {
            float with = Math.Clamp(Volume, 0f, 1f);
            WarnOnce($"Profile: {key} {Volume.ToString(CultureInfo.InvariantCulture)} is outside 0–1; using {with.ToString(CultureInfo.InvariantCulture)}.");
            Volume = with;
        }
    }

    // The store gives a default for a key of another kind: two different defaults tell that case apart.
    private static bool StoredAsInt(string key) => PlayerPrefs.GetInt(key, 0) == PlayerPrefs.GetInt(key, -1);
    private static bool StoredAsFloat(string key) => PlayerPrefs.GetFloat(key, 0f).Equals(PlayerPrefs.GetFloat(key, -1f));

    /// <summary>A whole number kept as text or as a float; <paramref name="shown"/> describes what was found.</summary>
    private static bool ReadOtherKind(string key, out int value, out string shown)
    {
        value = 0;
        string text = PlayerPrefs.GetString(key, "\u0000");
        if (text != "\u0000")
        {
            shown = $"text \"{(text.Length > 40 ? text[..40] + "…" : text)}\"";
            return int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
        }
        float f = PlayerPrefs.GetFloat(key, float.NaN);
        shown = "the fraction " + f.ToString(CultureInfo.InvariantCulture);
        if (float.IsFinite(f) && f == MathF.Round(f) && f >= int.MinValue && f <= int.MaxValue)
        {
            value = (int)f;
            return true;
        }
        return false;
    }
}

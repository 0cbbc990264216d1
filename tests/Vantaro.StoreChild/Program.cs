using Vantaro.Engine;

// Usage: Vantaro.StoreChild <store path> <key count> [<text length>]
//   (or: shop …, see ShopBuyChild; stake, quick or start …, see MatchEntryChild; match <store path>, see MatchRewardChild)
// Saves the store forever: each save sets every key to the same new counter (as an int, a float and a text of the
// given length), so any whole saved state has all keys equal. Long texts make one save span many database pages,
// more than SQLite keeps in memory, so pages reach the file while the save is still under way: only a store that
// saves all or nothing survives a kill then. Prints "ready <counter>" once the store is open and "saved <n>" after
// each save returns; the parent kills it at a random moment.
if (args.Length > 0 && args[0] == "shop") return ShopBuyChild.Run(args[1..]);
if (args.Length > 1 && args[0] is "stake" or "quick" or "start") return MatchEntryChild.Run(args[0], args[1..]);
if (args.Length > 0 && args[0] == "match") return MatchRewardChild.Run(args[1..]);
if (args.Length < 2 || !int.TryParse(args[1], out int keys) || keys < 1
    || !int.TryParse(args.Length > 2 ? args[2] : "0", out int textLength) || textLength < 0)
{
    Console.Error.WriteLine("usage: Vantaro.StoreChild <store path> <key count> [<text length>]");
    return 2;
}

Log.AddStandardErrorSink();

// Warm up on a scratch file first, so that the kills land among saves and not in the first one's start-up work.
string scratch = args[0] + ".warmup";
using (var warm = SqlitePreferenceStore.Open(scratch))
{
    for (int n = 0; n < 3; n++) SaveAll(warm, keys, textLength, n);
}
File.Delete(scratch);

using var store = SqlitePreferenceStore.Open(args[0]);
int counter = store.GetInt("k0");
var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
stdout.WriteLine($"ready {counter}");
while (true)
{
    counter++;
    SaveAll(store, keys, textLength, counter);
    stdout.WriteLine($"saved {counter}");
}

static void SaveAll(IPreferenceStore store, int keys, int textLength, int value)
{
    string text = SavedText.Of(value, textLength);
    for (int i = 0; i < keys; i++)
    {
        store.SetInt("k" + i, value);
        store.SetFloat("f" + i, value + 0.5f);
        store.SetString("s" + i, text);
    }
    store.Save();
}

/// <summary>
/// The text every key holds after the save of <paramref name="value"/>: "v" and the counter, repeated up to the length
/// (never shorter than one "v" and the counter), so that every page of it differs from one save to the next.
/// </summary>
public static class SavedText
{
    public static string Of(int value, int length)
    {
        string unit = "v" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (length <= unit.Length) return unit;
        var text = new System.Text.StringBuilder(length + unit.Length);
        while (text.Length < length) text.Append(unit).Append(';');
        return text.ToString(0, length);
    }
}

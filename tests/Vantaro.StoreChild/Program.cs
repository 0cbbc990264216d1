using Vantaro.Engine;

// Usage: Vantaro.StoreChild <store path> <key count>   (or: shop <store path> <item> <money>, see ShopBuyChild)
// Saves the store forever: each save sets every key to the same new counter (as an int, a float and a string), so
// any whole saved state has all keys equal. Prints "ready <counter>" once the store is open and "saved <n>" after
// each save returns; the parent kills it at a random moment.
if (args.Length > 0 && args[0] == "shop") return ShopBuyChild.Run(args[1..]);
if (args.Length < 2 || !int.TryParse(args[1], out int keys) || keys < 1)
{
    Console.Error.WriteLine("usage: Vantaro.StoreChild <store path> <key count>");
    return 2;
}

Log.AddStandardErrorSink();

// Warm up on a scratch file first, so that the kills land among saves and not in the first one's start-up work.
string scratch = args[0] + ".warmup";
using (var warm = SqlitePreferenceStore.Open(scratch))
{
    for (int n = 0; n < 3; n++) SaveAll(warm, keys, n);
}
File.Delete(scratch);

using var store = SqlitePreferenceStore.Open(args[0]);
int counter = store.GetInt("k0");
var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
stdout.WriteLine($"ready {counter}");
while (true)
{
    counter++;
    SaveAll(store, keys, counter);
    stdout.WriteLine($"saved {counter}");
}

static void SaveAll(IPreferenceStore store, int keys, int value)
{
    for (int i = 0; i < keys; i++)
    {
        store.SetInt("k" + i, value);
        store.SetFloat("f" + i, value + 0.5f);
        store.SetString("s" + i, "v" + value);
    }
    store.Save();
}

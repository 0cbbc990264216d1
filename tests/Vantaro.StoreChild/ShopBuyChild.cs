using Vantaro.Engine;
using Vantaro.Game;

/// <summary>
/// Usage: Vantaro.StoreChild shop &lt;store path&gt; &lt;item&gt; &lt;money&gt;
/// Opens the shop on the profile in the store with <c>money</c> coins, walks to <c>item</c> with the right arrow and
/// presses the buy button, as a player would. Prints "bought &lt;money left&gt;" once the press has returned, then
/// waits to be killed: nothing after the purchase writes the store again.
/// </summary>
internal static class ShopBuyChild
{
    public static int Run(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[1], out int item) || !int.TryParse(args[2], out int money))
        {
            Console.Error.WriteLine("usage: Vantaro.StoreChild shop <store path> <item> <money>");
            return 2;
        }
        using var store = SqlitePreferenceStore.Open(args[0]);
        PlayerPrefs.Use(store);
        GameData.GetAllData();
        GameData.Money = money;
        GameData.SaveAllData();

        GameLoop.drawsFrames = false;
        GameSetup.RegisterScenes();
        SceneManager.LoadSceneNow(SceneNames.Shop);
        GameLoop.RunFrame(1f / 60f);
        var shop = World.FindObjectOfType<ShopManager>()!;
        var right = World.FindObjectsOfType<Button>().First(b => b.gameObject.name == "RightArrow");
        for (int i = 0; i < item; i++) Tap(right);
        Tap(shop.unlockButton!.GetComponent<Button>()!);

        var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        stdout.WriteLine($"bought {shop.Money}");
        Console.In.ReadLine(); // the parent never writes: this waits for the kill
        return 0;
    }

    private static void Tap(Component c)
    {
        var p = c.GetComponent<RectTransform>()!.GetScreenRect().center;
        Input.SetPointer(0, p, true);
        GameLoop.RunFrame(1f / 60f);
        Input.SetPointer(0, p, false);
        GameLoop.RunFrame(1f / 60f);
    }
}

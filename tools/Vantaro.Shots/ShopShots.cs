using Vantaro.Desktop;
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;

/// <summary>
/// Screenshots of the shop in each language: one per section, each on the item after the section's first (locked,
/// its price shown) and on the worn first item (the equipped marker). Run with `shop OUTDIR [WxH]`.
/// </summary>
public static class ShopShots
{
    public const string SceneName = "ShopShots";

    private static int _language, _item;
    private static bool _player1, _focus;

    /// <summary>
    /// Every shot, each in a process of its own (a window opened again and again in one process is what the
    /// display server likes least); a run ended by a signal is tried once more.
    /// </summary>
    public static int Run(string outDir, int width, int height)
    {
        Directory.CreateDirectory(outDir);
        int failures = 0;
        foreach (var tag in new[] { "es", "en", "fr" })
        for (int section = 0; section < ShopTuning.SectionCount; section++)
        foreach (int offset in new[] { 0, 1 })
        {
            int item = ShopTuning.FirstOf(section) + offset;
            if (ShotProcess.Run("shop-one", outDir, $"{width}x{height}", tag, item.ToString(System.Globalization.CultureInfo.InvariantCulture)) != 0) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>One shot: language "es", "en" or "fr", on item <paramref name="item"/>.</summary>
    public static int RunOne(string outDir, int width, int height, string tag, int item, bool focus = false)
    {
        _focus = focus;
        _language = Array.IndexOf(new[] { "es", "en", "fr" }, tag);
        _item = item;
        _player1 = ShopTuning.SectionOf(item) % 2 == 0;
        var options = new HostOptions
        {
            scene = SceneName, width = width, height = height,
            dataDir = Path.Combine(Path.GetTempPath(), "vantaro-shopshots-" + Environment.ProcessId),
            screenshot = Path.Combine(outDir, $"shop-{tag}-{item:00}{(focus ? "-focus" : "")}.png"),
        };
        int rc = DesktopHost.Run(options, new HostHooks { registerScenes = Register, quiet = true });
        string overflowing = string.Join(", ", Text.FindOverflowing().Select(t => t.gameObject.name));
        Console.WriteLine($"{options.screenshot}: {(rc == 0 ? "written" : "failed " + rc)}; texts outside their box: {(overflowing.Length == 0 ? "none" : overflowing)}");
        return rc;
    }

    private static void Register() => SceneManager.Register(SceneName, 96, Build);

    private static void Build()
    {
        AppManager.CreateIfMissing();
        GameData.GetAllData();
        // A made-up returning player's profile: not the first start the new store would otherwise make of it (which
        // offers the desktop's language and would put the shot's language aside).
        GameData.firstStart = false;
        GameData.currentLanguage = _language;
        GameData.Money = 700; // short of the second paddle's price: its price shows in red
        // Owned: every first item, the second hat and the third paddle; player 1 wears the second hat and the third paddle.
        GameData.ItemsList = "1100010000100001010010000";
        GameData.currentGorro = 1;
        GameData.currentPala = 2;
        GameData.SaveAllData();
        var shop = ShopScene.Build();
        shop.gameObject.AddComponent<Script>();
    }

    /// <summary>Walks the shop to the item of the shot as a player would: the switch, then the arrows.</summary>
    private sealed class Script : Component
    {
        private bool _done;

        protected override void Update()
        {
            if (_done || Time.frameCount < 3) return;
            _done = true;
            var shop = GetComponent<ShopManager>()!;
            if (_player1) shop.SwitchPlayer();
            for (int i = 0; i < _item; i++) shop.MoveButton(false);
            shop.CameraHolder!.transform.position = shop.CamTarget; // the shot shows where the camera arrives
            if (_focus)
            {
                // The focus ring where the keys and the pad find it: on the buy (or wear) button.
                var buy = World.FindObjectsOfType<Button>().FirstOrDefault(b => b.isActiveAndEnabled && b.gameObject.name is "UnlockButton" or "SelectButton");
                EventSystem.SetFocus(buy);
            }
        }
    }
}

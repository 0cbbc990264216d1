// Screenshots of the daily missions and login panels in each language, for looking at: the missions scrolled to
// the top and to the bottom, completed cards (one waiting to be claimed, one paid), the login panel before and
// after the claim. The clock is fixed and the profile is made up. Needs a display (run it under `xvfb-run -a`):
//   dotnet run --project tools/Vantaro.DailyShots -- OUTDIR [WxH] [LANG] [SCREEN]
// LANG (es, en, fr) and SCREEN (e.g. LoginAfter) write only those. Each shot runs in a process of its own (this tool
// started again with both named): a second window in one process does not start from a clean game.
using Vantaro.Desktop;
using Vantaro.Engine;
using Vantaro.Game;

string outDir = args.Length > 0 ? args[0] : "shots";
string sizeArg = args.Length > 1 ? args[1] : "1280x720";
var size = sizeArg.Split('x').Select(int.Parse).ToArray();
Directory.CreateDirectory(outDir);
string? onlyLanguage = args.Length > 2 ? args[2] : null;
string? onlyScreen = args.Length > 3 ? args[3] : null;
var languages = new[] { (0, "es"), (1, "en"), (2, "fr") };
if (onlyLanguage != null && onlyScreen != null)
{
    var lang = languages.FirstOrDefault(l => l.Item2 == onlyLanguage);
    var screen = Enum.Parse<DailyShot.Screen>(onlyScreen, ignoreCase: true);
    string dataDir = Path.Combine(Path.GetTempPath(), $"vantaro-dailyshots-{Environment.ProcessId}-{lang.Item2}-{screen}");
    if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    DailyShot.language = lang.Item1;
    DailyShot.screen = screen;
    var options = new HostOptions
    {
        scene = DailyShot.SceneName, width = size[0], height = size[1],
        screenshot = Path.Combine(outDir, $"{screen.ToString().ToLowerInvariant()}-{lang.Item2}.png"), dataDir = dataDir,
        // After a claim the shot waits for the reward pop-up to go.
        frames = screen is DailyShot.Screen.LoginAfter or DailyShot.Screen.MissionsCompleted ? 210 : null,
    };
    int rc = DesktopHost.Run(options, new HostHooks { registerScenes = DailyShot.Register, quiet = true });
    Console.WriteLine($"{options.screenshot}: {(rc == 0 ? "written" : "failed " + rc)}; texts outside their box: {DailyShot.overflowing}");
    return rc;
}
int failures = 0;
foreach (var lang in languages)
foreach (var screen in Enum.GetValues<DailyShot.Screen>())
{
    if (onlyLanguage != null && onlyLanguage != lang.Item2) continue;
    if (onlyScreen != null && !string.Equals(onlyScreen, screen.ToString(), StringComparison.OrdinalIgnoreCase)) continue;
    if (ShotProcess.Run(outDir, sizeArg, lang.Item2, screen.ToString()) != 0) failures++;
}
return failures == 0 ? 0 : 1;

/// <summary>The main menu with its daily panels, a fixed clock and a made-up day of play.</summary>
public sealed class DailyShot : Component
{
    public enum Screen { MissionsTop, MissionsBottom, MissionsCompleted, LoginBefore, LoginAfter, MissionsBoughtOut }

    public const string SceneName = "DailyShots";
    public static int language;
    public static Screen screen;
    public static string overflowing = "";
    private static readonly DateTime Now = new(2026, 3, 5, 14, 5, 0);

    public static void Register()
    {
        // Reminders stay inside: a screenshot run schedules nothing on the desktop.
        LocalNotifications.Service = new DesktopNotificationService();
        SceneManager.Register(SceneName, 96, Build);
    }

    private static MisionsManager? misions;
    private static InitialManager menu = null!;

    private static void Build()
    {
        Clock.Set(Now);
        GameData.GetAllData();
        // A made-up returning player's profile: not the first start the new store would otherwise make of it (which
        // offers the desktop's language and would put the shot's language aside).
        GameData.firstStart = false;
        GameData.currentLanguage = language;
        GameData.TutorialCompleted = 1;
        GameData.namedone = 1;
        GameData.Name = "Marta";
        GameData.Money = 2450;
        // Yesterday seen, so today is a new day: the login reward waits and the missions are drawn afresh.
        GameData.Date = "04/03/2026 21:40:00";
        GameData.DaysLoged = 2;
        // Every item of the shop bought: the day's draw can hold no purchase card.
        if (screen == Screen.MissionsBoughtOut) GameData.ItemsList = new string('1', ShopTuning.ItemCount);
        GameData.SaveAllData();
        PlayerPrefs.SetString(InitialTutorialManager.DoneKey, " ");
        Rng.SeedShared(3);
        InitialScene.Build();
        menu = InitialScene.last!.menu;
        misions = null;
        new GameObject("DailyShot").AddComponent<DailyShot>();
    }

    private readonly HashSet<string> done = new();
    private double start = -1;
    private bool Once(string name, double at) => Time.unscaledTimeAsDouble - start >= at && done.Add(name);

    protected override void Update()
    {
        if (start < 0) start = Time.unscaledTimeAsDouble;
        misions ??= MisionsManager.Instance!;
        switch (screen)
        {
            case Screen.MissionsTop:
            case Screen.MissionsBottom:
            case Screen.MissionsCompleted:
                if (Once("play", 0.05))
                {
                    // A day of play: a few matches' counts, and the draw fixed so every kind of card shows.
                    GameData.currentMisions = "0,5,4,1,10,11";
                    GameData.globos = 15;
                    GameData.partidas = 2;
                    GameData.puntos = 15;
                    GameData.voleas = 11;
                    GameData.compra = 1;
                    GameData.SaveAllData();
                    misions!.SetStrings();
                    if (screen == Screen.MissionsCompleted) misions!.DailyQuests[0].GetButton();
                    misions!.MisionesButton();
                }
                if (screen == Screen.MissionsBottom && Once("scroll", 0.6)) misions!.mySlider!.value = 1f;
                break;
            case Screen.MissionsBoughtOut:
                if (Once("open", 0.05)) misions!.MisionesButton();
                if (Once("scroll", 0.6)) misions!.mySlider!.value = 1f;
                break;
            case Screen.LoginBefore:
                if (Once("open", 0.05)) menu.LogginBonusButton();
                break;
            case Screen.LoginAfter:
                if (Once("open", 0.05)) menu.LogginBonusButton();
                if (Once("claim", 0.4)) menu.ClaimLogginBonus();
                break;
        }
        overflowing = string.Join(", ", Text.FindOverflowing().Select(t => t.gameObject.name));
        if (overflowing.Length == 0) overflowing = "none";
    }
}

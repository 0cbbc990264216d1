// Screenshots of the match screen in each language, for looking at: mid-rally with the aim trail, the pause screen,
// the help screen scrolled, the win screen. Needs a display (run it under `xvfb-run -a`):
//   dotnet run --project tools/Vantaro.Shots -- OUTDIR [WxH]
using Vantaro.Desktop;
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;

//   dotnet run --project tools/Vantaro.Shots -- shop OUTDIR [WxH]   (the shop's sections instead)
if (args.Length > 4 && args[0] == "shop-one")
    return ShopShots.RunOne(args[1], int.Parse(args[2].Split('x')[0]), int.Parse(args[2].Split('x')[1]), args[3], int.Parse(args[4]));
if (args.Length > 0 && args[0] == "shop")
{
    var shopSize = args.Length > 2 ? args[2].Split('x').Select(int.Parse).ToArray() : new[] { 1280, 720 };
    return ShopShots.Run(args.Length > 1 ? args[1] : "shots", shopSize[0], shopSize[1]);
}

string outDir = args.Length > 0 ? args[0] : "shots";
var size = args.Length > 1 ? args[1].Split('x').Select(int.Parse).ToArray() : new[] { 1280, 720 };
Directory.CreateDirectory(outDir);
string dataDir = Path.Combine(Path.GetTempPath(), "vantaro-shots-" + Environment.ProcessId);
int failures = 0;
foreach (var lang in new[] { (0, "es"), (1, "en"), (2, "fr") })
foreach (var screen in Enum.GetValues<ShotScript.Screen>())
{
    GameLoop.ResetAll();
    ShotScript.language = lang.Item1;
    ShotScript.screen = screen;
    var options = new HostOptions
    {
        scene = ShotScript.SceneName, width = size[0], height = size[1], 
        screenshot = Path.Combine(outDir, $"{screen.ToString().ToLowerInvariant()}-{lang.Item2}.png"), dataDir = dataDir,
    };
    int rc = DesktopHost.Run(options, new HostHooks { registerScenes = ShotScript.Register, quiet = true });
    Console.WriteLine($"{options.screenshot}: {(rc == 0 ? "written" : "failed " + rc)}; texts outside their box: {ShotScript.overflowing}");
    if (rc != 0) failures++;
}
return failures == 0 ? 0 : 1;

/// <summary>The match scene with a scripted finger (a second finger, so the window's mouse stays out of it).</summary>
public sealed class ShotScript : Component
{
    public enum Screen { Rally, Pause, Help, Win }

    public const string SceneName = "MatchShots";
    public const int FingerId = 7;
    public static int language;
    public static Screen screen;
    public static string overflowing = "";

    public static void Register() => SceneManager.Register(SceneName, 97, Build);

    private static MatchSceneParts parts = null!;

    private static void Build()
    {
        AppManager.CreateIfMissing();
        GameData.GetAllData();
        GameData.currentLanguage = language;
        GameData.TutorialCompleted = 1;
        GameData.Name = "Marta";
        GameData.AiName = "Los Rivales";
        GameData.currentIcon = 2;
        GameData.currentDificult = 3;
        GameData.SaveAllData();
        parts = MatchScene.Build();
        new GameObject("ShotScript").AddComponent<ShotScript>();
    }

    private readonly HashSet<string> done = new();
    private double start = -1;

    /// <summary>True once, the first frame at or after <paramref name="at"/> seconds of real time into the scene.</summary>
    private bool Once(string name, double at) => Now >= at && done.Add(name);
    private double Now => Time.unscaledTimeAsDouble - start;

    // The host writes the screenshot after one second of game time; everything is staged for that moment.
    protected override void Update()
    {
        if (start < 0) start = Time.unscaledTimeAsDouble;
        float t = (float)Now;
        var s = parts;
        var gm = s.director;
        float w = Input.screenWidth, h = Input.screenHeight;
        switch (screen)
        {
            case Screen.Rally:
                if (Once("shot", 0.02))
                {
                    // The computer plays to the user's net player; the user starts aiming deep and across.
                    gm.currentPhase = myGameManager.GamePhases.juego;
                    gm.score = false;
                    s.ball.myRb!.useGravity = true;
                    s.ball.transform.position = new Vec3(2.5f, 1f, -3f);
                    gm.SelectedPlayer = s.rivals[0];
                    s.ball.HitBall(new Vec3(0f, 4.4f, 8.5f), 1f, myGameManager.UserTypes.AI);
                }
                if (t >= 0.4f) Input.SetPointer(FingerId, new Vec2(w * 0.5f, h * 0.2f) + new Vec2(w * 0.12f, h * 0.4f) * Math.Clamp((t - 0.45f) / 0.4f, 0f, 1f), true);
                break;
            case Screen.Pause:
                if (Once("pause", 0.1)) s.screen.PauseGame();
                break;
            case Screen.Help:
                if (Once("help", 0.1)) { s.screen.PauseGame(); s.screen.Help(); }
                if (t >= 0.3f) Input.SetPointer(FingerId, new Vec2(w * 0.4f, h * 0.3f + h * 0.22f * Math.Clamp((t - 0.35f) / 0.4f, 0f, 1f)), true);
                break;
            case Screen.Win:
                if (Once("win", 0.1)) { gm.ScorePlayer = 4; s.screen.SetScore(); }
                break;
        }
        overflowing = string.Join(", ", Text.FindOverflowing().Select(t => t.gameObject.name));
        if (overflowing.Length == 0) overflowing = "none";
    }
}

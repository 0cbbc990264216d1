// Screenshots of the match screen in each language, for looking at: mid-rally with the aim trail, the pause screen,
// the help screen scrolled and at its first page, the win screen with its figures, each callout of a point's end,
// the serve hint, the charge ring of a lob, the "too early" flash, the abandon question and a tall window after a
// resize. Needs a display (run it under `xvfb-run -a`):
//   dotnet run --project tools/Vantaro.Shots -- OUTDIR [WxH] [SCREEN...]
using Vantaro.Desktop;
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;

//   dotnet run --project tools/Vantaro.Shots -- tutorial OUTDIR [WxH]   (the tutorial match's thirteen panels)
if (args.Length > 4 && args[0] == "tutorial-one")
    return TutorialShots.RunOne(args[1], int.Parse(args[2].Split('x')[0]), int.Parse(args[2].Split('x')[1]), args[3], args[4]);
if (args.Length > 0 && args[0] == "tutorial")
{
    var tutorialSize = args.Length > 2 ? args[2].Split('x').Select(int.Parse).ToArray() : new[] { 1280, 720 };
    return TutorialShots.Run(args.Length > 1 ? args[1] : "shots", tutorialSize[0], tutorialSize[1]);
}
//   dotnet run --project tools/Vantaro.Shots -- shop OUTDIR [WxH]   (the shop's sections instead)
//   dotnet run --project tools/Vantaro.Shots -- shop-focus-one OUTDIR WxH TAG ITEM   (the shop with the focus ring)
if (args.Length > 4 && args[0] == "shop-focus-one")
    return ShopShots.RunOne(args[1], int.Parse(args[2].Split('x')[0]), int.Parse(args[2].Split('x')[1]), args[3], int.Parse(args[4]), focus: true);
if (args.Length > 4 && args[0] == "shop-one")
    return ShopShots.RunOne(args[1], int.Parse(args[2].Split('x')[0]), int.Parse(args[2].Split('x')[1]), args[3], int.Parse(args[4]));
//   dotnet run --project tools/Vantaro.Shots -- menu OUTDIR [WxH]   (the main menu's screens)
if (args.Length > 4 && args[0] == "menu-one")
    return MenuShots.RunOne(args[1], int.Parse(args[2].Split('x')[0]), int.Parse(args[2].Split('x')[1]), args[3], args[4]);
if (args.Length > 0 && args[0] == "menu")
{
    var menuSize = args.Length > 2 ? args[2].Split('x').Select(int.Parse).ToArray() : new[] { 1280, 720 };
    return MenuShots.Run(args.Length > 1 ? args[1] : "shots", menuSize[0], menuSize[1]);
}
//   dotnet run --project tools/Vantaro.Shots -- replay OUTDIR [WxH]   (the instant replay)
if (args.Length > 4 && args[0] == "replay-one")
    return ReplayShots.RunOne(args[1], int.Parse(args[2].Split('x')[0]), int.Parse(args[2].Split('x')[1]), args[3], args[4]);
if (args.Length > 0 && args[0] == "replay")
{
    var replaySize = args.Length > 2 ? args[2].Split('x').Select(int.Parse).ToArray() : new[] { 1280, 720 };
    return ReplayShots.Run(args.Length > 1 ? args[1] : "shots", replaySize[0], replaySize[1]);
}
//   dotnet run --project tools/Vantaro.Shots -- tournament OUTDIR [WxH]   (the ladder and the stake match)
if (args.Length > 4 && args[0] == "tournament-one")
    return TournamentShots.RunOne(args[1], int.Parse(args[2].Split('x')[0]), int.Parse(args[2].Split('x')[1]), args[3], args[4]);
if (args.Length > 0 && args[0] == "tournament")
{
    var tourSize = args.Length > 2 ? args[2].Split('x').Select(int.Parse).ToArray() : new[] { 1280, 720 };
    return TournamentShots.Run(args.Length > 1 ? args[1] : "shots", tourSize[0], tourSize[1]);
}
if (args.Length > 0 && args[0] == "shop")
{
    var shopSize = args.Length > 2 ? args[2].Split('x').Select(int.Parse).ToArray() : new[] { 1280, 720 };
    return ShopShots.Run(args.Length > 1 ? args[1] : "shots", shopSize[0], shopSize[1]);
}

//   dotnet run --project tools/Vantaro.Shots -- match-one OUTDIR WxH LANG SCREEN   (one match screen, in this process)
if (args.Length > 4 && args[0] == "match-one")
    return ShotScript.RunOne(args[1], args[2].Split('x').Select(int.Parse).ToArray(), args[3], Enum.Parse<ShotScript.Screen>(args[4], ignoreCase: true));

string outDir = args.Length > 0 ? args[0] : "shots";
string sizeArg = args.Length > 1 ? args[1] : "1280x720";
Directory.CreateDirectory(outDir);
int failures = 0;
var only = args.Skip(2).Select(a => Enum.Parse<ShotScript.Screen>(a, ignoreCase: true)).ToHashSet();
// Each shot in a process of its own: a second window in one process does not start from a clean game (the
// generator, the statics of the last match), so later shots would not show what they were staged to.
foreach (var tag in ShotScript.Tags)
foreach (var screen in Enum.GetValues<ShotScript.Screen>())
{
    if (only.Count > 0 && !only.Contains(screen)) continue;
    if (ShotProcess.Run("match-one", outDir, sizeArg, tag, screen.ToString()) != 0) failures++;
}
return failures == 0 ? 0 : 1;

/// <summary>The match scene with a scripted finger (a second finger, so the window's mouse stays out of it).</summary>
public sealed class ShotScript : Component
{
    public enum Screen
    {
        Rally, Pause, Help, Win, WinFinal, WinArabic, WinRound, LostRound, WinStake, LostStake, HelpTop, HelpPad, Abandon, AbandonTournament, ServeHint, LobCharge, TooEarly, Tall,
        CalloutOut, CalloutDoubleBounce, CalloutGlass, CalloutNet, CalloutOffGlass, CalloutSmash,
    }

    /// <summary>Frames of 1/60 s before the screenshot (the serve hint waits its two seconds; a lob is held long).</summary>
    public static int? FramesFor(Screen s) => s switch
    {
        Screen.ServeHint => 170,
        Screen.LobCharge => 76,
        Screen.Tall => 90,
        _ when IsWinScreen(s) => 900, // a guard: the script ends the run once the win screen has shown
        Screen.TooEarly => 38,
        _ => null,
    };

    /// <summary>The win screens: a short match played out, won by the user's pair unless <see cref="RivalWins"/>.</summary>
    public static bool IsWinScreen(Screen s) => s is Screen.Win or Screen.WinFinal or Screen.WinArabic or Screen.WinRound or Screen.LostRound or Screen.WinStake or Screen.LostStake;
    public static bool RivalWins(Screen s) => s is Screen.WinArabic or Screen.LostRound or Screen.LostStake;

    private static PointReason CalloutOf(Screen s) => s switch
    {
        Screen.CalloutOut => PointReason.Out,
        Screen.CalloutDoubleBounce => PointReason.DoubleBounce,
        Screen.CalloutGlass => PointReason.GlassBeforeBounce,
        Screen.CalloutNet => PointReason.Net,
        Screen.CalloutOffGlass => PointReason.WinnerOffGlass,
        Screen.CalloutSmash => PointReason.SmashOverGlass,
        _ => PointReason.None,
    };

    private int _staged, _frames;
    private double _decidedAt = -1;

    public const string SceneName = "MatchShots";
    public const int FingerId = 7;
    public static int language;
    public static Screen screen;
    public static string overflowing = "";

    public static void Register() => SceneManager.Register(SceneName, 97, Build);

    public static readonly string[] Tags = { "es", "en", "fr" };

    /// <summary>One screen in one language, on a profile of its own.</summary>
    public static int RunOne(string outDir, int[] size, string tag, Screen shot)
    {
        language = Array.IndexOf(Tags, tag);
        screen = shot;
        string dataDir = Path.Combine(Path.GetTempPath(), "vantaro-shots-" + Environment.ProcessId);
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        var options = new HostOptions
        {
            scene = SceneName, width = size[0], height = size[1],
            screenshot = Path.Combine(outDir, $"{shot.ToString().ToLowerInvariant()}-{tag}.png"), dataDir = dataDir,
            frames = FramesFor(shot),
        };
        int rc = DesktopHost.Run(options, new HostHooks { registerScenes = Register, quiet = true });
        Console.WriteLine($"{options.screenshot}: {(rc == 0 ? "written" : "failed " + rc)}; texts outside their box: {overflowing}");
        return rc;
    }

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
        // The won final of a tournament whose mode pays 500: the win screen names the tournament's prize.
        if (screen == Screen.WinFinal) { GameData.Tournament = 1; GameData.round = 3; GameData.reward = 500; }
        // A won quick match names its reward; a won first round the semi-final; a lost second round the end of the tournament.
        if (screen == Screen.Win) GameData.reward = 200;
        if (screen == Screen.WinRound) { GameData.Tournament = 1; GameData.round = 1; GameData.reward = 500; }
        if (screen == Screen.LostRound) { GameData.Tournament = 1; GameData.round = 2; GameData.reward = 500; }
        // A stake match of 50 each: the pot of 100 goes to the winner.
        if (screen is Screen.WinStake or Screen.LostStake)
        {
            PlayerPrefs.SetInt(SistemaApuestas.PotKey, 100);
            PlayerPrefs.SetInt(SistemaApuestas.StageKey, SistemaApuestas.StagePlaying);
        }
        // An opponent named in Arabic wins: its name keeps its own order inside the winner's line.
        if (screen == Screen.WinArabic) GameData.AiName = "ليلى الحمدان";
        if (screen == Screen.AbandonTournament) { GameData.Tournament = 1; GameData.round = 2; GameData.reward = 500; }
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
            case Screen.WinFinal:
            case Screen.WinArabic:
                break;
            case Screen.HelpTop:
                if (Once("help", 0.1)) { s.screen.PauseGame(); s.screen.Help(); }
                break;
            case Screen.HelpPad:
                // A pad plugged in: the help opens on its page, and the focus ring is on the close button.
                if (Once("pad", 0.02)) Gamepad.Report(GamepadReport.Idle);
                if (Gamepad.connected && Once("help", 0.1)) { s.screen.PauseGame(); s.screen.Help(); }
                if (Gamepad.connected && Once("focus", 0.2)) EventSystem.SetFocus(World.FindObjectsOfType<Button>().FirstOrDefault(b => b.isActiveAndEnabled && b.gameObject.name == "CloseHelpButton"));
                break;
            case Screen.Abandon:
            case Screen.AbandonTournament:
                if (Once("pause", 0.1)) s.screen.PauseGame();
                if (Once("ask", 0.2)) s.screen.abandonConfirm?.Open();
                break;
            case Screen.ServeHint:
                break; // the user's pair holds the ball and nobody moves
            case Screen.LobCharge:
                if (Once("shot", 0.02))
                {
                    // A high, deep ball from the computer to the user's back player, who presses and holds.
                    gm.currentPhase = myGameManager.GamePhases.juego;
                    gm.score = false;
                    s.shots.PlayerNet = false;
                    s.ball.myRb!.useGravity = true;
                    s.ball.transform.position = new Vec3(1.5f, 1f, -3f);
                    gm.SelectedPlayer = s.rivals[0];
                    s.ball.HitBall(new Vec3(0f, 9.5f, 6.8f), 1f, myGameManager.UserTypes.AI);
                    // Slow motion keeps the ball in the air while the hold, which counts real time, charges.
                    Vantaro.Engine.Time.timeScale = 0.3f;
                }
                if (t >= 0.05f)
                    Input.SetPointer(FingerId, new Vec2(w * 0.5f, h * 0.25f) + new Vec2(-w * 0.05f, h * 0.3f) * Math.Clamp((t - 0.25f) / 0.3f, 0f, 1f), true);
                break;
            case Screen.TooEarly:
                // Counted in frames: the user's own ball is still on its way to the computer when the finger lifts.
                _frames++;
                if (_frames == 3)
                {
                    gm.currentPhase = myGameManager.GamePhases.juego;
                    gm.score = false;
                    s.ball.myRb!.useGravity = true;
                    s.ball.transform.position = new Vec3(1f, 1.2f, 9f);
                    gm.SelectedPlayer = s.players[0];
                    s.ball.HitBall(new Vec3(0f, 6f, -7f), 1f, myGameManager.UserTypes.Player);
                }
                if (_frames >= 8 && _frames < 16) Input.SetPointer(FingerId, new Vec2(w * 0.5f, h * 0.2f + h * 0.04f * (_frames - 8)), true);
                else if (_frames >= 16) Input.SetPointer(FingerId, new Vec2(w * 0.5f, h * 0.5f), false);
                break;
            case Screen.Tall:
                if (Once("resize", 0.3)) Raylib_cs.Raylib.SetWindowSize((int)(h * 9 / 16), (int)h);
                break;
            default:
                var way = CalloutOf(screen);
                if (way != PointReason.None && Once("end", 0.3)) StagedRallyEnd.Play(s, way, shotsBefore: 6);
                break;
        }
        if (IsWinScreen(screen))
        {
            // A short match played out through the court's rules, one point every few frames, for the win screen's figures.
            var ways = RivalWins(screen)
                ? new[] { PointReason.Out, PointReason.Out, PointReason.Net, PointReason.Out, PointReason.Out, PointReason.Out }
                : new[] { PointReason.WinnerOffGlass, PointReason.Out, PointReason.SmashOverGlass, PointReason.GlassBeforeBounce, PointReason.Winner, PointReason.WinnerOffGlass };
            // A point as soon as the ball's hit lock lets the next stroke count: all of them well before the next serve,
            // however slowly the frames come (a slow machine must not let the computer serve and play points of its own).
            if (++_frames >= 2 && !s.ball.IsHitLocked && _staged < ways.Length && !s.screen.matchDecided)
            {
                StagedRallyEnd.Play(s, ways[_staged], shotsBefore: new[] { 3, 8, 2, 5, 11, 4 }[_staged]);
                _staged++;
            }
            // The picture once the win screen has stood for half a second: the run's last frame.
            if (s.screen.matchDecided && _decidedAt < 0) _decidedAt = Now;
            if (_decidedAt >= 0 && Now - _decidedAt >= 0.5) Application.Quit();
        }
        overflowing = string.Join(", ", Text.FindOverflowing().Select(t => t.gameObject.name));
        if (overflowing.Length == 0) overflowing = "none";
    }
}

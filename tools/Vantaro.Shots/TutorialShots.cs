using Vantaro.Desktop;
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Step = Vantaro.Game.myGameManager.TutorialPhases;

/// <summary>
/// Screenshots of the tutorial match's thirteen panels in each language, each over the moment of play it belongs to
/// (the ball held for the serve, the serve in the air, the computer's lob, its serve, the user's lob). Run with
/// `tutorial OUTDIR [WxH]`; each shot runs in a process of its own.
/// </summary>
public static class TutorialShots
{
    public const string SceneName = "TutorialShots";
    private static readonly string[] Tags = { "es", "en", "fr" };

    private static int _language;
    private static Step _step;

    public static int Run(string outDir, int width, int height)
    {
        Directory.CreateDirectory(outDir);
        int failures = 0;
        foreach (var tag in Tags)
        foreach (var step in Enum.GetValues<Step>())
        {
            if (ShotProcess.Run("tutorial-one", outDir, $"{width}x{height}", tag, step.ToString()) != 0) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>One shot: language "es", "en" or "fr", the panel of <paramref name="step"/>.</summary>
    public static int RunOne(string outDir, int width, int height, string tag, string step)
    {
        _language = Array.IndexOf(Tags, tag);
        _step = Enum.Parse<Step>(step);
        var options = new HostOptions
        {
            scene = SceneName, width = width, height = height,
            dataDir = Path.Combine(Path.GetTempPath(), "vantaro-tutorialshots-" + Environment.ProcessId),
            screenshot = Path.Combine(outDir, $"tutorial-{tag}-{(int)_step + 1:00}-{_step.ToString().ToLowerInvariant()}.png"),
        };
        int rc = DesktopHost.Run(options, new HostHooks { registerScenes = Register, quiet = true });
        string overflowing = string.Join(", ", Text.FindOverflowing().Select(t => t.gameObject.name));
        Console.WriteLine($"{options.screenshot}: {(rc == 0 ? "written" : "failed " + rc)}; texts outside their box: {(overflowing.Length == 0 ? "none" : overflowing)}");
        return rc;
    }

    private static void Register() => SceneManager.Register(SceneName, 95, Build);

    private static void Build()
    {
        AppManager.CreateIfMissing();
        GameData.GetAllData();
        GameData.currentLanguage = _language;
        GameData.TutorialCompleted = 0;
        GameData.SaveAllData();
        var parts = TutorialScene.Build();
        new GameObject("Script").AddComponent<Script>().parts = parts;
    }

    /// <summary>Puts the match at the step's moment of play and opens the step's panel.</summary>
    private sealed class Script : Component
    {
        public TutorialSceneParts parts = null!;
        private bool _done;

        protected override void Update()
        {
            if (_done || Time.frameCount < 3) return;
            _done = true;
            var gm = parts.match.director;
            var ball = parts.match.ball;
            gm.myPhase = _step;
            switch (_step)
            {
                case Step.Saludo:
                case Step.Saque:
                    return; // the greeting is open from the start; the serve's panel opens itself
                case Step.Golpe: case Step.Golpe2: case Step.Golpe3: case Step.Golpe4:
                    Strike(gm, ball, new Vec3(-0.6f, 1.9f, 5f), new Vec3(2f, 0.5f, -9.5f), myGameManager.UserTypes.Player);
                    break;
                case Step.Botones: case Step.Botones2:
                    Strike(gm, ball, new Vec3(1f, 3.9f, 4.2f), new Vec3(0.1f, 1.5f, 3.5f), myGameManager.UserTypes.AI);
                    break;
                case Step.Botones3: case Step.Botones4: case Step.Botones5:
                    Strike(gm, ball, new Vec3(1.2f, 1.7f, 2.2f), new Vec3(-4f, 0.5f, 10.5f), myGameManager.UserTypes.AI);
                    break;
                default:
                    Strike(gm, ball, new Vec3(0.5f, 4.6f, 4f), new Vec3(-0.5f, 2f, -6f), myGameManager.UserTypes.Player);
                    break;
            }
            gm.SetPanel(gm.PanelOf(_step)!, true);
        }

        private static void Strike(myGameManager gm, BallPhysics ball, Vec3 from, Vec3 velocity, myGameManager.UserTypes by)
        {
            gm.currentPhase = myGameManager.GamePhases.juego;
            gm.score = false;
            ball.myRb!.useGravity = true;
            ball.transform.position = from;
            ball.HitBall(velocity, 1f, by);
        }
    }
}

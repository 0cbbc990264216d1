using Vantaro.Desktop;
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;

/// <summary>
/// Screenshots of the tournament ladder before each round and of the stake match (the count-down and the payout), in
/// each language. Run with `tournament OUTDIR [WxH]`.
/// </summary>
public static class TournamentShots
{
    public enum Shot { Round1, Round2, Round3, StakeChoice, StakeCountDown, StakePot, StakePayout }

    public const string SceneName = "TournamentShots";
    private static readonly string[] Tags = { "es", "en", "fr" };
    private static int _language;
    private static Shot _shot;

    /// <summary>Every shot, each in a process of its own; a run ended by a signal is tried once more.</summary>
    public static int Run(string outDir, int width, int height)
    {
        Directory.CreateDirectory(outDir);
        int failures = 0;
        foreach (var tag in Tags)
        foreach (var shot in Enum.GetValues<Shot>())
        {
            if (ShotProcess.Run("tournament-one", outDir, $"{width}x{height}", tag, shot.ToString()) != 0) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>One shot, on a profile of its own.</summary>
    public static int RunOne(string outDir, int width, int height, string tag, string shot)
    {
        _language = Array.IndexOf(Tags, tag);
        _shot = Enum.Parse<Shot>(shot);
        string data = Path.Combine(Path.GetTempPath(), $"vantaro-tourshots-{Environment.ProcessId}");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var options = new HostOptions
        {
            scene = SceneName, width = width, height = height, dataDir = data, seed = 4,
            // The stake shots end themselves at their moment (see the script); the frame count is only a guard.
            frames = _shot switch { Shot.StakeCountDown or Shot.StakePot => 1200, Shot.StakePayout => 12, _ => 60 },
            screenshot = Path.Combine(outDir, $"tournament-{width}x{height}-{tag}-{_shot.ToString().ToLowerInvariant()}.png"),
        };
        int rc = DesktopHost.Run(options, new HostHooks { registerScenes = Register, quiet = true });
        string overflowing = string.Join(", ", Text.FindOverflowing().Select(t => t.gameObject.name));
        Console.WriteLine($"{options.screenshot}: {(rc == 0 ? "written" : "failed " + rc)}; texts outside their box: {(overflowing.Length == 0 ? "none" : overflowing)}");
        return rc;
    }

    private static void Register() => SceneManager.Register(SceneName, 96, Build);

    private static void Build()
    {
        GameData.GetAllData();
        // A made-up returning player's profile: not the first start the new store would otherwise make of it (which
        // offers the desktop's language and would put the shot's language aside).
        GameData.firstStart = false;
        GameData.currentLanguage = _language;
        GameData.TutorialCompleted = 1;
        GameData.namedone = 1;
        GameData.Name = "Marta";
        GameData.Money = 2750;
        GameData.currentIcon = 2;
        GameData.currentDificult = 5;
        GameData.reward = 1000;
        PlayerPrefs.SetString(InitialTutorialManager.DoneKey, " ");
        switch (_shot)
        {
            case Shot.Round1 or Shot.Round2 or Shot.Round3:
                GameData.Tournament = 1;
                GameData.round = _shot - Shot.Round1 + 1;
                PlayerPrefs.SetString(TournamentManager.IconsKey, "304122");
                GameData.SaveAllData();
                TournamentScene.Build();
                break;
            case Shot.StakePayout:
                GameData.win = 1;
                PlayerPrefs.SetInt(SistemaApuestas.PotKey, 100);
                PlayerPrefs.SetInt(SistemaApuestas.StageKey, SistemaApuestas.StagePlaying);
                GameData.SaveAllData();
                InitialScene.Build();
                break;
            default:
                GameData.SaveAllData();
                InitialScene.Build();
                InitialScene.last!.canvas.gameObject.AddComponent<Script>();
                break;
        }
    }

    /// <summary>Opens the stake screen once the menu has started, and picks a stake for the count-down shots.</summary>
    private sealed class Script : Component
    {
        private bool _done;
        private double _skippedAt = -1;

        protected override void Update()
        {
            if (_done) TakeAtItsMoment();
            if (_done || Time.frameCount < 3) return;
            _done = true;
            var m = InitialScene.last!.menu;
            m.BallButton();
            m.StakeMatch();
            var stake = SistemaApuestas.instance!;
            if (_shot != Shot.StakeChoice) stake.StakeButton(1);
            // The count cut short by a tap: both stakes in, the full pot shown until the match.
            if (_shot == Shot.StakePot) { stake.Skip(); _skippedAt = Time.unscaledTimeAsDouble; }
        }

        /// <summary>
        /// The picture at the screen's own moment, however fast the frames come: the count-down once the stakes are half
        /// way down, the cut-short count half a second after the tap (well before its 1.5 s to the match).
        /// </summary>
        private void TakeAtItsMoment()
        {
            var stake = SistemaApuestas.instance;
            if (stake == null || Application.quitRequested) return;
            if (_shot == Shot.StakeCountDown && int.TryParse(stake.Dineros!.text, out int left) && left <= stake.MoneyBet / 2) Application.Quit();
            if (_shot == Shot.StakePot && _skippedAt >= 0 && Time.unscaledTimeAsDouble - _skippedAt >= 0.5) Application.Quit();
        }
    }
}

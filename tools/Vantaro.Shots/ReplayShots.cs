using Vantaro.Desktop;
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;

/// <summary>
/// Screenshots of the instant replay in each language: the replay button beside the points panel, and a replay at a
/// quarter speed seen from a camera turned round behind the far back glass, mid-rally with the ball's trail. The match
/// is played by the auto-player. Run with `replay OUTDIR [WxH]`; each shot runs in a process of its own.
/// </summary>
public static class ReplayShots
{
    public enum Shot { Button, Slow }

    private static readonly string[] Tags = { "es", "en", "fr" };
    private static int _language;
    private static Shot _shot;

    public static int Run(string outDir, int width, int height)
    {
        Directory.CreateDirectory(outDir);
        int failures = 0;
        foreach (var tag in Tags)
        foreach (var shot in Enum.GetValues<Shot>())
        {
            if (ShotProcess.Run("replay-one", outDir, $"{width}x{height}", tag, shot.ToString()) != 0) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    public static int RunOne(string outDir, int width, int height, string tag, string shot)
    {
        _language = Array.IndexOf(Tags, tag);
        _shot = Enum.Parse<Shot>(shot);
        string data = Path.Combine(Path.GetTempPath(), $"vantaro-replayshots-{Environment.ProcessId}");
        var options = new HostOptions
        {
            demo = true, difficulty = 6, width = width, height = height, dataDir = data, seed = 11, frames = 60 * 60 * 10,
            screenshot = Path.Combine(outDir, $"replay-{tag}-{_shot.ToString().ToLowerInvariant()}.png"),
        };
        // The demo plays the match with the auto-player; the driver joins each match it loads.
        SceneManager.sceneLoaded += name =>
        {
            if (name != SceneNames.Game) return;
            LanguajeManager.ChangeLanguaje(_language);
            GameData.currentLanguage = _language;
            new GameObject("ReplayShotDriver").AddComponent<Driver>();
        };
        int rc = DesktopHost.Run(options, new HostHooks { quiet = true });
        Console.WriteLine($"{options.screenshot}: {(rc == 0 ? "written" : "failed " + rc)}");
        return rc;
    }

    private sealed class Driver : Component, IHeldUpdate
    {
        private int _waited, _held;

        protected override void Start() => GameLoop.AddHeldUpdate(this);
        protected override void OnDestroy() => GameLoop.RemoveHeldUpdate(this);

        protected override void Update()
        {
            var replay = World.FindObjectOfType<ReplayPlayer>();
            if (replay == null) return;
            // A point of a few shots, so the replay has a rally to show.
            if (!replay.canReplay || replay.recorder.recording.count < 240) return;
            if (_shot == Shot.Button) { if (++_waited > 20) Application.Quit(); return; }
            replay.Play();
            replay.ToggleSlow();
            replay.Step(replay.recorder.recording.count / 2);
            replay.TogglePause();
            replay.SetFreeCamera(200f, 24f, 19f);
        }

        public void HeldUpdate()
        {
            if (++_held > 40) Application.Quit();
        }
    }
}

using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The demo: the auto-player plays the user's side, match after match, on an in-memory profile (the player's own
/// profile is never touched). The host calls <see cref="Start"/> once and <see cref="AfterFrame"/> after every frame;
/// it answers with the name of a moment worth a screenshot (the serve, mid-rally, a point, the win screen) or null.
/// </summary>
public sealed class MatchDemo
{
    private readonly int _difficulty;
    private readonly int _skill;
    private readonly Rng _playerRng;
    private readonly Rng _outfits;
    private readonly MatchWatcher _watcher = new();
    private int _matches;
    private double _decidedAt = -1;
    private int _serveFrames = -1, _pointFrames = -1, _winFrames = -1;
    private bool _midRallyShot;
    private int _shotsSeen, _shotFrames = -1;
    private string? _shotMoment;
    private float _lastVy;

    public int matchesPlayed => _matches;

    private readonly AutoPlayerTactic _tactic;
    private readonly bool _pad;

    public MatchDemo(ulong seed, int difficulty, int skill = AutoPlayerSkill.DefaultSkill, AutoPlayerTactic tactic = AutoPlayerTactic.Mixed, bool pad = false)
    {
        _tactic = tactic;
        _pad = pad;
        _difficulty = Math.Clamp(difficulty, MatchSimulation.MinDifficulty, MatchSimulation.MaxDifficulty);
        _skill = Math.Clamp(skill, AutoPlayerSkill.MinSkill, AutoPlayerSkill.MaxSkill);
        _playerRng = new Rng(seed ^ 0x9E3779B97F4A7C15UL);
        _outfits = new Rng(seed ^ 0xD1B54A32D192ED03UL);
    }

    public void Start() => NextMatch();

    private void NextMatch()
    {
        MatchSimulation.UseReturningPlayerProfile(_difficulty);
        // Dress the pair from the shop's catalogue, so the demo shows the outfits.
        GameData.currentGorro = _outfits.Range(0, Content.CostumeCatalogue.Hats.Length);
        GameData.currentGorro2 = _outfits.Range(0, Content.CostumeCatalogue.Hats.Length);
        GameData.currentCamiseta = _outfits.Range(0, Content.CostumeCatalogue.Shirts.Length);
        GameData.currentCamiseta2 = _outfits.Range(0, Content.CostumeCatalogue.Shirts.Length);
        GameData.currentPantalones = _outfits.Range(0, Content.CostumeCatalogue.Trousers.Length);
        GameData.currentPantalones2 = _outfits.Range(0, Content.CostumeCatalogue.Trousers.Length);
        GameData.currentPala = _outfits.Range(0, Content.CostumeCatalogue.Paddles.Length);
        GameData.currentPala2 = _outfits.Range(0, Content.CostumeCatalogue.Paddles.Length);
        GameData.SaveAllData();
        Input.CancelPointer(AutoPlayer.Finger);
        SceneManager.LoadSceneNow(SceneNames.Game);
        var skill = AutoPlayerSkill.ForSkill(_skill);
        skill.tactic = _tactic;
        skill.pad = _pad;
        MatchSimulation.AddAutoPlayer(_playerRng, skill);
        _watcher.Begin();
        _decidedAt = -1;
        _serveFrames = _pointFrames = _winFrames = -1;
        _midRallyShot = false;
    }

    /// <summary>Reads the frame just run; reloads the match after its win screen. Returns a screenshot moment or null.</summary>
    public string? AfterFrame()
    {
        if (SceneManager.activeSceneName != SceneNames.Game) { NextMatch(); return null; }
        _watcher.AfterFrame();
        string? shot = null;
        if (_watcher.servedThisFrame) { _serveFrames = 8; _midRallyShot = false; }
        if (_watcher.pointThisFrame) _pointFrames = 30;
        if (_watcher.decidedThisFrame)
        {
            _matches++;
            Log.Info($"Demo match {_matches}: {(_watcher.userWon ? "user" : "computer")} wins, points {_watcher.points.Count(p => p.userWon)}-{_watcher.points.Count(p => !p.userWon)}");
            _decidedAt = Vantaro.Engine.Time.unscaledTimeAsDouble;
            _winFrames = 40;
            _pointFrames = -1;
        }
        if (Countdown(ref _serveFrames)) shot = "serve";
        if (Countdown(ref _pointFrames)) shot = "point";
        if (Countdown(ref _winFrames)) shot = "win";

        // The shots worth a look: a ball played off the glass, a lob at the top of its flight, a smash just struck,
        // a ball played back from outside the court. A few frames on, so the picture shows the ball on its way.
        if (RallyLog.shots.Count > _shotsSeen)
        {
            var last = RallyLog.shots[^1];
            // The user's answer to the computer's smash, on its way back.
            bool smashAnswered = RallyLog.shots.Count >= 2 && last.byUser && RallyLog.shots[^2] is { byUser: false, kind: ShotKind.Smash };
            string? kind = smashAnswered ? "smash-returned" : last.kind == ShotKind.FromOutside ? "outside"
                : last.kind == ShotKind.Smash ? (last.byUser ? "smash-user" : "smash-computer")
                : last.kind == ShotKind.Lob ? "lob" : last.afterGlass && last.from.z > 10.5f || last.afterGlass && last.from.z < -3.8f ? "glass" : null;
            if (kind != null) { _shotMoment = kind; _shotFrames = kind == "lob" ? 40 : kind == "smash-returned" ? 12 : 6; }
        }
        _shotsSeen = RallyLog.shots.Count;
        if (Countdown(ref _shotFrames)) shot ??= _shotMoment;

        // Mid-rally: the top of the flight of the rally's third shot.
        var ball = BallPhysics.instance;
        var gm = myGameManager.instance;
        if (ball?.myRb != null && gm != null && gm.currentPhase == myGameManager.GamePhases.juego && !_midRallyShot && _watcher.shotsThisPoint >= 2)
        {
            float vy = ball.myRb.velocity.y;
            if (_lastVy > 0 && vy <= 0 && ball.transform.position.y > 1f) { _midRallyShot = true; shot ??= "rally"; }
            _lastVy = vy;
        }

        // The win screen shows its time, then the next match starts (the menu is not part of the demo).
        if (_decidedAt >= 0 && Vantaro.Engine.Time.unscaledTimeAsDouble - _decidedAt >= UIManager.WinScreenSeconds - 0.25)
            NextMatch();
        return shot;
    }

    private static bool Countdown(ref int frames)
    {
        if (frames < 0) return false;
        if (frames-- == 0) return true;
        return false;
    }
}

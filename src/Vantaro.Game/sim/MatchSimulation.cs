using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>One simulated match: its winner, its points and how long it played.</summary>
public sealed record MatchRecord(int index, int difficulty, bool userWon, IReadOnlyList<PointRecord> points, double simSeconds)
{
    public int userPoints => points.Count(p => p.userWon);
    public int aiPoints => points.Count - userPoints;
    public int shots => points.Sum(p => p.shots);
    public double averageRally => points.Count == 0 ? 0 : (double)shots / points.Count;
    public int longestRally => points.Count == 0 ? 0 : points.Max(p => p.shots);
}

/// <summary>A simulation that cannot go on: a match that no rule could finish.</summary>
public sealed class SimulationException(string message) : Exception(message);

/// <summary>
/// Whole matches between the auto-player and the computer's pair, headless, on an in-memory profile of a returning
/// player (the player's own profile is never opened). Every frame is 1/60 s whatever the profile's frame rate. Each
/// match loads the match scene afresh and runs until the win screen decides it; the next match reloads the scene.
/// The same seed plays the same matches.
/// </summary>
public sealed class MatchSimulation
{
    public const float FrameSeconds = 1f / 60f;
    public const int MinDifficulty = 1, MaxDifficulty = 10;
    /// <summary>Simulated seconds after which a match counts as unable to finish.</summary>
    public const double MaxMatchSeconds = 3600.0;
    public const int ScreenWidth = 1280, ScreenHeight = 720;

    private readonly ulong _seed;
    private readonly Rng _playerRng;
    private readonly MatchWatcher _watcher = new();
    private bool _started;

    /// <summary>The auto-player's skill for every match of this simulation, the same at every level.</summary>
    public AutoPlayerSkill skill = AutoPlayerSkill.ForSkill(AutoPlayerSkill.DefaultSkill);
    /// <summary>The skill's number (1 near-perfect to 10 erratic) for the summary; null for a skill made by hand.</summary>
    public int? skillLevel = AutoPlayerSkill.DefaultSkill;
    public readonly List<MatchRecord> matches = new();
    /// <summary>
    /// Leaves undone what is only seen (the figures' poses, trails, pulses), as nothing draws the matches. Off, the
    /// matches run as in a window; they must play the same either way.
    /// </summary>
    public bool skipsVisuals = true;
    public double wallSeconds { get; private set; }
    /// <summary>
    /// A store whose history receives every simulated match, saved after each one (its preferences are never
    /// touched); null keeps the matches nowhere but in the summary.
    /// </summary>
    public BufferedPreferenceStore? history;

    public MatchSimulation(ulong seed)
    {
        _seed = seed;
        // The auto-player draws from its own generator, so the computer's draws are those of an ordinary match.
        _playerRng = new Rng(seed ^ 0x9E3779B97F4A7C15UL);
    }

    /// <summary>The game's scenes must be registered (the host does it; tests may register the match alone).</summary>
    private void StartOnce()
    {
        if (_started) return;
        _started = true;
        Rng.SeedShared(_seed);
        Input.SetScreenSize(ScreenWidth, ScreenHeight);
        if (!SceneManager.HasScene(SceneNames.Game)) Scenes.MatchScene.Register();
    }

    /// <summary>Writes a returning player's profile into a fresh in-memory store.</summary>
    public static void UseReturningPlayerProfile(int difficulty)
    {
        PlayerPrefs.UseMemory();
        GameData.ResetInMemory();
        GameData.GetAllData();
        GameData.TutorialCompleted = 1;
        GameData.namedone = 1;
        GameData.Name = "Auto";
        GameData.AiName = "CPU";
        GameData.currentDificult = difficulty;
        GameData.reward = GameModes.All.FirstOrDefault(m => m.dificult == difficulty)?.reward ?? 0;
        GameData.Tournament = 0;
        GameData.round = 0;
        GameData.SaveAllData();
    }

    /// <summary>Plays one whole match at <paramref name="difficulty"/> and records it.</summary>
    public MatchRecord PlayMatch(int difficulty)
    {
        if (difficulty is < MinDifficulty or > MaxDifficulty)
            throw new ArgumentOutOfRangeException(nameof(difficulty), $"difficulty must be from {MinDifficulty} to {MaxDifficulty}");
        StartOnce();
        // A simulated match is never drawn: what is only seen is left undone.
        bool drew = GameLoop.drawsFrames;
        if (skipsVisuals) GameLoop.drawsFrames = false;
        try { return Play(difficulty); }
        finally { GameLoop.drawsFrames = drew; }
    }

    private MatchRecord Play(int difficulty)
    {
        var watch = Stopwatch.StartNew();
        UseReturningPlayerProfile(difficulty);
        Input.CancelPointer(AutoPlayer.Finger);
        SceneManager.LoadSceneNow(SceneNames.Game);
        AddAutoPlayer(_playerRng, skill);
        _watcher.Begin();
        double startUnscaled = Vantaro.Engine.Time.unscaledTimeAsDouble;
        while (!_watcher.decided)
        {
            GameLoop.RunFrame(FrameSeconds);
            _watcher.AfterFrame();
            if (_watcher.stuck)
                throw new SimulationException($"match {matches.Count + 1}: the ball went {MatchWatcher.StuckRallySeconds:0} s unstruck with no rule ending the rally");
            if (Vantaro.Engine.Time.unscaledTimeAsDouble - startUnscaled > MaxMatchSeconds)
                throw new SimulationException($"match {matches.Count + 1}: no winner after {MaxMatchSeconds:0} s of play");
            if (SceneManager.activeSceneName != SceneNames.Game)
                throw new SimulationException($"match {matches.Count + 1}: the match scene left for {SceneManager.activeSceneName} before a winner");
        }
        var record = new MatchRecord(matches.Count + 1, difficulty, _watcher.userWon, _watcher.points.ToArray(),
            Vantaro.Engine.Time.unscaledTimeAsDouble - startUnscaled);
        matches.Add(record);
        if (history != null && MatchRecorder.instance?.queued is HistoryMatch played)
        {
            history.QueueMatch(played);
            history.Save();
        }
        wallSeconds += watch.Elapsed.TotalSeconds;
        return record;
    }

    /// <summary>Puts an auto-player on the user's side of the match scene now loaded.</summary>
    public static AutoPlayer AddAutoPlayer(Rng rng, AutoPlayerSkill? skill = null)
    {
        var go = new GameObject("AutoPlayer");
        var player = go.AddComponent<AutoPlayer>();
        player.rng = rng;
        if (skill != null) player.skill = skill;
        return player;
    }

    public static string FormatLine(MatchRecord m) => string.Create(CultureInfo.InvariantCulture,
        $"match {m.index} difficulty {m.difficulty}: {(m.userWon ? "user" : "computer")} wins, points {m.userPoints}-{m.aiPoints}, " +
        $"rally {m.averageRally:0.00} shots on average (longest {m.longestRally}), {m.simSeconds:0.0} s of play");

    /// <summary>The closing JSON object of a run.</summary>
    public string FormatSummary()
    {
        int userWins = matches.Count(m => m.userWon);
        int points = matches.Sum(m => m.points.Count);
        int shots = matches.Sum(m => m.shots);
        double sim = matches.Sum(m => m.simSeconds);
        var sb = new StringBuilder();
        void Field(string name, string value) { if (sb.Length > 1) sb.Append(','); sb.Append('"').Append(name).Append("\":").Append(value); }
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        sb.Append('{');
        Field("matches", matches.Count.ToString(CultureInfo.InvariantCulture));
        Field("seed", _seed.ToString(CultureInfo.InvariantCulture));
        var difficulties = matches.Select(m => m.difficulty).Distinct().ToList();
        Field("difficulty", difficulties.Count == 1 ? difficulties[0].ToString(CultureInfo.InvariantCulture) : "null");
        Field("skill", skillLevel is int level ? level.ToString(CultureInfo.InvariantCulture) : "null");
        Field("tactic", "\"" + skill.tactic.Name() + "\"");
        Field("input", skill.pad ? "\"pad\"" : "\"mouse\"");
        Field("userWins", userWins.ToString(CultureInfo.InvariantCulture));
        Field("aiWins", (matches.Count - userWins).ToString(CultureInfo.InvariantCulture));
        Field("points", points.ToString(CultureInfo.InvariantCulture));
        Field("userPoints", matches.Sum(m => m.userPoints).ToString(CultureInfo.InvariantCulture));
        Field("aiPoints", matches.Sum(m => m.aiPoints).ToString(CultureInfo.InvariantCulture));
        Field("shots", shots.ToString(CultureInfo.InvariantCulture));
        Field("averageRally", F(points == 0 ? 0 : (double)shots / points));
        var all = matches.SelectMany(m => m.points).ToList();
        Field("longestRally", (all.Count == 0 ? 0 : all.Max(p => p.shots)).ToString(CultureInfo.InvariantCulture));
        Field("pointsByReason", PointBreakdown(all));
        Field("shotsBySide", ShotFigures(all));
        Field("simSeconds", F(sim));
        Field("wallSeconds", F(wallSeconds));
        Field("simSecondsPerWallSecond", F(wallSeconds > 0 ? sim / wallSeconds : 0));
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>
    /// How the points ended, by the pair that won them: the rule that ended each (wall before the bounce, second
    /// bounce, second bounce after the net, outside), winners against errors (the pair that struck last won or lost),
    /// the last shot's kind, the rally lengths and the half on which the ball died.
    /// </summary>
    public static string PointBreakdown(IReadOnlyList<PointRecord> points)
    {
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        static string Counts<T>(IEnumerable<T> keys) where T : notnull =>
            "{" + string.Join(",", keys.GroupBy(k => k.ToString()!).OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => $"\"{g.Key}\":{g.Count().ToString(CultureInfo.InvariantCulture)}")) + "}";
        string Side(bool user)
        {
            var won = points.Where(p => p.userWon == user).ToList();
            var sb = new StringBuilder("{");
            sb.Append("\"points\":").Append(won.Count.ToString(CultureInfo.InvariantCulture));
            sb.Append(",\"winners\":").Append(won.Count(p => p.winner).ToString(CultureInfo.InvariantCulture));
            sb.Append(",\"opponentErrors\":").Append(won.Count(p => !p.winner).ToString(CultureInfo.InvariantCulture));
            sb.Append(",\"byRule\":").Append(Counts(won.Select(p => p.end)));
            sb.Append(",\"byRuleAndLastStriker\":").Append(Counts(won.Select(p => $"{p.end} by {(p.userHitLast ? "user" : "computer")}")));
            sb.Append(",\"byLastShot\":").Append(Counts(won.Select(p => $"{p.lastKind} by {(p.userHitLast ? "user" : "computer")}")));
            sb.Append(",\"ballDiedOn\":").Append(Counts(won.Select(p => p.endedOnUserHalf ? "userHalf" : "computerHalf")));
            sb.Append(",\"averageRally\":").Append(F(won.Count == 0 ? 0 : won.Average(p => p.shots)));
            sb.Append('}');
            return sb.ToString();
        }
        var lengths = Counts(points.Select(p => p.shots >= 10 ? "10+" : p.shots.ToString("00", CultureInfo.InvariantCulture)));
        return "{\"user\":" + Side(true) + ",\"computer\":" + Side(false) + ",\"rallyLengths\":" + lengths + "}";
    }

    /// <summary>
    /// The shots of every rally by the side that struck them: how many, the share of each kind, the share played after
    /// the ball came off the glass, the share of the user's strokes struck with the ball on the computer's half, and the
    /// smashes meant to leave over the side glass: how many left the court and how many the opponents played back, how
    /// many stayed in the court and how many of those the opponents played back over the net, and the points they won.
    /// </summary>
    public static string ShotFigures(IReadOnlyList<PointRecord> points)
    {
        string F(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);
        string I(int v) => v.ToString(CultureInfo.InvariantCulture);
        string Side(Func<RallyShot, bool> side)
        {
            var shots = points.SelectMany(p => p.rallyShots).Where(side).ToList();
            double n = Math.Max(1, shots.Count);
            var kinds = string.Join(",", Enum.GetValues<ShotKind>().Where(k => k != ShotKind.None)
                .Select(k => $"\"{k}\":{F(shots.Count(s => s.kind == k) / n)}"));
            int smashes = 0, left = 0, returned = 0, wonBySmasher = 0, stayedIn = 0, backOverNet = 0;
            foreach (var p in points)
            {
                var rally = p.rallyShots;
                for (int i = 0; i < rally.Count; i++)
                {
                    if (!rally[i].sideGlassSmash || !side(rally[i])) continue;
                    smashes++;
                    if (p.userWon == rally[i].byUser) wonBySmasher++;
                    if (!p.leftCourt.Contains(i))
                    {
                        // Met inside the court: played back over the net when the smasher's side struck again, or the
                        // rally ended with the ball on the smasher's half.
                        stayedIn++;
                        bool smasherHalf = rally[i].byUser ? p.endedOnUserHalf : !p.endedOnUserHalf;
                        if (i + 1 < rally.Count && rally[i + 1].striker != rally[i].striker
                            && (i + 2 < rally.Count ? rally[i + 2].striker == rally[i].striker : smasherHalf))
                            backOverNet++;
                        continue;
                    }
                    left++;
                    if (i + 1 < rally.Count && rally[i + 1].striker != rally[i].striker) returned++;
                }
            }
            var user = shots.Where(s => s.byUser && s.kind != ShotKind.Serve).ToList();
            return "{\"shots\":" + I(shots.Count) + ",\"kinds\":{" + kinds + "}"
                + ",\"afterGlass\":" + F(shots.Count(s => s.afterGlass) / n)
                + (user.Count > 0 ? ",\"struckOnComputerHalf\":" + F(user.Count(s => s.from.z < Scenes.CourtLayout.NetZ) / (double)user.Count) : "")
                + ",\"sideGlassSmashes\":{\"struck\":" + I(smashes) + ",\"leftCourt\":" + I(left)
                + ",\"playedBack\":" + I(returned) + ",\"stayedIn\":" + I(stayedIn) + ",\"stayedInPlayedBackOverNet\":" + I(backOverNet)
                + ",\"pointsWonBySmasher\":" + I(wonBySmasher) + "}}";
        }
        return "{\"user\":" + Side(s => s.byUser) + ",\"computer\":" + Side(s => !s.byUser) + ",\"all\":" + Side(_ => true) + "}";
    }

    /// <summary>
    /// Plays <paramref name="count"/> matches at <paramref name="difficulty"/>, writing one line per match and then
    /// the JSON summary to <paramref name="output"/>. Starts from a clean engine.
    /// </summary>
    public static MatchSimulation Run(int count, ulong seed, int difficulty, TextWriter output, Action? registerScenes = null,
        int skill = AutoPlayerSkill.DefaultSkill, AutoPlayerTactic tactic = AutoPlayerTactic.Mixed, BufferedPreferenceStore? history = null, bool pad = false)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), "at least one match");
        if (difficulty is < MinDifficulty or > MaxDifficulty) throw new ArgumentOutOfRangeException(nameof(difficulty));
        if (skill is < AutoPlayerSkill.MinSkill or > AutoPlayerSkill.MaxSkill) throw new ArgumentOutOfRangeException(nameof(skill));
        GameLoop.ResetAll();
        registerScenes?.Invoke();
        var sim = new MatchSimulation(seed) { skillLevel = skill, history = history };
        sim.skill = AutoPlayerSkill.ForSkill(skill);
        sim.skill.tactic = tactic;
        sim.skill.pad = pad;
        for (int i = 0; i < count; i++)
        {
            var m = sim.PlayMatch(difficulty);
            output.WriteLine(FormatLine(m));
            Log.Info($"Simulated {FormatLine(m)}");
        }
        output.WriteLine(sim.FormatSummary());
        output.Flush();
        return sim;
    }
}

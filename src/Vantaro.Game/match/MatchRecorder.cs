using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// Writes the match into the player's history: it notes each point as the scoring counts it (the rally's shots,
/// who won, how it ended, where the last ball bounced) and, when the match is decided or abandoned, queues the
/// whole match with the profile's store. The queued match is saved by the store's next flush, the one that keeps
/// the result and its reward, so the history never holds a match the profile did not count, nor the other way
/// round. The tutorial match is not recorded. It only reads the match; it never changes it.
/// </summary>
public sealed class MatchRecorder : Component
{
    public static MatchRecorder? instance;

    private readonly List<HistoryPoint> _points = new();
    private readonly int[] _userShots = new int[HistoryMatch.ShotKinds], _rivalShots = new int[HistoryMatch.ShotKinds];
    private readonly int[] _userWonBy = new int[HistoryMatch.EndKinds], _rivalWonBy = new int[HistoryMatch.EndKinds];
    private int _userWinners, _userErrors, _rivalWinners, _rivalErrors;
    private double _startedAt;
    private HistoryKind _kind;
    private int _round, _level, _mode;

    /// <summary>The points noted so far, in order (the win screen's court draws them).</summary>
    public IReadOnlyList<HistoryPoint> points => _points;

    /// <summary>The match as queued, once it has been decided or abandoned; null before.</summary>
    public HistoryMatch? queued { get; private set; }

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    protected override void Start()
    {
        _startedAt = Vantaro.Engine.Time.timeAsDouble;
        // What the match is, read before its result changes the profile (a won round moves the tournament on).
        _level = GameData.currentDificult;
        // A stake is put in play as the match starts (before or after this, by the order of the scene's starts).
        bool stake = PlayerPrefs.GetInt(SistemaApuestas.StageKey) is SistemaApuestas.StageStaked or SistemaApuestas.StagePlaying;
        _kind = stake ? HistoryKind.Stake : GameData.Tournament != 0 ? HistoryKind.TournamentRound : HistoryKind.Quick;
        // A stake match belongs to none of the ten modes.
        _mode = stake ? NoMode : ModeOf(_level);
        _round = _kind == HistoryKind.TournamentRound ? Math.Clamp(GameData.round, 1, 3) : 0;
    }

    /// <summary>The mode stored for a match of no mode (a stake match).</summary>
    public const int NoMode = -1;

    /// <summary>The menu's mode that plays at <paramref name="level"/> (the modes and levels go one to one).</summary>
    public static int ModeOf(int level) =>
        GameModes.All.FirstOrDefault(m => m.dificult == level)?.index ?? Math.Clamp(level - 1, 0, GameModes.Count - 1);

    private static bool Recording(myGameManager? gm) => gm != null && !gm.Tutorial;

    /// <summary>The scoring has just given the rally to a pair; the rally's log is complete.</summary>
    public void Scored(bool userWon)
    {
        if (queued != null || !Recording(myGameManager.instance)) return;
        int rally = RallyLog.shots.Count;
        bool lastByUser = rally > 0 && RallyLog.lastStriker == myGameManager.UserTypes.Player;
        foreach (var shot in RallyLog.shots) (shot.byUser ? _userShots : _rivalShots)[(int)ShotOf(shot.kind)]++;
        var end = EndOf(RallyLog.end);
        (userWon ? _userWonBy : _rivalWonBy)[(int)end]++;
        if (rally > 0)
        {
            if (lastByUser) { if (userWon) _userWinners++; else _userErrors++; }
            else if (userWon) _rivalErrors++;
            else _rivalWinners++;
        }
        var bounce = RallyLog.firstBounce;
        var at = RallyLog.endPosition;
        _points.Add(new HistoryPoint(_points.Count + 1, userWon, lastByUser, ShotOf(RallyLog.lastKind), rally, end,
            RallyLog.endOffGlass, RallyLog.endOverGlass, bounce?.x, bounce?.z, at.x, at.z));
    }

    /// <summary>The match is decided: queues it with its result and what it paid (the profile already holds both).</summary>
    public void Decided(bool userWon)
    {
        var gm = myGameManager.instance;
        if (queued != null || !Recording(gm)) return;
        int paid = 0;
        if (userWon)
        {
            paid = _kind switch
            {
                HistoryKind.Stake => Math.Max(0, PlayerPrefs.GetInt(SistemaApuestas.PotKey)),
                // Only the won final pays: its prize (the reward times the tournament's multiple) waits in the profile.
                HistoryKind.TournamentRound => _round == 3 && GameData.win == 1 ? GameData.reward : 0,
                _ => GameData.reward,
            };
        }
        Queue(userWon ? HistoryResult.Won : HistoryResult.Lost, gm!, paid);
    }

    /// <summary>The match is left before its end (from the pause screen, or the game closed): queued as abandoned.</summary>
    public void Abandoned()
    {
        var gm = myGameManager.instance;
        if (queued != null || !Recording(gm)) return;
        if (gm!.myUI != null && gm.myUI.matchDecided) return;
        Queue(HistoryResult.Abandoned, gm, 0);
    }

    private void Queue(HistoryResult result, myGameManager gm, int paid)
    {
        int userPoints = _points.Count(p => p.UserWon);
        string game = "game";
        string user = result == HistoryResult.Won ? game : MatchFigures.LoserLabel(gm.ScorePlayer);
        string rival = result == HistoryResult.Lost ? game : MatchFigures.LoserLabel(gm.ScoreAI);
        var match = new HistoryMatch
        {
            PlayedAt = Clock.Now,
            Mode = _mode,
            Level = _level,
            Kind = _kind,
            Round = _round,
            Result = result,
            UserScore = user,
            RivalScore = rival,
            UserPoints = userPoints,
            RivalPoints = _points.Count - userPoints,
            LongestRally = _points.Count == 0 ? 0 : _points.Max(p => p.RallyLength),
            AverageRally = _points.Count == 0 ? 0 : _points.Average(p => p.RallyLength),
            UserShots = (int[])_userShots.Clone(),
            RivalShots = (int[])_rivalShots.Clone(),
            UserWinners = _userWinners,
            UserErrors = _userErrors,
            RivalWinners = _rivalWinners,
            RivalErrors = _rivalErrors,
            UserWonBy = (int[])_userWonBy.Clone(),
            RivalWonBy = (int[])_rivalWonBy.Clone(),
            DurationSeconds = Math.Max(0, Vantaro.Engine.Time.timeAsDouble - _startedAt),
            MoneyPaid = paid,
            Points = _points.ToArray(),
        };
        queued = match;
        MatchHistory.Queue(match);
    }

    public static HistoryShot ShotOf(ShotKind kind) => kind switch
    {
        ShotKind.Serve => HistoryShot.Serve,
        ShotKind.Lob => HistoryShot.Lob,
        ShotKind.Smash => HistoryShot.Smash,
        ShotKind.Drop => HistoryShot.Drop,
        ShotKind.FromOutside => HistoryShot.FromOutside,
        _ => HistoryShot.Drive,
    };

    public static HistoryEnd EndOf(PointEnd end) => end switch
    {
        PointEnd.WallBeforeBounce => HistoryEnd.WallBeforeBounce,
        PointEnd.SecondBounce => HistoryEnd.SecondBounce,
        PointEnd.NetSecondBounce => HistoryEnd.NetSecondBounce,
        PointEnd.Outside => HistoryEnd.Outside,
        _ => HistoryEnd.None,
    };
}

namespace Vantaro.Engine;

/// <summary>How a match came to be played.</summary>
public enum HistoryKind { Quick = 0, TournamentRound = 1, Stake = 2 }

/// <summary>How a match ended for the user's pair.</summary>
public enum HistoryResult { Lost = 0, Won = 1, Abandoned = 2 }

/// <summary>
/// The kinds of shot the history counts, in the order of its columns. The game's own shot kinds map onto these
/// (the numbers are stored: never renumber them).
/// </summary>
public enum HistoryShot { Serve = 0, Drive = 1, Lob = 2, Smash = 3, Drop = 4, FromOutside = 5 }

/// <summary>The court rule that ended a point, as stored (never renumber).</summary>
public enum HistoryEnd { None = 0, WallBeforeBounce = 1, SecondBounce = 2, NetSecondBounce = 3, Outside = 4 }

/// <summary>
/// One point of a stored match: its number in the match (from 1), who won it, who struck the rally's last ball and
/// with which kind of shot, the rally's length in shots (the serve included), the rule that ended it, and two places
/// on the court in metres (x across, z along; the user's half has z above the net): where the last ball first bounced
/// after it was struck (none when it never bounced) and where the ball was when the rule ended the point.
/// </summary>
public readonly record struct HistoryPoint(
    int Number,
    bool UserWon,
    bool LastByUser,
    HistoryShot LastKind,
    int RallyLength,
    HistoryEnd End,
    bool OffGlass,
    bool OverGlass,
    float? BounceX,
    float? BounceZ,
    float EndX,
    float EndZ)
{
    /// <summary>The pair that struck last won the point: a winner of that pair; otherwise an error of it.</summary>
    public bool IsWinner => RallyLength > 0 && UserWon == LastByUser;
}

/// <summary>
/// One finished (or abandoned) match as the history keeps it. Shots are counted by <see cref="HistoryShot"/>, one
/// array per pair. Winners and errors are each pair's own: a point won by the pair's last ball is its winner, a point
/// lost by it its error. Points are also counted by the rule that ended them, for the points each pair won
/// (<see cref="UserWonBy"/>, <see cref="RivalWonBy"/>, indexed by <see cref="HistoryEnd"/>).
/// </summary>
public sealed record HistoryMatch
{
    public DateTime PlayedAt { get; init; }
    /// <summary>The menu's mode, 0–9; -1 for a match of no mode (a stake match).</summary>
    public int Mode { get; init; }
    /// <summary>The computer's difficulty, 1–10.</summary>
    public int Level { get; init; }
    public HistoryKind Kind { get; init; }
    /// <summary>The tournament's round (1 quarter-final, 2 semi-final, 3 final); 0 for other matches.</summary>
    public int Round { get; init; }
    public HistoryResult Result { get; init; }
    /// <summary>The final score's labels as the win screen shows them ("GAME", "30"...).</summary>
    public string UserScore { get; init; } = "";
    public string RivalScore { get; init; } = "";
    public int UserPoints { get; init; }
    public int RivalPoints { get; init; }
    public int LongestRally { get; init; }
    public double AverageRally { get; init; }
    public int[] UserShots { get; init; } = new int[ShotKinds];
    public int[] RivalShots { get; init; } = new int[ShotKinds];
    public int UserWinners { get; init; }
    public int UserErrors { get; init; }
    public int RivalWinners { get; init; }
    public int RivalErrors { get; init; }
    public int[] UserWonBy { get; init; } = new int[EndKinds];
    public int[] RivalWonBy { get; init; } = new int[EndKinds];
    /// <summary>Seconds of play from the first serve's set-up to the deciding point (or the abandonment).</summary>
    public double DurationSeconds { get; init; }
    /// <summary>Coins the match paid the player: the reward, a tournament's prize, a stake's pot; 0 otherwise.</summary>
    public int MoneyPaid { get; init; }
    public IReadOnlyList<HistoryPoint> Points { get; init; } = Array.Empty<HistoryPoint>();

    public const int ShotKinds = 6;
    public const int EndKinds = 5;
}

/// <summary>A stored match as the statistics list it (one row of the matches table, without its points).</summary>
public readonly record struct HistoryListEntry(long Id, DateTime PlayedAt, int Mode, HistoryKind Kind, int Round,
    HistoryResult Result, string UserScore, string RivalScore, int UserPoints, int RivalPoints, int LongestRally,
    int MoneyPaid, bool HasPoints);

/// <summary>The career's totals, each one query's answer.</summary>
public sealed record HistoryTotals
{
    /// <summary>Matches stored, abandoned ones included.</summary>
    public int Matches { get; init; }
    /// <summary>Matches played to the end (won or lost).</summary>
    public int Finished { get; init; }
    public int Wins { get; init; }
    public int Abandoned { get; init; }
    /// <summary>Finals won: whole tournaments.</summary>
    public int TournamentsWon { get; init; }
    public int StakeMatchesWon { get; init; }
    /// <summary>Coins the stake matches paid (the pots won).</summary>
    public int StakeCoinsWon { get; init; }
    /// <summary>Coins every match paid together.</summary>
    public int CoinsWon { get; init; }
    public int LongestRally { get; init; }
    /// <summary>The longest run of wins in a row; an abandoned match ends a run, as a loss does.</summary>
    public int BestStreak { get; init; }
    /// <summary>Wins in a row up to the latest match.</summary>
    public int CurrentStreak { get; init; }

    /// <summary>Wins over finished matches, 0–100; 0 when nothing was finished.</summary>
    public double WinPercent => Finished == 0 ? 0 : 100.0 * Wins / Finished;
}

/// <summary>One mode's record: finished matches and wins.</summary>
public readonly record struct HistoryModeRecord(int Mode, int Finished, int Wins)
{
    public double WinPercent => Finished == 0 ? 0 : 100.0 * Wins / Finished;
}

/// <summary>Where one of the user's winning balls bounced, and the kind of shot it was.</summary>
public readonly record struct HistoryBounce(HistoryShot Kind, float X, float Z);

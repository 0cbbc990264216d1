namespace Vantaro.Game;

/// <summary>
/// The stake match's numbers in one read-only place: the three stake levels and the timings of the screen, all in
/// real seconds (the screen keeps its pace whatever the time scale). <see cref="SistemaApuestas"/>, its scene code
/// and the tests read <see cref="Default"/>.
/// </summary>
public sealed class StakeTuning
{
    public static readonly StakeTuning Default = new();

    /// <summary>Each side's stake at levels 0, 1 and 2; the pot is both stakes together.</summary>
    public IReadOnlyList<int> Stakes { get; } = new[] { 20, 50, 100 };

    /// <summary>Real seconds between the choice of a stake and the first step of the count-downs.</summary>
    public float BeforeCountDown { get; } = 2f;
    /// <summary>The count-down waits (whole seconds of this over the count, in integer division) before each step.</summary>
    public int CountDownPace { get; } = 3;
    /// <summary>The pot's count-up: coins added a step, and the pace of its waits as for the count-down.</summary>
    public int CountUpStep { get; } = 2;
    public int CountUpPace { get; } = 3;
    /// <summary>Real seconds the full pot shows before the match starts.</summary>
    public float BeforeMatch { get; } = 1.5f;
    /// <summary>Real seconds the payout's coins show.</summary>
    public float PayoutSeconds { get; } = 1.5f;

    /// <summary>The stake of <paramref name="level"/>, or null for a level that does not exist.</summary>
    public int? StakeOf(int level) => level >= 0 && level < Stakes.Count ? Stakes[level] : null;
}

using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The tournament ladder's numbers in one read-only place: the bracket's geometry, the look of its slots and lines,
/// and the scene the play button opens. The scene builder, <see cref="TournamentManager"/>, the bracket and the tests
/// all read <see cref="Default"/>.
/// </summary>
/// <remarks>
/// The bracket has two halves that meet in the final at the middle. Round 1 pairs the slots (0, 1), (2, 3), (4, 5) and
/// (6, 7); the odd slot of each pair after the player's goes through (slots 3, 5 and 7 become round-2 slots 1, 2 and
/// 3). Round 2 pairs the player (slot 0) with slot 2 and slot 1 with slot 3, and slot 1 goes through to the final.
/// So the left half holds round-1 slots 0, 1, 4, 5 and the right half slots 2, 3, 6, 7.
/// </remarks>
public sealed class TournamentTuning
{
    public static readonly TournamentTuning Default = new();

    /// <summary>Slots of each round: eight pairs, four, then the two finalists.</summary>
    public static readonly int[] SlotsPerRound = { 8, 4, 2 };

    /// <summary>The scene the play button opens: the match.</summary>
    public int GameScene { get; } = 1;

    /// <summary>The bracket's middle on the 1920 × 1080 canvas (y up from the centre).</summary>
    public Vec2 Centre { get; } = new(0, -10);

    /// <summary>Distance of each round's column from the middle.</summary>
    public IReadOnlyList<float> ColumnX { get; } = new[] { 780f, 500f, 215f };

    /// <summary>Icon size of each round's slots.</summary>
    public IReadOnlyList<float> IconSize { get; } = new[] { 118f, 140f, 176f };

    /// <summary>For each round, for each slot: the half (−1 left, +1 right) and the height from the middle.</summary>
    public IReadOnlyList<IReadOnlyList<(int side, float y)>> Slots { get; } = new IReadOnlyList<(int, float)>[]
    {
        new (int, float)[] { (-1, 270), (-1, 120), (1, 270), (1, 120), (-1, -120), (-1, -270), (1, -120), (1, -270) },
        new (int, float)[] { (-1, 195), (1, 195), (-1, -195), (1, -195) },
        new (int, float)[] { (-1, 0), (1, 0) },
    };

    /// <summary>
    /// The matches of the rounds before the final: for round r (0-based), each pair of slots and the slot of round r + 1
    /// its winner takes. The first slot named is the one that goes through.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<(int winner, int loser, int next)>> Matches { get; } = new IReadOnlyList<(int, int, int)>[]
    {
        new (int, int, int)[] { (0, 1, 0), (3, 2, 1), (5, 4, 2), (7, 6, 3) },
        new (int, int, int)[] { (0, 2, 0), (1, 3, 1) },
    };

    public float LineWidth { get; } = 6f;
    public Color Line { get; } = Color.FromHex(0x5B7FA6, 0.75f);
    /// <summary>The path of a pair that went through.</summary>
    public Color LineAdvanced { get; } = Color.FromHex(0xE6F53B);
    public Color SlotFrame { get; } = Color.FromHex(0x071A2C, 0.85f);
    public Color SlotEdge { get; } = Color.FromHex(0x2C6FB7);
    /// <summary>The player's own slot in the round being played.</summary>
    public Color PlayerEdge { get; } = Color.FromHex(0xE6F53B);
    /// <summary>The slot of the pair the player meets in the round being played.</summary>
    public Color OpponentEdge { get; } = Color.FromHex(0xF08A24);
    /// <summary>Alpha of a past round's pair that went through, and of one that went out.</summary>
    public float PastWinnerAlpha { get; } = 0.8f;
    public float PastLoserAlpha { get; } = 0.28f;

    /// <summary>The slot of the player's opponent in round <paramref name="round"/> (0-based): the other side of slot 0's match.</summary>
    public int OpponentSlot(int round)
    {
        if (round >= Matches.Count) return 1; // the final
        foreach (var (winner, loser, _) in Matches[round])
            if (winner == 0) return loser;
        return 1;
    }

    /// <summary>The slot's centre on the canvas.</summary>
    public Vec2 SlotPosition(int round, int slot)
    {
        var (side, y) = Slots[round][slot];
        return Centre + new Vec2(side * ColumnX[round], y);
    }
}

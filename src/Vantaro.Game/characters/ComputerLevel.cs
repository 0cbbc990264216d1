namespace Vantaro.Game;

/// <summary>
/// How well the computer's pair plays at one difficulty level: the values that make level 10 a hard opponent and
/// level 1 a kind one. They sit beside the level's lob values and speed (<see cref="PlayerManager.SetDificultMode"/>),
/// which keep their own table; these belong to the computer's pair alone, the user's pair runs at
/// <see cref="UserRunSpeed"/> whatever the level. Read-only: the scene, the computer's play and the tests all read the
/// same rows.
/// </summary>
/// <param name="level">The level, 1 to 10.</param>
/// <param name="runSpeed">Running speed of the computer's players at full stamina, m/s.</param>
/// <param name="reach">Radius of the computer's hit zones, m: how far from a player the ball may be played.</param>
/// <param name="aimHalfWidth">
/// How far across the computer aims at most, |x| of its landing points, m. The side glass stands at 5.5: an aim much
/// beyond about 5.3 meets the glass on the full, a fault.
/// </param>
/// <param name="errorChance">
/// Chance that one of its strokes is an unforced error (into the net, long or wide), on a ball of ordinary pressure:
/// the pressure of the user's ball scales it (<see cref="BallPressure.ErrorScale"/>).
/// </param>
/// <param name="gapChance">Chance that an ordinary drive is aimed at the open gap, away from the user's players.</param>
/// <param name="attackChance">
/// Chance that a short, central ball is attacked into the open gap: fast and deep past a pair at the net, a drop just
/// over the net past a pair at the back.
/// </param>
/// <param name="putAwayZ">
/// How near the net (z on the user's half, the net at 3.34) the computer's put-away at the net lands at the nearest: a
/// sharper angle at a higher level (<see cref="BallPressure.PutAwayBelow"/>).
/// </param>
/// <param name="lobTouch">
/// The pressure up to which its lobs are placed at least as well as its level's lob values say
/// (<see cref="BallPressure.LobScale"/>): a better player lobs deep off a harder ball.
/// </param>
public sealed record ComputerLevel(int level, float runSpeed, float reach, float aimHalfWidth, float errorChance, float gapChance, float attackChance, float putAwayZ, float lobTouch)
{
    public const int MinLevel = 1, MaxLevel = 10;

    /// <summary>Running speed of the user's players at full stamina at every level, m/s.</summary>
    public const float UserRunSpeed = 6.5f;

    /// <summary>Strokes of a rally the computer plays without an unforced error, so that a weak player still gets rallies.</summary>
    public const int SafeStrokes = 2;

    /// <summary>A ball taken beyond this z (the front part of the computer's half) is short.</summary>
    public const float ShortBallZ = -0.5f;
    /// <summary>A ball within this distance of the centre line is central.</summary>
    public const float CentralBallX = 2.5f;

    /// <summary>One row per level, 1 to 10.</summary>
    public static readonly IReadOnlyList<ComputerLevel> Levels = new ComputerLevel[]
    {
        //  level  speed  reach  width  error   gap    attack  put-away  lob touch
        new(1,     4.60f, 1.55f, 6.06f, 0.400f, 0.00f, 0.10f, 8.0f, 0.400f),
        new(2,     5.10f, 1.67f, 5.92f, 0.085f, 0.14f, 0.22f, 7.8f, 0.420f),
        new(3,     5.38f, 1.74f, 5.77f, 0.026f, 0.23f, 0.31f, 7.3f, 0.500f),
        new(4,     5.88f, 1.855f, 5.55f, 0.0152f, 0.37f, 0.48f, 6.45f, 0.524f),
        new(5,     5.90f, 1.86f, 5.48f, 0.015f, 0.38f, 0.50f, 6.4f, 0.525f),
        new(6,     6.30f, 1.95f, 5.34f, 0.014f, 0.52f, 0.60f, 6.2f, 0.560f),
        new(7,     6.40f, 1.98f, 5.19f, 0.013f, 0.54f, 0.70f, 6.0f, 0.570f),
        new(8,     6.60f, 2.03f, 5.05f, 0.012f, 0.60f, 0.80f, 5.6f, 0.580f),
        new(9,     6.80f, 2.08f, 4.90f, 0.010f, 0.66f, 0.90f, 5.0f, 0.600f),
        new(10,    7.30f, 2.20f, 4.76f, 0.008f, 0.80f, 1.00f, 4.4f, 0.610f),
    };

    /// <summary>The row of <paramref name="level"/>; a level outside 1 to 10 plays as level 1, the gentlest.</summary>
    public static ComputerLevel For(int level) => Levels[Math.Clamp(level, MinLevel, MaxLevel) - MinLevel];
}

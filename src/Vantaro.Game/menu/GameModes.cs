namespace Vantaro.Game;

/// <summary>One of the ten difficulty modes of the menu's carousel.</summary>
/// <param name="index">Place on the carousel, 0–9 (the menu's <c>current</c>).</param>
/// <param name="dificult">The difficulty level the match plays at.</param>
/// <param name="reward">What a won quick match pays (a won tournament pays eight times it).</param>
public sealed record GameMode(int index, int dificult, int reward)
{
    /// <summary>The entry fee: half the reward, in whole coins, charged once per quick match and once per tournament.</summary>
    public int fee => reward / 2;
}

/// <summary>The ten modes, from the Barcelona rookies to the Madrid masters.</summary>
public static class GameModes
{
    public const int Count = 10;

    /// <summary>A won tournament pays this many times the mode's reward.</summary>
    public const int TournamentMultiplier = 8;

    public static readonly IReadOnlyList<GameMode> All = new GameMode[]
    {
        new(0, 1, 100),
        new(1, 2, 200),
        new(2, 3, 400),
        new(3, 4, 600),
        new(4, 5, 1000),
        new(5, 6, 1500),
        new(6, 7, 2000),
        new(7, 8, 2500),
        new(8, 9, 3000),
        new(9, 10, 4000),
    };

    /// <summary>The mode at <paramref name="index"/>, or null outside 0–9.</summary>
    public static GameMode? At(int index) => index >= 0 && index < Count ? All[index] : null;

    /// <summary>The mode's name in the current language.</summary>
    public static string Name(int index) => index switch
    {
        0 => LanguajeManager.Mode1, 1 => LanguajeManager.Mode2, 2 => LanguajeManager.Mode3, 3 => LanguajeManager.Mode4,
        4 => LanguajeManager.Mode5, 5 => LanguajeManager.Mode6, 6 => LanguajeManager.Mode7, 7 => LanguajeManager.Mode8,
        8 => LanguajeManager.Mode9, 9 => LanguajeManager.Mode10, _ => "",
    };

    /// <summary>The mode's description in the current language.</summary>
    public static string Description(int index) => index switch
    {
        0 => LanguajeManager.Description1, 1 => LanguajeManager.Description2, 2 => LanguajeManager.Description3,
        3 => LanguajeManager.Description4, 4 => LanguajeManager.Description5, 5 => LanguajeManager.Description6,
        6 => LanguajeManager.Description7, 7 => LanguajeManager.Description8, 8 => LanguajeManager.Description9,
        9 => LanguajeManager.Description10, _ => "",
    };
}

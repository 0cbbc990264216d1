namespace Vantaro.Game;

/// <summary>One mission of the catalogue: what it counts, its goal and the coins its card pays once completed.</summary>
public sealed record MisionEntry(int index, Mision.MisionTypes type, int goal, int reward)
{
    /// <summary>The card's progress text before any count: "0/goal".</summary>
    public string progressText => "0/" + goal;
}

/// <summary>
/// The twelve daily missions. The goals are the ones the descriptions name; the last mission counts the day's other
/// five cards completed. The rewards are priced by the matches a mission takes: a match is one game of about four
/// points won, some ten volleys and only a lob or a smash or two, so the points card takes about four matches, the
/// volleys three to six, the lobs, smashes and drop shots (which the player has to seek out) more, six won matches
/// a good evening and three tournaments at least nine won matches. Against the rest of the economy (a daily login
/// bonus of 200–400; a won quick match pays 100 to 4000 for an entry fee of half that, a net 50 to 2000): a shot or
/// points card pays about a day's login bonus, a purchase card gives back part of the price, and a whole day of
/// missions pays about what five or six won matches at a middle mode bring.
/// </summary>
public static class MisionCatalogue
{
    public const int Count = 12;

    /// <summary>The catalogue index of the mission that is always the sixth card.</summary>
    public const int AllMisionsIndex = Count - 1;

    public static readonly IReadOnlyList<MisionEntry> All = new MisionEntry[]
    {
        new(0, Mision.MisionTypes.globos, 15, 350),
        new(1, Mision.MisionTypes.voleas, 30, 300),
        new(2, Mision.MisionTypes.remates, 10, 450),
        new(3, Mision.MisionTypes.dejadas, 20, 450),
        new(4, Mision.MisionTypes.puntos, 15, 250),
        new(5, Mision.MisionTypes.partidas, 6, 800),
        new(6, Mision.MisionTypes.torneos, 3, 2000),
        new(7, Mision.MisionTypes.comprapala, 1, 150),
        new(8, Mision.MisionTypes.compracamiseta, 1, 150),
        new(9, Mision.MisionTypes.compraaccesorio, 1, 150),
        new(10, Mision.MisionTypes.compra, 1, 100),
        new(11, Mision.MisionTypes.total, 5, 500),
    };

    /// <summary>
    /// Whether mission <paramref name="index"/> can still be done with what is left to buy in the shop
    /// (<paramref name="itemsList"/>, one "0" or "1" per item, the first of each section always owned): a purchase card
    /// needs an item of its kind that is not owned yet. Every other mission can always be done.
    /// </summary>
    public static bool CanBeDone(int index, string? itemsList)
    {
        bool LeftIn(params int[] sections) => sections.Any(s => Enumerable.Range(ShopTuning.FirstOf(s), ShopTuning.SectionSize)
            .Any(k => k % ShopTuning.SectionSize != 0 && !(itemsList != null && k < itemsList.Length && itemsList[k] is >= '1' and <= '9')));
        if (index < 0 || index >= Count) return false;
        return All[index].type switch
        {
            Mision.MisionTypes.compracamiseta => LeftIn(ShopTuning.ShirtsSection),
            Mision.MisionTypes.comprapala => LeftIn(ShopTuning.PaddlesSection),
            Mision.MisionTypes.compraaccesorio => LeftIn(ShopTuning.HatsSection, ShopTuning.TrousersSection, ShopTuning.IconsSection),
            Mision.MisionTypes.compra => LeftIn(Enumerable.Range(0, ShopTuning.SectionCount).ToArray()),
            _ => true,
        };
    }

    /// <summary>The title of mission <paramref name="index"/> in the current language (empty outside the catalogue).</summary>
    public static string Title(int index) => index switch
    {
        0 => LanguajeManager.Title1,
        1 => LanguajeManager.Title2,
        2 => LanguajeManager.Title3,
        3 => LanguajeManager.Title4,
        4 => LanguajeManager.Title5,
        5 => LanguajeManager.Title6,
        6 => LanguajeManager.Title7,
        7 => LanguajeManager.Title8,
        8 => LanguajeManager.Title9,
        9 => LanguajeManager.Title10,
        10 => LanguajeManager.Title11,
        11 => LanguajeManager.Title12,
        _ => "",
    };

    /// <summary>The description of mission <paramref name="index"/> in the current language (empty outside the catalogue).</summary>
    public static string Description(int index) => index switch
    {
        0 => LanguajeManager.Mision1,
        1 => LanguajeManager.Mision2,
        2 => LanguajeManager.Mision3,
        3 => LanguajeManager.Mision4,
        4 => LanguajeManager.Mision5,
        5 => LanguajeManager.Mision6,
        6 => LanguajeManager.Mision7,
        7 => LanguajeManager.Mision8,
        8 => LanguajeManager.Mision9,
        9 => LanguajeManager.Mision10,
        10 => LanguajeManager.Mision11,
        11 => LanguajeManager.Mision12,
        _ => "",
    };
}

using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// Names of the computer's pair: a fixed list of invented names and handles in several scripts, one drawn before
/// each quick match and each tournament round.
/// </summary>
public static class NameGenerator
{
    public const int Count = 23;

    public static string[] Nombres = NewEmptyList();

    private static string[] NewEmptyList()
    {
        var list = new string[Count];
        Array.Fill(list, "");
        return list;
    }

    /// <summary>Writes the 23 fixed entries (the same texts every time).</summary>
    public static void SetNames()
    {
        Nombres = new[]
        {
            "Ilario",
            "Nerea Castellví",
            "Tomás V.",
            "J. Olabarrieta",
            "Brisa77",
            "KORVEX",
            "Capitán Zorzal",
            "يوسف",
            "ليلى الحمدان",
            "Мирон",
            "Злата К.",
            "ハルト",
            "氷見 ナギ",
            "Rayo3000",
            "TXK",
            "Drako99",
            "Sir Pelotón",
            "M. Esquivel",
            "Odile",
            "Фантом21",
            "صقر88",
            "ゲンキ丸",
            "Ракетка",
        };
    }

    /// <summary>Draws one of the first 22 entries into the profile's opponent name and saves the profile.</summary>
    public static void SelectAName()
    {
        if (Nombres.Length < Count || string.IsNullOrEmpty(Nombres[0])) SetNames();
        int index = Rng.Shared.Range(0, Count - 1);
        GameData.AiName = Nombres[index];
        GameData.SaveAllData();
    }
}

using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The on-screen keyboards a player with a gamepad types the first-run answers with: the name's, with the letters of
/// the language the game is in (Spanish adds Ñ and its accents, French its accents and ligatures), digits and the
/// space; the age's, digits only.
/// </summary>
public static class PadKeyboards
{
    public static readonly LanguageText Space = new("ESPACIO", "SPACE", "ESPACE");
    public static readonly LanguageText Delete = new("BORRAR", "DELETE", "EFFACER");
    public static readonly LanguageText Done = new("LISTO", "DONE", "VALIDER");

    private const string Digits = "1234567890";
    private static readonly string[] Latin = { "ABCDEFGHIJKL", "MNOPQRSTUVWX", "YZ" };

    /// <summary>The letters each language adds to A–Z, after Z (ten on that row, the rest on one more).</summary>
    public static string ExtraLetters(int language) => language switch
    {
        LanguajeManager.Spanish => "ÑÁÉÍÓÚÜ",
        LanguajeManager.French => "ÀÂÆÇÉÈÊËÎÏ|ÔŒÙÛÜŸ",
        _ => "",
    };

    /// <summary>The name's keyboard in <paramref name="language"/> (Spanish for a value the game does not have).</summary>
    public static OnScreenKeyboardLayout Name(int language)
    {
        int l = language is >= 0 and <= 2 ? language : LanguajeManager.Spanish;
        var extra = ExtraLetters(l).Split('|');
        var rows = new List<string> { Digits, Latin[0], Latin[1], Latin[2] + extra[0] };
        if (extra.Length > 1) rows.Add(extra[1]);
        return new OnScreenKeyboardLayout
        {
            rows = rows.ToArray(),
            space = Space.In(l), delete = Delete.In(l), done = Done.In(l),
        };
    }

    /// <summary>The age's keyboard: digits, delete and done.</summary>
    public static OnScreenKeyboardLayout Age(int language)
    {
        int l = language is >= 0 and <= 2 ? language : LanguajeManager.Spanish;
        return new OnScreenKeyboardLayout
        {
            rows = new[] { "123", "456", "789", "0" },
            upperCase = null, lowerCase = null, hasSpace = false,
            delete = Delete.In(l), done = Done.In(l),
        };
    }
}

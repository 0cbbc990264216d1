using System.Globalization;

namespace Vantaro.Game;

/// <summary>
/// The texts of the missions panel and the login panel that the language table does not hold, in the three
/// languages (Spanish, English, French), read in the profile's language.
/// </summary>
public static class DailyTexts
{
    public static readonly LanguageText HoursSuffix = new(" h para recompensa.", " h to your next reward.", " h avant la prochaine récompense.");
    public static readonly LanguageText ClaimReward = new("Reclama tu recompensa!", "Claim your reward!", "Réclamez votre récompense!");
    public static readonly LanguageText TodayCaption = new("HOY", "TODAY", "AUJOURD'HUI");
    public static readonly LanguageText TomorrowCaption = new("MAÑANA", "TOMORROW", "DEMAIN");
    public static readonly LanguageText Paid = new("COBRADA", "CLAIMED", "ENCAISSÉE");
    public static readonly LanguageText InProgress = new("EN CURSO", "IN PROGRESS", "EN COURS");
    public static readonly LanguageText Close = new("CERRAR", "CLOSE", "FERMER");

    private static int Language => GameData.currentLanguage is >= 0 and <= 2 ? GameData.currentLanguage : 0;

    /// <summary>"10 h para recompensa." and its translations.</summary>
    public static string HoursToReward(int hours) => hours.ToString(CultureInfo.InvariantCulture) + HoursSuffix.In(Language);

    public static string ClaimYourReward => ClaimReward.In(Language);
    public static string Today => TodayCaption.In(Language);
    public static string Tomorrow => TomorrowCaption.In(Language);
    public static string Claimed => Paid.In(Language);
    public static string Open => InProgress.In(Language);
    public static string CloseCaption => Close.In(Language);
}

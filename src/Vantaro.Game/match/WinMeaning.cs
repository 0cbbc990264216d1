using System.Globalization;

namespace Vantaro.Game;

/// <summary>What kind of match was decided, as the win screen needs to know it.</summary>
public enum MatchStakeKind
{
    /// <summary>A quick match: a won one pays the mode's reward in the menu.</summary>
    Quick,
    /// <summary>A round of a tournament (<see cref="WinMeaning.round"/> 1 to 3).</summary>
    Tournament,
    /// <summary>A stake match for a pot.</summary>
    Stake,
    /// <summary>The tutorial match: it means nothing but the lesson.</summary>
    Tutorial,
}

/// <summary>
/// The win screen's line about what the match meant: the prize of a won tournament, a tournament that ends with a
/// lost round, the round a won one leads to, the pot of a stake match and who takes it, a quick match's reward. It
/// is taken as the match is decided, before the result changes the profile, and only read afterwards.
/// </summary>
public readonly record struct WinMeaning(MatchStakeKind kind, bool userWon, int round, int coins)
{
    public static readonly LanguageText TournamentWon = new("¡Torneo ganado! Premio: {0} monedas", "Tournament won! Prize: {0} coins", "Tournoi gagné ! Prix : {0} pièces");
    public static readonly LanguageText TournamentOver = new("El torneo ha terminado", "The tournament is over", "Le tournoi est terminé");
    public static readonly LanguageText OnToSemiFinal = new("¡A la semifinal!", "Through to the semi-final!", "En demi-finale !");
    public static readonly LanguageText OnToFinal = new("¡A la final!", "Through to the final!", "En finale !");
    public static readonly LanguageText PotWon = new("¡Te llevas el bote: {0} monedas!", "You take the pot: {0} coins!", "Vous remportez le pot : {0} pièces !");
    public static readonly LanguageText PotLost = new("El rival se lleva el bote de {0} monedas", "Your rival takes the pot of {0} coins", "L'adversaire remporte le pot de {0} pièces");
    public static readonly LanguageText QuickReward = new("Recompensa: {0} monedas", "Reward: {0} coins", "Récompense : {0} pièces");
    /// <summary>The deciding point's reason, before the reason itself.</summary>
    public static readonly LanguageText DecidingPoint = new("Punto decisivo: {0}", "Deciding point: {0}", "Point décisif : {0}");

    /// <summary>
    /// The meaning of the match being decided now, from the profile as it stands before the result is written:
    /// <paramref name="stakeInPlay"/> a stake match's pot is in play, <paramref name="pot"/> that pot.
    /// </summary>
    public static WinMeaning Of(bool userWon, bool tutorial, bool stakeInPlay, int pot)
    {
        if (tutorial) return new(MatchStakeKind.Tutorial, userWon, 0, 0);
        if (stakeInPlay) return new(MatchStakeKind.Stake, userWon, 0, Math.Max(0, pot));
        if (GameData.Tournament != 0 && GameData.round is >= 1 and <= 3)
            return new(MatchStakeKind.Tournament, userWon, GameData.round, GameData.reward * GameModes.TournamentMultiplier);
        return new(MatchStakeKind.Quick, userWon, 0, GameData.reward);
    }

    /// <summary>The line in <paramref name="language"/>; "" when the match meant nothing to say (the tutorial, a lost quick match).</summary>
    public string Line(int language)
    {
        string n = coins.ToString(CultureInfo.InvariantCulture);
        string Say(LanguageText t) => string.Format(CultureInfo.InvariantCulture, TournamentTexts.Get(t, language), n);
        return kind switch
        {
            MatchStakeKind.Tournament when !userWon => Say(TournamentOver),
            MatchStakeKind.Tournament when round == 3 => Say(TournamentWon),
            MatchStakeKind.Tournament => Say(round == 1 ? OnToSemiFinal : OnToFinal),
            MatchStakeKind.Stake => Say(userWon ? PotWon : PotLost),
            MatchStakeKind.Quick when userWon && coins > 0 => Say(QuickReward),
            _ => "",
        };
    }

    /// <summary>"Deciding point: …" for the reason the last rally ended, or "" when it has none.</summary>
    public static string DecidingLine(PointReason reason, int language)
    {
        var text = PointReasons.Text(reason);
        if (text == null) return "";
        return string.Format(CultureInfo.InvariantCulture, TournamentTexts.Get(DecidingPoint, language), TournamentTexts.Get(text, language));
    }
}

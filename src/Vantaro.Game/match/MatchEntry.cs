using System.Globalization;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// What a match puts at risk, from the menu's "PLAY" to the match's end, kept in the store so that a game closed (or
/// killed) at any moment neither loses nor makes coins:
/// <list type="bullet">
/// <item>a quick match's fee is paid as the fade into the match starts, and waits under <see cref="FeeKey"/> until the
/// match exists; a fee whose match never started comes back at the next start of the menu;</item>
/// <item>a stake stays "staked" (it comes back) until the match exists, and only then is it in play;</item>
/// <item>a tournament match under way is noted under <see cref="TournamentMatchKey"/> until it is decided: a match
/// left (from the pause screen, or by closing the game) ends the tournament as a lost round does, so a round cannot be
/// replayed until it is won.</item>
/// </list>
/// Each step is one flush together with the money it goes with.
/// </summary>
public static class MatchEntry
{
    /// <summary>A quick match's fee, paid, whose match has not started yet.</summary>
    public const string FeeKey = "PendingFee";
    /// <summary>The round of the tournament match under way (from its start until it is decided).</summary>
    public const string TournamentMatchKey = "TournamentMatch";

    /// <summary>
    /// The menu has taken <paramref name="fee"/> for a quick match: noted with it, to be kept in the same flush as the
    /// lower money (the caller's save).
    /// </summary>
    public static void FeePaid(int fee) => PlayerPrefs.SetInt(FeeKey, Math.Max(0, fee));

    /// <summary>
    /// The match exists: the fee is spent, a stake is in play and a tournament round is at risk, in one flush. The
    /// tutorial match puts nothing at risk but spends a fee paid for it.
    /// </summary>
    public static void MatchStarted(bool tutorial)
    {
        PlayerPrefs.DeleteKey(FeeKey);
        if (!tutorial && PlayerPrefs.GetInt(SistemaApuestas.StageKey) == SistemaApuestas.StageStaked)
            PlayerPrefs.SetInt(SistemaApuestas.StageKey, SistemaApuestas.StagePlaying);
        if (!tutorial && GameData.Tournament != 0 && GameData.round is >= 1 and <= 3)
            PlayerPrefs.SetInt(TournamentMatchKey, GameData.round);
        else PlayerPrefs.DeleteKey(TournamentMatchKey);
        PlayerPrefs.Save();
    }

    /// <summary>The match is decided: nothing of it is at risk any more (kept by the caller's save of the result).</summary>
    public static void MatchDecided() => PlayerPrefs.DeleteKey(TournamentMatchKey);

    /// <summary>The player leaves a match before its end: a tournament ends with it (kept by the caller's save).</summary>
    public static void MatchLeft()
    {
        if (GameData.Tournament != 0 || GameData.round != 0)
            Log.Info($"A tournament match was left in round {GameData.round.ToString(CultureInfo.InvariantCulture)}: the tournament ends");
        EndTournament();
    }

    /// <summary>
    /// The menu's start, before the money floor is looked at: a fee whose match never started comes back, and a
    /// tournament whose match was left (the game closed during it) ends. True when the profile changed (the caller saves).
    /// </summary>
    public static bool SettleUnfinished()
    {
        bool changed = false;
        if (PlayerPrefs.HasKey(FeeKey))
        {
            int fee = Math.Clamp(PlayerPrefs.GetInt(FeeKey), 0, MaxFee);
            GameData.Money = GameData.AddMoney(GameData.Money, fee);
            PlayerPrefs.DeleteKey(FeeKey);
            Log.Info($"Quick match never started: its fee of {fee.ToString(CultureInfo.InvariantCulture)} is given back");
            changed = true;
        }
        if (PlayerPrefs.HasKey(TournamentMatchKey))
        {
            Log.Info($"The game was closed during a tournament match (round {GameData.round.ToString(CultureInfo.InvariantCulture)}): the tournament ends");
            EndTournament();
            changed = true;
        }
        return changed;
    }

    /// <summary>The dearest entry fee: a stored fee is never given back above it.</summary>
    public static int MaxFee => GameModes.All.Max(m => m.fee);

    private static void EndTournament()
    {
        GameData.Tournament = 0;
        GameData.round = 0;
        GameData.win = 0;
        PlayerPrefs.DeleteKey(TournamentMatchKey);
    }
}

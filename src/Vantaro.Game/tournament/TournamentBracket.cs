using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// What the ladder draws around its slots so that a player sees the way through: a frame for every slot of every
/// round, the lines from each match to the slot its winner takes, and, for the rounds already played, the pairs that
/// played them (dimmed; those that went out dimmer still) with the winners' lines lit. The slots themselves are the
/// <see cref="TournamentManager"/>'s.
/// </summary>
public sealed class TournamentBracket : Component
{
    public TournamentTuning tuning = TournamentTuning.Default;

    /// <summary>Frame behind each slot, by round then slot.</summary>
    public Image?[][] frames = { new Image?[8], new Image?[4], new Image?[2] };
    /// <summary>The pair that played a past round in each slot of rounds 1 and 2 (hidden until that round is over).</summary>
    public Image?[][] past = { new Image?[8], new Image?[4] };
    /// <summary>Each slot's line toward the middle (its stub and its riser), by round then slot, for rounds 1 and 2.</summary>
    public Image?[][][] outLines = { new Image?[8][], new Image?[4][] };
    /// <summary>The line into each slot of rounds 2 and 3 from the match before it.</summary>
    public Image?[][] inLines = { new Image?[4], new Image?[2] };

    /// <summary>
    /// The icon a slot of a round held, from the stored draw: the player's in slot 0, the first opponent's in round 1's
    /// slot 1, round 1's slots 2–7 from characters 0–5, round 2's slots 1–3 from characters 1, 3, 5 and the final's slot
    /// 1 from character 1; −1 when the draw does not say.
    /// </summary>
    public static int IconAt(int round, int slot, string? draw, int playerIcon, int firstOpponent)
    {
        if (slot == 0) return playerIcon;
        if (round == 1) return slot == 1 ? firstOpponent : TournamentManager.StoredIndex(draw, slot - 2);
        return TournamentManager.StoredIndex(draw, TournamentManager.StoredCharacterFor(round, slot));
    }

    /// <summary>Lights the frames of <paramref name="m"/>'s round, fills the rounds already played and lights their winners' lines.</summary>
    public void Show(TournamentManager m)
    {
        int current = m.inTournament ? m.round : 0;
        string draw = PlayerPrefs.GetString(TournamentManager.IconsKey);
        for (int r = 0; r < frames.Length; r++)
        {
            bool now = r + 1 == current;
            for (int s = 0; s < frames[r].Length; s++)
            {
                var f = frames[r][s];
                if (f == null) continue;
                f.color = !now ? tuning.SlotEdge.WithAlpha(0.45f)
                    : s == 0 ? tuning.PlayerEdge
                    : s == tuning.OpponentSlot(r) ? tuning.OpponentEdge
                    : tuning.SlotEdge;
            }
        }
        // The rounds before the current one: who played them and who went through.
        for (int r = 0; r < past.Length && r + 1 < current; r++)
        {
            var matches = tuning.Matches[r];
            foreach (var (winner, loser, next) in matches)
            {
                ShowPast(m, r, winner, draw, tuning.PastWinnerAlpha);
                ShowPast(m, r, loser, draw, tuning.PastLoserAlpha);
                foreach (var line in outLines[r][winner] ?? Array.Empty<Image?>())
                    if (line != null) line.color = tuning.LineAdvanced;
                if (inLines[r][next] is { } inLine) inLine.color = tuning.LineAdvanced;
            }
        }
    }

    private void ShowPast(TournamentManager m, int r, int slot, string draw, float alpha)
    {
        var img = past[r][slot];
        if (img == null) return;
        int k = IconAt(r + 1, slot, draw, GameData.currentIcon, Content.PairIcons.FirstOpponent);
        if (k < 0 || k >= m.TotalIcons.Length) return;
        img.sprite = m.TotalIcons[k];
        img.color = Color.white.WithAlpha(alpha);
        img.enabled = true;
    }
}

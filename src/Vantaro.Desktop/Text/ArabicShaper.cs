namespace Vantaro.Desktop.Text;

/// <summary>
/// Joins Arabic letters by replacing each with its isolated, final, initial or medial presentation form
/// (U+FE70–U+FEFC) from its neighbours, and makes the lam-alef ligatures. Works in logical order; the
/// line is put in display order afterwards (<see cref="Bidi"/>).
/// </summary>
public static class ArabicShaper
{
    private enum Joining : byte { None, Right, Dual, Causing }

    // For U+0621..U+064A: the isolated form (0 = no forms), and whether the letter joins on both sides.
    // The forms follow in the order isolated, final, initial, medial.
    private static readonly (int isolated, Joining joining)[] Letters = BuildTable();

    private static (int, Joining)[] BuildTable()
    {
        var t = new (int, Joining)[0x064A - 0x0621 + 1];
        void Set(int cp, int iso, Joining j) => t[cp - 0x0621] = (iso, j);
        Set(0x0621, 0xFE80, Joining.None);
        Set(0x0622, 0xFE81, Joining.Right);
        Set(0x0623, 0xFE83, Joining.Right);
        Set(0x0624, 0xFE85, Joining.Right);
        Set(0x0625, 0xFE87, Joining.Right);
        Set(0x0626, 0xFE89, Joining.Dual);
        Set(0x0627, 0xFE8D, Joining.Right);
        Set(0x0628, 0xFE8F, Joining.Dual);
        Set(0x0629, 0xFE93, Joining.Right);
        Set(0x062A, 0xFE95, Joining.Dual);
        Set(0x062B, 0xFE99, Joining.Dual);
        Set(0x062C, 0xFE9D, Joining.Dual);
        Set(0x062D, 0xFEA1, Joining.Dual);
        Set(0x062E, 0xFEA5, Joining.Dual);
        Set(0x062F, 0xFEA9, Joining.Right);
        Set(0x0630, 0xFEAB, Joining.Right);
        Set(0x0631, 0xFEAD, Joining.Right);
        Set(0x0632, 0xFEAF, Joining.Right);
        Set(0x0633, 0xFEB1, Joining.Dual);
        Set(0x0634, 0xFEB5, Joining.Dual);
        Set(0x0635, 0xFEB9, Joining.Dual);
        Set(0x0636, 0xFEBD, Joining.Dual);
        Set(0x0637, 0xFEC1, Joining.Dual);
        Set(0x0638, 0xFEC5, Joining.Dual);
        Set(0x0639, 0xFEC9, Joining.Dual);
        Set(0x063A, 0xFECD, Joining.Dual);
        // U+063B..U+063F are not used by Arabic itself: they do not join.
        Set(0x0640, 0, Joining.Causing); // tatweel: stretches the join, has no forms
        Set(0x0641, 0xFED1, Joining.Dual);
        Set(0x0642, 0xFED5, Joining.Dual);
        Set(0x0643, 0xFED9, Joining.Dual);
        Set(0x0644, 0xFEDD, Joining.Dual);
        Set(0x0645, 0xFEE1, Joining.Dual);
        Set(0x0646, 0xFEE5, Joining.Dual);
        Set(0x0647, 0xFEE9, Joining.Dual);
        Set(0x0648, 0xFEED, Joining.Right);
        Set(0x0649, 0xFEEF, Joining.Right);
        Set(0x064A, 0xFEF1, Joining.Dual);
        return t;
    }

    private const int Lam = 0x0644;

    /// <summary>Isolated lam-alef ligature for the alef that follows a lam (final form = isolated + 1), or 0.</summary>
    private static int LamAlef(int alef) => alef switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => 0,
    };

    /// <summary>Marks drawn over or under a letter; they do not break the join between letters.</summary>
    public static bool IsTransparent(int cp) => cp is (>= 0x064B and <= 0x065F) or 0x0670 or (>= 0x06D6 and <= 0x06DC) or (>= 0x06DF and <= 0x06E4) or 0x06E7 or 0x06E8 or (>= 0x06EA and <= 0x06ED);

    private static Joining JoiningOf(int cp) =>
        cp is >= 0x0621 and <= 0x064A ? Letters[cp - 0x0621].joining : Joining.None;

    public static bool HasArabic(ReadOnlySpan<int> text)
    {
        foreach (int cp in text)
            if (cp is >= 0x0600 and <= 0x06FF) return true;
        return false;
    }

    /// <summary>The text with its Arabic letters in their joined forms, still in logical order.</summary>
    public static int[] Shape(ReadOnlySpan<int> text)
    {
        if (!HasArabic(text)) return text.ToArray();
        var output = new List<int>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            Joining j = JoiningOf(cp);
            if (j == Joining.None || j == Joining.Causing)
            {
                if (j == Joining.None && cp is >= 0x0621 and <= 0x064A && Letters[cp - 0x0621].isolated != 0) output.Add(Letters[cp - 0x0621].isolated);
                else output.Add(cp);
                continue;
            }

            bool joinsBefore = PreviousJoinsForward(text, i);
            int next = NextLetter(text, i);

            if (cp == Lam && next >= 0 && LamAlef(text[next]) is int lig and > 0)
            {
                output.Add(joinsBefore ? lig + 1 : lig);
                // Marks between the lam and the alef stay with the ligature.
                for (int k = i + 1; k < next; k++) output.Add(text[k]);
                i = next;
                continue;
            }

            bool joinsAfter = j is Joining.Dual && next >= 0 && JoiningOf(text[next]) is Joining.Dual or Joining.Right or Joining.Causing;
            int iso = Letters[cp - 0x0621].isolated;
            int form = j == Joining.Right
                ? (joinsBefore ? 1 : 0)
                : joinsBefore ? (joinsAfter ? 3 : 1) : (joinsAfter ? 2 : 0);
            output.Add(iso + form);
        }
        return output.ToArray();
    }

    private static bool PreviousJoinsForward(ReadOnlySpan<int> text, int i)
    {
        for (int k = i - 1; k >= 0; k--)
        {
            if (IsTransparent(text[k])) continue;
            return JoiningOf(text[k]) is Joining.Dual or Joining.Causing;
        }
        return false;
    }

    private static int NextLetter(ReadOnlySpan<int> text, int i)
    {
        for (int k = i + 1; k < text.Length; k++)
        {
            if (IsTransparent(text[k])) continue;
            return k;
        }
        return -1;
    }
}

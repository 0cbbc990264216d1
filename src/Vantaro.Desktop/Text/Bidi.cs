namespace Vantaro.Desktop.Text;

/// <summary>
/// Puts one line of mixed left-to-right and right-to-left text in display order: the core of the Unicode
/// bidirectional algorithm for plain text (strong letters, numbers, neutrals between them, mirrored brackets),
/// without explicit embedding controls, which the game's texts never use.
/// </summary>
public static class Bidi
{
    private enum Kind : byte { L, R, Number, Neutral }

    public static bool IsRightToLeft(int cp) =>
        cp is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF)
        && !IsNumber(cp) && !ArabicShaper.IsTransparent(cp) && cp != 0x0640;

    private static bool IsNumber(int cp) => cp is (>= '0' and <= '9') or (>= 0x0660 and <= 0x0669) or (>= 0x06F0 and <= 0x06F9);

    private static Kind Classify(int cp)
    {
        if (IsNumber(cp)) return Kind.Number;
        if (IsRightToLeft(cp)) return Kind.R;
        if (cp < 0x80) return (cp is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z')) ? Kind.L : Kind.Neutral;
        if (cp > 0xFFFF) return Kind.L;
        char c = (char)cp;
        return char.IsLetter(c) ? Kind.L : Kind.Neutral;
    }

    /// <summary>True when the first strong letter of the paragraph is right to left.</summary>
    public static bool ParagraphIsRightToLeft(ReadOnlySpan<int> text)
    {
        foreach (int cp in text)
        {
            var k = Classify(cp);
            if (k == Kind.L) return false;
            if (k == Kind.R) return true;
        }
        return false;
    }

    /// <summary>The line in display order, left to right on screen.</summary>
    public static int[] Reorder(ReadOnlySpan<int> line, bool rightToLeftParagraph)
    {
        bool anyRtl = rightToLeftParagraph;
        foreach (int cp in line) if (IsRightToLeft(cp)) { anyRtl = true; break; }
        if (!anyRtl) return line.ToArray();

        int n = line.Length;
        var kinds = new Kind[n];
        for (int i = 0; i < n; i++) kinds[i] = Classify(line[i]);

        int baseLevel = rightToLeftParagraph ? 1 : 0;
        var levels = new byte[n];
        Kind lastStrong = rightToLeftParagraph ? Kind.R : Kind.L;
        for (int i = 0; i < n; i++)
        {
            switch (kinds[i])
            {
                case Kind.L: levels[i] = (byte)(baseLevel == 0 ? 0 : 2); lastStrong = Kind.L; break;
                case Kind.R: levels[i] = 1; lastStrong = Kind.R; break;
                case Kind.Number: levels[i] = (byte)(baseLevel == 1 || lastStrong == Kind.R ? 2 : 0); break;
            }
        }
        // Neutrals take the direction of the letters on both sides when they agree (numbers count as right to
        // left next to right-to-left letters), else the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.Neutral) continue;
            int j = i;
            while (j < n && kinds[j] == Kind.Neutral) j++;
            bool before = i == 0 ? rightToLeftParagraph : StrongIsRtl(kinds, levels, i - 1);
            bool after = j == n ? rightToLeftParagraph : StrongIsRtl(kinds, levels, j);
            byte level = before == after ? (byte)(before ? 1 : (baseLevel == 0 ? 0 : 2)) : (byte)baseLevel;
            for (int k = i; k < j; k++) levels[k] = level;
            i = j - 1;
        }
        // Trailing spaces sit at the paragraph's level.
        for (int i = n - 1; i >= 0 && line[i] == ' '; i--) levels[i] = (byte)baseLevel;

        var result = line.ToArray();
        for (int i = 0; i < n; i++)
            if ((levels[i] & 1) == 1) result[i] = Mirror(result[i]);

        int max = 0, min = int.MaxValue;
        foreach (byte l in levels) { max = Math.Max(max, l); min = Math.Min(min, l); }
        int lowestOdd = (min & 1) == 1 ? min : min + 1;
        for (int level = max; level >= lowestOdd; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[i] < level) continue;
                int j = i;
                while (j < n && levels[j] >= level) j++;
                Array.Reverse(result, i, j - i);
                Array.Reverse(levels, i, j - i);
                i = j;
            }
        }
        return result;
    }

    private static bool StrongIsRtl(Kind[] kinds, byte[] levels, int i) =>
        kinds[i] == Kind.R || (kinds[i] == Kind.Number && levels[i] == 2);

    private static int Mirror(int cp) => cp switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '<' => '>', '>' => '<',
        0xAB => 0xBB, 0xBB => 0xAB,
        0x2039 => 0x203A, 0x203A => 0x2039,
        _ => cp,
    };
}

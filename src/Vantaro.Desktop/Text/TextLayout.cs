using System.Text;

namespace Vantaro.Desktop.Text;

/// <summary>Advances of the characters as the host draws them, in ems.</summary>
public interface IGlyphMetrics
{
    float AdvanceEm(int codepoint);
}

/// <summary>One line ready to draw: the characters in display order (left to right on screen) and its width in ems.</summary>
public sealed record TextLine(int[] glyphs, float widthEm);

/// <summary>
/// Turns a string into lines the way the host draws it: Arabic joined, words wrapped at a width (spaces,
/// hyphens, between Japanese characters), each line in display order.
/// </summary>
public static class TextLayout
{
    /// <summary>Distance between lines and height of one line, in ems.</summary>
    public const float LineHeightEm = 1.2f;
    /// <summary>Where the baseline sits below the top of a line, in ems: capitals end up centred in the line.</summary>
    public const float BaselineEm = 0.93f;

    /// <summary>Characters that take no room and draw nothing (joiners, direction marks, the byte order mark).</summary>
    public static bool IsInvisible(int cp) => cp is (>= 0x200B and <= 0x200F) or 0x2060 or 0xFEFF or '\r' or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);

    private static bool IsBreakingSpace(int cp) => cp is ' ' or '\t' or 0x3000 or 0x2002 or 0x2003 or 0x2009 or 0x200A or 0x200B;

    private static bool IsWide(int cp) => cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFF60);

    private static bool NoBreakBefore(int cp) => cp is 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0x300D or 0x300F or 0xFF09 or 0x3009 or 0x300B or 0x3011
        or 0x30FC or 0xFF01 or 0xFF1F or 0x3063 or 0x30C3 or 0x3083 or 0x3085 or 0x3087 or 0x30E3 or 0x30E5 or 0x30E7 or '!' or '?' or '.' or ',' or ')' or ':' or ';' or 0xBB;

    private static bool NoBreakAfter(int cp) => cp is 0x300C or 0x300E or 0xFF08 or 0x3008 or 0x300A or 0x3010 or '(' or 0xAB;

    /// <summary>Lines of <paramref name="text"/>, wrapped at <paramref name="maxWidthEm"/> ems (infinity: only at line breaks).</summary>
    public static List<TextLine> Layout(string text, IGlyphMetrics metrics, float maxWidthEm = float.PositiveInfinity)
    {
        var lines = new List<TextLine>();
        var paragraph = new List<int>(text.Length);
        foreach (var para in text.Split('\n'))
        {
            paragraph.Clear();
            foreach (Rune r in para.EnumerateRunes())
            {
                int cp = r.Value;
                if (cp == '\t') { for (int k = 0; k < 4; k++) paragraph.Add(' '); continue; }
                if (cp == '\r') continue;
                paragraph.Add(cp);
            }
            int[] shaped = ArabicShaper.Shape(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(paragraph));
            bool rtl = Bidi.ParagraphIsRightToLeft(shaped);
            foreach (var (start, end) in Wrap(shaped, metrics, maxWidthEm))
            {
                var logical = shaped.AsSpan(start, end - start);
                int trimmed = logical.Length;
                while (trimmed > 0 && IsBreakingSpace(logical[trimmed - 1])) trimmed--;
                var visual = Bidi.Reorder(logical[..trimmed], rtl);
                lines.Add(new TextLine(visual, Width(visual, metrics)));
            }
        }
        return lines;
    }

    public static float Width(ReadOnlySpan<int> glyphs, IGlyphMetrics metrics)
    {
        float w = 0;
        foreach (int cp in glyphs) w += IsInvisible(cp) ? 0 : metrics.AdvanceEm(cp);
        return w;
    }

    /// <summary>The widest line and the height of all lines, in ems.</summary>
    public static (float width, float height) Measure(string text, IGlyphMetrics metrics)
    {
        var lines = Layout(text, metrics);
        float w = 0;
        foreach (var l in lines) w = Math.Max(w, l.widthEm);
        return (w, Math.Max(1, lines.Count) * LineHeightEm);
    }

    /// <summary>Greedy word wrap: the [start, end) ranges of the lines. Spaces at a break hang past the width.</summary>
    private static List<(int start, int end)> Wrap(int[] cps, IGlyphMetrics metrics, float maxWidth)
    {
        var ranges = new List<(int, int)>();
        int n = cps.Length;
        if (float.IsPositiveInfinity(maxWidth) || n == 0) { ranges.Add((0, n)); return ranges; }
        maxWidth = Math.Max(maxWidth, 1e-3f) + 1e-4f; // a text measured to fit exactly stays on one line

        int start = 0, lastBreak = -1;
        float width = 0;
        for (int i = 0; i < n; i++)
        {
            int cp = cps[i];
            float w = IsInvisible(cp) ? 0 : metrics.AdvanceEm(cp);
            if (!IsBreakingSpace(cp) && width + w > maxWidth && i > start)
            {
                int end = lastBreak > start ? lastBreak : i;
                ranges.Add((start, end));
                start = end;
                while (start < i && IsBreakingSpace(cps[start])) start++;
                lastBreak = -1;
                width = 0;
                for (int k = start; k < i; k++) width += IsInvisible(cps[k]) ? 0 : metrics.AdvanceEm(cps[k]);
                // What stayed over from the broken word may itself be too wide: break it again by characters.
                while (width + w > maxWidth && i > start)
                {
                    int cut = start + 1;
                    float cw = metrics.AdvanceEm(cps[start]);
                    while (cut < i && cw + metrics.AdvanceEm(cps[cut]) <= maxWidth) { cw += metrics.AdvanceEm(cps[cut]); cut++; }
                    ranges.Add((start, cut));
                    start = cut;
                    width = 0;
                    for (int k = start; k < i; k++) width += metrics.AdvanceEm(cps[k]);
                }
            }
            width += w;
            if (i + 1 < n)
            {
                int next = cps[i + 1];
                bool opportunity = IsBreakingSpace(cp) && !IsBreakingSpace(next)
                    || (cp is '-' or '/' or 0x2013 or 0x2014) && i > start && !IsBreakingSpace(next)
                    || (IsWide(cp) || IsWide(next)) && !NoBreakBefore(next) && !NoBreakAfter(cp) && !IsBreakingSpace(next) && !IsBreakingSpace(cp);
                if (opportunity) lastBreak = i + 1;
            }
        }
        if (start < n || ranges.Count == 0) ranges.Add((start, n));
        return ranges;
    }
}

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
/// Turns a string into lines the way the host draws and measures it: Arabic joined, each line in display order.
/// </summary>
public static class TextLayout
{
    /// <summary>Distance between lines and height of one line, in ems.</summary>
    public const float LineHeightEm = 1.2f;
    /// <summary>Where the baseline sits below the top of a line, in ems: capitals end up centred in the line.</summary>
    public const float BaselineEm = 0.93f;

    /// <summary>Characters that take no room and draw nothing (joiners, direction marks, the byte order mark).</summary>
    public static bool IsInvisible(int cp) => cp is (>= 0x200B and <= 0x200F) or 0x2060 or 0xFEFF or '\r' or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);

    /// <summary>
    /// The lines of <paramref name="text"/> (one per '\n': the interface has already broken long texts to fit their
    /// boxes), each with its Arabic joined and in display order (left-to-right paragraphs).
    /// </summary>
    public static List<TextLine> Layout(string text, IGlyphMetrics metrics)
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
            // The game's own languages run left to right, so every line is a left-to-right paragraph in which a
            // right-to-left name or word keeps its own order: "ليلى wins!" reads as a sentence, not "!wins ليلى".
            var visual = Bidi.Reorder(shaped, rightToLeftParagraph: false);
            lines.Add(new TextLine(visual, Width(visual, metrics)));
        }
        return lines;
    }

    public static float Width(ReadOnlySpan<int> glyphs, IGlyphMetrics metrics)
    {
        float w = 0;
        foreach (int cp in glyphs) w += IsInvisible(cp) ? 0 : metrics.AdvanceEm(cp);
        return w;
    }

    /// <summary>
    /// The widest line and the height of all lines, in ems. The interface measures many candidate lines while it
    /// breaks a text, so this walks the string without building lines, except for Arabic, whose joined forms have
    /// their own widths.
    /// </summary>
    public static (float width, float height) Measure(string text, IGlyphMetrics metrics)
    {
        float widest = 0, line = 0;
        int lines = 1;
        foreach (Rune r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp is >= 0x0600 and <= 0x06FF) return MeasureLaidOut(text, metrics);
            if (cp == '\n') { widest = Math.Max(widest, line); line = 0; lines++; continue; }
            if (cp == '\t') { line += 4 * metrics.AdvanceEm(' '); continue; }
            if (!IsInvisible(cp)) line += metrics.AdvanceEm(cp);
        }
        return (Math.Max(widest, line), lines * LineHeightEm);
    }

    private static (float width, float height) MeasureLaidOut(string text, IGlyphMetrics metrics)
    {
        var lines = Layout(text, metrics);
        float w = 0;
        foreach (var l in lines) w = Math.Max(w, l.widthEm);
        return (w, Math.Max(1, lines.Count) * LineHeightEm);
    }
}

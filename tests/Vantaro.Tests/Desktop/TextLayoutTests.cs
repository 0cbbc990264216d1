using Vantaro.Desktop.Scenes;
using Vantaro.Desktop.Text;
using Xunit;

namespace Vantaro.Tests.Desktop;

/// <summary>The host's text path without a window: the real font atlas, Arabic joining, display order and wrapping.</summary>
public class TextLayoutTests
{
    private static readonly Lazy<FontAtlas> Atlas = new(() => FontAtlas.Build(FontAtlas.DefaultFontFolder));

    private static int[] Cps(string s) => s.EnumerateRunes().Select(r => r.Value).ToArray();

    [Fact]
    public void EveryCharacterOfTheTestTextsHasAGlyphWithWidth()
    {
        var atlas = Atlas.Value;
        foreach (var (text, _) in TextTestScene.Lines)
            foreach (var line in TextLayout.Layout(text, atlas))
                foreach (int cp in line.glyphs)
                {
                    Assert.True(atlas.Has(cp), $"U+{cp:X4} of \"{text}\" is in no font");
                    Assert.True(atlas.AdvanceEm(cp) > 0.05f, $"U+{cp:X4} has no advance");
                }
    }

    [Fact]
    public void MeasuredWidthIsTheDrawnWidth()
    {
        var atlas = Atlas.Value;
        foreach (var (text, _) in TextTestScene.Lines.Append(("Ça va\tbien\nnon", 0f)))
        {
            float drawn = TextLayout.Layout(text, atlas).Max(l => l.widthEm);
            Assert.Equal(drawn, TextLayout.Measure(text, atlas).width, 3);
        }
        // Joined Arabic is narrower than its isolated letters: the measure sees the joined forms.
        Assert.True(TextLayout.Measure("سلام", atlas).width < "سلام".Sum(c => atlas.AdvanceEm(c)));
    }

    [Fact]
    public void NonBreakingSpacesKeepTheirAdvance()
    {
        var atlas = Atlas.Value;
        float space = atlas.AdvanceEm(' ');
        Assert.InRange(space, 0.2f, 0.35f);
        Assert.Equal(space, atlas.AdvanceEm(0x00A0), 3);
        Assert.InRange(atlas.AdvanceEm(0x202F), 0.1f, space);
        // "Ça va ?" with a no-break space is as wide as with a plain one.
        Assert.Equal(TextLayout.Measure("Ça va ?", atlas).width, TextLayout.Measure("Ça va\u00A0?", atlas).width, 3);
    }

    [Fact]
    public void ScriptsShareOneEmAndOneBaseline()
    {
        var atlas = Atlas.Value;
        // Glyphs that stand on the baseline: their bottoms sit within a few percent of an em of it in every font.
        foreach (int cp in new[] { 'H', 'x', 0x0416 /* Ж */, 0xFE8D /* alef */, 0x30C6 /* テ */, 0x672C /* 本 */ })
        {
            Assert.True(atlas.TryGetGlyph(cp, out var g), $"U+{cp:X4}");
            float bottom = (g.offsetY + g.height) / atlas.emPixels;
            Assert.InRange(bottom, -0.03f, 0.16f);
        }
        // Kana and kanji fill about one em; Latin capitals about 0.7 em (no font is drawn at another scale).
        Assert.True(atlas.TryGetGlyph(0x672C, out var kanji));
        Assert.True(atlas.TryGetGlyph('H', out var h));
        Assert.InRange(kanji.height / atlas.emPixels, 0.8f, 1.0f);
        Assert.InRange(h.height / atlas.emPixels, 0.65f, 0.78f);
        Assert.InRange(atlas.AdvanceEm(0x672C), 0.98f, 1.02f);
    }

    [Theory]
    // seen → isolated seen; "سلام": seen initial, lam-alef ligature final, meem isolated
    [InlineData("س", new[] { 0xFEB1 })]
    [InlineData("سلام", new[] { 0xFEB3, 0xFEFC, 0xFEE1 })]
    // beh + alef + beh: beh initial, alef final, beh isolated (alef never joins to the left)
    [InlineData("باب", new[] { 0xFE91, 0xFE8E, 0xFE8F })]
    // a mark between letters keeps the join: beh initial, fatha, teh final
    [InlineData("بَت", new[] { 0xFE91, 0x064E, 0xFE96 })]
    // lam-alef at the start stands alone: isolated ligature
    [InlineData("لا", new[] { 0xFEFB })]
    // medial: heh in the middle of three dual-joining letters
    [InlineData("بهب", new[] { 0xFE91, 0xFEEC, 0xFE90 })]
    public void ArabicLettersJoin(string text, int[] expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(Cps(text)));
    }

    [Theory]
    // left-to-right text stays as it is
    [InlineData("abc 12", false, "abc 12")]
    // a right-to-left word inside a left-to-right line is reversed in place
    [InlineData("go אבג now", false, "go גבא now")]
    // a right-to-left paragraph runs right to left, numbers and Latin words inside it stay left to right
    [InlineData("אבג 123 דה", true, "הד 123 גבא")]
    [InlineData("אב abc גד", true, "דג abc בא")]
    // brackets are mirrored in right-to-left runs
    [InlineData("א(ב)", true, "(ב)א")]
    public void LinesAreInDisplayOrder(string logical, bool rtl, string visual)
    {
        var result = Bidi.Reorder(Cps(logical), rtl);
        Assert.Equal(visual, string.Concat(result.Select(char.ConvertFromUtf32)));
        Assert.Equal(rtl, Bidi.ParagraphIsRightToLeft(Cps(logical)));
    }

    [Theory]
    // the interface's lines run left to right: a right-to-left name keeps its own order inside the sentence
    [InlineData("אבג wins!", "גבא wins!")]
    [InlineData("¡אבג gana!", "¡גבא gana!")]
    [InlineData("אבג דה gagne !", "הד גבא gagne !")]
    [InlineData("Marta  GAME  –  30  אבג", "Marta  GAME  –  30  גבא")]
    public void A_right_to_left_name_in_a_sentence_leaves_the_sentence_in_its_order(string logical, string visual)
    {
        var line = Assert.Single(TextLayout.Layout(logical, new FixedMetrics())).glyphs;
        Assert.Equal(visual, string.Concat(line.Select(char.ConvertFromUtf32)));
    }

    [Fact]
    public void An_arabic_winner_line_keeps_wins_after_the_name()
    {
        var line = Assert.Single(TextLayout.Layout(string.Format("{0} wins!", "ليلى الحمدان"), Atlas.Value)).glyphs;
        Assert.Equal(" wins!", string.Concat(line[^6..].Select(char.ConvertFromUtf32)));
        Assert.True(line[0] is >= 0xFE70 and <= 0xFEFF, $"the line starts with U+{line[0]:X4}, not the name's last letter");
    }

    [Fact]
    public void ArabicSentenceIsShapedAndReversed()
    {
        var lines = TextLayout.Layout("مرحبا بكم", Atlas.Value);
        var line = Assert.Single(lines).glyphs;
        // Display order starts with the last word's last letter: meem final (U+FEE2) of "بكم".
        Assert.Equal(0xFEE2, line[0]);
        Assert.Equal(0xFEE3, line[^1]); // meem initial of "مرحبا" is drawn rightmost
        Assert.All(line, cp => Assert.False(cp is >= 0x0621 and <= 0x064A, $"U+{cp:X4} left unjoined"));
    }

    [Fact]
    public void LinesFollowTheBreaksTheInterfaceMade()
    {
        var m = new FixedMetrics();
        var lines = TextLayout.Layout("ab\nc d\n\n日本", m);
        Assert.Equal(new[] { "ab", "c d", "", "日本" }, lines.Select(l => string.Concat(l.glyphs.Select(char.ConvertFromUtf32))));
        Assert.Equal(new[] { 1f, 1.5f, 0f, 2f }, lines.Select(l => l.widthEm));
        Assert.Equal((2f, 4 * TextLayout.LineHeightEm), TextLayout.Measure("ab\nc d\n\n日本", m));
    }

    /// <summary>Half an em for narrow characters, one em for wide ones.</summary>
    private sealed class FixedMetrics : IGlyphMetrics
    {
        public float AdvanceEm(int cp) => cp >= 0x2E80 ? 1f : 0.5f;
    }
}

using System.Reflection;
using Vantaro.Desktop.Text;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Desktop;

/// <summary>Every character the game can show is in the shipped font subsets.</summary>
public class FontCoverageTests
{
    private static readonly Lazy<FontAtlas> Atlas = new(() => FontAtlas.Build(FontAtlas.DefaultFontFolder));

    /// <summary>Signs the interface draws on its own (arrows, close, the dropdown's mark, the shop shortcut).</summary>
    private static readonly string[] Symbols = { "‹›×+▼", "0123456789", "|" };

    /// <summary>Every text of every language: each static text of the game in its three languages, the opponents' names and the language names.</summary>
    public static IEnumerable<(string where, string text)> AllTexts()
    {
        foreach (var type in typeof(LanguageText).Assembly.GetTypes())
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                if (field.FieldType == typeof(LanguageText) && field.GetValue(null) is LanguageText t)
                    for (int lang = 0; lang < 3; lang++) yield return ($"{type.Name}.{field.Name}[{lang}]", t.In(lang));
        NameGenerator.SetNames();
        foreach (var name in NameGenerator.Nombres) yield return ("NameGenerator", name);
        foreach (var name in MenuTexts.LanguageNames) yield return ("MenuTexts.LanguageNames", name);
        foreach (var s in Symbols) yield return ("symbols", s);
    }

    [Fact]
    public void EveryTextAndEveryNameIsInTheAtlas()
    {
        var atlas = Atlas.Value;
        var missing = new List<string>();
        int checkedTexts = 0;
        foreach (var (where, text) in AllTexts())
        {
            checkedTexts++;
            foreach (var line in TextLayout.Layout(text, atlas))
                foreach (int cp in line.glyphs)
                    if (!TextLayout.IsInvisible(cp) && !atlas.Has(cp)) missing.Add($"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' in {where}: \"{text}\"");
        }
        Assert.True(checkedTexts > 400, $"only {checkedTexts} texts were found to check");
        Assert.True(missing.Count == 0, "characters in no font:\n" + string.Join("\n", missing.Distinct()));
    }
}

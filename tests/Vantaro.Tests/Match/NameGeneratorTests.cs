/*
 * Checks the opponent name list and the random draw from it. One test inspects the list's make-up,
 * the other draws repeatedly and then reloads the profile to see that the last name was stored.
 * Both call SetNames first, because the list is read from static state.
 */
using System.Text.RegularExpressions;
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Match;

public class NameGeneratorTests
{
    [Fact]
    public void The_list_mixes_scripts_and_forms_and_ends_with_a_cyrillic_word()
    {
        NameGenerator.SetNames();
        var names = NameGenerator.Nombres;
        Assert.Equal(23, names.Length);
        Assert.Equal(23, names.Distinct().Count());
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Contains(names, n => Regex.IsMatch(n, @"\p{IsArabic}"));
        Assert.Contains(names, n => Regex.IsMatch(n, @"\p{IsCyrillic}"));
        Assert.Contains(names, n => Regex.IsMatch(n, @"[\p{IsHiragana}\p{IsKatakana}\p{IsCJKUnifiedIdeographs}]"));
        Assert.Contains(names, n => Regex.IsMatch(n, @"\d$"));                 // handles with digits
        Assert.Contains(names, n => Regex.IsMatch(n, @"^[A-Z]{3,}$"));         // all-capital tags
        Assert.Contains(names, n => Regex.IsMatch(n, @"^\p{Lu}\. \p{L}+"));    // initial and surname
        Assert.Contains(names, n => Regex.IsMatch(n, @"^\p{L}+ \p{Lu}\.$"));   // given name and initial
        // Index 22 is the last of the 23 entries, the one that the draw test expects never to come
        // up.
        Assert.Matches(@"^\p{IsCyrillic}+$", names[22]);
    }

    [Fact]
    public void Draws_never_give_the_last_entry_and_give_every_other_one_and_the_name_is_saved()
    {
        var store = SceneFixture.Reset(new() { Seed = 5, FirstRun = true });
        GameData.GetAllData();
        NameGenerator.SetNames();
        var seen = new HashSet<string>();
        // With 22 names to draw, a thousand even draws would almost surely show each one; the
        // fixed seed makes the outcome repeatable.
        for (int i = 0; i < 1000; i++) { NameGenerator.SelectAName(); seen.Add(GameData.AiName); }
        Assert.Equal(22, seen.Count);
        Assert.DoesNotContain(NameGenerator.Nombres[22], seen);
        string last = GameData.AiName;
        // Clearing the in-memory copy before loading means the name compared below must come from
        // the saved profile.
        GameData.ResetInMemory();
        GameData.GetAllData();
        Assert.Equal(last, GameData.AiName);
    }
}

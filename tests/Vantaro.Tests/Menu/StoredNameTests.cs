using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using static Vantaro.Tests.Tournament.MetaFlow;

namespace Vantaro.Tests.Menu;

/// <summary>A name kept by an older version of the game, read with the fonts the game ships.</summary>
public sealed class StoredNameTests
{
    /// <summary>The menu of a returning player whose stored name is <paramref name="stored"/>, in English.</summary>
    private static MemoryPreferenceStore MenuWithName(string stored) => MenuWith(1000, () =>
    {
        // As in the window: the shipped fonts decide what can be drawn, before the profile is read.
        var atlas = MenuRuleTests.ShippedFonts.Value;
        TextMeasure.canDraw = cp => atlas.Has(cp) || Vantaro.Desktop.Text.TextLayout.IsInvisible(cp);
        GameData.Name = stored;
        GameData.currentLanguage = LanguajeManager.English;
    });

    [Theory]
    // stored name, the name every screen shows, whether the player is told
    [InlineData("Marta", "Marta", false)]
    [InlineData("Ёжик Lucía", "Ёжик Lucía", false)]
    [InlineData("ليلى الحمدان", "ليلى الحمدان", false)]
    [InlineData("Marta🎾", "Marta", true)]
    [InlineData("🎾 Marta 한국", "Marta", true)]       // the spaces left at the ends go too
    [InlineData("👩‍👩‍👧", "Vantaro", true)]             // nothing drawable left: the match's name for an unnamed player
    [InlineData("김민준", "Vantaro", true)]
    public void A_stored_name_loses_what_the_fonts_cannot_draw_the_player_is_told_and_the_stored_name_is_kept_aside(string stored, string shown, bool told)
    {
        var store = MenuWithName(stored);
        var menu = InitialScene.last!.menu;
        Assert.Equal(shown, GameData.Name);
        Assert.Equal(shown, menu.NameText!.text);
        Assert.Equal(told ? "Those letters cannot be shown: they were left out" : "", menu.notice!.showing);
        // The cleaned name is what the profile holds from now on; the name as it was stored is not thrown away.
        Assert.Equal(shown, store.GetString("Name"));
        Assert.Equal(told ? stored : "", store.GetString(GameData.NameAsStoredKey, ""));

        // Told once: the menu opened again (the game started again on the same profile) says nothing.
        SceneFixture.Restart(new() { AllScenes = true });
        var atlas = MenuRuleTests.ShippedFonts.Value;
        TextMeasure.canDraw = cp => atlas.Has(cp) || Vantaro.Desktop.Text.TextLayout.IsInvisible(cp);
        SceneManager.LoadSceneNow(SceneNames.Initial);
        SceneFixture.Frames(2);
        Assert.Equal(shown, InitialScene.last!.menu.NameText!.text);
        Assert.Equal("", InitialScene.last.menu.notice!.showing);
        Assert.Equal(told ? stored : "", store.GetString(GameData.NameAsStoredKey, ""));
    }

    [Fact]
    public void The_match_shows_the_cleaned_name_on_its_panel_and_win_screen()
    {
        MenuWithName("Marta🎾");
        AppManager.instance!.SelectNextScene(1);
        ArriveAt(SceneNames.Game);
        var ui = myGameManager.instance!.myUI!;
        Assert.Equal("Marta", ui.PlayerName!.text);
        myGameManager.instance.ScorePlayer = 4;
        ui.SetScore();
        Assert.Contains("Marta", ui.WinText!.text);
        Assert.True(TextMeasure.CanDraw(ui.WinText.text));
    }
}

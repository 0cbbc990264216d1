using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Engine;

public class DesktopLocaleTests
{
    [Theory]
    [InlineData("fr_FR.UTF-8", "fr")]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("es_ES", "es")]
    [InlineData("de_DE@euro", "de")]
    [InlineData("fr.UTF-8", "fr")]
    [InlineData("EN_gb", "en")]
    [InlineData("ast_ES.UTF-8", "ast")]
    [InlineData("C", "")]
    [InlineData("C.UTF-8", "")]
    [InlineData("POSIX", "")]
    [InlineData("f1_XX", "")]
    [InlineData("/etc/passwd", "")]
    public void A_locale_name_gives_its_language(string locale, string language) =>
        Assert.Equal(language, DesktopLocale.FromLocaleName(locale));

    [Theory]
    [InlineData(null, null, "fr_FR.UTF-8", "fr")]
    [InlineData("en_US.UTF-8", null, "fr_FR.UTF-8", "en")]   // LC_ALL first
    [InlineData(null, "en_US.UTF-8", "fr_FR.UTF-8", "en")]   // then LC_MESSAGES
    [InlineData("", "  ", "fr_FR.UTF-8", "fr")]              // an empty variable is not set
    [InlineData("C", null, "fr_FR.UTF-8", "")]               // the first one set decides, even the C locale
    [InlineData(null, null, null, "")]
    public void The_first_locale_variable_set_decides(string? lcAll, string? lcMessages, string? lang, string language)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(language, DesktopLocale.FromVariables(name => env.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("fr-FR", "fr")]
    [InlineData("en", "en")]
    [InlineData("zh-Hant-TW", "zh")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_language_tag_gives_its_language(string? tag, string language) =>
        Assert.Equal(language, DesktopLocale.FromTag(tag));

    private static readonly Func<string?> NotAsked = () => throw new Xunit.Sdk.XunitException("a source this desktop does not use was asked");

    [Theory]
    // desktop, LANG, what Windows gives as the interface language, macOS's first preferred language, the language read
    [InlineData(DesktopLocale.Desktop.Windows, "en_US.UTF-8", "fr-FR", null, "fr")]     // a shell's LANG does not speak for Windows
    [InlineData(DesktopLocale.Desktop.Windows, null, "es-ES_tradnl", null, "es")]       // the traditional sort's name
    [InlineData(DesktopLocale.Desktop.Windows, null, "", null, "")]                      // the call found no name
    [InlineData(DesktopLocale.Desktop.MacOS, null, null, "fr-CA", "fr")]                 // started from the Finder
    [InlineData(DesktopLocale.Desktop.MacOS, "en_GB.UTF-8", null, "fr-FR", "en")]        // from a terminal: its variables first
    [InlineData(DesktopLocale.Desktop.MacOS, "C", null, "es-419", "es")]                 // a terminal's C locale names no language
    [InlineData(DesktopLocale.Desktop.MacOS, null, null, null, "")]
    [InlineData(DesktopLocale.Desktop.Unix, "fr_FR.UTF-8", null, null, "fr")]
    [InlineData(DesktopLocale.Desktop.Unix, null, null, null, "")]                       // nothing set: no other source
    public void Each_desktop_reads_its_own_source(DesktopLocale.Desktop desktop, string? lang, string? windows, string? mac, string language)
    {
        string? Variable(string name) => name == "LANG" ? lang : null;
        Func<string?> win = desktop == DesktopLocale.Desktop.Windows ? () => windows : NotAsked;
        Func<string?> macOs = desktop == DesktopLocale.Desktop.MacOS && lang is null or "C" ? () => mac : NotAsked;
        Assert.Equal(language, DesktopLocale.Choose(desktop, desktop == DesktopLocale.Desktop.Windows ? _ => throw new Xunit.Sdk.XunitException("variables read on Windows") : Variable, win, macOs));
    }

    [Theory]
    // what the platform gives (Windows locale names and macOS language tags), the game's language on a first start
    [InlineData(DesktopLocale.Desktop.Windows, "fr-FR", LanguajeManager.French)]
    [InlineData(DesktopLocale.Desktop.Windows, "fr-CA", LanguajeManager.French)]
    [InlineData(DesktopLocale.Desktop.Windows, "en-029", LanguajeManager.English)]
    [InlineData(DesktopLocale.Desktop.Windows, "es-MX", LanguajeManager.Spanish)]
    [InlineData(DesktopLocale.Desktop.Windows, "de-DE", LanguajeManager.Spanish)]      // a language the game does not speak
    [InlineData(DesktopLocale.Desktop.Windows, "", LanguajeManager.Spanish)]
    [InlineData(DesktopLocale.Desktop.MacOS, "en-GB", LanguajeManager.English)]
    [InlineData(DesktopLocale.Desktop.MacOS, "fr", LanguajeManager.French)]
    [InlineData(DesktopLocale.Desktop.MacOS, "zh-Hans-CN", LanguajeManager.Spanish)]
    [InlineData(DesktopLocale.Desktop.MacOS, "frr-DE", LanguajeManager.Spanish)]       // North Frisian is not French
    public void The_platforms_language_becomes_one_of_the_games_three(DesktopLocale.Desktop desktop, string given, int game)
    {
        var before = Application.systemLanguage;
        try
        {
            Application.systemLanguage = () => DesktopLocale.Choose(desktop, _ => null, () => given, () => given);
            Assert.Equal(game, InitialManager.DesktopLanguage());
        }
        finally { Application.systemLanguage = before; }
    }
}

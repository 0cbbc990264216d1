using Vantaro.Engine;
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
}

using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Engine;

/// <summary>The desktop's language from the locale variables, read as the C library reads them for messages.</summary>
public class DesktopLocaleTests
{
    [Theory]
    // LANGUAGE, LC_ALL, LC_MESSAGES, LANG → language
    [InlineData(null, null, null, "fr_FR.UTF-8", "fr")]
    [InlineData(null, null, null, "en_GB", "en")]
    [InlineData(null, null, "es_ES.UTF-8", "en_US.UTF-8", "es")]        // the messages' locale before the general one
    [InlineData(null, "fr_CA.UTF-8", "es_ES.UTF-8", "en_US.UTF-8", "fr")] // LC_ALL before both
    [InlineData("en:fr", null, null, "fr_FR.UTF-8", "en")]              // the list's first entry
    [InlineData(":fr", null, null, "de_DE.UTF-8", "fr")]                // an empty entry is passed over
    [InlineData("fr", null, null, "C.UTF-8", "")]                       // a C locale turns LANGUAGE off
    [InlineData(null, null, null, "POSIX", "")]
    [InlineData(null, "", null, "fr_FR@euro", "fr")]                    // an empty variable is not set
    [InlineData(null, null, null, null, "")]
    [InlineData(null, null, null, "français", "")]                      // not a locale name
    public void The_locale_variables_name_the_language(string? language, string? all, string? messages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, DesktopLocale.FromEnvironment(k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData("fr-CA", "fr")]   // Windows' and macOS's names
    [InlineData("en", "en")]
    [InlineData("zh-Hans-CN", "zh")]
    [InlineData("ES_es", "es")]
    [InlineData("", "")]
    public void A_locale_name_gives_its_language(string name, string expected) => Assert.Equal(expected, DesktopLocale.FromName(name));
}

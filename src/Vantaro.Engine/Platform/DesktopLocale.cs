using System.Runtime.InteropServices;
using System.Text;

namespace Vantaro.Engine;

/// <summary>
/// The desktop's own language, read the way desktop programs read it: on Linux and the other Unix desktops from
/// the locale variables (<c>LC_ALL</c>, then <c>LC_MESSAGES</c>, then <c>LANG</c>: the first one set decides), on
/// Windows from the user's interface language, on macOS from the locale variables when the game was started from a
/// terminal and otherwise from the user's preferred languages. The build runs with invariant globalization, so
/// <see cref="System.Globalization.CultureInfo.CurrentUICulture"/> cannot tell; this class asks the system itself.
/// </summary>
public static class DesktopLocale
{
    /// <summary>The locale variables in the order POSIX gives them precedence for the messages of a program.</summary>
    public static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>The desktops whose language is read differently.</summary>
    public enum Desktop { Unix, Windows, MacOS }

    /// <summary>The desktop's language as a lower-case ISO 639 code ("fr", "en"), or "" when it names none (the C locale, nothing set, an error).</summary>
    public static string Language()
    {
        try
        {
            var desktop = OperatingSystem.IsWindows() ? Desktop.Windows : OperatingSystem.IsMacOS() ? Desktop.MacOS : Desktop.Unix;
            return Choose(desktop, Environment.GetEnvironmentVariable, WindowsUiLanguage, MacPreferredLanguage);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException or ArgumentException)
        {
            Log.Warning($"Could not read the desktop's language: {e.Message}");
            return "";
        }
    }

    /// <summary>
    /// Which source decides on each desktop, and how its answer is read: Windows gives the user's interface language as
    /// a locale name ("fr-FR", "es-ES_tradnl"), read as a tag, and the variables are not looked at; macOS takes the
    /// variables when one is set (a game started from a terminal) and otherwise the first preferred language
    /// ("fr-CA", "es-419"); the other desktops take the variables alone. The sources are asked only when needed.
    /// </summary>
    public static string Choose(Desktop desktop, Func<string, string?> readVariable, Func<string?> windowsUiLanguage, Func<string?> macPreferredLanguage)
    {
        if (desktop == Desktop.Windows) return FromTag(windowsUiLanguage());
        string fromVariables = FromVariables(readVariable);
        if (fromVariables != "" || desktop != Desktop.MacOS) return fromVariables;
        return FromTag(macPreferredLanguage());
    }

    /// <summary>
    /// The language the locale variables name: the first of <see cref="Variables"/> that is set and not empty decides
    /// (a later one is not consulted even when the first names no language, as with <c>C</c> or <c>POSIX</c>).
    /// </summary>
    public static string FromVariables(Func<string, string?> read)
    {
        foreach (string name in Variables)
        {
            string? value = read(name);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocaleName(value);
        }
        return "";
    }

    /// <summary>
    /// The language of a POSIX locale name, <c>language[_territory][.codeset][@modifier]</c>: "fr_FR.UTF-8" → "fr",
    /// "de_DE@euro" → "de", "C", "POSIX" and "C.UTF-8" → "". A value that is not a locale name gives "".
    /// </summary>
    public static string FromLocaleName(string locale)
    {
        string s = locale.Trim();
        int end = s.IndexOfAny(new[] { '_', '.', '@' });
        if (end >= 0) s = s[..end];
        return PlainLanguage(s);
    }

    /// <summary>The language of a BCP 47 tag ("fr-FR", "en", "zh-Hant-TW" → "zh"); "" for anything else.</summary>
    public static string FromTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return "";
        string s = tag.Trim();
        int end = s.IndexOfAny(new[] { '-', '_' });
        return PlainLanguage(end >= 0 ? s[..end] : s);
    }

    private static string PlainLanguage(string s)
    {
        if (s.Length is < 2 or > 3) return ""; // "C" and "POSIX" name no language
        foreach (char c in s) if (c is not (>= 'a' and <= 'z' or >= 'A' and <= 'Z')) return "";
        return s.ToLowerInvariant();
    }

    // ---- Windows: the user's interface language ----

    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern int LCIDToLocaleName(uint locale, StringBuilder name, int size, uint flags);

    private static string WindowsUiLanguage()
    {
        var name = new StringBuilder(85); // LOCALE_NAME_MAX_LENGTH
        return LCIDToLocaleName(GetUserDefaultUILanguage(), name, name.Capacity, 0) > 0 ? name.ToString() : "";
    }

    // ---- macOS: the first of the user's preferred languages ----

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8Encoding = 0x08000100; // kCFStringEncodingUTF8

    [DllImport(CoreFoundation)]
    private static extern IntPtr CFLocaleCopyPreferredLanguages();

    [DllImport(CoreFoundation)]
    private static extern long CFArrayGetCount(IntPtr array);

    [DllImport(CoreFoundation)]
    private static extern IntPtr CFArrayGetValueAtIndex(IntPtr array, long index);

    [DllImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static extern bool CFStringGetCString(IntPtr text, byte[] buffer, long size, uint encoding);

    [DllImport(CoreFoundation)]
    private static extern void CFRelease(IntPtr value);

    private static string MacPreferredLanguage()
    {
        IntPtr languages = CFLocaleCopyPreferredLanguages();
        if (languages == IntPtr.Zero) return "";
        try
        {
            if (CFArrayGetCount(languages) < 1) return "";
            var buffer = new byte[128];
            if (!CFStringGetCString(CFArrayGetValueAtIndex(languages, 0), buffer, buffer.Length, Utf8Encoding)) return "";
            int length = Array.IndexOf(buffer, (byte)0);
            return Encoding.UTF8.GetString(buffer, 0, length < 0 ? buffer.Length : length);
        }
        finally
        {
            CFRelease(languages);
        }
    }
}

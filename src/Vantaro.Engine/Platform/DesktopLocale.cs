using System.Runtime.InteropServices;

namespace Vantaro.Engine;

/// <summary>
/// The desktop's language as a lower-case ISO 639 code, two letters mostly ("" when none can be told). The game runs without the
/// runtime's culture data, so the language is read where each system keeps it: on Linux (and a macOS terminal) the
/// locale variables, in the order the C library reads them for messages; on Windows the user's locale name; on macOS
/// the first of the user's preferred languages.
/// </summary>
public static class DesktopLocale
{
    public static string Language()
    {
        string fromEnvironment = FromEnvironment(Environment.GetEnvironmentVariable);
        if (fromEnvironment.Length > 0 || OperatingSystem.IsLinux()) return fromEnvironment;
        try
        {
            if (OperatingSystem.IsWindows()) return FromName(WindowsLocaleName());
            if (OperatingSystem.IsMacOS()) return FromName(MacPreferredLanguage());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            Log.Info($"The desktop's language cannot be read here ({e.GetType().Name}): the game starts in its own first language");
        }
        return "";
    }

    /// <summary>
    /// The language of the locale variables: LANGUAGE (a list, its first entry), then LC_ALL, LC_MESSAGES and LANG;
    /// "C" and "POSIX" name no language. LANGUAGE counts only when the locale itself is not C, as in the C library.
    /// </summary>
    public static string FromEnvironment(Func<string, string?> env)
    {
        string? locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(env).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        if (locale != null && FromName(locale).Length == 0) return "";
        if (env("LANGUAGE") is { Length: > 0 } list)
            foreach (var entry in list.Split(':'))
                if (FromName(entry) is { Length: > 0 } first) return first;
        return locale == null ? "" : FromName(locale);
    }

    /// <summary>"fr_FR.UTF-8", "fr-CA", "fr@euro" or "fr" → "fr" (a three-letter code stays as it is); "C", "POSIX", "" or anything else → "".</summary>
    public static string FromName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        int end = name.IndexOfAny(new[] { '_', '-', '.', '@' });
        string lang = (end < 0 ? name : name[..end]).ToLowerInvariant();
        return lang.Length is 2 or 3 && lang.All(c => c is >= 'a' and <= 'z') ? lang : "";
    }

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern int GetUserDefaultLocaleName([Out] char[] name, int length);

    private static string WindowsLocaleName()
    {
        var buffer = new char[85]; // LOCALE_NAME_MAX_LENGTH
        int n = GetUserDefaultLocaleName(buffer, buffer.Length);
        return n > 1 ? new string(buffer, 0, n - 1) : "";
    }

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    [DllImport(CoreFoundation)] private static extern nint CFLocaleCopyPreferredLanguages();
    [DllImport(CoreFoundation)] private static extern nint CFArrayGetCount(nint array);
    [DllImport(CoreFoundation)] private static extern nint CFArrayGetValueAtIndex(nint array, nint index);
    [DllImport(CoreFoundation)] private static extern byte CFStringGetCString(nint s, byte[] buffer, nint size, uint encoding);
    [DllImport(CoreFoundation)] private static extern void CFRelease(nint o);

    private static string MacPreferredLanguage()
    {
        nint list = CFLocaleCopyPreferredLanguages();
        if (list == 0) return "";
        try
        {
            if (CFArrayGetCount(list) < 1) return "";
            var buffer = new byte[64];
            if (CFStringGetCString(CFArrayGetValueAtIndex(list, 0), buffer, buffer.Length, 0x08000100 /* UTF-8 */) == 0) return "";
            return System.Text.Encoding.UTF8.GetString(buffer, 0, Array.IndexOf(buffer, (byte)0) is var z and >= 0 ? z : buffer.Length);
        }
        finally { CFRelease(list); }
    }
}

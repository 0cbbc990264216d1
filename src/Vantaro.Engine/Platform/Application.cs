using System.Diagnostics;

namespace Vantaro.Engine;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> (already checked to be http or https). Returns false on failure. Never throws.</summary>
    bool Open(Uri url);
}

/// <summary>
/// The desktop's browser: the system's opener program (xdg-open, open, or explorer on Windows) started directly
/// with the address as its one argument, never through a shell. The program is found by its full path on PATH (or in
/// the Windows folder), never by its bare name, which the runtime would also look for in the folder the game was
/// started from.
/// </summary>
public sealed class SystemBrowser : IUrlOpener
{
    private readonly Func<ProcessStartInfo, Process?> _start;
    private readonly Func<string, string?>? _find;

    public SystemBrowser() : this(Process.Start) { }

    /// <summary>With a different way to start the program, and to find it (tests).</summary>
    public SystemBrowser(Func<ProcessStartInfo, Process?> start, Func<string, string?>? find = null) => (_start, _find) = (start, find);

    /// <summary>The opener's name on this system.</summary>
    public static string OpenerName => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>
    /// The program, by its full path, and the argument used to open <paramref name="url"/>; null when the system has no
    /// opener. <paramref name="findProgram"/> finds a program's full path (PATH by default).
    /// </summary>
    public static ProcessStartInfo? StartInfoFor(Uri url, Func<string, string?>? findProgram = null)
    {
        string? program = OperatingSystem.IsWindows()
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), OpenerName)
            : (findProgram ?? DesktopReminderOffer.FindOnPath)(OpenerName);
        if (program == null || !Path.IsPathRooted(program)) return null;
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(url.AbsoluteUri);
        return psi;
    }

    public bool Open(Uri url)
    {
        var psi = StartInfoFor(url, _find);
        if (psi == null)
        {
            Log.Warning($"Could not open '{url.AbsoluteUri}': no {OpenerName} on PATH.");
            return false;
        }
        try
        {
            using var p = _start(psi);
            if (p == null)
            {
                Log.Warning($"Could not open '{url.AbsoluteUri}': {psi.FileName} did not start.");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open '{url.AbsoluteUri}': {psi.FileName} failed ({e.Message}).");
            return false;
        }
    }
}

/// <summary>The app itself: frame rate, quitting, the data folder and opening web pages.</summary>
public static class Application
{
    /// <summary>How web pages are opened; replace it in tests.</summary>
    public static IUrlOpener urlOpener { get; set; } = new SystemBrowser();

    /// <summary>The desktop's language as a lower-case ISO 639 code ("" when it names none), read from the system (<see cref="DesktopLocale"/>); tests set their own.</summary>
    public static Func<string> systemLanguage { get; set; } = DesktopLocale.Language;

    /// <summary>The frame rate the host aims for.</summary>
    public static int targetFrameRate
    {
        get => Time.targetFrameRate;
        set => Time.targetFrameRate = value;
    }

    /// <summary>The user's data folder (profile and log).</summary>
    public static string persistentDataPath => DataPaths.DataDirectory;

    /// <summary>The game asked to close (<see cref="Quit"/>); the host ends its loop when it sees this.</summary>
    public static bool quitRequested { get; private set; }

    /// <summary>True once the app has begun to close (<see cref="NotifyQuitting"/>).</summary>
    public static bool isQuitting { get; private set; }

    /// <summary>Asks the host to close the app after this frame.</summary>
    public static void Quit() => quitRequested = true;

    /// <summary>
    /// The host calls this once as the app closes (window closed or <see cref="Quit"/> seen): every live component
    /// gets its quit message. Later calls do nothing.
    /// </summary>
    public static void NotifyQuitting()
    {
        if (isQuitting) return;
        isQuitting = true;
        World.Quit();
    }

    /// <summary>
    /// Opens a web page in the system browser. Only absolute http and https addresses are opened; anything else
    /// is refused with a log line. Failures are logged, never thrown. Returns whether the browser was started.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!TryParseWebAddress(url, out var uri))
        {
            Log.Warning($"Refused to open '{Printable(url)}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            return urlOpener.Open(uri);
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host and no control characters.</summary>
    public static bool TryParseWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    public static void Reset()
    {
        quitRequested = false;
        isQuitting = false;
        urlOpener = new SystemBrowser();
        systemLanguage = DesktopLocale.Language;
    }

    private static string Printable(string? s)
    {
        if (s == null) return "(none)";
        var t = new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return t.Length > 200 ? t[..200] + "..." : t;
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Vantaro.Engine;

/// <summary>How this desktop can show a notification later, best first.</summary>
public enum ReminderRoute
{
    /// <summary>A transient timer of the user's service manager that runs notify-send.</summary>
    TimerWithNotifySend,
    /// <summary>A transient timer of the user's service manager that asks the notification daemon over D-Bus with gdbus.</summary>
    TimerWithGdbus,
    /// <summary>Nothing: the reminder is only logged.</summary>
    None,
}

/// <summary>What the desktop offers for reminders, found once from the programs on the path and the user's session.</summary>
public sealed record DesktopReminderOffer(ReminderRoute Route, string? TimerProgram, string? Notifier, string Reason)
{
    /// <summary>systemctl, which stops the reminders' timers (null when not installed).</summary>
    public string? ControlProgram { get; init; }

    /// <summary>
    /// Looks at this machine: the user's service manager must be reachable (its socket under XDG_RUNTIME_DIR),
    /// systemd-run must be on the path, and one of notify-send or gdbus. Falls back in that order.
    /// </summary>
    public static DesktopReminderOffer Detect() => Detect(Environment.GetEnvironmentVariable, FindOnPath, File.Exists, Directory.Exists);

    /// <summary>The same with the machine's answers supplied (tests).</summary>
    public static DesktopReminderOffer Detect(Func<string, string?> env, Func<string, string?> findProgram, Func<string, bool> fileExists,
        Func<string, bool> dirExists)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return new(ReminderRoute.None, null, null, "reminders are scheduled only through a Linux desktop's service manager");
        string? runtime = env("XDG_RUNTIME_DIR");
        bool userManager = !string.IsNullOrEmpty(runtime)
            && (fileExists(Path.Combine(runtime, "bus")) || dirExists(Path.Combine(runtime, "systemd")) || fileExists(Path.Combine(runtime, "systemd", "private")));
        string? timer = findProgram("systemd-run");
        if (!userManager || timer == null)
            return new(ReminderRoute.None, timer, null,
                timer == null ? "systemd-run is not installed" : "no user service manager is running (XDG_RUNTIME_DIR has no bus)");
        string? control = findProgram("systemctl");
        string? notifySend = findProgram("notify-send");
        if (notifySend != null) return new(ReminderRoute.TimerWithNotifySend, timer, notifySend, "systemd-run and notify-send") { ControlProgram = control };
        string? gdbus = findProgram("gdbus");
        if (gdbus != null) return new(ReminderRoute.TimerWithGdbus, timer, gdbus, "systemd-run and gdbus") { ControlProgram = control };
        return new(ReminderRoute.None, timer, null, "neither notify-send nor gdbus is installed");
    }

    /// <summary>
    /// The full path of an executable file named <paramref name="program"/> in a folder of PATH (or of
    /// <paramref name="path"/>), or null. A relative entry ("." or an empty one) is skipped: it would name the folder the
    /// game happens to be started from.
    /// </summary>
    public static string? FindOnPath(string program) => FindOnPath(program, Environment.GetEnvironmentVariable("PATH"));

    public static string? FindOnPath(string program, string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue;
            try
            {
                string candidate = Path.Combine(dir, program);
                if (File.Exists(candidate)) return candidate;
            }
            catch (ArgumentException) { } // a folder name with characters the system refuses
        }
        return null;
    }
}

/// <summary>
/// The desktop's local notifications: each one becomes a real reminder of the desktop when it offers a way (a
/// transient timer of the user's service manager that runs the notification command when due, so it fires whether
/// the game is still open or not). The commands are started directly with an argument list, never through a shell,
/// so no title or text can change what runs. Where the desktop offers nothing, one log line says so and the
/// notification is only kept in <see cref="Scheduled"/>. Never throws.
/// </summary>
public sealed class DesktopReminderService : ILocalNotificationService
{
    private readonly DesktopNotificationService _record = new();
    private readonly Func<DesktopReminderOffer> _detect;
    private readonly Func<ProcessStartInfo, Process?> _start;
    private DesktopReminderOffer? _offer;
    private bool _saidNothingOffered;

    public DesktopReminderService() : this(DesktopReminderOffer.Detect, Process.Start) { }

    /// <summary>With the desktop's offer and the way to start a program supplied (tests).</summary>
    public DesktopReminderService(Func<DesktopReminderOffer> detect, Func<ProcessStartInfo, Process?> start)
    {
        _detect = detect;
        _start = start;
    }

    public IReadOnlyList<NotificationChannel> Channels => _record.Channels;
    public IReadOnlyList<ScheduledNotification> Scheduled => _record.Scheduled;

    /// <summary>What this desktop offers (looked up on the first use).</summary>
    public DesktopReminderOffer Offer => _offer ??= _detect();

    public void RegisterChannel(NotificationChannel channel) => _record.RegisterChannel(channel);

    public int Send(LocalNotification notification, string channelId)
    {
        int id = _record.Send(notification, channelId);
        if (id < 0) return id;
        var psi = CommandFor(Offer, notification, Clock.Now, id);
        if (psi == null)
        {
            if (!_saidNothingOffered)
                Log.Info($"Reminders stay inside the game: this desktop offers no way to show one later ({Offer.Reason}).");
            _saidNothingOffered = true;
            return id;
        }
        Launch(psi, $"Reminder {id}");
        return id;
    }

    /// <summary>Forgets the kept notifications and stops the timers of the game's reminders already handed to the desktop.</summary>
    public void CancelAll()
    {
        _record.CancelAll();
        var psi = CancelCommandFor(Offer);
        if (psi != null) Launch(psi, "Stopping the pending reminders");
    }

    /// <summary>
    /// The command that stops every pending reminder of the game: <c>systemctl --user stop vantaro-reminder-*.timer</c>
    /// (systemctl matches the pattern itself; no shell is involved). Null when the desktop offers no timers.
    /// </summary>
    public static ProcessStartInfo? CancelCommandFor(DesktopReminderOffer offer)
    {
        if (offer.Route == ReminderRoute.None || offer.ControlProgram == null) return null;
        var psi = new ProcessStartInfo(offer.ControlProgram) { UseShellExecute = false, CreateNoWindow = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--user");
        psi.ArgumentList.Add("stop");
        psi.ArgumentList.Add(UnitPrefix + "*.timer");
        return psi;
    }

    /// <summary>The start of the name of every reminder's timer.</summary>
    public const string UnitPrefix = "vantaro-reminder-";

    /// <summary>
    /// The command that schedules <paramref name="notification"/> on this desktop, as a program and an argument list:
    /// <c>systemd-run --user --collect --quiet --unit=vantaro-reminder-… --on-active=…s --timer-property=AccuracySec=1min
    /// -- notify-send --app-name=Vantaro TITLE TEXT</c> (or the same timer running gdbus). Null when the desktop offers
    /// nothing. The delay is the fire time less <paramref name="now"/>, at least one second.
    /// </summary>
    public static ProcessStartInfo? CommandFor(DesktopReminderOffer offer, LocalNotification notification, DateTime now, int id)
    {
        if (offer.Route == ReminderRoute.None || offer.TimerProgram == null || offer.Notifier == null) return null;
        double seconds = Math.Ceiling((notification.FireTime - now).TotalSeconds);
        long delay = (long)Math.Clamp(double.IsFinite(seconds) ? seconds : 1, 1, int.MaxValue);
        var psi = new ProcessStartInfo(offer.TimerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardError = true,
        };
        var a = psi.ArgumentList;
        a.Add("--user");
        a.Add("--collect");
        a.Add("--quiet");
        a.Add($"--unit={UnitPrefix}{now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}-{id}");
        a.Add($"--on-active={delay.ToString(CultureInfo.InvariantCulture)}s");
        a.Add("--timer-property=AccuracySec=1min");
        a.Add("--");
        a.Add(offer.Notifier);
        string title = Printable(notification.Title), text = Printable(notification.Text);
        if (offer.Route == ReminderRoute.TimerWithNotifySend)
        {
            a.Add("--app-name=Vantaro");
            a.Add("--");
            a.Add(title);
            a.Add(text);
        }
        else
        {
            // org.freedesktop.Notifications.Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout)
            a.Add("call");
            a.Add("--session");
            a.Add("--dest=org.freedesktop.Notifications");
            a.Add("--object-path=/org/freedesktop/Notifications");
            a.Add("--method=org.freedesktop.Notifications.Notify");
            a.Add("--");
            a.Add(GVariantString("Vantaro"));
            a.Add("0");
            a.Add(GVariantString(""));
            a.Add(GVariantString(title));
            a.Add(GVariantString(text));
            a.Add("[]");
            a.Add("{}");
            a.Add("-1");
        }
        return psi;
    }

    /// <summary>A string as gdbus reads its arguments: in single quotes, with backslashes and quotes escaped.</summary>
    public static string GVariantString(string s) => "'" + s.Replace("\\", "\\\\").Replace("'", "\\'") + "'";

    /// <summary>Control characters (line breaks included) become spaces: a notification is one title and one line.</summary>
    private static string Printable(string? s) => new((s ?? "").Select(c => char.IsControl(c) ? ' ' : c).ToArray());

    /// <summary>Starts <paramref name="psi"/>; <paramref name="what"/> names it in the log lines.</summary>
    private void Launch(ProcessStartInfo psi, string what)
    {
        Process? p;
        try
        {
            p = _start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Warning($"{what} not handed to the desktop: {psi.FileName} failed to start ({e.Message}).");
            return;
        }
        if (p == null)
        {
            Log.Warning($"{what} not handed to the desktop: {psi.FileName} did not start.");
            return;
        }
        // The timer program answers at once; its answer is read off the game's thread so a frame never waits for it.
        _ = Task.Run(async () =>
        {
            using (p)
            {
                try
                {
                    string err = await p.StandardError.ReadToEndAsync().ConfigureAwait(false);
                    await p.WaitForExitAsync().ConfigureAwait(false);
                    if (p.ExitCode == 0) Log.Info($"{what}: done by the desktop ({psi.FileName}).");
                    else Log.Warning($"{what}: refused by the desktop: {psi.FileName} exited with {p.ExitCode}: {err.Trim()}");
                }
                catch (Exception e) when (e is InvalidOperationException or IOException)
                {
                    Log.Warning($"{what}: no answer from {psi.FileName} ({e.Message}).");
                }
            }
        });
    }
}

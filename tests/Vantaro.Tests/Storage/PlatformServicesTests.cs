using System.Diagnostics;
using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Storage;

public class PlatformServicesTests : IDisposable
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<Uri> Opened = new();
        public bool Open(Uri url) { Opened.Add(url); return true; }
    }

    private sealed class QuitProbe : Component
    {
        public int quits;
        protected override void OnApplicationQuit() => quits++;
    }

    public PlatformServicesTests()
    {
        GameLoop.ResetAll();
        PlatformServices.ResetAll();
    }

    public void Dispose()
    {
        GameLoop.ResetAll();
        PlatformServices.ResetAll();
        Time.targetFrameRate = 60;
    }

    public static TheoryData<string?, string?> Addresses => new()
    {
        // given → opened (null: refused)
        { "https://example.com/privacy", "https://example.com/privacy" },
        { "http://example.com/a b?q=1&r=2", "http://example.com/a%20b?q=1&r=2" },
        { "  https://example.com/  ", "https://example.com/" },
        { "https://example.com/$(reboot);`id`|x", "https://example.com/$(reboot);%60id%60%7Cx" },
        { null, null },
        { "", null },
        { "javascript:alert(1)", null },
        { "file:///etc/passwd", null },
        { "ftp://example.com/", null },
        { "www.example.com", null },
        { "--help", null },
        { "https://example.com/\n--new-window", null },
        { "mailto:a@example.com", null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_web_addresses_are_opened(string? given, string? opened)
    {
        var opener = new RecordingOpener();
        Application.urlOpener = opener;
        using var log = new LogCapture();

        bool ok = Application.OpenURL(given);

        Assert.Equal(opened != null, ok);
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, opener.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(opened == null ? 1 : 0, log.Lines.Count(l => l.Contains("Refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_browser_is_started_directly_with_the_address_as_its_only_argument()
    {
        var uri = new Uri("https://example.com/a;b&c");
        var psi = SystemBrowser.StartInfoFor(uri, _ => "/usr/bin/xdg-open")!;
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { "https://example.com/a;b&c" }, psi.ArgumentList);
        if (OperatingSystem.IsLinux()) Assert.Equal("/usr/bin/xdg-open", psi.FileName);

        ProcessStartInfo? seen = null;
        Application.urlOpener = new SystemBrowser(p => { seen = p; throw new System.ComponentModel.Win32Exception(2, "No such file or directory"); }, _ => "/usr/bin/xdg-open");
        using var log = new LogCapture();
        Assert.False(Application.OpenURL(uri.AbsoluteUri)); // a missing opener is logged, never thrown
        Assert.NotNull(seen);
        Assert.Contains("Could not open", Assert.Single(log.Lines));
    }

    [Fact]
    public void The_opener_is_found_by_its_full_path_on_PATH_never_in_the_folder_the_game_started_from()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        File.WriteAllText(dir.File("xdg-open"), "#!/bin/sh\n");
        // A relative entry (the working folder) is never searched; a folder named in full is.
        Assert.Null(DesktopReminderOffer.FindOnPath("xdg-open", ".:bin:"));
        Assert.Equal(dir.File("xdg-open"), DesktopReminderOffer.FindOnPath("xdg-open", "." + Path.PathSeparator + dir.Path));
        // With no opener on PATH nothing is started: one warning, and false.
        var uri = new Uri("https://example.com/privacy");
        Assert.Null(SystemBrowser.StartInfoFor(uri, _ => null));
        Assert.Null(SystemBrowser.StartInfoFor(uri, _ => "xdg-open")); // a bare name is never run
        var psi = SystemBrowser.StartInfoFor(uri);
        Assert.True(psi == null || Path.IsPathRooted(psi.FileName));
    }

    [Fact]
    public void Notifications_need_their_channel_and_are_kept_and_logged()
    {
        using var log = new LogCapture();
        var at = new DateTime(2025, 3, 1, 18, 30, 0);
        Assert.Equal(-1, LocalNotifications.SendNotification(new LocalNotification("Vantaro", "hola", at), "default"));
        Assert.Empty(LocalNotifications.Service.Scheduled);

        LocalNotifications.RegisterNotificationChannel(new NotificationChannel("default", "Default Channel", 3, "Normal Notifications"));
        int a = LocalNotifications.SendNotification(new LocalNotification("Vantaro", "hola", at), "default");
        int b = LocalNotifications.SendNotification(new LocalNotification("Vantaro", "hola", at.AddHours(1)), "default");

        Assert.NotEqual(a, b);
        Assert.Equal(new[] { at, at.AddHours(1) }, LocalNotifications.Service.Scheduled.Select(s => s.Notification.FireTime));
        Assert.Equal(2, log.Lines.Count(l => l.Contains("scheduled on 'default' for 2025-03-01", StringComparison.Ordinal)));
        LocalNotifications.CancelAllNotifications();
        Assert.Empty(LocalNotifications.Service.Scheduled);
    }

    [Fact]
    public void Advertising_keeps_what_it_is_given_and_logs_none_of_it()
    {
        using var log = new LogCapture();
        var cam = new GameObject("cam").AddComponent<Camera>();
        Advertising.SetConsent(false);
        new GameObject("ads").AddComponent<AdvertisingService>().gameCamera = cam;
        Advertising.SetNumericMetric("dob", "set", 1.072224e9);
        Advertising.SetNumericMetric("dob", "set", 1.10376e9);
        Advertising.SetTextMetric("gender", "f");

        Assert.Equal((false, true), (Advertising.consent, Advertising.consentAnswered));
        Assert.Same(cam, Advertising.camera);
        Assert.Equal(1.10376e9, Advertising.numericMetrics["dob"]);
        Assert.Equal("f", Advertising.textMetrics["gender"]);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Quality_frame_rate_and_quitting()
    {
        Assert.Equal(6, QualitySettings.names.Count);
        QualitySettings.SetQualityLevel(5);
        QualitySettings.SetQualityLevel(6);  // outside the table: unchanged
        QualitySettings.SetQualityLevel(-1);
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        QualitySettings.vSyncCount = 9;
        Assert.Equal(4, QualitySettings.vSyncCount);

        Application.targetFrameRate = 25;
        Assert.Equal(25, Time.targetFrameRate);

        var probe = new GameObject("p").AddComponent<QuitProbe>();
        Application.Quit();
        Assert.Equal((true, false), (Application.quitRequested, Application.isQuitting));
        Application.NotifyQuitting();
        Application.NotifyQuitting();
        Assert.True(Application.isQuitting);
        Assert.Equal(1, probe.quits);
    }
}

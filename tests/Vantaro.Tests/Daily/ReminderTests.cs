using System.Diagnostics;
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Daily;

public sealed class ReminderTests : IDisposable
{
    private static readonly DateTime Day1 = new(2026, 3, 5, 9, 30, 0);

    public void Dispose()
    {
        SceneFixture.Reset(new() { FirstRun = true });
        Log.ClearSinks();
    }

    [Theory]
    [InlineData(0, "Continua jugando a Vantaro!")]
    [InlineData(1, "Keep playing Vantaro!")]
    [InlineData(2, "Continuez à jouer à Vantaro !")]
    public void A_waiting_reward_schedules_a_reminder_in_the_players_language_twenty_hours_ahead_each_time_the_panel_opens(int language, string text)
    {
        var rig = DailyRig.Fresh(Day1, language).Start();
        var channel = Assert.Single(rig.notifications.Channels);
        Assert.Equal(NotificationManager.defaultNotificationChannel, channel);
        Assert.Equal(("default", "Default Channel", 3, "Normal Notifications"), (channel.Id, channel.Name, channel.Importance, channel.Description));
        rig.menu.LogginBonusButton(); // open
        rig.menu.LogginBonusButton(); // close
        rig.now = Day1.AddMinutes(7);
        Clock.Set(rig.now);
        rig.menu.LogginBonusButton();
        Assert.Equal(3, rig.notifications.Scheduled.Count);
        Assert.All(rig.notifications.Scheduled, s =>
        {
            Assert.Equal("default", s.ChannelId);
            Assert.Equal("Vantaro", s.Notification.Title);
            Assert.Equal(text, s.Notification.Text);
        });
        Assert.Equal(Day1.AddMinutes(1200), rig.notifications.Scheduled[0].Notification.FireTime);
        Assert.Equal(Day1.AddMinutes(1207), rig.notifications.Scheduled[2].Notification.FireTime);
        // The claim looks again: the reward is no longer waiting, so nothing more is scheduled.
        rig.menu.ClaimLogginBonus();
        Assert.Equal(3, rig.notifications.Scheduled.Count);
    }

    [Fact]
    public void Nothing_is_scheduled_while_notifications_are_switched_off()
    {
        var rig = DailyRig.Fresh(Day1, setUpProfile: () => GameData.SendNotifications = 0).Start();
        rig.menu.LogginBonusButton();
        Assert.True(rig.menu.ClaimLogin!.interactable);
        Assert.Empty(rig.notifications.Scheduled);
        Assert.Equal(-1, NotificationManager.SendMyNotification());
    }

    [Fact]
    public void Switching_notifications_off_in_the_settings_drops_the_reminders_to_come()
    {
        var rig = DailyRig.Fresh(Day1).Start();
        rig.menu.LogginBonusButton();
        Assert.Single(rig.notifications.Scheduled);
        rig.menu.LogginBonusButton();
        rig.menu.SettingsButton();
        rig.menu.SendNotificationsToggle!.isOn = false;
        Assert.Equal(0, rig.store.GetInt("SendNotifications"));
        Assert.Empty(rig.notifications.Scheduled);
    }

    private static readonly LocalNotification Reminder = new("Vantaro", "Continua jugando a Vantaro!", Day1.AddMinutes(1200));

    [Fact]
    public void The_desktop_schedules_a_timer_of_the_users_service_manager_that_runs_notify_send()
    {
        var offer = new DesktopReminderOffer(ReminderRoute.TimerWithNotifySend, "/usr/bin/systemd-run", "/usr/bin/notify-send", "");
        var psi = DesktopReminderService.CommandFor(offer, Reminder, Day1, 4)!;
        Assert.Equal("/usr/bin/systemd-run", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("", psi.Arguments);
        Assert.Equal(new[]
        {
            "--user", "--collect", "--quiet", "--unit=vantaro-reminder-20260305093000-4", "--on-active=72000s",
            "--timer-property=AccuracySec=1min", "--", "/usr/bin/notify-send", "--app-name=Vantaro", "--", "Vantaro",
            "Continua jugando a Vantaro!",
        }, psi.ArgumentList);
    }

    [Fact]
    public void The_desktop_stops_the_games_pending_timers_by_their_name_pattern()
    {
        var offer = new DesktopReminderOffer(ReminderRoute.TimerWithNotifySend, "/usr/bin/systemd-run", "/usr/bin/notify-send", "") { ControlProgram = "/usr/bin/systemctl" };
        var psi = DesktopReminderService.CancelCommandFor(offer)!;
        Assert.Equal("/usr/bin/systemctl", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { "--user", "stop", "vantaro-reminder-*.timer" }, psi.ArgumentList);
        Assert.Null(DesktopReminderService.CancelCommandFor(offer with { Route = ReminderRoute.None }));
    }

    [Fact]
    public void Without_notify_send_the_timer_asks_the_notification_daemon_through_gdbus()
    {
        var offer = new DesktopReminderOffer(ReminderRoute.TimerWithGdbus, "/usr/bin/systemd-run", "/usr/bin/gdbus", "");
        var hostile = Reminder with { Text = "it's $(rm -rf ~)\n; `x`" };
        var args = DesktopReminderService.CommandFor(offer, hostile, Day1, 1)!.ArgumentList.ToArray();
        Assert.Equal(new[]
        {
            "/usr/bin/gdbus", "call", "--session", "--dest=org.freedesktop.Notifications", "--object-path=/org/freedesktop/Notifications",
            "--method=org.freedesktop.Notifications.Notify", "--", "'Vantaro'", "0", "''", "'Vantaro'", "'it\\'s $(rm -rf ~) ; `x`'", "[]", "{}", "-1",
        }, args[7..]);
    }

    [Theory]
    // XDG_RUNTIME_DIR set with a bus, programs on the path, route chosen
    [InlineData(true, "systemd-run notify-send gdbus", ReminderRoute.TimerWithNotifySend)]
    [InlineData(true, "systemd-run gdbus", ReminderRoute.TimerWithGdbus)]
    [InlineData(true, "systemd-run", ReminderRoute.None)]
    [InlineData(true, "notify-send gdbus", ReminderRoute.None)]
    [InlineData(false, "systemd-run notify-send gdbus", ReminderRoute.None)]
    public void The_desktop_offer_falls_back_in_order(bool session, string programs, ReminderRoute route)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var onPath = programs.Split(' ');
        var offer = DesktopReminderOffer.Detect(
            name => name == "XDG_RUNTIME_DIR" && session ? "/run/user/1000" : null,
            p => onPath.Contains(p) ? "/usr/bin/" + p : null,
            f => f == "/run/user/1000/bus",
            _ => false);
        Assert.Equal(route, offer.Route);
        Assert.NotEmpty(offer.Reason);
    }

    [Fact]
    public void The_desktop_service_starts_the_command_and_where_nothing_is_offered_logs_one_line()
    {
        var log = new List<string>();
        Log.AddSink(log.Add);
        Clock.Set(Day1);
        var started = new List<ProcessStartInfo>();
        var service = new DesktopReminderService(
            () => new DesktopReminderOffer(ReminderRoute.TimerWithNotifySend, "/usr/bin/systemd-run", "/usr/bin/notify-send", ""),
            psi => { started.Add(psi); return null; });
        service.RegisterChannel(NotificationManager.defaultNotificationChannel);
        Assert.Equal(1, service.Send(Reminder, "default"));
        Assert.Equal("/usr/bin/systemd-run", Assert.Single(started).FileName);
        Assert.Contains(log, l => l.Contains("not handed to the desktop"));

        var none = new DesktopReminderService(() => new DesktopReminderOffer(ReminderRoute.None, null, null, "systemd-run is not installed"),
            _ => throw new InvalidOperationException("nothing may start"));
        none.RegisterChannel(NotificationManager.defaultNotificationChannel);
        none.Send(Reminder, "default");
        none.Send(Reminder, "default");
        Assert.Equal(2, none.Scheduled.Count);
        Assert.Single(log, l => l.Contains("offers no way to show one later"));
        Assert.Equal(-1, none.Send(Reminder, "unknown"));
    }
}

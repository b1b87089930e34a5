/*
 * Checks that reminders reach a desktop notification service over D-Bus, both directly and through
 * the command given to systemd. Two tests start a private bus and a fake notification server on
 * it, send through the code under test and compare what the server recorded. The third points at a
 * socket that does not exist and counts warnings instead. The server fills its records in the
 * background, so the tests wait with Until before they assert.
 */
using System.Diagnostics;
using Platform.Notifications;
using Serilog.Events;
using Vellmora.Game.Tests.Core;

namespace Vellmora.Game.Tests.Platform;

/// <summary>Reminders through a real session bus: a private dbus-daemon with a notification service of the test's own.</summary>
public sealed class SessionBusNotificationTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [SessionBusFact]
    public async Task A_due_reminder_reaches_the_desktops_notification_service_and_cancelling_takes_it_down()
    {
        using var bus = PrivateSessionBus.Start();
        using var server = await FakeNotificationServer.StartAsync(bus.Address);
        var service = new DesktopLocalNotification(new SessionBusNotifications(bus.Address), null, () => true);

        // Zero seconds makes the reminder due at once, so the test need not sit out a delay.
        service.ScheduleNotification("OfflineReward", "Vellmora", "您的离线奖励已满，赶快来领取吧！", 0, false);
        await Until(() => !server.Shown.IsEmpty);
        var shown = Assert.Single(server.Shown);
        Assert.Equal(("Vellmora", "Vellmora", "您的离线奖励已满，赶快来领取吧！"), (shown.App, shown.Summary, shown.Body));

        service.RemoveAll();
        await Until(() => !server.Closed.IsEmpty);
        // The close must carry the id under which the server recorded the reminder, not just any
        // id.
        Assert.Equal([shown.Id], server.Closed);
        service.Dispose();
    }

    [Fact]
    public async Task A_bus_that_is_not_there_loses_the_reminder_with_a_warning_and_never_the_game()
    {
        using var log = new LogCapture();
        using var notifications = new SessionBusNotifications("unix:path=" + Path.Combine(Path.GetTempPath(), "vellmora-no-bus-" + Guid.NewGuid().ToString("N")));

        // The new GUID in the path ensures that nothing listens there. Showing gives null and
        // closing returns normally, with one warning each, hence the two counted below.
        Assert.Null(await notifications.ShowAsync("Vellmora", "text"));
        await notifications.CloseAsync(1);

        Assert.Equal(2, log.Lines.Count(l => l.Level == LogEventLevel.Warning));
    }

    [SessionBusFact("busctl")]
    public async Task The_command_handed_to_the_service_manager_delivers_the_text_as_it_stands()
    {
        using var bus = PrivateSessionBus.Start();
        using var server = await FakeNotificationServer.StartAsync(bus.Address);
        List<(string Program, IReadOnlyList<string> Args)> commands = [];
        // The runner only records the command and reports success with 0, so no timer is created
        // by the test.
        var scheduler = new SystemdReminderScheduler("/data/one", (program, args) =>
        {
            commands.Add((program, args));
            return 0;
        });
        // The leading -1 could be taken for an option, and a shell would act on the quotes,
        // semicolon, && and backticks. The text arrives unchanged only if it stays one plain
        // argument all the way.
        const string text = "-1 \"quoted\" 'single' ; rm -rf ~ && echo `x` \\ 一头巨龙";

        scheduler.Schedule(3, "TempSkillOver", 90, "Vellmora", text);

        var (program, args) = Assert.Single(commands);
        Assert.Equal("systemd-run", program);
        Assert.Contains("--on-active=90s", args);
        // What the timer will run, pointed at the test's bus instead of the user's.
        var command = args.SkipWhile(a => a != "--").Skip(1).Select(a => a == "--user" ? "--address=" + bus.Address : a).ToList();
        // The first item after "--" is the program and the rest are its arguments; they are run
        // directly, without systemd.
        Assert.Equal(0, Run(command[0], command.Skip(1)));
        await Until(() => !server.Shown.IsEmpty);
        Assert.Equal(("Vellmora", "Vellmora", text), (server.Shown.Single().App, server.Shown.Single().Summary, server.Shown.Single().Body));
    }

    private static int Run(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Reads the errors to their end before waiting, because a child blocked on a full error
        // pipe would not exit.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, error);
        return process.ExitCode;
    }

    // The bus answers on its own threads: waited on in real time.
    private static async Task Until(Func<bool> condition)
    {
        // The condition is tested before the deadline, so one that already holds returns without a
        // delay; otherwise it is polled every 20 ms for up to ten seconds.
        var end = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, "the notification service was not reached in time");
            await Task.Delay(20);
        }
    }
}

/*
 * Checks the commands that the reminder scheduler builds, without running them: Record stores each
 * call, and the test reads unit name, delay, text and cancel pattern out of the stored arguments.
 */
using System.IO.Enumeration;
using Platform.Notifications;

namespace Vellmora.Game.Tests.Platform;

public sealed class SystemdReminderSchedulerTests
{
    [Fact]
    public void Units_belong_to_one_data_folder_and_a_dollar_in_a_text_survives_the_service_managers_expansion()
    {
        List<IReadOnlyList<string>> calls = [];
        // Puts the program in front of its arguments, so index 0 is the program and index 3 of a
        // stop command is the unit pattern.
        int Record(string program, IReadOnlyList<string> args)
        {
            calls.Add([program, .. args]);
            return 0;
        }
        new SystemdReminderScheduler("/data/one", Record).Schedule(7, "TempSkillOver", 0, "Vellmora", "$HOME gives ${X} $5");
        // The trailing slash must not matter: this pattern has to match the unit made for
        // "/data/one".
        new SystemdReminderScheduler("/data/one/", Record).CancelAll();
        new SystemdReminderScheduler("/data/two", Record).CancelAll();

        var schedule = calls[0];
        var unit = schedule.Single(a => a.StartsWith("--unit=", StringComparison.Ordinal))["--unit=".Length..] + ".timer";
        Assert.Contains("--on-active=1s", schedule);
        // Each $ is doubled, so "$5" is passed as "$$5".
        Assert.Equal("$$HOME gives $${X} $$5", schedule[^4]);
        Assert.Equal(["systemctl", "--user", "stop"], calls[1].Take(3));
        Assert.True(FileSystemName.MatchesSimpleExpression(calls[1][3], unit), $"{calls[1][3]} does not cancel {unit}");
        Assert.False(FileSystemName.MatchesSimpleExpression(calls[2][3], unit), "another installation cancels this one's reminders");
    }
}

/*
 * Tests the parts that put analytics on disk: the rotating record file, and the service that keeps
 * unsent events from one run to the next. The second test plays two runs in one process by
 * creating a service, destroying its node and creating another over the same data folder. A local
 * listener that accepts and never replies holds the send open until the test cuts it, so the
 * failure comes at a known moment. The base URL, the AnalyticsUtil state and the sending
 * preference are shared by the process and are put back at the end.
 */
using System.Net;
using System.Net.Sockets;
using Analytics;
using Core.Util;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Game.Tests.UiBase;

namespace Vellmora.Game.Tests.Analytics;

public sealed class AnalyticsServiceTests
{
    [Fact]
    public void The_record_rotates_before_a_write_would_pass_its_cap_and_keeps_only_the_newest_files()
    {
        var folder = Directory.CreateTempSubdirectory("vellmora-analytics-").FullName;
        try
        {
            var record = new AnalyticsLogFile(Path.Combine(folder, "events.jsonl"), maxBytes: 100, keptFiles: 2);
            // A third line would pass the cap of 100, so each file holds a pair. Twenty lines make
            // ten pairs, and with two kept files besides the current one only 14 to 19 survive.
            for (var i = 0; i < 20; i++) record.Append([$"{{\"n\":{i:00},\"pad\":\"xxxxxxxxxxxxxxxx\"}}"]); // 35 bytes a line: two fit

            // Characters 5 and 6 of a line are the two digits after {"n":.
            string[] Numbers(string path) => [.. File.ReadAllLines(path).Select(l => l[5..7])];
            Assert.Equal(["18", "19"], Numbers(record.Path));
            Assert.Equal(["16", "17"], Numbers(record.Rotated(1)));
            Assert.Equal(["14", "15"], Numbers(record.Rotated(2)));
            Assert.False(File.Exists(record.Rotated(3)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Events_the_server_never_got_are_kept_at_quit_and_sent_by_the_next_run_and_switching_off_forgets_them()
    {
        AnalyticsUtil.Reset();
        using var world = UiWorld.Start();
        // A server that takes the connection and never answers keeps the send in flight until the test cuts it.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        // Accepting begins before anything is sent. The task is awaited later to get hold of the
        // connection that the service opened.
        var held = server.AcceptSocketAsync();
        var baseUrl = Base.Api.GameApi.BaseUrl;
        Base.Api.GameApi.BaseUrl = $"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}/";
        try
        {
            var first = new Node("Analytics").AddComponent<AnalyticsService>();
            world.Host.ActiveScene.Add(first.Node);
            first.Init();
            first.SetAlias("42", "Windows");
            first.LogEvent("ui_Shop", new Dictionary<string, string> { ["click"] = "BtnShop" });
            first.LogEvent("ui_Shop", new Dictionary<string, string> { ["mode"] = "show", ["note"] = new string('x', 500) });
            first.LogEvent("ui Shop (Clone)", new Dictionary<string, string>()); // no name the server takes: not recorded
            world.Host.SetApplicationPaused(true); // minimised: written at once, and the send is tried (no game server in this world)
            world.Frames();
            world.Host.SetApplicationPaused(false);
            // Kept for comparison with the second run, where the install id must be the same and
            // the session id must be new.
            var session = first.SessionId;
            var install = first.InstallId;
            var lines = File.ReadAllLines(Path.Combine(AppPaths.PersistentDataPath, AnalyticsService.FOLDER, AnalyticsService.RECORD_FILE));
            // Three events were logged, but the one with spaces and brackets in its name was
            // refused.
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"user\":\"42\"", lines[0], StringComparison.Ordinal);
            // The 500 characters of the note are cut to MAX_VALUE_LENGTH.
            Assert.Contains("\"note\":\"" + new string('x', AnalyticsService.MAX_VALUE_LENGTH) + "\"", lines[1], StringComparison.Ordinal);
            Assert.True(first.IsSending);
            using (var connection = await held)
            {
                connection.LingerState = new LingerOption(true, 0); // a reset: the send is lost on the way
            }
            // The loss is noticed only as frames run, so the host is stepped until the send has
            // ended.
            world.Until(() => !first.IsSending, "the send to fail");
            Assert.Equal(2, first.UnsentCount); // lost on the way: waiting again
            // Destroying the node plays the part of quitting and leaves the two events in the
            // unsent file.
            world.Host.DestroyImmediate(first.Node);
            // A line cut by a crash and one edited by hand are left behind, the good ones still go.
            File.AppendAllText(Path.Combine(AppPaths.PersistentDataPath, AnalyticsService.FOLDER, AnalyticsService.UNSENT_FILE),
                "\n{\"name\":\"ui_Shop\",\"ti\n{\"name\":\"ui_Shop\",\"time\":\"2026-12-25 08:00:00\",\"session\":\"me\",\"params\":{}}\n");

            var second = new Node("Analytics").AddComponent<AnalyticsService>();
            world.Host.ActiveScene.Add(second.Node);
            second.Init();
            Assert.Equal(install, second.InstallId);
            Assert.NotEqual(session, second.SessionId);
            // Of the lines now in the file only the two written by the first service count; the
            // two appended ones are dropped.
            Assert.Equal(2, second.UnsentCount);

            // The static switch must empty the queue of the running service, and destroying that
            // service afterwards must not leave an unsent file behind.
            AnalyticsUtil.SendingOn = false;
            Assert.Equal(0, second.UnsentCount);
            world.Host.DestroyImmediate(second.Node);
            Assert.False(File.Exists(Path.Combine(AppPaths.PersistentDataPath, AnalyticsService.FOLDER, AnalyticsService.UNSENT_FILE)));
        }
        finally
        {
            Base.Api.GameApi.BaseUrl = baseUrl;
            AnalyticsUtil.Reset();
            PrefsUtil.Store.DeleteKey(AnalyticsUtil.PREF_SENDING);
        }
    }
}
